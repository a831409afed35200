/*
 * Answers point, circle, box, area, ray and line queries by collecting candidate colliders from
 * the grid, its oversize list and the colliders added since it was built, then running the exact
 * shape test on each. The overlap methods build a Shape and go through Overlap; the ray methods go
 * through Cast, which either tracks one nearest hit or fills a sorted list. Both paths take a
 * fresh stamp, so a collider reached by several routes is tested once per query. The two hit lists
 * are shared and cleared by the next query of their kind, so results are copied out before
 * returning.
 */
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>Ray casts and overlap queries, through the grid of the last step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Number of the current query. Each collider state remembers the last number that looked at
    /// it, which replaces clearing a visited set before every query.
    /// </summary>
    int queryStamp;
    readonly List<Collider2D> overlapHits = new(64);
    readonly List<RaycastHit2D> rayHits = new(64);

    /// <summary>
    /// The mask holds one bit per layer: layer 3 needs bit 8. An int shift uses only the low five
    /// bits of the count, so layers must stay within 0 to 31.
    /// </summary>
    bool Accepts(in ColliderState st, int mask) => (mask & (1 << st.layer)) != 0 && (queriesHitTriggers || !st.trigger);

    /// <summary>
    /// Colliders added since the last step are not in the grid yet, so a query shapes them as it meets
    /// them; only those it could accept, as many shots come and go within a step and many queries ask.
    /// </summary>
    bool PrepareAdded(Collider2D c, int mask)
    {
        // The slot test comes first because a negative slot cannot index states. Layer and trigger
        // are read from the collider itself, since its state is only refreshed below.
        if (c.slot < 0 || (mask & (1 << c.objectLayer)) == 0 || (!queriesHitTriggers && c.isTrigger)) return false;
        RefreshState(c, ref states[c.slot]);
        return true;
    }

    // Overlaps ---------------------------------------------------------------------------------

    /// <summary>Fills <see cref="overlapHits"/> with the accepted colliders overlapping <paramref name="q"/>.</summary>
    int Overlap(in Shape q, int mask)
    {
        overlapHits.Clear();
        // Taken once per query and passed down, so grid, oversize and added candidates all share
        // the same duplicate check.
        int stamp = ++queryStamp;
        q.Bounds(out float x0, out float y0, out float x1, out float y1);
        var g = grid;
        int cx0 = g.Cell(x0), cy0 = g.Cell(y0), cx1 = g.Cell(x1), cy1 = g.Cell(y1);
        if (g.dense)
        {
            // Only the occupied block has cells.
            cx0 = Math.Max(cx0, g.minCx); cy0 = Math.Max(cy0, g.minCy);
            cx1 = Math.Min(cx1, g.maxCx); cy1 = Math.Min(cy1, g.maxCy);
        }
        // Each side is clamped to zero so that two empty ranges cannot multiply to a positive
        // count (-2 by -3 would give 6). The product is long because two large int sides would
        // overflow.
        long cells = (long)Math.Max(0, cx1 - cx0 + 1) * Math.Max(0, cy1 - cy0 + 1);
        // With 200 entries the limit is 264 cells: a 16 by 16 block (256) is walked cell by cell,
        // a 17 by 17 block (289) goes through the slots instead.
        if (cells > g.entryCount + 64)
        {
            // Bigger than the whole table: walking the colliders is cheaper than walking the cells.
            for (int s = 0; s < slotCount; s++) ConsiderOverlap(s, q, mask, stamp, x0, y0, x1, y1);
            return overlapHits.Count;
        }
        for (int cy = cy0; cy <= cy1; cy++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int b = g.Index(cx, cy);
                if (b < 0) continue;
                for (int i = g.starts[b], end = g.starts[b + 1]; i < end; i++)
                {
                    ref var e = ref g.entries[i];
                    // The entry's own layer and bounds turn most away before the collider's state is read.
                    if ((e.layerBit & mask) == 0 || !g.InCell(i, cx, cy)) continue;
                    if (e.minX > x1 || x0 > e.maxX || e.minY > y1 || y0 > e.maxY) continue;
                    ConsiderOverlap(e.slot, q, mask, stamp, x0, y0, x1, y1);
                }
            }
        // Oversize colliders are considered whatever cells the query covers; their bounds are
        // checked in ConsiderOverlap.
        for (int k = 0; k < g.oversizeCount; k++) ConsiderOverlap(g.oversize[k], q, mask, stamp, x0, y0, x1, y1);
        foreach (var c in addedSinceBuild)
            if (PrepareAdded(c, mask)) ConsiderOverlap(c.slot, q, mask, stamp, x0, y0, x1, y1);
        return overlapHits.Count;
    }

    void ConsiderOverlap(int s, in Shape q, int mask, int stamp, float x0, float y0, float x1, float y1)
    {
        var c = slots[s];
        if (c is null) return;
        ref var st = ref states[s];
        // A collider can have entries in several cells. It is stamped before the tests, so one
        // that was turned away is not tested again either, and none can enter the list twice.
        if (st.queryStamp == stamp) return;
        st.queryStamp = stamp;
        if (Accepts(st, mask) && st.BoundsOverlap(x0, y0, x1, y1) && Geometry.Overlap(q, st.shape)) overlapHits.Add(c);
    }

    /// <summary>
    /// Returns the first collider found in the order candidates are visited, which is not
    /// necessarily the nearest one.
    /// </summary>
    Collider2D? First(in Shape q, int mask) => Overlap(q, mask) > 0 ? overlapHits[0] : null;

    Collider2D[] All(in Shape q, int mask) => Overlap(q, mask) > 0 ? overlapHits.ToArray() : [];

    int Into(in Shape q, Collider2D[] results, int mask)
    {
        // Matches beyond the array's length are dropped and the count returned is capped to it.
        // Elements past that count keep whatever they held before.
        int n = Math.Min(Overlap(q, mask), results.Length);
        for (int i = 0; i < n; i++) results[i] = overlapHits[i];
        return n;
    }

    /// <summary>
    /// A circle of radius zero works as a point because the shape tests use &lt;=, so a point
    /// exactly on an edge still counts.
    /// </summary>
    static Shape Point(Vector2 p) => Shape.Circle(p, 0f);
    /// <summary>
    /// Sizes are full widths and Shape wants half extents: (4, 2) becomes 2 and 1. The absolute
    /// value makes a negative size act like its positive one.
    /// </summary>
    static Shape Box(Vector2 center, Vector2 size, float angle) =>
        Shape.Box(center, Mathf.FromAngle(angle), MathF.Abs(size.X) * 0.5f, MathF.Abs(size.Y) * 0.5f);
    /// <summary>
    /// The corners may come in any order: (3, 1) and (1, 5) give centre (2, 3) with half extents 1
    /// and 2.
    /// </summary>
    static Shape Area(Vector2 a, Vector2 b) =>
        Shape.Box((a + b) * 0.5f, new Vector2(1, 0), MathF.Abs(b.X - a.X) * 0.5f, MathF.Abs(b.Y - a.Y) * 0.5f);

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers) => First(Point(point), layerMask);
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers) => All(Point(point), layerMask);
    public int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = Physics2D.DefaultRaycastLayers) =>
        Into(Point(point), results, layerMask);

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Physics2D.DefaultRaycastLayers) =>
        First(Shape.Circle(point, radius), layerMask);
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = Physics2D.DefaultRaycastLayers) =>
        All(Shape.Circle(point, radius), layerMask);
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Physics2D.DefaultRaycastLayers) =>
        Into(Shape.Circle(point, radius), results, layerMask);

    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = Physics2D.DefaultRaycastLayers) =>
        First(Box(center, size, angle), layerMask);
    public Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = Physics2D.DefaultRaycastLayers) =>
        All(Box(center, size, angle), layerMask);
    public int OverlapBoxNonAlloc(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = Physics2D.DefaultRaycastLayers) =>
        Into(Box(center, size, angle), results, layerMask);

    /// <summary>Axis-aligned rectangle between two corners (a selection box).</summary>
    public Collider2D? OverlapArea(Vector2 a, Vector2 b, int layerMask = Physics2D.DefaultRaycastLayers) => First(Area(a, b), layerMask);
    public Collider2D[] OverlapAreaAll(Vector2 a, Vector2 b, int layerMask = Physics2D.DefaultRaycastLayers) => All(Area(a, b), layerMask);
    public int OverlapAreaNonAlloc(Vector2 a, Vector2 b, Collider2D[] results, int layerMask = Physics2D.DefaultRaycastLayers) =>
        Into(Area(a, b), results, layerMask);

    // Rays -------------------------------------------------------------------------------------

    /// <summary>The nearest accepted collider along the ray, within <paramref name="distance"/>.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = Physics2D.DefaultRaycastLayers)
    {
        var best = default(RaycastHit2D);
        // A miss leaves best at its default value, which is what the caller then receives.
        Cast(origin, direction, distance, layerMask, nearestOnly: true, ref best);
        return best;
    }

    /// <summary>Every accepted collider along the ray, nearest first, up to the array's length.</summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity,
        int layerMask = Physics2D.DefaultRaycastLayers)
    {
        var unused = default(RaycastHit2D);
        Cast(origin, direction, distance, layerMask, nearestOnly: false, ref unused);
        int n = Math.Min(rayHits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = rayHits[i];
        return n;
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = Physics2D.DefaultRaycastLayers)
    {
        var unused = default(RaycastHit2D);
        Cast(origin, direction, distance, layerMask, nearestOnly: false, ref unused);
        return rayHits.ToArray();
    }

    /// <summary>The nearest accepted collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        // A zero length cannot be divided by, so a segment with no extent becomes a point test.
        // Otherwise the direction is made unit and the length becomes the ray's limit.
        return len <= 0f ? OverlapAsHit(start, layerMask) : Raycast(start, d / len, len, layerMask);
    }

    RaycastHit2D OverlapAsHit(Vector2 p, int mask)
    {
        var c = OverlapPoint(p, mask);
        // There is no direction of travel here, so the normal, distance and fraction are all zero.
        return c is null ? default : new RaycastHit2D(c, p, Vector2.Zero, 0f, 0f);
    }

    void Cast(Vector2 o, Vector2 direction, float distance, int mask, bool nearestOnly, ref RaycastHit2D best)
    {
        // Cleared before the early return, so a rejected ray yields an empty list rather than the
        // previous query's hits.
        rayHits.Clear();
        var d = direction.Normalized();
        // The negated comparison also rejects a NaN distance, which a plain distance < 0 would let
        // through.
        if (d == Vector2.Zero || !(distance >= 0f)) return;
        int stamp = ++queryStamp;
        float bestT = float.PositiveInfinity;
        var g = grid;
        // Colliders outside the grid's cells go first. They must be tested even when the ray
        // misses the grid, and a near hit among them lets the walk below stop sooner.
        for (int k = 0; k < g.oversizeCount; k++) ConsiderRay(g.oversize[k], o, d, distance, mask, stamp, nearestOnly, ref best, ref bestT);
        foreach (var c in addedSinceBuild)
            if (PrepareAdded(c, mask)) ConsiderRay(c.slot, o, d, distance, mask, stamp, nearestOnly, ref best, ref bestT);
        if (g.minCx > g.maxCx) return;

        // Walk the cells the ray crosses, inside the box of cells that hold anything.
        float cs = g.cellSize;
        // tIn and tOut bound the part of the ray inside the occupied block, starting from the
        // ray's own range and narrowed by each axis in turn.
        float tIn = 0f, tOut = distance;
        if (!Clip(o.X, d.X, g.minCx * cs, (g.maxCx + 1) * cs, ref tIn, ref tOut)) return;
        if (!Clip(o.Y, d.Y, g.minCy * cs, (g.maxCy + 1) * cs, ref tIn, ref tOut)) return;
        var p = o + d * tIn;
        // Rounding at the block's border can put the entry point one cell outside, so the start
        // cell is clamped back in.
        int cx = Math.Clamp(g.Cell(p.X), g.minCx, g.maxCx), cy = Math.Clamp(g.Cell(p.Y), g.minCy, g.maxCy);
        int stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0, stepY = d.Y > 0 ? 1 : d.Y < 0 ? -1 : 0;
        // tMax is the ray distance to the next cell border on that axis. With cells of 2, an
        // origin at 0.5 and direction +1 from cell 0, it is 1.5, and each later border is 2
        // further. An axis the ray does not move along gets infinity and is never stepped.
        float tMaxX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * cs - o.X) / d.X;
        float tMaxY = stepY == 0 ? float.PositiveInfinity : ((cy + (stepY > 0 ? 1 : 0)) * cs - o.Y) / d.Y;
        float dX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.X);
        float dY = stepY == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.Y);
        while (true)
        {
            int b = g.Index(cx, cy);
            for (int i = b < 0 ? 0 : g.starts[b], end = b < 0 ? 0 : g.starts[b + 1]; i < end; i++)
            {
                ref var e = ref g.entries[i];
                if ((e.layerBit & mask) != 0 && g.InCell(i, cx, cy))
                    ConsiderRay(e.slot, o, d, distance, mask, stamp, nearestOnly, ref best, ref bestT);
            }
            float tNext = MathF.Min(tMaxX, tMaxY);
            // Anything not met yet is hit no sooner than the next cell.
            if (tNext > tOut || (nearestOnly && bestT <= tNext)) break;
            // Step across whichever border comes first. The direction is not zero, so at least one
            // of the two distances is finite.
            if (tMaxX < tMaxY) { cx += stepX; tMaxX += dX; }
            else { cy += stepY; tMaxY += dY; }
            if (cx < g.minCx || cx > g.maxCx || cy < g.minCy || cy > g.maxCy) break;
        }
    }

    static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        // A ray parallel to this pair of borders never crosses them, so it either lies between
        // them for its whole length or misses. This also avoids dividing by almost zero.
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        // A negative direction meets hi first: from 12 going -1 through 0 to 10 gives 12 and 2,
        // swapped to enter at 2 and leave at 12.
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    void ConsiderRay(int s, Vector2 o, Vector2 d, float distance, int mask, int stamp, bool nearestOnly,
        ref RaycastHit2D best, ref float bestT)
    {
        var c = slots[s];
        if (c is null) return;
        ref var st = ref states[s];
        if (st.queryStamp == stamp) return;
        st.queryStamp = stamp;
        if (!Accepts(st, mask)) return;
        // For a nearest query the limit shrinks to the best hit so far, so farther colliders fail
        // inside the shape test.
        float limit = nearestOnly ? MathF.Min(distance, bestT) : distance;
        if (!Geometry.Raycast(st.shape, o, d, limit, out float t, out var n)) return;
        // The shape test accepts a hit exactly at the limit, so equal distances are rejected here
        // and the collider met first is kept.
        if (nearestOnly && t >= bestT) return;
        // A hit at 2.5 on a ray of length 10 gives 0.25. Infinite and zero lengths give 0, the
        // latter avoiding 0 / 0.
        float fraction = float.IsInfinity(distance) ? 0f : distance > 0f ? t / distance : 0f;
        var hit = new RaycastHit2D(c, o + d * t, n, t, fraction);
        if (nearestOnly) { best = hit; bestT = t; return; }
        // Keep the list nearest first.
        int at = rayHits.Count;
        while (at > 0 && rayHits[at - 1].distance > t) at--;
        // With hits at 1 and 4, a hit at 3 goes in at index 1. Equal distances stay in the order
        // they were found.
        rayHits.Insert(at, hit);
    }
}
