using System.Diagnostics;
using System.Runtime.CompilerServices;
using Sectorfall.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Bench;

/// <summary>
/// What an empty frame costs in the window: clear and swap, nothing drawn, uncapped. Under Xvfb's
/// software renderer this is the copy of the frame to the X window, the floor under every scene;
/// with the window's multisampling (PRESENT_MSAA=0: without). Run it under a display like <c>render</c>.
/// </summary>
internal static class PresentFloorBench
{
    const int Frames = 600, Skip = 30;

    [ModuleInitializer]
    internal static void Register() => Program.Register("present", Run);

    static void Run()
    {
        // One window a run (Raylib does not open a second one cleanly): PRESENT_MSAA=0 measures without multisampling.
        int samples = Environment.GetEnvironmentVariable("PRESENT_MSAA") == "0" ? 0 : 4;
        {
            using var platform = new RaylibPlatform(antiAliasing: samples);
            platform.SetTargetFrameRate(10_000);
            long total = 0;
            for (int i = 0; i < Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                RL.BeginDrawing();
                RL.ClearBackground(Raylib_cs.Color.Black);
                RL.EndDrawing();
                if (i >= Skip) total += Stopwatch.GetTimestamp() - t0;
            }
            double ms = total * 1000.0 / Stopwatch.Frequency / (Frames - Skip);
            StdOut.Line(FormattableString.Invariant($"present multisampling={samples}x: empty frame {ms:0.00} ms ({1000.0 / ms:0} frames/s)"));
        }
    }
}
