namespace Sectorfall.Engine;

/// <summary>
/// Game state kept by a world or by a scene, one object per type, made on first ask. It lives
/// exactly as long as its owner, so a new world (a test, a restart) or a newly loaded scene starts
/// from fresh state without a hand-kept list of fields to clear.
/// </summary>
public sealed class OwnedState
{
    readonly Dictionary<Type, object> objects = new();

    public T Get<T>() where T : class, new()
    {
        if (!objects.TryGetValue(typeof(T), out var o)) objects[typeof(T)] = o = new T();
        return (T)o;
    }

    /// <summary>Forgets the object of type <typeparamref name="T"/>; the next ask makes a fresh one.</summary>
    public void Drop<T>() where T : class => objects.Remove(typeof(T));
}
