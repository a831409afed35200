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
