using System.Diagnostics;
using System.Reflection;

namespace Sectorfall.Engine;

/// <summary>Application facts and requests: version, quit, device kind, the data folder, web pages.</summary>
public static class Application
{
    public static string version { get; set; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0] ?? "0.1.0";

    public static string persistentDataPath => DataFolder.path;

    /// <summary>Touch screen as the main pointer; false on a desktop with a mouse.</summary>
    public static bool isTouchDevice => World.Current.platform.isTouchDevice;
    public static bool isMobile => World.Current.platform.isMobile;
    public static bool isHeadless => World.Current.platform.isHeadless;

    public static event Action? quitting
    {
        add => World.Current.quitting += value;
        remove => World.Current.quitting -= value;
    }

    public static void Quit() => World.Current.Quit();

    /// <summary>Opens an http(s) address in the system browser; anything else is refused.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"refused to open '{url}': not a web address");
            return false;
        }
        return World.Current.platform.OpenUrl(uri);
    }

    /// <summary>The usual way to hand a web address to the desktop, with the address as one argument.</summary>
    internal static bool OpenWithDesktop(Uri uri)
    {
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not open '{uri}': {e.Message}");
            return false;
        }
    }
}
