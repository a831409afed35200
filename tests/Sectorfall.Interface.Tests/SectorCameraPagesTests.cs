/*
 * Tests the sector camera together with the interface: panning speed under pauses and game speeds,
 * and the camera's stillness while a page is open. Raw input goes to the world's InputState,
 * interface keys go through PagesSector, and the result is read from Camera.main after the game
 * has been stepped. Keys and buttons stay down until released, so each test lets go of what it
 * pressed before it goes on.
 */
using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The sector camera as the keys and the pages drive it in a sector with its interface.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SectorCameraPagesTests : IDisposable
{
    readonly PagesSector s = new();
    InputState input => s.game.world.input;
    Camera cam => Camera.main!;

    public void Dispose() => s.Dispose();

    /// <summary>Screen pixels a second the view moves at once the held key is up to speed.</summary>
    float HeldKeyScreenSpeed(KeyCode key)
    {
        input.Press(key);
        // The speed ramps up, so this first stretch is left out and the next half second is
        // measured at a steady pace.
        s.game.StepSeconds(1.2f);
        var from = cam.transform.position;
        s.game.StepSeconds(0.5f);
        var moved = (cam.transform.position - from).Length();
        input.Release(key);
        // Let the ramps run down before the next measure.
        s.game.StepSeconds(1f);
        // The view is 2 × orthographicSize world units high, so distance over that height is the
        // share of the screen crossed. With size 10, 5 units moved and a screen 1000 pixels high:
        // 5 / 20 × 1000 / 0.5 = 500 pixels a second.
        return moved / (2f * cam.orthographicSize) * Screen.height / 0.5f;
    }

    [Fact]
    public void A_held_key_pans_at_one_screen_speed_held_or_running_at_every_game_speed()
    {
        float reference = HeldKeyScreenSpeed(KeyCode.RightArrow);
        Assert.True(reference > 100f, $"{reference} px/s");
        // Runs through 1, 2, 4 and 8, with one press of the faster key at the end of each round
        // keeping the game in step with the loop variable.
        for (int speed = 1; speed <= 8; speed *= 2)
        {
            foreach (bool held in new[] { false, true })
            {
                if (held) s.Key(SectorHud.inGamePauseKey);
                Assert.Equal(held ? 0f : speed, GameTime.timeScale);
                float v = HeldKeyScreenSpeed(KeyCode.UpArrow);
                // Up is compared with the rightward reference, so the 3 % margin also covers the
                // two axes being equally fast.
                Assert.True(MathF.Abs(v - reference) < reference * 0.03f, $"at {speed}x{(held ? ", held" : "")}: {v} px/s against {reference}");
                if (held) s.Key(SectorHud.inGamePauseKey);
            }
            s.Key(SectorHud.fasterKey);
        }
    }

    [Theory]
    [InlineData(SectorHud.mapKey)]
    [InlineData(SectorHud.formationKey)]
    [InlineData(SectorHud.loadoutsKey)]
    [InlineData(SectorHud.researchKey)]
    [InlineData(SectorHud.missionsKey)]
    [InlineData(SectorHud.stationKey)]
    public void With_a_page_open_the_view_ignores_keys_wheel_and_drag_until_it_closes(KeyCode page)
    {
        s.Key(page);
        Assert.NotEqual("InGamePage", s.ShownPage);
        var at = cam.transform.position;
        float size = cam.orthographicSize;

        // The middle of the screen keeps the pointer away from the edges before the drag begins.
        input.pointer = new Vector2(Screen.width / 2f, Screen.height / 2f);
        input.Press(KeyCode.LeftArrow);
        input.PressMouse(2);
        // Key, drag and wheel act together for 30 frames, and afterwards position and size must be
        // exactly unchanged.
        for (int i = 0; i < 30; i++)
        {
            input.pointer += new Vector2(6f, 3f);
            input.AddScroll(new Vector2(0f, -1f));
            s.game.Step();
        }
        input.ReleaseMouse(2);
        input.Release(KeyCode.LeftArrow);
        s.game.Step();
        Assert.Equal(at, cam.transform.position);
        Assert.Equal(size, cam.orthographicSize);

        s.Key(SectorHud.pauseKey);
        Assert.Equal("InGamePage", s.ShownPage);
        // The same key must now pan, which shows that the stillness above came from the page and
        // not from input that never arrived.
        input.Press(KeyCode.LeftArrow);
        s.game.StepSeconds(0.5f);
        input.Release(KeyCode.LeftArrow);
        Assert.True(cam.transform.position.X < at.X - 1f, "back in the sector the keys pan again");
    }
}
