/*
 * Checks the ordinary life of the save file: its exact text, the trip out and back, replacement on
 * a second save, and what is done when it is missing or unreadable. Tests fill the static
 * Saves.allSaves or write text straight to disk, then go through Saves, its DataService or the
 * main menu, and compare the file with the store in memory. A test that reads back what it saved
 * must put a new AllSaves in place first, or it would only see its own objects.
 */
using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// The tests share static state, and xUnit does not run the tests of one collection in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveStoreTests
{
    /// <summary>
    /// Compared as text, so member order and the lack of spaces count too. Other tests derive their
    /// input or expected text from it with Replace, which needs these exact fragments.
    /// </summary>
    const string EmptyStoreJson =
        "{\"strings\":{},\"floats\":{},\"ints\":{},\"bools\":{},\"allMissions\":[],\"shopModules\":[]," +
        "\"faction1DoneLocations\":[],\"faction2DoneLocations\":[],\"pirateDoneLocations\":[],\"finishedMissions\":[]}";

    /// <summary>
    /// Having no save is the normal first start, not damage: the file is created, and the menu has
    /// no problem to report.
    /// </summary>
    [Fact]
    public void Main_menu_with_no_save_writes_the_empty_store_and_offers_no_load()
    {
        using var g = new GameWorld();
        g.Load(SceneNames.MainMenu);
        g.Step(2);
        Assert.Equal(EmptyStoreJson, g.ReadFile(Saves.saveFileName));
        Assert.False(LoadGame.instance!.canLoad);
        Assert.Equal("", LoadGame.instance.saveProblem);
    }

    /// <summary>
    /// Only builds the store; a caller has to assign it to Saves.allSaves before SaveData will
    /// write it. The fractions 1234.5 and -3.25 are exact in binary, so they can be compared
    /// without a tolerance.
    /// </summary>
    static AllSaves FullStore()
    {
        var s = new AllSaves();
        s.strings[SaveKeys.AllEnemiesAreDone] = "Level 12";
        s.strings[SaveKeys.AreaOf("Level 3")] = Helper.pirate;
        s.strings[SaveKeys.FleetSlot(1)] = "Carrier1";
        s.floats[SaveKeys.Money] = 1234.5f;
        s.floats[SaveKeys.ShipX(2)] = -3.25f;
        s.ints[SaveKeys.ReputationFaction1] = -40;
        s.bools["Laser2Unlocked"] = true;
        s.allMissions.Add(new MissionInfos
        {
            missionLocation = "Level 9", completeBefore = 4, reward = 900, difficulty = 2,
            missionType = Helper.escortMission, reputation = 5, faction = Helper.faction2, oppositeFaction = Helper.pirate,
        });
        s.shopModules.AddRange(["Laser1", "Missile1"]);
        return s;
    }

    [Fact]
    public void A_full_store_comes_back_from_the_file_as_it_went_in()
    {
        using var g = new GameWorld();
        Saves.allSaves = FullStore();
        Saves.SaveData();
        string written = g.ReadFile(Saves.saveFileName);

        Saves.allSaves = new AllSaves();
        Assert.Equal(StoreLoadResult.Loaded, Saves.LoadSaveFile().result);

        // Serialising the loaded store again covers all its written members at once, so the checks
        // below only need to sample a few values.
        Assert.Equal(written, JsonSerializer.Serialize(Saves.allSaves, JsonDataService.options));
        Assert.Equal("Level 12", Saves.GetString(SaveKeys.AllEnemiesAreDone));
        Assert.Equal(1234.5f, Saves.allSaves.floats[SaveKeys.Money]);
        var m = Assert.Single(Saves.allSaves.allMissions);
        Assert.Equal((4, Helper.escortMission, Helper.pirate), (m.completeBefore, m.missionType, m.oppositeFaction));
        // Member names are the field names, so the older tools and the next version read the same file.
        using var doc = JsonDocument.Parse(written);
        Assert.Equal(["strings", "floats", "ints", "bools", "allMissions", "shopModules", "faction1DoneLocations", "faction2DoneLocations", "pirateDoneLocations", "finishedMissions"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        // The key is spelled out rather than taken from SaveKeys, so changing the constant's value
        // fails here instead of orphaning the entry in existing saves.
        Assert.Equal(-40, doc.RootElement.GetProperty("ints").GetProperty("ReputationFaction1").GetInt32());
    }

    /// <summary>
    /// The second store is much shorter than the first, so writing over the old file without
    /// cutting it would leave the old tail behind and show up here.
    /// </summary>
    [Fact]
    public void Saving_twice_leaves_only_the_newest_content_and_no_temporary_file()
    {
        using var g = new GameWorld();
        Saves.allSaves = FullStore();
        Saves.SaveData();
        Saves.allSaves = new AllSaves();
        Saves.allSaves.floats[SaveKeys.Money] = 7f;
        Saves.SaveData();
        Assert.Equal(EmptyStoreJson.Replace("\"floats\":{}", "\"floats\":{\"Money\":7}"), g.ReadFile(Saves.saveFileName));
        // The pattern matches whatever starts with the save's name, including temporary and
        // corrupt copies, so the one expected name rules those out.
        Assert.Equal([Path.GetFileName(Saves.saveFileName)], Directory.GetFiles(g.dataDir, "Saves-all*").Select(Path.GetFileName));
    }

    /// <summary>Serialising it fails halfway through, after part of the file has been written.</summary>
    sealed class FailsHalfway
    {
        /// <summary>
        /// Properties are serialised in the order they are declared, so this large one goes out
        /// before the next one throws. Swapped, the failure would come before any content.
        /// </summary>
        public string first => new('x', 100_000);
        public string second => throw new IOException("disk full");
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_intact()
    {
        using var g = new GameWorld();
        Saves.allSaves = FullStore();
        Saves.SaveData();
        string before = g.ReadFile(Saves.saveFileName);

        // Goes to the data service directly because Saves.SaveData only writes the store. The
        // failure comes back as false and a log line, not as an exception that would stop the
        // game.
        bool ok = Saves.DataService.SaveData(Saves.saveFileName, new FailsHalfway(), false);

        Assert.False(ok);
        Assert.Equal(before, g.ReadFile(Saves.saveFileName));
        Assert.False(File.Exists(g.PathOf(Saves.saveFileName) + JsonDataService.tempSuffix));
        Assert.True(g.Logged("Unable to save data due to: "));
    }

    /// <summary>
    /// Unlike a failed save, a failed load throws, so the caller can tell a missing file from an
    /// empty store. Both messages carry the full path, and rewording either one breaks this test.
    /// </summary>
    [Fact]
    public void A_missing_file_is_logged_and_raised_with_its_path()
    {
        using var g = new GameWorld();
        var e = Assert.Throws<FileNotFoundException>(() => Saves.DataService.LoadData<AllSaves>("/nothing.json", false));
        Assert.Equal(" " + g.PathOf("/nothing.json") + " does not exist", e.Message);
        Assert.True(g.Logged("Cannot load file at " + g.PathOf("/nothing.json") + ". file doeas not exist"));
    }

    /// <summary>
    /// Text cut short, a bare null, an empty file, a word where a number belongs, and an array
    /// instead of an object. The null is a case of its own: it deserialises without an error and
    /// gives no store at all.
    /// </summary>
    [Theory]
    [InlineData("{\"strings\":{\"AllEnemiesAreDone\":")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"floats\":{\"Money\":\"lots\"}}")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_save_is_kept_aside_reported_and_replaced_by_no_campaign(string content)
    {
        using var g = new GameWorld();
        File.WriteAllText(g.PathOf(Saves.saveFileName), content);

        g.Load(SceneNames.MainMenu);
        g.Step(2);

        Assert.Equal(content, File.ReadAllText(g.PathOf(Saves.saveFileName) + ".corrupt"));
        // The bad text has moved to the kept copy, and the save's own name holds a valid empty
        // store, so the next start finds nothing to report.
        Assert.Equal(EmptyStoreJson, g.ReadFile(Saves.saveFileName));
        Assert.False(LoadGame.instance!.canLoad);
        Assert.Contains("Saves-all.json.corrupt", LoadGame.instance.saveProblem);
        // An exception's text can span several lines, while the menu's message has to stay on one.
        Assert.DoesNotContain('\n', LoadGame.instance.saveProblem);
        Assert.True(g.Logged(" failed to load data due to: "));
    }

    /// <summary>
    /// The first kept copy may be the player's only remaining campaign, so a later one takes the
    /// next free name: with .corrupt in use, "second" goes to .corrupt2.
    /// </summary>
    [Fact]
    public void A_second_corrupt_save_does_not_overwrite_the_first_one_kept()
    {
        using var g = new GameWorld();
        File.WriteAllText(g.PathOf(Saves.saveFileName) + ".corrupt", "first");
        File.WriteAllText(g.PathOf(Saves.saveFileName), "second");
        Assert.Equal(StoreLoadResult.KeptAside, Saves.LoadSaveFile().result);
        Assert.Equal("first", File.ReadAllText(g.PathOf(Saves.saveFileName) + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(g.PathOf(Saves.saveFileName) + ".corrupt2"));
    }

    /// <summary>
    /// Such nulls are dropped one by one and the rest of the store still loads, so code that walks
    /// the lists does not meet a null mission or module.
    /// </summary>
    [Fact]
    public void Null_values_and_list_entries_in_a_file_are_dropped()
    {
        using var g = new GameWorld();
        File.WriteAllText(g.PathOf(Saves.saveFileName), EmptyStoreJson
            .Replace("\"strings\":{}", "\"strings\":{\"AllEnemiesAreDone\":\"Level 4\",\"Gone\":null}")
            .Replace("\"allMissions\":[]", "\"allMissions\":[null]")
            .Replace("\"shopModules\":[]", "\"shopModules\":[null,\"Laser1\"]"));
        Assert.Equal(StoreLoadResult.Loaded, Saves.LoadSaveFile().result);
        var s = Saves.allSaves;
        Assert.Equal(("Level 4", ""), (Saves.GetString(SaveKeys.AllEnemiesAreDone), Saves.GetString("Gone")));
        // GetString gives "" for this key, which does not tell a missing entry from one that is
        // still there, so the dictionary is asked as well.
        Assert.False(s.strings.ContainsKey("Gone"));
        Assert.Empty(s.allMissions);
        Assert.Equal(["Laser1"], s.shopModules);
    }
}
