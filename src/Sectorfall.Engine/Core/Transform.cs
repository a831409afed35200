using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// 2D placement: position (z kept for depth but unused by physics), a z rotation in degrees and a
/// scale, relative to the parent. World values are composed on read; trees are shallow.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new(2);
    Vector3 localPos;
    float localRot;
    Vector3 localScl = Vector3.One;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public int childCount => children.Count;
    public Transform root => parent is null ? this : parent.root;

    /// <summary>Bumped on every change of this transform; caches compare it.</summary>
    public int version { get; private set; }

    internal Transform(GameObject go) => gameObject = go;

    public Vector3 localPosition { get => localPos; set { localPos = value; version++; } }
    public float localEulerZ { get => localRot; set { localRot = value; version++; } }
    public Vector3 localScale { get => localScl; set { localScl = value; version++; } }

    public Vector3 position
    {
        get => parent is null ? localPos : parent.TransformPoint(localPos);
        set { localPosition = parent is null ? value : parent.InverseTransformPoint(value); }
    }

    /// <summary>World heading in degrees (0 = facing +x, counter-clockwise).</summary>
    public float eulerZ
    {
        get => parent is null ? localRot : parent.eulerZ + localRot;
        set { localEulerZ = parent is null ? value : value - parent.eulerZ; }
    }

    public Vector3 lossyScale
    {
        get
        {
            if (parent is null) return localScl;
            var p = parent.lossyScale;
            return new Vector3(p.X * localScl.X, p.Y * localScl.Y, p.Z * localScl.Z);
        }
    }

    public Vector2 right => Mathf.FromAngle(eulerZ);
    public Vector2 up => Mathf.FromAngle(eulerZ + 90f);

    public Vector3 TransformPoint(Vector3 local)
    {
        var scale = lossyScale;
        var p = Mathf.Rotate(new Vector2(local.X * scale.X, local.Y * scale.Y), eulerZ);
        var own = position;
        return new Vector3(own.X + p.X, own.Y + p.Y, own.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var own = position;
        var scale = lossyScale;
        var p = Mathf.Rotate(new Vector2(world.X - own.X, world.Y - own.Y), -eulerZ);
        return new Vector3(scale.X == 0 ? 0 : p.X / scale.X, scale.Y == 0 ? 0 : p.Y / scale.Y, world.Z - own.Z);
    }

    public Vector2 TransformDirection(Vector2 local) => Mathf.Rotate(local, eulerZ);
    public Vector2 InverseTransformDirection(Vector2 world) => Mathf.Rotate(world, -eulerZ);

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
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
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
        if (parent is null) world.AddRoot(gameObject);
        else parent.children.Add(this);
        if (worldPositionStays)
        {
            position = wp;
            eulerZ = wr;
            var ps = parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, ps.Z == 0 ? 0 : ws.Z / ps.Z);
        }
        version++;
        world.lifecycle.RefreshHierarchy(gameObject);
    }

    public IEnumerable<Transform> Children() => children;

    internal void DetachForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        else gameObject.world.RemoveRoot(gameObject);
        parent = null;
    }
}
