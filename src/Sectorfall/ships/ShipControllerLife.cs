using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

public sealed partial class ShipController
{
    /// <summary>The child every hull has at its front: guns aim there, a shieldless ship smokes there.</summary>
    public const string noseName = "Nose";
    Action<string>? relationHandler;
    /// <summary>The registry this ship listens to. Subscribed once for the ship's life: pooled fighters come and go too often to resubscribe each time.</summary>
    EnemyAllyList? subscribedTo;
    Action? valueReport;
    bool registered;
    float valueAtDeath;
    readonly WaitSeconds wait5 = new(5f), wait1 = new(1f), wait01 = new(0.1f);
    FighterLoop? fighterLoop;
    OrbitDirectionLoop? orbitLoop;
    SpeedLerpLoop? deathSlowdown;

    protected override void Awake()
    {
        newWaypointCreated = false;
        mode = Mode.Attack;
        distanceFromEnemy = distanceFromPreferredSqr = distanceFromClosestSqr = float.PositiveInfinity;
        isEscortFreighter = isEscortFreighterF1 || isEscortFreighterF2 || isEscortFreighterPirate;
        relationHandler = UpdateIconsAndIndicatorsColor;
        valueReport = ReportValue;

        mainScript2 = GetComponent<MainScript2>();
        rb = GetComponent<Rigidbody2D>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        cam = Camera.main;
        FindShieldCollider();
        if (!isStation) sparkNSmokesParent = shieldCollider is not null ? shieldCollider.transform : NoseForSparks();
        shipSpawner = ShipSpawner.instance;
        pageManager = PageManager.instance;
        reputation = EnemyAllyList.instance?.reputation;
        shipStats = GetComponentInChildren<ShipStats>(true) ?? ShipStatusCanvas.Create(this);

        shipTag = tag;
        isPlayer = shipTag == Helper.player;
        isFaction1 = shipTag == Helper.faction1;
        isFaction2 = shipTag == Helper.faction2;
        isPirate = shipTag == Helper.pirate;

        if (isCarrier || isEnemyFreighter || isStation)
            speed = !cantKilled && IsKorvathSector() ? 2f : shipData.speed;
        if (isPlayerCarrier)
        {
            isSelected = true;
            currentOutline = selectedOutlineMaterial;
            defaultSpeed = speed;
        }
        if (isFighter) totalValue += FleetStrength.FighterValue(shipData);
    }

    static bool IsKorvathSector()
    {
        string k = Saves.GetString(SaveKeys.KorvathSector);
        return k.Length > 0 && k == FirstMonoScript.activeSceneName;
    }

    /// <summary>A ship without a shield (a fighter) shows its sparks and smokes at its nose.</summary>
    Transform? NoseForSparks()
    {
        var nose = transform.Find(noseName);
        if (nose is null) ShipPart.Unmet(this, $"a child '{noseName}' for its sparks and smokes");
        return nose;
    }

    void FindShieldCollider()
    {
        shieldCollider = GetComponentInChildren<CapsuleCollider2D>(true);
        if (shieldCollider is not null && shieldCollider.gameObject == gameObject) shieldCollider = null;
        if (shieldCollider is not null) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i).gameObject.GetComponent<CircleCollider2D>();
            if (c is not null) { shieldCollider = c; return; }
        }
    }

    protected override void Start()
    {
        if (isPlayerCarrier)
        {
            StartRoutine(WaypointRoutine());
            JoinFleet();
        }
        else if (isEnemyFreighter && !StartFreighter()) return;
        else if (isEnemyCarrier)
        {
            target = transform.position;
            targetPlayerCarrier = Rng.value < PlayerCarrierPreference();
        }
        else if (isFighter)
        {
            target = transform.position;
            if (fakeFighterTemplate is not null)
            {
                fakeFighter = Instantiate(fakeFighterTemplate, transform.position, transform.eulerZ);
                fakeFighter.SetActive(false);
            }
        }
        if (!isFighter)
        {
            orderInLayer = layerAvailable;
            layerAvailable += 6;
            if (spriteRenderer is not null) spriteRenderer.sortingOrder = orderInLayer;
            // Parts draw just above or below their ship, so they follow its order once it has one.
            foreach (var part in GetComponentsInChildren<ShipPart>(true)) part.SortLayer();
        }
        ShowOutline();
        if (!isPlayer) UpdateIconsAndIndicatorsColor(shipTag);
    }

    /// <summary>
    /// A carrier the fleet registry did not bring in (it gives its ships their slots) joins the
    /// fleet list itself, so its loss counts toward game over like any other.
    /// </summary>
    void JoinFleet()
    {
        if (targetWaypoint is not null || isEscortFreighter || BuyShipButton.allSC.Contains(this)) return;
        BuyShipButton.allSC.Add(this);
        if (shipNumber is not (1 or 2)) return;
        if (ShipSelection.instance?.waypointScript is { } slots) targetWaypoint = slots.Slot(shipNumber);
        if (shipNumber == 1 && BuyShipButton.ship1SC == null) BuyShipButton.ship1SC = this;
        else if (shipNumber == 2 && BuyShipButton.ship2SC == null) BuyShipButton.ship2SC = this;
    }

    /// <summary>How likely an enemy carrier is to go for capital ships over fighters.</summary>
    static float PlayerCarrierPreference()
    {
        if (Saves.allSaves.strings.ContainsKey(SaveKeys.KVDefeated)) return 1.01f;
        if (Saves.allSaves.strings.ContainsKey(SaveKeys.KVCinematicOver)) return 0.9f;
        float s = ShipSpawner.playerStrenght;
        return s < 15000f ? 0.5f : s < 30000f ? 0.6f : s < 45000f ? 0.7f : 0.8f;
    }

    protected override void OnEnable()
    {
        var registry = EnemyAllyList.instance;
        if (!isPlayer)
        {
            if (registry is not null && !ReferenceEquals(subscribedTo, registry))
            {
                if (subscribedTo is not null) subscribedTo.enemyAddedOrRemoved -= relationHandler!;
                registry.enemyAddedOrRemoved += relationHandler!;
                subscribedTo = registry;
            }
            shipSpawner?.CheckIfFactionShipExist();
        }
        if (isFighter) FindMotherShip(registry);
        registry?.Register(this);
        registered = registry is not null;
        // A pooled fighter back from its death is worth what it was: its value was set up once, at waking.
        if (totalValue == 0f && valueAtDeath > 0f) totalValue = valueAtDeath;
        valueAtDeath = 0f;
        Invoke(valueReport!, 0.02f);
        tag = shipTag;
        isKilled = false;
        // Relations may have changed while this ship sat in its pool.
        if (!isPlayer && subscribedTo is not null) UpdateIconsAndIndicatorsColor(shipTag);
        if (isEnemyCarrier)
        {
            RunRoutine(EnemyCarrierRoutine());
            RunRoutine(AimOffsetRoutine());
        }
        else if (isFighter)
        {
            RunRoutine((fighterLoop ??= new FighterLoop(this)).Restarted());
            RunRoutine((orbitLoop ??= new OrbitDirectionLoop(this)).Restarted());
        }
        else if (isStation) RunRoutine(StationRoutine());
    }

    void FindMotherShip(EnemyAllyList? registry)
    {
        fighterMotherShip = fighterSpawner is not null ? fighterSpawner.transform : fighterMotherShip;
        if (!isEnemyFighter || registry is null || !CheckForMissions.isPirateHuntMission) return;
        var hangarShip = fighterSpawner?.GetComponentInParent<ShipController>();
        if (hangarShip is null || !hangarShip.isStation) return;
        var fleet = registry.allPlayerCarriersSC;
        if (fleet.Count > 0) fighterMotherShip = fleet[0].transform;
    }

    /// <summary>The ship's value counts in its side's strength (from shortly after it starts).</summary>
    public bool valueReported;

    void ReportValue()
    {
        valueReported = true;
        if (isPlayerCarrier || isPlayerFighter) ShipSpawner.playerStrenght += totalValue;
        else if (isFaction1) ShipSpawner.faction1Strenght += totalValue;
        else if (isFaction2) ShipSpawner.faction2Strenght += totalValue;
        else if (isPirate) ShipSpawner.pirateStrenght += totalValue;
    }

    protected override void OnDisable()
    {
        var registry = EnemyAllyList.instance;
        if (registered && registry is not null) registry.Unregister(this);
        registered = false;
        if (!isPlayer) shipSpawner?.CheckIfFactionShipExist();
        if (isKilled) MissionShips.Killed(this);
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not null) subscribedTo.enemyAddedOrRemoved -= relationHandler!;
        subscribedTo = null;
    }

    /// <summary>Hull is gone: stop the vitals, drop out of every side and start the death sequence.</summary>
    public void Killed()
    {
        if (shipStats is not null) shipStats.StopAllRoutines();
        if (isKilled) return;
        valueAtDeath = totalValue;
        tag = Helper.untaggedTag;
        isKilled = true;
        if (!isStation) RunRoutine((deathSlowdown ??= new SpeedLerpLoop(this)).To(0.5f, 2f));
        if (mainScript2 is not null) mainScript2.RunRoutine(mainScript2.DeathExplosion());
        // The escort ends as the freighter is destroyed, not when its wreck is cleared away.
        if (isEscortFreighter) MissionShips.FreighterDestroyed(this);
        // After the death's bookkeeping, which still finds the ship among its side's carriers.
        var registry = EnemyAllyList.instance;
        if (registered && registry is not null) registry.Forget(this);
        registered = false;
    }

    /// <summary>A selected ship draws its outline in the selection or relation colour.</summary>
    public void ShowOutline()
    {
        if (spriteRenderer is null || !isSelected) return;
        spriteRenderer.outline = true;
        spriteRenderer.outlineColor = currentOutline;
    }

    /// <summary>The player's relation to <paramref name="faction"/> changed: recolour if it is our side.</summary>
    public void UpdateIconsAndIndicatorsColor(string faction)
    {
        if (faction != tag || !isActiveAndEnabled) return;
        var r = EnemyAllyList.instance;
        if (r is null) return;
        statusColor = r.playerEnemies.Contains(faction) ? Helper.enemyColor
            : r.playerAllies.Contains(faction) ? Helper.allyColor : Helper.neutralColor;
        if (shipStats is not null) shipStats.SetRelationColor(statusColor);
        if (!isFighter)
        {
            if (r.playerEnemiesTmp.Contains(faction) || r.playerEnemies.Contains(faction)) currentOutline = Helper.enemyColor;
            else if (r.playerAllies.Contains(faction)) currentOutline = Helper.allyColor;
            else if (r.playerNeutrals.Contains(faction)) currentOutline = Helper.neutralColor;
        }
        ShowOutline();
        if (gameObject.activeInHierarchy && indicatorImage is not null)
            indicatorImage.SetColor(r.playerEnemies.Contains(faction) || r.playerEnemiesTmp.Contains(faction) ? Helper.enemyColor
                : r.playerAllies.Contains(faction) ? Helper.allyColor : Helper.neutralColor);
    }
}
