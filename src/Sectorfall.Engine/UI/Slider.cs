using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging on
/// the track, or by the arrow keys while selected. The fill and handle rectangles follow the value.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public readonly UiEvent<float> onValueChanged = new();
    public Direction direction = Direction.LeftToRight;
    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value along the track.</summary>
    public RectTransform? handleRect;
    float min, max = 1f, current;
    bool whole;

    public float minValue { get => min; set { min = value; Set(current, true); } }
    public float maxValue { get => max; set { max = value; Set(current, true); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathf.InverseLerp(min, max, current);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    bool horizontal => direction is Direction.LeftToRight or Direction.RightToLeft;
    bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    float Clamp(float v)
    {
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    /// <summary>Moves the fill and handle anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = horizontal ? 0 : 1;
        if (fillRect is not null)
        {
            Vector2 a0 = Vector2.Zero, a1 = Vector2.One;
            if (reversed) Set(ref a0, axis, 1f - t); else Set(ref a1, axis, t);
            fillRect.anchorMin = a0;
            fillRect.anchorMax = a1;
        }
        if (handleRect is not null)
        {
            Vector2 a0 = Vector2.Zero, a1 = Vector2.One;
            float at = reversed ? 1f - t : t;
            Set(ref a0, axis, at);
            Set(ref a1, axis, at);
            handleRect.anchorMin = a0;
            handleRect.anchorMax = a1;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>The rectangle the pointer moves along: the handle's or the fill's parent, else the slider itself.</summary>
    RectTransform track => handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;

    void SetFromPointer(Vector2 screenPoint)
    {
        var r = track.GetScreenRect();
        float t = horizontal ? (r.width > 0 ? (screenPoint.X - r.x) / r.width : 0f) : (r.height > 0 ? (screenPoint.Y - r.y) / r.height : 0f);
        t = Mathf.Clamp01(t);
        if (reversed) t = 1f - t;
        value = Mathf.Lerp(min, max, t);
    }

    bool CanUse(PointerEventData e) => e.button == PointerEventData.InputButton.Left && isActiveAndEnabled && IsInteractable();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (CanUse(eventData)) SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (CanUse(eventData)) SetFromPointer(eventData.position);
    }

    /// <summary>A step of the arrow keys: one for whole numbers, a tenth of the range otherwise.</summary>
    float step => whole ? 1f : (max - min) * 0.1f;

    internal override bool OnMoveKey(Vector2 dir)
    {
        if (!IsInteractable()) return false;
        float along = horizontal ? dir.X : dir.Y;
        if (along == 0) return false;
        if (reversed) along = -along;
        value = current + MathF.Sign(along) * step;
        return true;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }
}
