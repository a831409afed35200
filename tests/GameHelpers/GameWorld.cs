using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// Game tests run one at a time within a project (each test project is its own process, and the
/// projects run side by side). The store, the campaign and the sector now belong to each test's
/// world, but the data folder, prefs, the random stream and the log listeners are still one per
/// process, and the art and template caches fill on first use without a lock.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}

/// <summary>
/// A headless game in a fresh temporary data folder, with every class-wide field reset and the
/// game's scenes installed. Stepped at 1/60 s per frame unless told.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly HeadlessPlatform platform = new();
    public readonly World world;
    public readonly string dataDir;
    public readonly List<(LogLevel level, string text)> log = new();

    readonly bool ownsDataDir;

    /// <param name="dataDir">A folder shared by successive runs (a restart); the caller removes it. Else a fresh one, removed on dispose.</param>
    public GameWorld(string? dataDir = null)
    {
        ownsDataDir = dataDir is null;
        this.dataDir = dataDir ?? NewDataDir();
        DataFolder.Override(this.dataDir);
        Prefs.Reload();
        GameState.ResetAll();
        // The same draws every run, whatever ran before: a test's outcome must not hang on the clock.
        Rng.InitState(20261223);
        Log.written += Record;
        world = new World(platform);
        GameBoot.Install(world);
    }

    public static string NewDataDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "sectorfall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    void Record(LogLevel level, string text) { lock (log) log.Add((level, text)); }

    public bool Logged(string part) { lock (log) return log.Any(l => l.text.Contains(part, StringComparison.Ordinal)); }

    public string PathOf(string relative) => dataDir + relative;
    public string ReadFile(string relative) => File.ReadAllText(PathOf(relative));

    public string scene => world.scenes.active.name;

    /// <summary>Program start without a scene: the persistent object (and so the store) wakes.</summary>
    public void Boot()
    {
        Sectorfall.Content.PersistentObjects.Ensure(SceneNames.Splash);
        Step();
    }

    public void Load(string sceneName) => world.scenes.LoadNow(sceneName);

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) world.Frame(dt);
    }

    public void StepSeconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    public void RunUntil(Func<bool> condition, float maxSeconds, float dt = Frame)
    {
        int max = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            world.Frame(dt);
        }
        Assert.True(condition(), $"condition not met within {maxSeconds} s");
    }

    /// <summary>The interface element the keyboard works on, by name.</summary>
    public string? selected => world.events.currentSelectedGameObject?.name;

    /// <summary>Presses and releases the left button over the middle of <paramref name="element"/>.</summary>
    public void Click(GameObject element)
    {
        // A frame first, so a page just opened has been laid out.
        Step();
        world.input.pointer = element.GetComponent<RectTransform>()!.GetScreenRect().center;
        Step();
        world.input.PressMouse(0);
        Step();
        world.input.ReleaseMouse(0);
        Step();
    }

    public GameObject Find(string name) => world.FindByName(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    /// <summary>Ends the run as the app does: quit notification, then the preferences reach their file.</summary>
    public void Quit()
    {
        world.NotifyQuit();
        Prefs.Save();
    }

    public void Dispose()
    {
        Log.written -= Record;
        if (ownsDataDir) DeleteDataDir(dataDir);
    }

    public static void DeleteDataDir(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
