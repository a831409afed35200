/*
 * Checks that defence shots wear down hostile missiles, ignore the player's own and fly through
 * ships. Each case gets a fresh WeaponsBattle, disposed afterwards: a target is placed, Fire
 * launches a shot, and the game is stepped long enough for it to arrive before any state is read.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class WeaponsDefenceTests : IDisposable
{
    readonly WeaponsBattle b = new();

    public void Dispose() => b.Dispose();

    /// <summary>
    /// Built inactive and switched on last, so that the missile wakes with its collider,
    /// missileData and Warhead child already in place.
    /// </summary>
    Missile MakeMissile(string tag, float hull, float x)
    {
        var go = new GameObject("Missile") { tag = tag, layer = 16 };
        go.SetActive(false);
        go.transform.position = new Vector3(x, 0f, 0f);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        var m = go.AddComponent<Missile>();
        m.missileData = new MissileData { hullMissile = hull };
        new GameObject("Warhead").transform.SetParent(go.transform, false);
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// One shot takes 2 hull: 3 goes to 1, then to −1, as the hull is not held at zero. A hull of
    /// exactly 0 already counts as intercepted.
    /// </summary>
    [Theory]
    // missile tag, its hull, defence shots fired → still flying, hull left
    [InlineData("PirateMissile", 3f, 1, true, 1f)]
    [InlineData("PirateMissile", 3f, 2, false, -1f)]
    [InlineData("Faction1Missile", 2f, 1, false, 0f)]
    [InlineData("PlayerMissile", 3f, 2, true, 3f)]    // own side's missile is ignored
    public void Defence_fire_wears_a_hostile_missile_down(string tag, float hull, int shots, bool flying, float left)
    {
        var missile = MakeMissile(tag, hull, 10f);
        b.game.Step(1);
        for (int i = 0; i < shots; i++)
        {
            var shot = b.Fire("DLaser1", new Vector2(4f, 0f));
            b.game.StepSeconds(0.5f);
            // While the missile survives, a shot at a hostile one must be spent and a shot at the
            // player's own must still be flying.
            if (missile.gameObject.activeSelf) Assert.Equal(tag == "PlayerMissile", shot.activeSelf);
        }
        Assert.Equal(flying, missile.gameObject.activeSelf);
        Assert.Equal(left, missile.missileHull);
        Assert.Equal(!flying, missile.isIntercepted);
    }

    [Fact]
    public void A_defence_shot_passes_through_ships()
    {
        var ship = b.Spawn("P AIShip1", 12f);
        WeaponsBattle.Freeze(ship);
        b.game.Step(2);
        var before = (ship.shipStats!.hullShip, ship.shipStats.shieldShip);
        var shot = b.Fire("DLaser1", Vector2.Zero);
        b.game.StepSeconds(0.6f);
        Assert.True(shot.activeSelf);
        Assert.Equal(before, (ship.shipStats.hullShip, ship.shipStats.shieldShip));
    }
}
