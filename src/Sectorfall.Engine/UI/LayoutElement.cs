using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>Space inside a layout group's rectangle kept free on each side, in canvas units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public static RectOffset All(float v) => new(v, v, v, v);
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
}

/// <summary>Sizes an element asks of the layout group it sits in; a negative value means "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float minWidth = -1, minHeight = -1;
    public float preferredWidth = -1, preferredHeight = -1;
    public float flexibleWidth = -1, flexibleHeight = -1;
}

/// <summary>Resizes its own rectangle to what its content asks for (a label's text, a layout group's children).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.PreferredSize;
}

/// <summary>The sizes layout groups work with: a layout element's settings, else a label's text or a group's children.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = le is null ? -1 : axis == 0 ? le.minWidth : le.minHeight;
        return v >= 0 ? v : 0f;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = le is null ? -1 : axis == 0 ? le.preferredWidth : le.preferredHeight;
        if (v >= 0) return v;
        if (rt.gameObject.GetComponent<LayoutGroup>() is { enabled: true } g) return Math.Max(GetMinSize(rt, axis), g.PreferredSize(axis));
        if (rt.gameObject.GetComponent<Label>() is { enabled: true } l)
            return Math.Max(GetMinSize(rt, axis), axis == 0 ? l.preferredWidth : l.preferredHeight);
        return GetMinSize(rt, axis);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = le is null ? -1 : axis == 0 ? le.flexibleWidth : le.flexibleHeight;
        return v >= 0 ? v : 0f;
    }

    static LayoutElement? Element(RectTransform rt) => rt.gameObject.GetComponent<LayoutElement>() is { enabled: true } le ? le : null;

    internal static bool Ignored(RectTransform rt) => rt.gameObject.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true };

    /// <summary>Sets a child's rectangle from the parent's top-left corner (x right, y down), in the parent's units.</summary>
    internal static void PlaceFromTopLeft(RectTransform child, float x, float y, float w, float h)
    {
        child.anchorMin = child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        child.anchoredPosition = new Vector2(x + child.pivot.X * w, -(y + (1f - child.pivot.Y) * h));
    }
}
