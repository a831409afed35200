/*
 * Checks what becomes of a campaign when its save file is damaged, extended or left beside a
 * half-written copy. The usual path is to write a store, change the text on disk, load the main
 * menu, which reads it, and look at canLoad and saveProblem on LoadGame. Files must be in place
 * before the menu opens. Saves.allSaves is static and shared between tests, so WriteCampaign
 * empties it after writing, and values found there later must have come from disk.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A save file damaged, from a newer version, or left half-written: no campaign is lost without a word.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveDamageTests
{
    /// <summary>A campaign in progress, written by the game's own save.</summary>
    static string WriteCampaign(GameWorld g)
    {
        // Both names point at one object, so what is put in s below is what SaveData writes.
        var s = Saves.allSaves = new AllSaves();
        s.strings[SaveKeys.AllEnemiesAreDone] = "Level 12";
        s.strings[SaveKeys.FleetSlot(1)] = "Ship2";
        s.floats[SaveKeys.Money] = 1234.5f;
        s.ints[SaveKeys.ReputationFaction1] = -40;
        s.bools["Laser2Unlocked"] = true;
        s.allMissions.Add(new MissionInfos
        {
            missionLocation = "Level 9", completeBefore = 4, reward = 900, difficulty = 2,
            missionType = Helper.escortMission, reputation = 5, faction = Helper.faction2, oppositeFaction = Helper.pirate,
        });
        s.shopModules.Add("Laser1");
        Saves.SaveData();
        Saves.allSaves = new AllSaves();
        return g.ReadFile(Saves.saveFileName);
    }

    /// <summary>
    /// Gives back the menu after two steps, when canLoad and saveProblem already reflect the file
    /// on disk.
    /// </summary>
    static LoadGame OpenMenu(GameWorld g)
    {
        g.Load(SceneNames.MainMenu);
        g.Step(2);
        return LoadGame.instance!;
    }

    /// <summary>
    /// Expects the damaged text unchanged under the corrupt suffix, no campaign on offer, and a
    /// message that names the kept file so the player can find it.
    /// </summary>
    static void AssertKeptAsideAndTold(GameWorld g, LoadGame menu, string damaged)
    {
        Assert.Equal(damaged, g.ReadFile(Saves.saveFileName + KeptFiles.corruptSuffix));
        Assert.False(menu.canLoad);
        Assert.Contains("Saves-all.json.corrupt", menu.saveProblem);
        // The next save point writes a fresh file and leaves the kept one alone.
        Saves.SaveData();
        Assert.Equal(damaged, g.ReadFile(Saves.saveFileName + KeptFiles.corruptSuffix));
    }

    /// <summary>
    /// Each pair is a find and replace on the written text, and the result still parses as JSON, so
    /// a syntax check alone would accept it. For example, "floats":{"Money":1234.5} becomes
    /// "floats":null,"x":{"Money":1234.5}: the braces still match, but the known member has lost
    /// its values.
    /// </summary>
    [Theory]
    [InlineData("\"strings\":", "\"strinfs\":")]          // a member name with one byte changed
    [InlineData("\"bools\":{\"Laser2Unlocked\":true},", "")] // a member gone
    [InlineData("\"floats\":{", "\"floats\":null,\"x\":{")]
    [InlineData("\"Level 12\",", "\"Level 12\",\"AllEnemiesAreDone\":\"Level 3\",")] // one key twice
    [InlineData("\"strings\":{", "\"strings\":{},\"strings\":{")]
    [InlineData("\"reward\":", "\"rewarf\":")]            // a mission field name damaged
    [InlineData("\"AllEnemiesAreDone\"", "\"AllEnemiesAreDune\"")] // the key of the sector, or of a fleet ship
    [InlineData("\"SlotShip1Slot\"", "\"SlotShip1Slt\"")]
    [InlineData("\"AllEnemiesAreDone\"", "\"AllxyzEnemiesAreDone\"")]
    [InlineData("\"strings\":{\"AllEnemiesAreDone\":\"Level 12\",\"SlotShip1Slot\":\"Ship2\"}", "\"strings\":{}")]
    [InlineData("\"Level 12\"", "null")]
    public void A_store_not_of_the_shape_the_game_writes_is_kept_aside_and_the_menu_told(string part, string damage)
    {
        using var g = new GameWorld();
        string written = WriteCampaign(g);
        // Replace returns the text unchanged when nothing matches. This stops a case here, with a
        // clear reason, if the save format has moved on and the part is no longer in it.
        Assert.Contains(part, written);
        string damaged = written.Replace(part, damage);
        File.WriteAllText(g.PathOf(Saves.saveFileName), damaged);

        AssertKeptAsideAndTold(g, OpenMenu(g), damaged);
    }

    /// <summary>
    /// The largest float is about 3.4028e38, so both numbers are valid JSON yet out of range, the
    /// second only just. Parsed as floats they would become infinities without an error.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("-3.5e38")]
    public void A_float_beyond_the_float_range_is_refused_not_read_as_infinity(string number)
    {
        using var g = new GameWorld();
        string damaged = WriteCampaign(g).Replace("1234.5", number);
        File.WriteAllText(g.PathOf(Saves.saveFileName), damaged);

        AssertKeptAsideAndTold(g, OpenMenu(g), damaged);
        // The refused value must not linger in memory either, or the next save point would have to
        // deal with it.
        Assert.DoesNotContain(Saves.allSaves.floats.Values, v => !float.IsFinite(v));
    }

    /// <summary>
    /// JSON has no number for infinity or NaN, and System.Text.Json throws on them by default. One
    /// bad float could therefore block each later save, so the values have to be replaced on the
    /// way out.
    /// </summary>
    [Fact]
    public void A_save_point_still_lands_when_the_store_holds_an_infinity_or_nan()
    {
        using var g = new GameWorld();
        WriteCampaign(g);
        OpenMenu(g);
        // Taken after the menu has loaded the campaign, so the edits below go into the store that
        // SaveData writes.
        var s = Saves.allSaves;
        s.floats[SaveKeys.Money] = float.PositiveInfinity;
        s.floats[SaveKeys.ShipX(1)] = float.NaN;
        s.floats[SaveKeys.HullMain("Ship2(Clone)1")] = float.NegativeInfinity;
        // WriteCampaign left "Level 12" on disk. Reading "Level 13" back shows that this save
        // landed and the older file was not simply kept.
        s.strings[SaveKeys.AllEnemiesAreDone] = "Level 13";
        Saves.SaveData();

        Saves.allSaves = new AllSaves();
        var menu = OpenMenu(g);
        Assert.True(menu.canLoad);
        Assert.Equal("", menu.saveProblem);
        Assert.Equal("Level 13", LoadGame.SavedSector());
        // Positive infinity comes back as the largest float, NaN as 0 and negative infinity as the
        // lowest float, all of which JSON can hold.
        Assert.Equal((float.MaxValue, 0f, float.MinValue),
            (Saves.allSaves.floats[SaveKeys.Money], Saves.allSaves.floats[SaveKeys.ShipX(1)], Saves.allSaves.floats[SaveKeys.HullMain("Ship2(Clone)1")]));
    }

    /// <summary>
    /// The counterpart of the damage cases: a check strict enough to refuse a misspelt key must not
    /// refuse unusual stores that the game itself can write.
    /// </summary>
    [Fact]
    public void Stores_the_game_writes_near_those_damaged_ones_still_load()
    {
        using var g = new GameWorld();
        // Module slots of a ship no longer in the fleet sit one edit from its fleet slot.
        StoreFiles.Write(g, s =>
        {
            s.strings[SaveKeys.AllEnemiesAreDone] = "Level 12";
            s.strings[SaveKeys.FleetSlot(2)] = "Ship2";
            s.strings[SaveKeys.ModuleSlot(1, 1)] = "Laser1";
            s.strings[SaveKeys.ModuleSlot(1, 12)] = "Laser2";
        });
        var menu = OpenMenu(g);
        Assert.True(menu.canLoad);
        Assert.Equal("Laser2", Saves.GetString(SaveKeys.ModuleSlot(1, 12)));

        // A new game keeps only the play time.
        StoreFiles.Write(g, s => s.floats[SaveKeys.totaltime] = 90f);
        menu = OpenMenu(g);
        // The 90 seconds read back show that the file was accepted, since a refused one would have
        // left no play time.
        Assert.Equal(("", 90f), (menu.saveProblem, Saves.allSaves.floats[SaveKeys.totaltime]));
        // The trailing star also catches numbered copies such as .corrupt2.
        Assert.Empty(Directory.GetFiles(g.dataDir, "*.corrupt*"));
    }

    /// <summary>
    /// Unknown names are accepted here because the known ones are all still present. In the damage
    /// cases a misspelt name also means that an expected one is missing.
    /// </summary>
    [Fact]
    public void Members_and_mission_fields_of_a_newer_version_survive_a_round_trip()
    {
        using var g = new GameWorld();
        var root = JsonNode.Parse(WriteCampaign(g))!.AsObject();
        // Nested values of several kinds, compared as text further down, so order and number
        // format must survive as well.
        root["fleetNotes"] = JsonNode.Parse("{\"ships\":[1,2.5,\"x\"],\"on\":true}");
        root["allMissions"]![0]!["bonus"] = 3;
        File.WriteAllText(g.PathOf(Saves.saveFileName), root.ToJsonString());

        Assert.True(OpenMenu(g).canLoad);
        // Changing a known value proves that the file was really rewritten. Without it, a save
        // that did nothing would also keep the unknown members.
        Saves.allSaves.floats[SaveKeys.Money] = 10f;
        Saves.SaveData();

        var after = JsonNode.Parse(g.ReadFile(Saves.saveFileName))!.AsObject();
        Assert.Equal("{\"ships\":[1,2.5,\"x\"],\"on\":true}", after["fleetNotes"]!.ToJsonString());
        Assert.Equal(3, after["allMissions"]![0]!["bonus"]!.GetValue<int>());
        Assert.Equal(10f, after["floats"]![SaveKeys.Money]!.GetValue<float>());
        Assert.False(File.Exists(g.PathOf(Saves.saveFileName) + KeptFiles.corruptSuffix));
    }

    [Fact]
    public void A_temporary_left_by_a_killed_save_is_removed_at_the_next_start()
    {
        using var g = new GameWorld();
        string written = WriteCampaign(g);
        string temp = g.PathOf(Saves.saveFileName) + JsonDataService.tempSuffix;
        // Half of the text is not valid JSON, so taking this file for the save would lose the
        // campaign.
        File.WriteAllText(temp, written[..(written.Length / 2)]);
        File.WriteAllText(g.PathOf(DoNotDestroy.sectorsVisitedFileName) + JsonDataService.tempSuffix, "{\"sec");

        // The clean-up belongs to the start of the game, so it is checked before a menu is opened.
        g.Boot();

        Assert.False(File.Exists(temp));
        Assert.False(File.Exists(g.PathOf(DoNotDestroy.sectorsVisitedFileName) + JsonDataService.tempSuffix));
        Assert.True(OpenMenu(g).canLoad);
        // The finished save must stay exactly as it was: neither replaced by the half-written copy
        // nor altered by being loaded.
        Assert.Equal(written, g.ReadFile(Saves.saveFileName));
    }
}
