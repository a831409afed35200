/*
 * Checks the shipped sector map against GalaxyRules, then breaks it in one way at a time and
 * expects a message that names the fault. Shipped loads the game data and returns fresh SectorInfo
 * copies for the cases to alter. It has to run before GameData.galaxy is read, since it does the
 * loading.
 */
namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class GalaxyMapTests
{
    static Dictionary<string, SectorInfo> Shipped()
    {
        GameData.Load(GameData.DefaultFolder);
        // Copies, so a case can break one without touching the loaded data.
        return GameData.sectors.ToDictionary(kv => kv.Key, kv => new SectorInfo
        {
            name = kv.Value.name, x = kv.Value.x, y = kv.Value.y, owner = kv.Value.owner, stationLevel = kv.Value.stationLevel,
        });
    }

    [Fact]
    public void The_shipped_galaxy_keeps_every_rule_and_each_hyperdrive_reaches_further()
    {
        var sectors = Shipped();
        Assert.Empty(GalaxyRules.Check(sectors, GameData.galaxy));

        var map = new SectorMap(sectors);
        int start = map.IndexOf(SceneNames.firstSector);
        // Counts the sectors that can be reached from the first one at hyperdrive levels 1 to 4; a
        // longer link can only add to them.
        var reached = Enumerable.Range(1, 4).Select(l => map.Reachable(start, SectorMap.LinkDistance(l)).Count).ToArray();
        Assert.Equal([41, 49, 57, 65], reached);
        Assert.Equal(65, sectors.Values.Count(s => s.stationLevel is >= 1 and <= 3));
    }

    /// <summary>
    /// Each case pairs part of the expected message with the change that causes it. In the second,
    /// a gap of 5.405 is just 0.005 from the link distance 5.4.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, SectorInfo>>> Breaks => new()
    {
        { "Level 1 and Level 2: 1 apart, closer than 4", s => { s["Level 1"].x = s["Level 2"].x + 1; s["Level 1"].y = s["Level 2"].y; } },
        { "too near the link distance 5.4", s => { s["Level 1"].x = s["Level 2"].x + 5.405f; s["Level 1"].y = s["Level 2"].y; } },
        { "Level 65 is held by Faction2, not Faction1", s => s["Level 65"].owner = Helper.faction2 },
        { "Level 7: owner 'Korvath' is not Faction1, Faction2 or Pirate", s => s["Level 7"].owner = "Korvath" },
        { "Level 9: station level 4 is not 1 to 3", s => s["Level 9"].stationLevel = 4 },
        { "the Pirates hold 0 sectors, fewer than 7", s => { foreach (var v in s.Values) if (v.owner == Helper.pirate) v.owner = Helper.faction1; } },
        { "hyperdrive 4 leaves 1 sectors unreachable", s => { s["Level 12"].x = 300; s["Level 12"].y = 300; } },
        { "Level 12: no rival's sector within 20", s => { s["Level 12"].x = 300; s["Level 12"].y = 300; } },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_map_that_breaks_a_rule_is_refused_naming_the_sectors(string expected, Action<Dictionary<string, SectorInfo>> breakIt)
    {
        var sectors = Shipped();
        breakIt(sectors);
        var problems = GalaxyRules.Check(sectors, GameData.galaxy);
        // Looks for one message among several, because one change can break more rules: Level 12
        // at 300, 300 is both unreachable and without a rival nearby.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }
}
