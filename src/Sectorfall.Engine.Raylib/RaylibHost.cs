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
/// Each frame: input is polled into <c>world.input</c>, the world runs one frame of the measured
/// time, audio is topped up, and the world is drawn. F11 and Alt+Enter toggle full screen. The loop
/// ends when the window is closed, the game quits or <paramref name="shouldStop"/> says so; then
/// behaviours hear <c>OnQuit</c> once, the last frame is written as a PNG when asked, and the window closes.
/// The log then has one line of frame timings: simulation, world and interface passes with their draws.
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
        var touches = new List<Touch>(4);
        var lastTouches = new List<Vector2>(4);
        bool shotTaken = false;
        try
        {
            while (true)
            {
                timings.BeginSimulation();
                RaylibInput.Poll(world.input);
                RaylibInput.PollTouches(world.input, touches, lastTouches);
                if (RL.IsKeyPressed(KeyboardKey.F11) || (RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
                    platform.fullScreen = !platform.fullScreen;

                world.Frame(RL.GetFrameTime());
                platform.audio.Pump(world.audio);

                bool last = world.quitRequested || shouldStop() || RL.WindowShouldClose();
                timings.BeginDraw();
                RL.BeginDrawing();
                g.BeginFrame(world.rendering.activeBloom is not null);
                world.Render(timings);
                platform.overlay?.Invoke(g);
                if (platform.cursorSize > 0) DrawCursor(platform.cursorSize);
                g.EndFrame();
                timings.BeginPresent();
                // Read the back buffer before it is swapped: the file is exactly the composed frame.
                if (last && screenshotPath is not null) shotTaken = Screenshot(screenshotPath);
                RL.EndDrawing();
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
