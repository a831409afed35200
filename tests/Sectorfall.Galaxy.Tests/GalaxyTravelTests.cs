/*
 * Checks the rules of travel between sectors as plain calculations, without running a scene: hop
 * costs, routes, ambush odds, the owner left behind, jump directions and hyperdrive level. Most
 * cases call JumpRules directly with small inputs. The route test loads the shipped map and
 * compares SectorRoute with what SectorMap calls reachable. The ambush test sets the static
 * reputations, so it resets the game state first.
 */
using System.Diagnostics;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class GalaxyTravelTests
{
    [Fact]
    public void A_hop_of_5_and_one_of_half_a_unit_with_three_ships_costs_90()
    {
        // Three points make two hops, 5 and 0.5 long, yet one cost comes back: the half-unit hop
        // is not charged.
        var costs = JumpRules.HopCosts([new Vector2(0, 0), new Vector2(5, 0), new Vector2(5.5f, 0)], ships: 3);
        Assert.Equal([90f], costs);
        Assert.Equal(90f, JumpRules.TripCost(costs));
    }

    [Fact]
    public void Routes_are_shortest_by_length_stay_within_the_reach_and_are_found_within_a_millisecond()
    {
        GameData.Load(GameData.DefaultFolder);
        var map = GameData.map;
        int start = map.IndexOf(SceneNames.firstSector);
        for (int level = 1; level <= 4; level++)
        {
            float link = SectorMap.LinkDistance(level);
            var reach = map.Reachable(start, link);
            for (int to = 0; to < map.Count; to++)
            {
                var route = SectorRoute.Find(map, start, to, link);
                // An empty route means out of reach, so the two searches must agree for each
                // sector, the start itself included.
                Assert.Equal(reach.Contains(to), route.Count > 0);
                for (int i = 1; i < route.Count; i++) Assert.True(map.Distance(route[i - 1], route[i]) <= link);
            }
        }
        // Two links of a triangle never beat the third side: the direct neighbour is one hop.
        int next = map.Within(start, 5.4f).First();
        // The neighbour lies within 5.4 but the search may use links up to 6.5, which leaves room
        // for detours it must not take.
        Assert.Equal([start, next], SectorRoute.Find(map, start, next, 6.5f));

        var far = map.IndexOf("Level 1");
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 100; i++) SectorRoute.Find(map, start, far, 6.5f);
        // The limit applies to the average of 100 searches, which evens out a single slow one.
        Assert.True(sw.Elapsed.TotalMilliseconds / 100 < 1.0, $"route search took {sw.Elapsed.TotalMilliseconds / 100:0.000} ms");
    }

    /// <summary>
    /// The first four rows pin the hostility limits: Faction1 ambushes at -25 but not at -24, the
    /// pirates still at 25 but not at 26. The others show the odds falling with strength, down to
    /// 0.3 from 30000.
    /// </summary>
    [Theory]
    [InlineData(Helper.faction1, -25, 5000f, 0.7f)]
    [InlineData(Helper.faction1, -24, 5000f, 0f)]
    [InlineData(Helper.pirate, 25, 15000f, 0.5f)]
    [InlineData(Helper.pirate, 26, 15000f, 0f)]
    [InlineData(Helper.faction2, -100, 25000f, 0.4f)]
    [InlineData(Helper.faction2, -100, 40000f, 0.3f)]
    [InlineData(Helper.faction2, -100, 30000f, 0.3f)]
    public void A_hostile_node_ambushes_by_the_odds_of_the_fleets_strength(string owner, int reputation, float strength, float odds)
    {
        // The reset comes first, or it would wipe the reputations set on the next line.
        GameState.ResetAll();
        Reputation.reputationFaction1 = Reputation.reputationFaction2 = Reputation.reputationPirate = reputation;
        // A trip draws once per node crossed, each node from a stream of its own: the odds hold across seeds.
        const int trials = 4000;
        int stopped = 0;
        for (int i = 0; i < trials; i++) if (JumpRules.Ambushed(owner, strength, new SeededWarDraws(i, 12, 3))) stopped++;
        // At odds of 0.5, 4000 trials have a standard deviation of about 0.008, so 0.03 is a wide
        // margin. The seeds are fixed, so the result repeats.
        Assert.InRange(stopped / (float)trials, odds - 0.03f, odds + 0.03f);
    }

    /// <summary>
    /// The draw walks along the strengths laid end to end. With 100, 50 and 20, a draw of 40 falls
    /// to Faction1, 120 to Faction2 and 160 to the pirates; with the pirates absent, 160 falls to
    /// nobody.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true, false, false, 0f, "")]
    [InlineData(100f, 50f, 0f, true, true, false, 40f, Helper.faction1)]
    [InlineData(100f, 50f, 0f, true, true, false, 120f, Helper.faction2)]
    [InlineData(100f, 50f, 20f, true, true, false, 160f, "")]
    [InlineData(100f, 50f, 20f, true, true, true, 160f, Helper.pirate)]
    public void The_owner_left_behind_is_drawn_among_the_sides_present(float f1, float f2, float p, bool f1In, bool f2In, bool pIn, float draw, string owner) =>
        Assert.Equal(owner, JumpRules.RedrawOwner(f1, f2, p, f1In, f2In, pIn, draw));

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void A_direction_between_one_point_and_itself_falls_back_and_is_never_NaN(float ax, float ay, float bx, float by)
    {
        // The points give no direction, so the fallback is used and brought to length 1: (0, 2, 0)
        // becomes (0, 1, 0).
        var d = JumpRules.Direction(new Vector2(ax, ay), new Vector2(bx, by), new Vector3(0f, 2f, 0f));
        Assert.Equal(new Vector3(0f, 1f, 0f), d);
        // When the fallback is NaN as well, the x axis is the last resort.
        var none = JumpRules.Direction(new Vector2(ax, ay), new Vector2(bx, by), new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), none);
    }

    [Fact]
    public void The_hyperdrive_level_is_the_highest_unlocked()
    {
        var b = new Dictionary<string, bool>();
        // No entries at all still means level 1, so a new campaign can jump.
        Assert.Equal(1, JumpRules.HyperDriveLevel(b));
        b["HyperDrive2Unlocked"] = true;
        b["HyperDrive3Unlocked"] = true;
        Assert.Equal(3, JumpRules.HyperDriveLevel(b));
        Assert.Equal(6.0f, SectorMap.LinkDistance(JumpRules.HyperDriveLevel(b)));
    }
}
