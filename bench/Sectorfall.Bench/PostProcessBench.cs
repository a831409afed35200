using System.Diagnostics;
using System.Runtime.CompilerServices;
using Sectorfall.Content;
using Sectorfall.Engine;
using Sectorfall.Engine.Raylib;

namespace Sectorfall.Bench;

/// <summary>
/// The smoothing passes in a real window at 1280x720, uncapped: the skirmish drawn with each
/// choice in turn, the mean frame time of each and its cost over drawing without smoothing.
/// Needs a display (under Xvfb the renderer is the software one).
/// </summary>
internal static class PostProcessBench
{
    // The battle runs a while, then holds still so every choice draws the same frame; the choices
    // take turns in short stretches so a busy machine weighs on all of them alike.
    const int Settle = 240, Stretch = 20, Rounds = 20, Skip = 3;

    [ModuleInitializer]
    internal static void Register()
    {
        Program.Register("post", () => Run(1));
        // Each pass drawn ten times a frame: its own cost, a tenth of the added time, well clear of the noise.
        Program.Register("post-passes", () => Run(10));
        Program.Register("post-shots", Shots);
    }

    static readonly (string name, PostAntiAliasing mode, int quality)[] choices =
    [
        ("none", PostAntiAliasing.None, 0), ("fast approximate", PostAntiAliasing.Fxaa, 0),
        ("morphological low", PostAntiAliasing.Smaa, 0), ("morphological medium", PostAntiAliasing.Smaa, 1),
        ("morphological high", PostAntiAliasing.Smaa, 2),
    ];

    static void Run(int repeats)
    {
        using var window = new RaylibPlatform();
        window.graphics.smoothingRepeats = repeats;
        var world = OpenSkirmish(window, "sf-post-bench-", out string dir);
        var stretches = new List<double>[choices.Length];
        var cpu = new List<double>[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            stretches[i] = new List<double>(Rounds);
            cpu[i] = new List<double>(Rounds);
        }
        var raster = new List<double>[choices.Length];
        for (int i = 0; i < choices.Length; i++) raster[i] = new List<double>(Rounds);
        var self = Process.GetCurrentProcess();
        var smoothedIn = new long[choices.Length];
        long smoothedStart = 0;
        TimeSpan cpuStart = default;
        long rasterStart = 0;
        int frame = 0;
        var sw = new Stopwatch();
        // POST_BLOOM=off times the passes on the layer drawn apart from the backdrop, the path without a glow.
        bool bloomOff = Environment.GetEnvironmentVariable("POST_BLOOM") == "off";
        bool Next()
        {
            frame++;
            if (frame == 2 && bloomOff) Sectorfall.DisplaySettings.ApplyBloom(Sectorfall.StoredSettings.bloomOff);
            if (frame == Settle) GameTime.timeScale = 0f;
            if (frame < Settle) return false;
            int k = frame - Settle, slot = k / Stretch, within = k % Stretch;
            if (slot >= Rounds * choices.Length) return true;
            int c = slot % choices.Length;
            if (within == 0) window.SetPostAntiAliasing(choices[c].mode, choices[c].quality);
            // The first frames after a switch build targets and shaders: not counted.
            if (within == Skip)
            {
                self.Refresh();
                cpuStart = self.TotalProcessorTime;
                rasterStart = RasterNanos();
                smoothedStart = window.graphics.smoothedFrames;
                sw.Restart();
            }
            if (within == Stretch - 1)
            {
                stretches[c].Add(sw.Elapsed.TotalMilliseconds / (Stretch - 1 - Skip));
                self.Refresh();
                cpu[c].Add((self.TotalProcessorTime - cpuStart).TotalMilliseconds / (Stretch - 1 - Skip));
                raster[c].Add((RasterNanos() - rasterStart) / 1e6 / (Stretch - 1 - Skip));
                smoothedIn[c] += window.graphics.smoothedFrames - smoothedStart;
            }
            return false;
        }
        RaylibHost.Run(world, Next, null, targetFps: 100000);
        // Medians: on a shared machine a stretch now and then runs slow for reasons of its own.
        static double Median(List<double> v) { v.Sort(); return v.Count == 0 ? 0 : v[v.Count / 2]; }
        // The processor time the run used is the steadier figure when others share the machine: the
        // renderer's threads wait their turn on a busy machine, but the work they do stays the same.
        double baseMs = Median(stretches[0]), baseCpu = Median(cpu[0]), baseRaster = Median(raster[0]);
        for (int i = 0; i < choices.Length; i++)
        {
            double m = Median(stretches[i]), u = Median(cpu[i]), r = Median(raster[i]);
            StdOut.Line($"post {choices[i].name,-22} {m,6:F2} ms/frame  ({m - baseMs,5:+0.00;-0.00} ms)  cpu {u,6:F2} ms/frame  ({u - baseCpu,5:+0.00;-0.00} ms)  raster {r,6:F2} ms/frame  ({r - baseRaster,5:+0.00;-0.00} ms)");
            // A pass that never ran (its shader failed to load, or nothing was marked) times nothing.
            if (choices[i].mode != PostAntiAliasing.None && smoothedIn[i] == 0)
            {
                StdOut.Line($"post {choices[i].name,-22} drew no smoothing: the figure above is not the pass's");
                Environment.ExitCode = 1;
            }
            if (repeats > 1) StdOut.Line($"post {choices[i].name,-22} one pass: wall {(m - baseMs) / repeats,5:+0.00;-0.00} ms  raster {(r - baseRaster) / repeats,5:+0.00;-0.00} ms");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Time the software renderer's own threads ran, in ns (Linux; 0 elsewhere): the filling work
    /// itself, which a busy machine delays but does not grow.
    /// </summary>
    static long RasterNanos()
    {
        long sum = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                var comm = File.ReadAllText(Path.Combine(task, "comm"));
                if (!comm.StartsWith("llvmpipe", StringComparison.Ordinal)) continue;
                var stat = File.ReadAllText(Path.Combine(task, "schedstat"));
                int space = stat.IndexOf(' ');
                if (space > 0 && long.TryParse(stat.AsSpan(0, space), out long ns)) sum += ns;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return sum;
    }

    /// <summary>
    /// One held frame of the skirmish drawn through each choice and written as a PNG, so the
    /// choices can be laid side by side: the same ships at the same spots in every file.
    /// </summary>
    static void Shots()
    {
        using var window = new RaylibPlatform();
        var world = OpenSkirmish(window, "sf-post-shots-", out string dir);
        int frame = 0, shoot = -1;
        const int Hold = 4;
        window.overlay = _ =>
        {
            if (shoot < 0) return;
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            var file = Path.Combine(dir, choices[shoot].name.Replace(' ', '-') + ".png");
            Raylib_cs.Raylib.ExportImage(img, file);
            Raylib_cs.Raylib.UnloadImage(img);
            StdOut.Line($"post-shots {file}");
            shoot = -1;
        };
        bool Next()
        {
            frame++;
            if (frame == Settle) GameTime.timeScale = 0f;
            if (frame < Settle) return false;
            int k = frame - Settle, c = k / Hold;
            if (c >= choices.Length) return true;
            if (k % Hold == 0) window.SetPostAntiAliasing(choices[c].mode, choices[c].quality);
            if (k % Hold == Hold - 1) shoot = c;
            return false;
        }
        RaylibHost.Run(world, Next, null, targetFps: 100000);
    }

    /// <summary>The seeded skirmish in a data folder of its own, in the given window.</summary>
    static World OpenSkirmish(RaylibPlatform window, string folder, out string dir)
    {
        dir = Path.Combine(Path.GetTempPath(), folder + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        DataFolder.Override(dir);
        Rng.InitState(1);
        var world = new World(window);
        GameBoot.Install(world);
        world.scenes.LoadNow("Skirmish");
        return world;
    }
}
