/*
 * Plays the main menu by keyboard and mouse, each test in its own GameWorld, and checks focus,
 * pages and the scene that follows. Tests that start on the menu go through Open, which waits out
 * the fade; key presses go through Tap, which advances the game so that the next check sees their
 * effect. Where a campaign or a broken save is needed, it is written before Open. The last test
 * loads a sector or the tutorial directly and checks that Escape pauses it.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class MainMenuTests
{
    static void Open(GameWorld g)
    {
        g.Load(SceneNames.MainMenu);
        // Past the fade, which keeps clicks off a screen still dark.
        g.StepSeconds(2.2f);
    }

    static void Tap(GameWorld g, KeyCode key)
    {
        g.world.input.Tap(key);
        g.Step();
    }

    [Fact]
    public void First_run_by_keyboard_skips_the_disabled_load_and_starts_after_the_tutorial_offer()
    {
        using var g = new GameWorld();
        Open(g);
        Assert.Equal("NewGameButton", g.selected);
        Assert.False(g.Find("LoadGameButton").GetComponent<Button>()!.interactable);
        // With Load not interactable, Down lands on Settings and Up returns to New game, neither
        // stopping in between.
        Tap(g, KeyCode.DownArrow);
        Assert.Equal("SettingsButton", g.selected);
        Tap(g, KeyCode.UpArrow);
        Assert.Equal("NewGameButton", g.selected);

        Tap(g, KeyCode.Return);
        Assert.True(LoadGame.instance!.playTutorialPage!.activeSelf);
        Assert.StartsWith("Button " + Localization.Get("menu.playTutorial"), g.selected);
        // The offer opens with playing the tutorial selected. Right moves off that choice, so
        // Return goes on to the first sector.
        Tap(g, KeyCode.RightArrow);
        Tap(g, KeyCode.Return);

        g.RunUntil(() => g.scene == SceneNames.firstSector, 2f);
        g.Step();
        Assert.Equal("5,000", GameResources.text!.text);
        Assert.Equal(GameData.SectorName(SceneNames.firstSector), g.Find("SectorName").GetComponent<Label>()!.text);
    }

    [Fact]
    public void Escape_closes_a_page_and_gives_the_keys_back_to_the_menu()
    {
        using var g = new GameWorld();
        Open(g);
        Tap(g, KeyCode.DownArrow);
        Tap(g, KeyCode.Return);
        var settings = g.Find("SettingsPage");
        Tap(g, KeyCode.Escape);
        Assert.False(settings.activeSelf);
        // Focus goes to New game, not back to the Settings button that opened the page.
        Assert.Equal("NewGameButton", g.selected);
        Assert.Equal(SceneNames.MainMenu, g.scene);
    }

    [Fact]
    public void With_a_campaign_in_progress_the_mouse_loads_it_and_New_game_asks_first()
    {
        using var g = new GameWorld();
        StoreFiles.WriteCampaignAt(g, "Level 33");
        Open(g);
        Assert.True(g.Find("LoadGameButton").GetComponent<Button>()!.interactable);

        g.Click(g.Find("NewGameButton"));
        var warning = g.Find("NewGameWarningPage");
        // Cancel is the selected choice when the warning opens, so a second press of Return would
        // back out and not start over.
        Assert.StartsWith("Button " + Localization.Get("menu.cancel"), g.selected);
        g.Click(g.Find("Button " + Localization.Get("menu.cancel")));
        Assert.False(warning.activeSelf);
        Assert.Equal(SceneNames.MainMenu, g.scene);

        g.Click(g.Find("LoadGameButton"));
        g.RunUntil(() => g.scene == "Level 33", 2f);
    }

    [Fact]
    public void A_corrupt_save_is_told_in_one_line_on_the_menu()
    {
        using var g = new GameWorld();
        // Not valid JSON, and in place before the menu loads, so that the menu is what meets it.
        File.WriteAllText(g.PathOf(Saves.saveFileName), "{broken");
        Open(g);
        var line = g.Find("SaveProblem").GetComponent<Label>()!.text;
        Assert.Contains("Saves-all.json.corrupt", line);
        Assert.DoesNotContain('\n', line);
    }

    [Theory]
    [InlineData("Level 12")]
    [InlineData("Tutorial")]
    public void Escape_opens_the_pause_menu_in_a_sector_and_in_the_tutorial(string scene)
    {
        using var g = new GameWorld();
        g.Load(scene);
        g.StepSeconds(0.5f);
        Tap(g, KeyCode.Escape);
        g.Step();
        Assert.Equal(scene, g.scene);
        Assert.True(PageManager.instance!.isInPausePage);
        Assert.Equal(0f, GameTime.timeScale);
    }
}
