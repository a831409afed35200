using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Where an element sits on screen: <see cref="local"/> is its rectangle relative to its pivot in
/// its own units, <see cref="origin"/> the pivot in screen pixels (y up) and <see cref="scale"/>
/// pixels per unit (the canvas scale times the local scales on the way down).
/// </summary>
public readonly record struct UiFrame(Vector2 origin, Vector2 scale, Rect local)
{
    public Rect screen => new(origin.X + scale.X * local.x, origin.Y + scale.Y * local.y, scale.X * local.width, scale.Y * local.height);

    public Vector2 ToScreen(Vector2 localPoint) => origin + scale * localPoint;
    public Vector2 ToLocal(Vector2 screenPoint) =>
        new(scale.X == 0 ? 0 : (screenPoint.X - origin.X) / scale.X, scale.Y == 0 ? 0 : (screenPoint.Y - origin.Y) / scale.Y);
}

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle. Anchors are
/// fractions of the parent rectangle; the pivot a fraction of this one; sizes are canvas units
/// (pixels at the reference resolution). The parent chain is the transform hierarchy.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Pivot position relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size beyond the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>The rectangle relative to the pivot, in this element's units.</summary>
    public Rect rect => GetFrame().local;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 size => rect.size;

    public RectTransform? parentRect
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<RectTransform>() is { } r) return r;
            return null;
        }
    }

    /// <summary>This element's rectangle inside a parent rectangle (both in the parent's units, relative to its pivot).</summary>
    public Rect RectIn(Rect parent, out Vector2 pivotPoint)
    {
        var aMin = new Vector2(parent.x, parent.y) + anchorMin * parent.size;
        var aMax = new Vector2(parent.x, parent.y) + anchorMax * parent.size;
        var s = aMax - aMin + sizeDelta;
        pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPoint - pivot * s;
        return new Rect(min.X, min.Y, s.X, s.Y);
    }

    /// <summary>This element's frame given its parent's.</summary>
    public UiFrame ChildFrame(in UiFrame parent)
    {
        var r = RectIn(parent.local, out var p);
        var ls = transform.localScale;
        var scale = parent.scale * new Vector2(ls.X, ls.Y);
        return new UiFrame(parent.ToScreen(p), scale, new Rect(-pivot.X * r.width, -pivot.Y * r.height, r.width, r.height));
    }

    /// <summary>The frame of a canvas that covers the screen.</summary>
    internal UiFrame ScreenFrame(float scaleFactor)
    {
        var w = gameObject.world.platform;
        float sf = scaleFactor > 0 ? scaleFactor : 1f;
        var s = new Vector2(w.screenWidth / sf, w.screenHeight / sf);
        sizeDelta = s;
        return new UiFrame(new Vector2(w.screenWidth, w.screenHeight) * pivot, new Vector2(sf, sf), new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y));
    }

    public UiFrame GetFrame()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.isRootCanvas) return ScreenFrame(canvas.scaleFactor);
        var p = parentRect;
        if (p is null) return ChildFrame(new UiFrame(Vector2.Zero, Vector2.One, ScreenRect(gameObject.world)));
        return ChildFrame(p.GetFrame());
    }

    static Rect ScreenRect(World w) => new(0, 0, w.platform.screenWidth, w.platform.screenHeight);

    /// <summary>The rectangle on screen in pixels (origin lower left, y up).</summary>
    public Rect GetScreenRect() => GetFrame().screen;

    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>A screen point in this element's units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => GetFrame().ToLocal(screenPoint);

    /// <summary>The pivot in screen pixels; setting it moves the element there.</summary>
    public Vector2 screenPosition
    {
        get => GetFrame().origin;
        set
        {
            var d = value - GetFrame().origin;
            var ps = parentRect is { } p ? p.GetFrame().scale : Vector2.One;
            anchoredPosition += new Vector2(ps.X == 0 ? 0 : d.X / ps.X, ps.Y == 0 ? 0 : d.Y / ps.Y);
        }
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivot at one of nine points of the parent, at an offset, with a fixed size.</summary>
    public void Place(TextAnchor at, Vector2 offset, Vector2 size)
    {
        var f = Anchors.Fraction(at);
        anchorMin = anchorMax = pivot = f;
        anchoredPosition = offset;
        sizeDelta = size;
    }

    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var pr = parentRect?.rect.size ?? Vector2.Zero;
        if (axis == 0) sizeDelta.X = value - (anchorMax.X - anchorMin.X) * pr.X;
        else sizeDelta.Y = value - (anchorMax.Y - anchorMin.Y) * pr.Y;
    }
}

/// <summary>Nine points of a rectangle, for text alignment, child alignment and placement.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public static class Anchors
{
    /// <summary>The point as fractions of the rectangle, y up: UpperLeft is (0, 1).</summary>
    public static Vector2 Fraction(TextAnchor a) => new(((int)a % 3) * 0.5f, 1f - ((int)a / 3) * 0.5f);
}
