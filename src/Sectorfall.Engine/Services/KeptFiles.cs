namespace Sectorfall.Engine;

/// <summary>
/// Where an unreadable file goes instead of being overwritten: beside itself, as ".corrupt",
/// then ".corrupt2", ".corrupt3"… so a second bad file never replaces the first one kept.
/// </summary>
public static class KeptFiles
{
    public const string corruptSuffix = ".corrupt";

    /// <summary>Moves <paramref name="path"/> aside; its new path, or null when even that failed (logged).</summary>
    public static string? MoveAside(string path, string what)
    {
        string target = path + corruptSuffix;
        for (int i = 2; File.Exists(target); i++) target = path + corruptSuffix + i;
        try
        {
            File.Move(path, target);
            Log.Warning($"unreadable {what} {path} kept as {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"unreadable {what} {path} could not be moved aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Removes a temporary a killed write left behind; the real file beside it is still whole.</summary>
    public static void RemoveLeftover(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            File.Delete(path);
            Log.Info($"removed {path} left by an interrupted write");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not remove {path}: {e.Message}");
        }
    }
}
