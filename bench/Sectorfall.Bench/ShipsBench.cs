/*
 * Measures frames per second and bytes per frame for fleets of ships without guns. Run, registered
 * as "ships", calls RunOnce for three fleet sizes, first with colliders and then without. RunOnce
 * resets the game's state, builds a headless world with a sector and its ships, warms it up, then
 * times Tick, which lands a few shield hits and advances one frame. The cursor next is static, so
 * it carries on from one run to the following one.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// The ships alone at speed 8: movement, target choice, the registry's passes, bars and recharge,
/// with a stream of hits, for 75, 150 and 300 ships of three sides (a third of them fighters).
/// No guns: their cost is measured with the full battle.
/// </summary>
internal static class ShipsBench
{
    const int WarmUp = 2000, Measured = 2000;
    const float Frame = 1f / 60f;

    [ModuleInitializer]
    internal static void Register() => Program.Register("ships", Run);

    static void Run()
    {
        // Colliders off isolates the ships' own logic from the physics it drives.
        foreach (bool colliders in new[] { true, false })
            foreach (int n in new[] { 75, 150, 300 }) RunOnce(n, colliders);
    }

    static void RunOnce(int count, bool withColliders)
    {
        // The runs share one process, and statics such as the reputations set below outlive a
        // world, so the reset has to come before both.
        GameState.ResetAll();
        var world = new World(new HeadlessPlatform());
        world.scenes.Register("Bench", () => { });
        world.scenes.LoadNow("Bench");
        Rng.InitState(7);
        // As in a sector: ships pass through each other; only shots meet ships.
        int[] shipLayers = [3, 6, 9, 10, 11, 12, 13, 14];
        foreach (var a in shipLayers)
            foreach (var b in shipLayers) Physics2D.IgnoreLayerCollision(a, b, true);
        FirstMonoScript.activeSceneName = "Level 5";
        Reputation.reputationFaction1 = -60;
        Reputation.reputationPirate = -60;
        var sector = new GameObject("Sector");
        // Kept inactive while its components are added, so the sector comes alive only once all
        // three are in place.
        sector.SetActive(false);
        sector.AddComponent<PageManager>();
        sector.AddComponent<ShipSpawner>();
        var registry = sector.AddComponent<EnemyAllyList>();
        sector.SetActive(true);
        registry.isFaction1Present = registry.isPiratePresent = true;

        var data = new ShipData { hull = 1000, shield = 300, energy = 200, speed = 1.5f, rotateSpeed = 0.8f };
        var fighterData = new ShipData { hull = 40, speed = 0f, rotateSpeed = 3f, minSpeed = 5f, maxSpeed = 7f };
        string[] sides = [Helper.player, Helper.faction1, Helper.pirate];
        var stats = new List<ShipStats>();
        for (int i = 0; i < count; i++)
        {
            string side = sides[i % 3];
            // Of every nine ships, 6, 7 and 8 are fighters, and i % 3 gives one to each side. With
            // 75 ships that makes 24 fighters and 51 carriers, 25 ships a side.
            bool fighter = i % 9 >= 6;
            // Each side fills a disc of radius 40. The centres lie at least 100 apart, so the
            // sides start with a gap of 20 or more between them.
            var centre = side == Helper.player ? new Vector2(-80f, 0f) : side == Helper.faction1 ? new Vector2(60f, 50f) : new Vector2(60f, -50f);
            var go = new GameObject(side + i) { tag = side };
            // The ship stays inactive until its layer, body, colliders, data and role flags are
            // set; shipStats is read only after it is switched on.
            go.SetActive(false);
            go.transform.position = new Vector3(centre + Rng.insideUnitCircle * 40f, 0f);
            go.layer = side == Helper.player ? (fighter ? 6 : 3) : side == Helper.faction1 ? (fighter ? 10 : 9) : (fighter ? 14 : 13);
            go.AddComponent<Rigidbody2D>();
            if (withColliders)
            {
                var hull = go.AddComponent<BoxCollider2D>();
                hull.size = new Vector2(6f, 3f);
                hull.isTrigger = true;
            }
            var shield = new GameObject("Shield") { layer = go.layer };
            shield.transform.SetParent(go.transform, false);
            if (withColliders)
            {
                var cap = shield.AddComponent<CapsuleCollider2D>();
                cap.size = new Vector2(8f, 5f);
                cap.isTrigger = true;
            }
            var sc = go.AddComponent<ShipController>();
            sc.shipData = fighter ? fighterData : data;
            if (fighter) { if (side == Helper.player) sc.isPlayerFighter = true; else sc.isEnemyFighter = true; }
            else if (side == Helper.player) sc.isPlayerCarrier = true;
            else sc.isEnemyCarrier = true;
            if (sc.isPlayerCarrier)
            {
                var wp = new GameObject("Waypoint");
                // Beyond the enemy centres at x = 60, so player carriers starting around x = -80
                // must cross the field through the other sides.
                wp.transform.position = new Vector3(80f, Rng.Range(-40f, 40f), 0f);
                sc.targetWaypoint = wp.transform;
                sc.newWaypointCreated = true;
            }
            go.SetActive(true);
            stats.Add(sc.shipStats!);
        }

        // Each frame of 1/60 s now stands for about 0.133 s of game time, so the 2000 warm-up
        // frames span roughly 267 s.
        world.time.timeScale = 8f;
        for (int i = 0; i < WarmUp; i++) Tick(world, stats);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Measured; i++) Tick(world, stats);
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;

        StdOut.Line($"ships: {count} ships{(withColliders ? "" : " without colliders")}, speed 8: {Measured / seconds:F0} frames/s ({seconds * 1e6 / Measured:F0} us/frame), "
            + $"{(double)allocated / Measured:F1} bytes/frame, player targets {registry.playerAllTargetsSC.Count}");
    }

    static int next;

    // A few hits a frame, spread over the fleet, as the guns would land them.
    static void Tick(World world, List<ShipStats> stats)
    {
        for (int k = 0; k < 6; k++)
        {
            // Stepping by 7 reaches every ship before repeating only because 7 shares no factor
            // with 75, 150 or 300; a count divisible by 7 would leave most ships unhit. The
            // remainder also brings a cursor left by a larger fleet into range: 299 with 75 ships
            // gives 306 % 75 = 6.
            var s = stats[next = (next + 7) % stats.Count];
            // A fighter still uses up one of the six turns, so about four hits land per frame on
            // average.
            if (s.shipController!.isFighter) continue;
            s.ChangeShield(Helper.pirate, -1f);
        }
        world.Frame(Frame);
    }
}
