using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The singletons and fleet of the sector on screen, owned by its scene: loading another scene starts from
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
    public ObjectPool? objectPool;
    public ObjectPool2? objectPool2;

    // The fleet in its slots, every player ship here, and the enemy last picked out.
    public ShipController? ship1SC, ship2SC, ship3SC, ship4SC;
    public List<ShipController> allSC = new();
    public ShipController? prevSelectedEnemySC;

    // Salvage: the loot keeper with its full-hold warning, and the scenery spawner with its camera.
    public Loot? lootScript;
    public GameObject? cargoHoldIsFullError;
    public DecoSpawner? decoSpawner;
    public Camera? decoCam;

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
