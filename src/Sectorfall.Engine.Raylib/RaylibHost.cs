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
        var touches = new List<Touch>(4);
        var lastTouches = new List<Vector2>(4);
        bool shotTaken = false;
        try
        {
            while (true)
            {
                RaylibInput.Poll(world.input);
                RaylibInput.PollTouches(world.input, touches, lastTouches);
                if (RL.IsKeyPressed(KeyboardKey.F11) || (RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
                    platform.fullScreen = !platform.fullScreen;

                world.Frame(RL.GetFrameTime());
                platform.audio.Pump(world.audio);

                bool last = world.quitRequested || shouldStop() || RL.WindowShouldClose();
                RL.BeginDrawing();
                g.BeginFrame(world.rendering.activeBloom is not null);
                world.Render(g);
                platform.overlay?.Invoke(g);
                g.EndFrame();
                // Read the back buffer before it is swapped: the file is exactly the composed frame.
                if (last && screenshotPath is not null) shotTaken = Screenshot(screenshotPath);
                RL.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            world.NotifyQuit();
            if (screenshotPath is not null && !shotTaken) Log.Warning($"no screenshot written to {screenshotPath}");
            world.audio.outputAttached = false;
            platform.Dispose();
        }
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
