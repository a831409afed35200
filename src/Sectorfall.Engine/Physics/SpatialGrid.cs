using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>What the physics step knows of one live collider, by table slot.</summary>
internal struct ColliderState
{
    public Shape shape;
    /// <summary>Bounds of the shape, grown to cover where it was before this step's move.</summary>
    public float minX, minY, maxX, maxY;
    public int cx0, cy0, cx1, cy1;
    /// <summary>How far the carrying body moved this step.</summary>
    public Vector2 disp;
    public float sweepR;
    public int layer, bodyId, chainHash, shapeVersion, queryStamp;
    public bool hasBody, trigger, swept;

    public readonly bool BoundsOverlap(in ColliderState o) =>
        minX <= o.maxX && o.minX <= maxX && minY <= o.maxY && o.minY <= maxY;

    public readonly bool BoundsOverlap(float x0, float y0, float x1, float y1) =>
        minX <= x1 && x0 <= maxX && minY <= y1 && y0 <= maxY;
}

/// <summary>
/// Uniform grid kept as a spatial hash and rebuilt each step by counting sort: every collider is
/// listed in each cell its bounds cover. Entries keep their cell so hash neighbours are told apart.
/// Colliders covering too many cells go to a short list tested against everything instead.
/// </summary>
internal sealed class SpatialGrid
{
    internal struct Entry { public int slot, cx, cy; }

    float size = 4f, inv = 0.25f;
    internal int[] starts = new int[129];
    int[] fill = new int[128];
    internal Entry[] entries = new Entry[512];
    internal int bucketCount = 128, entryCount;
    internal int[] oversize = new int[16];
    internal int oversizeCount;
    /// <summary>Cells covered by anything, for bounding ray walks; empty when minCx &gt; maxCx.</summary>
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

    public int Bucket(int cx, int cy) => (int)(((uint)cx * 73856093u) ^ ((uint)cy * 19349663u)) & (bucketCount - 1);

    public void Build(ColliderState[] states, Collider2D?[] slots, int slotCount)
    {
        int total = 0;
        oversizeCount = 0;
        minCx = minCy = int.MaxValue;
        maxCx = maxCy = int.MinValue;
        for (int s = 0; s < slotCount; s++)
        {
            if (slots[s] is null) continue;
            ref var st = ref states[s];
            st.cx0 = Cell(st.minX); st.cy0 = Cell(st.minY);
            st.cx1 = Cell(st.maxX); st.cy1 = Cell(st.maxY);
            minCx = Math.Min(minCx, st.cx0); minCy = Math.Min(minCy, st.cy0);
            maxCx = Math.Max(maxCx, st.cx1); maxCy = Math.Max(maxCy, st.cy1);
            long cells = (long)(st.cx1 - st.cx0 + 1) * (st.cy1 - st.cy0 + 1);
            if (cells > maxCellsPerCollider)
            {
                if (oversizeCount == oversize.Length) Array.Resize(ref oversize, oversizeCount * 2);
                oversize[oversizeCount++] = s;
                st.cx1 = st.cx0 - 1; // marks "not in cells"
                continue;
            }
            total += (int)cells;
        }

        int wanted = 64;
        while (wanted < total * 2) wanted <<= 1;
        if (wanted > bucketCount || wanted * 8 < bucketCount)
        {
            bucketCount = wanted;
            if (starts.Length < wanted + 1) { starts = new int[wanted + 1]; fill = new int[wanted]; }
        }
        if (entries.Length < total) entries = new Entry[Math.Max(total, entries.Length * 2)];
        Array.Clear(starts, 0, bucketCount + 1);

        for (int s = 0; s < slotCount; s++)
        {
            if (slots[s] is null) continue;
            ref var st = ref states[s];
            for (int cy = st.cy0; cy <= st.cy1; cy++)
                for (int cx = st.cx0; cx <= st.cx1; cx++) starts[Bucket(cx, cy) + 1]++;
        }
        for (int b = 0; b < bucketCount; b++)
        {
            starts[b + 1] += starts[b];
            fill[b] = starts[b];
        }
        for (int s = 0; s < slotCount; s++)
        {
            if (slots[s] is null) continue;
            ref var st = ref states[s];
            for (int cy = st.cy0; cy <= st.cy1; cy++)
                for (int cx = st.cx0; cx <= st.cx1; cx++)
                    entries[fill[Bucket(cx, cy)]++] = new Entry { slot = s, cx = cx, cy = cy };
        }
        entryCount = total;
    }
}
