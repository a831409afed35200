using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// 2D placement: position (z kept for depth but unused by physics), a z rotation in degrees and a
/// scale, relative to the parent. World values are cached and composed again only when this
/// transform or one above it has changed since (every change takes a fresh number from the world's
/// counter, so the largest number up the chain says whether the cache still holds).
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new(2);
    Vector3 localPos;
    float localRot;
    Vector3 localScl = Vector3.One;
    long localChange, cacheStamp = -1;
    // The top of this tree, and its count of changes anywhere in the tree: while the count is the
    // one the cache was last checked at, the cache holds without walking up the chain, whatever
    // else in the world moved meanwhile (a ship's turn leaves every other ship's parts alone).
    Transform top;
    long treeChanges, checkedAt = -1;
    Vector3 wPos, wScale = Vector3.One;
    float wRot, wCos = 1f, wSin;
    int trigRotBits;

    public GameObject gameObject { get; }
    readonly World world;
    public Transform? parent { get; private set; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public int childCount => children.Count;
    public Transform root => top;

    /// <summary>Bumped on every change of this transform; caches compare it.</summary>
    public int version { get; private set; }

    internal Transform(GameObject go)
    {
        gameObject = go;
        world = go.world;
        top = this;
        Touch();
    }

    void Touch()
    {
        version++;
        localChange = ++world.transformChanges;
        top.treeChanges++;
    }

    // Joined to another tree (or made a tree of its own): the caches below were checked against another count.
    void SetTop(Transform t)
    {
        top = t;
        checkedAt = -1;
        foreach (var c in children) c.SetTop(t);
    }

    /// <summary>The newest change at or above this transform (the cache is brought up to it on the way).</summary>
    internal long WorldStamp() => Refresh();

    /// <summary>Composes the cache when something at or above has changed; returns the newest change up the chain.</summary>
    long Refresh()
    {
        long now = top.treeChanges;
        if (checkedAt == now) return cacheStamp;
        var p = parent;
        // The parent refreshes first, so each level of the chain is looked at once.
        long stamp = p is null ? localChange : Math.Max(localChange, p.Refresh());
        if (stamp != cacheStamp)
        {
            if (p is null)
            {
                wPos = localPos;
                wRot = localRot;
                wScale = localScl;
            }
            else
            {
                p.Trig();
                var ps = p.wScale;
                wScale = new Vector3(ps.X * localScl.X, ps.Y * localScl.Y, ps.Z * localScl.Z);
                wRot = p.wRot + localRot;
                float lx = localPos.X * ps.X, ly = localPos.Y * ps.Y;
                wPos = new Vector3(p.wPos.X + lx * p.wCos - ly * p.wSin, p.wPos.Y + lx * p.wSin + ly * p.wCos, p.wPos.Z + localPos.Z);
            }
            cacheStamp = stamp;
        }
        checkedAt = now;
        return stamp;
    }

    /// <summary>
    /// The heading's cosine and sine, worked out only when asked: most moves leave the heading as
    /// it was, and physics reads only the heading itself.
    /// </summary>
    void Trig()
    {
        int bits = BitConverter.SingleToInt32Bits(wRot);
        if (bits == trigRotBits) return;
        float r = wRot * Mathf.Deg2Rad;
        wCos = MathF.Cos(r);
        wSin = MathF.Sin(r);
        trigRotBits = bits;
    }

    /// <summary>World position, heading and scale from one look at the cache.</summary>
    internal void GetWorld(out Vector3 position, out float heading, out Vector3 scale)
    {
        Refresh();
        position = wPos;
        heading = wRot;
        scale = wScale;
    }

    public Vector3 localPosition { get => localPos; set { localPos = value; Touch(); } }
    public float localEulerZ { get => localRot; set { localRot = value; Touch(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; Touch(); } }

    public Vector3 position
    {
        get { Refresh(); return wPos; }
        set { localPosition = parent is null ? value : parent.InverseTransformPoint(value); }
    }

    /// <summary>World heading in degrees (0 = facing +x, counter-clockwise).</summary>
    public float eulerZ
    {
        get { Refresh(); return wRot; }
        set { localEulerZ = parent is null ? value : value - parent.eulerZ; }
    }

    public Vector3 lossyScale
    {
        get { Refresh(); return wScale; }
    }

    public Vector2 right
    {
        get { Refresh(); Trig(); return new Vector2(wCos, wSin); }
    }

    public Vector2 up
    {
        get { Refresh(); Trig(); return new Vector2(-wSin, wCos); }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        Trig();
        float lx = local.X * wScale.X, ly = local.Y * wScale.Y;
        return new Vector3(wPos.X + lx * wCos - ly * wSin, wPos.Y + lx * wSin + ly * wCos, wPos.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Trig();
        float dx = world.X - wPos.X, dy = world.Y - wPos.Y;
        float px = dx * wCos + dy * wSin, py = -dx * wSin + dy * wCos;
        return new Vector3(wScale.X == 0 ? 0 : px / wScale.X, wScale.Y == 0 ? 0 : py / wScale.Y, world.Z - wPos.Z);
    }

    public Vector2 TransformDirection(Vector2 local)
    {
        Refresh();
        Trig();
        return new Vector2(local.X * wCos - local.Y * wSin, local.X * wSin + local.Y * wCos);
    }

    public Vector2 InverseTransformDirection(Vector2 world)
    {
        Refresh();
        Trig();
        return new Vector2(world.X * wCos + world.Y * wSin, -world.X * wSin + world.Y * wCos);
    }

    public void SetPositionAndRotation(Vector3 pos, float rotZ)
    {
        position = pos;
        eulerZ = rotZ;
    }

    public void Translate(Vector3 delta) => position += delta;
    public void Rotate(float degrees) => localEulerZ += degrees;

    public Transform GetChild(int index) => children[index];

    /// <summary>Child by name, or by a "a/b/c" path of names; null when absent.</summary>
    public Transform? Find(string path)
    {
        // Walked in place: guns and turrets look up their parts every frame, and a split array each time was garbage.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            Transform? next = null;
            foreach (var c in t.children)
                if (part.SequenceEqual(c.name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (cut < 0) return t;
            rest = rest[(cut + 1)..];
        }
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? gameObject.world.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{name}' under its own child '{newParent.name}'");
        var wp = position; var wr = eulerZ; var ws = lossyScale;
        var world = gameObject.world;
        if (parent is null) world.RemoveRoot(gameObject);
        else parent.children.Remove(this);
        parent = newParent;
        SetTop(parent?.top ?? this);
        Touch();
        if (parent is null) world.AddRoot(gameObject);
        else parent.children.Add(this);
        if (worldPositionStays)
        {
            position = wp;
            eulerZ = wr;
            var ps = parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, ps.Z == 0 ? 0 : ws.Z / ps.Z);
        }
        Touch();
        world.lifecycle.RefreshHierarchy(gameObject);
    }

    public IEnumerable<Transform> Children() => children;

    internal void DetachForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        else gameObject.world.RemoveRoot(gameObject);
        parent = null;
        // The chain above is gone without a move: caches here and below must look again.
        SetTop(this);
    }
}
