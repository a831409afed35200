/*
 * Builds a fresh list on each call by filtering a fixed table against the display, adding the
 * current size and sorting.
 */
namespace Sectorfall.Engine;

/// <summary>The window sizes we offer: common ones that fit the display, plus the current one.</summary>
public static class ScreenSizes
{
    static readonly (int w, int h)[] common =
    [
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
        (1280, 800), (1440, 900), (1680, 1050), (1920, 1200), (2560, 1600),
    ];

    public static IReadOnlyList<ScreenSize> Common(int displayW, int displayH, int currentW, int currentH, int hz)
    {
        var list = new List<ScreenSize>();
        foreach (var (w, h) in common)
            if (w <= displayW && h <= displayH) list.Add(new ScreenSize(w, h, hz));
        // The current size goes in even when larger than the display, but not twice, and not when
        // either side is zero or negative.
        if (currentW > 0 && currentH > 0 && !list.Exists(s => s.width == currentW && s.height == currentH))
            list.Add(new ScreenSize(currentW, currentH, hz));
        // By width, then height: 1280x720 comes before 1280x800.
        list.Sort((a, b) => a.width != b.width ? a.width.CompareTo(b.width) : a.height.CompareTo(b.height));
        return list;
    }
}
