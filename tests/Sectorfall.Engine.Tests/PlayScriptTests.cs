/*
 * Covers the play script language in two stages: text parsed into steps, and those steps played
 * against a UI world. The parse tests compare step fields with the source lines and check that a
 * bad line is reported with its file and line. The play tests build a scene, attach a ScriptedPlay
 * to its world and step frames until the world is asked to quit. Both a completed script and a
 * failed one request that quit, so the tests look at finished and failure to tell them apart.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class PlayScriptParseTests
{
    [Fact]
    public void Timings_actions_and_targets_are_read_from_each_line()
    {
        var steps = PlayScript.Parse("""
            # a comment line
            at 2.5 key ctrl+h         # trailing comment
            frame 30 click "Load game"
            after 0.5 dclick 100 200
            rclick 10 20
            until not page map within 12
            drag 1 2 30 40 middle 0.5
            hold W 1.5
            wheel -3
            wait 2
            expect credits >= 5000
            """);
        Assert.Equal(10, steps.Count);
        Assert.Equal((PlayTiming.AtGameTime, 2.5, PlayAction.Key), (steps[0].timing, steps[0].when, steps[0].action));
        // The short name ctrl becomes the left control key and comes ahead of the key it modifies.
        Assert.Equal(new[] { KeyCode.LeftControl, KeyCode.H }, steps[0].keys);
        Assert.Equal((PlayTiming.AtFrame, 30.0, "Load game"), (steps[1].timing, steps[1].when, steps[1].target.element));
        Assert.Equal((2, new Vector2(100, 200)), (steps[2].clicks, steps[2].target.point!.Value));
        // With no timing word a step is due on the next frame; rclick differs from click by its
        // button number, 1.
        Assert.Equal((1, PlayTiming.NextFrame), (steps[3].button, steps[3].timing));
        // The number after within is stored in the field that holds the time for other timings,
        // and is not part of the condition's own text.
        Assert.Equal((PlayTiming.Until, 12.0, "not page map"), (steps[4].timing, steps[4].when, steps[4].until!.ToString()));
        Assert.Equal((2, 0.5f, new Vector2(30, 40)), (steps[5].button, steps[5].seconds, steps[5].to.point!.Value));
        Assert.Equal((KeyCode.W, 1.5f), (steps[6].keys[0], steps[6].seconds));
        Assert.Equal(-3f, steps[7].wheel);
        // A wait is a timing alone, measured in real seconds, with no action attached.
        Assert.Equal((PlayTiming.AfterRealSeconds, PlayAction.None), (steps[8].timing, steps[8].action));
        // The comparison sign and the number are two separate arguments.
        Assert.Equal(("credits", 2), (steps[9].condition!.name, steps[9].condition!.args.Count));
        Assert.Equal(11, steps[9].line);
    }

    [Theory]
    [InlineData("key Spacebar", "unknown key 'Spacebar'")]
    [InlineData("jump 3", "unknown action 'jump'")]
    [InlineData("at x key Space", "'x' is not a number")]
    [InlineData("click \"Load game", "a quote is not closed")]
    [InlineData("at 3", "a timing needs an action")]
    [InlineData("hold W", "hold needs a key and seconds")]
    public void A_bad_line_is_refused_with_its_file_and_line(string line, string reason)
    {
        // A valid line goes first so that the reported position must be 2; a parser that always
        // named the first line would fail here.
        var e = Assert.Throws<FormatException>(() => PlayScript.Parse("key Space\n" + line, "t.play"));
        Assert.StartsWith("t.play:2: ", e.Message);
        Assert.Contains(reason, e.Message);
    }
}

public class ScriptedPlayTests
{
    sealed class KeyWatch : Behaviour
    {
        public readonly List<(int frame, KeyCode key)> downs = new();
        protected internal override void Update()
        {
            // Keys found down in the same frame are listed in this array's order, so the list
            // proves a shared frame but not which key was pressed first.
            foreach (var k in new[] { KeyCode.Space, KeyCode.LeftControl, KeyCode.H })
                if (Input.GetKeyDown(k)) downs.Add((GameTime.frameCount, k));
        }
    }

    /// <summary>
    /// Builds the scene content before the script is attached, so elements and watchers exist when
    /// the first step comes due. Parsing happens here too, so a malformed script throws before any
    /// frame runs.
    /// </summary>
    static (UiScene ui, ScriptedPlay play) Play(string script, Action<UiScene>? build = null)
    {
        var ui = new UiScene();
        build?.Invoke(ui);
        var play = new ScriptedPlay(ui.tw.world, PlayScript.Parse(script, "t.play"), "t.play");
        return (ui, play);
    }

    static void RunToEnd(UiScene ui, int maxFrames = 2000)
    {
        // The frame limit stops a script that never ends from hanging the test run; the assertions
        // that follow then report it.
        for (int i = 0; i < maxFrames && !ui.tw.world.quitRequested; i++) ui.tw.Step();
    }

    [Fact]
    public void A_button_is_clicked_by_its_caption_and_the_script_ends_the_run()
    {
        int clicks = 0;
        // The caption carries a shortcut hint after the word, so the script's "Start" has to match
        // without being the whole caption.
        var (ui, play) = Play("click \"Start\"\nexpect element \"Start\"", u =>
            UiFactory.CreateButton(u.canvas.transform, "Start  (S)", () => clicks++, "Go"));
        RunToEnd(ui);
        Assert.Equal(1, clicks);
        // A failed script also ends the run, so the quit alone would not prove success.
        Assert.True(play.finished);
        Assert.Null(play.failure);
    }

    [Fact]
    public void A_button_covered_by_another_element_is_not_reachable()
    {
        int clicks = 0;
        var (ui, play) = Play("click \"Start\"", u =>
        {
            var b = UiFactory.CreateButton(u.canvas.transform, "Start", () => clicks++, "Go");
            // Created after the button and spanning 0 to 1280 by 0 to 720, so it lies over the
            // button and, as a raycast target, takes the pointer.
            var cover = u.Box("Cover", new Vector2(640, 360), new Vector2(1280, 720));
            cover.raycastTarget = true;
        });
        RunToEnd(ui);
        Assert.Equal(0, clicks);
        Assert.Contains("t.play:1", play.failure);
        Assert.Contains("no element \"Start\" is shown", play.failure);
    }

    sealed class WheelWatch : Behaviour
    {
        public float total;
        /// <summary>
        /// Summed over the run, since the wheel movement shows only in the frame that delivers it.
        /// </summary>
        protected internal override void Update() => total += Input.mouseScrollDelta.Y;
    }

    [Theory]
    [InlineData("world", true, null)]
    [InlineData("cover", false, "the wheel at 640 360 is over \"Fade\", which takes no wheel")]
    [InlineData("scroller", true, null)]
    public void A_wheel_lost_on_an_element_that_takes_none_fails_its_line(string under, bool reaches, string? failure)
    {
        WheelWatch? watch = null;
        ScrollView? sv = null;
        var (ui, play) = Play("wheel -2", u =>
        {
            watch = new GameObject("Watch").AddComponent<WheelWatch>();
            if (under == "cover") u.Box("Fade", new Vector2(640, 360), new Vector2(1280, 720)).raycastTarget = true;
            if (under == "scroller")
            {
                sv = UiFactory.CreateScrollView(u.canvas.transform);
                // Centred, so that it lies under 640 360, the point where the wheel is turned.
                sv.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(400, 300));
                // Twenty rows are there to overflow the 300 high view; without overflow the scroll
                // position could not leave 1.
                for (int i = 0; i < 20; i++) UiFactory.CreateButton(sv.content!.transform, "Row " + i, () => { });
            }
        });
        RunToEnd(ui);
        Assert.Equal(failure is null ? null : "t.play:1: wheel -2: " + failure, play.failure);
        // Over a scroll view the movement is still visible to game code through Input, as well as
        // moving the list; only the plain cover fails the line.
        Assert.Equal(reaches, watch!.total != 0f);
        if (sv is not null) Assert.True(sv.verticalNormalizedPosition < 1f);
    }

    [Fact]
    public void Keys_go_down_in_order_and_combos_hold_together()
    {
        KeyWatch? watch = null;
        var (ui, _) = Play("frame 5 key Space\nkey ctrl+h", _ =>
        {
            var go = new GameObject("Watch");
            watch = go.AddComponent<KeyWatch>();
        });
        RunToEnd(ui);
        // Space is pressed in frame 5 as timed. The next line has no timing and goes down in frame
        // 7, both keys of the combo together.
        Assert.Equal([(5, KeyCode.Space), (7, KeyCode.LeftControl), (7, KeyCode.H)], watch!.downs);
        // The script must release what it pressed, or the control key would stay held after the
        // run.
        Assert.False(ui.input.GetKey(KeyCode.LeftControl));
    }

    [Theory]
    [InlineData("expect scene \"Level 3\"", "t.play:1: expect scene \"Level 3\": expected 'scene Level 3', Test")]
    [InlineData("until paused within 2", "t.play:1: until paused within 2: waited 2 s for 'paused', time scale 1")]
    [InlineData("expect not scene Test", "expected 'not scene Test', Test")]
    public void A_condition_that_does_not_hold_fails_the_run_naming_the_line_and_what_was_seen(string script, string failure)
    {
        var (ui, play) = Play(script);
        RunToEnd(ui, 600);
        // Quit requested with finished still false is the mark of a failed run. The message
        // carries the values seen, such as the scene name Test or time scale 1.
        Assert.True(ui.tw.world.quitRequested);
        Assert.False(play.finished);
        Assert.Contains(failure, play.failure);
    }

    [Fact]
    public void Until_waits_for_the_condition_and_then_goes_on()
    {
        var (ui, play) = Play("until paused within 5\nexpect paused");
        // These frames must take less than the 5 seconds allowed, or the wait would fail before
        // the pause is set.
        ui.tw.Step(30);
        Assert.False(play.finished);
        ui.tw.world.time.timeScale = 0f;
        RunToEnd(ui);
        Assert.True(play.finished);
    }

    [Fact]
    public void An_unknown_condition_is_found_before_anything_runs()
    {
        var (_, play) = Play("key Space\nuntil sector-calm");
        Assert.Contains("t.play:2: unknown condition 'sector-calm'", play.CheckConditions());
    }
}
