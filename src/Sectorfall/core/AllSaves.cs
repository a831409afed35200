using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sectorfall;

/// <summary>
/// The campaign store, serialised as it stands to "/Saves-all.json". Keys are the literal keys
/// of <see cref="SaveKeys"/>; a bool key's presence is what counts (its value is always true).
/// </summary>
public sealed class AllSaves
{
    public Dictionary<string, string> strings = new();
    public Dictionary<string, float> floats = new();
    public Dictionary<string, int> ints = new();
    public Dictionary<string, bool> bools = new();
    /// <summary>Missions the player has accepted.</summary>
    public List<MissionInfos> allMissions = new();
    /// <summary>Module template names of the current shop stock.</summary>
    public List<string> shopModules = new();
    // The three below are always written empty; older saves carried them.
    public List<string> faction1DoneLocations = new();
    public List<string> faction2DoneLocations = new();
    public List<string> pirateDoneLocations = new();
    /// <summary>The last jobs ended, newest first: won, lost, abandoned or out of time (older saves have none).</summary>
    public List<FinishedMission> finishedMissions = new();
    /// <summary>The tutorial's own store: it is never written to the campaign file.</summary>
    [JsonIgnore] public bool isTutorial;
    /// <summary>Members a newer version wrote that this one does not know; written back as they came.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? newerMembers;

    /// <summary>
    /// A file may hold null for a map or list (or a null mission); the game relies on them
    /// never being null, so a loaded store is mended here.
    /// </summary>
    internal AllSaves Mend()
    {
        strings ??= new();
        foreach (var k in strings.Where(static kv => kv.Value is null).Select(static kv => kv.Key).ToList()) strings.Remove(k);
        floats ??= new();
        ints ??= new();
        bools ??= new();
        allMissions ??= new();
        allMissions.RemoveAll(static m => m is null);
        foreach (var m in allMissions) m.Mend();
        finishedMissions ??= new();
        finishedMissions.RemoveAll(static m => m is null);
        foreach (var m in finishedMissions) m.Mend();
        shopModules ??= new();
        shopModules.RemoveAll(static s => s is null);
        faction1DoneLocations ??= new();
        faction2DoneLocations ??= new();
        pirateDoneLocations ??= new();
        return this;
    }
}

/// <summary>One accepted mission, as saved in <see cref="AllSaves.allMissions"/> and in the older "*.txt" files.</summary>
public sealed class MissionInfos
{
    /// <summary>The sector's name as the map shows it (not its scene name).</summary>
    public string missionLocation = "";
    /// <summary>Jumps left.</summary>
    public int completeBefore;
    /// <summary>Credits.</summary>
    public int reward;
    public int difficulty;
    /// <summary>One of the mission-type strings of <see cref="Helper"/>.</summary>
    public string missionType = "";
    public int reputation;
    public string faction = "";
    public string oppositeFaction = "";
    /// <summary>Fields a newer version wrote that this one does not know; written back as they came.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? newerMembers;

    internal void Mend()
    {
        missionLocation ??= "";
        missionType ??= "";
        faction ??= "";
        oppositeFaction ??= "";
    }
}

/// <summary>"/sectors-visited.json": sectors left at least once and the accumulated play time.</summary>
public sealed class SectorsVisited
{
    public List<string> sectorsVisited = new();
    /// <summary>Seconds.</summary>
    public float totalTime;
}

/// <summary>"/all-ships-location.json": the shuffled station roster of "Ship"+class and "AIShip"+class entries.</summary>
public sealed class AllShipsLocation
{
    public List<string> allStrings = new();
}
