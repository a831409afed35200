/*
 * Covers the move of older saves, kept as preferences and as a folder of mission files, into the
 * campaign file. Each test lays out old data in a GameWorld, starts the game through Wake and
 * mostly reads the result back from disk with FileStore. Preferences are copied only while no
 * campaign file exists; missions, in contrast, need a campaign file to be added to, and their
 * folder is deleted afterwards. Other tests repeat the import, interrupt it or damage the
 * preferences.
 */
using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class OlderSaveImportTests
{
    /// <summary>
    /// Writes the keys as plain text and not through SaveKeys, so renaming a constant cannot change
    /// the older format under test. Some keys are absent, such as ReputationFaction2, SlotShip2Slot
    /// and Ship2x, which lets a test tell values that default from values that are skipped. Call it
    /// with a GameWorld alive and before Wake.
    /// </summary>
    static void OlderPreferenceSave()
    {
        Prefs.SetFloat("Money", 2500.5f);
        Prefs.SetFloat("totaltime", 3600f);
        Prefs.SetInt("ReputationFaction1", -30);
        Prefs.SetInt("ReputationPirate", 15);
        Prefs.SetString("AreaOfLevel 1", "Faction1");
        Prefs.SetString("AreaOfLevel 64", "Pirate");
        Prefs.SetString("AreaOfLevel 65", "Faction2");
        Prefs.SetString("AllEnemiesAreDone", "Level 20");
        Prefs.SetString("SlotShip1Slot", "Carrier1");
        Prefs.SetFloat("Ship1x", 1.5f);
        Prefs.SetFloat("Ship1y", -2f);
    }

    /// <summary>
    /// Booting runs the import, so older data has to be in place before this call.
    /// </summary>
    static void Wake(GameWorld g) => g.Boot();

    /// <summary>
    /// Reads the file and not Saves.allSaves, so the asserts show what reached the disk and not
    /// just what is in memory.
    /// </summary>
    static AllSaves FileStore(GameWorld g) =>
        JsonSerializer.Deserialize<AllSaves>(g.ReadFile(Saves.saveFileName), JsonDataService.options)!;

    [Fact]
    public void The_preference_save_is_copied_into_the_file_with_every_sector_owner()
    {
        using var g = new GameWorld();
        OlderPreferenceSave();
        Wake(g);

        var s = FileStore(g);
        var areas = s.strings.Keys.Where(k => k.StartsWith("AreaOfLevel ", StringComparison.Ordinal)).ToList();
        // The older save names an owner for sectors 1, 64 and 65 only, yet all 65 keys must be
        // written; the others, such as 30, get an empty owner.
        Assert.Equal(65, areas.Count);
        // Both sides are sorted as text, where 10 comes before 2, so the names have to match but
        // their order in the file does not matter.
        Assert.Equal(Enumerable.Range(1, 65).Select(n => "AreaOfLevel " + n).Order(), areas.Order());
        Assert.Equal(("Faction1", "Pirate", "Faction2", ""),
            (s.strings["AreaOfLevel 1"], s.strings["AreaOfLevel 64"], s.strings["AreaOfLevel 65"], s.strings["AreaOfLevel 30"]));
        Assert.Equal((2500.5f, 3600f), (s.floats["Money"], s.floats["totaltime"]));
        // Ints always land, absent ones as 0; strings and fleet offsets only when the older save had them.
        Assert.Equal((-30, 0, 15, 0), (s.ints["ReputationFaction1"], s.ints["ReputationFaction2"], s.ints["ReputationPirate"], s.ints["MissionsCompleted"]));
        Assert.Equal(("Level 20", "Carrier1"), (s.strings["AllEnemiesAreDone"], s.strings["SlotShip1Slot"]));
        Assert.False(s.strings.ContainsKey("SlotShip2Slot"));
        Assert.Equal((1.5f, -2f), (s.floats["Ship1x"], s.floats["Ship1y"]));
        Assert.False(s.floats.ContainsKey("Ship2x"));
    }

    [Fact]
    public void The_preference_save_is_imported_only_once()
    {
        var dir = GameWorld.NewDataDir();
        using (var first = new GameWorld(dir))
        {
            OlderPreferenceSave();
            // Puts the preferences on disk, so the second run finds them there as well as the
            // campaign file.
            Prefs.Save();
            Wake(first);
        }
        try
        {
            using var second = new GameWorld(dir);
            // A changed value makes a repeated import visible: the file would then hold 1 and not
            // 2500.5.
            Prefs.SetFloat("Money", 1f);
            Wake(second);
            Assert.Equal(2500.5f, FileStore(second).floats["Money"]);
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }

    [Fact]
    public void An_existing_campaign_file_stops_the_preference_import()
    {
        using var g = new GameWorld();
        File.WriteAllText(g.PathOf(Saves.saveFileName), "{\"floats\":{\"Money\":10}}");
        OlderPreferenceSave();
        Wake(g);
        // Compared as raw text, so even a rewrite of the file with the same values would fail.
        Assert.Equal("{\"floats\":{\"Money\":10}}", g.ReadFile(Saves.saveFileName));
        Assert.Empty(Saves.allSaves.strings);
    }

    /// <summary>
    /// Builds one older mission file; doubled braces come out as single ones. Location and type are
    /// put in without escaping, so pass text that needs none in JSON.
    /// </summary>
    static string Mission(string location, int completeBefore, string type = "Intercept") =>
        $"{{\"missionLocation\":\"{location}\",\"completeBefore\":{completeBefore},\"reward\":700,\"difficulty\":1," +
        $"\"missionType\":\"{type}\",\"reputation\":3,\"faction\":\"Faction1\",\"oppositeFaction\":\"Pirate\"}}";

    [Fact]
    public void Older_missions_are_added_unless_expired_or_unknown_and_the_folder_goes()
    {
        using var g = new GameWorld();
        StoreFiles.WriteCampaignAt(g, "Level 2");
        var folder = g.PathOf("/Saves");
        Directory.CreateDirectory(folder);
        // Only a.txt and b.txt may get in. A completeBefore of 0 is still open while -1 has
        // expired; path.txt names no known sector, type.txt no known mission type, and broken.txt
        // stops in the middle of its JSON. The content of notes.md would be valid, so its absence
        // shows that the file extension counts.
        File.WriteAllText(Path.Combine(folder, "a.txt"), Mission("Level 7", 3));
        File.WriteAllText(Path.Combine(folder, "b.txt"), Mission("Level 8", 0, "Escort"));
        File.WriteAllText(Path.Combine(folder, "expired.txt"), Mission("Level 9", -1));
        File.WriteAllText(Path.Combine(folder, "path.txt"), Mission("../../Level 9", 2));
        File.WriteAllText(Path.Combine(folder, "type.txt"), Mission("Level 9", 2, "Smuggle"));
        File.WriteAllText(Path.Combine(folder, "broken.txt"), "{\"missionLocation\":");
        File.WriteAllText(Path.Combine(folder, "notes.md"), Mission("Level 10", 5));

        Wake(g);

        var s = FileStore(g);
        Assert.Equal([("Level 7", 3, "Intercept"), ("Level 8", 0, "Escort")],
            s.allMissions.Select(m => (m.missionLocation, m.completeBefore, m.missionType)));
        Assert.Equal(700, s.allMissions[0].reward);
        Assert.Equal("Level 2", s.strings["AllEnemiesAreDone"]);
        // The folder goes as a whole, with the rejected files still in it.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Without_a_campaign_file_the_mission_folder_waits_for_a_later_run()
    {
        using var g = new GameWorld();
        var folder = g.PathOf("/Saves");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a.txt"), Mission("Level 7", 3));

        Wake(g);

        // With no campaign to add to, the mission must not be used up: its file stays, no campaign
        // file is made for its sake, and the failed load is logged.
        Assert.True(File.Exists(Path.Combine(folder, "a.txt")));
        Assert.False(File.Exists(g.PathOf(Saves.saveFileName)));
        Assert.True(g.Logged("Cannot load file at " + g.PathOf(Saves.saveFileName)));
    }
    [Fact]
    public void A_run_killed_after_the_import_wrote_but_before_the_folder_went_adds_no_mission_twice()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            var folder = dir + "/Saves";
            // Needed twice, because the first run deletes the folder after importing it. The
            // second call puts back the same names and contents.
            void OlderFolder()
            {
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, "a.txt"), Mission("Level 7", 3));
                File.WriteAllText(Path.Combine(folder, "b.txt"), Mission("Level 8", 1));
            }
            using (var first = new GameWorld(dir))
            {
                StoreFiles.WriteCampaignAt(first, "Level 2");
                OlderFolder();
                Wake(first);
            }
            // The folder as a kill between the write and the delete leaves it.
            OlderFolder();
            using var second = new GameWorld(dir);
            Wake(second);

            // Four mission files were offered over the two runs, but the two already in the
            // campaign file are recognised and not added again.
            Assert.Equal(["Level 7", "Level 8"], FileStore(second).allMissions.Select(m => m.missionLocation));
            Assert.False(Directory.Exists(folder));
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }

    [Fact]
    public void A_damaged_prefs_file_does_not_stop_the_mission_import()
    {
        using var g = new GameWorld();
        StoreFiles.WriteCampaignAt(g, "Level 2");
        Directory.CreateDirectory(g.PathOf("/Saves"));
        File.WriteAllText(g.PathOf("/Saves/a.txt"), Mission("Level 7", 3));
        // The doubled Money key is what makes this file damaged. It is written after the world was
        // created, so Prefs must reload to meet it.
        File.WriteAllText(g.PathOf("/prefs.json"), "{\"Money\":1,\"Money\":2}");
        Prefs.Reload();

        Wake(g);

        Assert.Equal("Level 7", Assert.Single(FileStore(g).allMissions).missionLocation);
        // The damaged text has to survive unchanged under the .corrupt name, and the mishap must
        // not be logged as an error.
        Assert.Equal("{\"Money\":1,\"Money\":2}", g.ReadFile("/prefs.json.corrupt"));
        Assert.DoesNotContain(g.log, l => l.level == LogLevel.Error);
    }
}
