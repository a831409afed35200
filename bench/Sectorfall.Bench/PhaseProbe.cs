using System.Diagnostics;
using System.Runtime.CompilerServices;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// Time and bytes of each frame phase and of each behaviour or routine kind within it, so a fight
/// that grows faster than its ships can be traced to the part that does. BATTLE_SHIPS picks the sizes.
/// </summary>
internal sealed class PhaseProbe : IFrameProbe
{
    readonly Stack<(long ticks, long bytes)> open = new(16);
    // Sized ahead: the probe's own growth would count as the frame's bytes.
    readonly Dictionary<(string, Type?), (long ticks, long bytes, long calls)> sums = new(512);

    [ModuleInitializer]
    internal static void Register() => Program.Register("battle-phases", Run);

    static void Run()
    {
        var sizes = Environment.GetEnvironmentVariable("BATTLE_SHIPS") is { Length: > 0 } only
            ? Array.ConvertAll(only.Split(','), int.Parse)
            : [150, 300];
        // BATTLE_WARMUP=15000 looks at the fight once every pool copy has had its first use.
        int warmUp = int.TryParse(Environment.GetEnvironmentVariable("BATTLE_WARMUP"), out int w) ? w : 3000;
        foreach (int n in sizes)
        {
            var (world, _) = BattleBench.Setup(n, new HeadlessPlatform(), null);
            for (int i = 0; i < warmUp; i++) world.Frame(1f / 60f);
            var probe = new PhaseProbe();
            world.probe = probe;
            const int Frames = 1200;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Frames; i++) world.Frame(1f / 60f);
            double probedMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Frames;
            world.probe = null;
            // The same frames without the probe, to show what the probe itself costs.
            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Frames; i++) world.Frame(1f / 60f);
            double bareMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Frames;
            probe.Report(n, Frames);
            StdOut.Line($"phase ships={n} whole frame ms probed={probedMs:0.00} bare={bareMs:0.00}");
        }
    }

    public void Begin() => open.Push((Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread()));

    public void End(string phase, object? who)
    {
        var (t0, b0) = open.Pop();
        long dt = Stopwatch.GetTimestamp() - t0, db = GC.GetAllocatedBytesForCurrentThread() - b0;
        var key = (phase, who?.GetType());
        var s = sums.GetValueOrDefault(key);
        sums[key] = (s.ticks + dt, s.bytes + db, s.calls + 1);
    }

    void Report(int ships, int frames)
    {
        double perFrameUs(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
        foreach (var ((phase, type), s) in sums.Where(k => k.Key.Item2 is null || perFrameUs(k.Value.ticks) >= 5 || k.Value.bytes > 0)
                     .OrderBy(k => k.Key.Item1, StringComparer.Ordinal).ThenByDescending(k => k.Value.ticks))
            StdOut.Line($"phase ships={ships} {phase,-20} {(type is null ? "(all)" : type.Name),-36} us/frame={perFrameUs(s.ticks),8:0.0} calls/frame={s.calls / (double)frames,7:0.0} bytes={s.bytes}");
    }
}
