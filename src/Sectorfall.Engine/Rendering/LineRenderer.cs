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
        set
        {
            value = Math.Max(0, value);
            if (value < points.Count) points.RemoveRange(value, points.Count - value);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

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
            float half = MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f;
            return Rect.MinMax(minX - half, minY - half, maxX + half, maxY + half);
        }
    }

    internal override void Draw(IGraphics g, in RenderView view)
    {
        int n = points.Count;
        if (n < 2) return;
        int segments = loop && n > 2 ? n : n - 1;
        float total = 0f;
        for (int i = 0; i < segments; i++) total += Vector2.Distance(World(i), World((i + 1) % n));
        if (total <= 0f) return;

        var sprite = texture ?? ShapeSprites.softLine;
        var blend = additive ? BlendMode.Additive : BlendMode.Alpha;
        bool varies = startWidth != endWidth || startColor != endColor;
        float run = 0f;
        for (int i = 0; i < segments; i++)
        {
            var a = World(i);
            var b = World((i + 1) % n);
            float len = Vector2.Distance(a, b);
            if (len <= 0f) continue;
            // A taper or a colour ramp is drawn in short steps so it does not jump at the joins.
            int pieces = varies ? Math.Clamp((int)(len / total * 24f) + 1, 1, 24) : 1;
            for (int k = 0; k < pieces; k++)
            {
                float f0 = k / (float)pieces, f1 = (k + 1) / (float)pieces;
                float t = (run + len * (f0 + f1) * 0.5f) / total;
                var p0 = view.ToPixels(Vector2.Lerp(a, b, f0));
                var p1 = view.ToPixels(Vector2.Lerp(a, b, f1));
                DrawPiece(g, sprite, p0, p1, t, view.pixelsPerUnit, blend);
            }
            run += len;
        }
    }

    void DrawPiece(IGraphics g, Sprite sprite, Vector2 p0, Vector2 p1, float t, float ppu, BlendMode blend)
    {
        float width = Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier * ppu;
        if (width <= 0f) return;
        var c = Color.Lerp(startColor, endColor, t);
        // Under a pixel wide, fade instead of thinning so the line does not shimmer.
        if (width < 1f) { c = c with { a = c.a * width }; width = 1f; }
        if (c.a <= 0f) return;
        var d = p1 - p0;
        float len = d.Length();
        float angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        g.DrawSprite(sprite, (p0 + p1) * 0.5f, new Vector2(len, width), new Vector2(0.5f, 0.5f), angle, c, blend);
    }
}
