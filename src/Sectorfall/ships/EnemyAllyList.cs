using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The sector's registry of sides: the player's relations, the live ships of every side (ships add
/// and remove themselves when enabled and disabled), the target lists and layer masks rebuilt every
/// second, and the sector-cleared bookkeeping. One per sector, reached through <see cref="instance"/>.
/// </summary>
public sealed partial class EnemyAllyList : Behaviour
{
    public static EnemyAllyList? instance => SectorState.current.enemyAllyList;

    /// <summary>The child of the registry's object that holds every ship's rim arrow, side by side.</summary>
    public const string indicatorsHolder = "Indicators";

    // --- Relations (faction strings) ---
    public List<string> playerEnemies = new();
    public List<string> playerEnemiesTmp = new();
    public List<string> playerNeutrals = new();
    public List<string> playerAllies = new();
    public List<string> faction1Allies = new(), faction2Allies = new(), pirateAllies = new();
    public List<string> targetMissiles = new(), targetMissilesTmp = new();

    // --- Ships per side and class ---
    public List<ShipController> allPlayerSC = new(), allPlayerSCExcludingFighters = new(), allPlayerCarriersSC = new();
    public List<ShipController> allFaction1SC = new(), allFaction1SCExcludingFighters = new(), allFaction1CarriersSC = new();
    public List<ShipController> allFaction2SC = new(), allFaction2SCExcludingFighters = new(), allFaction2CarriersSC = new();
    public List<ShipController> allPirateSC = new(), allPirateSCExcludingFighters = new(), allPirateCarriersSC = new();
    public ShipController? escortFreighterF1SC, escortFreighterF2SC, escortFreighterPirateSC;

    // --- Target lists, rebuilt every second ---
    public List<ShipController> playerAllTargetsSC = new(), playerAllTargetsTmpSC = new();
    public List<ShipController> faction1AllTargetsSC = new(), faction1AllTargetsSCExcludingFighters = new();
    public List<ShipController> faction2AllTargetsSC = new(), faction2AllTargetsSCExcludingFighters = new();
    public List<ShipController> pirateAllTargetsSC = new(), pirateAllTargetsSCExcludingFighters = new();

    // --- Fighters and missiles, rebuilt from the effect pool ---
    public List<Transform> allPlayerFighters = new(), allFaction1Fighters = new(), allFaction2Fighters = new(), allPirateFighters = new();
    public List<GameObject> playerMissiles = new(), faction1Missiles = new(), faction2Missiles = new(), pirateMissiles = new();
    public List<GameObject> allMissilesToTargetPlayer = new(), allMissilesToTargetF1 = new(), allMissilesToTargetF2 = new(), allMissilesToTargetPirate = new();

    // --- Presence ---
    public bool isFaction1Present, isFaction2Present, isPiratePresent;
    /// <summary>Pursuers are arriving: no side counts as cleared meanwhile.</summary>
    public bool hostileShipEnteringSector;
    /// <summary>More of the sector's pirate band is still to come: the pirates are not cleared meanwhile.</summary>
    public bool raidersOnTheirWay;
    /// <summary>Raiders still to come that the player must fight: the sector is not calm yet.</summary>
    public bool HostileRaidersToCome => raidersOnTheirWay && playerEnemies.Contains(Helper.pirate);
    public bool isCinematicScene;

    // --- Layer masks (bit n = layer n) ---
    public int playerLayerAttack = Helper.playerLayerAttack, faction1LayerAttack = Helper.faction1LayerAttack;
    public int faction2LayerAttack = Helper.faction2LayerAttack, pirateLayerAttack = Helper.pirateLayerAttack;
    public int playerLayerDefence = Helper.playerLayerDefence, faction1LayerDefence = Helper.faction1LayerDefence;
    public int faction2LayerDefence = Helper.faction2LayerDefence, pirateLayerDefence = Helper.pirateLayerDefence;
    public int playerTargetShipLayerAttack, faction1TargetShipLayerAttack, faction2TargetShipLayerAttack, pirateTargetShipLayerAttack;
    public int playerTargetShipLayerDefence, faction1TargetShipLayerDefence, faction2TargetShipLayerDefence, pirateTargetShipLayerDefence;

    // --- Other state ---
    public int prevAllPlayerTargets;
    public bool savedInStart;
    public int totalPooledObjectsLastTime;
    public bool isPlayerTargetingF1, isPlayerTargetingF2, isPlayerTargetingPirate;
    public ShipSpawner? shipSpawner;
    public PageManager? pageManager;
    public CheckForMissions? checkForMissions;
    public Reputation? reputation;
    /// <summary>The station-defence mission object; while it is active a cleared side keeps the sector.</summary>
    public GameObject? defenceMissionObject;
    /// <summary>Relation colour of each side's icon on the sector screen.</summary>
    public Color faction1Icon = Helper.neutralColor, faction2Icon = Helper.neutralColor, pirateIcon = Helper.neutralColor;
    /// <summary>Whether the navigation menu takes clicks; the menu reads it.</summary>
    public bool navMenuInteractable = true;
    /// <summary>Whether the sector's option buttons (travel, wait) are shown.</summary>
    public bool optionButtonsShown;

    Action<string>? enemyAddedOrRemovedHandlers;

    /// <summary>Raised with a side's string whenever the player's relation to it changes.</summary>
    public event Action<string> enemyAddedOrRemoved
    {
        add
        {
            Action<string>? seen = enemyAddedOrRemovedHandlers, was;
            do
            {
                was = seen;
                seen = Interlocked.CompareExchange(ref enemyAddedOrRemovedHandlers, (Action<string>?)Delegate.Combine(was, value), was);
            } while (!ReferenceEquals(seen, was));
        }
        remove
        {
            Action<string>? seen = enemyAddedOrRemovedHandlers, was;
            do
            {
                was = seen;
                seen = Interlocked.CompareExchange(ref enemyAddedOrRemovedHandlers, (Action<string>?)Delegate.Remove(was, value), was);
            } while (!ReferenceEquals(seen, was));
        }
    }

    void Raise(string faction) => enemyAddedOrRemovedHandlers?.Invoke(faction);

    public void AddEnemy(string faction)
    {
        playerEnemies.Add(faction);
        Raise(faction);
    }

    public void RemoveEnemy(string faction)
    {
        playerEnemies.Remove(faction);
        Raise(faction);
    }

    public void AddAlly(string faction)
    {
        playerAllies.Add(faction);
        Raise(faction);
    }

    public void RemoveAlly(string faction)
    {
        playerAllies.Remove(faction);
        Raise(faction);
    }

    /// <summary>The list of sides allied with <paramref name="faction"/>, or null for the player and unknown strings.</summary>
    public List<string>? AlliesOf(string faction) => faction switch
    {
        Helper.faction1 => faction1Allies,
        Helper.faction2 => faction2Allies,
        Helper.pirate => pirateAllies,
        _ => null,
    };

    public void AddPlayerAllies(string faction)
    {
        if (playerAllies.Contains(faction)) return;
        AddAlly(faction);
        AlliesOf(faction)?.Add(Helper.player);
    }

    public void RemovePlayerAllies(string faction)
    {
        if (!playerAllies.Contains(faction)) return;
        RemoveAlly(faction);
        AlliesOf(faction)?.Remove(Helper.player);
    }

    public void MakeAlly(string faction)
    {
        AddPlayerAllies(faction);
        if (playerEnemies.Contains(faction))
        {
            RemoveEnemy(faction);
            targetMissiles.Remove(faction + "Missile");
        }
        if (playerEnemiesTmp.Contains(faction))
        {
            playerEnemiesTmp.Remove(faction);
            targetMissilesTmp.Remove(faction + "Missile");
        }
    }

    public void MakeHostile(string faction)
    {
        if (!playerEnemies.Contains(faction))
        {
            AddEnemy(faction);
            targetMissiles.Add(faction + "Missile");
        }
        if (!playerEnemiesTmp.Contains(faction))
        {
            playerEnemiesTmp.Add(faction);
            targetMissilesTmp.Add(faction + "Missile");
        }
        if (playerAllies.Contains(faction)) RemovePlayerAllies(faction);
    }
}
