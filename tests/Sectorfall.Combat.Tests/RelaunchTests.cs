using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Pooled ships keep their guns' and deaths' routine bodies: each launch must run them afresh from the top.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RelaunchTests
{
    static float Vitals(ShipController s) => s.shipStats!.hullTotal + s.shipStats.shieldTotal;

    [Fact]
    public void A_gun_switched_on_again_waits_a_whole_recharge_before_its_first_shot()
    {
        using var f = new TurretFleet();
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f, "Laser1");
        WeaponsBattle.Freeze(ship);
        var module = TurretFleet.Module(ship, 1)!;
        var turret = module.GetComponent<AttackTurret>()!;
        turret.rotateSpeed = 0f;
        turret.transform.eulerZ = 0f;
        var enemy = f.Enemy("P AIShip1", 25f, 0f);
        f.Pass();
        ship.isAttackOn = true;
        ship.preferredEnemy = enemy.transform;

        for (int launch = 0; launch < 3; launch++)
        {
            float before = Vitals(enemy);
            f.game.RunUntil(() => Vitals(enemy) < before, 8f);
            // Off between shots, and long enough for any shot in flight to land.
            module.SetActive(false);
            f.game.StepSeconds(1.5f);
            module.SetActive(true);
            before = Vitals(enemy);
            // Recharge (at least 1 s), the muzzle delay, then the flight: nothing lands sooner.
            f.game.StepSeconds(1.5f);
            Assert.Equal(before, Vitals(enemy));
        }
    }

    [Fact]
    public void A_pooled_fighter_burns_through_its_whole_death_each_time_it_is_killed()
    {
        using var f = new TurretFleet();
        var carrier = f.Fleet(1, "Ship2", 0f, 0f, 0f, "", "", "", "", "", "Player Fighter1");
        WeaponsBattle.Freeze(carrier);
        var bay = carrier.GetComponentInChildren<FighterSpawner>()!;
        f.game.RunUntil(() => bay.spawnedFighters.Count > 0, 30f);
        var fighter = bay.spawnedFighters[0];

        for (int life = 0; life < 2; life++)
        {
            f.game.RunUntil(() => fighter.gameObject.activeSelf, 40f);
            f.game.StepSeconds(0.1f);
            float strength = ShipSpawner.playerStrenght, value = fighter.totalValue;
            Assert.True(value > 0f);
            fighter.shipStats!.ChangeHull("", -(fighter.shipStats.hullShip + 1));
            Assert.True(fighter.isKilled);
            Assert.Equal(strength - value, ShipSpawner.playerStrenght, 1f);
            // Two or three blasts over 2.2–4.2 s, then out of the sector.
            f.game.StepSeconds(2.1f);
            Assert.True(fighter.gameObject.activeSelf, "the death ended before its blasts");
            f.game.RunUntil(() => !fighter.gameObject.activeSelf, 2.3f);
        }
    }
}
