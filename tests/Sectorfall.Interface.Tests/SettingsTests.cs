/*
 * Changes settings through the page's own controls and reads the effect from the platform, the
 * audio mixer and the scene's components. WithTwoRuns starts a second game on the data folder the
 * first one left, which shows whether a choice was stored and is applied again at start. Other
 * tests begin from an empty folder or from a hand-written prefs.json. Tests that use the page wait
 * for the main menu to settle and then click its settings button.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The settings page as a player uses it, and what the next run on the same data folder finds.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SettingsTests
{
    /// <summary>
    /// Loads the menu and lets 2.2 seconds pass before the click; the closing assertion stops a
    /// test here if the page did not open.
    /// </summary>
    static void OpenSettings(GameWorld g)
    {
        g.Load(SceneNames.MainMenu);
        g.StepSeconds(2.2f);
        g.Click(g.Find("SettingsButton"));
        Assert.True(g.Find("SettingsPage").activeSelf);
    }

    /// <summary>Opens a dropdown and clicks its entry, as a player picks one.</summary>
    static void Pick(GameWorld g, string dropdown, int index)
    {
        g.Click(g.Find(dropdown));
        var item = g.world.FindObjectsOfType<DropdownItem>(false).Single(i => i.index == index);
        g.Click(item.gameObject);
        Assert.Equal(index, g.Find(dropdown).GetComponent<Dropdown>()!.value);
    }

    /// <summary>
    /// Assigns the slider's value directly instead of dragging, then runs one step so that
    /// listeners and captions can catch up.
    /// </summary>
    static void Slide(GameWorld g, string slider, float v)
    {
        g.Find(slider).GetComponent<Slider>()!.value = v;
        g.Step();
    }

    static string Caption(GameWorld g, string toggle) => g.Find(toggle).GetComponentInChildren<Label>()!.text;

    /// <summary>
    /// Reads the mixer's level in decibels, failing if the mixer does not know the name, so a
    /// mistyped level cannot pass as 0.
    /// </summary>
    static float Db(string level)
    {
        Assert.True(AudioMixer.current.GetFloat(level, out var db));
        return db;
    }

    /// <summary>
    /// The first game quits and is disposed before the second opens the same folder, so the two
    /// share only what was written to disk. The folder is deleted even when an assertion throws.
    /// </summary>
    static void WithTwoRuns(Action<GameWorld> first, Action<GameWorld> second)
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            using (var g = new GameWorld(dir)) { first(g); g.Quit(); }
            using (var g = new GameWorld(dir)) { second(g); }
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }

    [Fact]
    public void Every_control_applies_at_once_and_the_next_run_finds_it_applied_before_the_page_opens()
    {
        WithTwoRuns(g =>
        {
            OpenSettings(g);
            var sizes = g.platform.resolutions;
            int small = 0;
            Pick(g, "Resolution", small);
            Assert.Equal((sizes[small].width, sizes[small].height), (g.platform.screenWidth, g.platform.screenHeight));
            // A new data folder starts in full screen, so one click turns it off.
            g.Click(g.Find("FullScreen"));
            Assert.False(g.platform.fullScreen);
            Pick(g, "Bloom", StoredSettings.bloomEverywhere);
            var glow = EngineObject.FindObjectOfType<BloomVolume>()!;
            Assert.True(glow.includeInterface);
            Slide(g, "BloomStrength", 2f);
            Assert.Equal(2f, glow.intensity);
            // The strength dropdown is active only with the right kind of anti-aliasing, so entry
            // 2 has to be picked before its strength can be.
            Pick(g, "AntiAliasing", 2);
            Assert.True(g.Find("AAStrength").activeInHierarchy);
            Pick(g, "AAStrength", 2);
            Assert.Equal((PostAntiAliasing.Smaa, 2), (g.platform.antiAliasing, g.platform.antiAliasingQuality));
            Pick(g, "FPS", StoredSettings.fps30);
            Assert.Equal(30, g.platform.targetFrameRate);
            Slide(g, "UIScaling", 1f);
            // Passing true takes in inactive objects too, so canvases of closed pages must follow
            // the scale as well.
            Assert.All(g.world.FindObjectsOfType<CanvasScaler>(true), s => Assert.Equal(1f, s.matchWidthOrHeight));
            Slide(g, "Music", 0.5f);
            // Half volume is 20 · log10(0.5) = -6.0206 dB, compared to two decimals.
            Assert.Equal(-6.02f, Db("MusicVol"), 2);
            Assert.Equal("50 %", Caption(g, "Value Music"));
            Slide(g, "Effects", 0.1f);
            Assert.Equal(-20f, Db("SFXUIVol"), 2);
            Assert.Equal(Localization.Get("settings.on"), Caption(g, "Audio"));
            // Switching audio off silences the master level; the music and effects levels keep
            // their own values, as the second run confirms.
            g.Click(g.Find("Audio"));
            Assert.Equal(AudioMixer.SilentDb, Db("MasterVol"));
            Assert.Equal(Localization.Get("settings.off"), Caption(g, "Audio"));
            // Nothing is asserted here; the second run looks for this toggle being off.
            g.Click(g.Find("SendLogs"));
        }, g =>
        {
            // The page stays closed at first, so the values below can only come from settings
            // applied at start.
            g.Load(SceneNames.MainMenu);
            g.Step();
            var sizes = g.platform.resolutions;
            Assert.Equal((sizes[0].width, sizes[0].height), (g.platform.screenWidth, g.platform.screenHeight));
            Assert.False(g.platform.fullScreen);
            var glow = EngineObject.FindObjectOfType<BloomVolume>()!;
            Assert.True(glow.isActiveAndEnabled && glow.includeInterface);
            Assert.Equal(2f, glow.intensity);
            Assert.Equal((PostAntiAliasing.Smaa, 2), (g.platform.antiAliasing, g.platform.antiAliasingQuality));
            Assert.Equal(30, g.platform.targetFrameRate);
            Assert.All(g.world.FindObjectsOfType<CanvasScaler>(true), s => Assert.Equal(1f, s.matchWidthOrHeight));
            Assert.Equal(-6.02f, Db("MusicVol"), 2);
            Assert.Equal(-20f, Db("SFXUIVol"), 2);
            Assert.Equal(AudioMixer.SilentDb, Db("MasterVol"));
            // The page shows what holds.
            g.StepSeconds(2.2f);
            g.Click(g.Find("SettingsButton"));
            Assert.Equal(0, g.Find("Resolution").GetComponent<Dropdown>()!.value);
            Assert.Equal(2, g.Find("AAStrength").GetComponent<Dropdown>()!.value);
            Assert.Equal(0.5f, g.Find("Music").GetComponent<Slider>()!.value, 3);
            Assert.False(g.Find("FullScreen").GetComponent<Toggle>()!.isOn);
            Assert.False(g.Find("Audio").GetComponent<Toggle>()!.isOn);
            Assert.False(g.Find("SendLogs").GetComponent<Toggle>()!.isOn);
            // Filled without notice, the captions still tell the state.
            g.Step();
            Assert.Equal(Localization.Get("settings.off"), Caption(g, "Audio"));
            Assert.Equal(Localization.Get("settings.off"), Caption(g, "FullScreen"));
            // The volumes and the scale are shown as percentages, the bloom strength as a factor
            // with one decimal.
            Assert.Equal(["50 %", "10 %", "2.0x", "100 %"], new[] { "Music", "Effects", "BloomStrength", "UIScaling" }.Select(v => Caption(g, "Value " + v)));
        });
    }

    [Fact]
    public void Choice_zero_for_bloom_and_anti_aliasing_holds_after_a_restart()
    {
        WithTwoRuns(g =>
        {
            OpenSettings(g);
            // Choosing 1 and then 0 makes zero a deliberate change, which must not be taken for a
            // setting that was never made.
            Pick(g, "AntiAliasing", 1);
            Pick(g, "AntiAliasing", 0);
            Pick(g, "Bloom", 1);
            Pick(g, "Bloom", 0);
        }, g =>
        {
            g.platform.SetPostAntiAliasing(PostAntiAliasing.Fxaa, 1); // what a previous choice left
            g.Load("Level 65");
            g.Step();
            // The leftover set above has to be cleared, so a stored zero must be actively applied
            // and not skipped as if nothing were stored.
            Assert.Equal(PostAntiAliasing.None, g.platform.antiAliasing);
            var glow = EngineObject.FindObjectOfType<BloomVolume>();
            Assert.True(glow is { isActiveAndEnabled: true, includeInterface: true });
        });
    }

    [Fact]
    public void Without_an_audio_device_the_switch_says_so_and_still_keeps_the_choice()
    {
        WithTwoRuns(g =>
        {
            // Set before the page opens, so the caption is first filled with no device present.
            g.platform.hasAudioDevice = false;
            OpenSettings(g);
            Assert.Equal("On (no audio device found)", Caption(g, "Audio"));
            g.Click(g.Find("Audio"));
            Assert.Equal("Off", Caption(g, "Audio"));
            Assert.Equal(AudioMixer.SilentDb, Db("MasterVol"));
        }, g =>
        {
            // A machine with a device finds the choice as it was stored, in plain words.
            OpenSettings(g);
            // Only the choice was stored, not the missing device: the next run shows a plain
            // "Off", and one click gives a plain "On".
            Assert.Equal("Off", Caption(g, "Audio"));
            g.Click(g.Find("Audio"));
            Assert.Equal("On", Caption(g, "Audio"));
        });
    }

    [Fact]
    public void A_first_start_writes_the_four_defaults_and_runs_full_screen_at_full_volume()
    {
        using var g = new GameWorld();
        g.Load(SceneNames.MainMenu);
        g.Step();
        // The game quits before its prefs.json is read from the data folder.
        g.Quit();
        var json = System.Text.Json.Nodes.JsonNode.Parse(g.ReadFile("/prefs.json"))!.AsObject();
        // Beside the one-time flags of other parts of the game (the station roster's "NewShips").
        Assert.Subset(json.Select(kv => kv.Key).ToHashSet(), new HashSet<string> { "FullScreen", "MusicVol", "SFXUIVol", "SendLogs" });
        Assert.True(g.platform.fullScreen);
        // Full volume is 0 dB, since log10(1) is 0.
        Assert.Equal(0f, Db("MusicVol"));
        Assert.Equal(0f, Db("SFXUIVol"));
        Assert.Equal(0f, Db("MasterVol"));
        Assert.Equal(32, g.platform.cursorSize);
    }

    /// <summary>
    /// Each tenfold drop in volume takes off 20 dB, so 0.01 gives -40. Zero has no finite logarithm
    /// and maps to the mixer's silent level instead.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.01f, -40f)]
    [InlineData(0f, AudioMixer.SilentDb)]
    public void Volumes_are_twenty_log10_decibels(float volume, float db) =>
        Assert.Equal(db, StoredSettings.ToDecibels(volume), 3);

    [Fact]
    public void Bad_values_in_prefs_json_are_held_to_their_ranges_and_the_game_starts()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            // Written before the game opens the folder, so its very first read meets these values.
            // They cover an index past the list, numbers outside their range on both sides, a word
            // in place of a number and a number too large for a float.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), """
                { "ScreenResolution": 99, "MusicVol": 7, "SFXUIVol": -3, "Bloom": 9, "BloomStrenght": 1e30,
                  "AntiAliasing": -4, "AAStrenght": 12, "FPS": "fast", "UIScaling": -2, "PanSensitivity": 1e39,
                  "MasterVol": 1 }
                """);
            using var g = new GameWorld(dir);
            g.Load(SceneNames.MainMenu);
            g.Step();
            // Index 99 names no entry in the list, so the screen is 1280 by 720 and the log
            // records the rejected value.
            Assert.Equal((1280, 720), (g.platform.screenWidth, g.platform.screenHeight));
            Assert.True(g.Logged("stored screen size 99"));
            // Music at 7 is held to 1, which is 0 dB; effects at -3 are held to 0, which is
            // silence.
            Assert.Equal(0f, Db("MusicVol"));
            Assert.Equal(AudioMixer.SilentDb, Db("SFXUIVol"));
            Assert.Equal(AudioMixer.SilentDb, Db("MasterVol"));
            var glow = EngineObject.FindObjectOfType<BloomVolume>(true);
            // With 9 stored for bloom, either no volume exists or it is not active.
            Assert.True(glow is null || !glow.isActiveAndEnabled);
            Assert.Equal(PostAntiAliasing.None, g.platform.antiAliasing);
            // The word "fast" is no number, and the frame rate target stays 0.
            Assert.Equal(0, g.platform.targetFrameRate);
            Assert.All(g.world.FindObjectsOfType<CanvasScaler>(true), s => Assert.Equal(0f, s.matchWidthOrHeight));
            g.StepSeconds(2.2f);
            g.Click(g.Find("SettingsButton"));
            Assert.Equal(1f, g.Find("Music").GetComponent<Slider>()!.value);
            Assert.Equal(1f, g.Find("Pan").GetComponent<Slider>()!.value); // past a float: refused, the default holds
            Assert.Null(g.world.FindByName("AAStrength")); // hidden unless subpixel morphological is chosen
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }

    /// <summary>
    /// The step lies exactly at 1800: one pixel less keeps the 32 size.
    /// </summary>
    [Theory]
    [InlineData(1799, 32)]
    [InlineData(1800, 64)]
    public void The_cursor_grows_on_wide_screens(int width, int size) => Assert.Equal(size, DisplaySettings.CursorSizeFor(width));
}
