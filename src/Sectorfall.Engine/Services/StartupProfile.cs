using System.Runtime;

namespace Sectorfall.Engine;

/// <summary>
/// Most of a cold start is the runtime compiling our code the first time it runs. The runtime can
/// note which methods a start compiled and, on the next start, compile them ahead on spare cores
/// while the main thread is still busy: a sector then loads in about half the time. The note is a
/// small file in the data folder; a missing or unwritable folder, or a note from another build,
/// only means this start compiles as it goes.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Whether this start found a note from an earlier start of this same build, so the runtime compiles ahead from it.</summary>
    public static bool replaying { get; private set; }

    public static void Begin(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            replaying = IsCurrent(Path.Combine(folder, FileName));
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"no startup profile in {folder}: {e.Message}");
        }
    }

    /// <summary>The runtime writes the note as a start ends; one older than any of the program's files is from another build and is not used.</summary>
    internal static bool IsCurrent(string note)
    {
        if (!File.Exists(note)) return false;
        var noted = File.GetLastWriteTimeUtc(note);
        return Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll").All(f => File.GetLastWriteTimeUtc(f) <= noted);
    }
}
