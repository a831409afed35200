/*
 * Holds the world-space geometry the physics queries run on: one struct for rounds and boxes, and
 * the static tests over it. The public tests pick a routine by shape kind. Rounds are handled as a
 * segment plus a radius, and tests of a round or a ray against a box first move into the box's own
 * frame, where it is centred and axis-aligned. The overlap and containment tests compare
 * inclusively, so shapes that just touch count as meeting. Nothing is stored between calls.
 */
using System.Numerics;

namespace Sectorfall.Engine;

internal enum ShapeKind : byte { Round, Box }

/// <summary>
/// A collider in world space. A round is a segment grown by a radius: a circle when both ends
/// meet, a capsule otherwise (a swept circle is one too). A box is a centre, a unit x axis and
/// half extents.
/// </summary>
internal struct Shape
{
    /// <summary>
    /// Decides which other fields carry meaning, so check it before reading them: Box leaves p1 and
    /// r at zero, and the round factories leave axis and the half extents at zero.
    /// </summary>
    public ShapeKind kind;
    /// <summary>Round: the segment's ends. Box: p0 is the centre.</summary>
    public Vector2 p0, p1;
    /// <summary>Box: unit x axis; its y axis is the perpendicular (-y, x).</summary>
    public Vector2 axis;
    public float r, hx, hy;

    /// <summary>
    /// Both ends are set to the centre so that the segment tests handle a circle as a segment of no
    /// length.
    /// </summary>
    public static Shape Circle(Vector2 c, float r) => new() { kind = ShapeKind.Round, p0 = c, p1 = c, r = r };
    public static Shape Capsule(Vector2 a, Vector2 b, float r) => new() { kind = ShapeKind.Round, p0 = a, p1 = b, r = r };
    /// <summary>
    /// The axis must already be a unit vector. It is not normalised here, and any other length
    /// would scale the box-frame coordinates and distort each test built on them.
    /// </summary>
    public static Shape Box(Vector2 c, Vector2 axis, float hx, float hy) =>
        new() { kind = ShapeKind.Box, p0 = c, axis = axis, hx = hx, hy = hy };

    public readonly Vector2 center => kind == ShapeKind.Round ? (p0 + p1) * 0.5f : p0;

    /// <summary>Radius of the largest circle about the centre that stays inside.</summary>
    public readonly float innerRadius => kind == ShapeKind.Round ? r : MathF.Min(hx, hy);

    public readonly void Bounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        if (kind == ShapeKind.Round)
        {
            minX = MathF.Min(p0.X, p1.X) - r; maxX = MathF.Max(p0.X, p1.X) + r;
            minY = MathF.Min(p0.Y, p1.Y) - r; maxY = MathF.Max(p0.Y, p1.Y) + r;
            return;
        }
        // Each half extent is projected onto the world axes. A box with half extents 3 and 1 and
        // axis (0, 1) stands upright, giving ex = 1 and ey = 3.
        float ax = MathF.Abs(axis.X), ay = MathF.Abs(axis.Y);
        float ex = ax * hx + ay * hy, ey = ay * hx + ax * hy;
        minX = p0.X - ex; maxX = p0.X + ex;
        minY = p0.Y - ey; maxY = p0.Y + ey;
    }

    /// <summary>A point in the box's own frame.</summary>
    public readonly Vector2 ToLocal(Vector2 p)
    {
        // Takes the offset from the centre along the box's two axes. With centre (1, 1) and axis
        // (0, 1), the point (1, 4) becomes (3, 0). Lengths are unchanged, so distances measured in
        // the box frame hold in the world.
        var d = p - p0;
        return new Vector2(d.X * axis.X + d.Y * axis.Y, -d.X * axis.Y + d.Y * axis.X);
    }

    /// <summary>
    /// Undoes the rotation of ToLocal but not its shift, so a caller wanting a position must add
    /// p0.
    /// </summary>
    public readonly Vector2 ToWorldDir(Vector2 local) =>
        new(local.X * axis.X - local.Y * axis.Y, local.X * axis.Y + local.Y * axis.X);
}

/// <summary>Overlap, point, ray and contact tests between shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with squared lengths as well as plain values; as a squared length it stands for
    /// about 0.00003 units.
    /// </summary>
    const float Eps = 1e-9f;

    /// <summary>
    /// Signed area of the parallelogram the two vectors span; it is zero when they are parallel.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= Eps) return a;
        // The clamp keeps the result on the segment: for (5, 1) against (0, 0) to (4, 0), t is 20
        // / 16 = 1.25, cut to 1, so the end (4, 0) is returned.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between two segments (works for crossing segments too).</summary>
    public static float SegmentSegmentDist2(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2, out Vector2 c1, out Vector2 c2)
    {
        Vector2 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector2.Dot(d2, r);
        float s, t;
        // s runs along the first segment and t along the second. Segments shorter than the
        // tolerance are treated as points first, because the general case divides by both squared
        // lengths.
        if (a <= Eps && e <= Eps) { s = 0; t = 0; }
        else if (a <= Eps) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector2.Dot(d1, r);
            if (e <= Eps) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector2.Dot(d1, d2), denom = a * e - b * b;
                // denom falls to zero for parallel segments, where no single pair of points is
                // nearest, so s starts at 0 and t follows from it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its range it is pinned to that end and s is solved again for that
                // point. For (0, 0)–(4, 0) and (6, 1)–(6, 5), t is -0.25, so it becomes 0, s
                // becomes 1 and the squared distance is 5.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    static float PointBoxDist2(Vector2 p, float hx, float hy)
    {
        // An axis on which the point lies within the box adds nothing, so the result is zero
        // inside. Half extents 2 and 1 with point (5, 1) give 3 and 0, hence 9.
        float dx = MathF.Max(MathF.Abs(p.X) - hx, 0f), dy = MathF.Max(MathF.Abs(p.Y) - hy, 0f);
        return dx * dx + dy * dy;
    }

    /// <summary>Whether segment a–b (box frame) crosses the box.</summary>
    static bool SegmentHitsBox(Vector2 a, Vector2 b, float hx, float hy)
    {
        var d = b - a;
        // The stretch of the segment still inside the box, as fractions of its length. Each slab
        // narrows it, and the box is missed once it is empty.
        float t0 = 0f, t1 = 1f;
        return Slab(a.X, d.X, hx, ref t0, ref t1) && Slab(a.Y, d.Y, hy, ref t0, ref t1);
    }

    static bool Slab(float o, float d, float h, ref float t0, ref float t1)
    {
        // A segment running along the slab never crosses its faces, so it is inside throughout or
        // not at all.
        if (MathF.Abs(d) < Eps) return MathF.Abs(o) <= h;
        float inv = 1f / d, ta = (-h - o) * inv, tb = (h - o) * inv;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta); t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>Squared distance from a segment (box frame) to the box; 0 when they meet.</summary>
    static float SegmentBoxDist2(Vector2 a, Vector2 b, float hx, float hy)
    {
        // Must come first: a segment passing right through the box has both ends and all corners
        // at some distance, so the minimum below would not be zero.
        if (SegmentHitsBox(a, b, hx, hy)) return 0f;
        // Disjoint convex sets are nearest at a vertex of one of them.
        float best = MathF.Min(PointBoxDist2(a, hx, hy), PointBoxDist2(b, hx, hy));
        best = MathF.Min(best, (ClosestOnSegment(new(hx, hy), a, b) - new Vector2(hx, hy)).LengthSquared());
        best = MathF.Min(best, (ClosestOnSegment(new(-hx, hy), a, b) - new Vector2(-hx, hy)).LengthSquared());
        best = MathF.Min(best, (ClosestOnSegment(new(hx, -hy), a, b) - new Vector2(hx, -hy)).LengthSquared());
        best = MathF.Min(best, (ClosestOnSegment(new(-hx, -hy), a, b) - new Vector2(-hx, -hy)).LengthSquared());
        return best;
    }

    public static bool Overlap(in Shape a, in Shape b)
    {
        if (a.kind == ShapeKind.Round)
        {
            if (b.kind == ShapeKind.Round)
            {
                float rr = a.r + b.r;
                return SegmentSegmentDist2(a.p0, a.p1, b.p0, b.p1, out _, out _) <= rr * rr;
            }
            return RoundBox(a, b);
        }
        if (b.kind == ShapeKind.Round) return RoundBox(b, a);
        return BoxBox(a, b);
    }

    /// <summary>
    /// The segment is moved into the box frame and its distance compared with the radius, both
    /// squared to avoid a root.
    /// </summary>
    static bool RoundBox(in Shape round, in Shape box) =>
        SegmentBoxDist2(box.ToLocal(round.p0), box.ToLocal(round.p1), box.hx, box.hy) <= round.r * round.r;

    static bool BoxBox(in Shape a, in Shape b)
    {
        var d = b.p0 - a.p0;
        Vector2 au = a.axis, av = new(-a.axis.Y, a.axis.X), bu = b.axis, bv = new(-b.axis.Y, b.axis.X);
        // Two rectangles are apart exactly when their projections are apart along one of their own
        // axes, so testing these four directions is enough.
        return !Separated(d, au, a, b) && !Separated(d, av, a, b) && !Separated(d, bu, a, b) && !Separated(d, bv, a, b);
    }

    /// <summary>
    /// Half the width of the box's projection onto the unit vector n. Half extents 2 and 1 seen
    /// along a diagonal of the box frame give about 2.12.
    /// </summary>
    static float Extent(in Shape s, Vector2 n) =>
        s.hx * MathF.Abs(Vector2.Dot(s.axis, n)) + s.hy * MathF.Abs(s.axis.X * n.Y - s.axis.Y * n.X);

    static bool Separated(Vector2 d, Vector2 n, in Shape a, in Shape b) =>
        MathF.Abs(Vector2.Dot(d, n)) > Extent(a, n) + Extent(b, n);

    public static bool Contains(in Shape s, Vector2 p)
    {
        if (s.kind == ShapeKind.Round) return (ClosestOnSegment(p, s.p0, s.p1) - p).LengthSquared() <= s.r * s.r;
        var l = s.ToLocal(p);
        return MathF.Abs(l.X) <= s.hx && MathF.Abs(l.Y) <= s.hy;
    }

    /// <summary>
    /// First hit of the ray <paramref name="o"/> + t·<paramref name="dir"/> (unit) with t in [0, maxT].
    /// A ray starting inside hits at t = 0 with the normal facing back along the ray.
    /// </summary>
    public static bool Raycast(in Shape s, Vector2 o, Vector2 dir, float maxT, out float t, out Vector2 normal)
    {
        // Set up for a ray that starts inside. It is settled here because the routines below look
        // for the point where a ray enters from outside.
        t = 0f; normal = -dir;
        if (Contains(s, o)) return true;
        bool hit = s.kind == ShapeKind.Round ? RayRound(s, o, dir, out t, out normal) : RayBox(s, o, dir, out t, out normal);
        // The routines ignore maxT, so the range is applied here. On a false result t and normal
        // carry no meaning.
        return hit && t <= maxT;
    }

    static bool RayCircle(Vector2 c, float r, Vector2 o, Vector2 d, ref float best, ref Vector2 normal)
    {
        var m = o - c;
        // Solves |m + t·d| = r, which is simple because d is unit. From (-3, 0) heading (1, 0) at
        // a unit circle, b is -3, cc is 8 and disc is 1, so t is 2.
        float b = Vector2.Dot(m, d), cc = m.LengthSquared() - r * r;
        // The ray starts outside the circle and heads away from it.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        float t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        // best is shared by all the pieces of a capsule, so only a nearer piece replaces the hit
        // and its normal.
        if (t >= best) return false;
        best = t;
        normal = (o + d * t - c).Normalized();
        return true;
    }

    static bool RaySegment(Vector2 a, Vector2 b, Vector2 n, Vector2 o, Vector2 d, ref float best, ref Vector2 normal)
    {
        var e = b - a;
        float denom = Cross(d, e);
        if (MathF.Abs(denom) < Eps) return false;
        var ao = a - o;
        // t is the distance along the ray and u the fraction along the edge; a hit needs t at or
        // ahead of the origin and u within the edge.
        float t = Cross(ao, e) / denom, u = Cross(ao, d) / denom;
        if (t < 0f || u < 0f || u > 1f || t >= best) return false;
        best = t;
        normal = n;
        return true;
    }

    static bool RayRound(in Shape s, Vector2 o, Vector2 d, out float t, out Vector2 normal)
    {
        float best = float.MaxValue;
        normal = -d;
        RayCircle(s.p0, s.r, o, d, ref best, ref normal);
        var e = s.p1 - s.p0;
        // A capsule adds its second end and two straight sides. The circles' inner arcs do no
        // harm, since a ray from outside meets the capsule's outline first. A ray parallel to the
        // sides enters through an end.
        if (e.LengthSquared() > Eps)
        {
            RayCircle(s.p1, s.r, o, d, ref best, ref normal);
            var n = new Vector2(-e.Y, e.X).Normalized();
            RaySegment(s.p0 + n * s.r, s.p1 + n * s.r, n, o, d, ref best, ref normal);
            RaySegment(s.p0 - n * s.r, s.p1 - n * s.r, -n, o, d, ref best, ref normal);
        }
        t = best;
        return best < float.MaxValue;
    }

    static bool RayBox(in Shape s, Vector2 o, Vector2 d, out float t, out Vector2 normal)
    {
        var lo = s.ToLocal(o);
        // The direction is rotated but not shifted. Its length stays 1, so t in the box frame is
        // also the world distance.
        var ld = new Vector2(d.X * s.axis.X + d.Y * s.axis.Y, -d.X * s.axis.Y + d.Y * s.axis.X);
        float t0 = 0f, t1 = float.MaxValue;
        var n = Vector2.Zero;
        t = 0f; normal = -d;
        if (!SlabEnter(lo.X, ld.X, s.hx, ref t0, ref t1, new Vector2(1, 0), ref n)) return false;
        if (!SlabEnter(lo.Y, ld.Y, s.hy, ref t0, ref t1, new Vector2(0, 1), ref n)) return false;
        t = t0;
        normal = s.ToWorldDir(n);
        return true;
    }

    static bool SlabEnter(float o, float d, float h, ref float t0, ref float t1, Vector2 axisN, ref Vector2 n)
    {
        if (MathF.Abs(d) < Eps) return MathF.Abs(o) <= h;
        float inv = 1f / d, ta = (-h - o) * inv, tb = (h - o) * inv;
        // Entering through the face on the side the ray comes from.
        var face = d > 0f ? -axisN : axisN;
        if (ta > tb) (ta, tb) = (tb, ta);
        // The later of the two entries is where the ray gets into the box, and its face gives the
        // normal. From (-5, 0) heading (1, 0) with hx = 2, t0 is 3 and the normal (-1, 0). On an
        // exact corner the x face, tested first, is kept.
        if (ta > t0) { t0 = ta; n = face; }
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>A contact point and the normal pointing from <paramref name="a"/> toward <paramref name="b"/>.</summary>
    public static void Contact(in Shape a, in Shape b, out Vector2 point, out Vector2 normal)
    {
        if (a.kind == ShapeKind.Round && b.kind == ShapeKind.Round)
        {
            SegmentSegmentDist2(a.p0, a.p1, b.p0, b.p1, out var c1, out var c2);
            normal = c2 - c1;
            // Centre lines that cross or touch leave no direction between their closest points, so
            // the direction between the shapes' centres is used instead.
            normal = normal.LengthSquared() > Eps ? Vector2.Normalize(normal) : (b.center - a.center).Normalized();
            point = c1 + normal * a.r;
            return;
        }
        if (a.kind == ShapeKind.Round) { RoundBoxContact(a, b, out point, out normal); return; }
        // The helper's normal points from round to box. Here the box is a, so it is flipped to
        // keep pointing from a toward b.
        if (b.kind == ShapeKind.Round) { RoundBoxContact(b, a, out point, out normal); normal = -normal; return; }
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0, u0 = 0, v0 = 0, u1 = 0, v1 = 0;
        a.Bounds(out x0, out y0, out x1, out y1);
        b.Bounds(out u0, out v0, out u1, out v1);
        // Two boxes use the middle of the region their bounds share: spans 0 to 4 and 3 to 7 give
        // 3.5. The normal is simply the direction from centre to centre.
        point = new Vector2((MathF.Max(x0, u0) + MathF.Min(x1, u1)) * 0.5f, (MathF.Max(y0, v0) + MathF.Min(y1, v1)) * 0.5f);
        normal = (b.p0 - a.p0).Normalized();
    }

    /// <summary>Normal from the round toward the box; point on the box's surface.</summary>
    static void RoundBoxContact(in Shape round, in Shape box, out Vector2 point, out Vector2 normal)
    {
        Vector2 a = box.ToLocal(round.p0), b = box.ToLocal(round.p1);
        var q = ClosestOnSegment(Vector2.Zero, a, b);
        // Walk from the point nearest the box centre to the nearest point outside, if any.
        if (!SegmentHitsBox(a, b, box.hx, box.hy))
        {
            float da = PointBoxDist2(a, box.hx, box.hy), db = PointBoxDist2(b, box.hx, box.hy);
            q = da <= db ? a : b;
        }
        // The point of the box nearest to q; it equals q when q is inside, which selects the
        // second case below.
        var clamped = new Vector2(Math.Clamp(q.X, -box.hx, box.hx), Math.Clamp(q.Y, -box.hy, box.hy));
        Vector2 localNormal;
        if ((q - clamped).LengthSquared() > Eps) localNormal = Vector2.Normalize(clamped - q);
        else
        {
            // q is inside, so the nearest face is used. With half extents 2 and 1 and q at (1.5,
            // 0), the depths are 0.5 and 1: the normal is (-1, 0) and the point moves to (2, 0). A
            // zero coordinate counts as positive, because a sign of 0 would leave no normal.
            float px = box.hx - MathF.Abs(q.X), py = box.hy - MathF.Abs(q.Y);
            localNormal = px < py ? new Vector2(-MathF.Sign(q.X == 0 ? 1 : q.X), 0) : new Vector2(0, -MathF.Sign(q.Y == 0 ? 1 : q.Y));
            clamped = px < py ? new Vector2(-localNormal.X * box.hx, q.Y) : new Vector2(q.X, -localNormal.Y * box.hy);
        }
        normal = box.ToWorldDir(localNormal);
        point = box.p0 + box.ToWorldDir(clamped);
    }
}
