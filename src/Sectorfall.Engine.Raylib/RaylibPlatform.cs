using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// The desktop window. Constructing it opens the window ("Sectorfall", 1280×720, resizable, 4×
/// multisampling, vsync off) so text can be measured while the first scene is built; give it to
/// the <see cref="World"/>, then run the frame loop with <see cref="RaylibHost.Run"/>.
/// </summary>
public sealed class RaylibPlatform : IPlatform, ITextMetrics, IDisposable
{
    public const string Title = "Sectorfall";

    readonly FontCache fonts;
    internal readonly RaylibGraphics graphics;
    internal readonly RaylibAudio audio;
    bool open;
    int fps = 60;
    int defaultFps = 60;

    public RaylibPlatform(int width = 1280, int height = 720, int antiAliasing = 4)
    {
        LibraryLogs.Install();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (antiAliasing >= 2) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        open = true;
        RL.SetWindowMinSize(640, 360);
        // Escape belongs to the game (pause menus), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(fps);
        antiAliasingSamples = antiAliasing;
        fonts = new FontCache();
        graphics = new RaylibGraphics(fonts);
        audio = new RaylibAudio();
    }

    public bool isHeadless => false;
    public bool isTouchDevice => false;
    public bool isMobile => false;
    public int screenWidth => open ? RL.GetScreenWidth() : 0;
    public int screenHeight => open ? RL.GetScreenHeight() : 0;
    public ITextMetrics text => this;
    public IGraphics drawing => graphics;
    public bool audioReady => audio.isReady;
    public bool hasAudioDevice => audio.isReady;
    /// <summary>What <see cref="SetAntiAliasing"/> asked for; the window takes it at its next start.</summary>
    public int antiAliasingSamples { get; private set; }
    public int targetFrameRate => fps;
    /// <summary>Drawn over everything at the end of each frame: developer readouts.</summary>
    public Action<IGraphics>? overlay;

    /// <summary>Full screen is a borderless window the size of the monitor.</summary>
    public bool fullScreen
    {
        get => open && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set { if (open && value != fullScreen) RL.ToggleBorderlessWindowed(); }
    }

    public Vector2 Measure(string s, float fontSize) => fonts.Measure(s, fontSize);

    internal void SetDefaultFrameRate(int value)
    {
        defaultFps = Math.Max(1, value);
        SetTargetFrameRate(defaultFps);
    }

    /// <summary>0 or less returns to the host's default cap.</summary>
    public void SetTargetFrameRate(int value)
    {
        fps = value > 0 ? value : defaultFps;
        RL.SetTargetFPS(fps);
    }

    public void SetVSync(bool on)
    {
        if (!open) return;
        if (on) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetAntiAliasing(int samples) => antiAliasingSamples = samples;

    public IReadOnlyList<ScreenSize> resolutions
    {
        get
        {
            if (!open) return [];
            int m = RL.GetCurrentMonitor();
            int rate = RL.GetMonitorRefreshRate(m);
            int hz = rate > 0 ? rate : 60; // a virtual display reports none
            return ScreenSizes.Common(RL.GetMonitorWidth(m), RL.GetMonitorHeight(m), screenWidth, screenHeight, hz);
        }
    }

    public void SetResolution(int width, int height)
    {
        if (!open || width < 640 || height < 360) return;
        if (fullScreen) return; // borderless full screen keeps the monitor's size; the size applies on leaving it
        RL.SetWindowSize(width, height);
    }

    public void SetPostAntiAliasing(PostAntiAliasing mode, int quality) => graphics.SetAntiAliasing(mode, quality);

    /// <summary>Pixels of the software cursor; 0 shows the system one.</summary>
    public int cursorSize { get; private set; }

    public void SetCursor(int size)
    {
        cursorSize = Math.Max(0, size);
        if (!open) return;
        if (cursorSize > 0) RL.HideCursor();
        else RL.ShowCursor();
    }

    public bool OpenUrl(Uri url)
    {
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps) return false;
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url.AbsoluteUri);
            }
            else psi = new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
            using var p = Process.Start(psi);
            return p is not null || OperatingSystem.IsWindows();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Warning($"could not open {url}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        audio.Dispose();
        graphics.Dispose();
        fonts.Dispose();
        RL.CloseWindow();
    }
}
