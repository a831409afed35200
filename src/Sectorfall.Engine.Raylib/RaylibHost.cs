using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// The frame loop in a window. Typical use:
/// <code>
/// using var platform = new RaylibPlatform();
/// var world = new World(platform);
/// // … install the game, load the first scene …
/// RaylibHost.Run(world, () => false, screenshotPath: null);
/// </code>
/// Each frame: it waits for the frame cap, input is polled into <c>world.input</c>, the world runs one
/// frame of the time since the last frame started, audio is topped up, and the world is drawn. A frame
/// that runs late is swapped after the next simulation (see <see cref="FramePacing"/>); the last one,
/// with its screenshot, is always swapped at once. F11 and Alt+Enter toggle full screen. The loop
/// ends when the window is closed, the game quits or <paramref name="shouldStop"/> says so; then
/// behaviours hear <c>OnQuit</c> once, the last frame is written as a PNG when asked, and the window closes.
/// The log then has one line of frame timings: simulation, world and interface passes with their draws, present and wait.
/// </summary>
public static class RaylibHost
{
    public static void Run(World world, Func<bool> shouldStop, string? screenshotPath, int targetFps = 60)
    {
        var platform = world.platform as RaylibPlatform
            ?? throw new ArgumentException("the world was not made with a RaylibPlatform", nameof(world));
        platform.SetDefaultFrameRate(targetFps);
        platform.audio.Attach(world.audio);
        var g = platform.graphics;
        var timings = new FrameTimings(g);
        var pacing = new FramePacing();
        var touches = new List<Touch>(4);
        var lastTouches = new List<Vector2>(4);
        bool shotTaken = false;
        // A drawn frame handed to the GPU and not yet on the screen.
        bool held = false;
        try
        {
            while (true)
            {
                double wait = pacing.WaitBeforeStart(platform.targetFrameRate);
                if (wait > 0) RL.WaitTime(wait);
                timings.Waited();
                float delta = pacing.Start();
                // Polled right before the simulation that reads it, once a frame.
                RL.PollInputEvents();
                RaylibInput.Poll(world.input);
                RaylibInput.PollTouches(world.input, touches, lastTouches);
                if (RL.IsKeyPressed(KeyboardKey.F11) || (RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
                    platform.fullScreen = !platform.fullScreen;

                world.Frame(delta);
                platform.audio.Pump(world.audio);
                bool last = world.quitRequested || shouldStop() || RL.WindowShouldClose();
                timings.Simulated();

                if (held)
                {
                    // The frame before, rasterized while this one was simulated.
                    RL.SwapScreenBuffer();
                    held = false;
                    timings.Presented();
                }

                RL.BeginDrawing();
                g.BeginFrame(world.rendering.activeBloom is not null);
                world.Render(timings);
                platform.overlay?.Invoke(g);
                if (platform.cursorSize > 0) DrawCursor(platform.cursorSize);
                g.EndFrame();
                Rlgl.DrawRenderBatchActive();
                timings.Drawn();

                // Read the back buffer before it is swapped: the file is exactly the composed frame.
                if (last && screenshotPath is not null) shotTaken = Screenshot(screenshotPath);
                if (last || !GpuFlush.available || pacing.SwapNow(platform.targetFrameRate))
                {
                    long t0 = Stopwatch.GetTimestamp();
                    RL.SwapScreenBuffer();
                    pacing.SwappedAtOnce(Stopwatch.GetTimestamp() - t0);
                }
                else
                {
                    GpuFlush.Flush();
                    held = true;
                    timings.Held();
                }
                timings.Presented();
                if (!held) timings.Shown();
                timings.EndFrame();
                if (last) break;
            }
        }
        finally
        {
            Log.Info(timings.Summary());
            world.NotifyQuit();
            if (screenshotPath is not null && !shotTaken) Log.Warning($"no screenshot written to {screenshotPath}");
            world.audio.outputAttached = false;
            platform.Dispose();
        }
    }

    // Our own arrow, drawn last so nothing covers it; the tip is the pointer's spot.
    static void DrawCursor(int size)
    {
        if (!RL.IsCursorOnScreen()) return;
        var p = RL.GetMousePosition();
        float s = size;
        var tip = p;
        var left = p + new Vector2(0f, s * 0.95f);
        var right = p + new Vector2(s * 0.62f, s * 0.66f);
        var notch = p + new Vector2(s * 0.26f, s * 0.62f);
        RL.DrawTriangle(tip, left, notch, new Raylib_cs.Color(230, 238, 250, 255));
        RL.DrawTriangle(tip, notch, right, new Raylib_cs.Color(200, 214, 236, 255));
        float w = Math.Max(1f, s / 20f);
        var edge = new Raylib_cs.Color(12, 18, 30, 255);
        RL.DrawLineEx(tip, left, w, edge);
        RL.DrawLineEx(left, notch, w, edge);
        RL.DrawLineEx(notch, right, w, edge);
        RL.DrawLineEx(right, tip, w, edge);
    }

    static bool Screenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Raylib batches draws until the frame ends: flush them so the file holds all of it.
            Rlgl.DrawRenderBatchActive();
            var img = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(img, full);
            RL.UnloadImage(img);
            if (ok) Log.Info($"screenshot: {full}");
            else Log.Error($"screenshot could not be written to {full}");
            return ok;
        }
        catch (IOException e) { Log.Error($"screenshot: {e.Message}"); return false; }
        catch (UnauthorizedAccessException e) { Log.Error($"screenshot: {e.Message}"); return false; }
    }
}
