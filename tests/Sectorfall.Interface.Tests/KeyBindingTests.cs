/*
 * Tests rebinding keys through the settings page: showing the list, binding, refusing a taken key,
 * resetting and reading stored values. OpenKeys must come first, as it walks from the running
 * sector through pause and settings to the list; Bind then clicks an action's button and presses
 * the new key. Results are read from the page's message, the pause button and the held banner, and
 * from KeyBindings and Prefs behind them.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class KeyBindingTests
{
    /// <summary>
    /// Expects a sector that is not paused, since the pause key also leaves pages and resumes.
    /// </summary>
    static void OpenKeys(PagesSector s)
    {
        s.Key(SectorHud.pauseKey);
        s.Click("Settings");
        s.Click("Keys");
    }

    /// <summary>
    /// The click makes the button wait for a key, so the next key pressed is taken as the binding
    /// and not as a command.
    /// </summary>
    static void Bind(PagesSector s, string action, KeyCode key)
    {
        s.Click("Key " + action);
        s.Key(key);
    }

    static string Message(PagesSector s) => s.game.Find("KeysMessage").GetComponent<Label>()!.text;
    static string Banner(PagesSector s) => s.game.Find("HeldBanner").GetComponent<Label>()!.text;
    static string PauseCaption(PagesSector s) => s.game.Find("pause").GetComponentInChildren<Label>()!.text;

    [Fact]
    public void The_keys_list_is_titled_for_itself_without_its_own_dead_opener_and_either_way_out_restores_both()
    {
        using var s = new PagesSector();
        // An object that does not exist and one that is inactive both count as not shown.
        bool Shown(string name) => s.game.world.FindByName(name) is { activeInHierarchy: true };
        Label? title = null;
        foreach (bool byEsc in new[] { true, false })
        {
            // The first pass starts from the running game. It ends in the settings, so on the
            // second pass both conditions are false and the list is opened directly.
            if (!s.pm.isInPausePage) s.Key(SectorHud.pauseKey);
            if (!Shown("KeysPanel") && !Shown("Keys")) s.Click("Settings");
            s.Click("Keys");
            Assert.True(Shown("KeysPanel"));
            Assert.False(Shown("Keys"), "the button that opened the list is put away while it shows");
            title ??= s.game.Find("KeysPanel").transform.parent!.Find("Title")!.gameObject.GetComponent<Label>()!;
            Assert.Equal(Localization.Get("keys.title"), title.text);
            if (byEsc) s.Key(SectorHud.pauseKey);
            else s.Click("Back");
            Assert.False(Shown("KeysPanel"));
            Assert.True(Shown("Keys"));
            Assert.Equal(Localization.Get("menu.settings"), title.text);
        }
    }

    [Fact]
    public void The_battle_pause_rebound_to_P_shows_P_on_its_button_answers_to_it_and_holds_after_a_restart()
    {
        // Both sectors use the same data folder, so the second can know the binding only from what
        // the first stored. The first is quit and disposed before the second starts.
        var dir = GameWorld.NewDataDir();
        try
        {
            var s = new PagesSector(dataDir: dir);
            try
            {
                OpenKeys(s);
                Bind(s, "inGamePause", KeyCode.P);
                Assert.Contains("P", Message(s));
                Assert.Equal("P", s.game.Find("Key inGamePause").GetComponentInChildren<Label>()!.text);
                s.Key(SectorHud.pauseKey); // leaves the keys list
                s.Key(SectorHud.pauseKey); // leaves the settings
                s.Key(SectorHud.pauseKey); // resumes
                Assert.False(s.pm.anyPause);
                Assert.EndsWith("(P)", PauseCaption(s));
                Assert.EndsWith("(P)", s.game.Find("pause").GetComponent<Button>()!.tooltip);
                // The old key must have lost its effect; only then does P holding the game show
                // that the binding moved and was not merely added.
                s.Key(KeyCode.Space);
                Assert.False(s.pm.isInGamePause);
                s.Key(KeyCode.P);
                Assert.True(s.pm.isInGamePause);
                Assert.Equal(Localization.Format("pages.heldBanner", "P"), Banner(s));
                s.game.Quit();
            }
            finally { s.Dispose(); }

            var again = new PagesSector(dataDir: dir);
            try
            {
                Assert.EndsWith("(P)", PauseCaption(again));
                // The restarted sector may begin held or running, so the test checks that P flips
                // the state, whichever it was.
                bool held = again.pm.isInGamePause;
                again.Key(KeyCode.P);
                Assert.NotEqual(held, again.pm.isInGamePause);
                // The banner can be read only while the game is held. If the first press released
                // it, a second one holds it again.
                if (!again.pm.isInGamePause) again.Key(KeyCode.P);
                Assert.Equal(Localization.Format("pages.heldBanner", "P"), Banner(again));
            }
            finally { again.Dispose(); }
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }

    [Theory]
    [InlineData("map", KeyCode.F, "keys.formation")]   // another action's key
    [InlineData("map", KeyCode.Alpha1, null)]          // a fixed key (fleet selection)
    [InlineData("research", KeyCode.Space, "keys.inGamePause")]
    public void A_key_already_in_use_is_refused_with_a_message_and_nothing_changes(string action, KeyCode key, string? takenBy)
    {
        var s = new PagesSector();
        try
        {
            var before = KeyBindings.Get(action);
            OpenKeys(s);
            Bind(s, action, key);
            Assert.Equal(before, KeyBindings.Get(action));
            // A refused key must not reach the stored preferences either, or it would come back
            // after a restart.
            Assert.False(Prefs.HasKey(KeyBindings.prefPrefix + action));
            Assert.Contains(KeyShortcuts.KeyName(key), Message(s));
            if (takenBy is not null) Assert.Contains(Localization.Get(takenBy), Message(s));
            Assert.Equal(KeyShortcuts.KeyName(before), s.game.Find("Key " + action).GetComponentInChildren<Label>()!.text);
        }
        finally { s.Dispose(); }
    }

    [Fact]
    public void Reset_to_defaults_gives_every_key_back()
    {
        var s = new PagesSector();
        try
        {
            OpenKeys(s);
            Bind(s, "inGamePause", KeyCode.P);
            // Two bindings are changed so that the reset has to restore more than the last one.
            Bind(s, "map", KeyCode.G);
            s.Click("ResetKeys");
            Assert.Equal(KeyCode.Space, KeyBindings.Get("inGamePause"));
            Assert.Equal(KeyCode.M, KeyBindings.Get("map"));
            Assert.Equal("Space", s.game.Find("Key inGamePause").GetComponentInChildren<Label>()!.text);
            Assert.EndsWith("(Space)", s.game.Find("pause").GetComponent<Button>()!.tooltip);
        }
        finally { s.Dispose(); }
    }

    [Fact]
    public void A_stored_key_that_is_not_a_key_or_is_fixed_reads_as_the_default()
    {
        using var g = new GameWorld();
        // "Banana" names no key, while "Alpha2" is a real key but fixed to another use. Each falls
        // back to its own action's default: M, F and T.
        Prefs.SetString(KeyBindings.prefPrefix + "map", "Banana");
        Prefs.SetString(KeyBindings.prefPrefix + "formation", "Alpha2");
        Prefs.SetString(KeyBindings.prefPrefix + "station", "Count");
        Assert.Equal(KeyCode.T, KeyBindings.Get("station"));
        Assert.Equal(KeyCode.M, KeyBindings.Get("map"));
        Assert.Equal(KeyCode.F, KeyBindings.Get("formation"));
    }
}
