/*
 * Opens the skirmish scene, pauses it by key, resumes it by key, then pauses it by the menu button
 * and leaves for the main menu. Each input is followed by a check of both the page and the flow of
 * time where it matters.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The developer skirmish is left the way a sector is: its pause menu.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SkirmishMenuTests
{
    [Fact]
    public void Esc_holds_the_skirmish_in_its_pause_menu_and_the_menu_leads_out()
    {
        using var g = new GameWorld();
        g.Boot();
        g.Load(SkirmishScene.sceneName);
        g.Step(5);
        g.world.input.Tap(SectorHud.pauseKey);
        g.Step();
        Assert.True(g.Find("PausePage").activeInHierarchy);
        Assert.Equal(0f, GameTime.timeScale);
        // Read once the pause holds; half a second of further steps must not move the game clock
        // at all.
        double before = g.world.time.time;
        g.StepSeconds(0.5f);
        Assert.Equal(before, g.world.time.time);
        // Only keys that work here are offered.
        Assert.Null(g.world.FindByName("Shortcuts"));

        g.world.input.Tap(SectorHud.pauseKey);
        g.Step();
        Assert.Null(g.world.FindByName("PausePage"));
        Assert.Equal(1f, GameTime.timeScale);

        g.Click(g.Find("Menu"));
        Assert.True(g.Find("PausePage").activeInHierarchy);
        g.Click(g.Find("MainMenu"));
        g.RunUntil(() => g.scene == SceneNames.MainMenu, 2f);
    }
}
