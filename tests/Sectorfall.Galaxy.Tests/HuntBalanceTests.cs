/*
 * Plays pirate hunts in a MissionSector and checks that the groups sent are no stronger than the
 * fleet they suit. The two long tests put their checks inside the RunUntil condition, so these run
 * while the hunt plays. Each group is examined once, when all its ships have reported their value,
 * and is then fought or removed so that the next can come. The counter groups links the two sides:
 * it follows the hunt's batch number and must end at 2.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>An easy pirate hunt is one a new campaign's lone destroyer wins.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HuntBalanceTests
{
    [Theory]
    [InlineData(1, new[] { "P AIShip1" })]
    [InlineData(2, new[] { "P AIShip1", "P AIShip2" })]
    [InlineData(3, new[] { "P AIShip2", "P AIShip3" })]
    public void Each_difficulty_draws_its_groups_from_its_own_hulls(int difficulty, string[] hulls)
    {
        using var m = new MissionSector("Level 65", Helper.pirateHuntMission, difficulty, Helper.faction1, Helper.pirate);
        // The order counts as well as the names, since whole sequences are compared.
        Assert.Equal(hulls, m.cfm.pirateHunt!.pirateShipTypes.Select(t => t.name));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(4)]  // ion hits once drained its energy below 0, and its shield stayed down
    [InlineData(8)]
    public void The_starting_destroyer_outguns_each_easy_group_and_wins_the_hunt(int seed)
    {
        using var m = new MissionSector("Level 65", Helper.pirateHuntMission, 1, Helper.faction1, Helper.pirate,
            more: BuyShipButton.WriteStarterFleet, seed: seed);
        var hunt = m.cfm.pirateHunt!;
        var fleet = EnemyAllyList.instance!.allPlayerCarriersSC.ToList();
        Assert.Single(fleet);
        // Read once at the start, so losses in battle do not lower the bar for the second group.
        float ours = ShipSpawner.playerStrenght;
        int groups = 0;
        var stats = fleet[0].shipStats!;
        m.game.RunUntil(() =>
        {
            // Checked each time the condition runs, so a dip below zero fails even if the energy
            // recovers later.
            Assert.True(stats.energyShip >= 0f, $"energy {stats.energyShip}");
            var group = MissionSector.CountedBy(hunt);
            // Ships report their value one by one, and a sum taken too early would look too small.
            // Comparing the batch number with groups lets each batch through once.
            if (group.Count > 0 && group.All(sc => sc.valueReported) && hunt.spawnBatchNumber > groups)
            {
                groups = hunt.spawnBatchNumber;
                // The game's own strength sums: no easy group outweighs the fleet it meets, and none
                // carries a module above the first tier or a missile launcher.
                Assert.True(group.Sum(sc => sc.totalValue) < ours, $"group {groups}: {group.Sum(sc => sc.totalValue)} against {ours}");
                // A slot lists all the modules it could hold. The fitted one is found by a child
                // named after its template plus "(Clone)", and just that one must be tier 1.
                Assert.All(group.SelectMany(sc => sc.GetComponentsInChildren<ModuleSlot>(true)),
                    slot => Assert.All(slot.Choices.Where(t => slot.transform.Children().Any(c => c.gameObject.name == t.name + "(Clone)")),
                        t => Assert.Equal(1, ((ModuleData)t.data!).tier)));
                Assert.All(group, sc => Assert.Empty(sc.GetComponentsInChildren<MissileSpawner>(true)));
                // Sends the fleet at the group, once per batch.
                m.cfm.GoToObjective();
            }
            // Stops on a lost fleet as well as on a finished hunt; the checks below tell the two
            // apart.
            return !m.Active || fleet.All(sc => sc.isKilled);
        }, 600f);
        Assert.Equal(2, groups);
        Assert.Contains(fleet, sc => !sc.isKilled);
        Assert.False(m.Active);
        Assert.Equal(1, Saves.allSaves.ints[SaveKeys.MissionsCompleted]);
    }

    /// <summary>Two destroyers fitted as the starting one is: a fleet at the foot of the normal band.</summary>
    static void TwoStarterDestroyers()
    {
        // Slot 1 has to be written first, because the second ship's modules are copied from it.
        BuyShipButton.WriteStarterFleet();
        var s = Saves.allSaves.strings;
        s[SaveKeys.FleetSlot(2)] = BuyShipButton.starterShip;
        // Module slots that the starter ship leaves empty are skipped, so they stay empty on the
        // second ship too.
        for (int k = 1; k <= 6; k++)
            if (s.TryGetValue(SaveKeys.ModuleSlot(1, k), out var module)) s[SaveKeys.ModuleSlot(2, k)] = module;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void No_normal_group_outweighs_the_fleet_at_the_foot_of_the_normal_band(int seed)
    {
        using var m = new MissionSector("Level 65", Helper.pirateHuntMission, 2, Helper.faction1, Helper.pirate,
            more: TwoStarterDestroyers, seed: seed);
        var hunt = m.cfm.pirateHunt!;
        float ours = ShipSpawner.playerStrenght;
        // Makes sure the fleet really falls in the normal band; otherwise the comparison with
        // normal groups would prove nothing.
        Assert.InRange(ours, MissionRules.normalFrom, MissionRules.hardFrom);
        int groups = 0;
        m.game.RunUntil(() =>
        {
            var group = MissionSector.CountedBy(hunt);
            if (group.Count > 0 && group.All(sc => sc.valueReported) && hunt.spawnBatchNumber > groups)
            {
                groups = hunt.spawnBatchNumber;
                Assert.True(group.Sum(sc => sc.totalValue) < ours, $"group {groups}: {group.Sum(sc => sc.totalValue)} against {ours}");
                // The group is done with here: the next one comes.
                foreach (var sc in group) MissionSector.Kill(sc);
            }
            return !m.Active;
        }, 120f);
        Assert.Equal(2, groups);
    }
}
