/*
 * Drives a sector by keys and clicks and checks how pages, the clock, the camera and the
 * navigation buttons answer. Each test has its own PagesSector, disposed afterwards: ShownPage
 * tells which page is up, and pm is the page manager whose flags tell whether the game is held.
 * Menu pages stop the clock, while the map takes the place of the sector view and leaves it
 * running. The buttons slide in real time and set Saves.DisableAllInputs meanwhile, which shuts
 * out the pause key.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class PagesNavTests : IDisposable
{
    readonly PagesSector s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData(SectorHud.loadoutsKey, "LoadoutsPage", "loadouts")]
    [InlineData(SectorHud.researchKey, "ResearchPage", "research")]
    [InlineData(SectorHud.missionsKey, "MissionsPage", "missions")]
    [InlineData(SectorHud.stationKey, "StationPage", "station")]
    public void A_menu_page_opens_alone_over_a_paused_game_and_its_key_again_closes_it(KeyCode key, string page, string tab)
    {
        var tabFace = s.game.Find(tab).GetComponent<Image>()!;
        Assert.Equal("InGamePage", s.ShownPage);
        s.Key(key);
        Assert.Equal(page, s.ShownPage);
        Assert.Equal(UiStyle.accent, tabFace.color);
        // Face and caption are coloured separately, so both are checked lit and again after
        // closing.
        var caption = tabFace.GetComponentInChildren<Label>()!;
        Assert.Equal(NavButton.litText, caption.color);
        Assert.True(s.pm.isPaused);
        // Every page is the real one: none of its texts promises it for later.
        Assert.DoesNotContain(s.game.Find(page).GetComponentsInChildren<Label>(), l => l.text.Contains("later version", StringComparison.Ordinal));
        s.Key(key);
        Assert.Equal("InGamePage", s.ShownPage);
        Assert.Equal(UiStyle.panelLight, tabFace.color);
        Assert.Equal(UiStyle.text, caption.color);
        Assert.False(s.pm.isPaused);
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void Going_from_page_to_page_keeps_one_shown_and_the_game_paused_until_back()
    {
        s.Key(SectorHud.missionsKey);
        // Research opens straight over missions. Closing the first page must not release the clock
        // while the second is up.
        s.Key(SectorHud.researchKey);
        Assert.Equal("ResearchPage", s.ShownPage);
        Assert.Equal(0f, GameTime.timeScale);
        s.Click("Back");
        Assert.Equal("InGamePage", s.ShownPage);
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void The_formation_page_pulls_the_camera_out_and_puts_it_back()
    {
        var cam = Camera.main!;
        // A size set by hand: getting 12 back at the end shows that the page remembered the zoom
        // it found.
        cam.orthographicSize = 12f;
        s.Key(SectorHud.formationKey);
        Assert.Equal("FormationPage", s.ShownPage);
        Assert.Equal(25f, cam.orthographicSize);
        Assert.True(s.pm.formationInsideCamera!.activeSelf);
        s.Key(SectorHud.mapKey); // the map replaces the formation screen
        Assert.Equal("MapPage", s.ShownPage);
        Assert.Equal(12f, cam.orthographicSize);
        Assert.False(s.pm.formationInsideCamera.activeSelf);
        Assert.False(s.pm.isPaused);
    }

    [Fact]
    public void The_map_hides_the_sector_indicators_and_its_back_control_brings_them_again()
    {
        var sectorCanvas = s.game.Find("Sector Canvas").GetComponent<Canvas>()!;
        s.Key(SectorHud.mapKey);
        Assert.Equal("MapPage", s.ShownPage);
        Assert.True(s.pm.mapAStar!.activeSelf);
        Assert.False(sectorCanvas.enabled);
        // The navigation has its own canvas and stays visible over the map; just the sector's
        // canvas is switched off.
        Assert.True(s.game.Find("Navigation").GetComponent<Canvas>()!.enabled);
        // With the map up, the pause key acts as its back control and returns to the sector view.
        s.Key(SectorHud.pauseKey);
        Assert.Equal("InGamePage", s.ShownPage);
        Assert.False(s.pm.mapAStar.activeSelf);
        Assert.True(sectorCanvas.enabled);
    }

    [Fact]
    public void Ctrl_H_hides_every_canvas_and_shows_them_again_but_not_from_a_menu_page()
    {
        // The fade, the story's letterbox, its conversation and its panel are no interface: a cinematic hides the interface under its bars.
        var canvases = World.Current.FindObjectsOfType<Canvas>(true).Where(c => c.isRootCanvas && c.gameObject.name is not ("Fade" or "Cinematic" or "StoryConversation" or "KVDefeatedPage")).ToList();
        s.Chord(KeyCode.LeftControl, KeyCode.H);
        Assert.All(canvases, c => Assert.False(c.enabled));
        s.Chord(KeyCode.LeftControl, KeyCode.H);
        Assert.All(canvases, c => Assert.True(c.enabled));
        s.Key(KeyCode.H); // without Control nothing happens
        Assert.All(canvases, c => Assert.True(c.enabled));

        // The canvases are all shown at this point, so a chord that took effect on a menu page
        // would switch them off and fail the check.
        s.Key(SectorHud.missionsKey);
        s.Chord(KeyCode.LeftControl, KeyCode.H);
        Assert.All(canvases, c => Assert.True(c.enabled));
    }

    /// <summary>
    /// Found afresh at each use. List order matters to the slides: hiding starts from the last
    /// button, showing from the first.
    /// </summary>
    List<RectTransform> NavButtons => s.game.Find("NavMenu").GetComponent<NavMenu>()!.buttons;

    [Fact]
    public void The_navigation_buttons_slide_out_one_after_another_in_real_time_and_block_the_pause_key_meanwhile()
    {
        var menu = s.game.Find("NavMenu").GetComponent<NavMenu>()!;
        s.Key(SectorHud.inGamePauseKey); // the slides run while the game is held
        // 16 is the height of a button in view and -60 that of one put away, so a button caught
        // halfway matches neither.
        Assert.All(NavButtons, b => Assert.Equal(16f, b.anchoredPosition.Y));
        s.Key(SectorHud.navKey);
        Assert.True(Saves.DisableAllInputs);
        Assert.False(menu.isOptionButtonsVisible);
        // The buttons stop answering as soon as the hide begins, before the first ones in the list
        // have moved.
        Assert.All(NavButtons, b => Assert.False(b.gameObject.GetComponent<Button>()!.interactable));
        // Last button first: after 0.35 s the last has gone and the first has not moved.
        s.game.StepSeconds(0.3f);
        Assert.Equal(-60f, NavButtons[^1].anchoredPosition.Y);
        Assert.Equal(16f, NavButtons[0].anchoredPosition.Y);
        // Pressed in the middle of the slide, while inputs are disabled, so no pause page may
        // open.
        s.Key(SectorHud.pauseKey);
        Assert.False(s.pm.isInPausePage);

        // Six buttons at 0.3 s each need 1.8 s. The 0.3 s already stepped and these 1.8 s pass
        // that mark.
        s.game.StepSeconds(1.8f);
        Assert.All(NavButtons, b => Assert.Equal(-60f, b.anchoredPosition.Y));
        Assert.False(Saves.DisableAllInputs);
        s.Key(SectorHud.navKey);
        s.game.StepSeconds(2.1f);
        Assert.All(NavButtons, b => Assert.Equal(16f, b.anchoredPosition.Y));
        Assert.All(NavButtons, b => Assert.True(b.gameObject.GetComponent<Button>()!.interactable));
    }

    [Fact]
    public void Asking_to_show_during_a_hide_waits_for_the_hide_to_finish()
    {
        var menu = s.game.Find("NavMenu").GetComponent<NavMenu>()!;
        menu.HideOptionButtons();
        s.game.StepSeconds(0.5f);
        // Asked at 0.5 s, when the last button is away and the one before it is on its way, so
        // four have yet to move.
        menu.ShowOptionButtons();
        s.game.StepSeconds(1.2f); // the hide of six buttons ends at 1.8 s
        Assert.True(Saves.DisableAllInputs);
        // Shown at once, the third button would have been sliding back since 1.1 s.
        Assert.Equal(-60f, NavButtons[2].anchoredPosition.Y);
        // This reaches 3.9 s. The waiting show starts when the hide ends at 1.8 s and takes 1.8 s
        // itself, so it is done at 3.6 s.
        s.game.StepSeconds(2.2f);
        Assert.All(NavButtons, b => Assert.Equal(16f, b.anchoredPosition.Y));
    }

    [Fact]
    public void Every_button_shows_its_key()
    {
        foreach (var (name, key) in new[] { ("map", "M"), ("formation", "F"), ("missions", "J"), ("navigation", "Tab"), ("pause", "Space"), ("menu", "Esc") })
        {
            var label = s.game.Find(name).GetComponentInChildren<Label>()!.text;
            Assert.EndsWith("(" + key + ")", label);
        }
        // The speed button gives its key in the tooltip and not in its label.
        Assert.Contains("(+)", s.game.Find("faster").GetComponent<Button>()!.tooltip);
    }

    [Fact]
    public void Waiting_forgets_that_this_sector_was_cleared_and_loads_it_again()
    {
        var strings = Saves.allSaves.strings;
        // The sector in play is Level 65. Faction1 names another sector and must be kept; faction2
        // and the pirates both name this one, and faction2 is met first, so it alone is emptied.
        strings[SaveKeys.Faction1Done] = "Level 30";
        strings[SaveKeys.Faction2Done] = "Level 65";
        strings[SaveKeys.PirateDone] = "Level 65";
        // The reload ends in a scene of the same name, so a different PageManager instance is what
        // proves that it took place.
        var before = s.pm;
        s.game.Find("NavMenu").GetComponent<NavMenu>()!.WaitInSector();
        Assert.True(NavMenu.waitInSectorButtonClicked);
        s.game.Step(3);
        Assert.Equal("Level 30", Saves.GetString(SaveKeys.Faction1Done));
        Assert.Equal("", Saves.GetString(SaveKeys.Faction2Done));
        Assert.Equal("Level 65", Saves.GetString(SaveKeys.PirateDone)); // only the first match is forgotten
        Assert.Equal("Level 65", s.game.scene);
        Assert.NotSame(before, PageManager.instance);
    }

    [Fact]
    public void Sectors_entered_are_counted_from_the_last_visit_to_the_menu()
    {
        // The counter is static and earlier loads have already moved it, so the first check is
        // relative. The menu sets it to 0, after which two sectors must give exactly 2.
        int before = PageManager.gameScene;
        s.game.Load("Level 12");
        Assert.Equal(before + 1, PageManager.gameScene);
        s.game.Load(SceneNames.MainMenu);
        Assert.Equal(0, PageManager.gameScene);
        s.game.Load("Level 3");
        s.game.Load("Level 4");
        Assert.Equal(2, PageManager.gameScene);
    }
}
