using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// One per scene: publishes the active scene's name (read everywhere as the current sector),
/// finds this sector's galaxy-map node, and holds the templates every ship of the scene shares.
/// </summary>
public sealed class FirstMonoScript : Behaviour
{
    public static FirstMonoScript? instance => RunState.current.firstMonoScript;
    public static string activeSceneName { get => RunState.current.activeSceneName; set => RunState.current.activeSceneName = value; }

    /// <summary>The galaxy-map node of this sector: the child of <see cref="mapNodesParent"/> named after the scene.</summary>
    public GameObject? currentMapNode;
    public Transform? mapNodesParent;
    /// <summary>The status canvas every ship creates.</summary>
    public Template? shipStatCanvas;
    public List<Template> playerFighters = new(), f1Fighters = new(), f2Fighters = new(), pirateFighters = new();
    public Template? f1FighterModules1, f1FighterModules2, f1FighterModules3;
    public Template? f2FighterModules1, f2FighterModules2, f2FighterModules3;

    /// <summary>Fleet ship n's loadout changed: its turret and upgrade slots rebuild their modules.</summary>
    public event Action<int>? shipLoadoutChanged;

    protected override void Awake()
    {
        RunState.current.firstMonoScript = this;
        activeSceneName = SceneManager.GetActiveScene().name;
        // Each side's hangar catalogue, unless the scene set its own.
        if (playerFighters.Count == 0) playerFighters.AddRange(Resources.LoadAll("Fighters/" + Helper.player));
        if (f1Fighters.Count == 0) f1Fighters.AddRange(Resources.LoadAll("Fighters/" + Helper.faction1));
        if (f2Fighters.Count == 0) f2Fighters.AddRange(Resources.LoadAll("Fighters/" + Helper.faction2));
        if (pirateFighters.Count == 0) pirateFighters.AddRange(Resources.LoadAll("Fighters/" + Helper.pirate));
        if (activeSceneName is SceneNames.MainMenu or SceneNames.Tutorial || mapNodesParent is null) return;
        currentMapNode = mapNodesParent.Find(activeSceneName)?.gameObject;
    }

    /// <summary>"Ship1Slot" … "Ship3Slot" rebuild fleet ship 1 … 3; any other slot (the freighter's too) does nothing.</summary>
    public void ChangeTurretsInShips(string slotName)
    {
        int n = slotName switch { "Ship1Slot" => 1, "Ship2Slot" => 2, "Ship3Slot" => 3, _ => 0 };
        if (n == 0) return;
        var ship = n == 1 ? BuyShipButton.ship1SC : n == 2 ? BuyShipButton.ship2SC : BuyShipButton.ship3SC;
        if (ship != null)
        {
            foreach (var t in ship.GetComponentsInChildren<TurretSpawner>(true)) t.SpawnTurret();
            foreach (var u in ship.GetComponentsInChildren<UpgradeSpawner>(true)) u.SpawnUpgrades();
            foreach (var f in ship.GetComponentsInChildren<FighterSpawner>(true)) f.RefitFromSave();
        }
        shipLoadoutChanged?.Invoke(n);
    }

    protected override void OnDestroy()
    {
        if (instance == this) RunState.current.firstMonoScript = null;
    }
}
