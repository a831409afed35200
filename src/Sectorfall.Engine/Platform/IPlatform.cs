using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>What the game needs of the machine it runs on. Raylib and headless implement it.</summary>
public interface IPlatform
{
    bool isHeadless { get; }
    /// <summary>Touch screen as the main pointer; false on a desktop with a mouse.</summary>
    bool isTouchDevice { get; }
    bool isMobile { get; }
    /// <summary>False when no audio device opened, so the game runs silent whatever the settings say.</summary>
    bool hasAudioDevice { get; }
    int screenWidth { get; }
    int screenHeight { get; }
    bool fullScreen { get; set; }
    ITextMetrics text { get; }

    void SetTargetFrameRate(int fps);
    void SetVSync(bool on);
    /// <summary>Multisample count for edges; may take effect at the next start.</summary>
    void SetAntiAliasing(int samples);
    bool OpenUrl(Uri url);

    /// <summary>Window sizes the display can hold, smallest first; the current size is among them.</summary>
    IReadOnlyList<ScreenSize> resolutions { get; }
    /// <summary>Resizes the window (full-screen state unchanged).</summary>
    void SetResolution(int width, int height);
    /// <summary>Edge smoothing as a post-process pass over the finished frame.</summary>
    void SetPostAntiAliasing(PostAntiAliasing mode, int quality);
    /// <summary>A software cursor of this many pixels (0 gives back the system cursor).</summary>
    void SetCursor(int size);
}

/// <summary>A window size and the refresh rate it is shown at.</summary>
public readonly record struct ScreenSize(int width, int height, int refreshRate)
{
    public override string ToString() => $"{width}x{height} @{refreshRate}Hz";
}

/// <summary>None, fast approximate, or subpixel morphological anti-aliasing.</summary>
public enum PostAntiAliasing { None, Fxaa, Smaa }

/// <summary>Text measurement, in pixels, for a font size in pixels.</summary>
public interface ITextMetrics
{
    Vector2 Measure(string text, float fontSize);
}

/// <summary>Screen facts for game code.</summary>
public static class Screen
{
    public static int width => World.Current.platform.screenWidth;
    public static int height => World.Current.platform.screenHeight;
    public static bool fullScreen { get => World.Current.platform.fullScreen; set => World.Current.platform.fullScreen = value; }
}
