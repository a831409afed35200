using System.Collections;
using System.Reflection;

namespace Sectorfall.Engine;

/// <summary>
/// Base of every game class. Lifecycle, in order:
/// <list type="number">
/// <item><c>Awake</c>: once, the first time the object is active in the hierarchy (even if this behaviour is disabled).</item>
/// <item><c>OnEnable</c>: each time the behaviour becomes enabled and its object active, including through a parent.</item>
/// <item><c>Start</c>: once, before the first <c>FixedUpdate</c> or <c>Update</c> it receives.</item>
/// <item><c>FixedUpdate</c> (each physics step), <c>Update</c> and <c>LateUpdate</c> (each frame) while active and enabled.</item>
/// <item><c>OnDisable</c>: each time it stops being active and enabled; the object's routines and invokes stop with it.</item>
/// <item><c>OnDestroy</c>: once, at the end of the frame <c>Destroy</c> was called in, if it had woken.</item>
/// </list>
/// Objects added or removed during an update phase join or leave at the next phase.
/// An exception in any callback is logged with the object's name and counted; the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;
    internal bool awoken, started, live;
    /// <summary>Where it stands in each phase's list (fixed, frame, late), or -1; <see cref="listed"/> while in any.</summary>
    internal int fixedIndex = -1, frameIndex = -1, lateIndex = -1;
    internal bool listed;
    internal readonly CallbackMask callbacks;

    protected Behaviour() => callbacks = CallbackMask.Of(GetType());

    /// <summary>Whether this behaviour wants to run; it runs when also its object is active.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!destroyed) gameObject.world.lifecycle.Refresh(this);
        }
    }

    public bool isActiveAndEnabled => live;

    /// <summary>Engine components (colliders, renderers) join their systems here.</summary>
    internal virtual void OnBecameLive() { }
    internal virtual void OnBecameDead() { }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>A renderer on this object came into / left the main camera's view (checked after <c>LateUpdate</c>).</summary>
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Solid colliders began, went on or stopped touching (this object's collider or body's).</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    // Routines ---------------------------------------------------------------------------------

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then resumes it as its waits allow.</summary>
    public Routine? StartRoutine(IEnumerator routine) => gameObject.world.routines.Start(this, routine);

    /// <summary>
    /// Like <see cref="StartRoutine"/> for a routine nobody will stop or wait on by hand: no handle is given
    /// out, so the runner may recycle its record once it ends and a hot start allocates nothing.
    /// It still stops with its object and with <see cref="StopAllRoutines"/>.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => gameObject.world.routines.Start(this, routine, recycled: true);

    public void StopRoutine(Routine? routine) => gameObject.world.routines.Stop(routine);

    public void StopAllRoutines() => gameObject.world.routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => gameObject.world.routines.Schedule(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) =>
        gameObject.world.routines.Schedule(this, action, delay, Math.Max(rate, 1e-4f));

    public void CancelInvoke() => gameObject.world.routines.CancelInvokes(this, null);
    public void CancelInvoke(Action action) => gameObject.world.routines.CancelInvokes(this, action);
    public bool IsInvoking() => gameObject.world.routines.IsInvoking(this, null);
    public bool IsInvoking(Action action) => gameObject.world.routines.IsInvoking(this, action);
}

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal readonly struct CallbackMask
{
    public readonly bool update, fixedUpdate, lateUpdate, triggers, collisions;
    static readonly Dictionary<Type, CallbackMask> cache = new();

    CallbackMask(Type t)
    {
        update = Overrides(t, nameof(Behaviour.Update));
        fixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate));
        lateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
        triggers = Overrides(t, nameof(Behaviour.OnTriggerEnter2D)) || Overrides(t, nameof(Behaviour.OnTriggerStay2D))
            || Overrides(t, nameof(Behaviour.OnTriggerExit2D));
        collisions = Overrides(t, nameof(Behaviour.OnCollisionEnter2D)) || Overrides(t, nameof(Behaviour.OnCollisionStay2D))
            || Overrides(t, nameof(Behaviour.OnCollisionExit2D));
    }

    public bool any => update || fixedUpdate || lateUpdate;

    public static CallbackMask Of(Type t)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(t, out var m)) cache[t] = m = new CallbackMask(t);
            return m;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        if (m is null && method.StartsWith("OnTrigger", StringComparison.Ordinal))
            m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(Collider2D)]);
        else if (m is null && method.StartsWith("OnCollision", StringComparison.Ordinal))
            m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(Collision2D)]);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
