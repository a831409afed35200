/*
 * Sizes and positions child rectangles in rows, columns or grids. PreferredSize only measures, and
 * LayoutUtility.GetPreferredSize calls it for a child that is itself a group, so nested groups are
 * measured recursively; Arrange writes the result through LayoutUtility.PlaceFromTopLeft. Both
 * start from Children, which refills one list per group. The row and column groups share a single
 * algorithm that differs only in mainAxis, while the grid takes its cell size from its own
 * settings and ignores the sizes its children ask for.
 */
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Arranges the active children of its rectangle. Children with <see cref="LayoutElement.ignoreLayout"/>
/// keep their own placement. Runs before the pointer is handled and before drawing, each frame.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>()!;

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Shared by PreferredSize and Arrange of this group, so a second Children call refills the
    /// list a caller may still be looping over.
    /// </summary>
    readonly List<RectTransform> kids = new(8);

    /// <summary>The children laid out, in a list this group reuses (valid until its next call).</summary>
    protected List<RectTransform> Children()
    {
        var list = kids;
        list.Clear();
        foreach (var t in transform.children)
            if (t.gameObject.activeSelf && t.gameObject.GetComponent<RectTransform>() is { } rt && !LayoutUtility.Ignored(rt)) list.Add(rt);
        return list;
    }

    /// <summary>The size this group asks for along an axis (0 = width, 1 = height).</summary>
    public abstract float PreferredSize(int axis);
    internal abstract void Arrange();
}

/// <summary>Children side by side (horizontal) or one under another (vertical).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>
    /// With control on, the group sets the child's size from its preferred, minimum and flexible
    /// sizes; with it off, the child keeps the size its rectangle already has.
    /// </summary>
    public bool childControlWidth, childControlHeight;
    /// <summary>
    /// Has an effect only on an axis the group also controls, where it acts as a flexible size of
    /// at least 1.
    /// </summary>
    public bool childForceExpandWidth, childForceExpandHeight;
    protected abstract int mainAxis { get; }

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    static float Pad(RectOffset p, int axis) => axis == 0 ? p.horizontal : p.vertical;
    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    float ChildSize(RectTransform c, int axis) => Controls(axis) ? LayoutUtility.GetPreferredSize(c, axis) : Axis(c.rect.size, axis);

    /// <summary>
    /// Sums the children along the main axis, with spacing only between them, and takes the largest
    /// across it. In a row, widths 30 and 50 with spacing 4 and padding 5 on both sides give 30 +
    /// 50 + 4 + 10 = 94.
    /// </summary>
    public override float PreferredSize(int axis)
    {
        var kids = Children();
        float total = 0;
        foreach (var c in kids)
        {
            float s = ChildSize(c, axis);
            total = axis == mainAxis ? total + s : Math.Max(total, s);
        }
        if (axis == mainAxis && kids.Count > 1) total += spacing * (kids.Count - 1);
        return total + Pad(padding, axis);
    }

    internal override void Arrange()
    {
        var kids = Children();
        if (kids.Count == 0) return;
        var r = rectTransform.rect;
        var align = Anchors.Fraction(childAlignment);
        // Cross axis first: a label's preferred height depends on the width it is given.
        int cross = 1 - mainAxis;
        var crossSize = Buffer(ref crossBuf, kids.Count);
        float crossAvail = Axis(r.size, cross) - Pad(padding, cross);
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            float s = Axis(c.rect.size, cross);
            if (Controls(cross))
            {
                // Across the main axis nothing is shared out, so any positive flexible size fills
                // the available room whatever its amount. The minimum is applied last and may push
                // the child beyond that room.
                float flex = Math.Max(LayoutUtility.GetFlexibleSize(c, cross), Expands(cross) ? 1 : 0);
                s = flex > 0 ? crossAvail : Math.Min(crossAvail, LayoutUtility.GetPreferredSize(c, cross));
                s = Math.Max(s, LayoutUtility.GetMinSize(c, cross));
            }
            crossSize[i] = s;
            // Must be applied before the main sizes are read: a label's preferredHeight wraps its
            // text to the rectangle's current width.
            SetAxisSize(c, cross, s);
        }

        float mainAvail = Axis(r.size, mainAxis) - Pad(padding, mainAxis);
        var mainSize = Buffer(ref mainBuf, kids.Count);
        float used = spacing * (kids.Count - 1), flexTotal = 0;
        var flexes = Buffer(ref flexBuf, kids.Count);
        for (int i = 0; i < kids.Count; i++)
        {
            mainSize[i] = ChildSize(kids[i], mainAxis);
            // An uncontrolled axis leaves the zero that Buffer wrote, so those children get no
            // share of the spare room.
            if (Controls(mainAxis)) flexes[i] = Math.Max(LayoutUtility.GetFlexibleSize(kids[i], mainAxis), Expands(mainAxis) ? 1 : 0);
            used += mainSize[i];
            flexTotal += flexes[i];
        }
        float spare = mainAvail - used;
        // Spare room is split in proportion to the flexible sizes: 60 spare over 1 and 2 adds 20
        // and 40. Nothing is left for alignment then. When the room is too small, children are not
        // shrunk and run past the far edge.
        if (spare > 0 && flexTotal > 0)
        {
            for (int i = 0; i < kids.Count; i++) mainSize[i] += spare * flexes[i] / flexTotal;
            spare = 0;
        }
        // Alignment along the main axis: fraction of the spare room before the first child.
        float mainFrac = mainAxis == 0 ? align.X : 1f - align.Y;
        // Clamping at zero keeps overflowing children starting at the padding edge, whatever the
        // alignment.
        float pos = (mainAxis == 0 ? padding.left : padding.top) + Math.Max(0, spare) * mainFrac;
        float crossStart = cross == 0 ? padding.left : padding.top;
        float crossFrac = cross == 0 ? align.X : 1f - align.Y;
        for (int i = 0; i < kids.Count; i++)
        {
            // Not clamped, unlike the main axis: a child of 120 centred in 100 starts 10 before
            // the padding edge.
            float off = crossStart + (crossAvail - crossSize[i]) * crossFrac;
            if (mainAxis == 0) LayoutUtility.PlaceFromTopLeft(kids[i], pos, off, mainSize[i], crossSize[i]);
            else LayoutUtility.PlaceFromTopLeft(kids[i], off, pos, crossSize[i], mainSize[i]);
            pos += mainSize[i] + spacing;
        }
    }

    float[] crossBuf = [], mainBuf = [], flexBuf = [];

    /// <summary>
    /// The array may be longer than n, so loops must stop at the child count and not at its length.
    /// Clearing the first n entries removes values left by the previous pass.
    /// </summary>
    static float[] Buffer(ref float[] b, int n)
    {
        if (b.Length < n) b = new float[Math.Max(n, b.Length * 2)];
        Array.Clear(b, 0, n);
        return b;
    }

    static void SetAxisSize(RectTransform c, int axis, float s)
    {
        // Only the size is set here; the placement pass fixes anchors and position.
        var pr = c.parentRect?.rect.size ?? Vector2.Zero;
        // A rectangle's size is its anchor span times the parent's size plus sizeDelta, so the
        // span is subtracted. Anchors 0 to 1 in a parent 300 wide need -180 for a width of 120.
        if (axis == 0) c.sizeDelta.X = s - (c.anchorMax.X - c.anchorMin.X) * pr.X;
        else c.sizeDelta.Y = s - (c.anchorMax.Y - c.anchorMin.Y) * pr.Y;
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 1;
}

/// <summary>Children in cells of one size, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    /// <summary>
    /// Read only by the two fixed constraints; values below 1 count as 1.
    /// </summary>
    public int constraintCount = 2;

    int Columns(int count)
    {
        // Also keeps the Clamp below valid, since Math.Clamp throws when its upper bound is under
        // 1.
        if (count == 0) return 1;
        switch (constraint)
        {
            case Constraint.FixedColumnCount: return Math.Max(1, constraintCount);
            // Rounds up, so the row count is an upper limit: 5 children with 4 rows give 2
            // columns, which fill only 3 rows.
            case Constraint.FixedRowCount: return Math.Max(1, (count + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                // One extra spacing is added because n columns have n - 1 gaps. An inner width of
                // 310 with cells of 100 and spacing 5 gives 315 / 105 = 3 columns.
                float w = rectTransform.rect.width - padding.horizontal + spacing.X;
                return Math.Clamp((int)MathF.Floor(w / Math.Max(1e-3f, cellSize.X + spacing.X)), 1, count);
        }
    }

    /// <summary>
    /// With the flexible constraint the answer depends on the rectangle's current width. An empty
    /// grid still asks for one cell of width, but for no height beyond its padding.
    /// </summary>
    public override float PreferredSize(int axis)
    {
        int n = Children().Count;
        int cols = Columns(n);
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return axis == 0
            ? padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X
            : padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    internal override void Arrange()
    {
        var kids = Children();
        if (kids.Count == 0) return;
        int cols = Columns(kids.Count);
        int rows = (kids.Count + cols - 1) / cols;
        var r = rectTransform.rect;
        var align = Anchors.Fraction(childAlignment);
        float usedW = cols * cellSize.X + (cols - 1) * spacing.X, usedH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // The block of cells is aligned as a whole, so a partly filled last row still starts at
        // its left edge.
        float x0 = padding.left + Math.Max(0, r.width - padding.horizontal - usedW) * align.X;
        float y0 = padding.top + Math.Max(0, r.height - padding.vertical - usedH) * (1f - align.Y);
        for (int i = 0; i < kids.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            LayoutUtility.PlaceFromTopLeft(kids[i], x0 + cx * (cellSize.X + spacing.X), y0 + cy * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
