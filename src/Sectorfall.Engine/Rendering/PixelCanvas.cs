using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sectorfall.Engine;

/// <summary>
/// An RGBA raster for drawing sprites in code. Coordinates are pixels with the origin at the lower
/// left and y up (pixel (i, j) covers [i, i+1] × [j, j+1]), the way the world is laid out. Shapes are
/// antialiased: each pixel row is sampled on <see cref="SubRows"/> lines and the coverage along each
/// line is exact. Colours composite "over" what is there. Several contours given at once are filled
/// together by the non-zero rule, so overlapping parts of one shape are not blended twice.
/// </summary>
public sealed partial class PixelCanvas
{
    const int SubRows = 16;

    // Premultiplied RGBA, row 0 at the bottom.
    readonly float[] px;
    readonly List<Edge> edges = new(64);
    readonly float[] rowCover;
    readonly List<(float x, int dir)> crossings = new(32);

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "canvas needs a positive size");
        this.width = width;
        this.height = height;
        px = new float[width * height * 4];
        rowCover = new float[width + 2];
    }

    public int width { get; }
    public int height { get; }

    readonly record struct Edge(float x0, float y0, float x1, float y1, int dir);

    public void Clear(Color c)
    {
        for (int i = 0; i < width * height; i++)
        {
            px[i * 4] = c.r * c.a; px[i * 4 + 1] = c.g * c.a; px[i * 4 + 2] = c.b * c.a; px[i * 4 + 3] = c.a;
        }
    }

    /// <summary>The colour at a pixel (straight alpha); (0, 0) is the lower-left pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        float a = px[i + 3];
        return a <= 0f ? Color.clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    /// <summary>Sum of alpha over every pixel: the painted area in pixels for an opaque colour.</summary>
    public float AlphaSum()
    {
        double sum = 0;
        for (int i = 3; i < px.Length; i += 4) sum += px[i];
        return (float)sum;
    }

    // Shapes -------------------------------------------------------------------------------------

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        AddContour(points, forceCcw: false);
        Rasterize(color, null);
    }

    /// <summary>Fills several contours as one shape; a contour wound the other way cuts a hole.</summary>
    public void FillContours(IReadOnlyList<Vector2[]> contours, Color color)
    {
        foreach (var c in contours) AddContour(c, forceCcw: false);
        Rasterize(color, null);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        AddCircle(center, radius, ccw: true);
        Rasterize(color, null);
    }

    /// <summary>A ring between <paramref name="innerRadius"/> and <paramref name="outerRadius"/>.</summary>
    public void FillRing(Vector2 center, float outerRadius, float innerRadius, Color color)
    {
        AddCircle(center, outerRadius, ccw: true);
        if (innerRadius > 0f) AddCircle(center, innerRadius, ccw: false);
        Rasterize(color, null);
    }

    /// <summary>A line of the given width with round ends.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float lineWidth, Color color) => StrokePolyline([a, b], lineWidth, color, closed: false);

    /// <summary>A line through <paramref name="points"/> with round joins and ends, filled as one shape.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float lineWidth, Color color, bool closed)
    {
        float h = lineWidth * 0.5f;
        int n = points.Length;
        int segs = closed ? n : n - 1;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int i = 0; i < segs; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var d = (b - a).Normalized();
            if (d == Vector2.Zero) continue;
            var nrm = new Vector2(-d.Y, d.X) * h;
            quad[0] = a - nrm; quad[1] = b - nrm; quad[2] = b + nrm; quad[3] = a + nrm;
            AddContour(quad, forceCcw: true);
        }
        for (int i = 0; i < n; i++) AddCircle(points[i], h, ccw: true);
        Rasterize(color, null);
    }

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float lineWidth, Color color) => StrokePolyline(points, lineWidth, color, closed: true);

    /// <summary>A rectangle with corners rounded to <paramref name="radius"/>; <paramref name="rect"/> is lower-left based.</summary>
    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        AddRoundedRect(rect, radius, ccw: true);
        Rasterize(color, null);
    }

    /// <summary>A rounded frame of <paramref name="thickness"/> just inside <paramref name="rect"/>.</summary>
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        AddRoundedRect(rect, radius, ccw: true);
        var inner = new Rect(rect.x + thickness, rect.y + thickness, rect.width - 2 * thickness, rect.height - 2 * thickness);
        if (inner.width > 0 && inner.height > 0) AddRoundedRect(inner, MathF.Max(0f, radius - thickness), ccw: false);
        Rasterize(color, null);
    }

    /// <summary>A disc shading from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim.</summary>
    public void FillRadialGradient(Vector2 center, float radius, Color inner, Color outer)
    {
        AddCircle(center, radius, ccw: true);
        Rasterize(inner, (x, y) => Color.Lerp(inner, outer, Vector2.Distance(new Vector2(x, y), center) / radius));
    }

    /// <summary>
    /// A soft glow: full <paramref name="color"/> at the centre falling to nothing at
    /// <paramref name="radius"/>; a higher <paramref name="falloff"/> makes a tighter core.
    /// </summary>
    public void Glow(Vector2 center, float radius, Color color, float falloff = 2f)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(center.X - radius)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(center.X + radius));
        int y0 = Math.Max(0, (int)MathF.Floor(center.Y - radius)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(center.Y + radius));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center) / radius;
                if (d >= 1f) continue;
                float k = MathF.Pow(1f - d, falloff);
                Blend(x, y, color, k);
            }
    }

    /// <summary>Draws <paramref name="other"/> over this canvas with its lower-left corner at (x, y).</summary>
    public void DrawCanvas(PixelCanvas other, int x, int y)
    {
        for (int j = 0; j < other.height; j++)
        {
            int ty = y + j;
            if ((uint)ty >= (uint)height) continue;
            for (int i = 0; i < other.width; i++)
            {
                int tx = x + i;
                if ((uint)tx >= (uint)width) continue;
                int s = (j * other.width + i) * 4, d = (ty * width + tx) * 4;
                float inv = 1f - other.px[s + 3];
                for (int k = 0; k < 4; k++) px[d + k] = other.px[s + k] + px[d + k] * inv;
            }
        }
    }

    /// <summary>
    /// A sprite of these pixels. Fully transparent pixels take the colour of their painted neighbours
    /// so filtered edges do not darken.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Sprite ToSprite(string name, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int row = height - 1 - y;
            for (int x = 0; x < width; x++)
            {
                int s = (y * width + x) * 4, d = (row * width + x) * 4;
                float a = px[s + 3];
                if (a <= 0f) continue;
                rgba[d] = ToByte(px[s] / a);
                rgba[d + 1] = ToByte(px[s + 1] / a);
                rgba[d + 2] = ToByte(px[s + 2] / a);
                rgba[d + 3] = ToByte(a);
            }
        }
        BleedColour(rgba, width, height);
        return new Sprite(name, width, height, rgba, pixelsPerUnit, pivot);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BleedColour(byte[] rgba, int w, int h)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var src = (byte[])rgba.Clone();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (src[i + 3] != 0 || (src[i] | src[i + 1] | src[i + 2]) != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if ((uint)xx >= (uint)w || (uint)yy >= (uint)h) continue;
                            int j = (yy * w + xx) * 4;
                            if (src[j + 3] == 0 && (src[j] | src[j + 1] | src[j + 2]) == 0) continue;
                            r += src[j]; g += src[j + 1]; b += src[j + 2]; n++;
                        }
                    if (n == 0) continue;
                    rgba[i] = (byte)(r / n); rgba[i + 1] = (byte)(g / n); rgba[i + 2] = (byte)(b / n);
                }
        }
    }

    void Blend(int x, int y, Color c, float coverage)
    {
        float a = c.a * coverage;
        if (a <= 0f) return;
        int i = (y * width + x) * 4;
        float inv = 1f - a;
        px[i] = c.r * a + px[i] * inv;
        px[i + 1] = c.g * a + px[i + 1] * inv;
        px[i + 2] = c.b * a + px[i + 2] * inv;
        px[i + 3] = a + px[i + 3] * inv;
    }
}
