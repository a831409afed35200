/*
 * Plays trading at the station from start to finish: components and hulls are bought and sold, the
 * fleet and the hold are read back, and some campaigns are saved and loaded again. A test usually
 * starts a campaign, reaches a calm sector, opens a tab, clicks a card and then presses the one
 * button that both buys and sells. Results are checked in several places that must agree: the
 * credits in GameResources, the slots in CargoHold, the ship positions in BuyShipButton and the
 * keys in Saves. Tests that load again use two CampaignRuns, one after the other, on the same data
 * directory.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The station page played: the first sector cleared, T pressed, cards and Buy clicked as a player would.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StationPageTests
{
    /// <summary>
    /// The station key also closes the page, so this must be called while the page is shut; the
    /// assertion catches a call made while it is open.
    /// </summary>
    static void OpenStation(CampaignRun run, string tab)
    {
        run.Key(SectorHud.stationKey);
        Assert.True(run.pm.stationPage!.activeSelf, "the station page opens");
        run.game.Click(run.game.Find(tab));
    }

    /// <summary>
    /// Looks the cards up afresh on each call, so that a check after a trade sees the page as it is
    /// then. Places without a card add nothing to the result.
    /// </summary>
    static ComponentStats[] Stock() => EngineObject.FindObjectOfType<ShopComponentSpawner>()!.spawnSlotsParent!.gameObject.GetComponentsInChildren<ComponentStats>().ToArray();

    static ComponentStats[] Cargo() => EngineObject.FindObjectOfType<CargoView>()!.slotsParent!.gameObject.GetComponentsInChildren<ComponentStats>().ToArray();

    /// <summary>
    /// The same button buys and sells; which of the two happens depends on the card clicked before
    /// it.
    /// </summary>
    static void Buy(CampaignRun run) => run.game.Click(run.game.Find("BuySellButton"));

    [Fact]
    public void A_component_bought_and_sold_back_costs_its_price_and_returns_half_and_the_stock_survives_a_save_quit_and_load()
    {
        // Both runs share this directory, which is how the second one finds the first one's save.
        // It is removed in the finally block even when a check fails.
        var dir = GameWorld.NewDataDir();
        try
        {
            string[] stockNames;
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                run.NewGame();
                run.ReachFirstCalm();
                OpenStation(run, "ShopTab");
                var stock = Stock();
                Assert.InRange(stock.Length, 1, 29);
                stockNames = [.. Saves.allSaves.shopModules];
                // The cards must stand in the order of the saved names. Names that have no card
                // are filtered out first, so only the order and number of the rest are compared.
                Assert.Equal(stock.Select(c => c.mainTemplate), stockNames.Where(n => stock.Any(c => c.mainTemplate == n)));
                // Picks a part that may be bought now: either the first of its line or one whose
                // research key is stored.
                var card = stock.First(c => c.number == 1 || Saves.allSaves.bools.ContainsKey(c.researchKey));
                float before = GameResources.money;
                run.game.Click(card.gameObject);
                Assert.Contains(card.finalPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), run.game.Find("FinalPrice").GetComponent<Label>()!.text);
                Buy(run);
                Assert.Equal(before - card.finalPrice, GameResources.money);
                // An empty hold fills from slot 1, so the part bought first must be there.
                Assert.Equal(card.mainTemplate, CargoHold.At(1));
                var sold = Assert.Single(Cargo());
                run.game.Click(sold.gameObject);
                Buy(run);
                // Compared with the credits before both trades: a part bought for 400 that sells
                // for 200 leaves the player 200 down.
                Assert.Equal(before - card.finalPrice + ComponentPrices.SellPrice(card.data!), GameResources.money);
                Assert.Empty(Cargo());

                // A later save point keeps the names of the stock, not the shop's places.
                run.pm.SaveEverythingMidGame();
                // Waits for a save that already holds the stock, since an earlier save of the same
                // sector could satisfy the scene name alone.
                var save = run.RunUntilSaved(SceneNames.firstSector, 5f, s => s.shopModules.Count > 0);
                Assert.Equal(stockNames, save.shopModules);
                // The first run has to end before the second opens the same directory.
                run.game.Quit();
            }
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                run.LoadSaved(SceneNames.firstSector);
                OpenStation(run, "ShopTab");
                Assert.Equal(stockNames, Stock().Select(c => c.mainTemplate));
            }
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }

    [Fact]
    public void A_bought_hull_arrives_new_with_two_lasers_in_the_first_free_position_and_only_the_last_carrier_cannot_be_sold()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ReachFirstCalm();
        // Leftovers of an earlier ship 2: its modules and its battered hull must not carry over.
        var s = Saves.allSaves;
        // Position 2 is the one the purchase will take, so this old third module would turn up on
        // the new ship if the slot were not cleared.
        s.strings[SaveKeys.ModuleSlot(2, 3)] = "Missile2";
        GameResources.money = 500000f;
        OpenStation(run, "ShipyardTab");
        var card = EngineObject.FindObjectOfType<ShipCommons>()!.selectionPossibleObj.First(c => c.isBuying && c.shipClass <= 2);
        // The hull key joins the template's name, the suffix an instantiated object gets, and the
        // position. It is written only now because the name depends on the card found. A hull of 3
        // would show up clearly if it carried over.
        s.floats[SaveKeys.Hull(card.shipMainTemplate!.name + "(Clone)2")] = 3f;
        run.game.Click(card.gameObject);
        // Read after the card is picked and just before the purchase, so the difference is the
        // price and nothing else.
        float before = GameResources.money;
        Buy(run);

        var bought = BuyShipButton.ship2SC;
        Assert.NotNull(bought);
        Assert.Equal(before - card.finalPrice, GameResources.money);
        Assert.Equal(card.shipMainTemplate.name, s.strings[SaveKeys.FleetSlot(2)]);
        Assert.Equal("Laser1", s.strings[SaveKeys.ModuleSlot(2, 1)]);
        Assert.Equal("Laser1", s.strings[SaveKeys.ModuleSlot(2, 2)]);
        // The key itself must be gone, not merely hold another value.
        Assert.False(s.strings.ContainsKey(SaveKeys.ModuleSlot(2, 3)));
        run.game.StepSeconds(1f);
        // A second of play gives the ship time to set up its stats; its hull must then be full in
        // spite of the stored 3.
        Assert.Equal(bought!.shipStats!.maxHull, bought.shipStats.hullShip);
        // Its two lasers and nothing else.
        Assert.Equal(2, bought.GetComponentsInChildren<ProjectileSpawner>().Count);
        Assert.Empty(bought.GetComponentsInChildren<MissileSpawner>());

        // An escorted freighter does not make the starter the second-last ship: two carriers, one sells.
        var sellCards = EngineObject.FindObjectOfType<ShipCommons>()!.selectionPossibleObj.Where(c => !c.isBuying).ToArray();
        // The two sell cards are the starter and the new hull; the escorted freighter has none.
        Assert.Equal(2, sellCards.Length);
        run.game.Click(sellCards.Single(c => c.shipNumber == 2).gameObject);
        before = GameResources.money;
        float strength = ShipSpawner.playerStrenght;
        Buy(run);
        Assert.Null(BuyShipButton.ship2SC);
        // The refund is half of actualPrice, whereas the purchase took finalPrice, so the two must
        // not be mixed up when either changes.
        Assert.Equal(before + card.actualPrice / 2, GameResources.money);
        // Selling a ship does not lose its modules: both lasers move into the first two slots of
        // the hold.
        Assert.Equal("Laser1", CargoHold.At(1));
        Assert.Equal("Laser1", CargoHold.At(2));
        Assert.True(ShipSpawner.playerStrenght < strength, "selling lowers the fleet strength");

        // With one carrier left the sale must be refused: the ship stays, the credits do not move
        // and a message appears.
        var last = EngineObject.FindObjectOfType<ShipCommons>()!.selectionPossibleObj.Single(c => !c.isBuying);
        run.game.Click(last.gameObject);
        before = GameResources.money;
        Buy(run);
        Assert.NotNull(BuyShipButton.ship1SC);
        Assert.Equal(before, GameResources.money);
        Assert.True(run.game.Find("ErrorMessage").activeSelf, "the refusal says why");
    }

    [Fact]
    public void A_double_click_trades_the_card_pressed_twice_and_never_one_pressed_in_between()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ReachFirstCalm();
        // Everything researched, so any card may be bought.
        foreach (var key in new[] { "Laser2Unlocked", "Laser3Unlocked", "Missile2Unlocked", "Missile3Unlocked", "MissileSerpentUnlocked", "Beam2Unlocked", "Beam3Unlocked", "BeamATBUnlocked", "Utility2Unlocked", "Utility3Unlocked", "Upgrade2Unlocked", "Upgrade3Unlocked", "Fighter2Unlocked", "Fighter3Unlocked" })
            Saves.allSaves.bools[key] = true;
        OpenStation(run, "ShopTab");
        var button = EngineObject.FindObjectOfType<BuyComponentButton>()!;
        // Trading by double click has to be switched on first. From here the test calls the card
        // handler directly, without clicks on the screen.
        button.DoubleClickToBuySell(true);
        GameResources.money = 500000f;
        // Fighter parts are left out because they need a ship with a bay, so a refusal for that
        // reason cannot be confused with a missed double click.
        var open = Stock().Where(c => c.number == 1 || Saves.allSaves.bools.ContainsKey(c.researchKey)).Where(c => !ComponentPrices.NeedsFighterBay(c.data!)).ToArray();
        Assert.True(open.Length >= 2, "two buyable cards");
        var (a, b) = (open[0], open[1]);
        button.OnCardPressed(a);
        // The second press on the same card makes the purchase, which lands in slot 1.
        button.OnCardPressed(a);
        Assert.Equal(a.mainTemplate, CargoHold.At(1));
        // Uses a third card when there is one. With only two, c2 equals b and the press below
        // falls back to the first card, so the two presses are always on different cards.
        var c2 = open.Length > 2 ? open[2] : b;
        button.OnCardPressed(b);
        button.OnCardPressed(c2 == b ? open[0] : c2);
        // Used slots are all slots less the free ones. Only the first purchase may be there, since
        // pressing two different cards is not a double click.
        Assert.Equal(1, CargoHold.slots - CargoHold.FreeCount());
        button.OnCardPressed(b);
        button.OnCardPressed(b);
        // The broken pair before it must not count, so these two presses buy b just once, into the
        // next free slot.
        Assert.Equal(b.mainTemplate, CargoHold.At(2));
    }

    [Fact]
    public void A_lost_ship_has_no_sell_card_and_its_position_takes_the_next_purchase()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ClearFirstSector();
        GameResources.money = 500000f;
        OpenStation(run, "ShipyardTab");
        var commons = EngineObject.FindObjectOfType<ShipCommons>()!;
        var card = commons.selectionPossibleObj.First(c => c.isBuying && c.shipClass <= 2);
        run.game.Click(card.gameObject);
        Buy(run);
        var lost = BuyShipButton.ship2SC!;
        // Closes the page again; the station key works as a switch.
        run.Key(SectorHud.stationKey);

        // Takes one point more than the ship has, so a hull of 500 gets a change of -501 and
        // cannot survive.
        lost.shipStats!.ChangeHull(Helper.pirate, -(lost.shipStats.hullShip + 1));
        // Losing the hull does not remove the ship at once, so the run waits until its object is
        // switched off.
        run.game.RunUntil(() => !lost.gameObject.activeSelf, 20f);
        OpenStation(run, "ShipyardTab");
        // Its key waits for the next save point, but the wreck is not for sale.
        Assert.True(Saves.allSaves.strings.ContainsKey(SaveKeys.FleetSlot(2)));
        // Only the starter in position 1 may be offered, even though the key of position 2 is
        // still stored.
        Assert.Equal([1], commons.selectionPossibleObj.Where(c => !c.isBuying).Select(c => c.shipNumber));
        card = commons.selectionPossibleObj.First(c => c.isBuying && c.shipClass <= 2);
        run.game.Click(card.gameObject);
        Buy(run);
        Assert.NotNull(BuyShipButton.ship2SC);
        // Position 2 must hold a new ship, not the wreck, and position 3 must stay empty: a lost
        // ship's place is used before the next one.
        Assert.NotSame(lost, BuyShipButton.ship2SC);
        Assert.Null(BuyShipButton.ship3SC);
        Assert.DoesNotContain(lost, BuyShipButton.allSC);
    }

    [Fact]
    public void The_tab_shown_is_lit_the_price_reads_in_credits_and_the_balance_on_the_page_follows_a_purchase()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ClearFirstSector();
        string[] tabs = ["ShipyardTab", "ShopTab", "JobBoardTab"];
        // Compares two truths for each tab, so it fails both when the shown tab is not lit and
        // when another one still is. The step before it lets the colours change.
        void Lit(string shown)
        {
            run.game.Step(1);
            foreach (var t in tabs)
            {
                var face = (Image)run.game.Find(t).GetComponent<Button>()!.targetGraphic!;
                Assert.True((face.color == UiStyle.accent) == (t == shown), $"{t} lit: {face.color} while {shown} is shown");
            }
        }
        Label Balance() => run.game.Find("StationCredits").GetComponent<Label>()!;

        OpenStation(run, "ShopTab");
        Lit("ShopTab");
        run.game.Step(1);
        // Builds the expected text with the game's own format and rounding, so the check follows
        // the wording and still notices an outdated amount.
        Assert.Equal(Localization.Format("station.credits", Figures.Credits(MathF.Round(GameResources.money))), Balance().text);
        // A new campaign has few credits and no research, so the part must be both the first of
        // its line and affordable.
        var card = Stock().First(c => c.number == 1 && c.finalPrice <= GameResources.money);
        run.game.Click(card.gameObject);
        Assert.Equal($"-{card.finalPrice} cr", run.game.Find("FinalPrice").GetComponent<Label>()!.text);
        // At a new campaign's neutral standing there is no discount: no news, not a loss.
        Assert.Equal(0, card.discount);
        Assert.Equal(UiStyle.textDim, run.game.Find("Discount").GetComponent<Label>()!.color);
        Buy(run);
        run.game.Step(1);
        // The same comparison after the purchase: the label has to follow the credits while the
        // page stays open.
        Assert.Equal(Localization.Format("station.credits", Figures.Credits(MathF.Round(GameResources.money))), Balance().text);
        run.game.Click(run.game.Find("JobBoardTab"));
        Lit("JobBoardTab");
        run.game.Click(run.game.Find("ShipyardTab"));
        Lit("ShipyardTab");
    }

    [Fact]
    public void A_saved_stock_longer_than_the_shop_is_cut_to_its_places_and_unknown_names_leave_theirs_empty()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ClearFirstSector();
        Saves.allSaves.strings[SaveKeys.SceneName] = SceneNames.firstSector;
        Saves.allSaves.shopModules.Clear();
        // No component has this name, so its place must stay empty. It goes first so that the
        // place to look at is known.
        Saves.allSaves.shopModules.Add("../../etc/passwd");
        // Together with the unknown name this makes 61 entries, more than the shop has places for.
        for (int i = 0; i < 60; i++) Saves.allSaves.shopModules.Add("Laser1");
        OpenStation(run, "ShopTab");
        var shop = EngineObject.FindObjectOfType<ShopComponentSpawner>()!;
        int places = shop.spawnSlotsParent!.childCount;
        Assert.Equal(places, shop.stock.Count);
        // One card fewer than there are places: the surplus names are dropped, and the unknown one
        // still uses up its place.
        Assert.Equal(places - 1, Stock().Length);
        // The first place stays empty instead of being filled by the next name, so a name's index
        // keeps matching its place.
        Assert.Empty(shop.spawnSlotsParent.GetChild(0).gameObject.GetComponentsInChildren<ComponentStats>());
        Assert.All(Stock(), c => Assert.Equal("Laser1", c.mainTemplate));
    }

    [Fact]
    public void A_second_ship_and_a_component_bought_are_where_they_were_left_after_a_jump_and_after_a_reload()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            // Declared outside both runs, because the second run compares its loaded campaign with
            // what the first one bought.
            string bought, component;
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                run.NewGame();
                run.ReachFirstCalm();
                GameResources.money = 100000f;
                OpenStation(run, "ShipyardTab");
                var card = EngineObject.FindObjectOfType<ShipCommons>()!.selectionPossibleObj.First(c => c.isBuying && c.shipClass <= 2);
                run.game.Click(card.gameObject);
                Buy(run);
                bought = card.shipMainTemplate!.name;
                run.game.Click(run.game.Find("ShopTab"));
                var item = Stock().First(c => c.number == 1);
                component = item.mainTemplate;
                run.game.Click(item.gameObject);
                Buy(run);
                // Closes the station page before the jump.
                run.Key(SectorHud.stationKey);

                // A jump: the fleet and the hold go with it.
                LevelLoader.instance!.LoadLevelUsingString("Level 64");
                run.Arrive("Level 64");
                // The ship's object in the new sector is instantiated from the template again,
                // hence the suffix after the saved name.
                Assert.Equal(bought + "(Clone)", BuyShipButton.ship2SC!.gameObject.name);
                Assert.Equal(component, CargoHold.At(1));
                run.pm.SaveEverythingMidGame();
                // Waits for a save from the new sector that already holds the bought ship, so that
                // the reload does not start from an older one.
                run.RunUntilSaved("Level 64", 10f, s => s.strings.GetValueOrDefault(SaveKeys.FleetSlot(2)) == bought);
                run.game.Quit();
            }
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                run.LoadSaved("Level 64");
                Assert.Equal(bought + "(Clone)", BuyShipButton.ship2SC!.gameObject.name);
                // The lasers a new hull comes with have to be in the loaded save as well, not just
                // the hull.
                Assert.Equal("Laser1", Saves.GetString(SaveKeys.ModuleSlot(2, 1)));
                Assert.Equal(component, CargoHold.At(1));
                OpenStation(run, "ShopTab");
                // Checks the page as well as the hold behind it: exactly one cargo card, showing
                // the part that was bought.
                Assert.Equal(component, Assert.Single(Cargo()).mainTemplate);
            }
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }

    /// <summary>
    /// Each row pairs a fleet and its research with the expected answer for some cards. Laser2 is
    /// refused in the first row and sold in the second, where only its key is added; the fighter is
    /// refused to Ship1 and sold to Ship2.
    /// </summary>
    [Theory]
    // fleet, researched keys → what a click on each card offers: (card, buy shown, notice shown)
    [InlineData("Ship1", "", "Laser1:buy;Laser2:ResearchFirst;Player F1 Fighter1:NoHangar")]
    [InlineData("Ship1", "Laser2Unlocked", "Laser2:buy")]
    [InlineData("Ship2", "", "Player F1 Fighter1:buy")]
    public void The_shop_offers_Buy_only_for_what_is_researched_and_fighter_kit_only_to_a_fleet_with_a_bay(string hull, string keys, string cases)
    {
        using var run = new CampaignRun();
        run.SavedCampaign(SceneNames.firstSector, [hull], more: store =>
        {
            store.strings[SaveKeys.SceneName] = SceneNames.firstSector;
            // The stock is fixed and the same for all rows, so each card named in a case is there
            // exactly once, as Single below requires.
            store.shopModules.AddRange(["Laser1", "Laser2", "Player F1 Fighter1"]);
            // Dropping empty entries matters for the rows without keys, where splitting would
            // otherwise give one blank key.
            foreach (var k in keys.Split(';', StringSplitOptions.RemoveEmptyEntries)) store.bools[k] = true;
        });
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);
        OpenStation(run, "ShopTab");
        foreach (var c in cases.Split(';'))
        {
            // Splits at the first colon: "Laser2:ResearchFirst" gives the card Laser2 and the
            // answer ResearchFirst.
            var (name, expect) = (c[..c.IndexOf(':')], c[(c.IndexOf(':') + 1)..]);
            run.game.Click(Stock().Single(x => x.mainTemplate == name).gameObject);
            var commons = EngineObject.FindObjectOfType<ComponentCommons>()!;
            // The three checks together demand exactly one answer: a card that can be bought shows
            // neither notice, and a refused one shows its own notice and no button.
            Assert.Equal(expect == "buy", commons.buyButton!.gameObject.activeSelf);
            Assert.Equal(expect == "ResearchFirst", commons.completeRelevantResearchFirst!.activeSelf);
            Assert.Equal(expect == "NoHangar", commons.youDontHaveAShipWithHangar!.activeSelf);
        }
    }
}
