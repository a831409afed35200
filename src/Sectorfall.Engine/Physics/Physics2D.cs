/*
 * Forwards static physics calls to the PhysicsWorld of the current World and defines the types its
 * queries and callbacks hand out. The world is looked up on each call, so settings, layer names
 * and contacts live there and change with World.Current. Ray casts return RaycastHit2D values, and
 * a LayerMask converts to the int masks that the queries take. Collision2D works the other way
 * round: the world owns two per contact record, fills them during a step, passes them to collision
 * callbacks and clears them once the touch has ended.
 */
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>Physics queries and settings of the current world (<see cref="World.Current"/>).</summary>
public static class Physics2D
{
    /// <summary>
    /// All 32 bits set, so unlike the default mask of the queries it also takes in layer 2.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    static PhysicsWorld W => World.Current.physics;

    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }
    /// <summary>
    /// When false, a touch that ends because a side was disabled, or was disabled and came back,
    /// raises no exit; one that ends by moving apart still does.
    /// </summary>
    public static bool callbacksOnDisable { get => W.callbacksOnDisable; set => W.callbacksOnDisable = value; }

    /// <summary>
    /// Changes the masks of both layers, so the rule holds whichever collider comes first in a
    /// pair. Layers outside 0–31 throw.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    /// <summary>
    /// Reads only the mask of layer1, which is enough because the setters change both sides
    /// together.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);
    public static int GetLayerCollisionMask(int layer) => W.GetLayerCollisionMask(layer);
    /// <summary>
    /// Replaces the whole rule for the layer: a clear bit means ignore. With layer 3 and mask 1
    /// &lt;&lt; 5, layer 3 meets only layer 5, and bit 3 is cleared in the other layers' masks.
    /// </summary>
    public static void SetLayerCollisionMask(int layer, int mask) => W.SetLayerCollisionMask(layer, mask);
    /// <summary>
    /// Re-shapes colliders and rebuilds the grid but finds no contacts, so IsTouching still answers
    /// from the last step. It also zeroes each body's step move, so no swept path is left over.
    /// </summary>
    public static void SyncTransforms() => W.SyncTransforms();

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => W.Raycast(origin, direction, distance, layerMask);
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.RaycastNonAlloc(origin, direction, results, distance, layerMask);
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => W.RaycastAll(origin, direction, distance, layerMask);
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        W.Linecast(start, end, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => W.OverlapPoint(point, layerMask);
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) => W.OverlapPointAll(point, layerMask);
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        W.OverlapPointNonAlloc(point, results, layerMask);
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        W.OverlapCircle(point, radius, layerMask);
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        W.OverlapCircleAll(point, radius, layerMask);
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        W.OverlapCircleNonAlloc(point, radius, results, layerMask);
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        W.OverlapBox(center, size, angle, layerMask);
    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        W.OverlapBoxAll(center, size, angle, layerMask);
    public static int OverlapBoxNonAlloc(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        W.OverlapBoxNonAlloc(center, size, angle, results, layerMask);
    public static Collider2D? OverlapArea(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers) =>
        W.OverlapArea(pointA, pointB, layerMask);
    public static Collider2D[] OverlapAreaAll(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers) =>
        W.OverlapAreaAll(pointA, pointB, layerMask);
    public static int OverlapAreaNonAlloc(Vector2 pointA, Vector2 pointB, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        W.OverlapAreaNonAlloc(pointA, pointB, results, layerMask);

    /// <summary>Whether the two colliders were touching after the last physics step.</summary>
    public static bool IsTouching(Collider2D a, Collider2D b) => a is not null && b is not null && W.AreTouching(a, b);
}

/// <summary>A ray cast's result; converts to true when something was hit.</summary>
public readonly struct RaycastHit2D
{
    /// <summary>
    /// Null means a miss, so a default value of this struct converts to false.
    /// </summary>
    public readonly Collider2D? collider;
    public readonly Vector2 point, normal;
    public readonly float distance, fraction;

    public RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    /// <summary>
    /// Looked up when read, not when the ray was cast, so it can change if the collider is disabled
    /// or its body is removed in between.
    /// </summary>
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider is null ? null : collider.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}

/// <summary>Physics layer bits; layer names belong to the current world.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    static PhysicsWorld W => World.Current.physics;

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = W.NameToLayer(n);
            // Unknown names give -1 and must be skipped: C# uses only the low five bits of a shift
            // count, so 1 << -1 would set bit 31. With the initial names, "Default" and "UI" give
            // 1 | 32 = 33.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Index of the named layer, or -1.</summary>
    public static int NameToLayer(string layerName) => W.NameToLayer(layerName);
    /// <summary>
    /// Gives an empty string for an unnamed layer or one outside 0–31, where SetLayerName throws.
    /// </summary>
    public static string LayerToName(int layer) => W.LayerToName(layer);
    /// <summary>
    /// A null or empty name removes the layer's name. Duplicates are accepted, and NameToLayer then
    /// returns the lowest index.
    /// </summary>
    public static void SetLayerName(int layer, string name) => W.SetLayerName(layer, name);

    /// <summary>
    /// The unsigned cast turns negatives into huge numbers, so one comparison rejects both ends.
    /// Without it layer 32 would wrap round and test bit 0.
    /// </summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;
}

/// <summary>Where two solid colliders touch, as one side sees it.</summary>
public readonly struct ContactPoint2D
{
    public readonly Vector2 point;
    /// <summary>Points from the other collider toward this one.</summary>
    public readonly Vector2 normal;
    /// <summary>
    /// As in Collision2D, collider is the other side and otherCollider the side being told.
    /// </summary>
    public readonly Collider2D? collider, otherCollider;

    public ContactPoint2D(Vector2 point, Vector2 normal, Collider2D? collider, Collider2D? otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.collider = collider;
        this.otherCollider = otherCollider;
    }
}

/// <summary>
/// A touch between solid colliders, as seen by one side: <see cref="collider"/> is the other one,
/// <see cref="otherCollider"/> this side's. Reused from step to step: read it in the callback.
/// </summary>
public sealed class Collision2D
{
    /// <summary>
    /// Holds collider references of its own, so Clear has to reset it too.
    /// </summary>
    ContactPoint2D contact;

    public Collider2D collider { get; private set; } = null!;
    public Collider2D otherCollider { get; private set; } = null!;
    /// <summary>
    /// Null when the other collider has no body, that is, when it is static.
    /// </summary>
    public Rigidbody2D? rigidbody { get; private set; }
    public Rigidbody2D? otherRigidbody { get; private set; }
    /// <summary>The other side's velocity minus this side's, over the last step.</summary>
    public Vector2 relativeVelocity { get; private set; }
    /// <summary>
    /// The object of the other collider itself, which may be a child of the object that carries its
    /// body.
    /// </summary>
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public int contactCount => collider is null ? 0 : 1;

    /// <summary>
    /// Each touch has a single point, so only index 0 is valid, and after Clear not even that.
    /// </summary>
    public ContactPoint2D GetContact(int index) =>
        index == 0 && contactCount > 0 ? contact : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// Called for both sides of a solid pair in each step they touch, with the sides swapped and
    /// the velocity and normal negated. If A moves at (3, 0) and B at (1, 0), A is given (-2, 0)
    /// and B (2, 0). An ending touch is not refilled, so its exit callback sees the values of the
    /// last step in which the two touched.
    /// </summary>
    internal void Set(Collider2D other, Collider2D self, Rigidbody2D? otherBody, Rigidbody2D? selfBody,
        Vector2 relative, Vector2 point, Vector2 normal)
    {
        collider = other;
        otherCollider = self;
        rigidbody = otherBody;
        otherRigidbody = selfBody;
        relativeVelocity = relative;
        contact = new ContactPoint2D(point, normal, other, self);
    }

    /// <summary>
    /// Runs after the exit callbacks, just before the contact record returns to the pool, so that
    /// pooled records don't keep colliders and bodies reachable. A handler that kept the object
    /// finds contactCount at 0, or another pair's data once the record is reused.
    /// </summary>
    internal void Clear()
    {
        collider = null!;
        otherCollider = null!;
        rigidbody = otherRigidbody = null;
        contact = default;
    }
}
