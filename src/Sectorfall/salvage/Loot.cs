using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The sector's salvage: a wreck throws out a credit canister and sometimes a component, which
/// float until the sector is calm and then fly into the fleet's first ship. Holds the tables,
/// the shared sounds and messages, and the one save that a run of collected components asks for.
/// </summary>
public sealed class Loot : Behaviour
{
    public Template? creditTemplate, itemTemplate;
    public GameObject? closestPlayerShip;
    public AudioSource? successSound, errorSound;
    public GameObject? inventoryPage;
    public GameObject? creditLoot;
    public List<string> lootLevel1 = new(), lootLevel2 = new(), lootLevel3 = new(), lootLevel4 = new(), lootLevel5 = new(), rareLoots = new();
    public GameObject? cargoHoldIsFullError;
    public PageManager? pageManager;
    public GameObject? loadoutRedDot;
    public ShipSpawner? shipSpawner;
    /// <summary>Gives a created component piece the look of what it holds.</summary>
    public Action<GameObject, string>? dressItem;
    /// <summary>How long the full-hold message stays, in real seconds.</summary>
    public float errorShownFor = 3f;

    /// <summary>What the canisters collected in this sector paid, apart from what the sector's work paid.</summary>
    public int creditsCollected;

    public const string creditName = "Credit Canister";
    Routine? hideError;
    IWarDraws? drops;
    (int sector, int visit) dropsFor;

    /// <summary>
    /// What the wrecks hold comes from a stream of the sector's own for this visit, so the same
    /// kills give the same salvage however many frames the battle took; the flight of a piece is
    /// only looks and keeps the shared generator.
    /// </summary>
    public IWarDraws Drops
    {
        get
        {
            var key = (DrawStreams.HereSector, DrawStreams.Visit);
            if (drops is null || dropsFor != key) (drops, dropsFor) = (DrawStreams.Loot(), key);
            return drops;
        }
    }

    protected override void Start()
    {
        UncollectedLoot.lootScript = this;
        UncollectedLoot.cargoHoldIsFullError = cargoHoldIsFullError;
        shipSpawner ??= ShipSpawner.instance;
        pageManager ??= PageManager.instance;
        StartRoutine(SetClosestShip());
    }

    protected override void OnDestroy()
    {
        if (UncollectedLoot.lootScript == this) { UncollectedLoot.lootScript = null; UncollectedLoot.cargoHoldIsFullError = null; }
    }

    List<string>? Level(int shipClass) => shipClass switch
    {
        1 => lootLevel1, 2 => lootLevel2, 3 => lootLevel3, 4 => lootLevel4, 5 => lootLevel5, _ => null,
    };

    /// <summary>Salvage of a ship that died at <paramref name="spawnLocation"/>; <paramref name="spawnLoots"/> 0 (a fighter) gives none.</summary>
    public void SpawnLoots(Vector3 spawnLocation, int spawnLoots, int shipClass)
    {
        if (spawnLoots == 0) return;
        if (creditTemplate is not null)
        {
            var credit = Instantiate(creditTemplate, spawnLocation, 0f);
            credit.name = creditTemplate.name;
            credit.SetActive(true);
            creditLoot = credit;
            StartRoutine(LerpLootOutsideShip(credit, spawnLocation));
        }
        List<string>? from;
        var draws = Drops;
        if (draws.Range(0, 50) < shipClass) from = rareLoots;
        else from = draws.Value() > 0.6f ? Level(shipClass) : null;
        // A class with nothing listed drops nothing rather than failing the death sequence.
        if (from is null || from.Count == 0 || itemTemplate is null) return;
        string name = from[draws.Range(0, from.Count)];
        var item = Instantiate(itemTemplate, spawnLocation, 0f);
        item.name = name;
        dressItem?.Invoke(item, name);
        item.SetActive(true);
        StartRoutine(LerpLootOutsideShip(item, spawnLocation));
    }

    public IEnumerator LerpLootOutsideShip(GameObject piece, Vector3 spawnLocation)
    {
        var from = spawnLocation with { Z = 0f };
        var to = from + new Vector3(Rng.Range(-10, 10), Rng.Range(-10, 10), 0f);
        float startZ = piece.transform.eulerZ, endZ = startZ + Rng.Range(-50, 50);
        const float seconds = 0.4f;
        for (float t = 0f; ; )
        {
            t += GameTime.deltaTime;
            if (piece == null || !piece.activeSelf) yield break;
            float k = Math.Clamp(t / seconds, 0f, 1f);
            piece.transform.position = Vector3.Lerp(from, to, k);
            piece.transform.eulerZ = Mathf.LerpAngle(startZ, endZ, k);
            if (t >= seconds) yield break;
            yield return null;
        }
    }

    IEnumerator SetClosestShip()
    {
        while (true)
        {
            yield return Wait.Seconds(2f);
            if (FirstShip() is { } sc) closestPlayerShip = sc.gameObject;
        }
    }

    /// <summary>The first of fleet ships 1 to 3 still alive; salvage never flies to a wreck.</summary>
    public static ShipController? FirstShip()
    {
        for (int n = 1; n <= 3; n++)
            if (BuyShipButton.Ship(n) is { } sc && sc != null && !sc.isKilled && sc.gameObject.activeInHierarchy) return sc;
        return null;
    }

    public bool PlayerHasTargets => EnemyAllyList.instance is { playerAllTargetsSC.Count: > 0 };

    public void Success() => successSound?.Play();

    public void Refuse(bool showFull)
    {
        errorSound?.Play();
        if (!showFull || cargoHoldIsFullError is null) return;
        cargoHoldIsFullError.SetActive(true);
        if (hideError is not null) StopRoutine(hideError);
        hideError = StartRoutine(HideError());
    }

    IEnumerator HideError()
    {
        // Real time: the message must go even while the battle is held.
        yield return Wait.Realtime(errorShownFor);
        hideError = null;
        cargoHoldIsFullError?.SetActive(false);
    }

    /// <summary>A component went into the hold: the cargo view is told, the loadouts button lit, and a save asked for.</summary>
    public void Stored()
    {
        if (inventoryPage is { activeSelf: false } page)
        {
            page.SetActive(true);
            page.SetActive(false);
        }
        loadoutRedDot?.SetActive(true);
        Success();
        Save();
    }

    /// <summary>Asks for the one save a run of collected pieces needs, a second after the last.</summary>
    public void Save() => (pageManager ??= PageManager.instance)?.SaveSoon();
}
