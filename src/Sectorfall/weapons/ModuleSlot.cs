using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What turret and upgrade slots share: fitting once (a fleet ship is given its number before it
/// wakes, so its saved modules are known from the start), and refitting a player slot from the save
/// store.
/// </summary>
public abstract class ModuleSlot : ShipPart
{
    public string componentSlotNumber = "";
    public string key = "";
    public ShipController? shipController;

    bool fitted;

    protected override void Awake()
    {
        var ship = shipController = NeedShip();
        if (ship is null) return;
        // Its saved modules are keyed by the fleet number: a carrier made without one fits nothing.
        if (ship.isPlayerCarrier && ship.shipNumber == 0) Unmet("its ship's fleet number before it wakes");
        // A fleet carrier's slots fit on start, once every ship brought in with it has woken, so a
        // seeded battle draws its random numbers in the order it always has.
        if (!ship.isPlayerCarrier) FitOnce();
    }

    protected override void Start()
    {
        if (!fitted) FitOnce();
    }

    void FitOnce()
    {
        fitted = true;
        var ship = shipController;
        if (ship is null || FirstMonoScript.activeSceneName == SceneNames.Tutorial) return;
        Fit(ship);
    }

    /// <summary>Fills the catalogue and fits the slot of <paramref name="ship"/>.</summary>
    protected abstract void Fit(ShipController ship);

    /// <summary>The modules this slot may hold; filled by <see cref="Fit"/>.</summary>
    protected abstract List<Template> catalogue { get; }

    /// <summary>What a player slot chooses from when it refits before it was fitted.</summary>
    protected abstract IEnumerable<Template> PlayerCatalogue();

    /// <summary>Refits from the save store: what is there goes, the saved module comes.</summary>
    protected void RefitFromSave()
    {
        // The modules leaving take their value with them; the new ones add theirs when they start.
        foreach (var mv in GetComponentsInChildren<ModuleValue>(true)) mv.Remove();
        for (int i = transform.childCount - 1; i >= 0; i--) Destroy(transform.GetChild(i).gameObject);
        var ship = shipController;
        if (ship is null) return;
        key = TurretSpawner.SlotKey(ship, transform);
        string saved = Saves.GetString(key);
        if (saved.Length == 0) return;
        var list = catalogue;
        if (list.Count == 0) list.AddRange(PlayerCatalogue());
        foreach (var t in list)
            if (t.name == saved) { Place(t); return; }
    }

    /// <summary>What is fitted goes, with its value, and <paramref name="t"/> comes.</summary>
    public void Refit(Template t)
    {
        foreach (var mv in GetComponentsInChildren<ModuleValue>(true)) mv.Remove();
        for (int i = transform.childCount - 1; i >= 0; i--) Destroy(transform.GetChild(i).gameObject);
        Place(t);
    }

    /// <summary>The modules this slot drew its fit from.</summary>
    public IReadOnlyList<Template> Choices => catalogue;

    protected void Place(Template t) => Instantiate(t, transform.position, transform.eulerZ, transform).SetActive(true);
}
