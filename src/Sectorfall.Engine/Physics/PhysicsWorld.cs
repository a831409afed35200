using System.Diagnostics;
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// 2D physics of a world. Each fixed step: bodies move (pending moves, else their velocity),
/// changed colliders are re-shaped, the grid is rebuilt, touching pairs are found and compared
/// with the last step, and only then are enter/stay/exit callbacks delivered, so handlers may
/// freely disable, destroy or move things. Queries between steps see the last step's placements
/// (plus colliders added since); <see cref="SyncTransforms"/> refreshes them on demand.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly World world;
    internal Collider2D?[] slots = new Collider2D?[256];
    internal ColliderState[] states = new ColliderState[256];
    internal int slotCount;
    readonly Stack<int> freeSlots = new(64);
    // Slots freed since the grid was built stay unused until the next build: the grid still names them.
    readonly List<int> freedSinceBuild = new(64);
    readonly List<Collider2D> addedSinceBuild = new(64);
    readonly List<Rigidbody2D> bodies = new(256);
    readonly List<Collider2D> scratchColliders = new(16);
    readonly int[] layerMasks = new int[32];
    readonly string[] layerNames = new string[32];
    internal readonly SpatialGrid grid = new();
    int stepIndex;

    /// <summary>A collider that is disabled or deactivated while touching sends the other side its exit.</summary>
    public bool callbacksOnDisable = true;
    /// <summary>Whether ray casts and overlap queries report trigger colliders.</summary>
    public bool queriesHitTriggers = true;
    public int colliderCount { get; private set; }
    public int bodyCount => bodies.Count;
    /// <summary>Wall time of the last step, callbacks included.</summary>
    public double lastStepMicroseconds { get; private set; }

    internal PhysicsWorld(World world)
    {
        this.world = world;
        Array.Fill(layerMasks, -1);
        layerNames[0] = "Default";
        layerNames[2] = "Ignore Raycast";
        layerNames[5] = "UI";
    }

    /// <summary>Side of a broadphase cell in world units; pick about the size of a typical ship.</summary>
    public float cellSize { get => grid.cellSize; set => grid.cellSize = value; }

    // Layers -----------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a); CheckLayer(b);
        if (ignore) { layerMasks[a] &= ~(1 << b); layerMasks[b] &= ~(1 << a); }
        else { layerMasks[a] |= 1 << b; layerMasks[b] |= 1 << a; }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a); CheckLayer(b);
        return (layerMasks[a] & (1 << b)) == 0;
    }

    /// <summary>Layers that <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer) { CheckLayer(layer); return layerMasks[layer]; }

    public void SetLayerCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (int other = 0; other < 32; other++) IgnoreLayerCollision(layer, other, (mask & (1 << other)) == 0);
    }

    public string LayerToName(int layer) => (uint)layer < 32 ? layerNames[layer] ?? "" : "";

    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (layerNames[i] == name) return i;
        return -1;
    }

    public void SetLayerName(int layer, string? name)
    {
        CheckLayer(layer);
        layerNames[layer] = string.IsNullOrEmpty(name) ? null! : name;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layer must be 0–31");
    }

    // Membership -------------------------------------------------------------------------------

    internal void AddCollider(Collider2D c)
    {
        if (c.slot >= 0) return;
        int s;
        if (freeSlots.Count > 0) s = freeSlots.Pop();
        else
        {
            if (slotCount == slots.Length)
            {
                Array.Resize(ref slots, slotCount * 2);
                Array.Resize(ref states, slotCount * 2);
            }
            s = slotCount++;
        }
        slots[s] = c;
        c.slot = s;
        c.body = Rigidbody2D.FindFor(c);
        states[s] = default;
        states[s].shapeVersion = c.shapeVersion - 1; // forces a first shape
        RefreshState(c, ref states[s]);
        addedSinceBuild.Add(c);
        colliderCount++;
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.slot < 0) return;
        slots[c.slot] = null;
        freedSinceBuild.Add(c.slot);
        c.slot = -1;
        c.generation++;
        c.body = null;
        colliderCount--;
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.listIndex >= 0) return;
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        RebindColliders(rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        int i = rb.listIndex;
        if (i < 0) return;
        var last = bodies[^1];
        bodies[i] = last;
        last.listIndex = i;
        bodies.RemoveAt(bodies.Count - 1);
        rb.listIndex = -1;
        RebindColliders(rb);
    }

    /// <summary>Colliders under a body that came or went pick their carrier anew.</summary>
    void RebindColliders(Rigidbody2D rb)
    {
        scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(scratchColliders, includeInactive: true);
        foreach (var c in scratchColliders)
            if (c.slot >= 0) c.body = Rigidbody2D.FindFor(c);
        scratchColliders.Clear();
    }

    // Step -------------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        long started = Stopwatch.GetTimestamp();
        stepIndex++;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt);
        RefreshAll();
        FindContacts();
        EndStaleContacts();
        Deliver();
        lastStepMicroseconds = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
    }

    /// <summary>Brings every collider's shape and the grid up to the transforms as they stand, without events.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].stepMove = Vector2.Zero;
        RefreshAll();
    }

    void RefreshAll()
    {
        // One pass: each state goes to the grid while it is still in the cache.
        var g = grid;
        g.Begin(slotCount);
        for (int s = 0; s < slotCount; s++)
        {
            var c = slots[s];
            if (c is null) { g.Skip(s); continue; }
            ref var st = ref states[s];
            RefreshState(c, ref st);
            g.Place(s, st, layerMasks);
        }
        g.Finish(slotCount);
        foreach (int s in freedSinceBuild) freeSlots.Push(s);
        freedSinceBuild.Clear();
        addedSinceBuild.Clear();
    }

    internal static void RefreshState(Collider2D c, ref ColliderState st)
    {
        var body = c.body;
        st.layer = c.objectLayer;
        st.trigger = c.isTrigger;
        st.hasBody = body is not null;
        st.bodyId = body?.id ?? 0;
        // The newest change anywhere up the chain: the same number means the same placement.
        long stamp = c.transform.WorldStamp();
        if (stamp != st.worldStamp || c.shapeVersion != st.shapeVersion)
        {
            st.shape = c.ComputeShape();
            st.worldStamp = stamp;
            st.shapeVersion = c.shapeVersion;
        }
        if (body is null)
        {
            st.disp = Vector2.Zero;
            st.swept = false;
        }
        else
        {
            st.disp = body.stepMove;
            st.swept = body.continuous && st.disp != Vector2.Zero;
        }
        st.shape.Bounds(out st.minX, out st.minY, out st.maxX, out st.maxY);
        if (st.swept) st.sweepR = st.shape.innerRadius;
        // Bounds cover where a moving collider started too: a swept partner may meet it anywhere on the way.
        var d = st.disp;
        if (d.X > 0f) st.minX -= d.X; else st.maxX -= d.X;
        if (d.Y > 0f) st.minY -= d.Y; else st.maxY -= d.Y;
    }

    /// <summary>
    /// Whether two colliders touch this step. A swept one is tested along its path in the other's
    /// frame (the other's own move taken out), so a fast shot meets a ship it passed over.
    /// </summary>
    internal static bool Touching(in ColliderState a, in ColliderState b)
    {
        if (a.swept || b.swept)
        {
            ref readonly var mover = ref a.swept ? ref a : ref b;
            ref readonly var other = ref a.swept ? ref b : ref a;
            var end = mover.shape.center;
            var sweep = Shape.Capsule(end - mover.disp + other.disp, end, mover.sweepR);
            if (Geometry.Overlap(sweep, other.shape)) return true;
            // A circle's sweep covers where it ends; other shapes are wider than their sweep.
            if (mover.shape.kind == ShapeKind.Round && mover.shape.p0 == mover.shape.p1) return false;
        }
        return Geometry.Overlap(a.shape, b.shape);
    }
}
