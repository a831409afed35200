using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Stocks the shop once per sector: the saved stock again in the sector that saved it, else a new
/// draw by the station's level, saved at once. The stock holds component template names only.
/// </summary>
public sealed class ShopComponentSpawner : Behaviour
{
    /// <summary>The shop's card places, in display order.</summary>
    public Transform? spawnSlotsParent;
    public int stationLevel = 1;
    public string owner = "";
    /// <summary>Makes a card view under a place (set by the page's builder).</summary>
    public Func<Transform, ComponentStats>? makeCard;
    public ComponentCommons? componentCommons;
    public BuyComponentButton? buyComponentButton;
    /// <summary>The names in the shop's places this visit, in order.</summary>
    public readonly List<string> stock = new();
    bool stocked;

    protected override void Start() => Stock();

    /// <summary>The four tier pools of this sector: the shop modules of each tier and the owner's fighter modules.</summary>
    public static List<IReadOnlyList<string>> Pools(string owner)
    {
        var pools = new List<IReadOnlyList<string>>();
        var d = DoNotDestroy.instance;
        bool fighters = ShipPrices.IsOwnerSide(owner);
        var fighterModules = Resources.LoadAll("InventoryComponents/Fighter Modules");
        for (int tier = 1; tier <= 4; tier++)
        {
            IReadOnlyList<Template> tierList = d is not null && d.inventoryNShopModules1.Count > 0
                ? tier switch { 1 => d.inventoryNShopModules1, 2 => d.inventoryNShopModules2, 3 => d.inventoryNShopModules3, _ => d.inventoryNShopModules4 }
                : Resources.LoadAll("InventoryComponents/" + tier);
            var names = tierList.Select(t => t.name).ToList();
            if (fighters && tier <= 3)
                foreach (var line in FighterLines(owner))
                    foreach (var t in fighterModules)
                        if (t.data is ModuleData { tier: var ft } && ft == tier && t.name == "Player " + line + " Fighter" + tier) names.Add(t.name);
            pools.Add(names);
        }
        return pools;
    }

    /// <summary>The fighter wings a yard sells: its own side's; pirates fence both factions' and fly their own.</summary>
    static string[] FighterLines(string owner) => owner switch
    {
        Helper.faction1 => ["F1"],
        Helper.faction2 => ["F2"],
        Helper.pirate => ["F1", "F2", "P"],
        _ => [],
    };

    static readonly string[] cardFolders = ["InventoryComponents/1", "InventoryComponents/2", "InventoryComponents/3", "InventoryComponents/4", "InventoryComponents/Fighter Modules"];

    /// <summary>A component's design data by its name, from the shop's card folders (a fighter module shares its name with the fighter's hull).</summary>
    public static ModuleData? ModuleOf(string name)
    {
        foreach (var folder in cardFolders)
            foreach (var t in Resources.LoadAll(folder))
                if (t.name == name && t.data is ModuleData d) return d;
        return null;
    }

    public void Stock()
    {
        if (stocked || spawnSlotsParent is null) return;
        stocked = true;
        var pools = Pools(owner);
        string scene = FirstMonoScript.activeSceneName;
        var store = Saves.allSaves;
        stock.Clear();
        if (store.strings.GetValueOrDefault(SaveKeys.SceneName) == scene)
        {
            // A saved stock longer than the shop's places is cut to them.
            for (int i = 0; i < store.shopModules.Count && i < spawnSlotsParent.childCount; i++) stock.Add(store.shopModules[i] ?? "");
        }
        else
        {
            // The shelves come from a stream of the shop's own, so a seed offers the same ones
            // however many frames drew from the shared generator before the station opened.
            var draws = DrawStreams.Shop();
            stock.AddRange(ShopStock.Generate(stationLevel, pools, draws.Range, draws.Value));
            if (stock.Count > spawnSlotsParent.childCount) stock.RemoveRange(spawnSlotsParent.childCount, stock.Count - spawnSlotsParent.childCount);
            store.strings[SaveKeys.SceneName] = scene;
            store.shopModules.Clear();
            store.shopModules.AddRange(stock);
            Saves.SaveData();
        }
        for (int i = 0; i < stock.Count; i++)
        {
            // A name no pool holds leaves its place empty.
            if (!pools.Any(p => p.Contains(stock[i]))) continue;
            MakeCard(spawnSlotsParent.GetChild(i), stock[i], true, 0);
        }
    }

    public ComponentStats? MakeCard(Transform place, string name, bool buying, int cargoSlot)
    {
        if (makeCard is null || ModuleOf(name) is not { } data) return null;
        var card = makeCard(place);
        card.gameObject.name = name;
        card.mainTemplate = name;
        card.data = data;
        card.isBuying = buying;
        card.cargoSlot = cargoSlot;
        card.componentCommons = componentCommons;
        card.buyComponentButton = buyComponentButton;
        card.GetComponentInfo();
        return card;
    }
}
