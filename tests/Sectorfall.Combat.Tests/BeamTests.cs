/*
 * Plays ship-mounted beams in a running battle: an attack beam, a defence beam against a missile,
 * and a hull repair beam. A test builds a fleet, fits the firing ship through Gunner and sets the
 * other ships or the missile around it. It then steps the game and compares shields, hull or
 * energy with values read beforehand. Targets must be in place before Pass is called, and the beam
 * component is looked up on its module's numbered slot, counted from 1.
 */
using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class BeamTests
{
    /// <summary>Steps <paramref name="seconds"/>, counting the times the line came on.</summary>
    static int Firings(TurretFleet f, LineRenderer line, float seconds)
    {
        // Counts changes from off to on, so a beam lit for many steps is one firing and one
        // already lit at the start is not counted. At 60 steps a second, 9 seconds gives 540
        // steps.
        int n = 0;
        bool was = line.enabled;
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            f.game.Step(1);
            if (line.enabled && !was) n++;
            was = line.enabled;
        }
        return n;
    }

    /// <summary>
    /// Module names fill the slots in order, with an empty string leaving one bare: "", "",
    /// "DBeamLaser1" puts the beam in slot 3.
    /// </summary>
    static ShipController Gunner(TurretFleet f, params string[] modules)
    {
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f, modules);
        WeaponsBattle.Freeze(ship);
        return ship;
    }

    [Theory]
    // Faction1's standing, a Faction1 ship in the line at x = 20 (0: none), the pirate's x → which is struck
    [InlineData(0, 0f, 30f, "pirate")]
    [InlineData(0, 0f, 55f, "none")]        // beyond the beam's reach of 40
    [InlineData(0, 20f, 34f, "pirate")]     // a neutral ship in the line is not in the mask
    [InlineData(-60, 20f, 34f, "faction1")] // a hostile one in front takes the strike
    public void A_beam_strikes_the_first_hostile_on_its_line_within_reach_once_per_firing(int f1Rep, float blockerX, float pirateX, string struck)
    {
        using var f = new TurretFleet(f1Rep);
        var ship = Gunner(f, "BeamLaser1");
        var pirate = f.Enemy("P AIShip1", pirateX, 0f);
        var blocker = blockerX > 0f ? f.Enemy("F1 AIShip1", blockerX, 0f) : null;
        f.game.Step(2);
        f.Pass();
        ship.isAttackOn = true;
        // The pirate is the preferred enemy in every row, even where the Faction1 ship is expected
        // to be struck, so that row shows that the line decides the hit and not the chosen target.
        ship.preferredEnemy = pirate.transform;
        var beam = TurretFleet.Module(ship, 1)!.GetComponentInChildren<BeamSpawner>()!;
        float pShield = pirate.shipStats!.shieldTotal, bShield = blocker?.shipStats!.shieldTotal ?? 0f;
        int firings = Firings(f, beam.lineRenderer!, 9f);
        float pLost = pShield - pirate.shipStats.shieldTotal, bLost = blocker is null ? 0f : bShield - blocker.shipStats!.shieldTotal;
        if (struck == "none")
        {
            Assert.Equal(0, firings);
            Assert.Equal(0f, pLost);
            return;
        }
        // At least one firing is required first, because with zero firings both products below
        // would be 0 and match untouched shields. Three firings, for instance, must cost the
        // struck ship exactly three times shieldDamage and the other ship nothing.
        Assert.InRange(firings, 1, 4);
        Assert.Equal(struck == "pirate" ? firings * beam.shieldDamage : 0f, pLost);
        Assert.Equal(struck == "faction1" ? firings * beam.shieldDamage : 0f, bLost);
    }

    [Fact]
    public void A_defence_beam_burns_a_hostile_missile_down_until_it_is_intercepted()
    {
        using var f = new TurretFleet();
        var ship = Gunner(f, "", "", "DBeamLaser1");
        ship.isDefenceOn = true;
        f.Enemy("P AIShip1", 200f);
        f.Pass();
        var go = ObjectPool.SharedInstance!.GetPooledObject("P Missile2" + MissileTemplates.suffix)!;
        var turret = TurretFleet.Module(ship, 3)!;
        go.transform.position = turret.transform.position + new Vector3(0f, 22f, 0f);
        // The pooled missile is placed before it is activated, 22 units from the turret, and its
        // speeds are zeroed afterwards so that it stays within the beam's way instead of flying
        // off.
        go.SetActive(true);
        var m = go.GetComponent<Missile>()!;
        m.speed = 0f;
        m.rotateSpeed = 0f;
        var beam = turret.GetComponentInChildren<BeamSpawner>()!;
        float energy = ship.shipStats!.energyTotal;
        f.game.RunUntil(() => beam.isLaserEnabled, 5f);
        // A short time into the burn the hull must be lowered but not gone, which tells a gradual
        // burn from a single killing strike.
        f.game.StepSeconds(0.12f);
        Assert.True(m.missileHull < m.missileData.hullMissile && m.missileHull > 0f);
        f.game.RunUntil(() => m.isIntercepted, 3f);
        Assert.False(go.activeSelf);
        Assert.True(ship.shipStats.energyTotal < energy);
    }

    [Theory]
    // who is damaged, by how much → hull it gets back (the beam restores 12 a firing)
    [InlineData("fleet", 5, 5)]          // topped up, never past the maximum
    [InlineData("fleet", 40, 40)]        // over several firings
    [InlineData("pirate", 40, 0)]        // never an enemy
    [InlineData("faction1 ally", 30, 30)]
    public void A_repair_beam_restores_only_friends_and_only_up_to_their_maximum(string who, int damage, int restored)
    {
        using var f = new TurretFleet(who == "faction1 ally" ? 60 : 0);
        var medic = Gunner(f, "Hull Repair Beam1");
        medic.isDefenceOn = true;
        ShipController patient = who switch
        {
            "fleet" => f.Fleet(2, "Ship1", 25f, 0f, 0f),
            "pirate" => f.Enemy("P AIShip1", 25f),
            _ => f.Enemy("F1 AIShip1", 25f),
        };
        WeaponsBattle.Freeze(patient);
        f.game.Step(2);
        f.Pass();
        var st = patient.shipStats!;
        st.hullShip = st.maxHull - damage;
        var beam = TurretFleet.Module(medic, 1)!.GetComponentInChildren<RepairBeam>()!;
        // Follows the largest hull gain in any single step over 30 seconds, while the loop checks
        // the ceiling at each step. With 40 missing and 12 a firing, the gains run 12, 12, 12 and
        // then 4, so the last one is cut short at the maximum.
        int most = 0, last = st.hullShip;
        for (int i = 0; i < 60 * 30; i++)
        {
            f.game.Step(1);
            most = Math.Max(most, st.hullShip - last);
            last = st.hullShip;
            Assert.True(st.hullShip <= st.maxHull);
        }
        Assert.Equal(restored, st.hullShip - (st.maxHull - damage));
        Assert.True(most <= beam.repair);
    }

    [Fact]
    public void A_damaged_repair_ship_mends_itself_before_an_ally()
    {
        using var f = new TurretFleet();
        var medic = Gunner(f, "Hull Repair Beam1");
        var other = f.Fleet(2, "Ship1", 25f, 0f, 0f);
        f.game.Step(2);
        f.Pass();
        // Both ships lose the same 30 points, so the amount of damage cannot settle the choice.
        // Once the medic is back at full hull, the same search must return the other ship.
        medic.shipStats!.hullShip -= 30;
        other.shipStats!.hullShip -= 30;
        var beam = TurretFleet.Module(medic, 1)!.GetComponentInChildren<RepairBeam>()!;
        Assert.Same(medic, beam.FindClosestFriendlyShip());
        medic.shipStats.hullShip = medic.shipStats.maxHull;
        Assert.Same(other, beam.FindClosestFriendlyShip());
    }
}
