using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Every moving or fighting thing in a sector: player and enemy carriers, fighters, stations,
/// freighters. Holds class and side, registers with <see cref="EnemyAllyList"/> while enabled,
/// moves and turns on physics steps, and runs the class's targeting routine. Vitals live in the
/// <see cref="ShipStats"/> of its status canvas.
/// </summary>
public sealed partial class ShipController : Behaviour
{
    // --- Design-time identity (set on the template) ---
    public ShipData shipData = new();
    public string description = "";
    public string shipName = "";
    public bool isPlayerCarrier;
    public bool isEnemyCarrier;
    public bool isPlayerFighter;
    public bool isEnemyFighter;
    public bool isStation;
    public bool isEnemyFreighter;
    public bool isEscortFreighterF1, isEscortFreighterF2, isEscortFreighterPirate;
    /// <summary>Hidden stand-in made for each fighter; the tractor beam shows it when it seizes the fighter.</summary>
    public Template? fakeFighterTemplate;
    public int shipClassPlayer;
    /// <summary>Outline colour while selected; other sides take their relation colour instead.</summary>
    public Color selectedOutlineMaterial = Helper.playerColor;
    /// <summary>A story ship: flees instead of dying.</summary>
    public bool cantKilled;
    public bool disableRotation;

    // --- Derived identity ---
    public bool isEscortFreighter;
    public bool isPlayer, isFaction1, isFaction2, isPirate;
    public string shipTag = "";
    /// <summary>Fleet slot 1 to 4 of a player ship, set by whoever creates it.</summary>
    public int shipNumber;
    public float totalValue;

    // --- Motion state ---
    public float speed;
    public float defaultSpeed;
    public Mode mode = Mode.Attack;
    public Vector3 target;
    public Transform? targetWaypoint;
    public bool newWaypointCreated;
    public float distanceFromWaypoint;
    public int distanceBeforeSlowdown = 40;
    public bool lerpingSpeed;
    public bool isThrusterOn;
    public bool isAttackOn = true, isDefenceOn = true;
    public bool disableRotationNMovement;
    public bool isChasing = true;
    public int z;
    public int rotateTowardOffset;
    public int startOrbitingDistance;
    public int targetOffsetX, targetOffsetY;
    public Vector3 freighterFirstWP;
    public int thrusterCounter;
    public bool isKilled;
    public bool isEnemyFleeing;
    public bool isEnemyPreparingHyperJump;
    public bool justBought;
    public bool deathWithoutExplosion;
    public bool isSelected;
    /// <summary>Sorting order of the hull sprite; effects and wrecks draw relative to it.</summary>
    public int orderInLayer;
    /// <summary>An escorted freighter that some side is hunting this second.</summary>
    public bool enemyPresentForEscortFreighter;
    /// <summary>Outline the ship shows now (selection or relation colour).</summary>
    public Color currentOutline = Helper.playerColor;
    /// <summary>Colour of the status ring and fighter status images.</summary>
    public Color statusColor = Helper.playerColor;

    // --- References (found when waking) ---
    public MainScript2? mainScript2;
    public Rigidbody2D? rb;
    /// <summary>The hull sprite: its sorting order and outline follow the ship.</summary>
    public SpriteRenderer? spriteRenderer;
    public Camera? cam;
    public Collider2D? shieldCollider;
    public Transform? sparkNSmokesParent;
    public ShipStats? shipStats;
    public ShipSpawner? shipSpawner;
    public PageManager? pageManager;
    public Reputation? reputation;
    public Transform? waypointMainTransform;
    /// <summary>The hangar that launched this fighter.</summary>
    public Behaviour? fighterSpawner;
    public Transform? fighterMotherShip;
    public GameObject? fakeFighter;
    public Transform? boostParent;
    public EnemyAllyIndicator? indicatorImage;
    /// <summary>The mission that brought this enemy in, if any.</summary>
    public Behaviour? pirateHunt, defenceMission, interceptMission;

    /// <summary>Next free sorting order for hull sprites; each non-fighter ship takes six.</summary>
    public static int layerAvailable { get => CampaignState.current.layerAvailable; set => CampaignState.current.layerAvailable = value; }

    public bool isFighter => isPlayerFighter || isEnemyFighter;
    public bool isCarrier => isPlayerCarrier || isEnemyCarrier;
}
