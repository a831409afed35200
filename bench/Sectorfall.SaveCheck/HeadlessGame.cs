using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.SaveCheck;

/// <summary>
/// One run of the game without a window in <paramref name="dataDir"/>, started the way the app
/// starts it (every class-wide field fresh), stepped on a simulated clock.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float Frame = 1f / 30f;
    public readonly World world;
    public readonly string dataDir;
    /// <summary>Error lines other than the expected ones about an unreadable or missing save.</summary>
    public readonly List<string> unexpectedErrors = new();

    static readonly string[] expectedErrors =
        [" failed to load data due to: ", "Cannot load file at ", "unreadable save ", "unreadable preferences "];

    public HeadlessGame(string dataDir)
    {
        this.dataDir = dataDir;
        Log.consoleLevel = (LogLevel)99;
        DataFolder.Override(dataDir);
        Prefs.Reload();
        GameState.ResetAll();
        Rng.InitState(1);
        Log.written += Record;
        world = new World(new HeadlessPlatform());
        GameBoot.Install(world);
    }

    void Record(LogLevel level, string text)
    {
        if (level != LogLevel.Error || expectedErrors.Any(e => text.StartsWith(e, StringComparison.Ordinal))) return;
        lock (unexpectedErrors) unexpectedErrors.Add(text.Split('\n')[0]);
    }

    public string scene => world.scenes.active.name;

    public void Load(string sceneName) => world.scenes.LoadNow(sceneName);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Frame(Frame);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within the bound.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < (int)(maxSeconds / Frame); i++)
        {
            if (condition()) return true;
            world.Frame(Frame);
        }
        return condition();
    }

    /// <summary>A real save point in the running sector: both of its writes.</summary>
    public bool SavePoint()
    {
        var pm = PageManager.instance;
        if (pm is null) return false;
        int before = pm.savesWritten;
        pm.SaveEverythingMidGame();
        return RunUntil(() => pm.savesWritten >= before + 2, 10f);
    }

    public void Dispose()
    {
        Log.written -= Record;
        Prefs.Reload();
    }

    public static string NewDataDir(string what)
    {
        var d = Path.Combine(Path.GetTempPath(), "sectorfall-savecheck", what + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    public static void DeleteDir(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
