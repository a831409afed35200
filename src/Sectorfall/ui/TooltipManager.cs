using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The floating tooltip of one interface: shown after the pointer rests <see cref="delay"/> s of
/// real time on a control with a tip (a <see cref="Tooltip"/> or a button's own tip text), it
/// follows the pointer and is kept inside the canvas. Placing it each frame allocates nothing.
/// </summary>
public sealed class TooltipManager : Behaviour
{
    public static TooltipManager? Instance => RunState.current.tooltipManager;
    public const float delay = 0.5f;
    /// <summary>Space between the pointer and the panel, so the arrow never covers the text.</summary>
    public static readonly Vector2 pointerGap = new(14f, 10f);

    public RectTransform? panel;
    public Image? background;
    public Label? contentText;
    public Canvas? canvas;
    public Vector2 anchoredPosition;
    /// <summary>On a touch device, where nothing hovers: the panel a tapped control's tip shows in, and its text.</summary>
    public GameObject? infoPanelTouch;
    public Label? contentTextTouch;

    object? hovered;
    float restTime;
    bool pressedHere;
    string? shownText;

    protected override void Awake()
    {
        RunState.current.tooltipManager = this;
        infoPanelTouch?.SetActive(false);
        if (World.Current.platform.isTouchDevice) { gameObject.SetActive(false); return; }
        Hide();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) RunState.current.tooltipManager = null;
    }

    public bool isShowing => panel is not null && panel.gameObject.activeSelf;
    public string? text => isShowing ? shownText : null;

    public void Show(string text)
    {
        if (panel is null || contentText is null || string.IsNullOrEmpty(text)) return;
        shownText = text;
        contentText.text = text;
        panel.gameObject.SetActive(true);
        var size = contentText.renderedSize;
        panel.sizeDelta = new Vector2(size.X + 16f, size.Y + 12f);
        Place();
    }

    /// <summary>A tip tapped on a touch device: shown in the touch panel until it is tapped away.</summary>
    public void ShowTouch(string text)
    {
        if (infoPanelTouch is null || contentTextTouch is null || string.IsNullOrEmpty(text)) return;
        contentTextTouch.text = text;
        infoPanelTouch.SetActive(true);
    }

    public void HideTouch() => infoPanelTouch?.SetActive(false);

    public void Hide()
    {
        panel?.gameObject.SetActive(false);
        shownText = null;
    }

    protected override void Update() => Watch();

    /// <summary>The per-frame work: which control the pointer rests on, and for how long.</summary>
    public void Watch()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) { Hide(); pressedHere = true; }
        // Buttons carry their tip as text; a Tooltip behaviour shows its own.
        var over = ButtonTipUnderPointer();
        if (!ReferenceEquals(over, hovered))
        {
            if (hovered is not null && over is null) Hide();
            hovered = over;
            restTime = 0f;
            pressedHere = false;
            if (over is not null && isShowing) Hide();
        }
        if (over is null) return;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) { pressedHere = true; Hide(); }
        restTime += GameTime.unscaledDeltaTime;
        if (!pressedHere && !isShowing && restTime >= delay && !string.IsNullOrEmpty(over.tooltip)) Show(over.tooltip);
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Keeps a shown panel at the pointer.</summary>
    public void Follow()
    {
        if (isShowing) Place();
    }

    static Button? ButtonTipUnderPointer()
    {
        for (var t = EventSystem.current.hoveredObject?.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.GetComponent<Tooltip>() is not null) return null; // the behaviour handles its own
            if (go.GetComponent<Button>() is { } b) return b.tooltip is null ? null : b;
        }
        return null;
    }

    /// <summary>The panel's lower-left corner at the pointer, moved in where it would leave the canvas.</summary>
    void Place()
    {
        if (panel is null || canvas is null) return;
        float scale = canvas.scaleFactor;
        var area = canvas.rectTransform.rect.size;
        var size = panel.sizeDelta;
        var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y) / scale + pointerGap;
        anchoredPosition = Clamp(p, size, area);
        panel.anchoredPosition = anchoredPosition;
    }

    /// <summary>Where a panel of <paramref name="size"/> wanting to sit at <paramref name="at"/> fits inside <paramref name="area"/>.</summary>
    public static Vector2 Clamp(Vector2 at, Vector2 size, Vector2 area)
    {
        float x = at.X, y = at.Y;
        if (x + size.X > area.X) x = area.X - size.X;
        if (y + size.Y > area.Y) y = area.Y - size.Y;
        return new Vector2(MathF.Max(0f, x), MathF.Max(0f, y));
    }
}
