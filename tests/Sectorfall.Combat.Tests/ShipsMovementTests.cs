/*
 * Checks how ships move by stepping a ShipsHarness and comparing positions, headings and speeds
 * with simple arithmetic. It covers carriers cruising, braking and hopping, the cost of thrusting,
 * spinning stations, orbiting fighters, fleeing carriers and speed ramps. Ship fields are set
 * directly to bring about each state, and most limits leave a margin for frame steps.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class ShipsMovementTests : IDisposable
{
    readonly ShipsHarness h = new();

    public void Dispose() => h.Dispose();

    Transform Waypoint(float x, float y)
    {
        var w = new GameObject("Waypoint");
        w.transform.position = new Vector3(x, y, 0f);
        return w.transform;
    }

    [Fact]
    public void A_carrier_cruises_along_its_nose_and_turns_toward_its_waypoint()
    {
        // The waypoint is 500 units off, so no braking disturbs the first second, in which speed 3
        // covers about 3 units.
        var ship = h.Ship(Helper.player, ShipKind.PlayerCarrier, data: ShipsHarness.Data(speed: 3f, rotateSpeed: 2f),
            setUp: s => s.targetWaypoint = Waypoint(500f, 0f));
        h.StepSeconds(1f);
        Assert.InRange(ship.transform.position.X, 2.9f, 3.1f);
        Assert.Equal(0f, ship.transform.position.Y, 0.01f);
        ship.targetWaypoint!.position = new Vector3(0f, 500f, 0f);
        h.StepSeconds(5f);
        Assert.True(ship.transform.position.Y > 5f);
        Assert.InRange(ship.transform.eulerZ, 80f, 100f);
    }

    [Fact]
    public void A_carrier_brakes_to_a_stop_inside_the_slowdown_radius()
    {
        var ship = h.Ship(Helper.player, ShipKind.PlayerCarrier, data: ShipsHarness.Data(speed: 4f),
            setUp: s => s.targetWaypoint = Waypoint(45f, 0f));
        // Waits for braking to begin before waiting for it to end. The flag is also false while
        // cruising, so the second wait alone could finish at once.
        h.RunUntil(() => ship.lerpingSpeed, 5f);
        h.RunUntil(() => !ship.lerpingSpeed, 30f);
        Assert.Equal(0f, ship.speed);
        float x = ship.transform.position.X;
        // Two more seconds at exactly the same x show that the ship really stands and does not
        // creep.
        h.StepSeconds(2f);
        Assert.Equal(x, ship.transform.position.X);
    }

    [Fact]
    public void A_new_order_while_stopped_near_the_waypoint_is_a_short_two_phase_hop()
    {
        var ship = h.Ship(Helper.player, ShipKind.PlayerCarrier, data: ShipsHarness.Data(speed: 4f),
            setUp: s => s.targetWaypoint = Waypoint(10f, 0f));
        // The ship starts at rest 10 units from its waypoint; moving the point to 30 and raising
        // the flag then makes a fresh order.
        ship.speed = 0f;
        h.StepSeconds(1f);
        ship.targetWaypoint!.position = new Vector3(30f, 0f, 0f);
        ship.newWaypointCreated = true;
        float top = 0f;
        // The condition is run again and again while waiting, so it also records the highest speed
        // reached during the hop.
        h.RunUntil(() => { top = MathF.Max(top, ship.speed); return ship.lerpingSpeed; }, 3f);
        h.RunUntil(() => { top = MathF.Max(top, ship.speed); return !ship.lerpingSpeed; }, 60f);
        Assert.InRange(top, 1.2f, 2f); // never cruise speed 4
        Assert.Equal(0f, ship.speed);
        Assert.False(ship.newWaypointCreated);
    }

    [Theory]
    [InlineData(true, 1f)]    // thrusting in combat: 1 energy every third second
    [InlineData(false, 0f)]   // with no target in the sector it is free
    public void Thrusting_costs_energy_only_in_combat(bool combat, float costPerThreeSeconds)
    {
        var ship = h.Ship(Helper.player, ShipKind.PlayerCarrier, data: ShipsHarness.Data(speed: 3f, energy: 200),
            setUp: s => { s.targetWaypoint = Waypoint(5000f, 0f); s.isThrusterOn = true; });
        // A hostile station 3000 units away is enough to count as combat but too far off to
        // disturb the flight.
        if (combat) h.registry.playerAllTargetsSC.Add(h.Ship(Helper.pirate, ShipKind.Station, 0f, 3000f));
        ship.shipStats!.maxEnergy = 10000; // keep recharge from refilling between reads
        ship.shipStats.energyRechargeInOneTime = 0f;
        h.StepSeconds(1f);
        float e0 = ship.shipStats.energyShip;
        float x0 = ship.transform.position.X;
        h.StepSeconds(6f);
        // Six seconds hold two steps of three seconds, so combat costs 2 energy and calm flight
        // costs 0.
        Assert.Equal(e0 - 2f * costPerThreeSeconds, ship.shipStats.energyShip);
        // Speed 3 doubled for 6 seconds gives 36 units, with 1 unit of leeway either way.
        Assert.InRange(ship.transform.position.X - x0, 6f * 3f * 2f - 1f, 6f * 3f * 2f + 1f); // double speed
    }

    [Fact]
    public void A_station_spins_clockwise_until_it_is_killed()
    {
        var station = h.Ship(Helper.faction1, ShipKind.Station, data: ShipsHarness.Data(rotateSpeed: 10f));
        h.StepSeconds(1f);
        // Clockwise is negative: 10 degrees a second leaves the station near -10 after one second.
        Assert.InRange(station.transform.eulerZ, -10.5f, -9.5f);
        Assert.Equal(Vector3.Zero, station.transform.position);
        station.Killed();
        float a = station.transform.eulerZ;
        h.StepSeconds(1f);
        Assert.Equal(a, station.transform.eulerZ);
    }

    [Theory]
    [InlineData(Mode.Attack, false, true)]  // inside its orbit radius and fighting: circles
    [InlineData(Mode.Idle, false, false)]   // idle flies straight even inside the radius
    [InlineData(Mode.Attack, true, false)]  // chasing flies straight
    public void A_fighter_orbits_only_when_close_and_attacking(Mode mode, bool chasing, bool orbits)
    {
        var fighter = h.Ship(Helper.pirate, ShipKind.EnemyFighter, 20f, 0f);
        fighter.disableRotation = true; // hold speed and heading steady: orbit direction and turning are random
        // One frame runs first, so the values below replace anything the ship sets as it starts.
        h.Step();
        fighter.mode = mode;
        fighter.isChasing = chasing;
        // Speed 30 for half a second covers 15 units: flying straight ends near x = 35, while
        // circling stays 20 from the target.
        fighter.speed = 30f;
        fighter.z = 1;
        fighter.target = Vector3.Zero;
        h.StepSeconds(0.5f);
        float r = fighter.transform.position.XY().Length();
        if (orbits)
        {
            Assert.InRange(r, 19.9f, 20.1f);
            Assert.True(fighter.transform.position.Y > 0f); // counter-clockwise for z = +1
        }
        else Assert.InRange(fighter.transform.position.X, 34f, 36f);
    }

    [Fact]
    public void An_enemy_carrier_told_to_flee_jumps_only_once_idle()
    {
        var ship = h.Ship(Helper.faction1, ShipKind.EnemyCarrier);
        h.Step();
        // The wish to flee is kept while the carrier attacks, and is only turned into a jump, with
        // the flag cleared, once it is idle.
        ship.mode = Mode.Attack;
        ship.isEnemyFleeing = true;
        h.StepSeconds(0.1f);
        Assert.False(ship.isEnemyPreparingHyperJump);
        ship.mode = Mode.Idle;
        h.StepSeconds(0.1f);
        Assert.True(ship.isEnemyPreparingHyperJump);
        Assert.False(ship.isEnemyFleeing);
        // A carrier preparing its jump must ignore even a player ship 50 units away.
        Assert.Null(ship.FindClosestEnemy([h.Ship(Helper.player, ShipKind.PlayerCarrier, 50f, 0f)]));
    }

    [Fact]
    public void A_ramp_runs_longer_than_its_nominal_time()
    {
        var ship = h.Ship(Helper.faction1, ShipKind.EnemyCarrier, data: ShipsHarness.Data(speed: 0f));
        ship.speed = 0f;
        ship.StartRoutine(ship.LerpSpeedCarrier(6f, 0.2f));
        // At 0.5 s, well past the nominal 0.2 s, the speed is still between the ends; after 2 s
        // more it must be exactly 6, not just close to it.
        h.StepSeconds(0.5f);
        Assert.InRange(ship.speed, 0.1f, 5.9f);
        h.StepSeconds(2f);
        Assert.Equal(6f, ship.speed);
    }
}
