using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A fighter bay. The bays of one ship form a ring in child order; one launch cycle passes round
/// it: a bay short of <see cref="numberOfFighters"/> waits <see cref="spawnAfter"/> and launches a
/// fighter from the pool, a full bay costs 2 s, and the cycle ends for good when the ship dies.
/// </summary>
public sealed class FighterSpawner : ShipPart
{
    public int numberOfFighters = 3;
    public float spawnAfter = 15f, defaultSpawnAfter = 15f;
    public List<Template> fighters = new();
    public string fighterName = "";
    public ShipController? shipController;
    /// <summary>Fighters launched from here and still alive; a fighter leaves it when disabled.</summary>
    public List<ShipController> spawnedFighters = new();
    /// <summary>Fighters waiting in this bay: built while the wing was held, or recalled and docked.</summary>
    public int docked;
    /// <summary>What one of this bay's fighters was worth in the fleet's strength when last seen flying; 0 before any came home.</summary>
    public float fighterValue;
    /// <summary>The orders of the player carrier this bay is on; null on other sides' ships.</summary>
    public CarrierWing? wing;
    public string key = "";
    public string componentSlotNumber = "";
    public bool isPlayerFighter;
    public FighterSpawner? nextSpawner;
    public bool isFirstSpawner;
    /// <summary>Some fleet ship has a fighter bay (the shop reads it).</summary>
    public static bool isPlayerHaveFighterSlot { get => CampaignState.current.isPlayerHaveFighterSlot; set => CampaignState.current.isPlayerHaveFighterSlot = value; }
    /// <summary>Bays on player carriers; research turns it into points.</summary>
    public static int playerFighterCount { get => CampaignState.current.playerFighterCount; set => CampaignState.current.playerFighterCount = value; }

    readonly WaitSeconds wait2 = new(2f), launchGap = new(0.4f);
    bool counted, spawning;

    protected override void Awake()
    {
        shipController = NeedShip();
        if (shipController is not null && shipController.isPlayerCarrier)
        {
            isPlayerHaveFighterSlot = true;
            playerFighterCount++;
            counted = true;
        }
        if (shipController is not null) LinkRing(shipController.gameObject);
        if (shipController is { isPlayerCarrier: true }) wing = CarrierWing.Of(shipController);
    }

    /// <summary>Links the bays of one ship into a ring in slot order, the first marked as first.</summary>
    public static void LinkRing(GameObject ship)
    {
        FighterSpawner? first = null, prev = null;
        foreach (var bay in ship.GetComponentsInChildren<FighterSpawner>(true))
        {
            bay.isFirstSpawner = first is null;
            first ??= bay;
            if (prev is not null) prev.nextSpawner = bay;
            prev = bay;
        }
        if (prev is not null) prev.nextSpawner = first;
    }

    protected override void Start()
    {
        var ship = shipController;
        if (ship is null) return;
        var fm = FirstMonoScript.instance;
        fighters.Clear();
        if (fm is not null)
        {
            var list = ship.gameObject.tag switch
            {
                Helper.player => fm.playerFighters,
                Helper.faction1 => fm.f1Fighters,
                Helper.faction2 => fm.f2Fighters,
                Helper.pirate => fm.pirateFighters,
                _ => null,
            };
            if (list is not null) fighters.AddRange(list);
        }
        componentSlotNumber = (transform.GetSiblingIndex() + 1).ToString();
        if (ship.isPlayerCarrier) isPlayerFighter = true;
        else if (fighters.Count > 0) TakeType(fighters[Rng.Range(0, fighters.Count)]);
        SpawnFighter();
    }

    void TakeType(Template t)
    {
        fighterName = t.name;
        if (t.data is ShipData d)
        {
            numberOfFighters = d.numberOfFighters;
            spawnAfter = defaultSpawnAfter = d.waitBeforeSpawnFighter;
        }
    }

    public void SpawnFighter()
    {
        var ship = shipController;
        if (ship is null) return;
        key = TurretSpawner.SlotKey(ship, transform);
        string saved = Saves.GetString(key);
        if (ship.isPlayerCarrier || saved.Length > 0)
        {
            if (saved.Length == 0) return;
            foreach (var t in fighters)
                if (t.name == saved)
                {
                    TakeType(t);
                    if (isFirstSpawner) BeginSpawning();
                    return;
                }
            return;
        }
        if (isFirstSpawner) BeginSpawning();
    }

    /// <summary>
    /// A loadout change: the bay takes the fighter type its key now names, or none, so a wing moved
    /// to the cargo stops launching and a wing fitted into an idle ring starts it.
    /// </summary>
    public void RefitFromSave()
    {
        var ship = shipController;
        if (ship is null || !ship.isPlayerCarrier) return;
        if (fighters.Count == 0 && FirstMonoScript.instance is { } fm) fighters.AddRange(fm.playerFighters);
        key = TurretSpawner.SlotKey(ship, transform);
        string saved = Saves.GetString(key);
        string was = fighterName;
        fighterName = "";
        foreach (var t in fighters)
            if (t.name == saved) { TakeType(t); break; }
        // Fighters waiting in the bay were of the type taken out.
        if (fighterName != was) { docked = 0; fighterValue = 0f; }
        if (fighterName.Length == 0) return;
        var first = this;
        for (int i = 0; i < 16 && !first.isFirstSpawner && first.nextSpawner != null; i++) first = first.nextSpawner;
        if (first.isActiveAndEnabled) first.BeginSpawning();
    }

    void BeginSpawning()
    {
        if (spawning) return;
        spawning = true;
        StartRoutine(Spawn());
    }

    protected override void OnDestroy()
    {
        if (counted && playerFighterCount > 0) playerFighterCount--;
    }

    /// <summary>
    /// The ship's one launch cycle, passed bay to bay round the ring. While the wing is held or
    /// recalled a bay still builds its fighters but keeps them in; once the bays open, the kept
    /// ones go out first, a moment apart.
    /// </summary>
    public IEnumerator Spawn()
    {
        var bay = this;
        while (true)
        {
            var ship = shipController;
            if (ship is null) yield break;
            bay.Prune();
            bool open = wing is null || wing.BaysOpen;
            // An empty pool leaves the kept fighter in and the cycle goes on round the ring.
            if (open && bay.docked > 0 && !ship.isKilled && bay.fighterName.Length > 0 && bay.Launch())
            {
                bay.docked--;
                yield return launchGap;
                continue;
            }
            if (bay.spawnedFighters.Count + bay.docked < bay.numberOfFighters && !ship.isKilled && bay.fighterName.Length > 0)
            {
                yield return Wait.Seconds(bay.spawnAfter);
                if (ship.isKilled) yield break;
                if (wing is null || wing.BaysOpen) bay.Launch();
                else bay.docked++;
            }
            else if (ship.isKilled) yield break;
            else yield return wait2;
            bay = bay.nextSpawner != null ? bay.nextSpawner : this;
        }
    }

    /// <summary>Every fighter kept in this bay goes out now; returns how many did.</summary>
    public int LaunchDocked()
    {
        int n = 0;
        var ship = shipController;
        if (ship is null || ship.isKilled || fighterName.Length == 0) return 0;
        Prune();
        while (docked > 0 && Launch()) { docked--; n++; }
        return n;
    }

    /// <summary>A fighter home from a recall goes back into this bay, counted there; its value leaves the fleet's until it flies again.</summary>
    public void Dock(ShipController fighter)
    {
        spawnedFighters.Remove(fighter);
        if (docked + spawnedFighters.Count < numberOfFighters) docked++;
        if (fighter.valueReported)
        {
            ShipSpawner.playerStrenght -= fighter.totalValue;
            fighterValue = fighter.totalValue;
        }
        fighter.gameObject.SetActive(false);
    }

    // A fighter that went back to the pool (or died) no longer counts against its bay.
    void Prune()
    {
        for (int i = spawnedFighters.Count - 1; i >= 0; i--)
        {
            var f = spawnedFighters[i];
            if (f == null || !f.gameObject.activeInHierarchy || f.fighterSpawner != this) spawnedFighters.RemoveAt(i);
        }
    }

    bool Launch()
    {
        var pool = ObjectPool.SharedInstance;
        var go = pool?.GetPooledObject(fighterName);
        if (go is null) return false;
        go.transform.position = transform.position;
        go.transform.eulerZ = transform.eulerZ;
        if (go.GetComponent<Rigidbody2D>() is { } body) { body.position = transform.position.XY(); body.rotation = transform.eulerZ; }
        var sc = go.GetComponent<ShipController>();
        if (sc is not null)
        {
            spawnedFighters.Add(sc);
            sc.fighterSpawner = this;
            // A fighter kept in by a hold or recall had its guns silenced.
            sc.isAttackOn = true;
        }
        go.SetActive(true);
        return true;
    }
}
