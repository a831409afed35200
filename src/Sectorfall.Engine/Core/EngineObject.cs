using System.Runtime.CompilerServices;

namespace Sectorfall.Engine;

/// <summary>
/// Base of objects and components. A destroyed object compares equal to null, so game code can
/// keep writing <c>if (target != null)</c> for "the target still exists". Use <c>is null</c> only
/// when the reference itself is meant.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name;

    /// <summary>Destroys an object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? o) => World.Current.DeferDestroy(o, 0f);

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? o, float delay) => World.Current.DeferDestroy(o, delay);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => World.Current.scenes.MarkPersistent(go);

    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        World.Current.templates.Instantiate(template, null, null, parent);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotationZ, Transform? parent = null) =>
        World.Current.templates.Instantiate(template, position, rotationZ, parent);

    /// <summary>A copy whose <paramref name="init"/> runs before anything in it wakes.</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotationZ, Action<GameObject> init, Transform? parent = null) =>
        World.Current.templates.Instantiate(template, position, rotationZ, parent, init);

    public static T? FindObjectOfType<T>() where T : Component => World.Current.FindObjectOfType<T>(false);
    public static T? FindObjectOfType<T>(bool includeInactive) where T : Component => World.Current.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>() where T : Component => World.Current.FindObjectsOfType<T>(false);
}
