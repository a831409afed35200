/*
 * Checks tractor beams: a beam seizes a hostile fighter, which is killed while its look-alike,
 * fakeFighter, is reeled in to burst or, with the advanced beam, thrown at a ship. Tug supplies a
 * ship with the beam fitted and PirateFighter a target from the object pool. The first two tests
 * then step the game and watch the flags of the beam and of the look-alike's ATBTarget. The last
 * one launches a look-alike by hand, without a beam, to look at its flight alone.
 */
using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class TractorTests : IDisposable
{
    readonly TurretFleet f = new();

    public void Dispose() => f.Dispose();

    ShipController PirateFighter(Vector2 at)
    {
        var go = ObjectPool.SharedInstance!.GetPooledObject("P Fighter1")!;
        // Transform and rigid body both get the position, and before activation, so that they
        // agree from the first step on.
        go.transform.position = new Vector3(at, 0f);
        go.GetComponent<Rigidbody2D>()!.position = at;
        go.SetActive(true);
        var sc = go.GetComponent<ShipController>()!;
        WeaponsBattle.Freeze(sc);
        return sc;
    }

    (ShipController ship, TractorBeam beam) Tug(string module)
    {
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f, module);
        WeaponsBattle.Freeze(ship);
        // Attack is switched on here, and the beam is then read back from slot 1, where the module
        // was fitted.
        ship.isAttackOn = true;
        return (ship, TurretFleet.Module(ship, 1)!.GetComponentInChildren<TractorBeam>()!);
    }

    [Theory]
    // the fighter's distance from the beam → seized
    [InlineData(15f, false)]     // too close to bother with
    [InlineData(26f, true)]
    [InlineData(70f, false)]     // beyond the beam's reach of 48
    public void A_tractor_beam_seizes_a_hostile_fighter_in_reach_and_reels_its_look_alike_in(float distance, bool seized)
    {
        var (_, beam) = Tug("Tractor Beam1");
        // The distance is measured from the beam, not from the ship's centre, because the limits
        // in the rows are those of the beam.
        var fighter = PirateFighter(beam.transform.position.XY() + new Vector2(0f, distance));
        f.Enemy("P AIShip1", 200f);
        f.game.Step(3);
        f.Pass();
        bool sawGrab = false;
        // Runs until a grab has been seen and the laser has gone off again, or for 600 steps. Rows
        // without a seizure use all the steps, which is what shows that none happens.
        for (int i = 0; i < 60 * 10 && !(sawGrab && !beam.isLaserEnabled); i++)
        {
            f.game.Step(1);
            // The grab is a passing state, so it is latched. It counts only if the look-alike is
            // visible in the same step.
            sawGrab |= beam.isTargetGrabbed && fighter.fakeFighter!.activeSelf;
        }
        Assert.Equal(seized, sawGrab);
        Assert.Equal(seized, fighter.isKilled);
        if (!seized) return;
        Assert.False(fighter.fakeFighter!.activeSelf);          // burst at the weapon
        Assert.False(beam.isTargetGrabbed);
    }

    [Fact]
    public void The_advanced_beam_throws_the_look_alike_at_the_nearest_hostile_ship_which_takes_its_damage()
    {
        var (_, beam) = Tug("ATB Tractor Beam1");
        var fighter = PirateFighter(beam.transform.position.XY() + new Vector2(0f, 26f));
        // This pirate is about 54 from the ship at the origin and the other about 92, on the
        // opposite side, so the choice of the nearest is clear.
        var near = f.Enemy("P AIShip1", 45f, 30f);
        var far = f.Enemy("P AIShip1", -70f, -60f);
        f.game.Step(3);
        f.Pass();
        // Both hulls are read before the throw, so the drop can be compared exactly with the
        // look-alike's hullDamage and the far ship must show none.
        float nearHull = near.shipStats!.hullTotal, farHull = far.shipStats!.hullTotal;
        // The waits follow the stages in order: the fighter is seized, its look-alike is thrown,
        // and it goes inactive on bursting.
        f.game.RunUntil(() => fighter.isKilled, 10f);
        var atb = fighter.fakeFighter!.GetComponent<ATBTarget>()!;
        Assert.Same(beam.shipController, atb.ATBShipController);
        f.game.RunUntil(() => atb.isThrownByTractorBeam, 2f);
        f.game.RunUntil(() => !fighter.fakeFighter.activeSelf, 4f);
        Assert.Equal(nearHull - atb.hullDamage, near.shipStats.hullTotal);
        Assert.Equal(farHull, far.shipStats.hullTotal);
    }

    [Fact]
    public void A_thrown_look_alike_passes_its_throwers_side_and_bursts_when_its_flight_is_over()
    {
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f);
        WeaponsBattle.Freeze(ship);
        var fleetMate = f.Fleet(2, "Ship1", 20f, 0f, 0f);
        WeaponsBattle.Freeze(fleetMate);
        var fighter = PirateFighter(new Vector2(0f, 60f));
        f.game.Step(3);
        var fake = fighter.fakeFighter!;
        var atb = fake.GetComponent<ATBTarget>()!;
        // The thrower is set before activation, since it decides whose side the look-alike passes.
        // It then starts at x = 5 and heads along the x axis towards the fleet mate at x = 20.
        atb.ATBShipController = ship;
        fake.transform.position = new Vector3(5f, 0f, 0f);
        fake.GetComponent<Rigidbody2D>()!.position = new Vector2(5f, 0f);
        fake.SetActive(true);
        atb.SetDirection(1f, 0f);
        float hull = fleetMate.shipStats!.hullTotal;
        // Checks 0.2 seconds before the end of the flight and, after 0.4 more, 0.2 seconds past
        // it.
        f.game.StepSeconds(atb.disableThisAfter - 0.2f);
        Assert.True(fake.activeSelf);
        Assert.Equal(hull, fleetMate.shipStats.hullTotal);
        f.game.StepSeconds(0.4f);
        Assert.False(fake.activeSelf);
    }
}
