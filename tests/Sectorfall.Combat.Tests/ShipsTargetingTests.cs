/*
 * Checks how a ship picks whom to attack and follow, and how that choice moves its target point
 * and mode. Some tests hand a list straight to FindClosestEnemy; others let RunPass fill the
 * registry's lists and then call the methods that read them or let time run. Distances are
 * compared squared, with a floor of 300, and guard points and mother ships can veto a choice.
 * Ships whose positions must stay exact have disableRotationNMovement set.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class ShipsTargetingTests : IDisposable
{
    readonly ShipsHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The expected number is an index into the distances, and -1 means no choice. For the floor,
    /// 17.2 squared is 295.84 and falls short of 300, while 17.4 squared is 302.76 and passes.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 15f }, -1)]             // inside the floor: never chosen, nothing else
    [InlineData(new float[] { 15f, 40f }, 1)]         // the near one is skipped for the next
    [InlineData(new float[] { 17.2f, 17.4f }, 1)]     // the floor sits at √300 ≈ 17.32
    [InlineData(new float[] { 60f, 30f, 45f }, 1)]    // nearest wins regardless of order
    [InlineData(new float[] { 30f, 30f }, 0)]         // a tie keeps the first in list order
    public void The_nearest_enemy_beyond_the_floor_is_chosen(float[] distances, int expected)
    {
        var me = h.Ship(Helper.player, ShipKind.PlayerCarrier);
        var list = new List<ShipController>();
        for (int i = 0; i < distances.Length; i++)
        {
            // Ties come from opposite sides, so only list order can decide.
            float x = i % 2 == 0 ? distances[i] : -distances[i];
            list.Add(h.Ship(Helper.faction1, ShipKind.EnemyCarrier, x, 0f));
        }
        var chosen = me.FindClosestEnemy(list);
        if (expected < 0) Assert.Null(chosen);
        else Assert.Same(list[expected], chosen);
    }

    [Fact]
    public void With_only_a_too_close_enemy_the_ship_goes_idle_and_drops_disabled_ships()
    {
        var me = h.Ship(Helper.player, ShipKind.PlayerCarrier);
        // 15 squared is 225, under the floor of 300. The other ship stands at a valid 30 but is
        // disabled, so neither can be chosen.
        var near = h.Ship(Helper.pirate, ShipKind.EnemyCarrier, 15f, 0f);
        var off = h.Ship(Helper.pirate, ShipKind.EnemyCarrier, 30f, 0f);
        off.gameObject.SetActive(false);
        // The list is filled by hand and no pass is run, so the disabled ship is still in it when
        // the search starts.
        h.registry.playerAllTargetsTmpSC.AddRange([near, off]);

        me.FindClosestEnemyToTargetAndFollow();

        Assert.Null(me.closestEnemy);
        Assert.Equal(Mode.Idle, me.mode);
    }

    [Fact]
    public void The_player_targets_only_hostile_sides_once_the_lists_are_rebuilt()
    {
        var me = h.Ship(Helper.player, ShipKind.PlayerCarrier);
        // The neutral ship is much nearer than the hostile one, so choosing by distance alone
        // would pick the wrong ship.
        var neutral = h.Ship(Helper.faction1, ShipKind.EnemyCarrier, 30f, 0f);
        var hostile = h.Ship(Helper.pirate, ShipKind.EnemyCarrier, 80f, 0f);
        h.registry.MakeHostile(Helper.pirate);
        // The pass rebuilds the target lists from the new relation; the search reads only those
        // lists.
        h.registry.RunPass();

        me.GetPreferredNClosest();

        Assert.Same(hostile.transform, me.closestEnemy);
        // The stored distance is squared: 80 * 80 = 6400, with a tolerance of 1.
        Assert.Equal(80f * 80f, me.distanceFromClosestSqr, 1f);
        Assert.Equal(Mode.Attack, me.mode);
        Assert.DoesNotContain(neutral, h.registry.playerAllTargetsSC);
    }

    /// <summary>
    /// The distance is taken from the guard point, not from the ship: 130 squared is 16900, over
    /// 15000, and 120 squared is 14400, under it. The pirate itself is more than 600 away in both
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(130f, false)] // beyond √15000 ≈ 122.5 of the guard point: left alone
    [InlineData(120f, true)]
    public void A_hunted_pirate_carrier_only_engages_near_its_guard_point(float enemyFromPoint, bool engages)
    {
        CheckForMissions.isPirateHuntMission = true;
        var pirate = h.Ship(Helper.pirate, ShipKind.EnemyCarrier, 0f, 0f, setUp: s => s.pirateHuntMissionWaypoint = new Vector3(500f, 0f, 0f));
        var enemy = h.Ship(Helper.player, ShipKind.PlayerCarrier, 500f + enemyFromPoint, 0f);

        var chosen = pirate.FindClosestEnemy([enemy]);

        Assert.Equal(engages, chosen == enemy);
        if (!engages)
        {
            // When it declines, the pirate gets a target point within 70 of its guard point on
            // each axis, so it heads back to its post.
            Assert.InRange(pirate.target.X, 430f, 570f);
            Assert.InRange(pirate.target.Y, -70f, 70f);
        }
    }

    [Fact]
    public void Outside_a_pirate_hunt_the_pirate_takes_the_far_enemy()
    {
        // The waypoint is set here too and the enemy is 200 from it, beyond the guard range. Only
        // the static hunt flag makes the waypoint matter.
        var pirate = h.Ship(Helper.pirate, ShipKind.EnemyCarrier, 0f, 0f, setUp: s => s.pirateHuntMissionWaypoint = new Vector3(500f, 0f, 0f));
        var enemy = h.Ship(Helper.player, ShipKind.PlayerCarrier, 700f, 0f);
        Assert.Same(enemy, pirate.FindClosestEnemy([enemy]));
    }

    [Fact]
    public void A_fighter_past_its_leash_returns_to_its_mother_ship()
    {
        var mother = h.Ship(Helper.faction1, ShipKind.EnemyCarrier, -200f, 0f);
        var fighter = h.Ship(Helper.faction1, ShipKind.EnemyFighter, 0f, 0f, setUp: s => s.fighterMotherShip = mother.transform);
        var far = h.Ship(Helper.player, ShipKind.PlayerCarrier, 150f, 0f);
        var near = h.Ship(Helper.player, ShipKind.PlayerCarrier, 0f, 140f);

        // The far enemy is 150 from the fighter and 350 from its mother ship. The search returns
        // nothing and instead sets a target point within 35 of the mother ship on each axis.
        Assert.Null(fighter.FindClosestEnemy([far]));
        Assert.InRange(fighter.target.X, -235f, -165f);
        Assert.InRange(fighter.target.Y, -35f, 35f);
        // No time has passed, so the fighter is still at the origin, and an enemy 140 away is
        // accepted even though the far one comes first in the list.
        Assert.Same(near, fighter.FindClosestEnemy([far, near]));
    }

    [Fact]
    public void A_fighter_whose_carrier_is_gone_adopts_another_of_its_side_or_keeps_chasing()
    {
        var lost = h.Ship(Helper.faction2, ShipKind.EnemyCarrier, -300f, 0f);
        var fighter = h.Ship(Helper.faction2, ShipKind.EnemyFighter, 0f, 0f, setUp: s => s.fighterMotherShip = lost.transform);
        var far = h.Ship(Helper.player, ShipKind.PlayerCarrier, 150f, 0f);
        // Disabling the carrier stands for its loss; the fighter still holds a reference to it.
        lost.gameObject.SetActive(false);

        // No carrier of its side left: it keeps chasing.
        Assert.Same(far, fighter.FindClosestEnemy([far]));

        var adopted = h.Ship(Helper.faction2, ShipKind.EnemyCarrier, 0f, -400f);
        // The search itself replaces the lost mother ship with the new carrier and then applies
        // the leash, so the same enemy that was chased a moment ago is now refused.
        Assert.Null(fighter.FindClosestEnemy([far]));
        Assert.Same(adopted.transform, fighter.fighterMotherShip);
        Assert.InRange(fighter.target.Y, -435f, -365f);
    }

    [Fact]
    public void A_fighter_back_from_its_pool_starts_its_pursuit_over_from_the_top()
    {
        h.registry.isFaction2Present = true;
        // All three ships are held still, so the target point can be compared with exact
        // positions.
        var mother = h.Ship(Helper.faction2, ShipKind.EnemyCarrier, -40f, 0f, setUp: s => s.disableRotationNMovement = true);
        var fighter = h.Ship(Helper.faction2, ShipKind.EnemyFighter, 0f, 0f, setUp: s => { s.fighterMotherShip = mother.transform; s.disableRotationNMovement = true; });
        var prey = h.Ship(Helper.pirate, ShipKind.EnemyCarrier, 60f, 0f, setUp: s => s.disableRotationNMovement = true);
        h.registry.RunPass();
        h.StepSeconds(2.5f);
        Assert.Equal(Mode.Attack, fighter.mode);
        Assert.Equal(60f, fighter.target.X, 0.01f);

        // Back to the pool and out again, as a relaunch does; its prey has moved meanwhile.
        fighter.gameObject.SetActive(false);
        // The prey moves while the fighter is disabled, so the old point (60, 0) and the new one
        // (0, 70) tell whether the pursuit has searched again.
        prey.transform.position = new Vector3(0f, 70f, 0f);
        fighter.gameObject.SetActive(true);
        // Disabled ships leave the registry's lists, so a pass is needed after the fighter
        // returns.
        h.registry.RunPass();
        h.StepSeconds(1.5f);
        Assert.Equal(60f, fighter.target.X, 0.01f);   // still in the opening waits of a fresh run
        h.StepSeconds(1.5f);
        // Three seconds after the return the opening waits are over and the target follows the
        // prey's new place.
        Assert.Equal(70f, fighter.target.Y, 0.01f);
        Assert.True(fighter.isChasing);
    }

    [Fact]
    public void A_pooled_ship_killed_again_eases_down_from_its_new_speed_each_time()
    {
        var ship = h.Ship(Helper.pirate, ShipKind.EnemyFighter, 0f, 0f, setUp: s => s.disableRotationNMovement = true);
        // The second life uses the same object, so anything the slowdown kept from the first death
        // would show here.
        for (int life = 0; life < 2; life++)
        {
            ship.speed = 6f;
            ship.Killed();
            h.StepSeconds(1f);
            // One second after death the speed has begun to fall from 6 but is still at least 5,
            // so it eases down and does not jump.
            Assert.InRange(ship.speed, 5f, 5.9f);
            h.StepSeconds(13f);
            // After 14 seconds in all the speed rests at exactly 0.5.
            Assert.Equal(0.5f, ship.speed);
            // Back to the pool and out again.
            ship.gameObject.SetActive(false);
            ship.gameObject.SetActive(true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_carrier_that_prefers_capital_ships_passes_over_nearer_fighters(bool prefersCarriers)
    {
        h.registry.isFaction1Present = true;
        var f1 = h.Ship(Helper.faction1, ShipKind.EnemyCarrier, setUp: s => s.targetPlayerCarrier = prefersCarriers);
        // Both enemies are past the floor, the fighter at 25 and the carrier at 90, so only the
        // preference can make the farther one win.
        var fighter = h.Ship(Helper.faction2, ShipKind.EnemyFighter, 25f, 0f);
        var capital = h.Ship(Helper.faction2, ShipKind.EnemyCarrier, -90f, 0f);
        h.registry.RunPass();
        // Start decides the preference at random; the test fixes it again.
        f1.targetPlayerCarrier = prefersCarriers;

        f1.FindClosestEnemyToTargetAndFollow();

        Assert.Same(prefersCarriers ? capital.transform : fighter.transform, f1.closestEnemy);
        // The ship to follow is the carrier in both rows: the preference changes whom the ship
        // shoots at, not whom it steers after.
        Assert.Same(capital.transform, f1.closestEnemyToFollow);
    }

    [Fact]
    public void An_enemy_carrier_steers_after_its_target_and_wanders_when_none_is_left()
    {
        h.registry.isFaction1Present = true;
        var f1 = h.Ship(Helper.faction1, ShipKind.EnemyCarrier);
        var enemy = h.Ship(Helper.pirate, ShipKind.EnemyCarrier, 200f, 0f, setUp: s => s.disableRotationNMovement = true);
        f1.disableRotationNMovement = true;
        h.registry.RunPass();
        h.StepSeconds(2f);

        Assert.Same(enemy.transform, f1.closestEnemy);
        // The ship steers to a point beside the enemy, shifted by its own offset, while
        // distanceFromEnemy stays the true 200.
        Assert.Equal(200f + f1.targetOffsetX, f1.target.X, 0.01f);
        Assert.Equal(200f, f1.distanceFromEnemy, 0.01f);

        enemy.gameObject.SetActive(false);
        // The pass rebuilds the lists without the disabled enemy, which leaves the carrier nothing
        // to target.
        h.registry.RunPass();
        f1.target = f1.transform.position;
        f1.FindClosestEnemyToTargetAndFollow();
        Assert.Equal(Mode.Idle, f1.mode);
        Assert.InRange(f1.target.X, -100f, 100f);
        Assert.InRange(f1.target.Y, -100f, 100f);
    }
}
