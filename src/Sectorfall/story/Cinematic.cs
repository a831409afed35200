using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The letterbox of the story's scenes: two black bars that slide in, out, or close over the whole
/// screen, on real time. The interface is hidden and shown explicitly, never toggled, so a
/// cinematic can never show what it meant to hide.
/// </summary>
public sealed class Cinematic : Behaviour
{
    public GameObject? korvathAllObjects, korvathShips, KVDefeated;
    public RectTransform? topBar, bottomBar;
    public Conversation? conversation;
    public List<GameObject> disableInKVScene = new();
    public HideAllUI? hideAllUI;
    /// <summary>Both bars together, in canvas units.</summary>
    public float barsHeight;
    public const float letterbox = 80f;
    Routine? running;

    protected override void Awake()
    {
        topBar ??= Bar("TopBar", TextAnchor.UpperCenter);
        bottomBar ??= Bar("BottomBar", TextAnchor.LowerCenter);
        SetBars(0f);
    }

    RectTransform Bar(string name, TextAnchor edge)
    {
        var rt = UiFactory.CreateElement(name, transform);
        var a = Anchors.Fraction(edge);
        rt.anchorMin = new System.Numerics.Vector2(0f, a.Y);
        rt.anchorMax = new System.Numerics.Vector2(1f, a.Y);
        rt.pivot = new System.Numerics.Vector2(0.5f, a.Y);
        rt.anchoredPosition = System.Numerics.Vector2.Zero;
        var img = rt.gameObject.AddComponent<Image>();
        img.color = Color.black;
        img.raycastTarget = false;
        return rt;
    }

    public VirtualFighting? virtualFighting;
    public ShipSpawner? shipSpawner;
    /// <summary>The antagonist's cinematic is playing in this sector.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>
    /// In the antagonist's sector, before its pirate attack: the interface goes, the bars come, the
    /// fleets are placed, the sectors around are handed over and the defeated faction speaks.
    /// </summary>
    protected override void Start()
    {
        string korvath = Saves.GetString(SaveKeys.KorvathSector);
        if (korvath.Length == 0 || korvath != FirstMonoScript.activeSceneName || Saves.allSaves.strings.ContainsKey(SaveKeys.PirateAttackSector)) return;
        isPlaying = true;
        Log.Info($"story: the antagonist's cinematic begins in {korvath}");
        if (ShipSelection.instance is { } selection) selection.enabled = false;
        HidingUI();
        if (Camera.main is { } cam)
        {
            if (cam.gameObject.GetComponent<DragCamera2D>() is { } drag) drag.disableForCinematic = true;
            cam.transform.localPosition = new System.Numerics.Vector3(0f, 0f, cam.transform.localPosition.Z);
        }
        (shipSpawner ?? ShipSpawner.instance)?.SpawnInKorvathCinematic();
        var war = virtualFighting ?? FindObjectOfType<VirtualFighting>(true);
        var node = war?.mapDrawGraph?.Node(korvath);
        war?.ChooseSectorsForKorvath(node?.mapPoint, Saves.GetString(SaveKeys.LosingFaction));
        if (EnemyAllyList.instance is { } reg)
        {
            reg.isFaction1Present = reg.isFaction2Present = true;
            reg.isPiratePresent = false;
            reg.isCinematicScene = true;
        }
        Show();
        korvathAllObjects?.SetActive(true);
        conversation?.Play(DialogueTemplates.dialogWeLoseBut, cinematic: true);
    }

    bool escaping;

    /// <summary>
    /// The story ship leaves through its portal: the interface goes and the bars frame its farewell,
    /// which runs by itself; then they open again, the interface comes back and the "defeated" panel
    /// tells the player the antagonist is beaten.
    /// </summary>
    public void AntagonistEscapes()
    {
        if (escaping) return;
        escaping = true;
        Log.Info("story: the antagonist escapes through its portal");
        // The farewell is watched inside the bars, with nothing of the interface over it.
        HidingUI();
        Show();
        conversation?.Play(DialogueTemplates.dialogWeAreLeaving, cinematic: true);
        StartRoutine(DefeatedAfterFarewell());
    }

    IEnumerator DefeatedAfterFarewell()
    {
        var wait = new WaitRealtime(0.3f);
        while (conversation is { isDone: false }) yield return wait;
        Hide();
        ShowingUI();
        // The bars are open again (2 s wait, 2 s slide) before the panel comes.
        yield return Wait.Realtime(4.2f);
        // The panel tells the ship is gone: it waits until the ship is through its portal.
        while (FindObjectsOfType<ShipController>().Any(static sc => sc.cantKilled && sc.gameObject.activeInHierarchy && sc.shipStats is { isFleed: true }))
            yield return wait;
        KVDefeated?.SetActive(true);
        Log.Info("story: the antagonist is defeated");
        // The camera was left on the portal; behind the panel it glides back to the fleet, as a group's double press does.
        if (FleetCentre() is { } centre) ShipSelection.instance?.DoubleClick(centre);
    }

    static Vector3? FleetCentre()
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var sc in BuyShipButton.allSC)
        {
            if (sc == null || sc.isKilled || !sc.gameObject.activeInHierarchy) continue;
            sum += sc.transform.position;
            n++;
        }
        return n > 0 ? sum / n : null;
    }

    /// <summary>The screen's height in canvas units: bars this high together leave nothing uncovered.</summary>
    public float FullHeight => GetComponent<RectTransform>()?.rect.height is > 0f and var h ? h : 720f;

    /// <summary>The bars closed over the screen; they stay closed if the window grows.</summary>
    public bool isCovered;

    protected override void LateUpdate()
    {
        if (isCovered && barsHeight < FullHeight) SetBars(FullHeight);
    }

    void SetBars(float total)
    {
        barsHeight = total;
        isCovered = total >= FullHeight;
        // A hair over half each, so no seam of the sector shows between them.
        float each = total >= FullHeight ? total / 2f + 1f : total / 2f;
        if (topBar is not null) topBar.sizeDelta = new System.Numerics.Vector2(0f, each);
        if (bottomBar is not null) bottomBar.sizeDelta = new System.Numerics.Vector2(0f, each);
    }

    public void Show() => Run(Animate(0f, 0f, letterbox, 2f));
    public void Hide() => Run(Animate(2f, letterbox, 0f, 2f));
    public void CoverBarsCompletely() => Run(Animate(11f, letterbox, FullHeight, 4f));

    void Run(IEnumerator body)
    {
        if (running is not null) StopRoutine(running);
        running = StartRoutine(body);
    }

    IEnumerator Animate(float waitFirst, float from, float to, float duration)
    {
        if (waitFirst > 0f) yield return Wait.Realtime(waitFirst);
        Log.Info($"letterbox {from:0} -> {to:0}");
        for (float t = 0f; t < duration; t += GameTime.unscaledDeltaTime)
        {
            SetBars(from + (to - from) * Math.Clamp(t / duration, 0f, 1f));
            yield return null;
        }
        SetBars(to);
        running = null;
    }

    public void HidingUI()
    {
        foreach (var go in disableInKVScene) go?.SetActive(false);
        hideAllUI?.Hide();
    }

    public void ShowingUI()
    {
        foreach (var go in disableInKVScene) go?.SetActive(true);
        hideAllUI?.ShowIfHidden();
    }
}
