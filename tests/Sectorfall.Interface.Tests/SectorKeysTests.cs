/*
 * Tests the sector's keyboard against the interface's own help text, and the starting game speed
 * against pauses. HelpEntries reads the shortcut list from the pause page, and the main test
 * presses every listed key and checks its effect, so a new entry in the help fails until a branch
 * for it is added. Other tests cover keyboard focus, the number pad and the hidden interface. The
 * entries run one after another on the same sector, so each branch has to leave it unpaused and
 * with its pages closed.
 */
using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The sector's keys do what the interface says they do, and only that.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SectorKeysTests : IDisposable
{
    readonly PagesSector s = new();
    EventSystem events => s.game.world.events;
    HideAllUI hide => s.pm.hideAllUI!;
    /// <summary>
    /// Looked up anew at each use, so no reference is kept to a menu that has since been replaced.
    /// </summary>
    NavMenu nav => EngineObject.FindObjectOfType<NavMenu>()!;

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Inputs are disabled while the navigation slides, and a key sent during that time would be
    /// lost. The wait ends when they are enabled again, with a limit of 3 s.
    /// </summary>
    void WaitForTheNavigationSlide() => s.game.RunUntil(() => !Saves.DisableAllInputs, 3f);

    /// <summary>
    /// Maps the help's wording to the name ShownPage reports. A changed help text needs its entry
    /// changed here too.
    /// </summary>
    static readonly Dictionary<string, string> pageOf = new()
    {
        ["map"] = "MapPage", ["formation"] = "FormationPage", ["loadouts"] = "LoadoutsPage",
        ["research"] = "ResearchPage", ["missions"] = "MissionsPage", ["station"] = "StationPage",
    };

    /// <summary>
    /// Goes from the displayed name back to the key by trying each KeyCode. First throws if no key
    /// carries the name, so a misprinted help entry stops the test.
    /// </summary>
    static KeyCode KeyNamed(string name) =>
        Enum.GetValues<KeyCode>().First(k => k != KeyCode.None && KeyShortcuts.KeyName(k) == name);

    /// <summary>The help's entries: the key names and what they do ("M" → "map", "- and +" → "game speed").</summary>
    List<(string keys, string does)> HelpEntries()
    {
        // The list is on the pause page, so the page is opened for reading and closed again before
        // any key is tried.
        s.Key(SectorHud.pauseKey);
        var text = s.game.Find("Shortcuts").GetComponent<Label>()!.text;
        s.Key(SectorHud.pauseKey);
        Assert.False(s.pm.isInPausePage);
        var entries = new List<(string, string)>();
        // Entries are separated by line breaks or by three spaces; the single spaces inside an
        // entry stay.
        foreach (var item in text.Split(["\n", "   "], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = item.Split(' ');
            // The key part is one word, or three when the second word is "and": "- and + game
            // speed" gives "- and +" and "game speed", while "M map" gives "M" and "map".
            int n = words.Length > 2 && words[1] == "and" ? 3 : 1;
            entries.Add((string.Join(" ", words[..n]), string.Join(" ", words[n..])));
        }
        return entries;
    }

    [Fact]
    public void Every_key_the_pause_menu_lists_does_what_it_says()
    {
        var entries = HelpEntries();
        // Guards against an empty or wrongly split list, with which the loop would pass without
        // testing much.
        Assert.True(entries.Count >= 10, string.Join(" | ", entries));
        foreach (var (keys, does) in entries)
        {
            string entry = keys + " " + does;
            if (does == "pause or resume")
            {
                var k = KeyNamed(keys);
                s.Key(k);
                Assert.True(s.pm.isInGamePause, entry);
                s.Key(k);
                Assert.False(s.pm.isInGamePause, entry);
            }
            else if (does == "game speed")
            {
                var names = keys.Split(" and ");
                // names[1] is the key after "and", the faster one. It goes first because the
                // slower key would do nothing at 1x.
                s.Key(KeyNamed(names[1]));
                Assert.Equal(2, s.pm.timeSpeed);
                s.Key(KeyNamed(names[0]));
                Assert.Equal(1, s.pm.timeSpeed);
            }
            else if (does == "hide the interface")
            {
                Assert.Equal("Ctrl+H", keys);
                s.Chord(KeyCode.LeftControl, KeyCode.H);
                Assert.True(hide.isAllCanvasDisabled, entry);
                s.Chord(KeyCode.LeftControl, KeyCode.H);
                Assert.False(hide.isAllCanvasDisabled, entry);
            }
            else if (does == "navigation")
            {
                // The starting state is remembered instead of assumed: the first press must flip
                // it and the second must restore it.
                bool was = nav.isOptionButtonsVisible;
                s.Key(KeyNamed(keys));
                Assert.NotEqual(was, nav.isOptionButtonsVisible);
                WaitForTheNavigationSlide();
                s.Key(KeyNamed(keys));
                WaitForTheNavigationSlide();
                Assert.Equal(was, nav.isOptionButtonsVisible);
            }
            else if (pageOf.TryGetValue(does, out var page))
            {
                s.Key(KeyNamed(keys));
                Assert.Equal(page, s.ShownPage);
                s.Key(SectorHud.pauseKey);
                Assert.Equal("InGamePage", s.ShownPage);
            }
            else if (does == "menu, or back from a page")
            {
                var k = KeyNamed(keys);
                s.Key(k);
                Assert.True(s.pm.isInPausePage, entry);
                s.Key(k);
                Assert.False(s.pm.isInPausePage, entry);
                // The second meaning of the key: with a page open it leads back to the sector and
                // must not open the pause page.
                s.Key(SectorHud.missionsKey);
                s.Key(k);
                Assert.Equal("InGamePage", s.ShownPage);
                Assert.False(s.pm.isInPausePage, entry);
            }
            else if (does == "queue a route point")
            {
                Assert.Equal("Shift+right-click", keys);
                var sel = ShipSelection.instance!;
                // The route points are placed relative to the current waypoint, 10 units to the
                // side and then 10 up.
                var at = sel.waypointMainTransform!.position.XY();
                s.game.world.input.Press(KeyCode.LeftShift);
                RightClick(at + new Vector2(10, 0));
                RightClick(at + new Vector2(10, 10));
                s.game.world.input.Release(KeyCode.LeftShift);
                Assert.NotEmpty(sel.queue!.queued);
                // Without Shift a right click replaces the route, so the queue must be empty
                // afterwards.
                RightClick(at);
                Assert.Empty(sel.queue.queued);
            }
            else if (does.StartsWith("select a ship", StringComparison.Ordinal) || does.Contains("group", StringComparison.Ordinal) || does.StartsWith("select it", StringComparison.Ordinal) || does == "add it")
                FleetKey(keys, does, entry);
            else if (does.Contains("wings", StringComparison.Ordinal))
            {
                // This fleet has no fighters fitted: the key answers that there is no wing to order.
                s.Key(KeyNamed(keys));
                var notice = s.game.Find("WingNotice").GetComponent<Label>()!;
                Assert.Equal(Localization.Get("wings.noWing"), notice.text);
                // The notice is hidden again so that the next wing key has to bring it up itself.
                notice.gameObject.SetActive(false);
            }
            else Assert.Fail($"the help lists '{entry}', which no test knows");
            // Checked after each entry, so a pause left behind is reported with the key that
            // caused it and does not disturb the next one.
            Assert.False(s.pm.anyPause, entry);
        }
    }

    void RightClick(Vector2 world)
    {
        var input = s.game.world.input;
        // Turns the world position into screen pixels, the unit the pointer uses.
        input.pointer = Camera.main!.WorldToScreenPoint(new Vector3(world, 0f)).XY();
        // Move, press and release each get a frame of their own, so the game sees them as separate
        // events.
        s.game.Step();
        input.PressMouse(1);
        s.game.Step();
        input.ReleaseMouse(1);
        s.game.Step();
    }

    /// <summary>The ship and group keys, tried on ship 1: the plain digit toggles it, the modified ones store and recall.</summary>
    void FleetKey(string keys, string does, string entry)
    {
        var sel = ShipSelection.instance!;
        Assert.NotNull(BuyShipButton.ship1SC);
        // Splits the key name at "+": "Ctrl+1" gives LeftControl and "1", a bare "1" gives None
        // and "1". Any other form throws with the entry's text.
        var (mod, digit) = keys.Split('+') switch
        {
            ["Ctrl", var d] => (KeyCode.LeftControl, d),
            ["Alt", var d] => (KeyCode.LeftAlt, d),
            ["Shift", var d] => (KeyCode.LeftShift, d),
            [var d] => (KeyCode.None, d),
            _ => throw new InvalidOperationException(entry),
        };
        // The first character alone is checked, so a range that begins with 1 passes too; the
        // tests below press digit 1 in either case.
        Assert.Equal("1", digit[..1]);
        void Press() { if (mod == KeyCode.None) s.Key(KeyCode.Alpha1); else s.Chord(mod, KeyCode.Alpha1); s.game.StepSeconds(0.4f); }
        bool was = sel.IsSelected(1);
        if (mod == KeyCode.None)
        {
            Press();
            Assert.NotEqual(was, sel.IsSelected(1));
            Press();
            Assert.Equal(was, sel.IsSelected(1));
            return;
        }
        if (mod == KeyCode.LeftControl)
        {
            // A group stores the current selection, so ship 1 has to be selected before the key is
            // pressed.
            if (!was) sel.ToggleShip(1);
            Press();
            Assert.Contains(1, ControlGroups.Members(1));
            return;
        }
        // Group 1 holds ship 1 (stored above): with ship 1 off, both recall and add bring it back.
        if (sel.IsSelected(1)) sel.ToggleShip(1);
        Press();
        Assert.True(sel.IsSelected(1), entry);
    }

    /// <summary>
    /// Keys that commonly move the focus in menus, alone and in sequences, so that a widget would
    /// be selected if the sector allowed it.
    /// </summary>
    public static TheoryData<KeyCode[]> FocusKeys => new()
    {
        { [KeyCode.Tab] },
        { [KeyCode.RightArrow] },
        { [KeyCode.Tab, KeyCode.DownArrow, KeyCode.LeftArrow] },
        { [KeyCode.UpArrow, KeyCode.Tab, KeyCode.Tab] },
    };

    [Theory]
    [MemberData(nameof(FocusKeys))]
    public void Space_holds_the_battle_whatever_keys_came_before_and_no_widget_takes_the_keyboard(KeyCode[] before)
    {
        foreach (var k in before)
        {
            s.Key(k);
            // Some of these keys may start the navigation slide; the next key waits until inputs
            // are accepted again.
            WaitForTheNavigationSlide();
        }
        // If a widget held the keyboard focus, Space could activate it instead of pausing the
        // battle.
        Assert.False(events.selectionFromKeyboard, $"{events.currentSelectedGameObject?.name} took the keyboard");
        s.Key(KeyCode.Space);
        Assert.True(s.pm.isInGamePause);
        Assert.Equal("InGamePage", s.ShownPage);
        Assert.False(s.pm.isInPausePage);
        s.Key(KeyCode.Space);
        Assert.False(s.pm.isInGamePause);
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void The_menus_get_their_keyboard_back_after_the_sector()
    {
        s.Key(SectorHud.pauseKey);
        s.Click("MainMenu");
        s.game.RunUntil(() => s.game.scene == SceneNames.MainMenu, 2f);
        // The main menu gets time to settle before the arrow key; after that the key must select a
        // widget, unlike in the sector.
        s.game.StepSeconds(2.6f);
        s.Key(KeyCode.DownArrow);
        Assert.True(events.selectionFromKeyboard);
        Assert.NotNull(events.currentSelectedGameObject);
    }

    [Theory]
    [InlineData(KeyCode.KeypadPlus, KeyCode.KeypadMinus)]
    [InlineData(SectorHud.fasterKey, SectorHud.slowerKey)]
    public void The_number_pad_changes_the_speed_as_the_main_keys_do(KeyCode faster, KeyCode slower)
    {
        // Both pairs of keys must give the same steps: 1x to 2x to 4x, then back to 2x.
        s.Key(faster);
        s.Key(faster);
        Assert.Equal(4f, GameTime.timeScale);
        Assert.Equal("4x", s.pm.gameSpeedText!.text);
        s.Key(slower);
        Assert.Equal(2f, GameTime.timeScale);
    }

    [Theory]
    [InlineData(SectorHud.pauseKey)]
    [InlineData(SectorHud.formationKey)]
    [InlineData(SectorHud.loadoutsKey)]
    [InlineData(SectorHud.researchKey)]
    [InlineData(SectorHud.missionsKey)]
    [InlineData(SectorHud.stationKey)]
    [InlineData(SectorHud.mapKey)]
    [InlineData(SectorHud.inGamePauseKey)]
    public void A_page_or_a_pause_opened_behind_a_hidden_interface_shows_it_again(KeyCode key)
    {
        // Hides the interface first and confirms it by the disabled canvas, so its return below is
        // due to the tested key alone.
        s.Chord(KeyCode.LeftControl, KeyCode.H);
        Assert.True(hide.isAllCanvasDisabled);
        Assert.False(s.game.Find("Pages").GetComponent<Canvas>()!.enabled);

        s.Key(key);
        Assert.False(hide.isAllCanvasDisabled);
        Assert.True(s.game.Find("Pages").GetComponent<Canvas>()!.enabled);
        // What has to be visible depends on the key: the pause page's canvas, the banner of the
        // in-game toggle, or a page other than the sector's own.
        if (key == SectorHud.pauseKey) Assert.True(s.game.Find("Pause").GetComponent<Canvas>()!.enabled);
        else if (key == SectorHud.inGamePauseKey) Assert.True(s.game.Find("HeldBanner").activeInHierarchy);
        else Assert.NotEqual("InGamePage", s.ShownPage);

        // And the way back is the usual one.
        s.Key(key == SectorHud.inGamePauseKey ? key : SectorHud.pauseKey);
        Assert.False(s.pm.anyPause);
        Assert.True(s.game.Find("Navigation").GetComponent<Canvas>()!.enabled);
        // Hiding must work again afterwards, so showing the interface has also reset the state
        // behind the shortcut.
        s.Chord(KeyCode.LeftControl, KeyCode.H);
        Assert.True(hide.isAllCanvasDisabled);
    }
}

/// <summary>A sector started at a speed from the command line keeps it through a pause.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StartSpeedTests
{
    [Fact]
    public void A_pause_resumes_to_the_speed_the_game_was_started_at()
    {
        // The speed is set through GameBoot and not by keys, so the page manager must take it over
        // as its chosen speed. Otherwise the pause would resume at 1x.
        using var s = new PagesSector();
        GameBoot.SetGameSpeed(s.game.world, 8f);
        s.game.Step();
        Assert.Equal("8x", s.pm.gameSpeedText!.text);
        s.Key(SectorHud.inGamePauseKey);
        // The second press ends the pause: the scale returns to 8, and the physics step to 0.02 ×
        // 8 = 0.16 s.
        s.Key(SectorHud.inGamePauseKey);
        Assert.Equal(8f, GameTime.timeScale);
        Assert.Equal(0.16f, GameTime.fixedDeltaTime, 4);
        // 8x is the upper limit, so the button is off, and the slower key halves from there to 4x.
        Assert.False(s.pm.increaseSpeedButton!.interactable);
        s.Key(SectorHud.slowerKey);
        Assert.Equal(4f, GameTime.timeScale);
    }
}
