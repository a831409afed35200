namespace Sectorfall.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Game classes derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;
    // Held here as well: physics and movement read it for every body each step.
    Transform? ownTransform;

    // Throwing from a helper keeps these small enough to inline: they are read everywhere, every frame.
    public GameObject gameObject => owner ?? NotAttached<GameObject>();
    public Transform transform => ownTransform ?? NotAttached<Transform>();
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    static T NotAttached<T>() => throw new InvalidOperationException("component is not attached");

    internal void Attach(GameObject go)
    {
        owner = go;
        ownTransform = go.transform;
    }

    /// <summary>Called right after the component is added, before any lifecycle callback.</summary>
    internal virtual void OnAttached() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;
}
