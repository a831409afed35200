namespace Sectorfall.App.Tests;

public class CommandLineTests
{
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
        Assert.Equal("300", s["frames"]);
        Assert.Equal("5.00", s["gametime"]);
        Assert.Equal("0", s["errors"]);
        Assert.True(int.Parse(s["objects"]) > 10);
        Assert.True(File.Exists(Path.Combine(data, "log.txt")));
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
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal("0", r.summary["errors"]);
        var png = PngProbe.Load(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours() > 64, "the frame looks blank");
        // The control panel's title and button text are light on dark in the top left.
        Assert.InRange(png.BrightShare(20, 20, 310, 140, 170), 0.01f, 0.5f);
    }
}
