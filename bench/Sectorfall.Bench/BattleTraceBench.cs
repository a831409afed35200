using System.Diagnostics;
using System.Runtime.CompilerServices;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// The battle bench's fight, block by block from its first frame: time a frame, live fighters, shots
/// and colliders, so a cost that grows with the fight's age shows apart from one that grows with its size.
/// </summary>
internal static class BattleTraceBench
{
    [ModuleInitializer]
    internal static void Register() => Program.Register("battle-trace", Run);

    static void Run()
    {
        var sizes = Environment.GetEnvironmentVariable("BATTLE_SHIPS") is { Length: > 0 } only
            ? Array.ConvertAll(only.Split(','), int.Parse)
            : [150, 300];
        foreach (int n in sizes)
        {
            var (world, _) = BattleBench.Setup(n, new HeadlessPlatform(), null);
            int blocks = int.TryParse(Environment.GetEnvironmentVariable("TRACE_BLOCKS"), out int tb) ? tb : 24;
            for (int b = 0; b < blocks; b++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < 300; i++) world.Frame(1f / 60f);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 300;
                int fighters = 0, shots = 0;
                foreach (var go in ObjectPool.SharedInstance!.pooledObjects) if (go.activeInHierarchy) fighters++;
                foreach (var go in ObjectPool2.SharedInstance!.pooledObjects) if (go.activeInHierarchy) shots++;
                StdOut.Line($"trace ships={n} frames={(b + 1) * 300,5} ms/frame={ms:0.00} pool1-live={fighters} pool2-live={shots} objects={world.objectCount} colliders={world.physics.colliderCount} heap-mb={GC.GetTotalMemory(false) / 1048576.0:0}");
            }
        }
    }
}

/// <summary>What the fight's objects are: per root, its subtree size, grouped by name, live and not.</summary>
internal static class BattleCensusBench
{
    [ModuleInitializer]
    internal static void Register() => Program.Register("battle-census", Run);

    static void Run()
    {
        var (world, ships) = BattleBench.Setup(150, new HeadlessPlatform(), null);
        for (int i = 0; i < 3000; i++) world.Frame(1f / 60f);
        var counts = new Dictionary<string, (int objects, int live, int copies)>();
        void Walk(Transform t, string group, ref int n, ref int live)
        {
            n++;
            if (t.gameObject.activeInHierarchy) live++;
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), group, ref n, ref live);
        }
        foreach (var pool in (PoolBase[])[ObjectPool2.SharedInstance!, ObjectPool.SharedInstance!])
            foreach (var go in pool.pooledObjects)
            {
                int n = 0, live = 0;
                Walk(go.transform, go.name, ref n, ref live);
                var c = counts.GetValueOrDefault("pool: " + go.name);
                counts["pool: " + go.name] = (c.objects + n, c.live + live, c.copies + 1);
            }
        foreach (var sc in ships)
        {
            int n = 0, live = 0;
            Walk(sc.transform, sc.name, ref n, ref live);
            var c = counts.GetValueOrDefault("ship: " + sc.name);
            counts["ship: " + sc.name] = (c.objects + n, c.live + live, c.copies + 1);
        }
        foreach (var (k, v) in counts.OrderByDescending(k => k.Value.objects).Take(40))
            StdOut.Line($"census {k,-50} copies={v.copies,5} objects={v.objects,6} live={v.live,6}");
        StdOut.Line($"census total objects={world.objectCount}");
    }
}
