namespace Sectorfall.Engine.Raylib;

/// <summary>A rectangle of whole pixels, top-left origin.</summary>
internal readonly record struct PixelRect(int x, int y, int width, int height);

/// <summary>
/// Where this frame's world pass has edges to smooth: the screen is cut into square tiles, the
/// world marks those its ships and effects cover, and the marked tiles are handed to the pass as
/// runs along each row. Space between them (most of a frame) is never touched by the pass, which
/// is what keeps smoothing cheap under a software renderer. Reuses its storage: no allocation a frame.
/// </summary>
internal sealed class SmoothedRegions
{
    // Smaller tiles cost more than they save: the software renderer pays for every quad and for each
    // block a quad's edge cuts through.
    public const int tile = 16;

    bool[] marked = [];
    readonly List<PixelRect> runs = new(64);
    // Rects that reach the row being walked, left to right, and those that will reach the next.
    List<int> open = new(64), next = new(64);
    int cols, rows, screenW, screenH;
    bool any;

    public bool isEmpty => !any;

    /// <summary>Starts a frame on a screen of the given size with nothing marked.</summary>
    public void Begin(int width, int height)
    {
        screenW = Math.Max(1, width);
        screenH = Math.Max(1, height);
        int c = (screenW + tile - 1) / tile, r = (screenH + tile - 1) / tile;
        if (c != cols || r != rows || marked.Length != c * r)
        {
            cols = c;
            rows = r;
            marked = new bool[c * r];
        }
        else if (any) Array.Clear(marked);
        any = false;
        runs.Clear();
    }

    /// <summary>Marks the tiles under <paramref name="r"/>, grown by a pixel: an edge's outer side is smoothed too.</summary>
    public void Mark(Rect r)
    {
        if (!(r.width > 0f && r.height > 0f) || !float.IsFinite(r.x) || !float.IsFinite(r.y)) return;
        float x0 = r.x - 1f, y0 = r.y - 1f, x1 = r.x + r.width + 1f, y1 = r.y + r.height + 1f;
        if (x1 <= 0f || y1 <= 0f || x0 >= screenW || y0 >= screenH) return;
        int c0 = Math.Max(0, (int)(x0 / tile)), r0 = Math.Max(0, (int)(y0 / tile));
        int c1 = Math.Min(cols - 1, (int)(MathF.Min(x1, screenW - 1) / tile)), r1 = Math.Min(rows - 1, (int)(MathF.Min(y1, screenH - 1) / tile));
        for (int row = r0; row <= r1; row++)
            for (int col = c0; col <= c1; col++) marked[row * cols + col] = true;
        any = true;
    }

    /// <summary>The marked tiles as runs along each row, a run the same as the one above it joined to it, clipped to the screen.</summary>
    public IReadOnlyList<PixelRect> Spans()
    {
        runs.Clear();
        if (!any) return runs;
        open.Clear();
        for (int row = 0; row < rows; row++)
        {
            next.Clear();
            int above = 0;
            int col = 0;
            while (col < cols)
            {
                if (!marked[row * cols + col]) { col++; continue; }
                int start = col;
                while (col < cols && marked[row * cols + col]) col++;
                int x = start * tile, y = row * tile, w = Math.Min(col * tile, screenW) - x, h = Math.Min(y + tile, screenH) - y;
                // The same run in the row above grows down instead: fewer, squarer quads.
                while (above < open.Count && runs[open[above]].x < x) above++;
                if (above < open.Count && runs[open[above]].x == x && runs[open[above]].width == w)
                {
                    int i = open[above];
                    runs[i] = runs[i] with { height = runs[i].height + h };
                    next.Add(i);
                    continue;
                }
                next.Add(runs.Count);
                runs.Add(new PixelRect(x, y, w, h));
            }
            (open, next) = (next, open);
        }
        return runs;
    }
}
