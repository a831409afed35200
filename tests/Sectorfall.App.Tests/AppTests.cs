/*
 * These tests check the game's command line by parsing options directly and by running the app
 * through AppRun, then judging what it leaves behind. Each run returns an exit code, the two
 * output streams and a summary of key and value pairs, while the log, startup profile and
 * screenshot are read back from disk. Exit codes separate the outcomes: 0 for a finished run, 1
 * for a failed play script and 2 for input refused before play. Play tests first write a script
 * file, then pass its path to the run.
 */
namespace Sectorfall.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The first two rows give a value that is present but out of range, the third gives none, and
    /// the last names no known option. Only a fragment of the message is matched, so its other
    /// wording may change.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--speed", "-2" }, "--speed")]
    [InlineData(new[] { "--seconds" }, "--seconds needs a value")]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    public void Malformed_options_are_refused_with_the_reason(string[] args, string reason)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        var c = CommandLine.Parse(["--data-dir", "d", "--scene", "Level 65", "--frames", "120", "--seconds", "2.5",
            "--speed", "8", "--seed", "42", "--screenshot", "s.png", "--headless"]);
        // The whole object is compared, so a value that lands in the wrong property fails as well
        // as one that is dropped.
        Assert.Equal(new CommandLine
        {
            dataDir = "d", scene = "Level 65", frames = 120, seconds = 2.5f, speed = 8f, seed = 42, screenshot = "s.png", headless = true,
        }, c);
    }
}

public class AppRunTests
{
    [Fact]
    public void A_headless_sandbox_run_prints_the_summary_and_exits_cleanly()
    {
        var data = AppRun.TempDir("headless");
        var r = AppRun.Run("--headless", "--data-dir", data, "--scene", "Sandbox", "--seconds", "5", "--seed", "3");
        Assert.Equal(0, r.exitCode);
        var s = r.summary;
        Assert.Equal("Sandbox", s["scene"]);
        // Five seconds must come to exactly 300 frames, a fixed step of 1/60 s, however fast the
        // machine runs them.
        Assert.Equal("300", s["frames"]);
        Assert.Equal("5.00", s["gametime"]);
        Assert.Equal("0", s["errors"]);
        Assert.True(int.Parse(s["objects"]) > 10);
        Assert.True(File.Exists(Path.Combine(data, "log.txt")));
    }

    [Fact]
    public void A_start_notes_what_it_compiled_and_the_next_start_from_that_note_plays_the_same()
    {
        // Both runs share this folder, because the second must find the profile that the first one
        // wrote.
        var data = AppRun.TempDir("profile");
        string[] args = ["--headless", "--data-dir", data, "--scene", "Level 65", "--seconds", "20", "--seed", "5"];
        var first = AppRun.Run(args);
        var note = new FileInfo(Path.Combine(data, "startup.jitprofile"));
        Assert.True(note.Exists && note.Length > 0, "no startup profile written");
        var second = AppRun.Run(args);
        Assert.Equal(0, second.exitCode);
        // The summaries must match in full, so a value that differs between equal runs, such as a
        // wall-clock time, cannot be added to the summary without breaking this.
        Assert.Equal(first.summary, second.summary);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_known_ones()
    {
        var r = AppRun.Run("--headless", "--data-dir", AppRun.TempDir("unknown"), "--scene", "Level 99", "--frames", "3");
        Assert.Equal(2, r.exitCode);
        Assert.Contains("unknown scene 'Level 99'", r.stderr);
        Assert.Contains("Sandbox", r.stderr);
    }

    [Fact]
    public void The_window_shows_the_sandbox_with_its_panel_and_ships()
    {
        // Needs a display; .ci/run provides one through Xvfb.
        if (!AppRun.HasDisplay) return;
        var dir = AppRun.TempDir("window");
        var shot = Path.Combine(dir, "sandbox.png");
        var r = AppRun.Run("--data-dir", dir, "--scene", "Sandbox", "--frames", "90", "--screenshot", shot, "--seed", "1");
        // Passing stderr as the message makes a failed start show its own reason in the test
        // output.
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal("0", r.summary["errors"]);
        var png = PngProbe.Load(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        // The default grid samples every fourth pixel each way, 320 by 180 points of this frame.
        Assert.True(png.DistinctColours() > 64, "the frame looks blank");
        // The control panel's title and button text are light on dark in the top left.
        Assert.InRange(png.BrightShare(20, 20, 310, 140, 170), 0.01f, 0.5f);
        // The log says where each frame went: the world and the interface in ms and draw calls, and
        // how long the player waited for the first one; the sandbox's world needs only a few calls.
        var timing = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(Path.Combine(dir, "log.txt")),
            @"world [\d.]+ ms \((\d+) draws in (\d+) draw calls\), interface [\d.]+ ms \((\d+) draws in (\d+) draw calls\).*first frame shown (\d+) ms");
        Assert.True(timing.Success, "no frame timing line in the log");
        // Groups 1 and 2 are the world's draws and draw calls, 3 and 4 the interface's, and 5 the
        // wait for the first frame. Another group added to the pattern would shift these numbers.
        int worldDraws = int.Parse(timing.Groups[1].Value), worldCalls = int.Parse(timing.Groups[2].Value);
        // Batching must average at least four draws a call: 40 draws allow 10 calls. With under
        // four draws the division gives 0, and Math.Max keeps the upper bound from falling below
        // the lower one.
        Assert.InRange(worldCalls, 1, Math.Max(1, worldDraws / 4));
        Assert.True(int.Parse(timing.Groups[5].Value) > 0);
    }
}

public class PlayRunTests
{
    /// <summary>
    /// Writes a script to disk and returns its path. The file name matters, since error messages
    /// quote it in front of the line number.
    /// </summary>
    static string Script(string name, string text)
    {
        var path = Path.Combine(AppRun.TempDir("play"), name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_scripted_new_game_runs_at_the_chosen_speed_in_every_scene()
    {
        // Each wait has its own limit, and the speed is checked both in the menu and after the
        // level's dialogue, so a scene change that resets it is caught.
        var play = Script("speed.play", """
            until scene "Main Menu" within 20
            expect speed 8
            expect not element "Load game"       # nothing to load in a fresh folder
            until element "New game" within 10
            click "New game"
            until element "Skip" within 5
            click "Skip"
            until scene "Level 65" within 20
            until element "SkipIntro" within 60
            key Return
            until dialogue open within 30
            click "Skip dialogue"
            after 0.5 expect speed 8
            """);
        var data = AppRun.TempDir("play-speed");
        var r = AppRun.Run("--headless", "--data-dir", data, "--speed", "8", "--seed", "4", "--play", play);
        Assert.True(r.exitCode == 0, r.stderr);
        // The count is of the script's 13 lines, so it must change whenever a step is added or
        // removed.
        Assert.Contains("play passed: 13 lines", r.stdout);
        Assert.Equal("Level 65", r.summary["scene"]);
        // The log tells the session's story, a line per scene.
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        // The pattern [\s\S]* also crosses line breaks, which a plain dot would not, so this
        // checks the order of the scenes over the whole log.
        Assert.Matches("scene entered: Splash[\\s\\S]*scene entered: Main Menu[\\s\\S]*scene entered: Level 65", log);
    }

    [Fact]
    public void A_failed_expectation_ends_the_run_with_its_line_and_what_was_seen()
    {
        var play = Script("fail.play", "until scene \"Main Menu\" within 20\nexpect scene \"Level 9\"\nkey Space\n");
        var r = AppRun.Run("--headless", "--data-dir", AppRun.TempDir("play-fail"), "--play", play);
        Assert.Equal(1, r.exitCode);
        Assert.Contains("play failed: fail.play:2: expect scene \"Level 9\": expected 'scene Level 9', Main Menu", r.stderr);
        // A failed script still prints the summary, with the scene the run stopped in.
        Assert.Equal("Main Menu", r.summary["scene"]);
    }

    [Theory]
    [InlineData("key Spacebar\n", "fail.play:1: unknown key 'Spacebar'")]
    [InlineData("until sector-calm\n", "fail.play:1: unknown condition 'sector-calm'")]
    public void A_script_that_cannot_run_is_refused_before_the_game_starts(string text, string reason)
    {
        var r = AppRun.Run("--headless", "--data-dir", AppRun.TempDir("play-bad"), "--play", Script("fail.play", text));
        Assert.Equal(2, r.exitCode);
        Assert.Contains(reason, r.stderr);
        // The summary's scene entry is missing from the output, which shows that the script was
        // rejected before a run took place.
        Assert.DoesNotContain("scene=", r.stdout);
    }
}
