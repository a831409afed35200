using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// A kinematic body: it carries the colliders on its object and its children, and moves only as
/// told — by <see cref="MovePosition"/>/<see cref="MoveRotation"/> (applied at the next physics
/// step) or by <see cref="velocity"/>. Nothing pushes it back; touches are reported as events.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    static int nextId;
    internal readonly int id = Interlocked.Increment(ref nextId);
    internal int listIndex = -1;
    Vector2 pendingPosition;
    float pendingRotation;
    bool hasPendingPosition, hasPendingRotation;
    /// <summary>What the last step moved the body by; swept tests and contact velocities use it.</summary>
    internal Vector2 stepMove;
    internal float stepDt = 1f;

    /// <summary>Units per second, applied each step when no <see cref="MovePosition"/> is pending.</summary>
    public Vector2 velocity;
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity;
    /// <summary>Test the path swept each step rather than only where the step ends (fast shots).</summary>
    public bool continuous;

    /// <summary>Always kinematic: the game moves every body itself.</summary>
    public bool isKinematic => true;

    /// <summary>World position; setting it places the body at once (no sweep).</summary>
    public Vector2 position
    {
        get => transform.position.XY();
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value.X, value.Y, p.Z);
            hasPendingPosition = false;
        }
    }

    /// <summary>World heading in degrees; setting it turns the body at once.</summary>
    public float rotation
    {
        get => transform.eulerZ;
        set { transform.eulerZ = value; hasPendingRotation = false; }
    }

    /// <summary>Moves to <paramref name="target"/> at the next physics step, sweeping the way there.</summary>
    public void MovePosition(Vector2 target)
    {
        pendingPosition = target;
        hasPendingPosition = true;
    }

    /// <summary>Turns to <paramref name="angle"/> degrees at the next physics step.</summary>
    public void MoveRotation(float angle)
    {
        pendingRotation = angle;
        hasPendingRotation = true;
    }

    /// <summary>Velocity the last step actually moved at (by moves or by <see cref="velocity"/>).</summary>
    public Vector2 stepVelocity => stepMove / stepDt;

    internal void Integrate(float dt)
    {
        var t = transform;
        var p3 = t.position;
        var from = new Vector2(p3.X, p3.Y);
        var to = hasPendingPosition ? pendingPosition : from + velocity * dt;
        stepDt = dt > 0f ? dt : 1f;
        stepMove = to - from;
        if (to != from) t.position = new Vector3(to.X, to.Y, p3.Z);
        if (hasPendingRotation) t.eulerZ = pendingRotation;
        else if (angularVelocity != 0f) t.eulerZ += angularVelocity * dt;
        hasPendingPosition = hasPendingRotation = false;
    }

    /// <summary>The nearest live body on the collider's object or above it.</summary>
    internal static Rigidbody2D? FindFor(Collider2D c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && rb.live) return rb;
        }
        return null;
    }

    internal override void OnBecameLive() => gameObject.world.physics.AddBody(this);

    internal override void OnBecameDead()
    {
        hasPendingPosition = hasPendingRotation = false;
        stepMove = Vector2.Zero;
        gameObject.world.physics.RemoveBody(this);
    }
}
