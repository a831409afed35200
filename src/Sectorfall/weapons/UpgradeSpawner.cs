using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// An upgrade slot of a ship: fits the saved upgrade on player carriers, a random one elsewhere
/// (never a hangar-bay accelerator on a ship without fighter bays).
/// </summary>
public sealed class UpgradeSpawner : Behaviour
{
    public List<Template> upgrades = new();
    public string componentSlotNumber = "";
    public string key = "";
    public ShipController? shipController;
    public Template? spawnThisUpgrade;

    bool fitted;

    protected override void Awake()
    {
        shipController = transform.parent?.parent?.gameObject.GetComponent<ShipController>();
        if (shipController is not null && shipController.isPlayerCarrier && shipController.shipNumber == 0) return;
        Fit();
    }

    protected override void Start()
    {
        if (!fitted) Fit();
    }

    void Fit()
    {
        fitted = true;
        var ship = shipController;
        if (ship is null || FirstMonoScript.activeSceneName == SceneNames.Tutorial) return;
        upgrades.Clear();
        upgrades.AddRange(ModuleCatalogues.Upgrades());
        if (ship.isPlayerCarrier)
        {
            componentSlotNumber = (transform.GetSiblingIndex() + 1).ToString();
            SpawnUpgrades();
            return;
        }
        var pick = spawnThisUpgrade;
        if (pick is null && upgrades.Count > 0)
        {
            bool hasBay = transform.parent!.gameObject.GetComponentInChildren<FighterSpawner>(true) is not null;
            // Redrawn before anything is made, so a ship without bays never gets an accelerator.
            for (int tries = 0; tries < 64; tries++)
            {
                pick = upgrades[Rng.Range(0, upgrades.Count)];
                if (hasBay || !(pick.data is ModuleData m && m.kind == ModuleData.hangarBayAccelerator)) break;
                pick = null;
            }
        }
        if (pick is not null) Instantiate(pick, transform.position, transform.eulerZ, transform).SetActive(true);
    }

    /// <summary>Refits a player upgrade slot from the save store.</summary>
    public void SpawnUpgrades()
    {
        for (int i = transform.childCount - 1; i >= 0; i--) Destroy(transform.GetChild(i).gameObject);
        var ship = shipController;
        if (ship is null) return;
        key = TurretSpawner.SlotKey(ship, transform);
        string saved = Saves.GetString(key);
        if (saved.Length == 0) return;
        if (upgrades.Count == 0) upgrades.AddRange(ModuleCatalogues.Upgrades());
        foreach (var t in upgrades)
            if (t.name == saved) { Instantiate(t, transform.position, transform.eulerZ, transform).SetActive(true); return; }
    }
}
