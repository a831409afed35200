/*
 * Checks hover tips in a running sector: when they appear and vanish, what they say, where the
 * panel sits and what they allocate. The tests move the input pointer themselves and step the
 * game, then read the result from the shared TooltipManager. Rest puts the pointer on an element
 * for a given time, and most waits are chosen to fall just short of or just past the half-second
 * delay.
 */
using Sectorfall.Content;
using System.Numerics;
using Sectorfall.Engine;
using Sectorfall.Tests.Shared;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class TooltipTests : IDisposable
{
    readonly PagesSector s = new();

    public void Dispose() => s.Dispose();

    TooltipManager Manager => TooltipManager.Instance!;

    /// <summary>
    /// Puts the pointer on the element's centre and then runs time, so the hover is noticed only
    /// during the steps that follow.
    /// </summary>
    void Rest(GameObject element, float seconds)
    {
        s.game.world.input.pointer = element.GetComponent<RectTransform>()!.GetScreenRect().center;
        s.game.StepSeconds(seconds);
    }

    [Fact]
    public void A_faction_icon_says_its_side_and_the_relation_after_half_a_second_and_hides_on_leaving()
    {
        var icon = s.game.Find(Helper.pirate);
        Rest(icon, 0.4f);
        Assert.False(Manager.isShowing);
        // 0.4 plus 0.15 seconds is 0.55, just past the delay, without the pointer having moved.
        s.game.StepSeconds(0.15f);
        Assert.True(Manager.isShowing);
        string relation = Tooltip.RelationWord(Helper.pirate);
        Assert.NotEqual("", relation);
        Assert.StartsWith(DisplayNames.Side(Helper.pirate) + " - " + relation, Manager.text);
        // A spot away from the icon; two frames are enough for the tip to go.
        s.game.world.input.pointer = new Vector2(640, 360);
        s.game.Step(2);
        Assert.False(Manager.isShowing);
    }

    [Fact]
    public void Leaving_within_half_a_second_shows_nothing_and_a_held_game_still_shows_tips()
    {
        s.Key(SectorHud.inGamePauseKey); // game time held: the wait is in real time
        var icon = s.game.Find(Helper.faction1);
        Rest(icon, 0.3f);
        s.game.world.input.pointer = new Vector2(640, 360);
        s.game.Step();
        // The two rests add up to 0.6 seconds but neither reaches half a second, so leaving must
        // restart the wait. The 0.25 seconds below bring the second rest to 0.55.
        Rest(icon, 0.3f);
        Assert.False(Manager.isShowing);
        s.game.StepSeconds(0.25f);
        Assert.True(Manager.isShowing);
    }

    [Fact]
    public void A_button_tip_by_the_right_edge_stays_on_screen_and_follows_the_pointer()
    {
        // The button furthest to the right is the one whose panel would run off the screen if it
        // simply opened at the pointer.
        var button = s.game.world.FindObjectsOfType<Button>(false).Where(b => b.tooltip is not null)
            .OrderByDescending(b => b.rectTransform.GetScreenRect().center.X).First();
        Rest(button.gameObject, 0.6f);
        Assert.True(Manager.isShowing, $"{button.gameObject.name} under {s.game.world.events.hoveredObject?.name}");
        var panel = Manager.panel!.GetScreenRect();
        Assert.True(panel.xMax <= s.game.platform.screenWidth + 0.5f && panel.yMax <= s.game.platform.screenHeight + 0.5f, $"{panel}");

        // Away from the edges it moves with the pointer.
        Rest(s.game.Find(Helper.faction1), 0.6f);
        float x = Manager.panel!.GetScreenRect().x;
        s.game.world.input.pointer += new Vector2(6, 0);
        s.game.Step();
        Assert.True(Manager.isShowing);
        Assert.Equal(x + 6, Manager.panel!.GetScreenRect().x, 2);
    }

    /// <summary>
    /// The panel is 200 by 40 in a 1280 by 720 canvas, so its corner may go no further than 1280 -
    /// 200 = 1080 across and 720 - 40 = 680 up.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 100)]   // room: where the pointer is
    [InlineData(1250, 100, 1080, 100)] // right edge: pulled in
    [InlineData(100, 700, 100, 680)]   // top edge: pulled down
    [InlineData(1270, 715, 1080, 680)] // the corner: both
    [InlineData(-30, -20, 0, 0)]       // never off the left or bottom
    public void The_panel_is_kept_inside_the_canvas(float x, float y, float wantX, float wantY) =>
        Assert.Equal(new Vector2(wantX, wantY), TooltipManager.Clamp(new Vector2(x, y), new Vector2(200, 40), new Vector2(1280, 720)));

    [Fact]
    public void Following_the_pointer_allocates_nothing()
    {
        var icon = s.game.Find(Helper.faction2);
        Rest(icon, 0.6f);
        Assert.True(Manager.isShowing);
        // One round before measuring keeps first-use allocations out of the count.
        Manager.Watch();
        Manager.Follow();
        long used = Allocations.Least(3, () =>
        {
            for (int i = 0; i < 70; i++)
            {
                s.game.world.input.pointer += new Vector2(0.5f, 0);
                Manager.Watch();
                Manager.Follow();
            }
        });
        Assert.Equal(0, used);
    }

    [Fact]
    public void Frames_with_a_tip_shown_allocate_nothing_more_than_frames_without()
    {
        s.Key(SectorHud.inGamePauseKey); // a held game: the fight itself does not weigh in
        var g = new NullGraphics();
        // The pointer goes half a unit right and then back, so after 40 frames it is where it
        // began and stays on the icon, while still moving in each frame.
        long Frames() => Allocations.Least(3, () =>
        {
            for (int i = 0; i < 40; i++)
            {
                s.game.world.input.pointer += new Vector2(i % 2 == 0 ? 0.5f : -0.5f, 0);
                s.game.Step();
                s.game.world.Render(g);
            }
        });
        // The baseline is taken with the pointer off the icon, after a few frames and one render
        // to settle.
        s.game.world.input.pointer = new Vector2(640, 360);
        s.game.Step(3);
        s.game.world.Render(g);
        long without = Frames();

        Rest(s.game.Find(Helper.faction2), 0.6f);
        Assert.True(Manager.isShowing);
        s.game.world.Render(g);
        // The text count after one render; it must rise during the measured frames, which shows
        // that they did draw text.
        int drawn = g.texts;
        long with = Frames();
        Assert.True(Manager.isShowing);
        Assert.True(g.texts > drawn);
        // Compared with the baseline rather than zero, because a whole frame may allocate for
        // reasons that have nothing to do with the tip.
        Assert.True(with <= without, $"{with} bytes over 40 frames with the tip, {without} without");
    }
}
