/*
 * Stands in for a real display by keeping the platform settings in plain properties, so callers
 * can set them and read them back, while vertical sync and multisample requests are dropped. The
 * object is also its own text metrics. The resolution list is computed on each read from the
 * display and screen sizes, so a size given to SetResolution appears in the next read.
 */
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>No window: fixed text metrics, nothing drawn, nothing heard. Tests and --headless use it.</summary>
public sealed class HeadlessPlatform : IPlatform, ITextMetrics
{
    public HeadlessPlatform(int width = 1280, int height = 720)
    {
        screenWidth = width;
        screenHeight = height;
    }

    public bool isHeadless => true;
    public bool isTouchDevice { get; set; }
    public bool isMobile { get; set; }
    public bool hasAudioDevice { get; set; } = true;
    public int screenWidth { get; set; }
    public int screenHeight { get; set; }
    public bool fullScreen { get; set; }
    public ITextMetrics text => this;
    public List<Uri> openedUrls { get; } = new();

    /// <summary>Every character is 0.55 em wide and a line is 1.2 em high.</summary>
    public Vector2 Measure(string s, float fontSize)
    {
        // The longest line sets the width and every newline adds a line: "ab\ncde" at size 20
        // gives 3 × 20 × 0.55 = 33 by 2 × 20 × 1.2 = 48. An empty string is still one line high.
        int lines = 1, longest = 0, run = 0;
        foreach (var ch in s)
        {
            if (ch == '\n') { lines++; longest = Math.Max(longest, run); run = 0; }
            else run++;
        }
        // The last line has no newline after it to fold its run in.
        longest = Math.Max(longest, run);
        return new Vector2(longest * fontSize * 0.55f, lines * fontSize * 1.2f);
    }

    public void SetTargetFrameRate(int fps) => targetFrameRate = fps;
    public void SetVSync(bool on) { }
    public void SetAntiAliasing(int samples) { }
    /// <summary>
    /// Records the address and reports success; nothing is opened.
    /// </summary>
    public bool OpenUrl(Uri url) { openedUrls.Add(url); return true; }

    /// <summary>What the display offers: common sizes up to <see cref="displayWidth"/>×<see cref="displayHeight"/>.</summary>
    public int displayWidth { get; set; } = 1920;
    public int displayHeight { get; set; } = 1080;
    public IReadOnlyList<ScreenSize> resolutions => ScreenSizes.Common(displayWidth, displayHeight, screenWidth, screenHeight, 60);
    public void SetResolution(int width, int height) { screenWidth = width; screenHeight = height; }
    public int targetFrameRate { get; private set; }
    public PostAntiAliasing antiAliasing { get; private set; }
    public int antiAliasingQuality { get; private set; }
    public int cursorSize { get; private set; }
    public void SetPostAntiAliasing(PostAntiAliasing mode, int quality) { antiAliasing = mode; antiAliasingQuality = quality; }
    public void SetCursor(int size) => cursorSize = size;
}
