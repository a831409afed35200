using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The one object kept for the whole run: the game version in the log, the visited sectors and
/// play time (saved on quit), and the module catalogues every slot and shop builds from.
/// </summary>
public sealed class DoNotDestroy : Behaviour
{
    public static DoNotDestroy? instance => RunState.current.doNotDestroy;

    public const string sectorsVisitedFileName = "/sectors-visited.json";

    public IDataService DataService = new JsonDataService();
    /// <summary>Sectors left at least once.</summary>
    public List<string> sectorsVisited = new();
    /// <summary>
    /// Turns of the sector war played in this campaign; each turn (and each visit's shelves, board and
    /// drops) draws from its own stream. Kept in the campaign store so a quit and a Load go on counting.
    /// </summary>
    public int warTurnsPlayed
    {
        get => Math.Max(0, Saves.allSaves.ints.GetValueOrDefault(SaveKeys.WarTurnsPlayed));
        set => Saves.allSaves.ints[SaveKeys.WarTurnsPlayed] = value;
    }
    public SectorsVisited sectorsVisitedScript = new();
    // Play time carried from earlier runs, apart from the record so a second save cannot count it twice.
    float earlierTime;

    public IReadOnlyList<Template> inventoryNShopModules1 = [];
    public IReadOnlyList<Template> inventoryNShopModules2 = [];
    public IReadOnlyList<Template> inventoryNShopModules3 = [];
    public IReadOnlyList<Template> inventoryNShopModules4 = [];
    /// <summary>Every module the shop and inventory can show: the four tiers and the fighter modules.</summary>
    public List<Template> inventoryNShopModuleTemplates = new();
    public List<Template> weaponTemplates1To3 = new();
    public IReadOnlyList<Template> weaponTemplates4 = [];
    public IReadOnlyList<Template> utilityTemplates = [];
    public IReadOnlyList<Template> upgradeTemplates = [];

    /// <summary>Seconds of play: real time of this run plus what earlier runs recorded.</summary>
    public float TotalTime => GameTime.realtimeSinceStartup + earlierTime;

    protected override void Awake()
    {
        Log.Info("Game version: " + Application.version);
        RunState.current.doNotDestroy = this;
        sectorsVisitedScript = new SectorsVisited();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (Saves.IsNewSavePresent(sectorsVisitedFileName)) LoadVisited();
        // Play time imported from the older save counts when no run has recorded any yet.
        if (sectorsVisitedScript.totalTime == 0f && Saves.allSaves.floats.TryGetValue(SaveKeys.totaltime, out float t))
            sectorsVisitedScript.totalTime = t;
        earlierTime = float.IsFinite(sectorsVisitedScript.totalTime) ? Math.Max(0f, sectorsVisitedScript.totalTime) : 0f;
        LoadCatalogues();
    }

    void LoadVisited()
    {
        try { sectorsVisitedScript = DataService.LoadData<SectorsVisited>(sectorsVisitedFileName, false); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Logged by the service; keep the bad file for a look and start the list afresh.
            Saves.KeepAside(JsonDataService.FullPath(sectorsVisitedFileName));
            sectorsVisitedScript = new SectorsVisited();
            return;
        }
        sectorsVisitedScript.sectorsVisited ??= new();
        // Only sector names mean anything here; anything else in the file is dropped.
        sectorsVisited = sectorsVisitedScript.sectorsVisited.Where(SceneNames.IsSector).Distinct().ToList();
    }

    void LoadCatalogues()
    {
        inventoryNShopModules1 = Resources.LoadAll("InventoryComponents/1");
        inventoryNShopModules2 = Resources.LoadAll("InventoryComponents/2");
        inventoryNShopModules3 = Resources.LoadAll("InventoryComponents/3");
        inventoryNShopModules4 = Resources.LoadAll("InventoryComponents/4");
        inventoryNShopModuleTemplates = [.. inventoryNShopModules1, .. inventoryNShopModules2, .. inventoryNShopModules3,
            .. inventoryNShopModules4, .. Resources.LoadAll("InventoryComponents/Fighter Modules")];
        weaponTemplates1To3 = [.. Resources.LoadAll("WeaponMain/1"), .. Resources.LoadAll("WeaponMain/2"), .. Resources.LoadAll("WeaponMain/3")];
        weaponTemplates4 = Resources.LoadAll("WeaponMain/4");
        utilityTemplates = Resources.LoadAll("UtilityMain");
        upgradeTemplates = Resources.LoadAll("Upgrades");
    }

    protected override void OnQuit() => SaveVisited();

    /// <summary>Writes the visited sectors and the play time so far.</summary>
    public void SaveVisited()
    {
        sectorsVisitedScript.totalTime = TotalTime;
        sectorsVisitedScript.sectorsVisited = new List<string>(sectorsVisited);
        DataService.SaveData(sectorsVisitedFileName, sectorsVisitedScript, false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) RunState.current.doNotDestroy = null;
    }
}
