using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Every scene change out of a sector: the loading page, the sector left joins the visited ones,
/// the story may turn the trip toward the antagonist's sector, and the fleet slots of ships lost
/// here are forgotten. Also holds the game-over flag that ship death sets.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    public static LevelLoader? instance => SectorState.current.levelLoader;

    public Slider? slider;
    public bool isChangingScene;
    /// <summary>The player's fleet is gone: no further jumps.</summary>
    public bool isGameOver;
    public PageManager? pageManager;
    /// <summary>Shown while the next scene loads; hidden again shortly after a scene starts.</summary>
    public GameObject? levelLoaderPage;

    /// <summary>The quit dialog's words for the time since the last save point, and their element.</summary>
    public string timeSinceLastSave = "";
    public Label? lastSavedTime;
    double nextTextUpdate;

    const float startBarSeconds = 0.5f, startBarRate = 0.20000005f;

    protected override void Awake() => SectorState.current.levelLoader = this;

    protected override void Start()
    {
        pageManager ??= PageManager.instance;
        StartRoutine(FillBarAtStart());
    }

    protected override void OnDestroy()
    {
        if (instance == this) SectorState.current.levelLoader = null;
    }

    IEnumerator FillBarAtStart()
    {
        float step = -1f;
        double until = GameTime.realtimeSinceStartup + startBarSeconds;
        while (GameTime.realtimeSinceStartup < until)
        {
            if (step < 0f) step = GameTime.unscaledDeltaTime * startBarRate;
            if (slider is not null) slider.value += step;
            yield return null;
        }
        // A trip asked for in these first moments keeps its loading page.
        if (!isChangingScene) levelLoaderPage?.SetActive(false);
    }

    /// <summary>The quit dialog opens: how long ago the campaign was saved (not told in the tutorial, which saves nothing).</summary>
    public void OnClickQuit()
    {
        if (lastSavedTime is null) return;
        bool shown = FirstMonoScript.activeSceneName != SceneNames.Tutorial;
        lastSavedTime.gameObject.SetActive(shown);
        if (shown) UpdateText();
    }

    public void UpdateText()
    {
        timeSinceLastSave = SinceLastSave(GameTime.realtimeSinceStartup - PageManager.lastSaveTime);
        if (lastSavedTime is not null) lastSavedTime.text = Localization.Format("pages.lastSaved", timeSinceLastSave);
        nextTextUpdate = GameTime.realtimeSinceStartup + 1.0;
    }

    /// <summary>"00:07" below a minute, else minutes and seconds, each of two digits at least.</summary>
    public static string SinceLastSave(double seconds)
    {
        long s = Math.Max(0L, (long)Math.Floor(seconds));
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (s < 60) return "00:" + s.ToString("00", inv);
        return (s / 60).ToString("00", inv) + ":" + (s % 60).ToString("00", inv);
    }

    // The dialog stays open while paused, so its count goes on in real time.
    protected override void Update()
    {
        if (lastSavedTime is not null && lastSavedTime.gameObject.activeInHierarchy && GameTime.realtimeSinceStartup >= nextTextUpdate) UpdateText();
    }

    /// <summary>Any scene change of the game: through this scene's loader when it has one.</summary>
    public static void Load(string sceneName)
    {
        if (instance is { } loader && loader) loader.LoadLevelUsingString(sceneName);
        else SceneManager.LoadSceneAsync(sceneName);
    }

    /// <summary>Loads <paramref name="sceneName"/> behind the loading page; a second request meanwhile is ignored.</summary>
    public void LoadLevelUsingString(string sceneName)
    {
        if (isChangingScene) return;
        // The main menu has no page manager: its loading page is shown directly.
        if ((pageManager ??= PageManager.instance) is { } pm) pm.GoToSelectedPage(levelLoaderPage);
        else levelLoaderPage?.SetActive(true);
        string here = FirstMonoScript.activeSceneName;
        if (DoNotDestroy.instance is { } keep && SceneNames.IsSector(here) && !keep.sectorsVisited.Contains(here))
            keep.sectorsVisited.Add(here);
        gameObject.SetActive(true);
        var strings = Saves.allSaves.strings;
        if (Saves.GetString(SaveKeys.AllEnemiesAreDone) == SceneNames.Tutorial) strings[SaveKeys.AllEnemiesAreDone] = SceneNames.firstSector;
        string scene = sceneName;
        // Only a trip to a sector is turned toward the antagonist: the menu and the tutorial load as asked.
        if (strings.ContainsKey(SaveKeys.KorvathSector) && !strings.ContainsKey(SaveKeys.PirateAttackSector) && SceneNames.IsSector(sceneName))
            scene = TowardKorvath(sceneName);
        isChangingScene = true;
        StartRoutine(LoadAsync(scene));
    }

    /// <summary>In this phase of the story every trip ends in the antagonist's sector; the one asked for becomes the save point.</summary>
    static string TowardKorvath(string requested)
    {
        string korvath = Saves.GetString(SaveKeys.KorvathSector);
        // A name from the save file is only loaded when it is a sector the game has.
        if (!SceneNames.IsSector(korvath))
        {
            Log.Warning($"saved antagonist sector '{korvath}' is unknown; the trip goes to {requested}");
            return requested;
        }
        string losing = Saves.GetString(SaveKeys.LosingFaction);
        if (losing == Helper.faction1)
        {
            Reputation.reputationFaction1 = Reputation.min;
            Saves.allSaves.ints[SaveKeys.ReputationFaction1] = Reputation.min;
        }
        else if (losing == Helper.faction2)
        {
            Reputation.reputationFaction2 = Reputation.min;
            Saves.allSaves.ints[SaveKeys.ReputationFaction2] = Reputation.min;
        }
        Saves.allSaves.strings[SaveKeys.AllEnemiesAreDone] = requested;
        return korvath;
    }

    public IEnumerator LoadAsync(string scene)
    {
        ShipController.layerAvailable = 0;
        string here = FirstMonoScript.activeSceneName;
        if (here is not (SceneNames.Tutorial or SceneNames.MainMenu))
        {
            if (!isGameOver)
                for (int n = 1; n <= 4; n++)
                    if (BuyShipButton.Ship(n) == null) Saves.allSaves.strings.Remove(SaveKeys.FleetSlot(n));
            ShipSpawner.playerStrenght = 0f;
        }
        var op = SceneManager.LoadSceneAsync(scene);
        GameTime.timeScale = 1f;
        if (op is null)
        {
            // Not a scene the game has: stay here rather than hang behind the loading page.
            isChangingScene = false;
            (pageManager ??= PageManager.instance)?.GoToSelectedPage(pageManager?.InGamePage);
            yield break;
        }
        while (!op.isDone)
        {
            if (slider is not null) slider.value = op.progress;
            yield return null;
        }
    }
}
