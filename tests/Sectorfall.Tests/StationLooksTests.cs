/*
 * Checks the pictures, colours, names and framing that the player sees on the station page, in the
 * loadouts and in the opening dialogue. Most tests drive a CampaignRun through its menus with keys
 * and clicks, then read the components of the live page. Expected values come from the same
 * sources the game draws on, such as ship templates, ComponentIconArt and UiStyle, so the tests
 * follow a change of art but catch a card that shows the wrong one.
 */
using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>What the station's and the loadouts' cards show: pictures of hulls and components, names on one line, prices' colours.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StationLooksTests
{
    /// <summary>
    /// Expects the page to be closed, then steps once after the click so that the tab's contents
    /// are up to date before anything is read.
    /// </summary>
    static void OpenStation(CampaignRun run, string tab)
    {
        run.Key(SectorHud.stationKey);
        run.game.Click(run.game.Find(tab));
        run.game.Step();
    }

    static Color ColourOf(CampaignRun run, string label) => run.game.Find(label).GetComponent<Label>()!.color;

    /// <summary>The sprite a ship of <paramref name="template"/> flies with, from the template the sector builds it by.</summary>
    static Sprite? FlownBy(string template)
    {
        // Built under an inactive holder, so it never wakes into the sector.
        var holder = new GameObject("Holder");
        // Must be done before the ship is instantiated under it, because a child of an active
        // holder would wake at once.
        holder.SetActive(false);
        var ship = EngineObject.Instantiate(World.Current.templates.Find(template)!, holder.transform);
        var sprite = ship.GetComponent<SpriteRenderer>()!.sprite;
        // Takes the ship with it; the sprite has been read by then and is still good for comparing
        // by reference.
        EngineObject.Destroy(holder);
        return sprite;
    }

    [Fact]
    public void Every_yard_card_shows_its_hull_as_the_sector_draws_it_and_the_picked_one_stands_large_in_the_middle()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ClearFirstSector();
        OpenStation(run, "ShipyardTab");
        var commons = EngineObject.FindObjectOfType<ShipCommons>()!;
        var cards = commons.selectionPossibleObj.ToArray();
        Assert.Contains(cards, c => c.isBuying);
        var sell = Assert.Single(cards, c => !c.isBuying);
        // Before any card is picked the hint stands in place of the large picture; the first click
        // below swaps them.
        Assert.True(commons.showcaseHint!.activeInHierarchy);
        Assert.False(commons.showcase!.gameObject.activeInHierarchy);

        // Ties the sell card to the ship actually flying in the sector, while the loop compares
        // all cards with a ship built from the template.
        Assert.Same(BuyShipButton.ship1SC!.spriteRenderer!.sprite, sell.picture!.sprite);
        foreach (var card in cards)
        {
            Assert.True(card.picture!.gameObject.activeInHierarchy, $"{card.cardTemplate} has its picture");
            Assert.Same(FlownBy(card.cardTemplate), card.picture.sprite);
            Assert.DoesNotContain('\n', card.nameLabel!.text);
            // Cards are clicked one after another without closing the page, so the large picture
            // has to change with each pick.
            run.game.Click(card.gameObject);
            Assert.True(commons.showcase.gameObject.activeInHierarchy);
            Assert.Same(card.picture.sprite, commons.showcase.sprite);
            Assert.False(commons.showcaseHint.activeInHierarchy);
            // The figures read in words a new player knows.
            Assert.DoesNotContain("SGW", commons.statsTxt!.text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_price_is_red_only_while_the_credits_fall_short_of_it_in_the_shop_and_the_yard()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ClearFirstSector();
        OpenStation(run, "ShopTab");
        var stock = EngineObject.FindObjectOfType<ShopComponentSpawner>()!.spawnSlotsParent!.gameObject.GetComponentsInChildren<ComponentStats>();
        var part = stock.First(c => ComponentPrices.IsResearched(c.mainTemplate, c.data!));
        CheckPrices(run, part.gameObject, () => part.finalPrice);

        run.game.Click(run.game.Find("ShipyardTab"));
        var hull = EngineObject.FindObjectOfType<ShipCommons>()!.selectionPossibleObj.First(c => c.isBuying);
        CheckPrices(run, hull.gameObject, () => hull.finalPrice);
    }

    /// <summary>
    /// Takes the price as a function so that it is read again in each round instead of being fixed
    /// at the first one.
    /// </summary>
    static void CheckPrices(CampaignRun run, GameObject card, Func<int> price)
    {
        // Covers both sides of the limit: at a price of 400, credits of 399 give red, while 400,
        // 401 and 5400 give the normal colour.
        foreach (var (more, red) in new[] { (-1, true), (0, false), (1, false), (5000, false) })
        {
            run.game.Click(card);
            GameResources.money = price() + more;
            // Clicked apart, so no press is taken for half of a double click.
            run.game.StepSeconds(0.5f);
            // The second click makes the panel show the card again with the credits just set; the
            // first one came before the change.
            run.game.Click(card);
            var want = red ? Helper.enemyColor : UiStyle.text;
            Assert.Equal(want, ColourOf(run, "BasePrice"));
            Assert.Equal(want, ColourOf(run, "FinalPrice"));
        }
    }

    [Fact]
    public void Every_component_family_has_an_icon_of_its_own_and_every_family_is_some_component()
    {
        using var run = new CampaignRun();
        var families = ModuleTemplates.modules.Values.Select(ComponentIconArt.FamilyOf).Distinct().ToHashSet();
        // Equality of the sets checks both directions: an enum value that no component uses fails,
        // and so does a family outside the enum.
        Assert.Equal(Enum.GetValues<ComponentIcon>().ToHashSet(), families);
        var sprites = families.Select(ComponentIconArt.Of).ToArray();
        Assert.Equal(sprites.Length, sprites.Distinct().Count());
        // The line above compares sprites by identity; this one compares their pixels, so two
        // separate sprites with the same drawing fail too.
        Assert.Equal(sprites.Length, sprites.Select(s => Convert.ToBase64String(s.pixels)).Distinct().Count());
        // Every fourth byte is a pixel's alpha. More than 150 pixels must be over half opaque,
        // which a blank or nearly blank icon would not reach.
        foreach (var s in sprites) Assert.True(s.pixels.Where((_, i) => i % 4 == 3).Count(a => a > 128) > 150, $"{s.name} shows a picture");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_component_in_the_cargo_shows_its_icon_and_its_name_on_one_line_and_its_tier(int batch)
    {
        // Declared outside the callback because the callback fills it while the save is being made
        // and the checks below need it.
        string[] parts = [];
        using var run = LoadoutsPlay.Saved("Ship2", [], s =>
        {
            // Each batch fills the hold once: batch 0 takes the first CargoHold.slots components,
            // batch 1 the same number after those. The last batch may be shorter.
            parts = [.. ModuleTemplates.modules.Keys.Skip(batch * CargoHold.slots).Take(CargoHold.slots)];
            for (int i = 0; i < parts.Length; i++) s.strings[SaveKeys.Slot(CargoHold.SlotName(i + 1))] = parts[i];
        });
        // An empty batch would let the loop below pass without checking anything.
        Assert.NotEmpty(parts);
        LoadoutsPlay.Open(run);
        var views = LoadoutsPlay.Page.cargo.Select(c => c.view).Where(v => v != null).ToArray();
        Assert.Equal(parts, views.Select(v => v!.componentName));
        foreach (var v in views)
        {
            var d = ModuleTemplates.modules[v!.componentName];
            var icon = v.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
            Assert.Same(ComponentIconArt.For(d), icon.sprite);
            var name = v.transform.Find("Name")!.gameObject.GetComponent<Label>()!;
            Assert.DoesNotContain('\n', name.text);
            Assert.False(name.wrap);
            // With wrapping off, a long name would run past the tile instead of breaking, so its
            // full width is measured against the tile.
            Assert.True(name.preferredWidth <= name.rectTransform.rect.width, $"'{name.text}' fits its tile");
            Assert.Contains(name.text, new[] { ComponentNames.Of(v.componentName), ComponentNames.Short(v.componentName) });
            Assert.Equal(ComponentPrices.TierNumeral(d.tier), v.transform.Find("Tier")!.gameObject.GetComponent<Label>()!.text);
        }
        // The side panel shows the picture of the one under the pointer.
        run.game.world.input.pointer = views[0]!.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;
        run.game.Step();
        run.game.Step();
        Assert.Same(ComponentIconArt.For(ModuleTemplates.modules[parts[0]]), LoadoutsPlay.Page.infoIcon!.sprite);
        Assert.True(LoadoutsPlay.Page.infoIcon.gameObject.activeInHierarchy);
    }

    // Arrivals drawn from below the middle (3, 7, 9) and above it (5).
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    public void The_introduction_opens_with_the_fleet_framed_above_its_box(int seed)
    {
        using var run = new CampaignRun(seed: seed);
        run.OpenMenu();
        run.StartNewGame();
        run.SkipCrawl();
        var dm = run.Dialogue;
        // The dialogue page opens some time after the crawl is skipped, so the run waits for it,
        // for 30 seconds at most.
        run.game.RunUntil(() => dm.dialogPage!.activeSelf, 30f);
        // The camera's glide takes a second of real time.
        run.game.StepSeconds(1.2f);
        var box = dm.dialogPage!.GetComponent<RectTransform>()!.GetScreenRect();
        var cam = Camera.main!;
        int seen = 0;
        foreach (var sc in BuyShipButton.allSC)
        {
            var p = cam.WorldToScreenPoint(sc.transform.position);
            // The hull's half length each way, whichever way it points.
            float reach = sc.shipData.length / 2f / cam.unitsPerPixel;
            // Screen height counts upwards, so the ship's lowest possible point must lie above the
            // box's upper edge.
            Assert.True(p.Y - reach > box.yMax, $"ship at {p.Y:0} (reach {reach:0}) clears the box's top at {box.yMax:0}");
            Assert.True(p.Y + reach < Screen.height * DialogManager.topBandShare, $"ship at {p.Y:0} stays under the standings");
            Assert.InRange(p.X, reach, Screen.width - reach);
            seen++;
        }
        // Guards against an empty fleet, for which the loop would have checked nothing.
        Assert.True(seen > 0);
        Assert.True(run.pm.isInGamePause);
    }
}
