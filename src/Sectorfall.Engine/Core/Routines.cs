using System.Collections;

namespace Sectorfall.Engine;

/// <summary>
/// What a routine may yield besides <c>null</c> (next frame) or another routine/iterator (wait for it).
/// The helpers return shared instances from a small ring, read as soon as they are yielded, so
/// yielding allocates nothing; keep your own <c>new WaitSeconds(s)</c> if you must hold one.
/// </summary>
public abstract class YieldInstruction { }

public sealed class WaitSeconds(float seconds) : YieldInstruction
{
    public float seconds = seconds;
}

public sealed class WaitRealtime(float seconds) : YieldInstruction
{
    public float seconds = seconds;
}

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> condition = condition;
}

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> condition = condition;
}

public sealed class WaitFixedStep : YieldInstruction { }

public sealed class WaitEndOfFrame : YieldInstruction { }

public static class Wait
{
    const int Ring = 64;
    static readonly WaitSeconds[] seconds = Fill(() => new WaitSeconds(0));
    static readonly WaitRealtime[] realtime = Fill(() => new WaitRealtime(0));
    static int si, ri;

    public static readonly WaitFixedStep FixedStep = new();
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Game time: frozen while the time scale is 0, faster at higher game speeds.</summary>
    public static WaitSeconds Seconds(float s)
    {
        var w = seconds[si = (si + 1) % Ring];
        w.seconds = s;
        return w;
    }

    /// <summary>Real time: goes on while paused.</summary>
    public static WaitRealtime Realtime(float s)
    {
        var w = realtime[ri = (ri + 1) % Ring];
        w.seconds = s;
        return w;
    }

    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);

    static T[] Fill<T>(Func<T> make)
    {
        var a = new T[Ring];
        for (int i = 0; i < Ring; i++) a[i] = make();
        return a;
    }
}

/// <summary>
/// A routine body its behaviour keeps and runs again from the top at each start, so a pooled object
/// switched on over and over makes no fresh iterator. One run at a time: start it again only once
/// the last run has stopped (an object's routines stop when it is switched off).
/// </summary>
public abstract class RoutineLoop : IEnumerator
{
    /// <summary>Where the body resumes; 0 is its top.</summary>
    protected int step;

    public object? Current { get; protected set; }

    public RoutineLoop Restarted()
    {
        step = 0;
        Current = null;
        return this;
    }

    public abstract bool MoveNext();

    public void Reset() => Restarted();
}

/// <summary>A running timed sequence, owned by a behaviour.</summary>
public sealed class Routine
{
    internal enum WaitKind : byte { NextFrame, GameTime, RealTime, Condition, ConditionWhile, FixedStep, EndOfFrame, Child }

    internal Behaviour owner = null!;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Routine? child;
    internal bool finished;
    internal int startedFrame;
    /// <summary>Started without a handle: only the runner holds it, so it goes back to the free list when swept.</summary>
    internal bool recycled;
    // Where it sits in the runner's list; -1 until it joins.
    internal int slot = -1;

    public bool isDone => finished;
}

/// <summary>Runs routines and scheduled invokes of a world.</summary>
internal sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> active = new(256);
    // What a tick asks of each routine, kept in step with active: a routine still waiting is
    // passed over without visiting its object, which in a big fight is spread over the heap.
    Hot[] hot = new Hot[256];
    // Slots finished since the last compaction pass, released then; and how many slots hold a gap.
    readonly List<int> finishedSlots = new(64);
    int gaps;
    readonly Routine gap = new() { finished = true };
    readonly List<Routine> added = new(32);
    readonly Stack<Routine> free = new(64);
    /// <summary>Routines waiting for a physics step or the frame's end: with none, those phases skip the walk.</summary>
    int fixedWaiters, endWaiters;
    readonly List<Scheduled> scheduled = new(32);
    readonly List<Scheduled> scheduledAdded = new(8);

    struct Scheduled
    {
        public Behaviour owner;
        // Kept beside the owner so a cancel pass compares references instead of visiting every owner.
        public GameObject go;
        public Action action;
        public double at;
        public float rate;
        public bool cancelled;
    }

    struct Hot
    {
        public double resumeAt;
        public int startedFrame;
        public Routine.WaitKind wait;
        public bool finished;
    }

    public RoutineRunner(World world) => this.world = world;

    public int Count => active.Count - gaps + added.Count;

    public Routine? Start(Behaviour owner, IEnumerator body, bool recycled = false)
    {
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"routine not started: '{owner.name}' is inactive");
            return null;
        }
        // A handle given out is never recycled: callers keep it to stop the routine later, and one that
        // came back as someone else's routine would stop that one instead.
        var r = recycled && free.Count > 0 ? free.Pop() : new Routine();
        r.recycled = recycled;
        r.wait = Routine.WaitKind.NextFrame;
        r.owner = owner;
        r.stack.Clear();
        r.stack.Push(body);
        r.finished = false;
        r.child = null;
        r.condition = null;
        Advance(r);
        if (r.finished)
        {
            if (!recycled) return r;
            Release(r);
            return null;
        }
        added.Add(r);
        (owner.gameObject.routinesHere ??= new List<Routine>(2)).Add(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r is null || r.finished) return;
        r.finished = true;
        r.stack.Clear();
        if (r.slot >= 0)
        {
            hot[r.slot].finished = true;
            finishedSlots.Add(r.slot);
        }
    }

    public void StopAll(Behaviour owner)
    {
        var here = owner.gameObject.routinesHere;
        if (here is null) return;
        for (int i = 0; i < here.Count; i++) if (here[i].owner == owner) Stop(here[i]);
    }

    public void StopAllOn(GameObject go)
    {
        if (go.routinesHere is { } here)
        {
            for (int i = 0; i < here.Count; i++) Stop(here[i]);
            here.Clear();
        }
        if (go.invokesPending > 0) CancelInvokesOn(go);
    }

    /// <summary>Resumes routines whose wait is over for this phase.</summary>
    public void Tick(Routine.WaitKind phase)
    {
        Merge();
        if (phase == Routine.WaitKind.FixedStep && fixedWaiters <= 0) return;
        if (phase == Routine.WaitKind.EndOfFrame && endWaiters <= 0) return;
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            if (hot[i].finished || !Ready(i, phase)) continue;
            var r = active[i];
            Unwait(r);
            Advance(r);
            Sync(i, r);
        }
        if (phase == Routine.WaitKind.NextFrame) Compact();
    }

    void Merge()
    {
        if (added.Count == 0) return;
        if (active.Count + added.Count > hot.Length) Array.Resize(ref hot, Math.Max(hot.Length * 2, active.Count + added.Count));
        foreach (var r in added)
        {
            r.slot = active.Count;
            active.Add(r);
            hot[r.slot] = default;
            Sync(r.slot, r);
        }
        added.Clear();
    }

    void Sync(int i, Routine r)
    {
        ref var h = ref hot[i];
        if (r.finished && !h.finished) finishedSlots.Add(i);
        h.resumeAt = r.resumeAt;
        h.startedFrame = r.startedFrame;
        h.wait = r.wait;
        h.finished = r.finished;
    }

    void Compact()
    {
        if (finishedSlots.Count == 0) return;
        // Finished routines go back at once, in list order; their slots stay as gaps.
        finishedSlots.Sort();
        foreach (int i in finishedSlots)
        {
            var r = active[i];
            Unwait(r);
            r.owner.gameObject.routinesHere?.Remove(r);
            Release(r);
            active[i] = gap;
        }
        gaps += finishedSlots.Count;
        finishedSlots.Clear();
        // Closing the gaps moves, and so visits, every routine behind the first one: wait until a
        // quarter of a long list is gaps. A gap costs a tick nothing meanwhile.
        if (active.Count > 64 && gaps * 4 < active.Count) return;
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            if (hot[i].finished) continue;
            if (w != i)
            {
                var r = active[i];
                active[w] = r;
                hot[w] = hot[i];
                r.slot = w;
            }
            w++;
        }
        active.RemoveRange(w, active.Count - w);
        gaps = 0;
    }

    /// <summary>A routine about to resume, or swept while still waiting, no longer counts as a waiter.</summary>
    void Unwait(Routine r)
    {
        if (r.wait == Routine.WaitKind.FixedStep) fixedWaiters--;
        else if (r.wait == Routine.WaitKind.EndOfFrame) endWaiters--;
        r.wait = Routine.WaitKind.NextFrame;
    }

    /// <summary>Drops what a swept routine refers to; one without a handle is free for the next start.</summary>
    void Release(Routine r)
    {
        r.slot = -1;
        r.owner = null!;
        r.condition = null;
        r.child = null;
        r.stack.Clear();
        if (r.recycled) free.Push(r);
    }

    /// <summary>The same answer as the routine's own check, from the list beside it where that suffices.</summary>
    bool Ready(int i, Routine.WaitKind phase)
    {
        var h = hot[i];
        if (Due(h.wait, h.startedFrame, h.resumeAt, phase) is { } due) return due;
        // Conditions and children live on the routine; a condition that throws finishes it.
        var r = active[i];
        bool ready = Ready(r, phase);
        Sync(i, r);
        return ready;
    }

    bool Ready(Routine r, Routine.WaitKind phase)
    {
        if (Due(r.wait, r.startedFrame, r.resumeAt, phase) is { } due) return due;
        switch (r.wait)
        {
            case Routine.WaitKind.Condition:
                return phase == Routine.WaitKind.NextFrame && Safe(r, r.condition!, true);
            case Routine.WaitKind.ConditionWhile:
                return phase == Routine.WaitKind.NextFrame && !Safe(r, r.condition!, false);
            case Routine.WaitKind.Child:
                return phase == Routine.WaitKind.NextFrame && (r.child is null || r.child.finished);
            default:
                return false;
        }
    }

    /// <summary>
    /// The answer for a wait its kind, frame and time settle; null for a condition or a child, which
    /// only the routine itself can answer.
    /// </summary>
    bool? Due(Routine.WaitKind wait, int startedFrame, double resumeAt, Routine.WaitKind phase)
    {
        var t = world.time;
        // A routine never resumes in the frame it last yielded in, except for fixed-step and end-of-frame waits.
        if (phase == Routine.WaitKind.NextFrame && startedFrame == t.frameCount) return false;
        return wait switch
        {
            Routine.WaitKind.NextFrame => phase == Routine.WaitKind.NextFrame,
            Routine.WaitKind.GameTime => phase == Routine.WaitKind.NextFrame && t.time >= resumeAt,
            Routine.WaitKind.RealTime => phase == Routine.WaitKind.NextFrame && t.realtimeSinceStartup >= resumeAt,
            Routine.WaitKind.FixedStep => phase == Routine.WaitKind.FixedStep,
            Routine.WaitKind.EndOfFrame => phase == Routine.WaitKind.EndOfFrame,
            _ => null,
        };
    }

    bool Safe(Routine r, Func<bool> f, bool onError)
    {
        try { return f(); }
        catch (Exception e)
        {
            world.ReportError(e, r.owner);
            r.finished = true;
            return onError;
        }
    }

    void Advance(Routine r)
    {
        var t = world.time;
        r.startedFrame = t.frameCount;
        while (r.stack.Count > 0)
        {
            var it = r.stack.Peek();
            bool more;
            var probe = world.probe;
            probe?.Begin();
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                world.ReportError(e, r.owner);
                more = false;
                r.stack.Clear();
                break;
            }
            finally { probe?.End("routines", it); }
            // The step may have stopped its own routine (its object deactivated, StopAllRoutines).
            if (r.finished) return;
            if (!more) { r.stack.Pop(); continue; }
            switch (it.Current)
            {
                case null:
                    r.wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitSeconds s:
                    r.wait = Routine.WaitKind.GameTime;
                    r.resumeAt = t.time + s.seconds;
                    return;
                case WaitRealtime s:
                    r.wait = Routine.WaitKind.RealTime;
                    r.resumeAt = t.realtimeSinceStartup + s.seconds;
                    return;
                case WaitUntil u:
                    r.wait = Routine.WaitKind.Condition;
                    r.condition = u.condition;
                    if (Safe(r, u.condition, true)) continue;
                    return;
                case WaitWhile u:
                    r.wait = Routine.WaitKind.ConditionWhile;
                    r.condition = u.condition;
                    if (!Safe(r, u.condition, false)) continue;
                    return;
                case WaitFixedStep:
                    r.wait = Routine.WaitKind.FixedStep;
                    fixedWaiters++;
                    return;
                case WaitEndOfFrame:
                    r.wait = Routine.WaitKind.EndOfFrame;
                    endWaiters++;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    r.wait = Routine.WaitKind.Child;
                    r.child = other;
                    if (other.finished) continue;
                    return;
                default:
                    r.wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
        r.finished = true;
    }

    // Invokes ----------------------------------------------------------------------------------

    public void Schedule(Behaviour owner, Action action, float delay, float rate)
    {
        if (!owner.gameObject.activeInHierarchy) return;
        owner.gameObject.invokesPending++;
        scheduledAdded.Add(new Scheduled { owner = owner, go = owner.gameObject, action = action, at = world.time.time + delay, rate = rate });
    }

    public void CancelInvokes(Behaviour owner, Action? action)
    {
        // Every shot and effect cancels as it goes out; most have nothing left, and their object's
        // count says so without a pass over every invoke of the fight.
        if (owner.gameObject.invokesPending <= 0) return;
        Cancel(scheduled, owner, action);
        Cancel(scheduledAdded, owner, action);
    }

    static void Cancel(List<Scheduled> list, Behaviour owner, Action? action)
    {
        var go = owner.gameObject;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length && go.invokesPending > 0; i++)
            if (!span[i].cancelled && ReferenceEquals(span[i].owner, owner) && (action is null || span[i].action == action)) Drop(ref span[i]);
    }

    /// <summary>Marks an invoke done, so its object no longer counts it.</summary>
    static void Drop(ref Scheduled s)
    {
        s.cancelled = true;
        s.go.invokesPending--;
    }

    void CancelInvokesOn(GameObject go)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scheduled);
        for (int i = 0; i < span.Length && go.invokesPending > 0; i++) if (!span[i].cancelled && ReferenceEquals(span[i].go, go)) Drop(ref span[i]);
        var span2 = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scheduledAdded);
        for (int i = 0; i < span2.Length && go.invokesPending > 0; i++) if (!span2[i].cancelled && ReferenceEquals(span2[i].go, go)) Drop(ref span2[i]);
    }

    public bool IsInvoking(Behaviour owner, Action? action)
    {
        if (owner.gameObject.invokesPending <= 0) return false;
        foreach (var s in scheduled) if (!s.cancelled && s.owner == owner && (action is null || s.action == action)) return true;
        foreach (var s in scheduledAdded) if (!s.cancelled && s.owner == owner && (action is null || s.action == action)) return true;
        return false;
    }

    public void TickInvokes()
    {
        if (scheduledAdded.Count > 0) { scheduled.AddRange(scheduledAdded); scheduledAdded.Clear(); }
        double now = world.time.time;
        int n = scheduled.Count;
        for (int i = 0; i < n; i++)
        {
            var s = scheduled[i];
            if (s.cancelled || now < s.at) continue;
            if (s.rate > 0) { s.at += s.rate; scheduled[i] = s; }
            else { Drop(ref s); scheduled[i] = s; }
            try { s.action(); }
            catch (Exception e) { world.ReportError(e, s.owner); }
        }
        scheduled.RemoveAll(static s => s.cancelled);
    }
}
