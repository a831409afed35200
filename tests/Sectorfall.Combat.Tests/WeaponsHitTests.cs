using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class WeaponsHitTests : IDisposable
{
    readonly WeaponsBattle b = new();

    public void Dispose() => b.Dispose();

    (int hull, float shield, float energy) Vitals(ShipStats s) => (s.hullShip, s.shieldShip, s.energyShip);

    [Theory]
    // gun, shield points at the hit (−1: shield collider down), hull x-scale → hull, shield, energy taken
    [InlineData("Laser1", 100, 1f, 0, 8, 0)]        // shield up: only the shield pays
    [InlineData("Laser1", -1, 1f, 6, 0, 0)]         // shield down: the hull pays
    [InlineData("Laser1", 5, 1f, 6, 5, 0)]          // emptied shield (never below 0) lets the shot on into the hull
    [InlineData("IonGun1", 100, 1f, 0, 2, 0)]       // ion bolt fizzles on a shield
    [InlineData("IonGun1", -1, 1f, 0, 0, 10)]       // ion bolt on a bare hull drains energy
    [InlineData("IonGun1", -1, 0.8f, 0, 0, 0)]      // small hull: explosion, no drain, no hull loss
    public void A_shot_is_routed_by_what_it_touches(string gun, int shield, float scaleX, int hullTaken, int shieldTaken, int energyTaken)
    {
        var target = b.Spawn("F1 AIShip2", 20f);
        WeaponsBattle.Freeze(target);
        b.game.Step(2);
        var stats = target.shipStats!;
        // Fitted boosters would take the hit first.
        stats.additionalShields = stats.additionalHull = stats.additionalEnergy = 0f;
        if (shield < 0)
        {
            stats.shieldShip = 0f;
            target.shieldCollider!.enabled = false;
        }
        else stats.shieldShip = shield;
        target.transform.localScale = new Vector3(scaleX, 1f, 1f);
        b.game.Step(1);
        var before = Vitals(stats);

        var shot = b.Fire(gun, new Vector2(0f, 0f));
        b.game.RunUntil(() => !shot.activeSelf, 3f);

        var after = Vitals(stats);
        Assert.Equal((hullTaken, (float)shieldTaken, (float)energyTaken), (before.hull - after.hull, before.shield - after.shield, before.energy - after.energy));
    }

    [Fact]
    public void Own_side_and_allies_are_flown_through()
    {
        var own = b.Spawn("Ship2", 20f);
        WeaponsBattle.Freeze(own);
        b.game.Step(2);
        var before = Vitals(own.shipStats!);
        var shot = b.Fire("Laser1", Vector2.Zero);
        b.game.StepSeconds(1.2f);
        Assert.True(shot.activeSelf, "a player shot stopped on a player ship");
        Assert.Equal(before, Vitals(own.shipStats!));
    }

    [Fact]
    public void A_shot_leaves_its_own_lines_and_hits_the_enemy_behind_them()
    {
        var own = b.Spawn("Ship2", 10f);
        var enemy = b.Spawn("F1 AIShip2", 25f);
        WeaponsBattle.Freeze(own);
        WeaponsBattle.Freeze(enemy);
        b.game.Step(2);
        var ownBefore = Vitals(own.shipStats!);
        var enemyBefore = Vitals(enemy.shipStats!);
        var shot = b.Fire("Laser1", Vector2.Zero);
        b.game.RunUntil(() => !shot.activeSelf, 3f);
        Assert.False(shot.activeSelf, "the shot never reached the enemy");
        Assert.Equal(ownBefore, Vitals(own.shipStats!));
        Assert.NotEqual(enemyBefore, Vitals(enemy.shipStats!));
    }

    [Theory]
    [InlineData(8f, true, true)]
    [InlineData(8f, false, false)]
    [InlineData(1f, false, true)]
    public void A_fast_shot_sweeps_its_step(float speed, bool continuous, bool hits)
    {
        GameBoot.SetGameSpeed(b.world, speed);
        // A fighter (no shield) placed between two of the shot's 8x-speed steps.
        var fighter = b.Spawn("F1 Fighter1", 12f);
        WeaponsBattle.Freeze(fighter);
        b.game.Step(1);
        int hull = fighter.shipStats!.hullShip;
        var shot = ObjectPool2.SharedInstance!.GetPooledObject("Laser1" + CombatTemplates.shotSuffix)!;
        shot.GetComponent<Rigidbody2D>()!.continuous = continuous;
        shot = b.Fire("Laser1", Vector2.Zero);
        b.game.Step(40);
        Assert.Equal(hits, fighter.shipStats!.hullShip < hull);
    }
}
