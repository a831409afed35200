using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// A campaign sector with its fleet, population and interface, headless. The store can be set
/// before the sector loads (fleet slots, story keys); the fade that holds the pointer is waited out.
/// </summary>
public sealed class SectorFleet : IDisposable
{
    public readonly GameWorld game = new();
    public InputState input => game.world.input;

    public SectorFleet(string scene = "Level 65", Action? store = null, int seed = 5, bool firstSector = false, float settle = 2.6f)
    {
        Rng.InitState(seed);
        game.Boot();
        // Past the first sector of a campaign, so the wave does not hold the game in its intro pause.
        if (!firstSector) Saves.allSaves.strings[SaveKeys.AllEnemiesAreDone] = "Level 1";
        store?.Invoke();
        game.Load(scene);
        if (settle > 0f) game.StepSeconds(settle);
    }

    public ShipSelection selection => ShipSelection.instance ?? throw new InvalidOperationException("no selection");
    public ShipSpawner spawner => ShipSpawner.instance ?? throw new InvalidOperationException("no spawner");
    public Camera cam => Camera.main ?? throw new InvalidOperationException("no camera");

    public static void Fleet(params string[] classes)
    {
        for (int i = 0; i < classes.Length; i++)
            if (classes[i].Length > 0) Saves.allSaves.strings[SaveKeys.FleetSlot(i + 1)] = classes[i];
    }

    /// <summary>Puts a ship at a point, colliders included, and holds it there.</summary>
    public static void Teleport(ShipController sc, Vector2 at)
    {
        sc.speed = 0f;
        sc.transform.position = new Vector3(at, 0f);
        if (sc.rb is not null) sc.rb.position = at;
        Physics2D.SyncTransforms();
    }

    public Vector2 Screen(Vector2 world) => cam.WorldToScreenPoint(new Vector3(world, 0f)).XY();

    /// <summary>Left-button drag between two world points; Left Control held when asked.</summary>
    public void Box(Vector2 from, Vector2 to, bool control = false)
    {
        if (control) input.Press(KeyCode.LeftControl);
        input.pointer = Screen(from);
        game.Step();
        input.PressMouse(0);
        game.Step();
        input.pointer = Screen(to);
        game.Step();
        input.ReleaseMouse(0);
        game.Step();
        if (control) input.Release(KeyCode.LeftControl);
        game.Step();
    }

    public void RightClick(Vector2 world)
    {
        input.pointer = Screen(world);
        game.Step();
        input.PressMouse(1);
        game.Step();
        input.ReleaseMouse(1);
        game.Step();
    }

    public void Key(KeyCode k)
    {
        input.Press(k);
        game.Step();
        input.Release(k);
        game.Step();
    }

    public bool[] Selected => [selection.isShip1Selected, selection.isShip2Selected, selection.isShip3Selected];

    public void Dispose() => game.Dispose();
}
