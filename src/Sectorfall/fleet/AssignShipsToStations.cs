using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The station roster: which hull classes each sector's shipyard sells, shuffled once per device
/// and again for each new campaign, kept in "/all-ships-location.json".
/// </summary>
public sealed class AssignShipsToStations : Behaviour
{
    public const string fileName = "/all-ships-location.json";

    /// <summary>Copies of "Ship" + (i + 1) per class; small hulls are common, the flagship rare.</summary>
    public List<int> numberOfShipsEachClass = [.. defaultEachClass];
    /// <summary>Per class 1–5, how many faction-line copies ("AIShip" + (i + 1)) per player-line copy.</summary>
    public List<int> numberOfShipsOtherThanPlayers = [.. defaultOthers];
    public List<string> allStrings = new();
    public IDataService DataService = new JsonDataService();

    static readonly int[] defaultEachClass = [34, 32, 28, 24, 18, 12, 8, 5];
    static readonly int[] defaultOthers = [1, 1, 1, 1, 1];

    /// <summary>A shipyard reads three entries per sector.</summary>
    public static int Needed => 3 * SceneNames.AllSectors().Count();

    protected override void Start()
    {
        if (!Prefs.HasKey(PrefKeys.NewShips)) AssignShips();
    }

    public void AssignShips()
    {
        Prefs.SetString(PrefKeys.NewShips, SaveKeys.True);
        allStrings = Build(numberOfShipsEachClass, numberOfShipsOtherThanPlayers);
        Write(DataService, allStrings);
    }

    /// <summary>The new campaign's roster, with the design-time counts.</summary>
    public static void Rebuild()
    {
        Prefs.SetString(PrefKeys.NewShips, SaveKeys.True);
        Write(new JsonDataService(), Build(defaultEachClass, defaultOthers));
    }

    public static List<string> Build(IReadOnlyList<int> eachClass, IReadOnlyList<int> others)
    {
        var list = new List<string>();
        for (int i = 0; i < eachClass.Count; i++)
            for (int k = 0; k < eachClass[i]; k++) list.Add("Ship" + (i + 1));
        for (int i = 0; i < Math.Min(5, Math.Min(eachClass.Count, others.Count)); i++)
            for (int k = 0; k < eachClass[i] * others[i]; k++) list.Add("AIShip" + (i + 1));
        // A stream of the roster's own: the menu's frames before a new campaign never change the yards.
        var draws = DrawStreams.Roster();
        for (int k = 0; k < list.Count; k++)
        {
            int j = draws.Range(k, list.Count);
            (list[k], list[j]) = (list[j], list[k]);
        }
        return list;
    }

    static void Write(IDataService service, List<string> roster) =>
        service.SaveData(fileName, new AllShipsLocation { allStrings = roster }, false);

    /// <summary>
    /// The stored roster; a missing, unreadable or short one (or one naming what no shipyard sells)
    /// is rebuilt and written again, so every sector has its three entries.
    /// </summary>
    public static List<string> Read()
    {
        List<string>? roster = null;
        if (Saves.IsNewSavePresent(fileName))
        {
            try { roster = new JsonDataService().LoadData<AllShipsLocation>(fileName, false).allStrings; }
            catch (Exception e) when (e is not OutOfMemoryException) { roster = null; }
        }
        string? fault = roster is null ? "missing or unreadable" : roster.Count < Needed ? $"holds {roster.Count} entries, {Needed} needed"
            : roster.Any(e => !IsEntry(e)) ? "names an unknown hull" : null;
        if (fault is null) return roster!;
        Log.Warning($"station roster {fileName} {fault}; it is built afresh");
        var fresh = Build(defaultEachClass, defaultOthers);
        Write(new JsonDataService(), fresh);
        return fresh;
    }

    static bool IsEntry(string? e) =>
        e is not null && ((e.StartsWith("AIShip", StringComparison.Ordinal) && int.TryParse(e.AsSpan(6), out int c) && c is >= 1 and <= 5)
            || (e.StartsWith("Ship", StringComparison.Ordinal) && int.TryParse(e.AsSpan(4), out int k) && k is >= 1 and <= 8));
}
