namespace Sectorfall.App.Tests;

/// <summary>The glow and smoothing choices in a real window: the passes compile and the frame is drawn through them.</summary>
public class PostProcessWindowTests
{
    [Theory]
    [InlineData("""{ "AntiAliasing": 1 }""")]
    [InlineData("""{ "AntiAliasing": 2, "AAStrenght": 0 }""")]
    [InlineData("""{ "AntiAliasing": 2, "AAStrenght": 2, "Bloom": 0 }""")]
    [InlineData("""{ "Bloom": 1, "BloomStrenght": 2, "ColourBlind": 1 }""")]
    public void A_stored_choice_draws_a_full_frame_through_its_pass(string prefs)
    {
        if (!AppRun.HasDisplay) return;
        var dir = AppRun.TempDir("post");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), prefs);
        var shot = Path.Combine(dir, "frame.png");
        // A new campaign's sector opens on its crawl: skip it and the introduction as a player does.
        var play = Path.Combine(dir, "past-intro.play");
        File.WriteAllText(play, """
            until element "SkipIntro" within 60
            key Return
            until dialogue open within 30
            click "Skip dialogue"
            wait 1
            """);
        var r = AppRun.Run("--data-dir", dir, "--scene", "Level 65", "--play", play, "--screenshot", shot, "--seed", "1");
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal("0", r.summary["errors"]);
        var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        Assert.DoesNotContain("shaders did not load", log);
        var png = PngProbe.Load(shot);
        Assert.True(png.DistinctColours() > 64, "the frame looks blank");
        // The top bar's captions still read: light on dark.
        Assert.InRange(png.BrightShare(20, 20, 470, 60, 170), 0.01f, 0.6f);
    }
}
