/*
 * Plays pirate hunt, defence, intercept and escort missions in loaded sectors and checks who
 * arrives, what ends each one and what it pays. The first three are set up by MissionSector, which
 * gives access to the mission object through m.cfm; the escort tests write their mission into the
 * save store with Escorting and load through SectorFleet. A test waits for the expected ships,
 * notes the credits, destroys ships with Kill and runs the game until the mission is gone.
 * Credits, standing and saves are static, so pay is checked as a difference from the noted amount.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The four kinds played in their sector: who comes, where, what ends them, and what the player is paid.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MissionKindsTests
{
    [Fact]
    public void An_easy_pirate_hunt_has_two_waypoints_of_one_pirate_and_pays_once_when_the_second_dies()
    {
        // Nine finished Faction1 missions are stored beforehand, so this hunt is the tenth and
        // brings the 5000 goal on top of its own 1000.
        using var m = new MissionSector("Level 65", Helper.pirateHuntMission, 1, Helper.faction1, Helper.pirate,
            more: () => Saves.allSaves.ints[SaveKeys.MissionsCompletedF1] = 9);
        var hunt = m.cfm.pirateHunt!;
        Assert.Equal(Helper.pirateHuntMission, m.cfm.missionType);
        Assert.True(CheckForMissions.isPirateHuntMission);
        Assert.Equal(2, hunt.waypointLocations.Count);
        // The dot product measures only the distance along the hunt's direction, and Abs accepts a
        // waypoint on either side of the origin.
        float along = MathF.Abs(Vector3.Dot(hunt.waypointLocations[0], hunt.direction));
        Assert.Equal(280f, along, 0.01f);
        m.game.RunUntil(() => MissionSector.CountedBy(hunt).Count == 1, 5f);
        var first = MissionSector.CountedBy(hunt)[0];
        Assert.True(Vector2.Distance(first.transform.position.XY(), hunt.waypointLocations[0].XY()) < 40f);
        Assert.True(m.Shown("MissionObjective"));
        Assert.True(m.Shown("HuntWaypoint"));
        float before = MissionSector.Credits;

        MissionSector.Kill(first);
        // The batch number is awaited together with the count, because a count of one alone could
        // still be the first pirate.
        m.game.RunUntil(() => hunt.spawnBatchNumber == 2 && MissionSector.CountedBy(hunt).Count == 1, 20f);
        Assert.Equal(before, MissionSector.Credits);
        Assert.True(m.Active);

        MissionSector.Kill(MissionSector.CountedBy(hunt)[0]);
        m.game.RunUntil(() => !m.Active, 20f);
        // The reward, and the ten-missions goal reached by this one.
        Assert.Equal(before + 1000f + 5000f, MissionSector.Credits);
        Assert.Equal(1, Reputation.reputationFaction1);
        Assert.Equal("+1 mission completed", Reputation.History(Helper.faction1)[0]);
        Assert.Equal(10, Saves.allSaves.ints[SaveKeys.MissionsCompletedF1]);
        Assert.Equal(1, Saves.allSaves.ints[SaveKeys.MissionsCompleted]);
        Assert.True(m.Shown("MissionCompleteBanner"));
        Assert.False(m.Shown("MissionObjective"));
        // A second check must not pay the ten-missions goal again; the six seconds give a late
        // payment time to show before the total is compared.
        MainObjectives.Check(true);
        m.game.StepSeconds(6f);
        Assert.Equal(before + 6000f, MissionSector.Credits);
    }

    /// <summary>
    /// The force is one ship larger than the difficulty, and on a win the standing rises by the
    /// difficulty itself. The last row repeats difficulty 1 with the station lost, which must pay
    /// nothing and leave the standing at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 4, false)]
    [InlineData(1, 2, true)]
    public void Defend_attackers_come_from_the_four_sides_and_the_station_must_stand(int difficulty, int attackers, bool stationLost)
    {
        using var m = new MissionSector("Level 65", Helper.defendStationMission, difficulty, Helper.faction1, Helper.pirate);
        var defence = m.cfm.defenceMission!;
        m.game.RunUntil(() => defence.enemyShipsCount == attackers, 5f);
        var station = defence.stationToDefend!;
        // Stations are filtered out so that the count, the position check and the kills below
        // concern attackers alone.
        var ships = MissionSector.CountedBy(defence).Where(sc => !sc.isStation).ToList();
        Assert.Equal(attackers, ships.Count);
        Assert.All(ships, sc => Assert.True(sc.isPirate));
        foreach (var sc in ships)
        {
            // An offset of (300, 5) passes, its smaller part being 5 and its length about 300; a
            // diagonal (212, 212) has the same length but fails the axis test.
            var off = sc.transform.position.XY() - station.transform.position.XY();
            // Fresh from their jump-in point: 300 out along one axis (they have barely moved).
            Assert.True(MathF.Min(MathF.Abs(off.X), MathF.Abs(off.Y)) < 20f && off.Length() > 260f, $"attacker at {off}");
        }
        Assert.Contains(Helper.pirate, EnemyAllyList.instance!.playerEnemies);
        Assert.Contains(Helper.faction1, EnemyAllyList.instance.playerAllies);
        float before = MissionSector.Credits;
        // Either the station dies while its attackers live, or the attackers die while it stands,
        // so each run has a single cause for its ending.
        if (stationLost) MissionSector.Kill(station.GetComponent<ShipController>()!);
        else foreach (var sc in ships) MissionSector.Kill(sc);
        m.game.RunUntil(() => !m.Active, 20f);
        Assert.True(m.Shown(stationLost ? "MissionFailBanner" : "MissionCompleteBanner"));
        m.game.StepSeconds(4f);
        Assert.Equal(stationLost ? before : before + 1000f, MissionSector.Credits);
        Assert.Equal(stationLost ? 0 : difficulty, Reputation.reputationFaction1);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void An_intercept_is_won_on_its_force_alone_gathered_short_of_the_hostile_station(int difficulty, int force)
    {
        // A Faction1 job in a Faction2 sector, with two Faction1 ships jumping in.
        using var m = new MissionSector("Level 1", Helper.interceptMission, difficulty, Helper.faction1, Helper.faction2);
        var ic = m.cfm.intercept!;
        m.game.RunUntil(() => ic.enemyShipsCount == force && ic.allyShipsCount == 2, 5f);
        m.game.Step(5);
        var counted = MissionSector.CountedBy(ic);
        Assert.Equal(force, counted.Count);
        // The station must not be counted: only the ships in this list are killed below, and that
        // alone has to win the mission.
        Assert.All(counted, sc => Assert.True(sc.isFaction2 && !sc.isStation));
        // The fleet is sent at the force, not under the station's guns.
        var station = ic.station!.transform.position;
        Assert.True(System.Numerics.Vector3.Distance(ic.ObjectivePoint!.Value, station) > 50f);
        float before = MissionSector.Credits;
        foreach (var sc in counted) MissionSector.Kill(sc);
        m.game.RunUntil(() => !m.Active, 20f);
        Assert.True(ic.station.activeInHierarchy, "the station still stands");
        Assert.Equal(before + 1000f, MissionSector.Credits);
        Assert.Equal(difficulty, Reputation.reputationFaction1);
    }

    /// <summary>
    /// Writes an accepted escort of difficulty 2, its running flag and the freighter in fleet slot
    /// 4. The callers pass it in the store callback, after the fleet is set, so that the sector
    /// finds all of it when it loads.
    /// </summary>
    static void Escorting(string destination, bool withFreighter = true)
    {
        Saves.allSaves.allMissions.Add(MissionSector.Record(GameData.SectorName(destination), Helper.escortMission, 2, Helper.faction1, ""));
        Saves.allSaves.bools[SaveKeys.EscortMissionIsOn] = true;
        if (withFreighter) Saves.allSaves.strings[SaveKeys.FleetSlot(4)] = "F1 Escort Freighter";
    }

    [Fact]
    public void An_escort_arriving_with_its_freighter_is_paid_and_the_freighter_leaves_the_fleet()
    {
        // The destination is the sector being loaded, so arriving is enough to complete the escort
        // and no ship has to be killed.
        using var s = new SectorFleet("Level 7", store: () => { SectorFleet.Fleet("Ship2"); Escorting("Level 7"); }, settle: 0.5f);
        Assert.NotNull(BuyShipButton.ship4SC);
        float before = MissionSector.Credits;
        s.game.RunUntil(() => Saves.allSaves.allMissions.Count == 0, 10f);
        Assert.Equal(before + 1000f, MissionSector.Credits);
        // The 2 is the difficulty that Escorting wrote into the record.
        Assert.Equal(2, Reputation.reputationFaction1);
        Assert.False(Saves.allSaves.bools.ContainsKey(SaveKeys.EscortMissionIsOn));
        Assert.False(Saves.allSaves.strings.ContainsKey(SaveKeys.FleetSlot(4)));
        Assert.Null(BuyShipButton.ship4SC);
        Assert.Single(BuyShipButton.allSC);
    }

    [Fact]
    public void An_escort_fails_when_its_freighter_is_destroyed_on_the_way()
    {
        // The sector loaded is not the destination, so arrival cannot end the mission and the
        // freighter's loss is what fails it.
        using var s = new SectorFleet("Level 65", store: () => { SectorFleet.Fleet("Ship2"); Escorting("Level 22"); });
        var freighter = BuyShipButton.ship4SC!;
        Assert.True(s.game.world.FindByName("EscortObjective") is { activeInHierarchy: true });
        float before = MissionSector.Credits;
        MissionSector.Kill(freighter);
        s.game.RunUntil(() => Saves.allSaves.allMissions.Count == 0, 15f);
        Assert.Equal(before, MissionSector.Credits);
        Assert.False(Saves.allSaves.bools.ContainsKey(SaveKeys.EscortMissionIsOn));
        Assert.True(s.game.world.FindByName("MissionFailBanner") is { activeInHierarchy: true });
        s.game.StepSeconds(20f);
        Assert.False(freighter.gameObject.activeSelf, "wreck lingers");
    }
}
