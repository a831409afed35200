namespace Sectorfall.Engine;

/// <summary>
/// Game state kept by a world or by a scene, one object per type, made on first ask. It lives
/// exactly as long as its owner, so a new world (a test, a restart) or a newly loaded scene starts
/// from fresh state without a hand-kept list of fields to clear.
/// </summary>
public sealed class OwnedState
{
    // Each type gets a fixed slot once per run: ships and shots read their sector's state every
    // frame, so a read is an array index, not a dictionary lookup.
    static int typeCount;
    static class Slot<T> { public static readonly int index = Interlocked.Increment(ref typeCount) - 1; }

    object?[] objects = new object?[4];

    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.index;
        if (i >= objects.Length) Array.Resize(ref objects, Math.Max(i + 1, objects.Length * 2));
        return (T)(objects[i] ??= new T());
    }

    /// <summary>Forgets the object of type <typeparamref name="T"/>; the next ask makes a fresh one.</summary>
    public void Drop<T>() where T : class
    {
        int i = Slot<T>.index;
        if (i < objects.Length) objects[i] = null;
    }
}
