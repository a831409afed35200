using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The sector's population once the fleet has arrived: faction waves measured against the
/// player's strength, pirate bands, freighters, pursuers from the last sector and ships that fled
/// into this one; the side strengths; the offer to help the weakest faction.
/// </summary>
public sealed partial class ShipSpawner : Behaviour
{
    public static ShipSpawner? instance => SectorState.current.shipSpawner;

    // --- Shared by all sectors: kept by the campaign ---
    public static float playerStrenght { get => CampaignState.current.playerStrenght; set => CampaignState.current.playerStrenght = value; }
    public static float faction1Strenght { get => CampaignState.current.faction1Strenght; set => CampaignState.current.faction1Strenght = value; }
    public static float faction2Strenght { get => CampaignState.current.faction2Strenght; set => CampaignState.current.faction2Strenght = value; }
    public static float pirateStrenght { get => CampaignState.current.pirateStrenght; set => CampaignState.current.pirateStrenght = value; }
    /// <summary>Faction of the pursuers chosen at the last jump, and its shown name.</summary>
    public static string factionFollowingPlayer { get => CampaignState.current.factionFollowingPlayer; set => CampaignState.current.factionFollowingPlayer = value; }
    public static string factionFollowingPlayerLocalized { get => CampaignState.current.factionFollowingPlayerLocalized; set => CampaignState.current.factionFollowingPlayerLocalized = value; }
    /// <summary>Object names (template name + "(Clone)") of the pursuers and their vitals, same order.</summary>
    public static List<string> enemiesFollowingPlayer { get => CampaignState.current.enemiesFollowingPlayer; set => CampaignState.current.enemiesFollowingPlayer = value; }
    public static List<int> enemyFollowingHulls { get => CampaignState.current.enemyFollowingHulls; set => CampaignState.current.enemyFollowingHulls = value; }
    public static List<float> enemyFollowingShields { get => CampaignState.current.enemyFollowingShields; set => CampaignState.current.enemyFollowingShields = value; }
    public static List<float> enemyFollowingEnergies { get => CampaignState.current.enemyFollowingEnergies; set => CampaignState.current.enemyFollowingEnergies = value; }
    /// <summary>Object names of enemy ships that jumped out of the previous sector.</summary>
    public static List<string> enemiesFromPrevScene { get => CampaignState.current.enemiesFromPrevScene; set => CampaignState.current.enemiesFromPrevScene = value; }
    /// <summary>The sector a fleeing enemy fleet jumped to; its spawner places them when the player follows.</summary>
    public static string enemyFleetJumpedToSceneName { get => CampaignState.current.enemyFleetJumpedToSceneName; set => CampaignState.current.enemyFleetJumpedToSceneName = value; }
    /// <summary>Unit direction the fleet left the last sector by; pursuers come in from that side.</summary>
    public static Vector3 targetDirExit { get => CampaignState.current.targetDirExit; set => CampaignState.current.targetDirExit = value; }

    // --- This sector ---
    public BuyShipButton? buyShipButton;
    public List<Template> faction1Templates = new(), faction1KVTemplates = new(), faction2Templates = new(), faction2KVTemplates = new(), pirateTemplates = new();
    public List<Template> faction1Freighters = new(), faction2Freighters = new();
    public List<Template> allFactionsCarriers = new();
    /// <summary>A mission plays in this sector: it sets the relations itself and holds back the automatic save.</summary>
    public bool missionInThisScene;
    /// <summary>A neighbouring sector lets this faction invade.</summary>
    public bool spawnFaction1, spawnFaction2;
    /// <summary>Great-faction sectors bordering this one on the galaxy map.</summary>
    public int nearbyFaction1Nodes, nearbyFaction2Nodes;
    public List<int> spawnPositions = new();
    public PageManager? pageManager;
    public int maxPirateShips;
    public int piratesSpawned;
    public Template? KVMotherShipFaction1, KVMotherShipFaction2;
    public Label? shipsEnteringSectorTxt;
    public string shipsEnteringSector = "";
    public bool isKVArea, isKVShipsPresent;
    public Transform? waypointTransform;
    public Template? hostileShipEnteringMark;
    public bool isPrevSceneShipsSpawned;
    /// <summary>Owner used when the store names none for this sector (the map's design-time owner).</summary>
    public string defaultOwner = Helper.faction1;
    public Waypoints? waypoints;
    public ShipSelection? shipSelection;
    /// <summary>Ships this spawner placed, in order (the cinematic's and the tests' view of the population).</summary>
    public readonly List<ShipController> placed = new();

    readonly WaitRealtime wait03 = new(0.03f);

    protected override void Awake()
    {
        SectorState.current.shipSpawner = this;
        taskFrom = "";
        if (buyShipButton is not null) buyShipButton.shipSpawner = this;
        spawnPositions.Clear();
        for (int i = -140; i <= -91; i++) spawnPositions.Add(i);
        for (int i = 90; i <= 139; i++) spawnPositions.Add(i);
        allFactionsCarriers.Clear();
        allFactionsCarriers.AddRange(faction1Templates);
        allFactionsCarriers.AddRange(faction1KVTemplates);
        allFactionsCarriers.AddRange(faction2Templates);
        allFactionsCarriers.AddRange(faction2KVTemplates);
        allFactionsCarriers.AddRange(pirateTemplates);
    }

    protected override void Start()
    {
        pageManager ??= PageManager.instance;
        buyShipButton?.SpawnInStart();
    }

    protected override void OnDisable()
    {
        playerStrenght = faction1Strenght = faction2Strenght = pirateStrenght = 0f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) SectorState.current.shipSpawner = null;
    }

    /// <summary>Starts the population unless a mission plays here.</summary>
    public void StartSpawning()
    {
        // The training ground's ships come in with the lesson's lines, not with the sector's owner.
        if (FirstMonoScript.activeSceneName == SceneNames.Tutorial) return;
        if (!missionInThisScene) StartRoutine(SpawnEnemies());
    }

    /// <summary>Target strength of one wave, from the player's strength and the story's stage.</summary>
    public static float SetStrenght()
    {
        float p = playerStrenght;
        var s = Saves.allSaves.strings;
        if (s.ContainsKey(SaveKeys.KVDefeated)) return p * 1.3f;
        if (s.ContainsKey(SaveKeys.KVCinematicOver)) return p * 1.2f;
        return p < 15000f ? p * 0.7f : p < 30000f ? p * 0.8f : p < 45000f ? p * 0.9f : p;
    }

    public void ResetPrevSceneShips()
    {
        enemiesFollowingPlayer = new List<string>();
        enemyFollowingHulls = new List<int>();
        enemyFollowingShields = new List<float>();
        enemyFollowingEnergies = new List<float>();
        enemiesFromPrevScene = new List<string>();
    }
}
