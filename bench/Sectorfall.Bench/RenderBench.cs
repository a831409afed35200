using System.Runtime.CompilerServices;
using Sectorfall.Content;
using Sectorfall.Engine;
using Sectorfall.Engine.Raylib;

namespace Sectorfall.Bench;

/// <summary>
/// The 150-ship battle of the battle bench drawn in a real window (under Xvfb that is the software
/// renderer), at the window's usual 60 frames/s cap (or RENDER_CAP; RENDER_SHOT=PATH keeps the last frame): the window's timing line says
/// whether the frame rate holds and splits each frame into simulation, world and interface with
/// their draw requests. Run it under a display: `xvfb-run -a -s "-screen 0 1280x720x24" … render`.
/// </summary>
internal static class RenderBench
{
    const int Frames = 900;

    [ModuleInitializer]
    internal static void Register() => Program.Register("render", Run);

    static void Run()
    {
        // One window a run: RENDER_CAP=1000 measures uncapped.
        int cap = int.TryParse(Environment.GetEnvironmentVariable("RENDER_CAP"), out int c) ? c : 60;
        // RENDER_SHOT=PATH writes the last frame, to compare the picture before and after a change.
        // RENDER_VIEW=25 looks closer in (half the height of the view in world units; 70 by default).
        float view = float.TryParse(Environment.GetEnvironmentVariable("RENDER_VIEW"), System.Globalization.CultureInfo.InvariantCulture, out float v) && v > 0f ? v : 70f;
        string? shot = Environment.GetEnvironmentVariable("RENDER_SHOT") is { Length: > 0 } p ? p : null;
        {
            var (world, _) = BattleBench.Setup(150, new RaylibPlatform(antiAliasing: Environment.GetEnvironmentVariable("RENDER_MSAA") == "0" ? 0 : 4), () => SceneKit.Build("Main Camera", go =>
            {
                go.AddComponent<Camera>().orthographicSize = view;
                go.transform.position = new System.Numerics.Vector3(-10f, 10f, -10f);
            }));
            // Into the fight before the clock starts: fighters out, shots in the air.
            for (int i = 0; i < 1500; i++) world.Frame(1f / 60f);
            // RENDER_FROZEN=1 stops the clock after the warm-up: every frame is the same picture, so
            // screenshots taken before and after a drawing change can be compared pixel for pixel.
            if (Environment.GetEnvironmentVariable("RENDER_FROZEN") == "1") world.time.timeScale = 0f;
            int n = 0;
            StdOut.Line($"render ships=150 cap={cap} frames/s:");
            RaylibHost.Run(world, () => ++n >= Frames, shot, cap);
        }
    }
}
