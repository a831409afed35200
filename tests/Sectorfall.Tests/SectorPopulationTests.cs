/*
 * Plays out how a sector gets its ships: the owner's wave, pursuers that followed the player,
 * ships that fled here, and the offer to help one side. Most tests build a SectorFleet whose store
 * callback writes the saved keys and static ShipSpawner lists first, because the sector is
 * populated from them. The tests then advance game time and read the spawner's placed list, the
 * EnemyAllyList registry and the static strengths. ShipSpawner and Saves hold static state that
 * one test can leave to the next, so the class runs within the shared game state collection.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class SectorPopulationTests
{
    /// <summary>A Faction1 sector past the first ones: waves of the owner, pirate bands of any class.</summary>
    const string Sector = "Level 16";

    /// <summary>
    /// The first four rows give one value in each strength band: 10000 at 0.7 is 7000, 20000 at 0.8
    /// is 16000, 40000 at 0.9 is 36000, and 50000 stays whole. The last two keep the player at
    /// 20000 and set a story key, which lifts the target above the player's own strength, to 1.2
    /// and 1.3 times.
    /// </summary>
    [Theory]
    [InlineData(10000f, "", 7000f)]
    [InlineData(20000f, "", 16000f)]
    [InlineData(40000f, "", 36000f)]
    [InlineData(50000f, "", 50000f)]
    [InlineData(20000f, "KVCinematicOver", 24000f)]
    [InlineData(20000f, "KVDefeated", 26000f)]
    public void A_waves_target_follows_the_players_strength_and_the_storys_stage(float player, string storyKey, float target)
    {
        // Has to come before the two writes below, since both the key and the strength are static
        // and a reset would wipe them.
        GameState.ResetAll();
        if (storyKey.Length > 0) Saves.allSaves.strings[storyKey] = SaveKeys.True;
        ShipSpawner.playerStrenght = player;
        Assert.Equal(target, ShipSpawner.SetStrenght(), 0.5f);
    }

    /// <summary>
    /// Keeps the order of placement, which the test below needs in order to know which ship came
    /// last.
    /// </summary>
    static List<ShipController> Wave(ShipSpawner spawner, string faction) =>
        spawner.placed.Where(p => p.isEnemyCarrier && p.tag == faction).ToList();

    /// <summary>
    /// One fleet of a single hull and one of three, so that the stopping rule is tried on two
    /// different targets.
    /// </summary>
    [Theory]
    [InlineData("Ship2")]
    [InlineData("Ship6", "Ship5", "Ship5")]
    public void A_faction_wave_stops_at_the_first_ship_that_reaches_its_target(params string[] fleet)
    {
        using var s = new SectorFleet(Sector, store: () => SectorFleet.Fleet(fleet));
        float player = BuyShipButton.allSC.Sum(sc => sc.totalValue);
        // Works the target out afresh from the fleet's real value, with the same bands as the
        // theory above; a fleet worth 20000 asks for a wave of 16000. No story key is set here, so
        // no higher factor applies.
        float target = player < 15000f ? player * 0.7f : player < 30000f ? player * 0.8f : player < 45000f ? player * 0.9f : player;
        var wave = Wave(s.spawner, Helper.faction1);
        Assert.NotEmpty(wave);
        float sum = wave.Sum(w => w.totalValue);
        Assert.True(sum >= target, $"wave {sum} short of {target}");
        // Without its last ship the wave must fall short. For a target of 7000, ships of 4000 and
        // 3500 pass, as 7500 reaches it and 4000 does not; one more ship after them would fail.
        Assert.True(sum - wave[^1].totalValue < target, "the wave went on past its target");
        Assert.True(EnemyAllyList.instance!.isFaction1Present);
        // Each ship counts at least its hull value (fitted modules add to it).
        foreach (var w in wave) Assert.True(w.totalValue >= BuyShipButton.GetShipValue(w.shipData));
        Assert.All(wave, w => Assert.True(Vector2.Distance(wave[0].transform.position.XY(), w.transform.position.XY()) < 300f));
    }

    [Fact]
    public void A_sector_whose_owner_is_cleared_here_gets_no_wave_and_keeps_the_carried_lists()
    {
        using var s = new SectorFleet(Sector, store: () =>
        {
            // The key holds the name of the sector where the owner was beaten, so it has to equal
            // the sector being loaded.
            Saves.allSaves.strings[SaveKeys.Faction1Done] = Sector;
            ShipSpawner.enemiesFollowingPlayer.Add("F1 AIShip1(Clone)");
        });
        s.game.StepSeconds(8f);
        Assert.DoesNotContain(s.spawner.placed, p => !p.isPlayer);
        // This setup names a carried ship but sets no following faction, and the list must come
        // through eight seconds unchanged.
        Assert.Equal(["F1 AIShip1(Clone)"], ShipSpawner.enemiesFollowingPlayer);
    }

    [Fact]
    public void Pursuers_are_announced_then_arrive_one_by_one_with_their_carried_vitals()
    {
        // With no settling time the test can see the notice before the first pursuer is placed;
        // the fixed seed keeps the run repeatable.
        using var s = new SectorFleet(Sector, settle: 0f, seed: 6, store: () =>
        {
            ShipSpawner.factionFollowingPlayer = Helper.pirate;
            ShipSpawner.factionFollowingPlayerLocalized = "Pirates";
            // The four lists run in parallel: index 0 in each describes the first ship, index 1
            // the second. The hulls 321 and 77 also serve as marks by which Pursuers recognises
            // the two ships.
            ShipSpawner.enemiesFollowingPlayer.AddRange(["P AIShip2(Clone)", "P AIShip1(Clone)"]);
            ShipSpawner.enemyFollowingHulls.AddRange([321, 77]);
            ShipSpawner.enemyFollowingShields.AddRange([10f, 0f]);
            ShipSpawner.enemyFollowingEnergies.AddRange([5f, 6f]);
        });
        var reg = EnemyAllyList.instance!;
        var text = s.spawner.shipsEnteringSectorTxt!;
        s.game.RunUntil(() => text.gameObject.activeSelf, 3f);
        Assert.True(reg.hostileShipEnteringSector);
        Assert.True(reg.isPiratePresent);
        Assert.EndsWith(" 5", text.text);
        Assert.StartsWith("Pirates ", text.text);
        // The notice has to come first: at this moment the flags are set and no pursuer has been
        // placed.
        Assert.Empty(Pursuers(s));

        s.game.RunUntil(() => Pursuers(s).Count == 2, 16f);
        var (first, second) = (Pursuers(s)[0], Pursuers(s)[1]);
        Assert.Equal("P AIShip2(Clone)", first.gameObject.name);
        Assert.Equal(321, first.shipStats!.hullShip);
        Assert.Equal(77, second.shipStats!.hullShip);
        // Counted in the pirates' strength like any ship brought in: hull value included.
        s.game.StepSeconds(0.1f);
        foreach (var p in new[] { first, second }) Assert.Equal(ModulesValue(p) + BuyShipButton.GetShipValue(p.shipData), p.totalValue, 1f);
        // The faction's strength must equal the sum over its registered ships, so a pursuer
        // counted twice or left out shows up here.
        Assert.Equal(reg.allPirateSC.Sum(p => p.totalValue), ShipSpawner.pirateStrenght, 1f);
        var w = s.spawner.waypointTransform!.position.XY();
        s.game.StepSeconds(1f);
        Assert.True(Vector2.Distance(first.transform.position.XY(), w) < 110f, "a pursuer ends near the fleet's waypoint");
        s.game.RunUntil(() => !reg.hostileShipEnteringSector, 6f);
        Assert.Empty(ShipSpawner.enemiesFollowingPlayer);
        Assert.Empty(ShipSpawner.enemyFollowingHulls);
        Assert.False(text.gameObject.activeSelf);
    }

    /// <summary>What the weapons and upgrades fitted to an enemy ship add to its value.</summary>
    static float ModulesValue(ShipController sc)
    {
        // Adds up the fitted parts separately from the ship's own total, so the caller can compare
        // the two. Inactive children count as well, hence the true arguments.
        float v = 0f;
        foreach (var g in sc.GetComponentsInChildren<ProjectileSpawner>(true)) v += ProjectileSpawner.StrengthOf(g.projectileData, g.range, g.isAttackTurret);
        foreach (var m in sc.GetComponentsInChildren<MissileSpawner>(true)) v += MissileSpawner.StrengthOf(m.missileData, m.range);
        foreach (var b in sc.GetComponentsInChildren<BeamSpawner>(true))
            v += BeamSpawner.StrengthOf(b.hullDamage, b.shieldDamage, b.range, b.energyPerShot, b.minRechargeTime, b.maxRechargeTime);
        // Each kind of upgrade has its own weight per unit of amount: a hull booster of 10 adds
        // 300, a speed booster of 2 adds 2000. The first matching flag decides.
        foreach (var u in sc.GetComponentsInChildren<ShipUpgrade>(true))
            v += u.amount * (u.isHullBooster ? 30f : u.isSpeedBooster ? 1000f : u.isShieldGen ? 1500f : u.isEnergyGen ? 300f : 50f);
        // Repair beams have no term in this sum, so a ship carrying one would make the comparison
        // meaningless.
        Assert.Empty(sc.GetComponentsInChildren<RepairBeam>(true));
        foreach (var u in sc.GetComponentsInChildren<Utility>(true)) v += u.amount * (u.isShieldBooster ? 15f : 30f);
        return v;
    }

    /// <summary>Ships placed after the waves by the arrivals: neither player nor wave ships.</summary>
    static List<ShipController> Pursuers(SectorFleet s) =>
        s.spawner.placed.Where(p => p.isPirate && p.shipStats is not null && (p.shipStats.hullShip is 321 or 77)).ToList();

    /// <summary>
    /// Two names are carried but at most one ship arrives, because the second name has no template.
    /// It is logged when the jump led here and not otherwise, and the list is emptied in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(Sector, 1)]
    [InlineData("Level 12", 0)]
    public void Ships_that_fled_here_arrive_only_in_the_sector_they_jumped_to(string jumpedTo, int arrived)
    {
        using var s = new SectorFleet(Sector, store: () =>
        {
            ShipSpawner.enemiesFromPrevScene.AddRange(["F2 AIShip1(Clone)", "No Such Ship(Clone)"]);
            ShipSpawner.enemyFleetJumpedToSceneName = jumpedTo;
        });
        s.game.StepSeconds(1f);
        Assert.Equal(arrived, s.spawner.placed.Count(p => p.isFaction2));
        Assert.Equal(arrived == 1, EnemyAllyList.instance!.isFaction2Present);
        Assert.Equal(arrived == 1, s.game.Logged("No Such Ship(Clone)"));
        Assert.Empty(ShipSpawner.enemiesFromPrevScene);
    }

    [Fact]
    public void The_help_offer_names_the_weakest_side_and_its_reward_and_accepting_turns_the_others_hostile()
    {
        using var s = new SectorFleet(Sector);
        var sp = s.spawner;
        ShipSpawner.faction1Strenght = 9000f;
        ShipSpawner.faction2Strenght = 0f;
        ShipSpawner.pirateStrenght = 0f;
        // Only one side has any strength yet, so there is nobody to choose between and the popup
        // stays shut.
        sp.OnOffHelpFactionPopup();
        Assert.False(sp.helpFactionPopup!.activeSelf);
        sp.OnOffHelpFactionPopup();

        // Now two sides have strength. The pirates' 3000 is below the 9000 of faction 1, and
        // faction 2 at zero does not count as the weakest.
        ShipSpawner.pirateStrenght = 3000f;
        sp.OnOffHelpFactionPopup();
        Assert.True(sp.helpFactionPopup.activeSelf);
        Assert.Equal(200f, sp.reward);
        Assert.Equal(0, sp.reputation);
        sp.AcceptHelpFaction();
        var reg = EnemyAllyList.instance!;
        Assert.Equal(Helper.pirate, sp.taskFrom);
        Assert.Contains(Helper.pirate, reg.playerAllies);
        // The new hostility may be recorded in either the lasting or the temporary list, and both
        // are accepted.
        Assert.True(reg.playerEnemies.Contains(Helper.faction1) || reg.playerEnemiesTmp.Contains(Helper.faction1));
        Assert.True(sp.defeatFaction1Task);
        Assert.False(sp.defeatFaction2Task);
        // Faction 2 has no strength here, so it gets no task and only one enemy is counted.
        Assert.Equal(1, sp.enemyFactionsToDefeat);
        Assert.True(sp.taskDetails!.activeSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_help_button_shows_while_two_sides_have_ships_here(bool pirateArrives, bool shown)
    {
        // No pirate band of its own: the pirates are beaten here.
        using var s = new SectorFleet(Sector, store: () => { SectorFleet.Fleet("Ship3"); Saves.allSaves.strings[SaveKeys.PirateDone] = Sector; });
        // The next three checks confirm the starting point: a strong enough player, faction 1
        // present and no pirates. Without them the hidden button would prove nothing.
        Assert.True(ShipSpawner.playerStrenght > 10000f);
        Assert.Contains(s.spawner.placed, p => p.isFaction1);
        Assert.DoesNotContain(s.spawner.placed, p => p.isPirate);
        s.spawner.CheckIfFactionShipExist();
        Assert.False(s.spawner.helpFactionButton!.activeSelf);
        // Puts a ship straight into the running sector as the second side, without going through
        // the spawner's waves.
        if (pirateArrives)
            EngineObject.Instantiate(s.game.world.templates.Find("P AIShip1")!, new Vector3(0f, 0f, 0f), 0f);
        s.game.Step(2);
        Assert.Equal(shown, s.spawner.helpFactionButton.activeSelf);
        Assert.Equal(shown, s.spawner.taskRedDot!.activeInHierarchy);
    }
}
