using System.Diagnostics;
using System.Runtime.CompilerServices;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// The render bench's fight without a window: the same camera over the same 150 ships, so the
/// simulation a window pays for (what is in view comes alive) is measured apart from the drawing.
/// </summary>
internal static class RenderSimBench
{
    [ModuleInitializer]
    internal static void Register() => Program.Register("render-sim", Run);

    static void Run()
    {
        bool camera = Environment.GetEnvironmentVariable("RENDER_SIM_CAMERA") != "0";
        var (world, _) = BattleBench.Setup(150, new HeadlessPlatform(), !camera ? null : () => SceneKit.Build("Main Camera", go =>
        {
            go.AddComponent<Camera>().orthographicSize = 70f;
            go.transform.position = new System.Numerics.Vector3(-10f, 10f, -10f);
        }));
        for (int i = 0; i < 1500; i++) world.Frame(1f / 60f);
        const int Frames = 900;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) world.Frame(1f / 60f);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Frames;
        // The world pass's own walk (what is in view, in order, each asked to draw) into no window.
        var g = new UiBench.NullGraphics();
        t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) world.Render(g);
        double walkMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Frames;
        StdOut.Line($"render-sim camera={camera} ms/frame={ms:0.00} walk-ms/frame={walkMs:0.00} draws/frame={g.calls / Frames}");
    }
}
