using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The main menu's way into a campaign: loads "/Saves-all.json" on waking (or writes the empty
/// store), offers Load only while a campaign is in progress, and starts a new one.
/// </summary>
public sealed class LoadGame : Behaviour
{
    public static LoadGame? instance => RunState.current.loadGame;

    /// <summary>Shown before a new game would overwrite a campaign in progress.</summary>
    public GameObject? newGameWarningPage;
    /// <summary>Offers the tutorial to a player who has never begun a campaign.</summary>
    public GameObject? playTutorialPage;
    /// <summary>Shuffles the AI ships over the stations and writes "/all-ships-location.json".</summary>
    public Action? assignShipsToStations;
    /// <summary>The menu's own loader; kept here because a campaign reset clears the class-wide one.</summary>
    public LevelLoader? levelLoader;
    /// <summary>Set when Load should be offered; the menu's button follows it.</summary>
    public bool canLoad { get; private set; }
    /// <summary>One line for the menu when the save could not be read, else "".</summary>
    public string saveProblem { get; private set; } = "";

    protected override void Awake()
    {
        RunState.current.loadGame = this;
        var load = Saves.LoadSaveFile();
        // An unreadable last save falls back to the newest earlier save point that reads.
        var fallback = load.result == StoreLoadResult.Loaded ? null : SaveBackups.List().FirstOrDefault();
        if (fallback is not null) Saves.allSaves = fallback.store;
        // The tutorial's store is the lesson's alone: with no file to read, an empty one takes its place.
        else if (load.result != StoreLoadResult.Loaded && Saves.allSaves.isTutorial) Saves.allSaves = new AllSaves();
        // A file moved aside is as good as absent: the empty store (or the fallback) can go in its place.
        if (load.result is StoreLoadResult.Absent or StoreLoadResult.KeptAside && Saves.WriteStore() && fallback is not null)
            SaveBackups.Promote(fallback);
        if (load.result == StoreLoadResult.KeptAside)
            saveProblem = Localization.Format(fallback is null ? "menu.saveKeptAside" : "menu.saveFellBack", Path.GetFileName(load.keptAs!));
        else if (load.result == StoreLoadResult.Unreadable)
            saveProblem = Localization.Get("menu.saveUnreadable");
        canLoad = CampaignInProgress;
        canLoadEarlier = SaveBackups.AnyEarlier();
    }

    protected override void Start() => canLoad = CampaignInProgress;

    public static bool CampaignInProgress => Saves.allSaves.strings.ContainsKey(SaveKeys.AllEnemiesAreDone);

    /// <summary>The sector of the last save point, if it is one the game knows; else the first sector.</summary>
    public static string SavedSector()
    {
        var scene = Saves.GetString(SaveKeys.AllEnemiesAreDone);
        if (SceneNames.IsSector(scene)) return scene;
        if (scene != SceneNames.Tutorial) Log.Warning($"saved sector '{scene}' is unknown; the campaign goes on in {SceneNames.firstSector}");
        return SceneNames.firstSector;
    }

    /// <summary>Lists the save points to choose from; shown by Load when there is an earlier one.</summary>
    public GameObject? savePointsPage;
    /// <summary>Fills <see cref="savePointsPage"/> as it opens.</summary>
    public Action<List<SavePoint>>? showSavePoints;

    /// <summary>Set when an earlier save point than the last is kept; the menu's Earlier save points button follows it.</summary>
    public bool canLoadEarlier { get; private set; }

    public void OnClickLoadGame() => LoadSavedCampaign();

    /// <summary>Lists the last save point and the ones before it to choose from.</summary>
    public void OnClickEarlierSavePoints()
    {
        var points = SaveBackups.List();
        if (savePointsPage is null || points.Count == 0) return;
        showSavePoints?.Invoke(points);
        savePointsPage.SetActive(true);
    }

    /// <summary>Goes on from <paramref name="point"/>: its store replaces the one read, and the next save point writes over the last.</summary>
    public void LoadSavePoint(SavePoint point)
    {
        Saves.allSaves = point.store;
        if (point.age > 0) Log.Info($"going on from the earlier save point {point.file}: {point.sector}");
        LoadSavedCampaign();
    }

    void LoadSavedCampaign()
    {
        if (!CampaignInProgress) return;
        // Whatever the last campaign of this run left (fleet, pursuers, reputation) goes; the store just read stays.
        GameState.ResetCampaign();
        GameResources.isFirstScene = true;
        ShipSpawner.enemiesFollowingPlayer.Clear();
        // Through the loader, as every scene change: its loading page, and the story's turn toward
        // the antagonist's sector in that phase of the campaign.
        Load(SavedSector());
    }

    void Load(string scene)
    {
        if (levelLoader is not null && levelLoader) levelLoader.LoadLevelUsingString(scene);
        else LevelLoader.Load(scene);
    }

    public void OnClickNewGame()
    {
        if (CampaignInProgress) newGameWarningPage?.SetActive(true);
        else if (Prefs.HasKey(PrefKeys.TutorialCompleted)) StartANewGame();
        else playTutorialPage?.SetActive(true);
    }

    /// <summary>From the tutorial offer: play the tutorial first.</summary>
    public void OnClickPlayTutorial()
    {
        GameResources.isFirstScene = true;
        Load(SceneNames.Tutorial);
    }

    public void StartANewGame() => BeginNewCampaign(assignShipsToStations, Load);

    /// <summary>A new campaign from the menu or from the end of the tutorial: nothing of what ran before goes with it.</summary>
    public static void BeginNewCampaign(Action? assignShipsToStations, Action<string>? load = null)
    {
        GameState.ResetCampaign();
        Prefs.SetString(PrefKeys.TutorialCompleted, SaveKeys.True);
        assignShipsToStations?.Invoke();
        float totalTime = Saves.allSaves.floats.GetValueOrDefault(SaveKeys.totaltime);
        Saves.DeleteDataForNewGame();
        SaveBackups.DeleteAll();
        Saves.allSaves = new AllSaves();
        Saves.SaveData();
        DoNotDestroy.instance?.sectorsVisited.Clear();
        GameResources.isFirstScene = true;
        Saves.allSaves.floats[SaveKeys.totaltime] = totalTime;
        (load ?? LevelLoader.Load)(SceneNames.firstSector);
        // f and h reach the file only at the next save point.
        Saves.allSaves.strings[SaveKeys.UnreachableSectors] = SaveKeys.True;
    }

    protected override void OnDestroy()
    {
        if (instance == this) RunState.current.loadGame = null;
    }
}
