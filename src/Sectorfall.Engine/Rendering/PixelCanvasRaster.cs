/*
 * Turns outlines into antialiased pixels in two stages. The Add methods reduce each shape to
 * directed edges in the shared edge list, where winding direction decides whether a contour adds
 * area or cuts a hole. Rasterize then walks the pixel rows, turns edge crossings into spans, sums
 * these into the row's coverage and hands each covered pixel to Blend. A caller must add all
 * contours of one shape before its single Rasterize call, which empties the list for the next
 * shape.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sectorfall.Engine;

/// <summary>The scanline filler behind <see cref="PixelCanvas"/>'s shapes.</summary>
public sealed partial class PixelCanvas
{
    void AddContour(ReadOnlySpan<Vector2> points, bool forceCcw)
    {
        int n = points.Length;
        // Fewer than three points enclose no area, so they add no edges.
        if (n < 3) return;
        bool reverse = false;
        if (forceCcw)
        {
            float area = 0f;
            for (int i = 0; i < n; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % n];
                area += a.X * b.Y - b.X * a.Y;
            }
            // A negative shoelace sum means clockwise. Walking such a contour backwards gives
            // stroke pieces one direction, so where they overlap the winding adds up instead of
            // cancelling into a hole.
            reverse = area < 0f;
        }
        for (int i = 0; i < n; i++)
        {
            var a = points[reverse ? n - 1 - i : i];
            var b = points[reverse ? (2 * n - 2 - i) % n : (i + 1) % n];
            // A level edge never crosses a sample line, and its zero height would be a divisor in
            // Rasterize.
            if (a.Y == b.Y) continue;
            edges.Add(new Edge(a.X, a.Y, b.X, b.Y, b.Y > a.Y ? 1 : -1));
        }
    }

    void AddCircle(Vector2 c, float r, bool ccw)
    {
        if (r <= 0f) return;
        // Segments are about 1.5 pixels long: radius 10 gives 42, while radius 2 would give 9 and
        // is raised to 16.
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Tau * r / 1.5f), 16, 512);
        // Push the vertices out a little so the polygon's area equals the circle's.
        float step = MathF.Tau / n;
        // With 16 segments the vertices move out by about 1.3%.
        float rr = r * MathF.Sqrt(step / MathF.Sin(step));
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (ccw ? i : -i) * step;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        AddContour(pts, forceCcw: false);
    }

    void AddRoundedRect(Rect rect, float radius, bool ccw)
    {
        // A radius over half the shorter side would make the corner arcs overlap.
        float r = Math.Clamp(radius, 0f, MathF.Min(rect.width, rect.height) * 0.5f);
        int k = r <= 0f ? 1 : Math.Clamp((int)MathF.Ceiling(r * MathF.PI / 2f / 1.5f), 2, 64);
        var pts = new List<Vector2>(k * 4 + 4);
        Corner(rect.xMax - r, rect.yMin + r, -90f);
        Corner(rect.xMax - r, rect.yMax - r, 0f);
        Corner(rect.xMin + r, rect.yMax - r, 90f);
        Corner(rect.xMin + r, rect.yMin + r, 180f);
        if (!ccw) pts.Reverse();
        AddContour(pts.ToArray(), forceCcw: false);

        void Corner(float cx, float cy, float from)
        {
            // A square corner is a single point.
            if (r <= 0f) { pts.Add(new Vector2(cx, cy)); return; }
            for (int i = 0; i <= k; i++)
            {
                float a = (from + 90f * i / k) * Mathf.Deg2Rad;
                pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
            }
        }
    }

    /// <summary>Fills the contours gathered so far, then forgets them.</summary>
    // Every sprite of a sector passes through here, mostly once: compiled optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Rasterize(Color color, Func<float, float, Color>? paint)
    {
        if (edges.Count == 0) return;
        float yMin = float.MaxValue, yMax = float.MinValue, xMin = float.MaxValue, xMax = float.MinValue;
        foreach (var e in edges)
        {
            yMin = MathF.Min(yMin, MathF.Min(e.y0, e.y1)); yMax = MathF.Max(yMax, MathF.Max(e.y0, e.y1));
            xMin = MathF.Min(xMin, MathF.Min(e.x0, e.x1)); xMax = MathF.Max(xMax, MathF.Max(e.x0, e.x1));
        }
        int row0 = Math.Max(0, (int)MathF.Floor(yMin)), row1 = Math.Min(height - 1, (int)MathF.Ceiling(yMax));
        int col0 = Math.Max(0, (int)MathF.Floor(xMin)), col1 = Math.Min(width - 1, (int)MathF.Ceiling(xMax));
        const float weight = 1f / SubRows;
        for (int j = row0; j <= row1; j++)
        {
            Array.Clear(rowCover, col0, col1 - col0 + 1);
            for (int s = 0; s < SubRows; s++)
            {
                // Sample lines run through the middle of each sub-row: 0.03125, 0.09375 and so on
                // up to 0.96875 above the row's base.
                float y = j + (s + 0.5f) * weight;
                crossings.Clear();
                foreach (var e in edges)
                {
                    float lo = MathF.Min(e.y0, e.y1), hi = MathF.Max(e.y0, e.y1);
                    // The lower end counts and the upper does not, so a sample line through a
                    // vertex joining two rising edges meets just one of them.
                    if (y < lo || y >= hi) continue;
                    crossings.Add((e.x0 + (y - e.y0) * (e.x1 - e.x0) / (e.y1 - e.y0), e.dir));
                }
                if (crossings.Count < 2) continue;
                SortCrossings();
                int winding = 0;
                float start = 0f;
                foreach (var (x, dir) in crossings)
                {
                    int before = winding;
                    winding += dir;
                    // A span runs from where the winding leaves zero to where it returns.
                    // Directions -1, -1, +1, +1 give one span across an overlap; -1, +1, -1, +1
                    // give two with a hole between.
                    if (before == 0 && winding != 0) start = x;
                    else if (before != 0 && winding == 0) AddSpan(start, x, weight);
                }
            }
            for (int x = col0; x <= col1; x++)
            {
                // Rounding in the summed parts may pass 1, which would give Blend a negative
                // weight for the pixel beneath.
                float cov = MathF.Min(1f, rowCover[x]);
                if (cov <= 1e-5f) continue;
                Blend(x, j, paint is null ? color : paint(x + 0.5f, j + 0.5f), cov);
            }
        }
        // Edges left here would be filled again with the next shape.
        edges.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SortCrossings()
    {
        for (int i = 1; i < crossings.Count; i++)
        {
            var v = crossings[i];
            int k = i - 1;
            // Shifts larger crossings right; equal ones keep their order.
            while (k >= 0 && crossings[k].x > v.x) { crossings[k + 1] = crossings[k]; k--; }
            crossings[k + 1] = v;
        }
    }

    void AddSpan(float a, float b, float weight)
    {
        a = Math.Clamp(a, 0f, width);
        b = Math.Clamp(b, 0f, width);
        if (b <= a) return;
        int ia = (int)a, ib = (int)b;
        // A span ending at the right border has b equal to width; stepping back one pixel makes
        // the last column's share a full 1.
        if (ib >= width) ib = width - 1;
        if (ia >= width) return;
        if (ia == ib) { rowCover[ia] += (b - a) * weight; return; }
        // From 2.25 to 4.5, pixel 2 gets 0.75 of the weight, pixel 3 all of it and pixel 4 half.
        rowCover[ia] += (ia + 1 - a) * weight;
        for (int i = ia + 1; i < ib; i++) rowCover[i] += weight;
        rowCover[ib] += (b - ib) * weight;
    }
}
