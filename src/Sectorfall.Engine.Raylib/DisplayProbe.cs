using System.Runtime.InteropServices;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Looks for a display before the window opens: the windowing library crashes the process when it
/// has none, so the app asks first and can say what is wrong instead.
/// </summary>
public static class DisplayProbe
{
    public const string Hint =
        "run the game under a display, e.g. `xvfb-run -a dotnet run --project src/Sectorfall.App`, or pass --headless";

    /// <summary>Why no window can open here, or null when a display is there (or this system needs none).</summary>
    public static string? Problem() =>
        Problem(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
            Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), CanOpenX11);

    internal static string? Problem(bool needsDisplayVariable, string? display, string? wayland, Func<string, bool?> openX11)
    {
        if (!needsDisplayVariable) return null;
        bool hasX = !string.IsNullOrEmpty(display);
        bool hasWayland = !string.IsNullOrEmpty(wayland);
        if (!hasX && !hasWayland) return $"no display found (DISPLAY and WAYLAND_DISPLAY are unset): {Hint}";
        // Under Wayland the window goes through its own path; only a lone X display is tried here.
        if (hasX && !hasWayland && openX11(display!) == false) return $"no display found (cannot open display {display}): {Hint}";
        return null;
    }

    /// <summary>True or false when the X library answered; null when it is not installed to ask.</summary>
    static bool? CanOpenX11(string display)
    {
        // Left loaded: the window loads the same library a moment later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return null;
        return TryOpen(open, close);
    }

    static unsafe bool TryOpen(IntPtr open, IntPtr close)
    {
        var xOpen = (delegate* unmanaged<IntPtr, IntPtr>)open;
        var xClose = (delegate* unmanaged<IntPtr, int>)close;
        // A null name makes the library read DISPLAY itself, exactly as the window will.
        IntPtr d = xOpen(IntPtr.Zero);
        if (d == IntPtr.Zero) return false;
        xClose(d);
        return true;
    }
}
