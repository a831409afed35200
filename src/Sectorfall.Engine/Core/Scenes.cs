namespace Sectorfall.Engine;

public sealed class Scene
{
    internal Scene(string name) => this.name = name;
    public string name { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>What the game keeps for this scene only: gone with the scene.</summary>
    public readonly OwnedState state = new();
    public override string ToString() => name;
}

/// <summary>A scene load in progress: progress rises to 0.9 while loading and to 1 once activated.</summary>
public sealed class SceneLoad : YieldInstruction
{
    internal SceneLoad(string scene) => sceneName = scene;
    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false the load holds at 0.9 and the old scene keeps running.</summary>
    public bool allowSceneActivation { get; set; } = true;
}

/// <summary>Named scene builders, the active scene, loads (immediate or spread over frames), and objects kept across loads.</summary>
public sealed class SceneDirector
{
    readonly World world;
    readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    readonly Scene persistent = new("DontDestroyOnLoad") { isLoaded = true };
    string? pendingImmediate;
    SceneLoad? pendingAsync;

    internal SceneDirector(World world)
    {
        this.world = world;
        active = new Scene("") { isLoaded = true };
    }

    public Scene active { get; private set; }
    public event Action<Scene>? sceneLoaded;

    public IEnumerable<string> registered => builders.Keys;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public void Register(string name, Action build) => builders[name] = build;

    internal Scene SceneForNewRoot() => active;

    internal void MarkPersistent(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root.scene = persistent;
    }

    internal bool IsPersistent(GameObject go) => go.transform.root.gameObject.scene == persistent;

    /// <summary>Switches to <paramref name="name"/> at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error($"Scene '{name}' is not registered"); return; }
        pendingImmediate = name;
    }

    /// <summary>Loads over a few frames, reporting progress; activates when <c>allowSceneActivation</c>.</summary>
    public SceneLoad? LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error($"Scene '{name}' is not registered"); return null; }
        pendingAsync = new SceneLoad(name);
        return pendingAsync;
    }

    /// <summary>Builds <paramref name="name"/> now; used at start-up and by tests.</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"Scene '{name}' is not registered");
        pendingImmediate = null;
        foreach (var root in world.Roots().ToArray())
            if (root.scene != persistent) world.lifecycle.DestroyNow(root);
        active.isLoaded = false;
        active = new Scene(name) { isLoaded = true };
        build();
        sceneLoaded?.Invoke(active);
    }

    /// <summary>Called at the end of each frame.</summary>
    internal void EndOfFrame()
    {
        if (pendingAsync is { } op)
        {
            op.progress = Math.Min(0.9f, op.progress + 0.3f);
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                pendingAsync = null;
                LoadNow(op.sceneName);
                op.progress = 1f;
                op.isDone = true;
                return;
            }
        }
        if (pendingImmediate is { } next) LoadNow(next);
    }
}

/// <summary>Scene loading for game code, against the current world.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.scenes.LoadScene(name);
    public static SceneLoad? LoadSceneAsync(string name) => World.Current.scenes.LoadSceneAsync(name);
    public static Scene GetActiveScene() => World.Current.scenes.active;
    public static event Action<Scene>? sceneLoaded
    {
        add => World.Current.scenes.sceneLoaded += value;
        remove => World.Current.scenes.sceneLoaded -= value;
    }
}
