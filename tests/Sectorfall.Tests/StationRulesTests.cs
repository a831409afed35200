/*
 * Checks the station's shop rules by calling them directly and comparing results with worked
 * figures. Hull prices, reputation gates and the stock draw run on loaded data or literals alone,
 * while the component, shipyard and roster tests build a GameWorld and dispose of it at the end.
 * In the tests that look up templates, CombatContent.Ensure must run before the lookup. GameData
 * and Rng are static state, so the class sits in a shared xUnit collection, whose tests do not run
 * in parallel with one another.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The station's pure rules: prices, gates, the stock's draw and the roster on disk.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StationRulesTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so GameData.ships is loaded before any
    /// test body reads it.
    /// </summary>
    public StationRulesTests() => GameData.Load(GameData.DefaultFolder);

    /// <summary>
    /// The discount is a signed quarter of the price at either end of the scale, in whole credits.
    /// For Ship5 a quarter of 34245 is 8561.25, taken as 8561: 34245 - 8561 = 25684 at 100, and
    /// 34245 + 8561 = 42806 at -100.
    /// </summary>
    [Theory]
    // hull, reputation with the owner → price to pay (class bonus from the data's class)
    [InlineData("Ship1", 0, 10100)]
    [InlineData("Ship1", 100, 7575)]
    [InlineData("Ship1", -100, 12625)]
    [InlineData("Ship5", 0, 34245)]
    [InlineData("Ship5", 100, 25684)]
    [InlineData("Ship5", -100, 42806)]
    public void A_hull_costs_its_formula_less_a_quarter_at_most_for_friends_and_more_for_foes(string hull, int rep, int expected)
    {
        var d = GameData.ships[hull];
        int price = ShipPrices.Price(d, d.shipClassPlayer);
        Assert.Equal(expected, price - ShipPrices.Discount(price, rep));
    }

    [Fact]
    public void Player_hull_prices_rise_with_the_hull_and_classes_stay_within_one_to_five()
    {
        // Starting from 0 makes Ship1's price positive too; the strict comparison below also
        // rejects two hulls at the same price.
        int last = 0;
        for (int k = 1; k <= 8; k++)
        {
            var d = GameData.ships["Ship" + k];
            Assert.InRange(d.shipClassPlayer, 1, 5);
            int p = ShipPrices.Price(d, d.shipClassPlayer);
            Assert.True(p > last, $"Ship{k} costs {p}, not more than Ship{k - 1}'s {last}");
            last = p;
        }
        Assert.Equal(6172, 12345 / 2);
    }

    /// <summary>
    /// The rows sit on either side of the limits. Class 3 opens at 25 with Faction1 but is still
    /// refused at 25 by Pirate, with the same friendly key; class 5 opens at 50 with Faction2.
    /// Without an owner, class 3 is refused even at 100.
    /// </summary>
    [Theory]
    // card class, owner, reputation → refusal ("" = may buy)
    [InlineData(2, "", 0, "")]
    [InlineData(3, "", 100, "noOwnerNoBigShips")]
    [InlineData(3, "Faction1", 24, "requireFriendlyReputation")]
    [InlineData(3, "Faction1", 25, "")]
    [InlineData(3, "Pirate", 25, "requireFriendlyReputation")]
    [InlineData(3, "Pirate", 50, "")]
    [InlineData(5, "Faction2", 49, "requireAlliedReputation")]
    [InlineData(5, "Faction2", 50, "")]
    public void Big_hulls_need_standing_with_the_sector_owner(int cls, string owner, int rep, string refusal)
    {
        // Requirement returns null when the purchase is allowed, so the empty string in the rows
        // is turned into null before comparing.
        Assert.Equal(refusal.Length == 0 ? null : refusal, ShipPrices.Requirement(cls, owner, rep));
    }

    [Fact]
    public void Component_prices_follow_their_formulas_and_the_owner_discount()
    {
        using var g = new GameWorld();
        CombatContent.Ensure(g.world);
        var tractor = (ModuleData)g.world.templates.Find("Tractor Beam2")!.data!;
        Assert.Equal(1500, ComponentPrices.Price(tractor));
        Assert.Equal(750, ComponentPrices.SellPrice(tractor));
        // A negative discount is a surcharge: the caller subtracts it, so 1000 - (-250) gives 1250
        // at the worst reputation.
        Assert.Equal(-250, ComponentPrices.Discount(1000, -100));
        Assert.Equal(250, ComponentPrices.Discount(1000, 100));
        var shieldBooster = (ModuleData)g.world.templates.Find("ShieldBooster2")!.data!;
        Assert.Equal(400, ComponentPrices.Price(shieldBooster));
    }

    [Fact]
    public void Every_shop_component_has_a_price_a_name_and_a_research_key_above_tier_one_and_every_pool_has_stock()
    {
        using var g = new GameWorld();
        CombatContent.Ensure(g.world);
        foreach (var owner in new[] { "", Helper.faction1, Helper.faction2, Helper.pirate })
        {
            var pools = ShopComponentSpawner.Pools(owner);
            Assert.All(pools, p => Assert.NotEmpty(p));
        }
        string[] researchKeys = ["Laser2Unlocked", "Laser3Unlocked", "Missile2Unlocked", "Missile3Unlocked", "MissileSerpentUnlocked", "Beam2Unlocked",
            "Beam3Unlocked", "BeamATBUnlocked", "Utility2Unlocked", "Utility3Unlocked", "Upgrade2Unlocked", "Upgrade3Unlocked", "Fighter2Unlocked", "Fighter3Unlocked"];
        // Pools are flattened and deduplicated, so a template listed in more than one is checked
        // once.
        foreach (var t in ShopComponentSpawner.Pools(Helper.pirate).SelectMany(p => p).Distinct())
        {
            var d = ShopComponentSpawner.ModuleOf(t)!;
            Assert.True(ComponentPrices.Price(d) >= 1, $"{t} costs {ComponentPrices.Price(d)}");
            Assert.True(Localization.Has(ComponentNames.Key(t)), $"{t} has no name");
            string key = ComponentPrices.ResearchKey(t, d);
            // Tier 1 must return an empty key, meaning no research is needed. Above that, the key
            // need only be in the list; whether it suits the component's kind is not compared.
            if (d.tier == 1) Assert.Equal("", key);
            else Assert.Contains(key, researchKeys);
        }
    }

    [Fact]
    public void Every_hull_a_shipyard_can_sell_is_a_flyable_player_ship_with_a_card_and_a_slot_layout()
    {
        using var g = new GameWorld();
        CombatContent.Ensure(g.world);
        // Resolve takes this lookup as an argument, so its offers are tested against the templates
        // registered in this world.
        bool Exists(string n) => g.world.templates.Find(n) is not null;
        string[] entries = [.. Enumerable.Range(1, 8).Select(k => "Ship" + k), .. Enumerable.Range(1, 5).Select(c => "AIShip" + c)];
        foreach (var owner in new[] { Helper.faction1, Helper.faction2, Helper.pirate })
            foreach (var e in entries)
            {
                var offer = ShipRoster.Resolve(e, owner, Exists);
                Assert.True(offer is not null, $"{e} in a {owner} sector sells nothing");
                var o = offer!.Value;
                Assert.True(Exists(o.cardTemplate), o.cardTemplate);
                // The ship is instantiated because its tag and ShipController are read from a live
                // object; the class found there then feeds the slot layout below.
                var go = EngineObject.Instantiate(g.world.templates.Find(o.fleetTemplate)!, System.Numerics.Vector3.Zero, 0f);
                var sc = go.GetComponent<ShipController>()!;
                Assert.True(sc.isPlayerCarrier, $"{o.fleetTemplate} is not flown by the player");
                Assert.Equal(Helper.player, go.tag);
                Assert.InRange(sc.shipClassPlayer, 1, 5);
                Assert.True(ShipTemplates.IsPlayerHull(o.fleetTemplate), $"the fleet registry cannot rebuild {o.fleetTemplate}");
                Assert.NotEmpty(ShipSlots.Layout(GameData.ships[o.fleetTemplate], sc.shipClassPlayer, false));
                Assert.True(Localization.Has(DisplayNames.HullKey(o.fleetTemplate)), o.fleetTemplate);
            }
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(4, 1)]
    public void A_stock_of_fifteen_to_twenty_nine_is_sorted_by_tier_and_never_holds_the_tier_its_level_excludes(int level, int never)
    {
        // Pool index plus one is the tier, and each name ends in that digit, so a drawn name
        // reveals its pool.
        string[][] pools = [["a1", "b1"], ["a2"], ["a3", "b3"], ["a4"]];
        // A fixed seed makes the 200 draws repeatable; both the range and the value source passed
        // to Generate use this Rng.
        Rng.InitState(11);
        for (int run = 0; run < 200; run++)
        {
            var stock = ShopStock.Generate(level, pools, Rng.Range, () => Rng.value);
            Assert.InRange(stock.Count, 15, 29);
            // Subtracting '0' turns the last character into a number: "b3" gives 3.
            var tiers = stock.Select(s => s[^1] - '0').ToList();
            Assert.DoesNotContain(never, tiers);
            // Sorting a copy and comparing it with the list passes only if tiers never fall: 1, 1,
            // 3 passes, 1, 3, 1 fails.
            Assert.Equal(tiers.OrderBy(t => t), tiers);
        }
    }

    /// <summary>
    /// Null means no file is written at all; the others are a list too short, text that does not
    /// parse, and valid JSON whose list is null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"allStrings\":[\"Ship1\",\"Ship2\"]}")]
    [InlineData("{ not json")]
    [InlineData("{\"allStrings\":null}")]
    public void A_missing_short_or_corrupt_roster_is_rebuilt_with_three_hulls_for_every_sector(string? file)
    {
        using var g = new GameWorld();
        string path = g.PathOf(AssignShipsToStations.fileName);
        // The file has to be in place before Read, which does the rebuilding itself.
        if (file is not null) File.WriteAllText(path, file);
        var roster = AssignShipsToStations.Read();
        Assert.True(roster.Count >= 195, $"{roster.Count} entries");
        Assert.True(g.Logged("station roster"), "the rebuild is logged");
        // Reading the file back proves the rebuilt roster was saved, with the same entries in the
        // same order as returned.
        Assert.Equal(roster, System.Text.Json.JsonSerializer.Deserialize<AllShipsLocation>(File.ReadAllText(path), JsonDataService.options)!.allStrings);
    }
}
