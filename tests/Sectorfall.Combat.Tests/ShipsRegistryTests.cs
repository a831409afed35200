/*
 * Exercises the ships registry: the lists of enemies, allies and neutrals, the ship lists per
 * side, the layer masks, and the records written when a side is wiped out. A typical test sets
 * static reputation values, lets SetRelationsFromReputation or MakeHostile turn them into
 * relations, creates ships through the harness and calls RunPass before reading the rebuilt lists.
 * Much of the state is static (Reputation, Saves, ShipSpawner, FirstMonoScript), so the class sits
 * in a shared collection and disposes its harness after each case. Order matters throughout:
 * relations come first, then ships, then a pass or a step, then the checks.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests write static fields, so
/// running beside another class of the collection would let them overwrite each other's values.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ShipsRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so no case
    /// inherits another's harness.
    /// </summary>
    readonly ShipsHarness h = new();

    public void Dispose() => h.Dispose();

    EnemyAllyList r => h.registry;

    /// <summary>
    /// The rows sit on both sides of the bounds: -25 is hostile while -24 is neutral, and 25 is
    /// allied while 24 is neutral. A blank enemy or ally means that the row has no such side and
    /// skips its checks.
    /// </summary>
    [Theory]
    [InlineData(-25, 0, "Faction1", "", "Faction2")]   // exactly −25: hostile
    [InlineData(-24, 25, "", "Faction2", "Faction1")]  // exactly 25: allied
    [InlineData(24, -100, "Faction2", "", "Faction1")]
    public void Major_factions_take_their_relation_from_reputation(int rep1, int rep2, string enemy, string ally, string neutral)
    {
        Reputation.reputationFaction1 = rep1;
        Reputation.reputationFaction2 = rep2;
        // 60 is past the pirates' own allied bound of 50, so they land among the allies and cannot
        // be mistaken for the enemy or neutral side that a row expects.
        Reputation.reputationPirate = 60;
        r.SetRelationsFromReputation();
        if (enemy.Length > 0)
        {
            Assert.Contains(enemy, r.playerEnemies);
            Assert.Contains(enemy, r.playerEnemiesTmp);
            Assert.Contains(enemy + "Missile", r.targetMissiles);
        }
        if (ally.Length > 0)
        {
            Assert.Contains(ally, r.playerAllies);
            // An alliance is held on both sides: the player lists the faction, and the faction's
            // own ally list holds the player.
            Assert.Contains(Helper.player, r.AlliesOf(ally)!);
        }
        Assert.Contains(neutral, r.playerNeutrals);
    }

    /// <summary>
    /// The pirates' bounds are shifted towards hostility compared with the major factions: 25 makes
    /// a major faction an ally but leaves pirates an enemy.
    /// </summary>
    [Theory]
    [InlineData(25, "enemy")]   // pirates stay hostile up to 25
    [InlineData(26, "neutral")]
    [InlineData(49, "neutral")]
    [InlineData(50, "ally")]
    [InlineData(-100, "enemy")]
    public void Pirates_have_their_own_bounds(int rep, string expected)
    {
        Reputation.reputationPirate = rep;
        r.SetRelationsFromReputation();
        // The lists are tried in turn, and "none" is the result when pirates are in none of them,
        // so a side left unsorted fails instead of passing as neutral.
        string actual = r.playerEnemies.Contains(Helper.pirate) ? "enemy"
            : r.playerAllies.Contains(Helper.pirate) ? "ally"
            : r.playerNeutrals.Contains(Helper.pirate) ? "neutral" : "none";
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Reputation_is_kept_within_bounds()
    {
        var rep = new GameObject("Rep").AddComponent<Reputation>();
        // Both steps overshoot on purpose. Starting from 0 they would reach 150 and -250, and the
        // stored values must stop at 100 and -100.
        rep.ChangeReputationF1(150);
        rep.ChangeReputationPirate(-250);
        Assert.Equal((100, -100), (Reputation.reputationFaction1, Reputation.reputationPirate));
    }

    [Fact]
    public void A_mission_sector_sets_no_relations_and_the_tutorial_its_own()
    {
        // -80 would normally make Faction1 hostile, so the empty lists below come from the mission
        // flag and not from a mild reputation.
        Reputation.reputationFaction1 = -80;
        h.spawner.missionInThisScene = true;
        r.SetRelationsFromReputation();
        Assert.Empty(r.playerEnemies);
        Assert.Empty(r.playerNeutrals);

        // The mission flag has to be lowered first, because while it is set no relations are
        // written.
        h.spawner.missionInThisScene = false;
        FirstMonoScript.activeSceneName = SceneNames.Tutorial;
        r.SetRelationsFromReputation();
        // Faction1 still has -80 here yet ends up neutral: the tutorial uses fixed relations and
        // ignores reputation. Whole lists are compared, so a leftover or doubled entry would fail
        // too.
        Assert.Equal([Helper.pirate], r.playerEnemies);
        Assert.Equal([Helper.faction2], r.playerAllies);
        Assert.Equal([Helper.faction1], r.playerNeutrals);
    }

    [Fact]
    public void Ships_join_their_side_and_class_lists_while_enabled()
    {
        // The order of creation matters, because the list checks below compare order as well as
        // content.
        var carrier = h.Ship(Helper.player, ShipKind.PlayerCarrier);
        var fighter = h.Ship(Helper.player, ShipKind.PlayerFighter);
        var f1 = h.Ship(Helper.faction1, ShipKind.EnemyCarrier);
        var station = h.Ship(Helper.faction1, ShipKind.Station);
        var f1Fighter = h.Ship(Helper.faction1, ShipKind.EnemyFighter);
        // The escort freighter is created with the player's tag but is kept in a field of its own,
        // outside the player's ship list.
        var escort = h.Ship(Helper.player, ShipKind.EscortFreighterF1);

        Assert.Equal([carrier, fighter], r.allPlayerSC);
        Assert.Equal([carrier], r.allPlayerSCExcludingFighters);
        Assert.Equal([carrier], r.allPlayerCarriersSC);
        Assert.Equal([f1, station, f1Fighter], r.allFaction1SC);
        // A station counts among the ships that are not fighters, but it is not a carrier, so it
        // is missing from the next list.
        Assert.Equal([f1, station], r.allFaction1SCExcludingFighters);
        Assert.Equal([f1], r.allFaction1CarriersSC);
        Assert.Same(escort, r.escortFreighterF1SC);
        Assert.DoesNotContain(escort, r.allPlayerSC);

        // Disabling a ship takes it out of its lists at once; no step or pass is run before the
        // checks.
        f1.gameObject.SetActive(false);
        escort.gameObject.SetActive(false);
        Assert.Equal([station, f1Fighter], r.allFaction1SC);
        Assert.Empty(r.allFaction1CarriersSC);
        Assert.Null(r.escortFreighterF1SC);

        f1.gameObject.SetActive(true);
        // A ship that is enabled again joins at the end, so f1 moves from first place to last.
        Assert.Equal([station, f1Fighter, f1], r.allFaction1SC);
        Assert.Equal(Helper.faction1, f1.tag);
    }

    [Fact]
    public void Each_ship_but_fighters_takes_six_sorting_orders()
    {
        var a = h.Ship(Helper.player, ShipKind.PlayerCarrier);
        var f = h.Ship(Helper.player, ShipKind.PlayerFighter);
        var b = h.Ship(Helper.faction1, ShipKind.EnemyCarrier);
        var c = h.Ship(Helper.pirate, ShipKind.Station);
        // The sorting orders are read after one step.
        h.Step();
        // Each ship takes a block of six: 0 to 5 for a, 6 to 11 for b, 12 to 17 for c, which
        // leaves 18 as the next free order. The fighter was created between a and b but uses up no
        // block and stays at 0.
        Assert.Equal((0, 6, 12), (a.orderInLayer, b.orderInLayer, c.orderInLayer));
        Assert.Equal(0, f.orderInLayer);
        Assert.Equal(18, ShipController.layerAvailable);
    }

    [Fact]
    public void Side_strengths_gain_each_ship_value_shortly_after_it_appears()
    {
        var f = h.Ship(Helper.pirate, ShipKind.EnemyFighter, data: ShipsHarness.Data(hull: 40, speed: 0f, rotateSpeed: 3f));
        // With these numbers the value is ((0 + 3 + 1) * 20 + 40) * 10 = 1200. The ship has it as
        // soon as it is created, while the side's total is read only after 0.1 seconds.
        Assert.Equal(((0f + 3f + 1f) * 20f + 40f) * 10f, f.totalValue);
        h.StepSeconds(0.1f);
        Assert.Equal(f.totalValue, ShipSpawner.pirateStrenght);
    }

    [Fact]
    public void Friendly_fire_warns_at_40_and_turns_the_side_hostile_at_80()
    {
        // 0 makes Faction1 neutral, so it can enter the enemy list only through the shots below.
        Reputation.reputationFaction1 = 0;
        r.SetRelationsFromReputation();
        // The hull is large enough for the target to outlive all the hits.
        var target = h.Ship(Helper.faction1, ShipKind.EnemyCarrier, data: ShipsHarness.Data(hull: 100000));
        var stats = target.shipStats!;
        // 19 hull hits at weight 2 make 38, just under the warning limit of 40.
        for (int i = 0; i < 19; i++) stats.ChangeHull(Helper.player, -1);
        Assert.False(h.pages.isWarningShowing);
        stats.ChangeHull(Helper.player, -1); // weight 2 per hull hit: 40
        Assert.True(h.pages.isWarningShowing);
        Assert.Equal(Helper.faction1, h.pages.warnedSide);
        Assert.DoesNotContain(Helper.faction1, r.playerEnemies);

        for (int i = 0; i < 39; i++) stats.ChangeShield(Helper.player, -1f); // weight 1: 79
        Assert.DoesNotContain(Helper.faction1, r.playerEnemies);
        // This energy hit adds the last point, 79 + 1 = 80, so damage to hull, shield and energy
        // all feeds one count.
        stats.ChangeEnergy(Helper.player, -1f);
        Assert.Contains(Helper.faction1, r.playerEnemies);
        Assert.Contains(Helper.faction1, r.playerEnemiesTmp);
        Assert.Contains(Helper.faction1Missile, r.targetMissiles);
        Assert.Contains(Helper.faction1Missile, r.targetMissilesTmp);
        Assert.Equal(Helper.enemyColor, r.faction1Icon);

        // A further hit after the side has turned hostile must not list it twice; Assert.Single
        // checks that the value occurs exactly once.
        stats.ChangeHull(Helper.player, -1);
        Assert.Single(r.playerEnemies, Helper.faction1);
    }

    [Theory]
    [InlineData(Helper.faction2, SceneNames.Tutorial)]  // the tutorial never counts
    [InlineData(Helper.pirate, "Level 5")]              // nor does another side's fire
    public void Only_the_players_fire_outside_the_tutorial_counts(string source, string scene)
    {
        FirstMonoScript.activeSceneName = scene;
        var stats = h.Ship(Helper.faction1, ShipKind.EnemyCarrier, data: ShipsHarness.Data(hull: 100000)).shipStats!;
        // By the weight of 2 per hull hit, 60 counted hits would come to 120, past both limits, so
        // the zero below is not a matter of too few shots.
        for (int i = 0; i < 60; i++) stats.ChangeHull(source, -1);
        Assert.Equal(0, stats.damageByPlayerToThisShip);
        Assert.Empty(r.playerEnemies);
    }

    [Fact]
    public void An_allied_side_fired_on_past_the_limit_stops_being_an_ally_and_the_task_and_mission_fail()
    {
        Reputation.reputationFaction2 = 40;
        r.SetRelationsFromReputation();
        var missions = new GameObject("Missions").AddComponent<CheckForMissions>();
        missions.missionType = Helper.pirateHuntMission;
        // Set only after the relations are in place: with this flag up, SetRelationsFromReputation
        // would have written none and there would be no alliance to break.
        h.spawner.missionInThisScene = true;
        h.spawner.taskFrom = Helper.faction2;
        h.pages.isWarningShownInSector = true; // already warned about someone in this sector
        var stats = h.Ship(Helper.faction2, ShipKind.EnemyCarrier, data: ShipsHarness.Data(hull: 100000)).shipStats!;
        // 40 hull hits at weight 2 reach the limit of 80 exactly.
        for (int i = 0; i < 40; i++) stats.ChangeHull(Helper.player, -1);
        Assert.Contains(Helper.faction2, r.playerEnemies);
        Assert.DoesNotContain(Helper.faction2, r.playerAllies);
        // The alliance is dropped from both ends, the player's list and the faction's.
        Assert.DoesNotContain(Helper.player, r.faction2Allies);
        // Failure shows as cleared state: the task giver and the mission type are emptied and the
        // sector's mission flag is lowered.
        Assert.Equal("", h.spawner.taskFrom);
        Assert.Equal("", missions.missionType);
        Assert.False(h.spawner.missionInThisScene);
    }

    [Fact]
    public void Relation_changes_recolour_the_sides_ships_only_while_they_are_enabled()
    {
        // 30 lies in the pirates' neutral band of 26 to 49.
        Reputation.reputationPirate = 30;
        r.SetRelationsFromReputation();
        var pirate = h.Ship(Helper.pirate, ShipKind.EnemyCarrier);
        var f1 = h.Ship(Helper.faction1, ShipKind.EnemyCarrier);
        h.Step();
        Assert.Equal(Helper.neutralColor, pirate.statusColor);

        r.MakeHostile(Helper.pirate);
        // The new colour is there without a step, so the relation change itself repaints the
        // ships.
        Assert.Equal(Helper.enemyColor, pirate.statusColor);
        // The circle has its own transparency, so alpha is set to 1 and only the colour channels
        // are compared.
        Assert.Equal(Helper.enemyColor, pirate.shipStats!.circleImage!.color with { a = 1f });
        Assert.Equal(Helper.enemyColor, pirate.currentOutline);

        pirate.gameObject.SetActive(false);
        r.MakeAlly(Helper.pirate);
        // A disabled ship keeps its old colour, although the side's relation and missile targets
        // have already changed.
        Assert.Equal(Helper.enemyColor, pirate.statusColor);
        Assert.DoesNotContain(Helper.pirateMissile, r.targetMissiles);

        var before = f1.statusColor;
        r.MakeHostile(Helper.pirate);
        Assert.Equal(before, f1.statusColor);
    }

    [Fact]
    public void Subscribers_added_and_removed_from_many_threads_are_all_kept_straight()
    {
        int calls = 0;
        var handlers = Enumerable.Range(0, 64).Select(_ => new Action<string>(_ => Interlocked.Increment(ref calls))).ToArray();
        // 64 handlers are added in parallel and 32 removed in parallel, so exactly 32 must remain.
        // An update lost between threads would change the count of calls made by the single
        // AddEnemy.
        Parallel.ForEach(handlers, a => r.enemyAddedOrRemoved += a);
        Parallel.ForEach(handlers.Take(32), a => r.enemyAddedOrRemoved -= a);
        r.AddEnemy(Helper.pirate);
        Assert.Equal(32, calls);
    }

    /// <summary>
    /// Disabling the ship empties the side's lists, but the registry records the loss only during a
    /// pass, so the two steps belong together.
    /// </summary>
    void LastShipGone(ShipController ship)
    {
        ship.gameObject.SetActive(false);
        r.RunPass();
    }

    [Fact]
    public void A_side_with_no_ships_left_is_recorded_as_done_and_the_sector_changes_hands()
    {
        var f1 = h.Ship(Helper.faction1, ShipKind.EnemyCarrier);
        h.Ship(Helper.faction2, ShipKind.EnemyCarrier);
        // The presence flags are raised by hand. A side is recorded as done when its flag is up
        // and a pass finds no ships of it, after which the flag falls.
        r.isFaction1Present = r.isFaction2Present = true;
        r.RunPass();
        Assert.False(Saves.allSaves.strings.ContainsKey(SaveKeys.Faction1Done));

        LastShipGone(f1);

        Assert.Equal("Level 5", Saves.GetString(SaveKeys.Faction1Done));
        // Only Faction2 is left, so the sector passes to it.
        Assert.Equal(Helper.faction2, Saves.GetString(SaveKeys.AreaOf("Level 5")));
        Assert.False(r.isFaction1Present);
    }

    [Fact]
    public void With_both_other_sides_present_the_owner_stays()
    {
        Saves.allSaves.strings[SaveKeys.AreaOf("Level 5")] = Helper.faction1;
        var f1 = h.Ship(Helper.faction1, ShipKind.EnemyCarrier);
        h.Ship(Helper.faction2, ShipKind.EnemyCarrier);
        h.Ship(Helper.pirate, ShipKind.EnemyCarrier);
        r.isFaction1Present = true;
        // With two rival sides left there is no single heir: Faction1 is recorded as done, but the
        // stored owner does not change.
        LastShipGone(f1);
        Assert.Equal("Level 5", Saves.GetString(SaveKeys.Faction1Done));
        Assert.Equal(Helper.faction1, Saves.GetString(SaveKeys.AreaOf("Level 5")));
    }

    [Fact]
    public void While_pursuers_arrive_no_side_counts_as_cleared()
    {
        var p = h.Ship(Helper.pirate, ShipKind.EnemyCarrier);
        r.isPiratePresent = true;
        // While this flag is up the pass leaves the pirates' presence flag alone, so clearing the
        // side is put off and not lost; the next pass after it falls records it.
        r.hostileShipEnteringSector = true;
        LastShipGone(p);
        Assert.Equal("", Saves.GetString(SaveKeys.PirateDone));
        Assert.True(r.isPiratePresent);

        r.hostileShipEnteringSector = false;
        r.RunPass();
        Assert.Equal("Level 5", Saves.GetString(SaveKeys.PirateDone));
    }

    [Fact]
    public void The_automatic_save_runs_when_the_sector_starts_calm_and_each_time_the_last_target_dies()
    {
        Reputation.reputationPirate = -50;
        r.SetRelationsFromReputation();
        r.RunPass();
        Assert.Equal(1, h.pages.midGameSaves);
        // A second calm pass must not save again; the count goes up once per calm spell.
        r.RunPass();
        Assert.Equal(1, h.pages.midGameSaves);

        var a = h.Ship(Helper.pirate, ShipKind.EnemyCarrier);
        // With a live target nothing is saved. The second save comes on the pass that finds the
        // last target gone.
        r.RunPass();
        Assert.Equal(1, h.pages.midGameSaves);
        LastShipGone(a);
        Assert.Equal(2, h.pages.midGameSaves);
    }

    [Fact]
    public void Layer_masks_follow_who_the_player_is_at_war_with()
    {
        r.RebuildLayerMasks();
        // At peace the player's mask has no bits set, while Faction1 already targets the other two
        // computer sides.
        Assert.Equal(0, r.playerTargetShipLayerAttack);
        Assert.Equal(Helper.faction2LayerAttack | Helper.pirateLayerAttack, r.faction1TargetShipLayerAttack);

        r.MakeHostile(Helper.faction1);
        // The masks are combined from the current relations, so they are rebuilt after the change
        // before being read.
        r.RebuildLayerMasks();
        Assert.Equal(Helper.faction1LayerAttack, r.playerTargetShipLayerAttack);
        Assert.Equal(Helper.faction2LayerAttack | Helper.pirateLayerAttack | Helper.playerLayerAttack, r.faction1TargetShipLayerAttack);
        Assert.Equal(Helper.faction1LayerDefence, r.playerTargetShipLayerDefence);
        // Faction2 is not at war with the player, so the player's bit is missing from its mask.
        Assert.Equal(Helper.pirateLayerAttack | Helper.faction1LayerAttack, r.faction2TargetShipLayerAttack);
    }

    [Fact]
    public void Each_present_side_targets_the_others_and_the_player_only_when_at_war()
    {
        var player = h.Ship(Helper.player, ShipKind.PlayerCarrier);
        var f1 = h.Ship(Helper.faction1, ShipKind.EnemyCarrier);
        var f2Fighter = h.Ship(Helper.faction2, ShipKind.EnemyFighter);
        var pirate = h.Ship(Helper.pirate, ShipKind.EnemyCarrier);
        r.isFaction1Present = r.isPiratePresent = true;
        r.MakeHostile(Helper.pirate);
        r.RunPass();

        // The player is absent because only the pirates were made hostile; for the same reason the
        // pirates' list below does hold the player.
        Assert.Equal([f2Fighter, pirate], r.faction1AllTargetsSC);
        Assert.Equal([pirate], r.faction1AllTargetsSCExcludingFighters);
        Assert.Equal([player, f1, f2Fighter], r.pirateAllTargetsSC);
        Assert.Equal([pirate], r.playerAllTargetsSC);
    }
}
