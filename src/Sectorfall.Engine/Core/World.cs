namespace Sectorfall.Engine;

/// <summary>
/// One running game: clock, objects, scenes, templates, physics, interface events, audio and input.
/// Static entry points (<see cref="GameTime"/>, <see cref="Physics2D"/>, <see cref="Input"/>) speak
/// for <see cref="Current"/>, which is per thread so tests can run worlds side by side.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] static World? current;
    static World? main;

    public static World Current => current ?? main ?? throw new InvalidOperationException("no world is running");
    public static World? CurrentOrNull => current ?? main;

    public readonly Clock time = new();
    public readonly IPlatform platform;
    public readonly SceneDirector scenes;
    public readonly TemplateRegistry templates;
    public readonly InputState input = new();
    public readonly PhysicsWorld physics;
    public readonly EventSystem events;
    public readonly AudioSystem audio;
    public readonly RenderRegistry rendering;
    /// <summary>What the game keeps for as long as this world runs, across scene loads.</summary>
    public readonly OwnedState state = new();
    internal readonly Lifecycle lifecycle;
    internal readonly RoutineRunner routines;

    readonly List<GameObject> roots = new(256);
    readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    internal const string untagged = "Untagged";
    /// <summary>Numbers every transform change, so cached world placements know when they are stale.</summary>
    internal long transformChanges;
    readonly List<(EngineObject obj, double at)> destroyQueue = new(64);
    readonly List<GameObject> suspendedCreated = new(64);
    int suspendDepth;

    /// <summary>Errors logged in this world (callbacks that threw, errors the game logged).</summary>
    public int errorCount { get; internal set; }
    /// <summary>Errors that escaped the frame loop itself.</summary>
    public int escapedErrorCount { get; private set; }
    public int objectCount { get; private set; }
    /// <summary>Bytes the frames of this world have allocated on their thread: the simulation's share, drawing left out.</summary>
    public long frameAllocatedBytes { get; private set; }
    public bool quitRequested { get; private set; }
    public event Action? quitting;
    /// <summary>Called at the start of every frame, after the platform's polling: scripted play feeds input here.</summary>
    public Action? feedInput;
    /// <summary>Benchmarks only: times and weighs each phase and call of a frame.</summary>
    public IFrameProbe? probe;

    public World(IPlatform platform)
    {
        this.platform = platform;
        lifecycle = new Lifecycle(this);
        routines = new RoutineRunner(this);
        scenes = new SceneDirector(this);
        templates = new TemplateRegistry(this);
        physics = new PhysicsWorld(this);
        events = new EventSystem(this);
        audio = new AudioSystem(this);
        rendering = new RenderRegistry(this);
        MakeCurrent();
    }

    /// <summary>Makes this the world of the calling thread (and of threads that have none).</summary>
    public void MakeCurrent()
    {
        current = this;
        main = this;
    }

    internal IReadOnlyList<GameObject> Roots() => roots;
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void RegisterNewObject(GameObject go)
    {
        objectCount++;
        roots.Add(go);
        go.scene = scenes.SceneForNewRoot();
        if (suspendDepth > 0)
        {
            go.lifecycleSuspended = true;
            suspendedCreated.Add(go);
        }
        else go.activeInHierarchyFlag = true;
    }

    internal void UnregisterObject(GameObject go)
    {
        objectCount--;
        if (go.tag != untagged && byTag.TryGetValue(go.tag, out var list)) list.Remove(go);
    }

    /// <summary>Objects are indexed by tag, except "Untagged" ones, which lookups find by walking.</summary>
    internal void Retag(GameObject go, string from, string to)
    {
        if (from != untagged && byTag.TryGetValue(from, out var old)) old.Remove(go);
        if (to == untagged) return;
        if (!byTag.TryGetValue(to, out var list)) byTag[to] = list = new List<GameObject>();
        list.Add(go);
    }
    internal void AddRoot(GameObject go) { roots.Add(go); go.scene ??= scenes.active; }
    internal void RemoveRoot(GameObject go)
    {
        // New objects are re-parented right after creation: look from the end.
        int i = roots.LastIndexOf(go);
        if (i >= 0) roots.RemoveAt(i);
    }

    /// <summary>Builds an object tree with callbacks held back until <see cref="ResumeLifecycle"/>.</summary>
    internal GameObject BuildSuspended(string name, Action<GameObject> build, Transform? parent)
    {
        suspendDepth++;
        try
        {
            var go = new GameObject(this, name);
            if (parent is not null) go.transform.SetParent(parent, false);
            build(go);
            return go;
        }
        finally { suspendDepth--; }
    }

    /// <summary>Runs <paramref name="init"/> on a tree still held back, so what it adds waits too.</summary>
    internal void RunSuspended(GameObject go, Action<GameObject> init)
    {
        suspendDepth++;
        try { init(go); }
        finally { suspendDepth--; }
    }

    internal void ResumeLifecycle(GameObject go)
    {
        if (suspendDepth > 0) return;
        var created = suspendedCreated.ToArray();
        suspendedCreated.Clear();
        foreach (var g in created) g.lifecycleSuspended = false;
        foreach (var g in created) if (!g.destroyed) lifecycle.RefreshHierarchy(g);
    }

    internal void Call(Behaviour b, Action<Behaviour> callback)
    {
        var p = probe;
        p?.Begin();
        try { callback(b); }
        catch (Exception e) { ReportError(e, b); }
        p?.End("callbacks", b);
    }

    internal void ReportError(Exception e, Component? where)
    {
        string who = where is null ? "?" : SafeName(where);
        Log.Exception(e, who);
    }

    static string SafeName(Component c)
    {
        try { return c.gameObject.name + " (" + c.GetType().Name + ")"; }
        catch (InvalidOperationException) { return c.GetType().Name; }
    }

    internal void DeferDestroy(EngineObject? o, float delay)
    {
        if (o is null || o.destroyed) return;
        destroyQueue.Add((o, time.time + delay));
    }

    /// <summary>Asks the frame loop to stop after this frame; behaviours hear <c>OnQuit</c> first.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Tells every behaviour and listener that the application quits. Called once by the host.</summary>
    public void NotifyQuit()
    {
        foreach (var root in roots.ToArray()) NotifyQuit(root);
        try { quitting?.Invoke(); }
        catch (Exception e) { ReportError(e, null); }
    }

    void NotifyQuit(GameObject go)
    {
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && b.awoken && !b.destroyed) Call(b, static x => x.OnQuit());
        foreach (var child in go.transform.children.ToArray()) NotifyQuit(child.gameObject);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds; input must already be polled.</summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
        long before = GC.GetAllocatedBytesForCurrentThread();
        try { RunFrame(realDelta); }
        catch (Exception e)
        {
            escapedErrorCount++;
            ReportError(e, null);
        }
        frameAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    void RunFrame(float realDelta)
    {
        var t = time;
        realDelta = Math.Max(0f, realDelta);
        t.frameCount++;
        t.unscaledDeltaTime = realDelta;
        t.deltaTime = Math.Min(realDelta, t.maximumDeltaTime) * t.timeScale;
        t.time += t.deltaTime;
        t.unscaledTime += realDelta;
        t.realtimeSinceStartup += realDelta;
        feedInput?.Invoke();
        input.BeginFrame();

        if (probe is not null) { ProbedFrame(probe); return; }
        lifecycle.RunStarts();
        RunFixedSteps();

        events.Process();

        lifecycle.RunStarts();
        lifecycle.Update();
        routines.TickInvokes();
        routines.Tick(Routine.WaitKind.NextFrame);
        lifecycle.LateUpdate();
        rendering.UpdateVisibility();
        audio.Update();
        routines.Tick(Routine.WaitKind.EndOfFrame);

        EndFrame();
    }

    /// <summary>The same frame as <see cref="RunFrame"/>, each phase told to the probe.</summary>
    void ProbedFrame(IFrameProbe p)
    {
        p.Begin(); lifecycle.RunStarts(); RunFixedSteps(); p.End("fixed steps", null);
        p.Begin(); events.Process(); lifecycle.RunStarts(); p.End("events+starts", null);
        p.Begin(); lifecycle.Update(); p.End("update", null);
        p.Begin(); routines.TickInvokes(); p.End("invokes", null);
        p.Begin(); routines.Tick(Routine.WaitKind.NextFrame); p.End("routines", null);
        p.Begin(); lifecycle.LateUpdate(); p.End("late update", null);
        p.Begin(); rendering.UpdateVisibility(); p.End("visibility", null);
        p.Begin(); audio.Update(); routines.Tick(Routine.WaitKind.EndOfFrame); p.End("audio+end routines", null);
        p.Begin(); EndFrame(); p.End("end of frame", null);
    }

    void EndFrame()
    {
        ProcessDestroys();
        scenes.EndOfFrame();
        Prefs.FlushIfDirty();
        input.EndFrame();
    }

    void RunFixedSteps()
    {
        var t = time;
        t.accumulator += t.deltaTime;
        int steps = 0;
        // A hair of slack so 0.02 s steps of a 0.02 s frame are not lost to rounding.
        while (t.accumulator >= t.fixedDeltaTime - 1e-6 && t.fixedDeltaTime > 0)
        {
            if (steps == t.maxFixedStepsPerFrame) { t.accumulator = 0; break; }
            t.accumulator -= t.fixedDeltaTime;
            t.fixedTime += t.fixedDeltaTime;
            t.fixedStepCount++;
            steps++;
            t.inFixedStep = true;
            try
            {
                lifecycle.RunStarts();
                probe?.Begin();
                lifecycle.FixedUpdate();
                probe?.End("fixed update", null);
                probe?.Begin();
                physics.Step(t.fixedDeltaTime);
                probe?.End("physics", null);
                routines.Tick(Routine.WaitKind.FixedStep);
            }
            finally { t.inFixedStep = false; }
        }
    }

    void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        double now = time.time;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (o, at) = destroyQueue[i];
            if (at > now) continue;
            destroyQueue[i] = (o, double.NaN);
            if (o.destroyed) continue;
            if (o is GameObject go) lifecycle.DestroyNow(go);
            else if (o is Component c) lifecycle.DestroyComponentNow(c);
        }
        destroyQueue.RemoveAll(static e => double.IsNaN(e.at));
    }

    /// <summary>Draws the world and then the canvases.</summary>
    public void Render(IGraphics g)
    {
        MakeCurrent();
        try { rendering.Render(g); }
        catch (Exception e)
        {
            escapedErrorCount++;
            ReportError(e, null);
        }
    }

    // Lookups ------------------------------------------------------------------------------------

    public GameObject? FindByName(string name)
    {
        foreach (var r in roots) if (FindIn(r, go => go.name == name) is { } f) return f;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        if (tag == untagged)
        {
            foreach (var r in roots) if (FindIn(r, go => go.tag == untagged) is { } f) return f;
            return null;
        }
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list) if (go.activeInHierarchyFlag && !go.destroyed) return go;
        return null;
    }

    public GameObject[] FindAllByTag(string tag)
    {
        var found = new List<GameObject>();
        if (tag == untagged) foreach (var r in roots) Collect(r, go => go.tag == untagged, found);
        else if (byTag.TryGetValue(tag, out var list))
            foreach (var go in list) if (go.activeInHierarchyFlag && !go.destroyed) found.Add(go);
        return found.ToArray();
    }

    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeInHierarchyFlag) return null;
        if (match(go)) return go;
        foreach (var c in go.transform.children)
            if (FindIn(c.gameObject, match) is { } f) return f;
        return null;
    }

    static void Collect(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.activeInHierarchyFlag) return;
        if (match(go)) into.Add(go);
        foreach (var c in go.transform.children) Collect(c.gameObject, match, into);
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var r in roots)
            if (r.GetComponentInChildren<T>(includeInactive) is { } c) return c;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var r in roots) r.GetComponentsInChildren(list, includeInactive);
        return list;
    }
}
