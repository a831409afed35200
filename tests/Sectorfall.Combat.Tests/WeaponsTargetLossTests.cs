/*
 * Checks that turrets and beams let go of a target that is out of reach, gone or dead, and then
 * strike the next one. Each test sets up a TurretFleet with one frozen ship at the origin and a
 * few enemies at chosen places. It lets the weapon settle on a first target, changes that target's
 * fate, and watches the hull, shield or missile hull of the second. Locked turrets make the
 * outcome depend on placement alone.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>What weapons do when the ship they aim at turns away from their sights, leaves or dies.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponsTargetLossTests
{
    /// <summary>
    /// Takes one point more than the hull has left, so the blow is deadly whatever the ship's size.
    /// </summary>
    static void Kill(ShipController ship) => ship.shipStats!.ChangeHull(Helper.player, -(ship.shipStats.hullShip + 1));

    /// <summary>
    /// Sets the transform and, where there is one, the rigidbody, so that both agree on the
    /// position before the next step.
    /// </summary>
    static void MoveTo(ShipController ship, float x, float y)
    {
        ship.transform.position = new Vector3(x, y, 0f);
        if (ship.rb is not null) ship.rb.position = new Vector2(x, y);
    }

    /// <summary>
    /// Hull and shield in one number, so damage shows whichever of them pays.
    /// </summary>
    static float Vitals(ShipController s) => s.shipStats!.hullTotal + s.shipStats.shieldTotal;

    /// <summary>Fleet ship at the origin facing +x with <paramref name="module"/> in slot 1, its turret locked facing +x.</summary>
    static (ShipController ship, AttackTurret turret) LockedGunner(TurretFleet f, string module)
    {
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f, module);
        WeaponsBattle.Freeze(ship);
        var turret = TurretFleet.Module(ship, 1)!.GetComponent<AttackTurret>()!;
        // With no turning speed the barrel stays on +x: a target at x = 30 can be hit, one at x =
        // −28 cannot.
        turret.rotateSpeed = 0f;
        turret.transform.eulerZ = 0f;
        return (ship, turret);
    }

    [Theory]
    // weapon; what becomes of the first target, which the locked turret can never face
    [InlineData("Laser1", "stays")]
    [InlineData("Laser1", "deactivated")]
    [InlineData("Laser1", "killed")]
    [InlineData("BeamLaser1", "stays")]
    [InlineData("BeamLaser1", "deactivated")]
    [InlineData("BeamLaser1", "killed")]
    [InlineData("Missile1", "stays")]
    public void A_weapon_gives_up_a_target_it_cannot_face_or_that_is_gone_and_fires_at_the_next(string module, string fate)
    {
        using var f = new TurretFleet();
        var (ship, _) = LockedGunner(f, module);
        var behind = f.Enemy("P AIShip1", -28f, 0f);
        var ahead = f.Enemy("P AIShip1", 30f, 0f);
        float aheadBefore = Vitals(ahead);
        f.Pass();
        ship.isAttackOn = true;
        ship.preferredEnemy = behind.transform;
        // Long enough for the weapon to take the clicked ship and wait to face it.
        f.game.StepSeconds(4f);
        // The ship ahead is in the line of fire but was not the chosen target, so it must still be
        // unharmed.
        Assert.Equal(aheadBefore, Vitals(ahead));

        if (fate == "deactivated") behind.gameObject.SetActive(false);
        else if (fate == "killed") Kill(behind);
        ship.preferredEnemy = ahead.transform;
        f.game.RunUntil(() => Vitals(ahead) < aheadBefore, 14f);
    }

    [Fact]
    public void A_defence_gun_drops_a_missile_that_is_gone_and_takes_the_next()
    {
        using var f = new TurretFleet();
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f, "", "", "DLaser1");
        WeaponsBattle.Freeze(ship);
        ship.isDefenceOn = true;
        f.Enemy("P AIShip1", 200f);
        var turretGo = TurretFleet.Module(ship, 3)!;
        var turret = turretGo.GetComponent<DefenceTurret>()!;
        turret.rotateSpeed = 0f;
        var at = turretGo.transform.position;
        // Taken from the turret itself, so that "in front" and "behind" hold whichever way the
        // slot points.
        var facing = new Vector3(turretGo.transform.right, 0f);

        // Brings a pooled missile to life and then stops it, so it hangs where it was put.
        Missile Hold(Vector3 where)
        {
            var go = ObjectPool.SharedInstance!.GetPooledObject("P Missile2" + Sectorfall.Content.MissileTemplates.suffix)!;
            go.transform.position = where;
            go.SetActive(true);
            var m = go.GetComponent<Missile>()!;
            m.speed = 0f;
            m.rotateSpeed = 0f;
            return m;
        }

        var first = Hold(at - facing * 20f);
        // Parked 400 units away, so that the turret picks the other missile first.
        var next = Hold(at + new Vector3(0f, -400f, 0f));
        f.Pass();
        f.game.StepSeconds(3f);
        Assert.Equal(first, turret.closestTarget);
        // Shot down elsewhere; the next one comes in right in front of the turret.
        first.gameObject.SetActive(false);
        next.transform.position = at + facing * 20f;
        float hull = next.missileHull;
        f.Pass();
        // Either sign will do, since a hit may wear the missile down or finish it.
        f.game.RunUntil(() => next.missileHull < hull || next.isIntercepted, 6f);
    }

    [Theory]
    [InlineData("moved away")] // another ship now stands where it was
    [InlineData("killed")]     // dying, with a live ship behind it
    public void Each_beam_firing_strikes_what_the_beam_touches_now(string fate)
    {
        using var f = new TurretFleet();
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f, "BeamLaser1");
        WeaponsBattle.Freeze(ship);
        var first = f.Enemy("P AIShip1", 28f, 0f);
        f.Pass();
        ship.isAttackOn = true;
        ship.preferredEnemy = first.transform;
        var beam = TurretFleet.Module(ship, 1)!.GetComponentInChildren<BeamSpawner>()!;
        float firstShield = first.shipStats!.shieldTotal;
        f.game.RunUntil(() => first.shipStats.shieldTotal < firstShield, 8f);
        // Waits for the beam to go dark, so that the targets change between two firings and the
        // count below starts with a new one.
        f.game.RunUntil(() => !beam.lineRenderer!.enabled, 3f);

        ShipController second;
        if (fate == "moved away")
        {
            MoveTo(first, 0f, -90f);
            second = f.Enemy("P AIShip1", 28f, 0f);
        }
        else
        {
            // Stands 8 units behind the first ship on the same line, where the beam reaches it
            // only if the dying ship no longer stops it.
            second = f.Enemy("P AIShip1", 36f, 0f);
            Kill(first);
        }
        f.Pass();
        ship.preferredEnemy = second.transform;
        // Read after the move or the kill, so that only harm done by later firings would show.
        float firstAfter = Vitals(first), secondShield = second.shipStats!.shieldTotal;

        int firings = 0;
        bool was = false;
        for (int i = 0; i < 8 * 60; i++)
        {
            f.game.Step(1);
            // Counts the step on which the beam lights up, not each step it stays lit, so one
            // firing counts once.
            if (beam.lineRenderer!.enabled && !was) firings++;
            was = beam.lineRenderer.enabled;
        }
        Assert.InRange(firings, 1, 4);
        Assert.Equal(firstAfter, Vitals(first));
        // Each firing must cost the second ship shieldDamage exactly once: three firings leave its
        // shield lower by three times that amount.
        Assert.Equal(secondShield - firings * beam.shieldDamage, second.shipStats.shieldTotal);
    }
}
