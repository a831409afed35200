using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class TurretTests : IDisposable
{
    readonly TurretFleet f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    // two pirates at x = a and x = b (the beam reaches 40), which one the player clicked (-1 none) → the turret's choice (-1 none)
    [InlineData(30f, 20f, 0, 0)]     // clicked and in reach: taken over a nearer one
    [InlineData(60f, 25f, 0, 1)]     // clicked but out of reach: the closest in reach instead
    [InlineData(60f, 30f, -1, 1)]    // nothing clicked: the closest
    [InlineData(60f, 50f, -1, -1)]   // nothing in reach: no target
    public void A_player_turret_takes_the_clicked_enemy_in_reach_else_the_closest(float a, float bx, int clicked, int expected)
    {
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f, "BeamLaser1");
        WeaponsBattle.Freeze(ship);
        var pirates = new[] { f.Enemy("P AIShip1", a, 0f), f.Enemy("P AIShip1", bx, 18f) };
        f.game.Step(2);
        f.Pass();
        if (clicked >= 0) ship.preferredEnemy = pirates[clicked].transform;
        var turret = TurretFleet.Module(ship, 1)!.GetComponent<AttackTurret>()!;
        f.game.StepSeconds(3.2f);
        var choice = turret.closestTarget?.gameObject.GetComponentInParent<ShipController>();
        Assert.Equal(expected < 0 ? null : pirates[expected], choice);
    }

    [Theory]
    // distances of hostile missiles from the turret (one at -1 is the player's own) → index chosen (-1 none)
    [InlineData(new[] { 10f, 13f }, 1)]          // one too close to bother with
    [InlineData(new[] { 25f, 14f, 30f }, 1)]
    [InlineData(new[] { 11f }, -1)]
    [InlineData(new[] { -1f, 20f }, 1)]          // own missile never a target
    public void A_defence_turret_takes_the_nearest_hostile_missile_not_on_top_of_it(float[] distances, int expected)
    {
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f, "", "", "DLaser1");
        WeaponsBattle.Freeze(ship);
        f.Enemy("P AIShip1", 200f);
        var turret = TurretFleet.Module(ship, 3)!.GetComponent<DefenceTurret>()!;
        var origin = turret.transform.position.XY();
        var missiles = new List<GameObject>();
        foreach (var d in distances)
        {
            var go = ObjectPool.SharedInstance!.GetPooledObject(d < 0 ? "Missile1 Warhead" : "P Missile1 Warhead")!;
            go.transform.position = new Vector3(origin + new Vector2(0f, d < 0 ? 20f : -d), 0f);
            go.SetActive(true);
            missiles.Add(go);
        }
        f.Pass();
        var found = turret.FindClosestMissile();
        Assert.Equal(expected < 0 ? null : missiles[expected], found?.gameObject);
    }

    [Fact]
    public void Saved_keys_fit_the_slots_and_a_loadout_change_refits_them()
    {
        var ship = f.Fleet(2, "Ship2", 0f, 0f, 0f, "Missile1", "BeamLaser1", "DBeamLaser1", "", "NoSuchModule");
        Assert.NotNull(TurretFleet.Module(ship, 1)!.GetComponentInChildren<MissileSpawner>());
        Assert.NotNull(TurretFleet.Module(ship, 2)!.GetComponentInChildren<BeamSpawner>());
        Assert.False(TurretFleet.Module(ship, 3)!.GetComponentInChildren<BeamSpawner>()!.isAttackTurret);
        Assert.Null(TurretFleet.Module(ship, 4));            // "SlotShip2Slot4" absent
        Assert.Null(TurretFleet.Module(ship, 5));            // a name no template has

        Saves.allSaves.strings[SaveKeys.ModuleSlot(2, 1)] = "Laser1";
        Saves.allSaves.strings.Remove(SaveKeys.ModuleSlot(2, 2));
        FirstMonoScript.instance!.ChangeTurretsInShips("Ship2Slot");
        f.game.Step(2);
        Assert.NotNull(TurretFleet.Module(ship, 1)!.GetComponentInChildren<ProjectileSpawner>());
        Assert.Null(TurretFleet.Module(ship, 2));
        Assert.NotNull(TurretFleet.Module(ship, 3)!.GetComponentInChildren<BeamSpawner>());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void An_enemy_weapon_slot_never_offers_a_tractor_beam_and_a_hull_repair_beam_only_against_a_fleet(int fleetShips, bool hullRepair)
    {
        for (int i = 0; i < fleetShips; i++) f.Fleet(i + 1, "Ship1", -60f, 30f * i, 0f);
        var enemy = f.Enemy("F1 AIShip3", 60f);
        f.game.Step(2);
        foreach (var slot in enemy.GetComponentsInChildren<TurretSpawner>())
        {
            if (!slot.isAttackTurret) continue;
            Assert.DoesNotContain(slot.turrets, t => t.name.Contains("Tractor Beam"));
            Assert.Equal(hullRepair, slot.turrets.Exists(t => t.name.Contains("Hull Repair Beam")));
            Assert.Contains(slot.turrets, t => t.name == "Missile1");
        }
    }

    [Fact]
    public void An_enemy_ship_without_bays_never_gets_a_hangar_accelerator()
    {
        // Pirate class-1 carriers have no bay; enough of them to see every upgrade drawn.
        for (int i = 0; i < 30; i++)
        {
            var e = f.Enemy("P AIShip1", 80f + 25f * i, 60f);
            var upgrade = e.GetComponentInChildren<UpgradeSpawner>()!;
            Assert.False(upgrade.transform.GetChild(0).gameObject.GetComponent<ShipUpgrade>()!.isHangarBayAccelerator);
        }
    }

    [Theory]
    // the missile above (+) or below (−) the ship; the turret's slot is on the upper side → it aims at the missile, else rests at +90°
    [InlineData(1f, true)]
    [InlineData(-1f, false)]      // its own hull is in the way
    public void A_defence_turret_aims_over_its_own_side_and_rests_when_its_hull_is_in_the_way(float side, bool aims)
    {
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f, "", "", "DLaser1");
        WeaponsBattle.Freeze(ship);
        var turret = TurretFleet.Module(ship, 3)!.GetComponent<DefenceTurret>()!;
        Assert.True(turret.transform.parent!.localPosition.Y > 0f);
        f.Enemy("P AIShip1", 200f);
        f.Pass();
        var go = ObjectPool.SharedInstance!.GetPooledObject("P Missile1 Warhead")!;
        go.transform.position = turret.transform.position + new Vector3(14f, 16f * side, 0f);
        go.SetActive(true);
        var m = go.GetComponent<Missile>()!;
        m.speed = 0f;
        turret.closestTarget = m;
        turret.transform.localEulerZ = 0f;
        f.game.StepSeconds(1.5f);
        var to = (m.transform.GetChild(0).position - turret.transform.position).XY();
        float aim = MathF.Atan2(to.Y, to.X) * Mathf.Rad2Deg;
        float expected = aims ? aim : 90f;
        float actual = aims ? turret.transform.eulerZ : turret.transform.localEulerZ;
        Assert.InRange(Mathf.DeltaAngle(actual, expected), -3f, 3f);
    }
}
