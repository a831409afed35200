using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A headless sector with the battle objects (registry, pools, pages) and ways to bring ships and shots in.</summary>
public sealed class WeaponsBattle : IDisposable
{
    public const string Scene = "Weapons Test";
    public readonly GameWorld game = new();
    public World world => game.world;

    public WeaponsBattle(Action? beforeBuild = null)
    {
        CombatContent.Ensure(world);
        world.scenes.Register(Scene, () =>
        {
            FirstMonoScript.activeSceneName = Scene;
            beforeBuild?.Invoke();
            BattleSector.Build(world, 1);
        });
        game.Load(Scene);
        game.Step(2);
    }

    public ShipController Spawn(string shipClass, float x, float y = 0f, float heading = 0f, int fleetNumber = 1)
    {
        var sc = BattleSector.Spawn(world, shipClass, new Vector2(x, y), heading, fleetNumber).GetComponent<ShipController>()!;
        return sc;
    }

    /// <summary>Keeps a ship where it was put, so a test decides what flies where.</summary>
    public static void Freeze(ShipController sc)
    {
        sc.disableRotationNMovement = true;
        sc.isAttackOn = false;
        sc.isDefenceOn = false;
    }

    /// <summary>A shot of <paramref name="gun"/> from the shot pool, flying along +x from <paramref name="at"/>.</summary>
    public GameObject Fire(string gun, Vector2 at, float heading = 0f)
    {
        var shot = ObjectPool2.SharedInstance!.GetPooledObject(gun + CombatTemplates.shotSuffix)!;
        shot.transform.position = new Vector3(at, 0f);
        shot.transform.eulerZ = heading;
        var body = shot.GetComponent<Rigidbody2D>()!;
        body.position = at;
        body.rotation = heading;
        shot.SetActive(true);
        return shot;
    }

    public void Dispose() => game.Dispose();
}
