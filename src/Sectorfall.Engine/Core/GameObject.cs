using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>A node of the scene tree: name, tag, physics layer, activity, transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly World world;
    internal readonly List<Component> components = new(4);
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal bool lifecycleSuspended;
    internal Scene? scene;
    /// <summary>Invokes scheduled here and not yet fired or cancelled; saves a scan when pooled objects toggle.</summary>
    internal int invokesPending;
    /// <summary>Routines started by this object's behaviours and not yet swept, so stopping them on deactivation
    /// touches only these instead of every routine of the world.</summary>
    internal List<Routine>? routinesHere;

    string objName;
    int objLayer;

    public override string name { get => objName; set => objName = value ?? ""; }
    string objTag = World.untagged;

    /// <summary>The object's tag; the world keeps an index by tag so tag lookups need not walk the scene.</summary>
    public string tag
    {
        get => objTag;
        set
        {
            value ??= World.untagged;
            if (value == objTag) return;
            if (!destroyed) world.Retag(this, objTag, value);
            objTag = value;
        }
    }
    public Transform transform { get; }

    /// <summary>Physics layer, 0–31.</summary>
    public int layer
    {
        get => objLayer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0–31");
            objLayer = value;
            // Colliders keep their object's layer at hand, so the physics step need not visit the object.
            foreach (var c in components)
                if (c is Collider2D col) col.objectLayer = value;
        }
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public GameObject gameObject => this;

    public GameObject(string name = "GameObject") : this(World.Current, name) { }

    public GameObject(string name, params Type[] componentTypes) : this(World.Current, name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(World world, string name)
    {
        this.world = world;
        objName = name;
        transform = new Transform(this);
        world.RegisterNewObject(this);
    }

    public void SetActive(bool value)
    {
        if (destroyed || activeSelfFlag == value) return;
        activeSelfFlag = value;
        world.lifecycle.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        c.OnAttached();
        world.lifecycle.Refresh(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return;
        GetComponents(results);
        foreach (var child in transform.children) child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>First active object of that name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);
    public static GameObject? FindWithTag(string tag) => World.Current.FindByTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllByTag(tag);

    public Vector3 position => transform.position;
}
