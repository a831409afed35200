namespace Sectorfall.Engine;

/// <summary>A list of listeners a widget calls (a button's click). Listeners added or removed while it fires take effect next time.</summary>
public sealed class UiEvent
{
    Action[] listeners = [];

    public int listenerCount => listeners.Length;
    public void AddListener(Action a) => listeners = [.. listeners, a];
    public void RemoveListener(Action a) => listeners = Array.FindAll(listeners, x => x != a);
    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var now = listeners;
        foreach (var a in now) a();
    }
}

/// <summary>A list of listeners that take the widget's new value (a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T>
{
    Action<T>[] listeners = [];

    public int listenerCount => listeners.Length;
    public void AddListener(Action<T> a) => listeners = [.. listeners, a];
    public void RemoveListener(Action<T> a) => listeners = Array.FindAll(listeners, x => x != a);
    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var now = listeners;
        foreach (var a in now) a(value);
    }
}
