/*
 * Checks what outlives a scene or a whole run: the DoNotDestroy object with its visited sectors
 * and play time, and the Saves component beside it. Scenes are loaded into a GameWorld and stepped
 * in game time, and results are read from static members or from the files written on quitting.
 * The remaining tests cover the platform flags, a start straight in a sector, and the fade from
 * splash to menu.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class PersistentObjectTests
{
    [Fact]
    public void Quitting_writes_the_visited_sectors_and_the_play_time_and_the_next_run_adds_to_it()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            using (var first = new GameWorld(dir))
            {
                first.Load(SceneNames.MainMenu);
                first.StepSeconds(3f);
                // The menu adds no entry of its own, so the list must hold just this one when it
                // is read back.
                DoNotDestroy.instance!.sectorsVisited.Add("Level 65");
                first.Quit();
                var saved = Saves.DataService.LoadData<SectorsVisited>(DoNotDestroy.sectorsVisitedFileName, false);
                Assert.Equal(["Level 65"], saved.sectorsVisited);
                Assert.Equal(3f, saved.totalTime, 0.05f);
            }
            using var second = new GameWorld(dir);
            second.Load(SceneNames.MainMenu);
            second.StepSeconds(2f);
            Assert.Equal(["Level 65"], DoNotDestroy.instance!.sectorsVisited);
            // The 3 seconds of the first run plus 2 of this one. Quitting then stores that total
            // of 5, not the 2 of the last run alone.
            Assert.Equal(5f, DoNotDestroy.instance.TotalTime, 0.05f);
            second.Quit();
            Assert.Equal(5f, Saves.DataService.LoadData<SectorsVisited>(DoNotDestroy.sectorsVisitedFileName, false).totalTime, 0.05f);
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }

    [Fact]
    public void The_persistent_object_is_made_once_and_survives_scene_changes()
    {
        using var g = new GameWorld();
        g.Load(SceneNames.Splash);
        g.Step();
        var kept = DoNotDestroy.instance;
        g.Load(SceneNames.MainMenu);
        g.Load("Level 3");
        g.Step();
        Assert.NotNull(kept);
        Assert.Same(kept, DoNotDestroy.instance);
        // Three scenes have been loaded by now; a second copy made by any of them would make
        // Single fail.
        Assert.Single(g.world.FindObjectsOfType<DoNotDestroy>(true));
        Assert.Single(g.world.FindObjectsOfType<Saves>(true));
        Assert.True(g.Logged("Game version: " + Application.version));
    }

    /// <summary>
    /// The middle row is touch without mobile, so neither flag can be derived from the other.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Touch_and_mobile_flags_follow_the_platform(bool touch, bool mobile)
    {
        using var g = new GameWorld();
        g.platform.isTouchDevice = touch;
        g.platform.isMobile = mobile;
        g.Load(SceneNames.Splash);
        Assert.Equal((touch, mobile), (Saves.isTouchDevice, Saves.isMobile));
    }

    [Fact]
    public void A_run_started_straight_in_a_sector_plays_the_saved_campaign()
    {
        using var g = new GameWorld();
        // The menu is never opened here, so the campaign has to be read on the way into the
        // sector; the 42 credits on display show that it was.
        StoreFiles.Write(g, s => { s.strings[SaveKeys.AllEnemiesAreDone] = "Level 9"; s.floats[SaveKeys.Money] = 42; });
        g.Load("Level 9");
        g.Step();
        Assert.Equal("Level 9", FirstMonoScript.activeSceneName);
        Assert.Equal("42", GameResources.instance!.shownText);
    }

    [Fact]
    public void The_splash_waits_fades_to_black_and_opens_the_menu()
    {
        using var g = new GameWorld();
        g.Load(SceneNames.Splash);
        var fade = g.world.FindObjectOfType<FirstScript>(false)!;
        // At 2.9 seconds the fade has not begun. At 4.0 it is about half way, which fits a wait of
        // three seconds and a fade of two, so the menu is due at about 5 seconds, within the 1.5
        // allowed next.
        g.StepSeconds(2.9f);
        Assert.Equal((SceneNames.Splash, 0f), (g.scene, fade.color.a));
        g.StepSeconds(1.1f);
        Assert.InRange(fade.color.a, 0.4f, 0.6f);
        g.RunUntil(() => g.scene == SceneNames.MainMenu, 1.5f);

        // The menu opens black and clears over two seconds.
        g.Step();
        var menuFade = g.world.FindObjectOfType<FirstScript>(false)!;
        Assert.True(menuFade.color.a > 0.9f);
        g.StepSeconds(2.1f);
        Assert.Equal(0f, menuFade.color.a);
    }
}
