/*
 * Supplies stateless scalar, angle and vector helpers, plus a rectangle type with its y axis
 * pointing up. The angle functions rest on Repeat, which wraps a value into one turn, and on
 * DeltaAngle, which turns that into the shortest signed difference. Interpolation clamps its
 * fraction unless the name says otherwise.
 */
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>Float helpers for 2D game maths; angles in degrees unless named otherwise.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 rather than dividing by zero. Descending ranges work too: from 10 to 0,
    /// the value 7.5 gives 0.25.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>Signed shortest difference from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the raw -340 wraps to 20; from 10 to 350 the 340 becomes -20. An exact
        // half turn stays +180.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>Shortest-arc interpolation of a 2D heading; serves as spherical interpolation of z rotations.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Turns the short way and isn't wrapped: from 350 towards 10 by 15 gives 365. Within reach it
    /// returns the target as passed in, so the number may jump by a full turn though the heading
    /// doesn't.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        if (-maxDelta < d && d < maxDelta) return target;
        return current + MathF.Sign(d) * maxDelta;
    }

    /// <summary>
    /// Floor, unlike %, brings negatives into range: -90 over 360 gives 270. The clamp absorbs
    /// float rounding, so the result can equal length itself.
    /// </summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    public static float PingPong(float t, float length)
    {
        // Wraps over a there-and-back trip, then folds the second half: with length 3, t = 4 gives
        // 2 and t = 5 gives 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static float NormalizeAngle(float deg)
    {
        deg = Repeat(deg, 360f);
        return deg > 180f ? deg - 360f : deg;
    }

    /// <summary>Heading in degrees of a direction, 0 = +x, counter-clockwise.</summary>
    public static float Angle(Vector2 dir) => MathF.Atan2(dir.Y, dir.X) * Rad2Deg;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 FromAngle(float degrees)
    {
        float r = degrees * Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 XYZ(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        // The zero-length test matters when maxDistance is negative, where the first test fails
        // and the division would give NaN. A negative distance otherwise moves away from the
        // target.
        if (len <= maxDistance || len == 0f) return target;
        return current + d / len * maxDistance;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0f ? v / len * max : v;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        // Very short vectors become zero, so callers get no NaN but can't rely on a unit length.
        return len > 1e-6f ? v / len : Vector2.Zero;
    }
}

/// <summary>Axis-aligned rectangle; (x, y) is the lower-left corner (y grows upward).</summary>
public record struct Rect(float x, float y, float width, float height)
{
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    public readonly Vector2 size => new(width, height);
    /// <summary>
    /// Edges count as inside here, whereas Overlaps uses strict comparisons, so rectangles that
    /// merely touch don't overlap.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
    public static Rect FromPoints(Vector2 a, Vector2 b) =>
        MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    public readonly Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(xMin, o.xMin), y0 = MathF.Max(yMin, o.yMin);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        // Rectangles that are apart or only touch give zero size, never a negative width or
        // height. Spans 0 to 10 and 5 to 15 meet in 5 to 10.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : MinMax(x0, y0, x1, y1);
    }
}
