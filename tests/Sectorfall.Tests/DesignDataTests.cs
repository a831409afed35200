using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class DesignDataTests
{
    [Fact]
    public void The_shipped_data_loads_with_defaults_for_fields_left_out()
    {
        GameData.Load(GameData.DefaultFolder);

        var carrier = GameData.ships["Carrier1"];
        Assert.Equal((1200, 3), (carrier.hull, carrier.weaponSlots));
        Assert.Equal((2f, 4f), (carrier.minSpeed, carrier.maxSpeed));
        var fighter = GameData.ships["Fighter1"];
        Assert.Equal(1.5f, fighter.speed);
        var laser = GameData.projectiles["Laser1"];
        Assert.Equal((0, 3), (laser.energyDamage, laser.maxNumberOfFires));
        Assert.False(string.IsNullOrWhiteSpace(laser.description.GetLocalizedString()));
        Assert.NotEqual(laser.description.key, laser.description.GetLocalizedString());
        var missile = GameData.missiles["Missile1"];
        Assert.Equal((false, 2f, 4f, 1), (missile.isSerpent, missile.minRechargeTime, missile.maxRechargeTime, missile.minNumberOfFires));
        Assert.Equal(65, GameData.sectors.Count);
        Assert.Equal(65, GameData.sectors.Values.Select(s => s.name).Distinct().Count());
        Assert.NotEqual("Level 65", GameData.SectorName("Level 65"));
        // Every shared message has wording.
        foreach (var f in typeof(LocalizedTexts).GetFields())
        {
            var s = (LocalizedString)f.GetValue(GameData.texts)!;
            Assert.True(Localization.Has(s.key), $"{f.Name} → '{s.key}' has no text");
        }
    }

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
            var e = Assert.Throws<DesignDataException>(() =>
                DesignRecords.LoadTable<ProjectileData>(file, "data/projectiles.json", k => k == "weapon.laser1.description"));
            Assert.Equal("data/projectiles.json: entry 'Laser9': field 'description': unknown string 'weapon.nothing'", e.Message);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Unknown_effect_templates_and_clips_are_reported_by_entry_and_field()
    {
        var table = new Dictionary<string, MissileData>
        {
            ["Missile1"] = new() { hitParticle = "Boom", sparkParticle = "Fizz", missileLaunchClip = "Sfx/Launch" },
            ["Missile2"] = new(),
        };
        var problems = DesignRecords.UnknownReferences(table, "data/missiles.json", t => t == "Boom", c => false);
        Assert.Equal(
        [
            "data/missiles.json: entry 'Missile1': field 'sparkParticle': unknown template 'Fizz'",
            "data/missiles.json: entry 'Missile1': field 'missileLaunchClip': unknown clip 'Sfx/Launch'",
        ], problems);
    }
}
