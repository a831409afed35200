/*
 * Drives the story's letterbox in a built sector, checking how far its two bars reach on screen
 * and what its interface hiding does. The bars are measured as screen rectangles, so the checks
 * hold whichever end of the screen counts as zero.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The story's letterbox in a sector built by its own builder.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CinematicTests
{
    static Cinematic Letterbox => EngineObject.FindObjectOfType<Cinematic>()!;

    static (float top, float bottom) Covered(Cinematic c)
    {
        var t = c.topBar!.GetScreenRect();
        var b = c.bottomBar!.GetScreenRect();
        return (t.height, b.height);
    }

    [Fact]
    public void The_bars_frame_the_scene_on_real_time_and_close_over_the_whole_screen()
    {
        using var s = new SectorFleet("Level 20");
        var c = Letterbox;
        var pm = PageManager.instance!;
        // Held or not, the letterbox runs: its waits are real time.
        pm.InGamePauseNResume();
        c.Show();
        s.game.StepSeconds(2.1f);
        // Just over two seconds is enough for the bars to reach their framing height, which
        // together leaves more than half the screen open.
        Assert.Equal(Cinematic.letterbox, c.barsHeight);
        var (top, bottom) = Covered(c);
        Assert.True(top > 0f && bottom > 0f && top + bottom < Screen.height / 2f);

        c.CoverBarsCompletely();
        s.game.StepSeconds(14.8f);
        // The full close takes about 15 seconds: still open at 14.8, covered at 15.2. Code that
        // waits for isCovered has to allow for that.
        Assert.False(c.isCovered);
        s.game.StepSeconds(0.4f);
        Assert.True(c.isCovered);
        (top, bottom) = Covered(c);
        // Nothing of the sector shows between the bars.
        Assert.True(top + bottom >= Screen.height, $"bars {top} + {bottom} of {Screen.height}");
        Rect tr = c.topBar!.GetScreenRect(), br = c.bottomBar!.GetScreenRect();
        Assert.Equal(0f, MathF.Min(tr.yMin, br.yMin), 0.5f);
        Assert.Equal(Screen.height, MathF.Max(tr.yMax, br.yMax), 0.5f);
        Assert.True(tr.width >= Screen.width && br.width >= Screen.width);
    }

    /// <summary>
    /// HidingUI must not act as a plain toggle, or it would bring back an interface the player had
    /// already hidden. ShowingUI shows it even then, and a second call changes nothing.
    /// </summary>
    [Fact]
    public void Hiding_the_interface_for_a_cinematic_keeps_it_hidden_when_the_player_had_hidden_it_already()
    {
        using var s = new SectorFleet("Level 20");
        var c = Letterbox;
        var hide = PageManager.instance!.hideAllUI!;
        hide.Toggle();
        Assert.True(hide.isAllCanvasDisabled);
        c.HidingUI();
        Assert.True(hide.isAllCanvasDisabled);
        c.ShowingUI();
        Assert.False(hide.isAllCanvasDisabled);
        c.ShowingUI();
        Assert.False(hide.isAllCanvasDisabled);
    }
}
