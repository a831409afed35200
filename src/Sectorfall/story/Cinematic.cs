using System.Collections;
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
