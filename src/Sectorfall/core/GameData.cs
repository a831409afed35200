/*
 * Holds the game's design tables in static fields that Load fills from one folder. The order
 * inside Load matters: the string table comes first because later tables check their keys against
 * it, projectiles come before the ship check that looks them up, and sectors and galaxy are
 * checked together before the sector graph is built. Single records and tables are read through
 * DesignRecords, and rules that span entries or files are applied here. A broken rule ends the
 * load with a DesignDataException.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The design data under data/ and the English string table, loaded once at start and only
/// read afterwards. Loading checks every file and stops at the first fault.
/// </summary>
public static class GameData
{
    /// <summary>
    /// The tables start empty instead of null, so a lookup made before Load finds no entry and does
    /// not fail on a null table.
    /// </summary>
    public static IReadOnlyDictionary<string, ShipData> ships = new Dictionary<string, ShipData>();
    public static IReadOnlyDictionary<string, ProjectileData> projectiles = new Dictionary<string, ProjectileData>();
    public static IReadOnlyDictionary<string, MissileData> missiles = new Dictionary<string, MissileData>();
    public static LocalizedTexts texts = new();
    /// <summary>By scene name, "Level 1" … "Level 65".</summary>
    public static IReadOnlyDictionary<string, SectorInfo> sectors = new Dictionary<string, SectorInfo>();
    public static GalaxyInfo galaxy = new();
    public static ResearchTable research = new();
    /// <summary>The sector graph built once from <see cref="sectors"/>.</summary>
    public static SectorMap map = new(new Dictionary<string, SectorInfo>());
    /// <summary>The menu's web links by action, only usable https addresses.</summary>
    public static IReadOnlyDictionary<string, Uri> links = new Dictionary<string, Uri>();

    /// <summary>The data folder shipped beside the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Expects the layout of the data folder: the JSON files at its top and the strings under lang.
    /// </summary>
    public static void Load(string folder)
    {
        // Must run before any load that passes Localization.Has, since that check asks this table
        // whether a key exists.
        Localization.LoadFile(Path.Combine(folder, "lang", "en.json"), "en");
        var shipTable = Table<ShipData>(folder, "ships.json");
        projectiles = Table<ProjectileData>(folder, "projectiles.json");
        // Ships are held in a local until this check passes, so the public table never receives
        // refused records. The check needs the projectile names just loaded, and its problems are
        // reported together, one per line.
        var refused = ShipRecordRules.Check(shipTable, projectiles.ContainsKey);
        if (refused.Count > 0) throw new DesignDataException(string.Join("\n", refused));
        ships = shipTable;
        missiles = Table<MissileData>(folder, "missiles.json");
        texts = DesignRecords.LoadSingle<LocalizedTexts>(Path.Combine(folder, "localized-texts.json"), "data/localized-texts.json", Localization.Has);
        galaxy = DesignRecords.LoadSingle<GalaxyInfo>(Path.Combine(folder, "galaxy.json"), "data/galaxy.json");
        research = DesignRecords.LoadSingle<ResearchTable>(Path.Combine(folder, "research.json"), "data/research.json");
        var linksFile = Path.Combine(folder, "links.json");
        // The links file is optional and its absence gives an empty table, whereas a missing
        // record file makes DesignRecords throw.
        links = File.Exists(linksFile) ? ExternalLink.Parse(File.ReadAllText(linksFile), "data/links.json") : new Dictionary<string, Uri>();
        sectors = LoadSectors(folder);
        // LoadSectors has already checked each entry alone; this checks the sectors as a whole
        // against the galaxy record.
        var broken = GalaxyRules.Check(sectors, galaxy);
        if (broken.Count > 0) throw new DesignDataException("data/sectors.json: the galaxy map breaks its rules:\n  " + string.Join("\n  ", broken));
        // Built last, from sectors that have passed both checks. It is not rebuilt if the sectors
        // field is replaced later, so assign both together.
        map = new SectorMap(sectors);
    }

    /// <summary>
    /// Errors name the file as "data/ships.json" whatever folder was given, and each string
    /// reference must exist in the string table.
    /// </summary>
    static Dictionary<string, T> Table<T>(string folder, string file) where T : new() =>
        DesignRecords.LoadTable<T>(Path.Combine(folder, file), "data/" + file, Localization.Has);

    static Dictionary<string, SectorInfo> LoadSectors(string folder)
    {
        const string shown = "data/sectors.json";
        var table = DesignRecords.LoadTable<SectorInfo>(Path.Combine(folder, "sectors.json"), shown);
        foreach (var (scene, info) in table)
        {
            if (!SceneNames.IsSector(scene)) throw new DesignDataException($"{shown}: entry '{scene}' is not a sector scene name");
            if (string.IsNullOrWhiteSpace(info.name)) throw new DesignDataException($"{shown}: entry '{scene}' has no name");
            // The match is exact, including case. An empty owner is allowed, but null is refused.
            if (info.owner is not ("" or Helper.faction1 or Helper.faction2 or Helper.pirate))
                throw new DesignDataException($"{shown}: entry '{scene}' has owner '{info.owner}', not Faction1, Faction2 or Pirate");
            // Both ends are allowed: 1 and 5 pass, 0 and 6 are refused.
            if (info.maxPirateClass is < 1 or > 5) throw new DesignDataException($"{shown}: entry '{scene}' has maxPirateClass {info.maxPirateClass}, not 1 to 5");
        }
        // The loop above sees only entries that are present, so a second pass over the expected
        // names is needed to find an absent one.
        foreach (var scene in SceneNames.AllSectors())
            if (!table.ContainsKey(scene)) throw new DesignDataException($"{shown}: entry '{scene}' is missing");
        return table;
    }

    /// <summary>The player-facing name of a sector scene; the scene name itself for anything else.</summary>
    public static string SectorName(string scene) => sectors.TryGetValue(scene, out var s) ? s.name : scene;
}
