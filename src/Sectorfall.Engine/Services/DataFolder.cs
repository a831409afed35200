namespace Sectorfall.Engine;

/// <summary>The per-user writable data folder; <c>--data-dir</c> replaces it.</summary>
public static class DataFolder
{
    static string? overridePath;

    public static void Override(string? path) => overridePath = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    /// <summary>XDG data home on Linux, %APPDATA% on Windows, Application Support on macOS; created on first use.</summary>
    public static string path
    {
        get
        {
            var p = current;
            Directory.CreateDirectory(p);
            return p;
        }
    }

    static string? defaultPath;

    /// <summary>The folder's path without making it: what a read that runs each frame compares against.</summary>
    public static string current => overridePath ?? (defaultPath ??= Default());

    static string Default()
    {
        const string app = "Sectorfall";
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), app);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", app);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, app);
    }
}
