using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Shows part of a larger <see cref="content"/> through a clipping <see cref="viewport"/>, moved
/// by the wheel and by dragging, kept inside its bounds. <see cref="normalizedPosition"/> runs from
/// 0 to 1 on each axis; vertically 1 is the top, horizontally 0 is the left edge.
/// </summary>
public sealed class ScrollView : Behaviour, IScrollHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;
    /// <summary>Off: only the wheel scrolls (for lists of draggable items).</summary>
    public bool dragToScroll = true;
    public readonly UiEvent<Vector2> onValueChanged = new();
    bool dragging;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>()!;
    RectTransform view => viewport ?? rectTransform;

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Content and view rectangles in the viewport's units (content must be the viewport's child).</summary>
    bool Bounds(out Rect contentRect, out Rect viewRect)
    {
        viewRect = view.rect;
        contentRect = default;
        if (content is null) return false;
        contentRect = content.RectIn(viewRect, out _);
        return true;
    }

    public Vector2 normalizedPosition
    {
        get
        {
            if (!Bounds(out var c, out var v)) return new Vector2(0, 1);
            float rx = c.width - v.width, ry = c.height - v.height;
            return new Vector2(rx > 0 ? Mathf.Clamp01((v.xMin - c.xMin) / rx) : 0f, ry > 0 ? Mathf.Clamp01((v.yMin - c.yMin) / ry) : 1f);
        }
        set
        {
            if (!Bounds(out var c, out var v) || content is null) return;
            var old = normalizedPosition;
            float rx = Math.Max(0, c.width - v.width), ry = Math.Max(0, c.height - v.height);
            float wantX = v.xMin - Mathf.Clamp01(value.X) * rx;
            float wantY = v.yMin - Mathf.Clamp01(value.Y) * ry;
            if (rx <= 0) wantX = v.xMin;
            if (ry <= 0) wantY = v.yMax - c.height;
            content.anchoredPosition += new Vector2(wantX - c.xMin, wantY - c.yMin);
            if (normalizedPosition != old) onValueChanged.Invoke(normalizedPosition);
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = normalizedPosition with { Y = value };
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = normalizedPosition with { X = value };
    }

    /// <summary>Moves the content by a distance in canvas units, then keeps it inside the bounds.</summary>
    public void ScrollBy(Vector2 contentDelta)
    {
        if (content is null) return;
        var old = normalizedPosition;
        if (!horizontal) contentDelta.X = 0;
        if (!vertical) contentDelta.Y = 0;
        content.anchoredPosition += contentDelta;
        Clamp();
        if (normalizedPosition != old) onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Pulls the content back inside: no gap at the top or left, none at the bottom or right unless it is smaller than the view.</summary>
    internal void Clamp()
    {
        if (!Bounds(out var c, out var v) || content is null) return;
        float dx = 0, dy = 0;
        if (c.width <= v.width) dx = v.xMin - c.xMin;
        else if (c.xMin > v.xMin) dx = v.xMin - c.xMin;
        else if (c.xMax < v.xMax) dx = v.xMax - c.xMax;
        if (c.height <= v.height) dy = v.yMax - c.yMax;
        else if (c.yMax < v.yMax) dy = v.yMax - c.yMax;
        else if (c.yMin > v.yMin) dy = v.yMin - c.yMin;
        if (dx != 0 || dy != 0) content.anchoredPosition += new Vector2(dx, dy);
    }

    /// <summary>How much of the content the view shows (1 = all) and where, for the scroll bar.</summary>
    internal bool VerticalBar(out float shown, out float position)
    {
        shown = 1f;
        position = 1f;
        if (!vertical || !Bounds(out var c, out var v) || c.height <= v.height + 0.5f) return false;
        shown = v.height / c.height;
        position = normalizedPosition.Y;
        return true;
    }

    float unitsPerPixel => 1f / Math.Max(1e-3f, view.GetFrame().scale.Y);

    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.scrollDelta;
        // A wheel has one axis: it scrolls sideways when that is the only way to go.
        if (!vertical && horizontal && d.X == 0) d = new Vector2(-d.Y, 0);
        ScrollBy(new Vector2(-d.X, -d.Y) * scrollSensitivity);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData) => dragging = dragToScroll && eventData.button == PointerEventData.InputButton.Left;

    public void OnDrag(PointerEventData eventData)
    {
        if (dragging) ScrollBy(eventData.delta * unitsPerPixel);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;
}
