using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// A full battle at speed 8: carriers of three sides with their guns, turrets, shots in flight,
/// hits, effects and the registry, for 75, 150, 300 and 600 ships. Hulls are made deep enough that no
/// one dies in the measured window, so it is the steady state of a fight.
/// </summary>
internal static class BattleBench
{
    const int WarmUp = 3000, Measured = 1200;
    const float Frame = 1f / 60f;

    [ModuleInitializer]
    internal static void Register() => Program.Register("battle", Run);

    static void Run()
    {
        // BATTLE_SHIPS=150,300 runs only those sizes.
        var sizes = Environment.GetEnvironmentVariable("BATTLE_SHIPS") is { Length: > 0 } only
            ? Array.ConvertAll(only.Split(','), int.Parse)
            : [75, 150, 300, 600];
        foreach (int n in sizes) RunOnce(n);
    }

    /// <summary>150 ships for many frames with the allocation probe listening.</summary>
    [ModuleInitializer]
    internal static void RegisterProbe() => Program.Register("battle-alloc", () => RunOnce(150, probeFrames: 30000));

    static readonly string[][] classes =
    [
        ["Ship2", "Ship3", "Ship4", "Ship5"],
        ["F1 AIShip1", "F1 AIShip2", "F1 AIShip3", "F1 AIShip4"],
        ["P AIShip1", "P AIShip2", "P AIShip3", "P AIShip4"],
    ];

    static void RunOnce(int count, int probeFrames = 0)
    {
        var (world, ships) = Setup(count, new HeadlessPlatform(), null);
        for (int i = 0; i < WarmUp; i++) world.Frame(Frame);
        MeasureOrProbe(world, ships, count, probeFrames);
    }

    /// <summary>The fight of <paramref name="count"/> fitted ships at speed 8, hulls too deep to die in a run.</summary>
    internal static (World world, List<ShipController> ships) Setup(int count, IPlatform platform, Action? extra)
    {
        GameState.ResetAll();
        var world = new World(platform);
        Rng.InitState(11);
        CombatContent.Ensure(world);
        // Pools sized for the fight, so the measured frames never grow one.
        if (Environment.GetEnvironmentVariable("BATTLE_POOLS") != "game")
        {
            BattleSector.shotsPerKind = 40 + count;
            BattleSector.effectsPerKind = 24 + count / 2;
            BattleSector.fightersPerKind = 10 + count / 2;
        }
        Reputation.reputationFaction1 = -60;
        Reputation.reputationPirate = -60;
        world.scenes.Register("Bench", () =>
        {
            FirstMonoScript.activeSceneName = "Bench";
            BattleSector.Build(world, 3);
            extra?.Invoke();
        });
        world.scenes.LoadNow("Bench");
        world.Frame(Frame);
        Vector2[] centres = [new(-90f, 0f), new(60f, 80f), new(60f, -80f)];
        var ships = new List<ShipController>();
        // BATTLE_CLUSTER=150 splits the ships into fights of that many, far apart: the same density
        // at every size, so what grows beyond twice is the memory and not the crowding.
        int cluster = int.TryParse(Environment.GetEnvironmentVariable("BATTLE_CLUSTER"), out int cl) && cl > 0 ? cl : count;
        for (int i = 0; i < count; i++)
        {
            int c = i / cluster, j = i % cluster, side = j % 3, k = j / 3;
            var at = centres[side] + new Vector2((k % 8) * 14f, (k / 8) * 14f) - new Vector2(50f, 30f) + new Vector2(c * 2500f, 0f);
            var sc = BattleSector.Spawn(world, classes[side][k % 4], at, Mathf.Angle(-centres[side]), 1 + k % 3).GetComponent<ShipController>()!;
            ships.Add(sc);
        }
        world.Frame(Frame);
        foreach (var s in ships) s.shipStats!.hullShip = 10_000_000;
        GameBoot.SetGameSpeed(world, 8f);
        return (world, ships);
    }

    // The bytes above still hold pool copies met for the first time, when the fight reaches a new
    // peak of fighters or shots in flight and a copy wakes and sets itself up. Further on, once every
    // copy the fight needs has woken, what a frame allocates is the steady state's figure.
    const int SteadyFrom = 20_000;

    static string SteadyBytes(World world, int count)
    {
        if (count > 300 || Environment.GetEnvironmentVariable("BATTLE_STEADY") == "0") return "";
        for (int i = WarmUp + Measured; i < SteadyFrom; i++) world.Frame(Frame);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++) world.Frame(Frame);
        return $" steady-bytes/frame={(GC.GetAllocatedBytesForCurrentThread() - b0) / (double)Measured:0.0} (frames {SteadyFrom}-{SteadyFrom + Measured})";
    }

    static Dictionary<string, int> PoolCopies()
    {
        var counts = new Dictionary<string, int>();
        foreach (var pool in (PoolBase[])[ObjectPool2.SharedInstance!, ObjectPool.SharedInstance!])
            foreach (var go in pool.pooledObjects) counts[go.name] = counts.GetValueOrDefault(go.name) + 1;
        return counts;
    }

    static void MeasureOrProbe(World world, List<ShipController> ships, int count, int probeFrames)
    {
        int pooled = ObjectPool2.SharedInstance!.pooledObjects.Count + ObjectPool.SharedInstance!.pooledObjects.Count;
        int shotsLive = 0;
        foreach (var o in ObjectPool2.SharedInstance!.pooledObjects) if (o.activeInHierarchy) shotsLive++;

        if (probeFrames > 0)
        {
            using var probe = new AllocationProbe();
            var copies = PoolCopies();
            long before = GC.GetAllocatedBytesForCurrentThread();
            probe.Start();
            for (int i = 0; i < probeFrames; i++) world.Frame(Frame);
            probe.Report();
            // A pool that grew is the usual source of a figure above zero: name the kinds.
            foreach (var (name, n) in PoolCopies())
                if (n > copies.GetValueOrDefault(name)) StdOut.Line($"  pool grew: {name} {copies.GetValueOrDefault(name)} -> {n}");
            StdOut.Line($"battle-alloc ships={count} bytes/frame={(GC.GetAllocatedBytesForCurrentThread() - before) / (double)probeFrames:0.0}");
            return;
        }

        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        // Blocks of frames: on a busy machine the best block is the figure that repeats; the processor
        // time of the process is printed beside the wall time, as others' load does not count there.
        const int Blocks = 6, PerBlock = Measured / Blocks;
        var blockMs = new double[Blocks];
        var proc = Process.GetCurrentProcess();
        var cpu0 = proc.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        for (int b = 0; b < Blocks; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < PerBlock; i++) world.Frame(Frame);
            blockMs[b] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / PerBlock;
        }
        sw.Stop();
        proc.Refresh();
        double cpuMs = (proc.TotalProcessorTime - cpu0).TotalMilliseconds / Measured;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(blockMs);

        int grown = ObjectPool2.SharedInstance!.pooledObjects.Count + ObjectPool.SharedInstance!.pooledObjects.Count - pooled;
        int alive = 0;
        foreach (var s in ships) if (!s.isKilled) alive++;
        double fps = Measured / sw.Elapsed.TotalSeconds;
        // Where every ship stands and how hurt it is: a change meant to be only faster must leave it as it was.
        // (FNV over the bits: HashCode is seeded anew in every process.)
        uint state = 2166136261;
        void Mix(float v) => state = (state ^ (uint)BitConverter.SingleToInt32Bits(v)) * 16777619;
        foreach (var s in ships)
        {
            var p = s.transform.position;
            Mix(p.X);
            Mix(p.Y);
            Mix(s.transform.eulerZ);
            Mix(s.shipStats!.hullShip);
        }
        StdOut.Line($"battle ships={count} alive={alive} shots-in-flight={shotsLive} frames/s={fps:0} ms/frame={1000.0 / fps:0.00} best-block={blockMs[0]:0.00} median-block={blockMs[Blocks / 2]:0.00} cpu-ms/frame={cpuMs:0.00} bytes/frame={bytes / (double)Measured:0.0} pool-growth={grown} errors={world.errorCount} state={state:x8}{SteadyBytes(world, count)}");
    }
}
