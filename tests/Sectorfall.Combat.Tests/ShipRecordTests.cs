/*
 * Tests the ship records from both ends: bad ones must be refused with a message naming the entry,
 * and good ones must turn into ships. LoadWith copies the data folder, rewrites one line of
 * ships.json and returns the exception that loading throws. GameData is static, so each such load
 * is followed by loading the default folder again. The other tests spawn ships from the shipped
 * records or from a saved fleet.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Ship records say what they are; the loader refuses one it cannot build, and every record becomes a ship.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShipRecordTests
{
    /// <summary>A copy of the shipped data with one ships.json entry rewritten, loaded as the game loads it.</summary>
    static DesignDataException LoadWith(string entry, string was, string now)
    {
        // Works on a copy in a folder of its own, so the shipped data stays untouched.
        var dir = GameWorld.NewDataDir();
        try
        {
            foreach (var f in Directory.GetFiles(GameData.DefaultFolder, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(dir, Path.GetRelativePath(GameData.DefaultFolder, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            var ships = Path.Combine(dir, "ships.json");
            var lines = File.ReadAllLines(ships);
            // Finds the first line with the quoted name and a colon. This relies on each record
            // standing on a single line, since only that line is rewritten.
            int at = Array.FindIndex(lines, l => l.Contains($"\"{entry}\":", StringComparison.Ordinal));
            // Replace does nothing when the text is absent, so a changed data file is caught here
            // instead of looking like a loader that refuses nothing.
            Assert.Contains(was, lines[at]);
            lines[at] = lines[at].Replace(was, now, StringComparison.Ordinal);
            File.WriteAllLines(ships, lines);
            return Assert.Throws<DesignDataException>(() => GameData.Load(dir));
        }
        finally
        {
            GameWorld.DeleteDataDir(dir);
            // Runs even when the assertion fails; without it, later tests would depend on whatever
            // the refused load left behind.
            GameData.Load(GameData.DefaultFolder);
        }
    }

    /// <summary>
    /// Each row gives the entry, the text to replace, its replacement and the start of the expected
    /// message. An empty replacement deletes the field.
    /// </summary>
    [Theory]
    [InlineData("F1 Fighter1", "\"kind\": \"fighter\", ", "", "entry 'F1 Fighter1': states no kind")]
    [InlineData("P AIShip2", "\"side\": \"Pirate\"", "\"side\": \"Pirates\"", "entry 'P AIShip2': field 'side': expected one of Player, Faction1, Faction2, Pirate, Korvath, found 'Pirates'")]
    [InlineData("F2 AIShip1", "\"kind\": \"enemyCarrier\"", "\"kind\": 1", "entry 'F2 AIShip1': field 'kind': expected one of playerCarrier")]
    [InlineData("P Freighter", "[\"P Laser1\"]", "[\"P Laser9\"]", "entry 'P Freighter': loadout names 'P Laser9', which is not in data/projectiles.json")]
    [InlineData("F2 Fighter3", "\"loadout\": [\"F2 Laser1\"], ", "", "entry 'F2 Fighter3': fighter hulls need a loadout of guns")]
    [InlineData("F1 AIShip1", "\"rank\": 1,", "\"rank\": 1, \"loadout\": [\"F1 Laser1\"],", "entry 'F1 AIShip1': enemyCarrier hulls have their slots fitted, so take no loadout")]
    [InlineData("F2 Escort Freighter", "\"escortFor\": \"Faction2\", ", "", "entry 'F2 Escort Freighter': an escort freighter states escortFor")]
    [InlineData("Ship3", "\"side\": \"Player\"", "\"side\": \"Faction1\"", "entry 'Ship3': playerCarrier hulls are flown by the Player, not Faction1")]
    [InlineData("KV Flagship", "\"length\": 26", "\"length\": 0", "entry 'KV Flagship': length 0 is not above 0")]
    public void A_ship_record_the_builder_cannot_build_is_refused_by_name(string entry, string was, string now, string expected)
    {
        var e = LoadWith(entry, was, now);
        Assert.Contains("data/ships.json: " + expected, e.Message);
    }

    [Fact]
    public void Every_ship_record_becomes_a_template_the_flagship_the_largest_of_all()
    {
        using var b = new WeaponsBattle();
        // Covers every key in the loaded data, so a newly added record is tested without a change
        // here.
        Assert.All(GameData.ships.Keys, n => Assert.NotNull(b.world.templates.Find(n)));
        var flagship = b.Spawn("KV Flagship", 0f, 0f, fleetNumber: 0);
        Assert.True(flagship.cantKilled && flagship.isEnemyCarrier);
        float Length(ShipController s) => s.GetComponent<SpriteRenderer>()!.sprite!.size.X;
        // The comparison needs the flagship's hull kind to lie outside these two; otherwise it
        // would be measured against itself and could not be 1.3 times larger.
        float largest = ShipTemplates.all.Where(p => p.kind is HullKind.playerCarrier or HullKind.enemyCarrier)
            .Max(p => Length(b.Spawn(p.name, 0f, 400f, fleetNumber: 0)));
        Assert.True(Length(flagship) > largest * 1.3f, $"flagship {Length(flagship)} against the largest carrier {largest}");
        Assert.NotEmpty(flagship.GetComponentsInChildren<TurretSpawner>(true));
    }

    [Fact]
    public void A_saved_fleet_naming_the_older_Carrier1_arrives_with_that_carrier()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Carrier1"));
        var first = BuyShipButton.ship1SC;
        Assert.NotNull(first);
        Assert.Equal("Carrier1(Clone)", first!.gameObject.name);
        // An unknown name would be logged, so this tells a recognised saved ship from one put in
        // to fill an empty fleet.
        Assert.False(s.game.Logged("no known ship in the saved fleet"));
    }
}
