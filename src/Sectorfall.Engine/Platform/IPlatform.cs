using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>What the game needs of the machine it runs on. Raylib and headless implement it.</summary>
public interface IPlatform
{
    bool isHeadless { get; }
    /// <summary>Touch screen as the main pointer; false on a desktop with a mouse.</summary>
    bool isTouchDevice { get; }
    bool isMobile { get; }
    int screenWidth { get; }
    int screenHeight { get; }
    bool fullScreen { get; set; }
    ITextMetrics text { get; }

    void SetTargetFrameRate(int fps);
    void SetVSync(bool on);
    /// <summary>Multisample count for edges; may take effect at the next start.</summary>
    void SetAntiAliasing(int samples);
    bool OpenUrl(Uri url);
}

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
