using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The sector's interface root: shows one page at a time, owns the three pauses (a menu page over
/// the game, the in-game pause toggle, the pause page), the game speed, the save point and the
/// faction warning. Game time runs at <see cref="timeSpeed"/> unless one of the pauses holds it at 0.
/// </summary>
public sealed partial class PageManager : Behaviour
{
    public static PageManager? instance => SectorState.current.pageManager;
    /// <summary>Game scenes loaded since the last visit to the menu or the tutorial (research counts them).</summary>
    public static int gameScene { get => CampaignState.current.gameScene; set => CampaignState.current.gameScene = value; }
    /// <summary>Real seconds since start-up when the store last reached its file from a save point; the program start at first.</summary>
    public static double lastSaveTime { get => RunState.current.lastSaveTime; set => RunState.current.lastSaveTime = value; }

    /// <summary>The level the pauses mute: a group above effects only, so interface clicks still sound and the player's effects level is left alone.</summary>
    public const string sfxLevel = "PauseVol";
    public const float mutedDb = AudioMixer.SilentDb;

    public List<GameObject> pages = new();
    public AudioMixer? audioMixer;
    public bool isPaused;
    public bool isInGamePause;
    public Camera? cam;
    public float camSize;
    public GameObject? gameOverPage, InGamePage, cancelJumpButton, spaceStationPage;
    public Sprite? selectedImage, normalImage;
    public Button? mapButton;
    /// <summary>The galaxy-map mover's object; travel moves it over the map.</summary>
    public Transform? mapMover;
    public AudioSource? clickSound;
    public CanvasGroup? canvasGroup;
    public Button? goToHyperJumpPageButton;
    public Transform? mapNodesParent;
    /// <summary>Galaxy-map node positions of this sector's map page.</summary>
    public List<Transform> mapNodes = new();
    /// <summary>The control that really opens the map; travel rules may keep it from doing so.</summary>
    public Button? actualMapButton;
    public int timeSpeed = 1;
    /// <summary>The galaxy map's own object, shown before its page.</summary>
    public GameObject? mapAStar;
    /// <summary>No save point exists yet: the first sector of a new campaign.</summary>
    public bool isFirstIntroScene;
    /// <summary>The introduction was read or skipped: a wave that comes in later does not hold the battle.</summary>
    public bool introductionOver;
    public ShipSpawner? shipSpawner;
    public float camOrthoSizeInStart;
    public Vector3 camTransformInStart, mapMoverTransInStart;
    public CheckForMissions? checkForMissions;
    public List<GameObject> disableInMobile = new(), enableInMobile = new();
    /// <summary>Parent of the station shop's module slots; their names are the shop's stock.</summary>
    public Transform? spawnSlotsParent;
    public Image? inGamePauseNResumeImage;
    public Button? decreaseSpeedButton, increaseSpeedButton;
    public Label? gameSpeedText;
    public float fixedDeltaTime = 0.02f;
    public GameObject? formationPage, mapPage, loadoutsPage, researchPage, missionsPage, stationPage;
    public Button? backButtonFormationPage, backButtonMapPage, backButtonResearchPage, backButtonLoadoutsPage,
        backButtonMissionPage, backButtonStationPage;
    public GameObject? formationInsideCamera;
    public bool isInPausePage;
    /// <summary>The pause page's panel, shown over everything while <see cref="isInPausePage"/>.</summary>
    public GameObject? pausePage;
    /// <summary>Hides the sector's indicators while the map is open.</summary>
    public HideAllUI? hideAllUI;
    /// <summary>The fleet is lining up for a jump out of the sector.</summary>
    public bool isPreparingHyperJump;

    bool IsMenuOrTutorial => FirstMonoScript.activeSceneName is SceneNames.MainMenu or SceneNames.Tutorial;

    protected override void Awake()
    {
        SectorState.current.pageManager = this;
        fixedDeltaTime = GameTime.fixedDeltaTime;
        audioMixer ??= AudioMixer.current;
        // The effects group alone: muting "SFXUIVol" would silence the pause page's own clicks.
        if (!audioMixer.GetFloat(sfxLevel, out _)) audioMixer.Expose(sfxLevel, "Effects");
        RestoreEffects();
        mapNodes.Clear();
        if (mapNodesParent is not null)
            for (int i = 0; i < mapNodesParent.childCount; i++) mapNodes.Add(mapNodesParent.GetChild(i));
        isPaused = false;
        isInGamePause = false;
        gameScene = IsMenuOrTutorial ? 0 : gameScene + 1;
        WatchMenuVisits();
    }

    /// <summary>The menu has no page manager of its own, so its visits are heard from the scene loads.</summary>
    static void WatchMenuVisits()
    {
        var run = RunState.current;
        if (run.menuVisitsWatched) return;
        run.menuVisitsWatched = true;
        SceneManager.sceneLoaded += s =>
        {
            if (s.name is SceneNames.MainMenu or SceneNames.Tutorial) gameScene = 0;
        };
    }

    protected override void Start()
    {
        foreach (var go in disableInMobile) if (go != null) go.SetActive(!Saves.isMobile);
        foreach (var go in enableInMobile) if (go != null) go.SetActive(Saves.isMobile);
        canvasGroup ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        cam ??= Camera.main;
        pages.Clear();
        for (int i = 0; i < transform.childCount; i++) pages.Add(transform.GetChild(i).gameObject);
        if (saveIconSR is not null)
        {
            fullAlpha = saveIconSR.color with { a = 1f };
            zeroAlpha = saveIconSR.color with { a = 0f };
        }
        isFirstIntroScene = !IsMenuOrTutorial && !Saves.allSaves.strings.ContainsKey(SaveKeys.AllEnemiesAreDone);
        if (FirstMonoScript.activeSceneName != SceneNames.MainMenu) StartRoutine(SaveCamDetails());
        if (!IsMenuOrTutorial && Saves.allSaves.strings.ContainsKey(SaveKeys.KVCinematicOver) && KVIcon is not null)
        {
            var losing = Saves.GetString(SaveKeys.LosingFaction);
            var icon = losing == Helper.faction1 ? iconFaction1 : losing == Helper.faction2 ? iconFaction2 : null;
            if (icon is not null) icon.sprite = KVIcon;
        }
        if (GameResources.isFirstScene) lastSaveTime = GameTime.realtimeSinceStartup;
        ShowSpeed();
    }

    protected override void OnDisable() => GameTime.fixedDeltaTime = fixedDeltaTime;

    protected override void OnDestroy()
    {
        if (instance != this) return;
        SectorState.current.pageManager = null;
        // A pause belongs to its scene: the next one starts running and audible.
        GameTime.timeScale = 1f;
        RestoreEffects();
    }

    /// <summary>Shows <paramref name="page"/> and hides every other page.</summary>
    public void GoToSelectedPage(GameObject? page)
    {
        if (canvasGroup is not null) canvasGroup.interactable = false;
        // A page opened behind a hidden interface would hold the game with nothing on screen.
        if (page != InGamePage) hideAllUI?.ShowIfHidden();
        // The faction warning belongs over the sector, not over a page that covers it.
        if (page != InGamePage && warningTransform is not null) warningTransform.gameObject.SetActive(false);
        clickSound?.Play();
        foreach (var p in pages) if (p != null && p.activeSelf && p != page) p.SetActive(false);
        page?.SetActive(true);
        if (canvasGroup is not null) canvasGroup.interactable = true;
    }

    public void GoToMapPage(GameObject? page)
    {
        mapAStar?.SetActive(true);
        GoToSelectedPage(page);
    }

    // Pauses ---------------------------------------------------------------------------------------

    void MuteEffects() => audioMixer?.SetFloat(sfxLevel, mutedDb);
    void RestoreEffects() => audioMixer?.SetFloat(sfxLevel, 0f);

    /// <summary>Any of the three pauses holds the game.</summary>
    public bool anyPause => isPaused || isInGamePause || isInPausePage;

    void RunAtChosenSpeed()
    {
        GameTime.timeScale = timeSpeed;
        GameTime.fixedDeltaTime = fixedDeltaTime * timeSpeed;
        RestoreEffects();
    }

    void Hold()
    {
        GameTime.timeScale = 0f;
        MuteEffects();
    }

    /// <summary>A menu page opens over the game.</summary>
    public void PauseGame()
    {
        isPaused = true;
        Hold();
    }

    public void ResumeGame()
    {
        isPaused = false;
        if (!isInGamePause && !isInPausePage) RunAtChosenSpeed();
    }

    /// <summary>The in-game pause toggle: the game holds while the sector stays on screen.</summary>
    public void InGamePauseNResume()
    {
        if (isInGamePause)
        {
            isInGamePause = false;
            if (!isPaused && !isInPausePage) RunAtChosenSpeed();
            if (inGamePauseNResumeImage is not null) inGamePauseNResumeImage.sprite = normalImage;
        }
        else
        {
            isInGamePause = true;
            Hold();
            // The banner that says why the battle stands still must be on screen.
            hideAllUI?.ShowIfHidden();
            if (inGamePauseNResumeImage is not null) inGamePauseNResumeImage.sprite = selectedImage;
        }
        inGamePauseChanged?.Invoke(isInGamePause);
    }

    /// <summary>Tells the pause button's face and caption the toggle moved (the sprites may be absent).</summary>
    public event Action<bool>? inGamePauseChanged;

    public void OnClickPause()
    {
        isInPausePage = true;
        Hold();
        hideAllUI?.ShowIfHidden();
        pausePage?.SetActive(true);
    }

    public void ResumeFromPausePage()
    {
        isInPausePage = false;
        pausePage?.SetActive(false);
        if (!isPaused && !isInGamePause) RunAtChosenSpeed();
    }

    // Game speed -----------------------------------------------------------------------------------

    public void IncreaseSpeed()
    {
        if (decreaseSpeedButton is not null) decreaseSpeedButton.interactable = true;
        if (timeSpeed > 7) return;
        timeSpeed *= 2;
        if (timeSpeed >= 8 && increaseSpeedButton is not null) increaseSpeedButton.interactable = false;
        ApplySpeed();
    }

    public void DecreaseSpeed()
    {
        if (increaseSpeedButton is not null) increaseSpeedButton.interactable = true;
        if (timeSpeed <= 1) return;
        int was = timeSpeed;
        timeSpeed /= 2;
        if (was is 2 or 3 && decreaseSpeedButton is not null) decreaseSpeedButton.interactable = false;
        ApplySpeed();
    }

    /// <summary>The sector runs at the speed step nearest below <paramref name="k"/> (1, 2, 4 or 8) from the start.</summary>
    public void StartAtSpeed(float k, float baseStep)
    {
        fixedDeltaTime = baseStep;
        ChooseSpeed(k >= 8f ? 8 : k >= 4f ? 4 : k >= 2f ? 2 : 1);
    }

    /// <summary>Makes <paramref name="k"/> (1 to 8) the chosen speed, the controls set as if it had been stepped to.</summary>
    public void ChooseSpeed(int k)
    {
        timeSpeed = Math.Clamp(k, 1, 8);
        if (decreaseSpeedButton is not null) decreaseSpeedButton.interactable = timeSpeed > 1;
        if (increaseSpeedButton is not null) increaseSpeedButton.interactable = timeSpeed < 8;
        ApplySpeed();
    }

    void ApplySpeed()
    {
        // While paused only the choice changes; it applies when the pause ends.
        if (GameTime.timeScale != 0f)
        {
            GameTime.timeScale = timeSpeed;
            GameTime.fixedDeltaTime = fixedDeltaTime * GameTime.timeScale;
        }
        ShowSpeed();
    }

    void ShowSpeed()
    {
        if (gameSpeedText is not null) gameSpeedText.text = timeSpeed + "x";
    }

    // Camera ---------------------------------------------------------------------------------------

    public void PauseCamSize()
    {
        if (cam is null) return;
        camSize = cam.orthographicSize;
        cam.orthographicSize = 25f;
    }

    public void ResumeCamSize()
    {
        if (cam is not null && camSize > 0f) cam.orthographicSize = camSize;
    }

    /// <summary>Where the camera and the map's fleet icon stood at scene start, for the jump to the map.</summary>
    public System.Collections.IEnumerator SaveCamDetails()
    {
        yield return Wait.Realtime(0.01f);
        cam ??= Camera.main;
        if (cam is not null)
        {
            camOrthoSizeInStart = cam.orthographicSize;
            camTransformInStart = cam.transform.position;
        }
        if (mapMover is not null) mapMoverTransInStart = mapMover.position;
    }

    public void QuitGame() => Application.Quit();
}
