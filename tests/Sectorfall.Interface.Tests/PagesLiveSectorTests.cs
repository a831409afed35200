using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// However a player goes through the pages, pauses and the navigation menu with the keys, Esc
/// brings back a sector that answers: the clock runs, a right click moves the fleet, Ctrl+H hides.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PagesLiveSectorTests
{
    static readonly KeyCode[] walkKeys =
    [
        SectorHud.inGamePauseKey, SectorHud.pauseKey, SectorHud.navKey, SectorHud.mapKey, SectorHud.formationKey,
        SectorHud.loadoutsKey, SectorHud.researchKey, SectorHud.missionsKey, SectorHud.stationKey,
    ];

    /// <summary>What a player does to get back: Esc until the sector view shows with no menu over it, then Space if the battle is held.</summary>
    static void BackToTheSector(PagesSector s)
    {
        for (int i = 0; i < 6 && !(s.ShownPage == "InGamePage" && !s.pm.isInPausePage); i++)
        {
            // The navigation menu's slide holds the Esc key for a moment; a player waits it out.
            s.game.RunUntil(() => !Saves.DisableAllInputs, 3f);
            s.Key(SectorHud.pauseKey);
        }
        Assert.Equal("InGamePage", s.ShownPage);
        Assert.False(s.pm.isInPausePage);
        if (s.pm.isInGamePause) s.Key(SectorHud.inGamePauseKey);
    }

    /// <summary>The sector answers: time runs at the chosen speed, a right click sends the fleet, Ctrl+H hides and shows.</summary>
    static void AssertLive(PagesSector s, string walk)
    {
        Assert.False(s.pm.anyPause, walk);
        Assert.True(GameTime.timeScale > 0f, $"{walk}: time scale {GameTime.timeScale}");
        Assert.Equal(s.pm.timeSpeed, GameTime.timeScale);
        double before = s.game.world.time.time;
        s.game.Step(6);
        Assert.True(s.game.world.time.time > before, walk);

        var ship = BuyShipButton.ship1SC!;
        var cam = Camera.main!;
        // Open space in the view, clear of the interface and well away from the ship.
        Vector2[] spots = [new(0.5f, 0.4f), new(0.3f, 0.55f), new(0.7f, 0.55f), new(0.5f, 0.7f)];
        var screenPoint = spots.Select(p => new Vector2(p.X * Screen.width, p.Y * Screen.height))
            .First(p => Vector2.Distance(cam.ScreenToWorldPoint(new Vector3(p, 0f)).XY(), ship.transform.position.XY()) > 25f
                && s.game.world.events.RaycastInterface(p) is null);
        var target = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0f)).XY();
        s.game.world.input.pointer = screenPoint;
        s.game.Step();
        s.game.world.input.PressMouse(1);
        s.game.Step();
        s.game.world.input.ReleaseMouse(1);
        s.game.Step();
        var waypoint = ShipSelection.instance!.waypointMainTransform!;
        Assert.True(Vector2.Distance(target, waypoint.position.XY()) < 0.1f, $"{walk}: the right click gave no order (paused {s.pm.isPaused})");
        var from = ship.transform.position.XY();
        s.game.StepSeconds(0.5f);
        float moved = Vector2.Distance(from, ship.transform.position.XY());
        Assert.True(moved > 0.05f, $"{walk}: the ship does not move ({moved} units, speed {ship.speed})");

        // The left button drags out the selection box.
        var box = ShipSelection.instance.selectionArea!;
        s.game.world.input.PressMouse(0);
        s.game.Step();
        s.game.world.input.pointer = screenPoint + new Vector2(60f, -40f);
        s.game.Step();
        Assert.True(box.activeSelf && box.transform.localScale.X > 1f, $"{walk}: no drag box");
        s.game.world.input.ReleaseMouse(0);
        s.game.Step();
        Assert.False(box.activeSelf, walk);

        var hide = s.pm.hideAllUI!;
        s.Chord(KeyCode.LeftControl, KeyCode.H);
        Assert.True(hide.isAllCanvasDisabled, $"{walk}: Ctrl+H did not hide");
        s.Chord(KeyCode.LeftControl, KeyCode.H);
        Assert.False(hide.isAllCanvasDisabled, walk);
    }

    /// <summary>Every walk of two keys, and of three starting with Space (the battle held first).</summary>
    public static IEnumerable<object[]> Walks()
    {
        var walks = new List<KeyCode[]>();
        foreach (var a in walkKeys)
            foreach (var b in walkKeys) walks.Add([a, b]);
        foreach (var b in walkKeys)
            foreach (var c in walkKeys) walks.Add([SectorHud.inGamePauseKey, b, c]);
        // One sector per slice keeps each case small enough to read when it fails.
        for (int i = 0; i < walks.Count; i += 27) yield return [walks.Skip(i).Take(27).ToArray()];
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void Any_walk_of_pages_pauses_and_the_navigation_menu_then_Esc_brings_back_a_live_sector(KeyCode[][] walks)
    {
        using var s = new PagesSector();
        // The whole fleet is selected once it is in.
        s.game.RunUntil(() => ShipSelection.instance!.selectedShips.Count > 0, 2f);
        var nav = EngineObject.FindObjectOfType<NavMenu>()!;
        foreach (var keys in walks)
        {
            string walk = string.Join(" ", keys);
            // Each walk starts with the navigation buttons out, as a sector opens.
            if (!nav.isOptionButtonsVisible) s.Key(SectorHud.navKey);
            s.game.RunUntil(() => !Saves.DisableAllInputs, 3f);
            foreach (var k in keys) s.Key(k);
            BackToTheSector(s);
            AssertLive(s, walk);
        }
    }

    [Theory]
    [InlineData(SectorHud.loadoutsKey)]
    [InlineData(SectorHud.stationKey)]
    [InlineData(SectorHud.researchKey)]
    [InlineData(SectorHud.missionsKey)]
    public void A_new_game_past_its_introduction_then_a_page_then_the_map_then_Esc_is_live(KeyCode page)
    {
        using var g = new GameWorld();
        Prefs.SetString(PrefKeys.TutorialCompleted, "True");
        g.Load(SceneNames.MainMenu);
        // The menu opens behind a fade that holds the pointer.
        g.StepSeconds(2.6f);
        g.Click(g.Find("NewGameButton"));
        g.RunUntil(() => g.scene == SceneNames.firstSector, 3f);
        // The first sector opens on the crawl and the introduction, read while the first wave holds; the player reads on.
        IntroPlay.PastIntro(g);
        var s = new PagesSector(g);
        s.Key(page);
        s.Key(SectorHud.mapKey);
        Assert.Equal("MapPage", s.ShownPage);
        s.Key(SectorHud.pauseKey);
        Assert.Equal("InGamePage", s.ShownPage);
        g.RunUntil(() => ShipSelection.instance!.selectedShips.Count > 0, 2f);
        AssertLive(s, "introduction " + page + " M Esc");
    }
}
