using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// A shape that takes part in the physics of its world while active and enabled. Without a
/// <see cref="Rigidbody2D"/> on its object or a parent it is static: it only moves when its
/// transform is moved. A trigger reports touches but never blocks.
/// </summary>
public abstract class Collider2D : Behaviour
{
    static int nextId;
    internal readonly int id = Interlocked.Increment(ref nextId);
    /// <summary>Index in the world's collider table while live, else -1.</summary>
    internal int slot = -1;
    /// <summary>Bumped each time it leaves the simulation, so a touch cannot survive a disable.</summary>
    internal int generation;
    internal int shapeVersion;
    internal Rigidbody2D? body;
    /// <summary>The object's layer, kept up to date by the object.</summary>
    internal int objectLayer;
    float trigAngle = float.NaN, trigCos = 1f, trigSin;
    Vector2 localOffset;

    /// <summary>Touches are reported (trigger callbacks) but nothing is treated as solid.</summary>
    public bool isTrigger;

    /// <summary>Shift of the shape from the object's origin, in local units (scaled and rotated).</summary>
    public Vector2 offset { get => localOffset; set { localOffset = value; shapeVersion++; } }

    /// <summary>The body that carries this collider: on its object or the nearest parent.</summary>
    public Rigidbody2D? attachedRigidbody => slot >= 0 ? body : Rigidbody2D.FindFor(this);

    /// <summary>World-space bounding rectangle at the transform's current placement.</summary>
    public Rect bounds
    {
        get
        {
            ComputeShape().Bounds(out float x0, out float y0, out float x1, out float y1);
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Whether the world point lies inside the shape at its current placement.</summary>
    public bool OverlapPoint(Vector2 point) => Geometry.Contains(ComputeShape(), point);

    /// <summary>Whether both colliders are live and their shapes overlap at their current placements.</summary>
    public bool IsTouching(Collider2D other) =>
        other is not null && slot >= 0 && other.slot >= 0 && Geometry.Overlap(ComputeShape(), other.ComputeShape());

    /// <summary>The point of the shape's surface (or inside it) nearest to <paramref name="point"/>.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        var s = ComputeShape();
        if (Geometry.Contains(s, point)) return point;
        if (s.kind == ShapeKind.Round)
        {
            var c = Geometry.ClosestOnSegment(point, s.p0, s.p1);
            return c + (point - c).Normalized() * s.r;
        }
        var l = s.ToLocal(point);
        return s.p0 + s.ToWorldDir(new Vector2(Math.Clamp(l.X, -s.hx, s.hx), Math.Clamp(l.Y, -s.hy, s.hy)));
    }

    /// <summary>The world shape from the transform as it stands now.</summary>
    internal Shape ComputeShape()
    {
        transform.GetWorld(out var p, out float angle, out var s3);
        if (angle != trigAngle)
        {
            float r = angle * Mathf.Deg2Rad;
            (trigSin, trigCos) = MathF.SinCos(r);
            trigAngle = angle;
        }
        var axis = new Vector2(trigCos, trigSin);
        var scale = new Vector2(MathF.Abs(s3.X), MathF.Abs(s3.Y));
        var o = localOffset * new Vector2(s3.X, s3.Y);
        var center = new Vector2(p.X + o.X * trigCos - o.Y * trigSin, p.Y + o.X * trigSin + o.Y * trigCos);
        return Build(center, axis, scale);
    }

    /// <summary>The shape about <paramref name="center"/> with the object's x axis and absolute scale.</summary>
    internal abstract Shape Build(Vector2 center, Vector2 axis, Vector2 scale);

    internal override void OnAttached() => objectLayer = gameObject.layer;

    internal override void OnBecameLive() => gameObject.world.physics.AddCollider(this);
    internal override void OnBecameDead() => gameObject.world.physics.RemoveCollider(this);
}

public sealed class CircleCollider2D : Collider2D
{
    float r = 0.5f;

    /// <summary>Radius in local units; the larger of the x and y scales applies.</summary>
    public float radius { get => r; set { r = MathF.Max(0f, value); shapeVersion++; } }

    internal override Shape Build(Vector2 center, Vector2 axis, Vector2 scale) =>
        Shape.Circle(center, r * MathF.Max(scale.X, scale.Y));
}

public sealed class BoxCollider2D : Collider2D
{
    Vector2 extent = Vector2.One;

    /// <summary>Width and height in local units; turns with the transform.</summary>
    public Vector2 size { get => extent; set { extent = Vector2.Max(value, Vector2.Zero); shapeVersion++; } }

    internal override Shape Build(Vector2 center, Vector2 axis, Vector2 scale) =>
        Shape.Box(center, axis, extent.X * scale.X * 0.5f, extent.Y * scale.Y * 0.5f);
}

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>A box of <see cref="size"/> with fully rounded ends along <see cref="direction"/>.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 extent = new(0.5f, 1f);
    CapsuleDirection2D dir;

    public Vector2 size { get => extent; set { extent = Vector2.Max(value, Vector2.Zero); shapeVersion++; } }
    public CapsuleDirection2D direction { get => dir; set { dir = value; shapeVersion++; } }

    internal override Shape Build(Vector2 center, Vector2 axis, Vector2 scale)
    {
        float w = extent.X * scale.X, h = extent.Y * scale.Y;
        bool vertical = dir == CapsuleDirection2D.Vertical;
        float r = (vertical ? w : h) * 0.5f;
        float half = MathF.Max(0f, (vertical ? h : w) * 0.5f - r);
        var along = vertical ? new Vector2(-axis.Y, axis.X) : axis;
        return Shape.Capsule(center - along * half, center + along * half, r);
    }
}
