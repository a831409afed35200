using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What one run of the game holds whatever campaign is played, owned by the running world: the
/// store and how it is written, device flags, the objects that outlive scenes and the menu's
/// keepers. A new world (a test, a restart) starts from a fresh one.
/// </summary>
public sealed class RunState
{
    public IDataService DataService = new JsonDataService();
    public AllSaves allSaves = new();
    public bool isTouchDevice, isMobile;

    public DoNotDestroy? doNotDestroy;
    public FirstMonoScript? firstMonoScript;
    public string activeSceneName = "";
    public LoadGame? loadGame;
    public GameResources? gameResources;
    /// <summary>The credits text of the live display, if any.</summary>
    public Label? creditsText;
    public TooltipManager? tooltipManager;
    public double lastSaveTime;
    /// <summary>The page manager listens to this world's scene loads for menu visits, once.</summary>
    public bool menuVisitsWatched;

    // Code run with no world at all (plain unit tests) shares this one; the reset renews it too.
    static RunState detached = new();

    public static RunState current => World.CurrentOrNull?.state.Get<RunState>() ?? detached;

    /// <summary>As at program start.</summary>
    public static void Reset()
    {
        World.CurrentOrNull?.state.Drop<RunState>();
        detached = new RunState();
    }
}
