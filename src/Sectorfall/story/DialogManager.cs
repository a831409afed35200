using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Runs the introduction of a new campaign in its first sector, and the lesson in the training
/// ground. The introduction waits for the crawl and for the first wave (the battle holds while the
/// player reads), and its end or skip always leaves the game running. The lesson opens each group
/// once the player has done what the group before it asked.
/// </summary>
public sealed class DialogManager : DialogueBox
{
    public GameObject? enemyObject, factionShips;
    public ShipSpawner? shipSpawner;
    public Dialogs? dialogIntroduction, dialogTutorial, dialogTutorialTouch;
    /// <summary>The lesson's steps; set only in the training ground.</summary>
    public TutorialSteps? tutorial;
    public Button? skipButton;
    public GameObject? InGamePage;
    public GameObject? continueImage;
    /// <summary>How long the introduction waits for the first wave before it opens anyway (real seconds).</summary>
    public float waitForWave = 20f;

    protected override void Start()
    {
        pageManager ??= PageManager.instance;
        if (tutorial is not null && dialogTutorial is not null)
        {
            // The lesson brings its ships in line by line; the player pauses and resumes it himself.
            enemyObject?.SetActive(false);
            factionShips?.SetActive(false);
            skipButton?.gameObject.SetActive(true);
            CacheVariables(Saves.isTouchDevice && dialogTutorialTouch is not null ? dialogTutorialTouch : dialogTutorial);
            StartRoutine(CheckIfPaused());
            return;
        }
        if (Saves.allSaves.strings.ContainsKey(SaveKeys.AllEnemiesAreDone) || dialogIntroduction is null)
        {
            enabled = false;
            return;
        }
        skipButton?.gameObject.SetActive(true);
        if (pauseResumeButton is not null) pauseResumeButton.interactable = false;
        CacheVariables(dialogIntroduction);
        StartRoutine(CheckIfPaused());
    }

    protected override IEnumerator? ReadyToOpen() => tutorial is not null ? tutorial.Before(arrayIndex) : WaitForTheSector();

    protected override bool HoldsLastLine => tutorial is { currentDone: false, isOver: false };

    protected override IEnumerator? AfterTyped()
    {
        // An instruction the player still has to carry out has nothing to continue to.
        if (HoldsLastLine && IsLastOfGroup) continueImage?.SetActive(false);
        return null;
    }

    /// <summary>The lesson's step is done: a held instruction gives way to the next group.</summary>
    public void StepDone()
    {
        continueImage?.SetActive(true);
        if (isDone || isTyping || dialogPage is not { activeSelf: true } || !IsLastOfGroup) return;
        DisableDialogBox();
    }

    protected override void OnSentenceShown()
    {
        if (tutorial is not null && elementIndex == 0) tutorial.Begin(arrayIndex);
    }

    IEnumerator WaitForTheSector()
    {
        var pm = pageManager ?? PageManager.instance;
        // The crawl holds the game with its own pause; the box opens over the running sector view.
        while (pm is not null && (pm.isPaused || (InGamePage is not null && !InGamePage.activeInHierarchy)))
            yield return wait03;
        for (float t = 0f; t < waitForWave && pm is { isInGamePause: false }; t += 0.3f) yield return wait03;
        FrameFleetAboveBox();
    }

    /// <summary>Share of the screen's height, from the bottom, where the standings along the top begin.</summary>
    public const float topBandShare = 0.85f;

    /// <summary>
    /// The box sits low in the middle, where a fleet arriving from below stops when the wave holds the
    /// battle: the camera glides so the fleet shows between the box and the standings along the top.
    /// </summary>
    void FrameFleetAboveBox()
    {
        var cam = Camera.main;
        if (cam is null || ShipSelection.instance is not { } selection || dialogPage?.GetComponent<RectTransform>() is not { } box) return;
        var sum = System.Numerics.Vector3.Zero;
        int n = 0;
        foreach (var sc in BuyShipButton.allSC)
        {
            if (sc == null || sc.isKilled || !sc.gameObject.activeInHierarchy) continue;
            sum += sc.transform.position;
            n++;
        }
        if (n == 0) return;
        var centre = sum / n;
        var aim = cam.ScreenToWorldPoint(new System.Numerics.Vector3(Screen.width / 2f, (box.GetScreenRect().yMax + Screen.height * topBandShare) / 2f, 0f));
        selection.DoubleClick(cam.transform.position + new System.Numerics.Vector3(centre.X - aim.X, centre.Y - aim.Y, 0f));
    }

    protected override void ActOn(string command)
    {
        var reg = EnemyAllyList.instance;
        if (command == Dialogs.EnableEnemy)
        {
            enemyObject?.SetActive(true);
            if (reg is not null) reg.isPiratePresent = true;
        }
        else if (command == Dialogs.EnableFactionShips)
        {
            factionShips?.SetActive(true);
            if (reg is not null) { reg.isFaction1Present = true; reg.isFaction2Present = true; }
        }
        else base.ActOn(command);
    }

    protected override void Finish()
    {
        // A wave that comes in after the introduction must not hold the game again.
        if ((pageManager ?? PageManager.instance) is { } pm) pm.introductionOver = true;
        skipButton?.gameObject.SetActive(false);
        base.Finish();
        tutorial?.Close();
    }

    /// <summary>The skip control: the introduction closes and the game runs.</summary>
    public void SkipDialogues()
    {
        if (isDone) return;
        clickSound?.Play();
        Log.Info($"dialogue '{dialogs?.name}' skipped");
        StopDialogue();
        Finish();
    }
}
