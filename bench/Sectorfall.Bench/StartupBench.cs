using System.Diagnostics;
using System.Runtime;
using System.Runtime.CompilerServices;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// The waits a player feels outside battle, headless: the first frame after the process started,
/// loading a campaign sector (cold, then warm), and writing a save point.
/// </summary>
internal static class StartupBench
{
    const int Writes = 20;

    [ModuleInitializer]
    internal static void Register() => Program.Register("startup", Run);

    static void Run()
    {
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "sectorfall-bench-startup-" + Environment.ProcessId));
        // As the game starts: with the note of what the last start compiled (STARTUP_COLD=1: without,
        // as a first start after installing is).
        var profiles = Path.Combine(Path.GetTempPath(), "sectorfall-bench-startup-profile");
        bool firstStart = Environment.GetEnvironmentVariable("STARTUP_COLD") == "1";
        if (firstStart && Directory.Exists(profiles)) Directory.Delete(profiles, recursive: true);
        StartupProfile.Begin(profiles);
        bool noted = StartupProfile.replaying;
        GameState.ResetAll();
        var world = new World(new HeadlessPlatform());
        GameBoot.Install(world);
        world.scenes.LoadNow(GameBoot.firstScene);
        world.Frame(1f / 60f);
        // The process start is only known as a wall-clock time, so the wall clock measures from it.
#pragma warning disable RS0030
        var sinceStart = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
#pragma warning restore RS0030

        // How much of the cold load is the main thread compiling code it runs for the first time.
        var jit = JitInfo.GetCompilationTime(currentThread: true);
        long jitted = JitInfo.GetCompiledMethodCount(currentThread: true);
        var cold = Stopwatch.StartNew();
        world.scenes.LoadNow("Level 65");
        world.Frame(1f / 60f);
        cold.Stop();
        jit = JitInfo.GetCompilationTime(currentThread: true) - jit;
        jitted = JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
        var warm = Stopwatch.StartNew();
        world.scenes.LoadNow("Level 64");
        world.Frame(1f / 60f);
        warm.Stop();
        for (int i = 0; i < 120; i++) world.Frame(1f / 60f);

        var first = Stopwatch.StartNew();
        Saves.SaveData();
        first.Stop();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Writes; i++) Saves.SaveData();
        sw.Stop();
        long bytes = new FileInfo(Path.Combine(DataFolder.path, "Saves-all.json")).Length;

        StdOut.Line($"startup ({(noted ? "with the last start's profile" : "first start, no profile")}): first frame {sinceStart.TotalMilliseconds:F0} ms after the process started; " +
            $"sector load {cold.Elapsed.TotalMilliseconds:F1} ms cold (Level 65; {jit.TotalMilliseconds:F0} ms of it compiling {jitted} methods), {warm.Elapsed.TotalMilliseconds:F1} ms warm (Level 64); " +
            $"save point write {first.Elapsed.TotalMilliseconds:F2} ms first, {sw.Elapsed.TotalMilliseconds / Writes:F2} ms mean ({bytes} bytes)");
    }
}
