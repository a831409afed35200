/*
 * Checks when routines, delayed invokes and fixed steps run, and what stops them. xUnit makes a
 * new instance of the class for each test, so the tw field gives every test its own world. The
 * tests start small iterators or invokes that write to a log or bump a counter, step the world,
 * and compare. A routine runs at once up to its first yield when started, which is why many
 * expected counts are one more than the frames stepped; 60 steps make one second.
 */
using System.Collections;
using Sectorfall.Engine;
using Sectorfall.Tests.Shared;

namespace Sectorfall.Engine.Tests;

public class RoutineAndTimeTests
{
    readonly TestWorld tw = new();

    sealed class Host : Behaviour { }

    /// <summary>
    /// Takes the wait as a function so that it is made when the routine reaches its yield. The
    /// body, including the start entry, does not run when Mark is called but when the routine is
    /// first advanced.
    /// </summary>
    static IEnumerator Mark(List<string> log, string tag, Func<object?> wait)
    {
        log.Add(tag + ":start");
        yield return wait();
        log.Add(tag + ":done");
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Mark(log, "game", () => Wait.Seconds(1f)));
        host.StartRoutine(Mark(log, "real", () => Wait.Realtime(1f)));
        GameTime.timeScale = 0f;
        tw.StepSeconds(2f);
        // Two seconds of frames are enough for the real-time wait of one second, while the
        // game-time wait has seen no time pass at all.
        Assert.Equal(new[] { "game:start", "real:start", "real:done" }, log);
        GameTime.timeScale = 1f;
        // The whole second of the game wait is still ahead, because none of it passed at scale 0.
        // The extra 0.05 leaves a margin of three frames.
        tw.StepSeconds(1.05f);
        Assert.Equal("game:done", log[^1]);
    }

    [Fact]
    public void Waits_resume_on_the_right_frame()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Mark(log, "next", () => null));
        var r = host.StartRoutine(Mark(log, "sec", () => Wait.Seconds(0.5f)));
        bool flag = false;
        host.StartRoutine(Mark(log, "until", () => Wait.Until(() => flag)));
        tw.Step();
        // A yielded null waits for the next frame only, so one step is enough here and far too
        // short for the half second.
        Assert.Contains("next:done", log);
        Assert.DoesNotContain("sec:done", log);
        tw.StepSeconds(0.5f);
        Assert.True(r!.isDone);
        Assert.DoesNotContain("until:done", log);
        // The condition reads the captured variable anew when it is polled, so the change is
        // noticed in the next frame.
        flag = true;
        tw.Step();
        Assert.Contains("until:done", log);
    }

    [Fact]
    public void A_kept_handle_of_a_finished_routine_stops_nothing_else()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var other = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        var old = host.StartRoutine(Mark(log, "old", () => null));
        tw.Step(3);
        Assert.True(old!.isDone);

        var later = other.StartRoutine(Mark(log, "later", () => Wait.Seconds(0.5f)));
        // The handle's routine has ended and belonged to another behaviour. If a stop went by
        // anything that "later" may have taken over from it, that routine would die here.
        host.StopRoutine(old);
        tw.StepSeconds(0.6f);

        Assert.Contains("later:done", log);
        Assert.True(old.isDone);
        Assert.NotSame(old, later);
    }

    [Fact]
    public void Disabling_the_object_stops_its_routines_and_invokes()
    {
        var host = new GameObject("h").AddComponent<Host>();
        int ticks = 0, invoked = 0;
        host.StartRoutine(Forever(() => ticks++));
        // Due after 0.1 seconds, or six frames. Only three pass before the object is switched off,
        // so the invoke is still pending then.
        host.Invoke(() => invoked++, 0.1f);
        tw.Step(3);
        host.gameObject.SetActive(false);
        int at = ticks;
        // Coming back must not revive anything: the half second that follows would be ample for
        // both the ticks and the invoke.
        host.gameObject.SetActive(true);
        tw.StepSeconds(0.5f);
        Assert.Equal(at, ticks);
        Assert.Equal(0, invoked);
    }

    /// <summary>
    /// A second behaviour to put on the same object, for telling "this behaviour's" from "this
    /// object's" when something is stopped or cancelled.
    /// </summary>
    sealed class OtherHost : Behaviour { }

    [Fact]
    public void Deactivating_an_object_stops_only_its_own_routines_and_stop_all_only_that_behaviours()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var second = host.gameObject.AddComponent<OtherHost>();
        var bystander = new GameObject("b").AddComponent<Host>();
        int mine = 0, run = 0, other = 0, sibling = 0;
        host.StartRoutine(Forever(() => mine++));
        host.RunRoutine(Forever(() => run++));
        second.RunRoutine(Forever(() => sibling++));
        bystander.RunRoutine(Forever(() => other++));
        tw.Step(3);

        // Covers routines begun with StartRoutine and RunRoutine alike, but those of the calling
        // behaviour only: the sibling on the same object keeps ticking.
        host.StopAllRoutines();
        var at = (mine, run, sibling, other);
        tw.Step(3);
        Assert.Equal((at.mine, at.run, at.sibling + 3, at.other + 3), (mine, run, sibling, other));

        // Switching off reaches further than the stop above: it also ends the sibling's routine,
        // since that lives on the same object. The bystander on another object goes on.
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        at = (mine, run, sibling, other);
        tw.Step(3);
        Assert.Equal((at.sibling, at.other + 3), (sibling, other));

        // Started again after coming back, a routine runs as new.
        host.RunRoutine(Forever(() => run++));
        tw.Step(2);
        // The three are one run at the start and one for each of the two frames. Had the stopped
        // routine come back as well, the count would be higher.
        Assert.Equal(at.run + 3, run);
    }

    [Fact]
    public void Recycled_routine_records_never_answer_to_a_kept_handle()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var kept = host.StartRoutine(Mark(log, "kept", () => null));
        // These are started without keeping a handle and end after one frame, which leaves
        // finished records behind for the routines started below.
        for (int i = 0; i < 4; i++) host.RunRoutine(Mark(log, "shot" + i, () => null));
        tw.Step(3);
        Assert.True(kept!.isDone);

        // The ended runs' records serve these; the kept handle must still stop nothing of theirs.
        int a = 0, b = 0;
        host.RunRoutine(Forever(() => a++));
        var handle = host.StartRoutine(Forever(() => b++));
        host.StopRoutine(kept);
        tw.Step(3);
        // One run at the start plus three frames makes four each, so stopping the kept handle hit
        // neither.
        Assert.Equal((4, 4), (a, b));
        Assert.NotSame(kept, handle);

        host.StopRoutine(handle);
        tw.Step(2);
        // Only the handle that was stopped falls silent: a gains its two frames and b stays at
        // four.
        Assert.Equal((6, 4), (a, b));
        for (int i = 0; i < 4; i++) Assert.Contains("shot" + i + ":done", log);
    }

    /// <summary>
    /// Ticks once when started and once per frame after that. It never ends by itself, so a counter
    /// that stands still proves that something stopped it.
    /// </summary>
    static IEnumerator Forever(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    [Fact]
    public void Switching_off_cancels_invokes_scheduled_after_earlier_ones_fired_or_were_cancelled()
    {
        var host = new GameObject("h").AddComponent<Host>();
        int fired = 0, late = 0;
        // Held in a variable because a cancel has to be given the delegate that was scheduled; a
        // second lambda with the same text would be a different one.
        Action once = () => fired++;
        host.Invoke(once, 0.05f);
        host.CancelInvoke(once);
        // Nothing is left to cancel the second time, and the repeat must not upset the invokes
        // that are scheduled afterwards.
        host.CancelInvoke(once);
        host.Invoke(() => fired++, 0.05f);
        tw.StepSeconds(0.2f);
        Assert.Equal(1, fired);

        // What an earlier fire or cancel settled must not hide these from the switch-off.
        host.Invoke(() => late++, 0.3f);
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        tw.StepSeconds(0.6f);
        Assert.Equal(0, late);
    }

    [Fact]
    public void Invoke_fires_once_after_its_delay_and_cancel_invoke_prevents_it()
    {
        var host = new GameObject("h").AddComponent<Host>();
        int a = 0, b = 0, rep = 0;
        Action bump = () => b++;
        host.Invoke(() => a++, 0.2f);
        host.Invoke(bump, 0.2f);
        host.CancelInvoke(bump);
        host.InvokeRepeating(() => rep++, 0f, 0.25f);
        // Just past one second, so the repeat due at 1.0 is counted and the one at 1.25 is not.
        tw.StepSeconds(1.01f);
        Assert.Equal(1, a);
        Assert.Equal(0, b);
        Assert.Equal(5, rep); // at 0, 0.25, 0.5, 0.75, 1.0
    }

    [Fact]
    public void A_cancel_or_a_switch_off_touches_only_its_own_behaviour_or_object()
    {
        var go = new GameObject("two");
        var first = go.AddComponent<Host>();
        var second = go.AddComponent<OtherHost>();
        var elsewhere = new GameObject("other").AddComponent<Host>();
        int a = 0, b = 0, c = 0;
        first.Invoke(() => a++, 0.1f);
        second.Invoke(() => b++, 0.1f);
        elsewhere.InvokeRepeating(() => c++, 0.1f, 0.1f);
        // Without an argument it cancels all invokes of this behaviour, and IsInvoking shows it at
        // once, with no step between.
        first.CancelInvoke();
        Assert.False(first.IsInvoking());
        Assert.True(second.IsInvoking());
        tw.StepSeconds(0.15f);
        Assert.Equal((0, 1, 1), (a, b, c));

        // With nothing left on it, a cancel or a switch-off of one object leaves the others' invokes running.
        second.Invoke(() => b++, 0.1f);
        first.CancelInvoke();
        go.SetActive(false);
        Assert.False(second.IsInvoking());
        Assert.True(elsewhere.IsInvoking());
        tw.StepSeconds(0.2f);
        Assert.Equal((0, 1), (a, b));
        // Repeats fall at 0.1, 0.2 and 0.3. The first came within the 0.15 seconds stepped before;
        // 0.35 seconds in all take in the other two.
        Assert.Equal(3, c);
    }

    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(8f, 0.16f, 50)]
    [InlineData(0.2f, 0.02f, 10)]
    [InlineData(0f, 0.02f, 0)]
    public void Fixed_steps_per_second_follow_time_scale_and_step(float scale, float step, int expected)
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        GameTime.timeScale = scale;
        GameTime.fixedDeltaTime = step;
        tw.Step(60);
        // Sixty frames are one second, so the count is scale divided by step: 8 / 0.16 = 50. One
        // less is accepted, as the last step may fall just beyond the final frame. At scale 0 only
        // 0 can pass.
        Assert.InRange(counter.steps, expected - 1, expected);
        Assert.True(counter.sawFixedDelta);
    }

    sealed class FixedCounter : Behaviour
    {
        public int steps;
        /// <summary>
        /// Starts true so that a run without steps passes; a single step with a different delta
        /// turns it false for good.
        /// </summary>
        public bool sawFixedDelta = true;
        protected internal override void FixedUpdate()
        {
            steps++;
            if (GameTime.deltaTime != GameTime.fixedDeltaTime) sawFixedDelta = false;
        }
    }

    [Fact]
    public void A_routine_waiting_for_a_fixed_step_resumes_inside_the_step()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var inStep = new List<bool>();
        host.StartRoutine(FixedLoop(inStep));
        tw.Step(10);
        // Needed because Assert.All passes on an empty list, which would hide a routine that never
        // resumed.
        Assert.NotEmpty(inStep);
        Assert.All(inStep, Assert.True);
    }

    [Fact]
    public void Step_and_frame_end_waits_go_on_after_others_of_their_kind_ended_or_were_stopped()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var other = new GameObject("o").AddComponent<Host>();
        int steps = 0, ends = 0;
        host.StartRoutine(Forever(() => { }, Wait.FixedStep, () => steps++));
        host.StartRoutine(Forever(() => { }, Wait.EndOfFrame, () => ends++));
        // Others of both kinds: one ends after its first wait, one is stopped while waiting, one goes with its object.
        other.StartRoutine(Once(Wait.FixedStep));
        other.StartRoutine(Once(Wait.EndOfFrame));
        host.StopRoutine(other.StartRoutine(Forever(() => { }, Wait.FixedStep, () => { })));
        host.StopRoutine(other.StartRoutine(Forever(() => { }, Wait.EndOfFrame, () => { })));
        other.RunRoutine(Forever(() => { }, Wait.FixedStep, () => { }));
        // Ends the last waiting routine by way of its object. By now entries of both wait kinds
        // have gone while those of host are still in place.
        other.gameObject.SetActive(false);
        tw.Step(5);
        var at = (steps, ends);
        tw.Step(5);
        // Only growth is asked of the steps, because a fixed step need not fall in every frame: by
        // the clock, 0.02 seconds is longer than a frame. Frame ends come exactly once per frame,
        // so five are due.
        Assert.True(steps > at.steps, "step waits stopped resuming");
        Assert.Equal(at.ends + 5, ends);
    }

    static IEnumerator Once(object wait)
    {
        yield return wait;
    }

    /// <summary>
    /// Runs first once at the start, then tick after each completed wait, so the counter shows
    /// resumptions and not the start.
    /// </summary>
    static IEnumerator Forever(Action first, object wait, Action tick)
    {
        first();
        while (true)
        {
            yield return wait;
            tick();
        }
    }

    /// <summary>
    /// Reads the flag at the moment of resuming, since after the frame it would no longer tell
    /// where the routine ran.
    /// </summary>
    IEnumerator FixedLoop(List<bool> into)
    {
        while (true)
        {
            yield return Wait.FixedStep;
            into.Add(tw.world.time.inFixedStep);
        }
    }

    [Fact]
    public void Yielding_a_wait_allocates_nothing_after_warm_up()
    {
        var host = new GameObject("h").AddComponent<Host>();
        for (int i = 0; i < 20; i++) host.StartRoutine(Pulse());
        // Lets lists and reusable records grow to the size that twenty routines need, so that the
        // measurement sees only the steady state.
        tw.Step(120);
        long used = Allocations.Least(3, () => tw.Step(120));
        // The twenty routines get through hundreds of waits in those frames, so even one small
        // object per wait would go well over the limit.
        Assert.True(used < 1024, $"allocated {used} bytes over 120 frames");
    }

    /// <summary>
    /// Goes round a timed wait, a next-frame wait and a fixed-step wait, so moving from one kind to
    /// another is measured too.
    /// </summary>
    static IEnumerator Pulse()
    {
        while (true)
        {
            yield return Wait.Seconds(0.05f);
            yield return null;
            yield return Wait.FixedStep;
        }
    }
}
