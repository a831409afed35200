/*
 * Sets up a battle of 150 ships on three sides, counts what is in play, and measures the frame
 * rate three times on the same world. Run first measures the full fight, then removes the
 * fighters, then switches off the missile launchers, calling Fps after each step. The steps build
 * on each other, so their order decides what each figure leaves out. Fps itself advances the
 * battle, so each later figure also comes from an older fight.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Sectorfall;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// The battle of 150 fitted ships, counted: fighters, missiles and beams in play, and the frame
/// rate with the fighters and then the missiles taken out, to show where the time goes.
/// </summary>
internal static class LoadoutCensusBench
{
    const float Frame = 1f / 60f;

    [ModuleInitializer]
    internal static void Register() => Program.Register("loadout-census", Run);

    /// <summary>
    /// One row per side, in the order of the centres in Run; the column is picked by the ship's
    /// place in its side.
    /// </summary>
    static readonly string[][] classes =
    [
        ["Ship2", "Ship3", "Ship4", "Ship5"],
        ["F1 AIShip1", "F1 AIShip2", "F1 AIShip3", "F1 AIShip4"],
        ["P AIShip1", "P AIShip2", "P AIShip3", "P AIShip4"],
    ];

    static void Run()
    {
        GameState.ResetAll();
        var world = new World(new HeadlessPlatform());
        Rng.InitState(11);
        CombatContent.Ensure(world);
        Reputation.reputationFaction1 = -60;
        Reputation.reputationPirate = -60;
        world.scenes.Register("Census", () => { FirstMonoScript.activeSceneName = "Census"; BattleSector.Build(world, 3); });
        world.scenes.LoadNow("Census");
        world.Frame(Frame);
        Vector2[] centres = [new(-90f, 0f), new(60f, 80f), new(60f, -80f)];
        var ships = new List<ShipController>();
        for (int i = 0; i < 150; i++)
        {
            // Ships are dealt to the sides in turn and stand in rows of eight, 14 apart. Ship 7
            // gets side 1 and k 2, so it is an "F1 AIShip3" at (60, 80) + (28, 0) - (50, 30) =
            // (38, 50).
            int side = i % 3, k = i / 3;
            var at = centres[side] + new Vector2((k % 8) * 14f, (k / 8) * 14f) - new Vector2(50f, 30f);
            ships.Add(BattleSector.Spawn(world, classes[side][k % 4], at, Mathf.Angle(-centres[side]), 1 + k % 3).GetComponent<ShipController>()!);
        }
        world.Frame(Frame);
        // Hull this deep keeps ships from dying, so the three figures are for the same number of
        // ships. It is set after a frame has run, once the stats exist.
        foreach (var s in ships) s.shipStats!.hullShip = 10_000_000;
        GameBoot.SetGameSpeed(world, 8f);
        for (int i = 0; i < 600; i++) world.Frame(Frame);

        int fighters = 0, missiles = 0, beams = 0;
        foreach (var o in ObjectPool.SharedInstance!.pooledObjects)
        {
            if (!o.activeInHierarchy) continue;
            if (o.GetComponent<ShipController>() is not null) fighters++;
            else if (o.GetComponent<Missile>() is not null) missiles++;
        }
        foreach (var b in world.FindObjectsOfType<BeamSpawner>(false)) if (b.isLaserEnabled) beams++;
        StdOut.Line($"loadout-census ships=150 fighters={fighters} missiles={missiles} beams-on={beams} frames/s={Fps(world):0}");

        // The bays' routines are stopped before the fighters are switched off, so that they do not
        // launch new ones during the measurement.
        foreach (var bay in world.FindObjectsOfType<FighterSpawner>(false)) bay.StopAllRoutines();
        foreach (var o in ObjectPool.SharedInstance.pooledObjects)
            if (o.activeInHierarchy && o.GetComponent<ShipController>() is not null) o.SetActive(false);
        StdOut.Line($"loadout-census without fighters frames/s={Fps(world):0}");

        // Switches off the launchers, not the missiles already in flight.
        foreach (var l in world.FindObjectsOfType<MissileSpawner>(false)) l.gameObject.SetActive(false);
        StdOut.Line($"loadout-census without fighters and missiles frames/s={Fps(world):0}");
    }

    /// <summary>
    /// The 60 untimed frames let the last change settle; then 600 frames in 3 s give 200.
    /// </summary>
    static double Fps(World world)
    {
        for (int i = 0; i < 60; i++) world.Frame(Frame);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 600; i++) world.Frame(Frame);
        return 600 / sw.Elapsed.TotalSeconds;
    }
}
