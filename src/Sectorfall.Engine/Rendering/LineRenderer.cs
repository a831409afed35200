/*
 * Stores a list of points and draws each segment between neighbours as one textured quad, with
 * width and colour set by how far along the whole line each end lies. Points are kept as given and
 * turned into world positions on each read, so moving the object or switching useWorldSpace
 * changes where they land. Callers either set positionCount and then fill the points one by one,
 * or replace the whole list with SetPositions.
 */
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// A polyline through <see cref="positionCount"/> points, in world space or in its object's space.
/// Width and colour blend from start to end along the line's length; <see cref="loop"/> closes it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    readonly List<Vector3> points = new(4);

    public bool useWorldSpace = true;
    public float startWidth = 0.1f, endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = Color.white;
    public bool loop;
    public bool additive;
    /// <summary>The image stretched along each segment; null draws a soft-edged line.</summary>
    public Sprite? texture;

    public int positionCount
    {
        get => points.Count;
        // Shrinking drops points from the end and growing appends points at zero; a negative count
        // empties the list.
        set
        {
            value = Math.Max(0, value);
            if (value < points.Count) points.RemoveRange(value, points.Count - value);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    /// <summary>
    /// The index must be below positionCount, or the list throws; this never adds a point.
    /// </summary>
    public void SetPosition(int index, Vector3 position) => points[index] = position;
    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        points.Clear();
        foreach (var p in positions) points.Add(p);
    }

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        points.Clear();
        for (int i = 0; i < positions.Count; i++) points.Add(positions[i]);
    }

    public Color color { set { startColor = value; endColor = value; } }

    Vector2 World(int i) => useWorldSpace ? points[i].XY() : transform.TransformPoint(points[i]).XY();

    public override Rect bounds
    {
        get
        {
            if (points.Count == 0) { var p = transform.position; return new Rect(p.X, p.Y, 0, 0); }
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < points.Count; i++)
            {
                var w = World(i);
                minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
                minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
            }
            // Padded by the wider end all round, so the box covers the line's thickness at either
            // end.
            float half = MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f;
            return Rect.MinMax(minX - half, minY - half, maxX + half, maxY + half);
        }
    }

    internal override void Draw(IGraphics g, in RenderView view)
    {
        int n = points.Count;
        if (n < 2) return;
        // Closing adds a segment from the last point to the first, through the modulo below. Two
        // points stay open, as closing them would only draw the same segment again.
        int segments = loop && n > 2 ? n : n - 1;
        float total = 0f;
        for (int i = 0; i < segments; i++) total += Vector2.Distance(World(i), World((i + 1) % n));
        // All points coincide, and dividing by the total below would fail to give a usable
        // fraction.
        if (total <= 0f) return;

        var sprite = texture ?? ShapeSprites.softLine;
        var blend = additive ? BlendMode.Additive : BlendMode.Alpha;
        float run = 0f;
        for (int i = 0; i < segments; i++)
        {
            var a = World(i);
            var b = World((i + 1) % n);
            float len = Vector2.Distance(a, b);
            if (len <= 0f) continue;
            // Segments 3 and 1 long span 0 to 0.75 and 0.75 to 1, so neighbours agree on width and
            // colour at their shared point.
            float t0 = run / total, t1 = (run + len) / total;
            run += len;
            var p0 = view.ToPixels(a);
            var p1 = view.ToPixels(b);
            var c0 = Color.Lerp(startColor, endColor, t0);
            var c1 = Color.Lerp(startColor, endColor, t1);
            // Needs the colours first, since Width lowers their alpha for ends thinner than a
            // pixel.
            float w0 = Width(t0, view.pixelsPerUnit, ref c0), w1 = Width(t1, view.pixelsPerUnit, ref c1);
            // Both ends must be invisible to skip, so a line tapering to nothing is still drawn.
            if ((w0 <= 0f && w1 <= 0f) || (c0.a <= 0f && c1.a <= 0f)) continue;
            var d = (p1 - p0) / (p1 - p0).Length();
            var nrm = new Vector2(-d.Y, d.X);
            // Corners run start, end, end, start, which lays the texture's u along the segment and
            // matches the colour order.
            g.DrawQuad(sprite, p0 - nrm * (w0 * 0.5f), p1 - nrm * (w1 * 0.5f), p1 + nrm * (w1 * 0.5f), p0 + nrm * (w0 * 0.5f), c0, c1, c1, c0, blend);
        }
    }

    /// <summary>Width in pixels at <paramref name="t"/>; under a pixel it fades instead of thinning so it does not shimmer.</summary>
    float Width(float t, float ppu, ref Color c)
    {
        float width = Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier * ppu;
        if (width <= 0f) return 0f;
        // A width of 0.25 pixels is drawn 1 pixel wide at a quarter of its alpha.
        if (width < 1f) { c = c with { a = c.a * width }; width = 1f; }
        return width;
    }
}
