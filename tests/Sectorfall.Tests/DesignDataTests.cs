/*
 * Checks how design data is read from JSON: that the shipped tables load and agree with each
 * other, that omitted fields take defaults, and that a bad record is refused with a message naming
 * file, entry and field. Small cases go through DesignRecords.LoadTable on a temporary file, while
 * whole-folder cases go through GameData.Load, which fills static tables. A test that loads
 * another folder must therefore load the default one again.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class DesignDataTests
{
    [Fact]
    public void The_shipped_data_loads_and_every_shared_message_has_wording()
    {
        GameData.Load(GameData.DefaultFolder);

        Assert.NotEmpty(GameData.ships);
        Assert.NotEmpty(GameData.projectiles);
        Assert.NotEmpty(GameData.missiles);
        Assert.Equal(65, GameData.sectors.Count);
        // As many distinct names as sectors, so no two sectors share one.
        Assert.Equal(65, GameData.sectors.Values.Select(s => s.name).Distinct().Count());
        // Getting the id itself back would mean the sector has no name of its own.
        Assert.NotEqual("Level 65", GameData.SectorName("Level 65"));
        // Walks the public fields by reflection, so a message added later is covered without
        // touching this test. The cast requires each of those fields to be a LocalizedString.
        foreach (var f in typeof(LocalizedTexts).GetFields())
        {
            var s = (LocalizedString)f.GetValue(GameData.texts)!;
            Assert.True(Localization.Has(s.key), $"{f.Name} → '{s.key}' has no text");
        }
    }

    [Fact]
    public void Every_effect_template_and_clip_the_weapon_records_name_exists()
    {
        using var g = new GameWorld();
        Sectorfall.Content.CombatContent.Ensure(g.world);
        bool Template(string n) => g.world.templates.Find(n) is not null;
        // A clip counts as known if it is registered as a template or if the audio system can load
        // it by name.
        bool Clip(string n) => g.world.templates.FindClip(n) is not null || g.world.audio.LoadClip(n) is not null;
        Assert.Empty(DesignRecords.UnknownReferences(GameData.projectiles, "data/projectiles.json", Template, Clip)
            .Concat(DesignRecords.UnknownReferences(GameData.missiles, "data/missiles.json", Template, Clip)));
    }

    /// <summary>
    /// The first row swaps in an owner that is not accepted; the second keeps the text and appends
    /// a class of 0, which is below the accepted range.
    /// </summary>
    [Theory]
    [InlineData("\"owner\": \"Faction2\"", "\"owner\": \"Pirates\"", "entry 'Level 1' has owner 'Pirates'")]
    [InlineData("\"stationLevel\": 2 }", "\"stationLevel\": 2, \"maxPirateClass\": 0 }", "entry 'Level 1' has maxPirateClass 0")]
    public void A_sector_owner_or_pirate_class_out_of_range_is_refused(string was, string field, string expected)
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            foreach (var f in Directory.GetFiles(GameData.DefaultFolder, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(dir, Path.GetRelativePath(GameData.DefaultFolder, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            var sectors = Path.Combine(dir, "sectors.json");
            var lines = File.ReadAllLines(sectors);
            // Only the line of Level 1 is edited, since other sectors may hold the same text and
            // the message must name this entry. The entry has to stand on one line of the file for
            // this to work.
            int level1 = Array.FindIndex(lines, l => l.Contains("\"Level 1\":", StringComparison.Ordinal));
            Assert.Contains(was, lines[level1]);
            lines[level1] = lines[level1].Replace(was, field, StringComparison.Ordinal);
            File.WriteAllLines(sectors, lines);
            var e = Assert.Throws<DesignDataException>(() => GameData.Load(dir));
            Assert.Contains(expected, e.Message);
        }
        finally
        {
            GameWorld.DeleteDataDir(dir);
            // The failed load went through the static tables, so the shipped data is loaded again
            // for the tests that follow.
            GameData.Load(GameData.DefaultFolder);
        }
    }

    /// <summary>
    /// Writes the JSON to a temporary file because LoadTable reads from a path. The second name is
    /// the label used in error messages, and the optional function says which string keys exist.
    /// </summary>
    static Dictionary<string, T> LoadFrom<T>(string json, Func<string, bool>? strings = null) where T : new()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, json);
            return DesignRecords.LoadTable<T>(file, "data/test.json", strings);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Fields_left_out_keep_their_defaults()
    {
        var ship = LoadFrom<ShipData>("{\"Carrier9\":{\"hull\":1200,\"rotateSpeed\":0.5}}")["Carrier9"];
        // Only 1200 and 0.5 come from the JSON; the other four values are the defaults of
        // ShipData.
        Assert.Equal((1200, 0.5f, 2f, 4f, 1.5f, 0), (ship.hull, ship.rotateSpeed, ship.minSpeed, ship.maxSpeed, ship.speed, ship.shield));
        // The description must name a known string, so the function accepts exactly the key "d".
        var gun = LoadFrom<ProjectileData>("{\"Laser9\":{\"description\":\"d\",\"maxNumberOfFires\":3}}", k => k == "d")["Laser9"];
        // Only the last number, 3, was given; the minimum number of fires stays at its default of
        // 1.
        Assert.Equal(("d", 1, 1, 0, 1f, 2f, 1, 3), (gun.description.key, gun.hullDamage, gun.shieldDamage, gun.energyDamage,
            gun.minRechargeTime, gun.maxRechargeTime, gun.minNumberOfFires, gun.maxNumberOfFires));
        var missile = LoadFrom<MissileData>("{\"Missile9\":{\"isSerpent\":true}}")["Missile9"];
        Assert.Equal((true, 3f, 2f, 4f, 3, 1, 1), (missile.isSerpent, missile.disableThisAfter, missile.minRechargeTime,
            missile.maxRechargeTime, missile.hullDamage, missile.minNumberOfFires, missile.maxNumberOfFires));
    }

    /// <summary>
    /// Mistakes are refused and not repaired: 2.5 is not rounded to a whole hull, and a repeated
    /// field or entry does not quietly replace the earlier one. The last row is cut off in
    /// mid-record, so it fails as JSON before any entry can be named.
    /// </summary>
    [Theory]
    [InlineData("{\"Carrier9\":{\"hulll\":5}}", "entry 'Carrier9': unknown field 'hulll'")]
    [InlineData("{\"Carrier9\":{\"hull\":\"many\"}}", "entry 'Carrier9': field 'hull': expected a whole number")]
    [InlineData("{\"Carrier9\":{\"hull\":2.5}}", "entry 'Carrier9': field 'hull': expected a whole number")]
    [InlineData("{\"Carrier9\":{\"speed\":true}}", "entry 'Carrier9': field 'speed': expected a number")]
    [InlineData("{\"Carrier9\":{\"hull\":1,\"hull\":2}}", "entry 'Carrier9': field 'hull' appears twice")]
    [InlineData("{\"Carrier9\":{},\"Carrier9\":{}}", "entry 'Carrier9' appears twice")]
    [InlineData("{\"Carrier9\":[]}", "entry 'Carrier9' must be an object")]
    [InlineData("{\"Carrier9\":{\"hull\":", "not valid JSON")]
    public void A_ship_record_that_does_not_fit_names_the_file_and_the_entry(string json, string expected)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, json);
            var e = Assert.Throws<DesignDataException>(() => DesignRecords.LoadTable<ShipData>(file, "data/ships.json"));
            // The message starts with the label passed in, not with the path of the temporary
            // file.
            Assert.StartsWith("data/ships.json: ", e.Message);
            Assert.Contains(expected, e.Message);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_description_naming_no_string_is_an_error()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "{\"Laser9\":{\"description\":\"weapon.nothing\"}}");
            // The function knows a single key, so 'weapon.nothing' is refused even though it is a
            // well-formed string.
            var e = Assert.Throws<DesignDataException>(() =>
                DesignRecords.LoadTable<ProjectileData>(file, "data/projectiles.json", k => k == "weapon.laser1.description"));
            Assert.Equal("data/projectiles.json: entry 'Laser9': field 'description': unknown string 'weapon.nothing'", e.Message);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Unknown_effect_templates_and_clips_are_reported_by_entry_and_field()
    {
        // Boom is known and must not be reported, while Fizz and the clip are unknown. Missile2
        // sets no names, which is allowed and yields no problem.
        var table = new Dictionary<string, MissileData>
        {
            ["Missile1"] = new() { hitParticle = "Boom", sparkParticle = "Fizz", missileLaunchClip = "Sfx/Launch" },
            ["Missile2"] = new(),
        };
        var problems = DesignRecords.UnknownReferences(table, "data/missiles.json", t => t == "Boom", c => false);
        // Compares the lists in order, so an extra problem or a changed order fails too.
        Assert.Equal(
        [
            "data/missiles.json: entry 'Missile1': field 'sparkParticle': unknown template 'Fizz'",
            "data/missiles.json: entry 'Missile1': field 'missileLaunchClip': unknown clip 'Sfx/Launch'",
        ], problems);
    }
}
