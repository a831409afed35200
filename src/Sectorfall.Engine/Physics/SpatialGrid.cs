using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>What the physics step knows of one live collider, by table slot.</summary>
internal struct ColliderState
{
    public Shape shape;
    /// <summary>Bounds of the shape, grown to cover where it was before this step's move.</summary>
    public float minX, minY, maxX, maxY;
    /// <summary>How far the carrying body moved this step.</summary>
    public Vector2 disp;
    public float sweepR;
    public long worldStamp;
    public int layer, bodyId, shapeVersion, queryStamp;
    public bool hasBody, trigger, swept;

    public readonly bool BoundsOverlap(float x0, float y0, float x1, float y1) =>
        minX <= x1 && x0 <= maxX && minY <= y1 && y0 <= maxY;
}

/// <summary>
/// Uniform grid rebuilt each step by counting sort: every collider is listed in each cell its
/// bounds cover, with what the pair filter needs copied in so the pair walk stays in one array.
/// Cells are a dense block over the occupied area, or a spatial hash when that area is mostly
/// empty (a straggler far away). Colliders covering too many cells go to a short list instead.
/// </summary>
internal sealed class SpatialGrid
{
    // Kept to 32 bytes: the pair walk streams through these, and the fill scatters them.
    internal struct Entry
    {
        public int slot, body, layerBit, collideMask;
        public float minX, minY, maxX, maxY;
    }

    struct CellRange { public int x0, y0, x1, y1; }

    float size = 4f, inv = 0.25f;
    internal int[] starts = new int[4097];
    int[] fill = new int[4097];
    CellRange[] ranges = new CellRange[256];
    Entry[] templates = new Entry[256];
    internal Entry[] entries = new Entry[512];
    /// <summary>Hashed only: the cell of each entry, as several cells share a bucket. Dense cells are their index.</summary>
    internal int[] entryCx = new int[512], entryCy = new int[512];
    internal int cellCount = 128, entryCount;
    /// <summary>Dense: cell (x, y) is at (x - minCx) + (y - minCy) · width. Else hashed.</summary>
    internal bool dense;
    int width;
    internal int[] oversize = new int[16];
    internal int oversizeCount;
    /// <summary>Cells covered by anything; empty when minCx &gt; maxCx.</summary>
    internal int minCx, minCy, maxCx, maxCy;
    public int maxCellsPerCollider = 64;

    public float cellSize
    {
        get => size;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "cell size must be positive");
            size = value;
            inv = 1f / value;
        }
    }

    public int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * inv, -1e8f, 1e8f));

    /// <summary>Where cell (cx, cy) lives, or -1 when nothing can be there.</summary>
    public int Index(int cx, int cy)
    {
        if (dense)
        {
            if (cx < minCx || cx > maxCx || cy < minCy || cy > maxCy) return -1;
            return cx - minCx + (cy - minCy) * width;
        }
        return (int)(((uint)cx * 73856093u) ^ ((uint)cy * 19349663u)) & (cellCount - 1);
    }

    int total, mnx, mny, mxx, mxy;

    /// <summary>Starts a build; every slot below <paramref name="slotCount"/> then gets <see cref="Place"/> or <see cref="Skip"/>.</summary>
    public void Begin(int slotCount)
    {
        total = 0;
        oversizeCount = 0;
        mnx = mny = int.MaxValue;
        mxx = mxy = int.MinValue;
        if (ranges.Length < slotCount)
        {
            int n = Math.Max(slotCount, ranges.Length * 2);
            ranges = new CellRange[n];
            templates = new Entry[n];
        }
    }

    /// <summary>An empty slot: listed nowhere.</summary>
    public void Skip(int s) => ranges[s] = new CellRange { x0 = 0, x1 = -1, y0 = 0, y1 = -1 };

    /// <summary>
    /// A live slot, taken while its state is fresh in hand; what the later passes need is copied
    /// into two compact tables.
    /// </summary>
    public void Place(int s, in ColliderState st, int[] layerMasks)
    {
        ref var r = ref ranges[s];
        r = new CellRange { x0 = Cell(st.minX), y0 = Cell(st.minY), x1 = Cell(st.maxX), y1 = Cell(st.maxY) };
        long cells = (long)(r.x1 - r.x0 + 1) * (r.y1 - r.y0 + 1);
        if (cells > maxCellsPerCollider)
        {
            if (oversizeCount == oversize.Length) Array.Resize(ref oversize, oversizeCount * 2);
            oversize[oversizeCount++] = s;
            r.x1 = r.x0 - 1; // listed in no cell
            return;
        }
        total += (int)cells;
        if (r.x0 < mnx) mnx = r.x0;
        if (r.y0 < mny) mny = r.y0;
        if (r.x1 > mxx) mxx = r.x1;
        if (r.y1 > mxy) mxy = r.y1;
        templates[s] = new Entry
        {
            slot = s, body = st.hasBody ? st.bodyId : 0, layerBit = 1 << st.layer, collideMask = layerMasks[st.layer],
            minX = st.minX, minY = st.minY, maxX = st.maxX, maxY = st.maxY,
        };
    }

    /// <summary>Lays out the cells and sorts the entries into them.</summary>
    public void Finish(int slotCount)
    {
        minCx = mnx; minCy = mny; maxCx = mxx; maxCy = mxy;

        long area = minCx > maxCx ? 0 : (long)(maxCx - minCx + 1) * (maxCy - minCy + 1);
        dense = area <= Math.Max(4096, 4L * total);
        int wanted;
        if (dense)
        {
            width = Math.Max(0, maxCx - minCx + 1);
            wanted = (int)Math.Max(area, 1);
        }
        else
        {
            wanted = 64;
            while (wanted < total * 2) wanted <<= 1;
        }
        cellCount = wanted;
        if (entries.Length < total) entries = new Entry[Math.Max(total, entries.Length * 2)];
        if (!dense && entryCx.Length < total)
        {
            entryCx = new int[Math.Max(total, entries.Length)];
            entryCy = new int[entryCx.Length];
        }
        // Either layout needs fewer than four cells an entry (or the dense floor), so the cells grow
        // only with the entries: a battle spreading out over the same ships allocates nothing.
        int room = Math.Max(4096, 4 * entries.Length) + 1;
        if (starts.Length < room)
        {
            starts = new int[room];
            fill = new int[room];
        }
        Array.Clear(starts, 0, cellCount + 1);
        if (dense) FillDense(slotCount); else FillHashed(slotCount);
        entryCount = total;
    }

    // Counting sort in slot order, so each cell lists its colliders as the table holds them.
    void FillDense(int slotCount)
    {
        var rs = ranges;
        var st = starts;
        int w = width, ox = minCx, oy = minCy;
        for (int s = 0; s < slotCount; s++)
        {
            var r = rs[s];
            for (int cy = r.y0; cy <= r.y1; cy++)
            {
                int row = (cy - oy) * w - ox + 1;
                for (int cx = r.x0; cx <= r.x1; cx++) st[row + cx]++;
            }
        }
        Prefix();
        var f = fill;
        var es = entries;
        for (int s = 0; s < slotCount; s++)
        {
            var r = rs[s];
            if (r.x1 < r.x0) continue;
            ref var e = ref templates[s];
            for (int cy = r.y0; cy <= r.y1; cy++)
            {
                int row = (cy - oy) * w - ox;
                for (int cx = r.x0; cx <= r.x1; cx++) es[f[row + cx]++] = e;
            }
        }
    }

    void FillHashed(int slotCount)
    {
        for (int s = 0; s < slotCount; s++)
        {
            var r = ranges[s];
            for (int cy = r.y0; cy <= r.y1; cy++)
                for (int cx = r.x0; cx <= r.x1; cx++) starts[Index(cx, cy) + 1]++;
        }
        Prefix();
        for (int s = 0; s < slotCount; s++)
        {
            var r = ranges[s];
            if (r.x1 < r.x0) continue;
            ref var e = ref templates[s];
            for (int cy = r.y0; cy <= r.y1; cy++)
                for (int cx = r.x0; cx <= r.x1; cx++)
                {
                    int at = fill[Index(cx, cy)]++;
                    entries[at] = e;
                    entryCx[at] = cx;
                    entryCy[at] = cy;
                }
        }
    }

    void Prefix()
    {
        var st = starts;
        var f = fill;
        for (int b = 0; b < cellCount; b++)
        {
            st[b + 1] += st[b];
            f[b] = st[b];
        }
    }

    /// <summary>Whether entry <paramref name="i"/> of a bucket is listed for cell (cx, cy) itself.</summary>
    public bool InCell(int i, int cx, int cy) => dense || (entryCx[i] == cx && entryCy[i] == cy);

    /// <summary>Whether the collider in <paramref name="slot"/> sits in the oversize list rather than in cells.</summary>
    public bool IsOversize(int slot) => ranges[slot].x1 < ranges[slot].x0;
}
