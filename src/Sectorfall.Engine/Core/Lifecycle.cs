namespace Sectorfall.Engine;

/// <summary>
/// Keeps every behaviour's callbacks in step with its object's activity: wakes, enables, disables,
/// and holds the update list. Changes made while a phase iterates are applied before the next phase.
/// </summary>
internal sealed class Lifecycle
{
    readonly World world;
    // One list a phase, holding only the behaviours that have that callback: a phase walks past no
    // one it would skip, which in a big battle is most of the cost of walking.
    readonly PhaseList fixedList = new(0), frameList = new(1), lateList = new(2);
    /// <summary>Listed behaviours that died since the last flush: only these are looked at, not the whole list.</summary>
    readonly List<Behaviour> diedSinceFlush = new(64);
    readonly List<Behaviour> pendingAdd = new(64);
    readonly List<Behaviour> pendingStart = new(64);
    readonly List<Behaviour> startBatch = new(64);
    readonly Stack<List<Behaviour>> buffers = new();

    public Lifecycle(World world) => this.world = world;

    /// <summary>Recomputes the activity of <paramref name="go"/> and its subtree and fires the callbacks that follow.</summary>
    public void RefreshHierarchy(GameObject go)
    {
        if (go.lifecycleSuspended) { UpdateActiveFlags(go); return; }
        bool parentActive = go.transform.parent?.gameObject.activeInHierarchyFlag ?? true;
        Propagate(go, parentActive && go.activeSelfFlag);
    }

    void UpdateActiveFlags(GameObject go)
    {
        bool parentActive = go.transform.parent?.gameObject.activeInHierarchyFlag ?? true;
        go.activeInHierarchyFlag = parentActive && go.activeSelfFlag && !go.destroyed;
        foreach (var c in go.transform.children) UpdateActiveFlags(c.gameObject);
    }

    void Propagate(GameObject go, bool active)
    {
        if (go.destroyed) active = false;
        bool was = go.activeInHierarchyFlag;
        go.activeInHierarchyFlag = active;
        if ((was != active || active) && go.components.Count > 0)
        {
            // Callbacks may add or remove components or re-enter here: walk a rented copy.
            var copy = Rent();
            foreach (var c in go.components)
                if (c is Behaviour b) copy.Add(b);
            for (int i = 0; i < copy.Count; i++) Refresh(copy[i]);
            Return(copy);
        }
        if (was && !active && (go.invokesPending > 0 || go.routinesHere is { Count: > 0 })) world.routines.StopAllOn(go);
        for (int i = 0; i < go.transform.children.Count; i++)
        {
            var child = go.transform.children[i].gameObject;
            Propagate(child, active && child.activeSelfFlag);
        }
    }

    List<Behaviour> Rent() => buffers.Count > 0 ? buffers.Pop() : new List<Behaviour>(8);

    void Return(List<Behaviour> list)
    {
        list.Clear();
        buffers.Push(list);
    }

    public void Refresh(Component c)
    {
        if (c is not Behaviour b) return;
        var go = b.gameObject;
        if (go.lifecycleSuspended) return;
        if (go.activeInHierarchyFlag && !b.awoken && !b.destroyed)
        {
            b.awoken = true;
            world.Call(b, static x => x.Awake());
        }
        bool want = go.activeInHierarchyFlag && b.enabled && !b.destroyed;
        if (want == b.live) return;
        b.live = want;
        if (want)
        {
            if (b.callbacks.any) pendingAdd.Add(b);
            if (!b.started) pendingStart.Add(b);
            b.OnBecameLive();
            world.Call(b, static x => x.OnEnable());
        }
        else
        {
            if (b.listed) diedSinceFlush.Add(b);
            b.OnBecameDead();
            if (b is IPointerExitHandler) world.events.LeaveBeforeDisable(b);
            world.Call(b, static x => x.OnDisable());
        }
    }

    /// <summary>Runs pending <c>Start</c> calls; called before the fixed steps and before <c>Update</c>.</summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var b in startBatch)
        {
            // One that went dead again is queued anew when it comes back.
            if (b.started || !b.live) continue;
            b.started = true;
            world.Call(b, static x => x.Start());
        }
    }

    void Flush()
    {
        // One that is still dead leaves a gap where it stood, so a return puts it at the end as a
        // removal would, while the others keep their order; one back already keeps its place.
        for (int i = 0; i < diedSinceFlush.Count; i++)
        {
            var b = diedSinceFlush[i];
            if (b.live || !b.listed) continue;
            fixedList.Remove(b);
            frameList.Remove(b);
            lateList.Remove(b);
            b.listed = false;
        }
        diedSinceFlush.Clear();
        fixedList.CloseGaps();
        frameList.CloseGaps();
        lateList.CloseGaps();
        foreach (var b in pendingAdd)
        {
            if (!b.live || b.listed) continue;
            b.listed = true;
            if (b.callbacks.fixedUpdate) fixedList.Add(b);
            if (b.callbacks.update) frameList.Add(b);
            if (b.callbacks.lateUpdate) lateList.Add(b);
        }
        pendingAdd.Clear();
    }

    public void FixedUpdate()
    {
        Flush();
        var list = fixedList.items;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is not null && b.live && b.started) RunFixed(b);
        }
    }

    public void Update()
    {
        Flush();
        var list = frameList.items;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is not null && b.live && b.started) RunUpdate(b);
        }
    }

    public void LateUpdate()
    {
        Flush();
        var list = lateList.items;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is not null && b.live && b.started) RunLate(b);
        }
    }

    // Called straight, not through a delegate; the catch keeps one faulty behaviour from stopping the phase.
    void RunFixed(Behaviour b)
    {
        var probe = world.probe;
        probe?.Begin();
        try { b.FixedUpdate(); }
        catch (Exception e) { world.ReportError(e, b); }
        probe?.End("fixed update", b);
    }

    void RunUpdate(Behaviour b)
    {
        var probe = world.probe;
        probe?.Begin();
        try { b.Update(); }
        catch (Exception e) { world.ReportError(e, b); }
        probe?.End("update", b);
    }

    void RunLate(Behaviour b)
    {
        var probe = world.probe;
        probe?.Begin();
        try { b.LateUpdate(); }
        catch (Exception e) { world.ReportError(e, b); }
        probe?.End("late update", b);
    }

    /// <summary>One phase's behaviours in the order they run; a null is a gap left by one that went.</summary>
    sealed class PhaseList(int phase)
    {
        public readonly List<Behaviour?> items = new(256);
        int gaps;

        ref int IndexOf(Behaviour b)
        {
            if (phase == 0) return ref b.fixedIndex;
            if (phase == 1) return ref b.frameIndex;
            return ref b.lateIndex;
        }

        public void Add(Behaviour b)
        {
            IndexOf(b) = items.Count;
            items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            ref int at = ref IndexOf(b);
            if (at < 0) return;
            items[at] = null;
            at = -1;
            gaps++;
        }

        /// <summary>Closing the gaps walks the whole list, so it waits until they are a good part of it.</summary>
        public void CloseGaps()
        {
            if (gaps <= 64 || gaps * 4 <= items.Count) return;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var b = items[r];
                if (b is null) continue;
                IndexOf(b) = w;
                items[w++] = b;
            }
            items.RemoveRange(w, items.Count - w);
            gaps = 0;
        }
    }

    /// <summary>Disables and destroys <paramref name="go"/>'s subtree, children first.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        go.activeSelfFlag = false;
        Propagate(go, false);
        DestroyTree(go);
        go.transform.DetachForDestroy();
    }

    void DestroyTree(GameObject go)
    {
        foreach (var c in go.transform.children.ToArray()) DestroyTree(c.gameObject);
        foreach (var c in go.components.ToArray()) DestroyComponentNow(c, fromObject: true);
        go.destroyed = true;
        world.UnregisterObject(go);
    }

    public void DestroyComponentNow(Component c, bool fromObject = false)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.live)
            {
                b.live = false;
                if (b.listed) diedSinceFlush.Add(b);
                b.OnBecameDead();
                if (b is IPointerExitHandler) world.events.LeaveBeforeDisable(b);
                world.Call(b, static x => x.OnDisable());
            }
            if (b.awoken) world.Call(b, static x => x.OnDestroy());
            world.routines.StopAll(b);
            world.routines.CancelInvokes(b, null);
        }
        c.destroyed = true;
        if (!fromObject) c.gameObject.components.Remove(c);
    }
}
