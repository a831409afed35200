/*
 * Tests how the sector's pauses, its game speed and the effects volume act on each other.
 * PagesSector sets up a sector, keys and clicks go in through it, and results are read from the
 * page manager (s.pm), the static GameTime and the EffectsDb and EffectsGain values. A menu page,
 * the in-game toggle and the pause page can each hold time; it runs again at the chosen speed once
 * none of them is left. GameTime is static, so the class belongs to the GameState collection,
 * whose tests xUnit does not run in parallel with each other.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class PagesPauseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own sector at half effects volume.
    /// </summary>
    readonly PagesSector s = new(effectsVolume: 0.5f);
    /// <summary>
    /// The volume 0.5 in decibels: 20 × log10(0.5) is about -6.02. It has to match the
    /// effectsVolume passed to PagesSector.
    /// </summary>
    static readonly float halfVolumeDb = 20f * MathF.Log10(0.5f);

    public void Dispose() => s.Dispose();

    /// <summary>Opens one kind of pause the way a player does.</summary>
    void Open(string kind)
    {
        // There is no default case: an unknown kind presses nothing, and the caller's next check
        // of the time scale then fails.
        switch (kind)
        {
            case "menu": s.Key(SectorHud.missionsKey); break;
            case "in-game": s.Key(SectorHud.inGamePauseKey); break;
            case "pause page": s.Key(SectorHud.pauseKey); break;
        }
    }

    /// <summary>Ends it: the menu and the pause page by the pause key (the back control), the toggle by its key.</summary>
    void Close(string kind) => s.Key(kind == "in-game" ? SectorHud.inGamePauseKey : SectorHud.pauseKey);

    [Theory]
    [InlineData("menu")]
    [InlineData("in-game")]
    [InlineData("pause page")]
    public void Each_pause_holds_time_and_mutes_effects_then_resumes_at_the_chosen_speed(string kind)
    {
        // Two steps up take the speed from 1x to 4x, so the resume below can be told apart from a
        // plain reset to 1x.
        s.Key(SectorHud.fasterKey);
        s.Key(SectorHud.fasterKey);
        Assert.Equal(4f, GameTime.timeScale);
        Assert.Equal(halfVolumeDb, PagesSector.EffectsDb, 2);

        Open(kind);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Equal(0f, PagesSector.EffectsGain);
        // The banner belongs to the in-game toggle: it must be found for that kind and be missing
        // for the two pages.
        Assert.Equal(kind == "in-game", s.game.world.FindByName("HeldBanner") is not null);
        double before = s.game.world.time.time;
        // A second of stepping must leave the world clock exactly where it was, which shows the
        // hold reaches the simulation and not just the timeScale value.
        s.game.StepSeconds(1f);
        Assert.Equal(before, s.game.world.time.time);

        Close(kind);
        Assert.Null(s.game.world.FindByName("HeldBanner"));
        Assert.Equal(4f, GameTime.timeScale);
        // The physics step grows with the speed: 0.02 s × 4 = 0.08 s.
        Assert.Equal(0.08f, GameTime.fixedDeltaTime, 4);
        Assert.Equal(halfVolumeDb, PagesSector.EffectsDb, 2);
        Assert.Equal(0.5f, PagesSector.EffectsGain, 3);
        Assert.False(s.pm.anyPause);
    }

    [Fact]
    public void Esc_on_the_game_over_page_opens_no_pause_page_and_its_own_way_on_still_works()
    {
        // The copy keeps the loop below independent of allSC, should a dying ship change that list
        // while it is being walked.
        var fleet = BuyShipButton.allSC.ToArray();
        Assert.NotEmpty(fleet);
        // One point more than the hull has left takes it below zero whatever the ship's strength.
        foreach (var sc in fleet) sc.shipStats!.ChangeHull(Helper.pirate, -(sc.shipStats.hullShip + 1));
        s.game.RunUntil(() => GameOverPage.instance is { isShowing: true, page.activeSelf: true }, 20f);

        s.Key(SectorHud.pauseKey);
        Assert.False(s.pm.isInPausePage);
        Assert.False(s.pm.pausePage!.activeInHierarchy);
        Assert.True(GameOverPage.instance!.page!.activeInHierarchy);

        s.Key(KeyCode.Return);
        s.game.RunUntil(() => s.game.scene == SceneNames.MainMenu, 2f);
        Assert.Equal(SceneNames.MainMenu, s.game.scene);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("pause page")]
    public void A_page_closed_over_the_in_game_pause_leaves_the_game_held(string over)
    {
        // Order matters: the toggle goes on first, so closing the page must fall back to the
        // toggle's hold and not to running time.
        Open("in-game");
        Open(over);
        Close(over);
        Assert.True(s.pm.isInGamePause);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Equal(0f, PagesSector.EffectsGain);
        double before = s.game.world.time.time;
        s.game.StepSeconds(0.5f);
        Assert.Equal(before, s.game.world.time.time);

        Close("in-game");
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Equal(halfVolumeDb, PagesSector.EffectsDb, 2);
    }

    [Fact]
    public void The_toggle_turned_off_under_an_open_page_leaves_the_game_held_until_the_page_closes()
    {
        s.Key(SectorHud.inGamePauseKey);
        s.Key(SectorHud.pauseKey);
        // The toggle is switched off by a direct call while the pause page is still open. The page
        // alone must now keep the time scale at 0.
        s.pm.InGamePauseNResume();
        Assert.Equal(0f, GameTime.timeScale);
        s.Key(SectorHud.pauseKey);
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void The_pause_key_on_an_open_page_goes_back_to_the_sector_instead_of_pausing()
    {
        s.Key(SectorHud.missionsKey);
        Assert.Equal("MissionsPage", s.ShownPage);
        // The same key has two meanings, decided by what is open: here it closes the missions
        // page, and at the next press, with no page open, it brings up the pause page.
        s.Key(SectorHud.pauseKey);
        Assert.Equal("InGamePage", s.ShownPage);
        Assert.False(s.pm.isInPausePage);
        Assert.Equal(1f, GameTime.timeScale);

        s.Key(SectorHud.pauseKey);
        Assert.True(s.pm.isInPausePage);
        Assert.True(s.game.Find("PausePage").activeSelf);
        s.Key(SectorHud.mapKey); // the pause page is on top: the map stays shut
        Assert.Equal("InGamePage", s.ShownPage);
        s.Click("Resume");
        Assert.False(s.pm.isInPausePage);
        Assert.Equal(1f, GameTime.timeScale);
    }

    // keys pressed in order: + faster, - slower
    [Theory]
    [InlineData("", 1, true, false)]
    [InlineData("+", 2, true, true)]
    [InlineData("++", 4, true, true)]
    [InlineData("+++", 8, false, true)]
    [InlineData("++++", 8, false, true)]
    [InlineData("+++-", 4, true, true)]
    [InlineData("+-", 1, true, false)]
    [InlineData("-", 1, true, false)]
    [InlineData("+++---", 1, true, false)]
    public void Speed_steps_double_and_halve_between_1x_and_8x(string keys, int speed, bool canIncrease, bool canDecrease)
    {
        // Each character is one key press. For "+++-" the speed goes 1, 2, 4, 8, 4; a fourth "+"
        // at 8x or a "-" at 1x changes nothing.
        foreach (var c in keys) s.Key(c == '+' ? SectorHud.fasterKey : SectorHud.slowerKey);
        Assert.Equal(speed, s.pm.timeSpeed);
        Assert.Equal(speed + "x", s.game.Find("GameSpeed").GetComponent<Label>()!.text);
        Assert.Equal(speed, GameTime.timeScale);
        Assert.Equal(0.02f * speed, GameTime.fixedDeltaTime, 5);
        Assert.Equal(canIncrease, s.pm.increaseSpeedButton!.interactable);
        Assert.Equal(canDecrease, s.pm.decreaseSpeedButton!.interactable);

        double before = s.game.world.time.time;
        s.game.StepSeconds(0.25f);
        // A quarter second of stepping advances the world by 0.25 × speed, for example 2 s at 8x,
        // give or take 0.02 s.
        Assert.Equal(0.25 * speed, s.game.world.time.time - before, 0.02);
    }

    [Fact]
    public void A_speed_chosen_while_paused_waits_for_the_pause_to_end()
    {
        s.Key(SectorHud.inGamePauseKey);
        // The speed is stored and shown at once, while the time scale stays 0 until the toggle is
        // released.
        s.pm.IncreaseSpeed();
        s.pm.IncreaseSpeed();
        Assert.Equal("4x", s.pm.gameSpeedText!.text);
        Assert.Equal(0f, GameTime.timeScale);
        s.Key(SectorHud.inGamePauseKey);
        Assert.Equal(4f, GameTime.timeScale);
        Assert.Equal(0.08f, GameTime.fixedDeltaTime, 4);
    }

    [Fact]
    public void Moving_the_effects_slider_while_paused_keeps_effects_silent_and_the_new_level_holds_on_resume()
    {
        s.Key(SectorHud.pauseKey);
        s.Click("Settings");
        var slider = s.game.Find("Effects").GetComponent<Slider>()!;
        slider.value = 0.25f;
        s.game.Step();
        // The two values part here: the gain stays 0 because of the pause, while the decibel level
        // already follows the slider to about -12.04.
        Assert.Equal(0f, PagesSector.EffectsGain);
        Assert.Equal(20f * MathF.Log10(0.25f), PagesSector.EffectsDb, 2);
        s.Key(SectorHud.pauseKey); // closes the settings
        s.Key(SectorHud.pauseKey); // resumes
        Assert.False(s.pm.anyPause);
        Assert.Equal(0.25f, PagesSector.EffectsGain, 3);
    }

    [Fact]
    public void Leaving_the_sector_paused_and_fast_starts_the_next_scene_running_at_normal_speed()
    {
        s.Key(SectorHud.fasterKey);
        s.Key(SectorHud.pauseKey);
        s.Click("MainMenu");
        // The scene change is given three frames before the new scene is read.
        s.game.Step(3);
        Assert.Equal(SceneNames.MainMenu, s.game.scene);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Equal(0.02f, GameTime.fixedDeltaTime, 5);
        Assert.Equal(halfVolumeDb, PagesSector.EffectsDb, 2);
    }
}
