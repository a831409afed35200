/*
 * Plays missions, the story attack and the campaign goals through their awkward moments, and
 * checks what is left in the save, the credits and the banners. SectorFleet or MissionSector loads
 * a sector on a save prepared by the store or more callback; the test then kills ships, attacks a
 * faction or travels, and steps the game until a condition holds or time runs out. Saves,
 * reputation and the CheckForMissions instance are static, so both classes join one collection,
 * whose tests xUnit runs one after another.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The ways a mission used to go wrong: each one played to what the player would have seen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MissionFaultTests
{
    /// <summary>
    /// Counts only entries of level Error; the tests that use it print the whole log when it finds
    /// one.
    /// </summary>
    static bool Errors(GameWorld g) => g.log.Any(l => l.level == LogLevel.Error);

    [Fact]
    public void A_sector_without_missions_starts_its_tracker_on_an_empty_list()
    {
        using var s = new SectorFleet("Level 65");
        s.game.StepSeconds(3f);
        // Null and empty are checked apart: a sector without work still has to hand its tracker a
        // real list.
        Assert.NotNull(AllMissionInfos.instance!.CurrentSectorMissions());
        Assert.Empty(AllMissionInfos.instance.CurrentSectorMissions());
        Assert.Equal("", CheckForMissions.instance!.missionType);
        Assert.False(s.spawner.missionInThisScene);
        Assert.False(Errors(s.game), string.Join("\n", s.game.log.Select(l => l.text)));
    }

    [Fact]
    public void A_passing_escort_never_hides_the_mission_played_here()
    {
        // The escort was accepted after the hunt, so it comes last in the list.
        using var m = new MissionSector("Level 65", Helper.pirateHuntMission, 1, Helper.faction1, Helper.pirate, more: () =>
        {
            // An escort under way takes three entries in the save: its record, the flag, and the
            // freighter's name in fleet slot four.
            Saves.allSaves.allMissions.Add(MissionSector.Record("Glasswater", Helper.escortMission, 1, Helper.faction1, ""));
            Saves.allSaves.bools[SaveKeys.EscortMissionIsOn] = true;
            Saves.allSaves.strings[SaveKeys.FleetSlot(4)] = "F1 Escort Freighter";
        });
        Assert.Equal(Helper.pirateHuntMission, m.cfm.missionType);
        Assert.True(m.s.spawner.missionInThisScene);
        Assert.True(m.cfm.escort!.isActiveAndEnabled);
        // Attacking the issuer fails the hunt; the escort goes on.
        PageManager.instance!.AttackFaction(Helper.faction1);
        m.game.StepSeconds(1f);
        Assert.False(m.Active);
        Assert.True(m.Shown("MissionFailBanner"));
        // Failing the hunt must remove its own record only, so the escort's is still there.
        Assert.Single(Saves.allSaves.allMissions, r => r.missionType == Helper.escortMission);
    }

    [Fact]
    public void A_mission_failed_in_the_moment_before_its_pay_is_not_paid()
    {
        using var m = new MissionSector("Level 65", Helper.pirateHuntMission, 1, Helper.faction1, Helper.pirate);
        var hunt = m.cfm.pirateHunt!;
        // The hunt is two groups of one pirate each. Waiting until exactly one is counted makes
        // index 0 valid before the kill.
        for (int group = 0; group < 2; group++)
        {
            m.game.RunUntil(() => MissionSector.CountedBy(hunt).Count == 1, 20f);
            MissionSector.Kill(MissionSector.CountedBy(hunt)[0]);
        }
        // Read after the last kill, so only credits arriving from here on can upset the
        // comparison.
        float before = MissionSector.Credits;
        // isCompleting marks the gap between winning and being paid. An attack before it would be
        // an ordinary failure, and one after it would come too late to stop the pay.
        m.game.RunUntil(() => hunt.isCompleting, 20f);
        // Within the two seconds before the pay, the player opens fire on the issuer.
        PageManager.instance!.AttackFaction(Helper.faction1);
        // Three seconds outlast the two-second delay, so a payment still pending would have shown
        // by now.
        m.game.StepSeconds(3f);
        Assert.False(m.Active);
        Assert.Equal(before, MissionSector.Credits);
        Assert.Equal(0, Reputation.reputationFaction1);
        Assert.False(Saves.allSaves.ints.ContainsKey(SaveKeys.MissionsCompleted));
        Assert.True(m.Shown("MissionFailBanner"));
        Assert.False(m.Shown("MissionCompleteBanner"));
    }

    [Fact]
    public void An_escort_through_the_attacked_sector_still_ends_when_its_freighter_dies_there()
    {
        using var s = new SectorFleet("Level 65", store: () =>
        {
            // The attack is kept under a scene name, while mission records hold a sector name such
            // as Glasswater. The escort is therefore only passing through, and the sector's own
            // event is the attack.
            Saves.allSaves.strings[SaveKeys.PirateAttackSector] = "Level 65";
            Saves.allSaves.strings[SaveKeys.WinningFaction] = Helper.faction1;
            Saves.allSaves.allMissions.Add(MissionSector.Record("Glasswater", Helper.escortMission, 1, Helper.faction1, ""));
            Saves.allSaves.bools[SaveKeys.EscortMissionIsOn] = true;
            Saves.allSaves.strings[SaveKeys.FleetSlot(4)] = "F1 Escort Freighter";
        });
        // The escort's tracker has to run beside the attack, or nothing would notice the
        // freighter's death.
        Assert.True(CheckForMissions.instance!.escort!.isActiveAndEnabled);
        MissionSector.Kill(BuyShipButton.ship4SC!);
        s.game.RunUntil(() => Saves.allSaves.allMissions.Count == 0, 15f);
        Assert.False(Saves.allSaves.bools.ContainsKey(SaveKeys.EscortMissionIsOn));
        Assert.False(Saves.allSaves.strings.ContainsKey(SaveKeys.FleetSlot(4)));
    }

    [Fact]
    public void An_escort_arriving_without_its_freighter_fails_and_pays_nothing()
    {
        // A save whose freighter is no longer in the fleet, resumed at the destination.
        float before = 0f;
        using var s = new SectorFleet("Level 7", store: () =>
        {
            // The destination is the loaded sector itself and the flag is on, but fleet slot four
            // is left out, so there is no freighter to deliver.
            Saves.allSaves.allMissions.Add(MissionSector.Record(GameData.SectorName("Level 7"), Helper.escortMission, 1, Helper.faction1, ""));
            Saves.allSaves.bools[SaveKeys.EscortMissionIsOn] = true;
        }, settle: 0.1f);
        // Read after the short settle of 0.1, before the outcome is awaited; the extra second
        // further down gives a wrong payment time to arrive.
        before = MissionSector.Credits;
        s.game.RunUntil(() => Saves.allSaves.allMissions.Count == 0, 10f);
        s.game.StepSeconds(1f);
        Assert.Equal(before, MissionSector.Credits);
        Assert.True(s.game.world.FindByName("MissionFailBanner") is { activeInHierarchy: true });
        // The missing ship must end in a failed mission, not in a logged error.
        Assert.False(Errors(s.game), string.Join("\n", s.game.log.Select(l => l.text)));
    }

    [Fact]
    public void The_story_attack_brings_at_least_one_pirate_and_no_more_than_its_cap()
    {
        using var s = new SectorFleet("Level 65", store: () =>
        {
            Saves.allSaves.strings[SaveKeys.PirateAttackSector] = "Level 65";
            Saves.allSaves.strings[SaveKeys.WinningFaction] = Helper.faction1;
        }, settle: 0.1f);
        // A fleet worth far more than any pirate force can match.
        ShipSpawner.playerStrenght = 1e9f;
        // The strength has to be replaced before this step, in which the pirates are brought in.
        // The short settle above leaves room for that.
        s.game.StepSeconds(2f);
        var cfm = CheckForMissions.instance!;
        // Even at this strength the force stops at the cap, and it may never be empty, since an
        // attack without pirates could not be beaten off.
        Assert.InRange(cfm.storyPirates.Count, 1, CheckForMissions.maxPirateAttackShips);
        Assert.True(s.game.world.FindByName("PirateAttackObjective") is { activeInHierarchy: true });
        Assert.True(s.spawner.missionInThisScene);
    }

    [Fact]
    public void Beating_off_the_story_attack_pays_it_and_its_goal_once()
    {
        using var s = new SectorFleet("Level 65", store: () =>
        {
            Saves.allSaves.strings[SaveKeys.PirateAttackSector] = "Level 65";
            Saves.allSaves.strings[SaveKeys.WinningFaction] = Helper.faction1;
        });
        var cfm = CheckForMissions.instance!;
        Assert.NotEmpty(cfm.storyPirates);
        // While the attack lasts, the faction stored as WinningFaction counts among the player's
        // allies.
        Assert.Contains(Helper.faction1, EnemyAllyList.instance!.playerAllies);
        float before = MissionSector.Credits;
        foreach (var p in cfm.storyPirates) MissionSector.Kill(p.GetComponent<ShipController>()!);
        // The sector key leaving the save is the sign that the attack is over.
        s.game.RunUntil(() => !Saves.allSaves.strings.ContainsKey(SaveKeys.PirateAttackSector), 30f);
        s.game.StepSeconds(1f);
        MainObjectives.Check(true);
        MainObjectives.Check(true);
        // One 5000 is for the attack and the other for its goal. Had the second Check paid again,
        // the total would be 15000 above the start.
        Assert.Equal(before + 5000f + 5000f, MissionSector.Credits);
        Assert.True(Saves.allSaves.bools.ContainsKey("PirateAttack_Faction1"));
        Assert.Equal(1, Saves.allSaves.ints[SaveKeys.MissionsCompleted]);
        Assert.False(s.game.world.FindByName("PirateAttackObjective") is { activeInHierarchy: true });
    }

    [Fact]
    public void Leaving_the_attacked_sector_ends_the_attack_without_its_reward()
    {
        using var s = new SectorFleet("Level 65", store: () =>
        {
            Saves.allSaves.strings[SaveKeys.PirateAttackSector] = "Level 65";
            Saves.allSaves.strings[SaveKeys.WinningFaction] = Helper.faction1;
        });
        var trip = new MapTrip(s.game);
        float before = MissionSector.Credits;
        trip.Pick("Level 7");
        // The cost is read off the map before the move is made, to be set against the credits
        // after arrival.
        string cost = trip.ShownCost;
        trip.PressMove();
        s.game.Click(s.game.Find("QuitYes"));
        s.game.RunUntil(() => s.game.scene == "Level 7", 60f);
        s.game.StepSeconds(3f);
        Assert.False(Saves.allSaves.strings.ContainsKey(SaveKeys.PirateAttackSector));
        Assert.False(Saves.allSaves.bools.ContainsKey("PirateAttack_Faction1"));
        // Charged is added, so it must return the cost as a signed change. Nothing but the trip
        // may have moved the credits.
        Assert.Equal(before + MapTrip.Charged(cost), MissionSector.Credits);
        var row = MainObjectives.Check(true).Single(r => r.textKey == "objectives.pirateAttack");
        Assert.False(row.reached);
    }

    [Fact]
    public void A_won_hunt_is_over_in_the_next_sector()
    {
        using var m = new MissionSector("Level 65", Helper.pirateHuntMission, 1, Helper.faction1, Helper.pirate, more: () => MapTrip.Cleared("Level 65"));
        var hunt = m.cfm.pirateHunt!;
        for (int group = 0; group < 2; group++)
        {
            m.game.RunUntil(() => MissionSector.CountedBy(hunt).Count == 1, 20f);
            MissionSector.Kill(MissionSector.CountedBy(hunt)[0]);
        }
        // The hunt must be finished and off the list before the trip, or this would test leaving a
        // mission instead of winning one.
        m.game.RunUntil(() => !m.Active, 20f);
        new MapTrip(m.game).TravelTo("Level 7");
        m.game.RunUntil(() => m.game.scene == "Level 7", 60f);
        // The flag checked next belongs to the class, not to an instance, so a new sector does not
        // by itself start with it cleared. The second gives the sector time to set itself up.
        m.game.StepSeconds(1f);
        // Pirates there hunt as pirates do, not as the guards of a waypoint.
        Assert.False(CheckForMissions.isPirateHuntMission);
    }

    [Fact]
    public void A_mission_out_of_jumps_leaves_with_a_message_and_one_due_now_still_plays_but_is_not_listed()
    {
        // One jump separates the two cases: a mission with 0 jumps left is dropped by it, while
        // one with 1 goes down to 0 and is kept.
        var expiring = MissionSector.Record("Far away", Helper.defendStationMission, 1, Helper.faction1, Helper.pirate, jumps: 0);
        var due = MissionSector.Record("Further", Helper.pirateHuntMission, 1, Helper.faction1, Helper.pirate, jumps: 1);
        using var s = new SectorFleet("Level 65", store: () =>
        {
            MapTrip.Cleared("Level 65");
            Saves.allSaves.allMissions.Add(expiring);
            Saves.allSaves.allMissions.Add(due);
        });
        // Loaded here: the countdown waits for a jump.
        Assert.Equal(2, Saves.allSaves.allMissions.Count);
        var trip = new MapTrip(s.game);
        trip.TravelTo("Level 7");
        s.game.RunUntil(() => s.game.scene == "Level 7", 30f);
        Assert.Equal(new[] { due }, Saves.allSaves.allMissions);
        // Read through the test's own reference, so the save must still hold that same object,
        // counted down in place.
        Assert.Equal(0, due.completeBefore);
        s.game.RunUntil(() => s.game.world.FindByName("MissionExpiredBanner") is { activeInHierarchy: true }, 3f);
        Assert.Equal(MissionTexts.KindName(Helper.defendStationMission) + " " + Localization.Get("missions.expired"),
            s.game.world.FindByName("MissionExpiredBanner")!.GetComponentInChildren<Label>()!.text);
        s.Key(Content.SectorHud.missionsKey);
        var page = EngineObject.FindObjectOfType<CurrentMissions>()!;
        // The due mission is still in the save, yet the page leaves it out and shows its text for
        // no active missions.
        Assert.Empty(page.allMissionPanels);
        Assert.True(page.noActiveMissionsTxt!.gameObject.activeSelf);
    }
}

/// <summary>The campaign's goals: reached by the numbers and the story, each paid once.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MainObjectivesTests
{
    /// <summary>
    /// With 9 missions nothing is paid, even at standing 40. Ten pay 5000 and open the standing
    /// goal, which 24 misses and 25 reaches. The last two rows expect the same 5000, so reaching
    /// that goal adds no credits.
    /// </summary>
    [Theory]
    [InlineData(9, 40, 0, false)]
    [InlineData(10, 24, 5000, false)]
    [InlineData(10, 25, 5000, true)]
    public void Ten_missions_pay_once_and_open_the_standing_goals(int done, int standing, int paid, bool friendly)
    {
        using var s = new SectorFleet("Level 65", store: () =>
        {
            Saves.allSaves.ints[SaveKeys.MissionsCompletedF1] = done;
            Saves.allSaves.ints[SaveKeys.ReputationFaction1] = standing;
        });
        // Gives the sector's own check time to run and pay, so that the calls below can only
        // repeat it.
        s.game.StepSeconds(2.5f);
        float before = MissionSector.Credits;
        var rows = MainObjectives.Check(true).Where(r => r.side == Helper.faction1).ToList();
        MainObjectives.Check(true);
        MainObjectives.Check(false);
        // The sector start's own check already paid it.
        Assert.Equal(before, MissionSector.Credits);
        // The key appears from ten completed missions on, whatever number its name holds.
        Assert.Equal(paid > 0, Saves.allSaves.bools.ContainsKey("Complete20MissionsF1"));
        // Below ten missions only the missions row is listed; from ten on the standing row joins
        // it, reached or not.
        Assert.Equal(done >= 10 ? 2 : 1, rows.Count(r => r.textKey is "objectives.missions" or "objectives.friendly"));
        Assert.Equal(friendly, rows.Any(r => r.textKey == "objectives.friendly" && r.reached));
        Assert.Equal(friendly, Saves.allSaves.bools.ContainsKey("ReachFriendlyReputationF1"));
        // Compares the whole balance with the starting money, which catches a double payment made
        // before the first reading too.
        Assert.Equal(GameResources.startingMoney + paid, GameResources.money);
    }
}
