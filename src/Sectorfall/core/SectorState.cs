using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The singletons of the sector on screen, owned by its scene: loading another scene starts from
/// none, so nothing of the last sector is found by the next. Each class's <c>instance</c> reads
/// its field here.
/// </summary>
public sealed class SectorState
{
    public ShipSelection? shipSelection;
    public GameOverPage? gameOverPage;
    public HudBands? hudBands;
    public LevelLoader? levelLoader;
    public PlayerOptions? playerOptions;
    public PageManager? pageManager;
    public ShipSpawner? shipSpawner;
    public EnemyAllyList? enemyAllyList;
    public CheckForMissions? checkForMissions;
    public AllMissionInfos? allMissionInfos;

    // Code run with no world at all (plain unit tests) shares this one; the reset renews it too.
    static SectorState detached = new();

    public static SectorState current => World.CurrentOrNull?.scenes.active.state.Get<SectorState>() ?? detached;

    /// <summary>Forgets the scene's singletons, as when a campaign starts from the menu.</summary>
    public static void Reset()
    {
        World.CurrentOrNull?.scenes.active.state.Drop<SectorState>();
        detached = new SectorState();
    }
}
