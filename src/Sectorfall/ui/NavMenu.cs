using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The row of option buttons (map, formation, loadouts…) that slides in and out one button after
/// the other, in real time so it works while paused; and the wait-in-sector offer for a player
/// short of credits in a calm sector.
/// </summary>
public sealed class NavMenu : Behaviour
{
    /// <summary>The scene is being reloaded because the player chose to wait; the fleet then starts in place.</summary>
    public static bool waitInSectorButtonClicked { get => CampaignState.current.waitInSectorButtonClicked; set => CampaignState.current.waitInSectorButtonClicked = value; }
    public const float waitCreditsBelow = 500f;

    /// <summary>Reference elements: a button's shown and hidden height.</summary>
    public RectTransform? showTra, hideTra;
    public float duration = 0.3f;
    WaitRealtime? wait_;
    public CanvasGroup? canvasGroup;
    public bool isOptionButtonsVisible;
    public GameObject? waitInSectorButton, waitInSectorRedDot;
    public LevelLoader? levelLoader;
    /// <summary>The sliding buttons; the object's children unless set.</summary>
    public List<RectTransform> buttons = new();

    static readonly WaitSeconds checkEvery = new(2f);

    protected override void Start()
    {
        wait_ = new WaitRealtime(duration);
        canvasGroup ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        if (buttons.Count == 0)
            for (int i = 0; i < transform.childCount; i++)
                if (transform.GetChild(i).gameObject.GetComponent<RectTransform>() is { } rt && rt != showTra && rt != hideTra) buttons.Add(rt);
        StartRoutine(EnableDisableWaitInSectorButton());
    }

    public IEnumerator EnableDisableWaitInSectorButton()
    {
        while (true)
        {
            // Kept while this scene is on its way out: the reloaded sector's fleet reads it.
            if ((levelLoader ?? LevelLoader.instance) is not { isChangingScene: true }) waitInSectorButtonClicked = false;
            var r = EnemyAllyList.instance;
            bool calm = r is null || r.playerAllTargetsSC.Count == 0;
            bool offer = GameResources.money < waitCreditsBelow && calm;
            waitInSectorButton?.SetActive(offer);
            if (offer) waitInSectorRedDot?.SetActive(true);
            yield return checkEvery;
        }
    }

    /// <summary>Forgets that this sector was cleared and loads it again, populated anew.</summary>
    public void WaitInSector()
    {
        string scene = FirstMonoScript.activeSceneName;
        var s = Saves.allSaves.strings;
        foreach (var key in doneKeys)
            if (Saves.GetString(key) == scene)
            {
                s.Remove(key);
                break;
            }
        waitInSectorButtonClicked = true;
        // The same way out as any trip: loading page, visited sectors, lost fleet slots forgotten.
        if ((levelLoader ??= LevelLoader.instance) is { } loader) loader.LoadLevelUsingString(scene);
        else SceneManager.LoadScene(scene);
    }

    static readonly string[] doneKeys = [SaveKeys.Faction1Done, SaveKeys.Faction2Done, SaveKeys.PirateDone];

    public void ShowOptionButtons()
    {
        if (gameObject.activeInHierarchy) StartRoutine(Show());
        else PlaceAll(showTra);
        isOptionButtonsVisible = true;
        foreach (var b in buttons) SetInteractable(b, true);
    }

    public void HideOptionButtons()
    {
        isOptionButtonsVisible = false;
        foreach (var b in buttons) SetInteractable(b, false);
        if (gameObject.activeInHierarchy) StartRoutine(Hide());
        else PlaceAll(hideTra);
    }

    /// <summary>The menu's toggle.</summary>
    public void ToggleOptionButtons()
    {
        if (isOptionButtonsVisible) HideOptionButtons();
        else ShowOptionButtons();
    }

    static void SetInteractable(RectTransform b, bool on)
    {
        if (b.gameObject.GetComponent<Selectable>() is { } s) s.interactable = on;
    }

    void PlaceAll(RectTransform? reference)
    {
        if (reference is null) return;
        foreach (var b in buttons) b.anchoredPosition = b.anchoredPosition with { Y = reference.anchoredPosition.Y };
    }

    public IEnumerator Show()
    {
        if (Saves.DisableAllInputs) yield return Wait.Until(() => !Saves.DisableAllInputs);
        Block(true);
        for (int i = 0; i < buttons.Count; i++)
        {
            StartRoutine(SlideToShow(buttons[i]));
            yield return wait_ ??= new WaitRealtime(duration);
        }
        Block(false);
    }

    public IEnumerator Hide()
    {
        if (Saves.DisableAllInputs) yield return Wait.Until(() => !Saves.DisableAllInputs);
        Block(true);
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            StartRoutine(SlideToHide(buttons[i]));
            yield return wait_ ??= new WaitRealtime(duration);
        }
        Block(false);
    }

    void Block(bool sliding)
    {
        if (canvasGroup is not null) canvasGroup.interactable = !sliding;
        Saves.DisableAllInputs = sliding;
    }

    public IEnumerator SlideToShow(RectTransform b) => Slide(b, showTra);
    public IEnumerator SlideToHide(RectTransform b) => Slide(b, hideTra);

    IEnumerator Slide(RectTransform b, RectTransform? reference)
    {
        if (reference is null) yield break;
        var start = b.anchoredPosition;
        var to = start with { Y = reference.anchoredPosition.Y };
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            t += GameTime.unscaledDeltaTime;
            b.anchoredPosition = System.Numerics.Vector2.Lerp(start, to, duration <= 0f ? 1f : Math.Min(1f, t / duration));
        }
        b.anchoredPosition = to;
    }

    protected override void OnDisable()
    {
        // A slide cut short by the menu going away must not leave every guarded input blocked.
        if (canvasGroup is not null && !canvasGroup.interactable) Block(false);
    }
}
