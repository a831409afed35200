using System.Numerics;
using System.Runtime.CompilerServices;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A grid over one target list, built at the first search after ships last moved (a frame or a
/// physics step) and shared by every ship that searches the same list until then, so a battle's
/// searches no longer grow with the square of its size. It answers exactly what a pass over the list in order would: the nearest active ship at
/// or beyond the minimum distance, the earliest in list order on a tie. Any change to the list
/// (a pass refilling it, a ship leaving) makes it build again.
/// </summary>
public sealed class NearestShipIndex
{
    /// <summary>Below this many ships a plain pass is cheaper than building a grid.</summary>
    public const int minShips = 24;
    const float cell = 40f;
    const int maxCellsPerSide = 64;

    List<ShipController>? builtFor;
    int builtFrame = -1, builtStep = -1, builtVersion, builtCount;
    ShipController[] ships = new ShipController[64];
    // The ships' objects, read for their active flag at each search: one hop less per candidate.
    GameObject[] objects = new GameObject[64];
    Vector2[] at = new Vector2[64];
    // Cells are made for the largest grid at once: growing them as a battle spreads would allocate mid-fight.
    int[] cellStart = new int[maxCellsPerSide * maxCellsPerSide + 1], fill = new int[maxCellsPerSide * maxCellsPerSide + 1];
    int[] inCell = new int[64], cellOf = new int[64];
    int count, width, height;
    float originX, originY, cellSize;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    static extern ref int VersionOf(List<ShipController> list);

    public List<ShipController>? list => builtFor;

    /// <summary>Builds again when a frame or a physics step has passed or the list has changed since the last build.</summary>
    public void Refresh(List<ShipController> targets, int frame, int fixedStep)
    {
        if (ReferenceEquals(targets, builtFor) && frame == builtFrame && fixedStep == builtStep && targets.Count == builtCount
            && VersionOf(targets) == builtVersion) return;
        Build(targets);
        builtFrame = frame;
        builtStep = fixedStep;
    }

    void Build(List<ShipController> targets)
    {
        builtFor = targets;
        builtCount = targets.Count;
        builtVersion = VersionOf(targets);
        int n = targets.Count;
        if (ships.Length < n)
        {
            int size = Math.Max(n, ships.Length * 2);
            ships = new ShipController[size];
            objects = new GameObject[size];
            at = new Vector2[size];
            inCell = new int[size];
            cellOf = new int[size];
        }
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        count = 0;
        for (int i = 0; i < n; i++)
        {
            var s = targets[i];
            // Kept even while inactive: it may be switched on before a search of this frame.
            ships[i] = s;
            if (s is null) continue;
            objects[i] = s.gameObject;
            var p = s.transform.position.XY();
            at[i] = p;
            if (p.X < minX) minX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.X > maxX) maxX = p.X;
            if (p.Y > maxY) maxY = p.Y;
        }
        count = n;
        if (minX > maxX) { minX = maxX = minY = maxY = 0f; }
        // Far-flung lists get coarser cells rather than an endless grid.
        cellSize = Math.Max(cell, Math.Max(maxX - minX, maxY - minY) / maxCellsPerSide);
        originX = minX;
        originY = minY;
        width = Math.Min(maxCellsPerSide, (int)((maxX - minX) / cellSize) + 1);
        height = Math.Min(maxCellsPerSide, (int)((maxY - minY) / cellSize) + 1);
        int cells = width * height;
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            if (ships[i] is null) { cellOf[i] = -1; continue; }
            int c = CellX(at[i].X) + CellY(at[i].Y) * width;
            cellOf[i] = c;
            cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        // Counting sort keeps each cell's ships in list order, which the tie rule reads.
        for (int c = 0; c < cells; c++) fill[c] = cellStart[c];
        for (int i = 0; i < n; i++)
        {
            int c = cellOf[i];
            if (c >= 0) inCell[fill[c]++] = i;
        }
    }

    int CellX(float x) => Math.Clamp((int)((x - originX) / cellSize), 0, width - 1);
    int CellY(float y) => Math.Clamp((int)((y - originY) / cellSize), 0, height - 1);

    /// <summary>
    /// The list index of the nearest active ship whose squared distance from <paramref name="here"/> is at
    /// least <paramref name="minSqr"/>, or −1; the earliest index wins a tie.
    /// </summary>
    public int Nearest(Vector2 here, float minSqr, out float bestSqr)
    {
        bestSqr = float.PositiveInfinity;
        int best = -1;
        if (count == 0) return -1;
        int cx = (int)MathF.Floor((here.X - originX) / cellSize), cy = (int)MathF.Floor((here.Y - originY) / cellSize);
        // Rings of cells outward from the searcher's cell (which may lie outside the grid).
        int maxRing = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(width - 1 - cx)), Math.Max(Math.Abs(cy), Math.Abs(height - 1 - cy)));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Everything in this ring or beyond is at least (ring − 1) cells away.
            if (ring > 0)
            {
                // A hair less, for a ship that rounding put in the cell beside its own.
                float reach = (ring - 1) * cellSize - 0.01f;
                if (best >= 0 && bestSqr < reach * reach) break;
            }
            int x0 = cx - ring, x1 = cx + ring, y0 = cy - ring, y1 = cy + ring;
            int xa = Math.Max(x0, 0), xb = Math.Min(x1, width - 1);
            for (int y = Math.Max(y0, 0); y <= Math.Min(y1, height - 1); y++)
            {
                if (y == y0 || y == y1)
                {
                    for (int x = xa; x <= xb; x++) Scan(x + y * width, here, minSqr, ref best, ref bestSqr);
                    continue;
                }
                if (x0 >= 0 && x0 < width) Scan(x0 + y * width, here, minSqr, ref best, ref bestSqr);
                if (x1 >= 0 && x1 < width && x1 != x0) Scan(x1 + y * width, here, minSqr, ref best, ref bestSqr);
            }
        }
        return best;
    }

    void Scan(int c, Vector2 here, float minSqr, ref int best, ref float bestSqr)
    {
        for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
        {
            int i = inCell[k];
            if (!objects[i].activeInHierarchy) continue;
            float d = Vector2.DistanceSquared(here, at[i]);
            if (d < minSqr) continue;
            if (d < bestSqr || (d == bestSqr && i < best))
            {
                best = i;
                bestSqr = d;
            }
        }
    }
}
