/*
 * Assembles the station page's object tree in code and wires it to the components that run it; no
 * trade happens here. Build is the entry: it adds the StationPage, the tabs and the sounds, then
 * calls BuildShop and BuildShipyard and hands their root objects to the StationPage. Each area
 * builder lays out named card places and gives its commons or spawner a makeCard delegate, so
 * cards are made later, on demand, inside those places. The shop has to exist before the shipyard,
 * because the shipyard's after-trade callback refreshes the shop's cargo view. The sound clips and
 * shipPicture are the only state held here.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The station page's contents: tabs for the shipyard and the shop, each with its cards, the
/// information panel and its buy/sell button, and the cargo hold the shop trades with.
/// </summary>
internal static class StationPageBuilder
{
    /// <summary>
    /// Y offset from the page's upper edge where both areas start their content, below the tabs.
    /// Offsets grow more negative downwards, and the titles, cards, panels and error lines below
    /// are all measured from it.
    /// </summary>
    const float top = -112f;
    /// <summary>
    /// Filled by the first Build and reused by later ones, so each clip is synthesised once however
    /// often the page is rebuilt.
    /// </summary>
    static AudioClip? click, success, failure;

    /// <summary>
    /// Both scene lookups may come back null. The page is still built then: the shop falls back to
    /// an empty owner and level 1, and the ship buy button does nothing.
    /// </summary>
    public static void Build(PageManager pm, GameObject page)
    {
        page.transform.Find("Body")?.gameObject.SetActive(false);
        var spawner = EngineObject.FindObjectOfType<StationSpawner>();
        var fleet = EngineObject.FindObjectOfType<BuyShipButton>();
        // Added before the tabs, since their click handlers are bound to this instance's methods.
        var sp = page.AddComponent<StationPage>();
        sp.stationSpawner = spawner;

        var none = UiFactory.CreateLabel(page.transform, Localization.Get("station.none"), UiStyle.fontSize, TextAnchor.MiddleCenter, "NoStation");
        none.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(640, 80));
        none.color = UiStyle.textDim;
        sp.noStation = none.gameObject;

        var tabs = UiFactory.CreateElement("Tabs", page.transform);
        tabs.Place(TextAnchor.UpperCenter, new Vector2(0, -62), new Vector2(470, 38));
        var yard = UiFactory.CreateButton(tabs.transform, Localization.Get("station.shipyard"), sp.ShowShipyard, "ShipyardTab", new Vector2(150, 36));
        yard.rectTransform.Place(TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(150, 36));
        var shopTab = UiFactory.CreateButton(tabs.transform, Localization.Get("station.shop"), sp.ShowShop, "ShopTab", new Vector2(150, 36));
        shopTab.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(150, 36));
        var boardTab = UiFactory.CreateButton(tabs.transform, Localization.Get("missions.jobBoard"), sp.ShowJobBoard, "JobBoardTab", new Vector2(150, 36));
        boardTab.rectTransform.Place(TextAnchor.MiddleRight, Vector2.Zero, new Vector2(150, 36));
        sp.tabs = tabs.gameObject;
        var sub = UiFactory.CreateLabel(page.transform, "", UiStyle.smallFontSize + 1, TextAnchor.MiddleRight, "Subtitle");
        sub.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-24, -66), new Vector2(340, 28));
        sub.color = UiStyle.textDim;
        sub.wrap = false;
        sp.subtitle = sub;
        // The sector's credits box sits under the page: the balance is shown here while trading.
        var money = UiFactory.CreateLabel(page.transform, "", UiStyle.fontSize, TextAnchor.MiddleRight, "StationCredits");
        money.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-24, -20), new Vector2(240, 30));
        money.color = UiStyle.accent;
        money.wrap = false;
        sp.credits = money;

        var sounds = page.AddComponent<AudioSource>();
        sounds.outputGroup = "UI";
        var clickSrc = UiSounds.Source(page, click ??= Synth.Click("station-click"));
        var okSrc = UiSounds.Source(page, success ??= Synth.Tone("station-trade", Waveform.Sine, 990f, 0.18f, Envelope.pluck, 0.3f, 1480f));
        var badSrc = UiSounds.Source(page, failure ??= Synth.Tone("station-refuse", Waveform.Square, 170f, 0.22f, Envelope.pluck, 0.2f, 120f));

        // The shop comes first because the lambda passed to BuildShipyard captures it. That lambda
        // looks up the CargoView at trade time, so a ship trade also redraws the cargo hold.
        var shop = BuildShop(page.transform, spawner, clickSrc, okSrc, badSrc);
        sp.shop = shop;
        sp.shipyard = BuildShipyard(page.transform, fleet, clickSrc, okSrc, badSrc, () => shop.GetComponent<CargoView>()?.Refresh());
        // Both trading areas start hidden; the tab handlers on the StationPage are what bring them
        // up.
        sp.shipyard.SetActive(false);
        shop.SetActive(false);
        sp.jobBoard = MissionBoardUi.Build(page.transform, clickSrc, okSrc, badSrc);
        // Needs both the area and its tab, so it runs once all three areas are built.
        LightWhileShown(sp.shipyard, yard);
        LightWhileShown(shop, shopTab);
        LightWhileShown(sp.jobBoard, boardTab);
    }

    /// <summary>A tab face under the tab's area, so the tab of the shown area is lit like the page buttons below.</summary>
    static void LightWhileShown(GameObject area, Button tab)
    {
        // The face is a child of the area, so it becomes active and inactive together with it, and
        // its NavButton acts on the tab's own image. It is kept inactive until that image is set,
        // so the component does not start up without it. A tab whose graphic is not an Image
        // leaves the field null.
        var face = new GameObject("Tab Face");
        face.SetActive(false);
        face.transform.SetParent(area.transform, false);
        face.AddComponent<NavButton>().image = tab.targetGraphic as Image;
        face.SetActive(true);
    }


    /// <summary>
    /// Places a label by its upper left corner, so callers give x from the left and a negative y
    /// from the top. Without a colour the label keeps the one CreateLabel gave it.
    /// </summary>
    static Label Text(Transform parent, string name, string text, float size, TextAnchor align, Vector2 at, Vector2 box, Color? color = null)
    {
        var l = UiFactory.CreateLabel(parent, text, size, align, name);
        l.rectTransform.Place(TextAnchor.UpperLeft, at, box);
        if (color is { } c) l.color = c;
        return l;
    }

    /// <summary>
    /// Stretched over the whole parent, so positions inside an area or slot holder count from the
    /// same edges as positions on the page itself.
    /// </summary>
    static Transform Area(Transform parent, string name)
    {
        var rt = UiFactory.CreateElement(name, parent);
        rt.Stretch();
        return rt.transform;
    }

    /// <summary>An empty card place with a faint frame, so the grid reads even where nothing sits.</summary>
    static Transform Place(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var frame = UiFactory.CreatePanel(parent, name, UiStyle.panel with { a = 0.5f });
        frame.rectTransform.Place(TextAnchor.UpperLeft, at, size);
        // The frame is only decoration and must not take pointer hits.
        frame.raycastTarget = false;
        return frame.transform;
    }

    /// <summary>
    /// Fills its place completely and returns the parts for the caller to bind to a stats
    /// component. Both labels start empty and ignore the pointer, so a click anywhere on the card
    /// reaches the button.
    /// </summary>
    static (Button button, Label name, Label price) Card(Transform place, float nameSize)
    {
        var rt = UiFactory.CreateElement("Card", place);
        rt.Stretch();
        var b = UiFactory.AddButtonFace(rt);
        var name = UiFactory.CreateLabel(rt.transform, "", nameSize, TextAnchor.UpperLeft, "Name");
        name.rectTransform.Stretch(5);
        // Keeps the bottom 18 units free of the name, leaving that strip to the price in the lower
        // right corner.
        name.rectTransform.offsetMin = new Vector2(6, 18);
        name.raycastTarget = false;
        var price = UiFactory.CreateLabel(rt.transform, "", UiStyle.smallFontSize, TextAnchor.LowerRight, "Price");
        price.rectTransform.Stretch(5);
        price.wrap = false;
        price.raycastTarget = false;
        return (b, name, price);
    }

    /// <summary>A picture that keeps its shape and lets clicks through to the card under it.</summary>
    static Image Picture(Transform parent, string name, TextAnchor anchor, Vector2 at, Vector2 size)
    {
        var rt = UiFactory.CreateElement(name, parent);
        rt.Place(anchor, at, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Used by both areas, which pass their commons' fields as the out arguments, so the labels and
    /// the button land directly in the component that will fill them. The panel is returned hidden.
    /// </summary>
    static GameObject InfoPanel(Transform parent, Vector2 at, Vector2 size, out Label name, out Label stats, out Label basePrice,
        out Label discount, out Label final, out Button button, out Label caption, Action onClick)
    {
        var panel = UiFactory.CreatePanel(parent, "InfoPanel", UiStyle.panel with { a = 1f });
        panel.rectTransform.Place(TextAnchor.UpperRight, at, size);
        float w = size.X - 24f;
        name = Text(panel.transform, "Name", "", UiStyle.titleFontSize - 4, TextAnchor.UpperLeft, new Vector2(12, -10), new Vector2(w, 30), MenuUi.titleColor);
        // The stats box takes what the fixed rows leave over: at a height of 470 it is 240 high
        // and runs from -48 to -288, ending 10 above the base price at -298.
        stats = Text(panel.transform, "Stats", "", UiStyle.smallFontSize + 1, TextAnchor.UpperLeft, new Vector2(12, -48), new Vector2(w, size.Y - 230));
        basePrice = Text(panel.transform, "BasePrice", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -(size.Y - 172)), new Vector2(w, 24));
        discount = Text(panel.transform, "Discount", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -(size.Y - 146)), new Vector2(w, 24));
        // Shares its row with the discount, both at -324 for a height of 470. The discount is
        // aligned left and the final price right, so a long text in either would run into the
        // other.
        final = Text(panel.transform, "FinalPrice", "", UiStyle.titleFontSize - 4, TextAnchor.MiddleRight, new Vector2(12, -(size.Y - 146)), new Vector2(w, 28));
        button = UiFactory.CreateButton(panel.transform, "", onClick, "BuySellButton", new Vector2(w, 40));
        button.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 58), new Vector2(w, 40));
        // The button is created with an empty text and its label is handed out, so the owner can
        // switch the wording between buying and selling. Passing true finds the label even on an
        // inactive object.
        caption = button.gameObject.GetComponentInChildren<Label>(true)!;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// Hidden and empty at first; whoever reports an error has to set the text and also activate
    /// the object.
    /// </summary>
    static Label ErrorLine(Transform parent, Vector2 at, Vector2 size)
    {
        var l = UiFactory.CreateLabel(parent, "", UiStyle.fontSize, TextAnchor.MiddleCenter, "ErrorMessage");
        l.rectTransform.Place(TextAnchor.UpperRight, at, size);
        l.color = Helper.enemyColor;
        l.gameObject.SetActive(false);
        return l;
    }

    /// <summary>
    /// Lays out three columns: sale and fleet cards on the left, the showcase in the middle, the
    /// info panel on the right. The fleet button lives elsewhere in the scene and is pointed at
    /// this page's widgets at the end.
    /// </summary>
    static GameObject BuildShipyard(Transform page, BuyShipButton? fleet, AudioSource clickSrc, AudioSource okSrc, AudioSource badSrc, Action afterTrade)
    {
        var area = Area(page, "Shipyard");
        var commons = area.gameObject.AddComponent<ShipCommons>();
        commons.clickSound = clickSrc;
        commons.buyShipButton = fleet;
        Text(area, "ForSaleTitle", Localization.Get("station.forSale"), UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(24, top), new Vector2(360, 28), UiStyle.textDim);
        // One column on the left, clear of the warning banner that may show over the middle.
        const float fleetTop = top - 32 - 3 * 72 - 8;
        Text(area, "FleetTitle", Localization.Get("station.yourFleet"), UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(24, fleetTop), new Vector2(360, 28), UiStyle.textDim);
        var sellRt = UiFactory.CreateElement("SellSlots", area);
        sellRt.Stretch();
        var sell = sellRt.transform;
        var cardSize = new Vector2(360, 64);
        for (int i = 0; i < 3; i++)
        {
            // Cards are 64 high on a pitch of 72, so 8 units stay free between them; the sale
            // cards start at -144, -216 and -288.
            commons.spawnLocationBuild.Add(Place(area, "Build" + (i + 1), new Vector2(24, top - 32 - i * 72), cardSize));
            // Fleet places carry the names SaveKeys gives for slots 1 to 3, counted from 1, so a
            // place can be matched to its fleet slot by name.
            Place(sell, SaveKeys.FleetSlotName(i + 1), new Vector2(24, fleetTop - 32 - i * 72), cardSize);
        }
        commons.spawnLocationSell = sell;
        // Runs whenever a card is needed, not during the build. It captures cardSize, so text
        // widths follow the card's size.
        commons.makeCard = place =>
        {
            var (b, name, price) = Card(place, UiStyle.fontSize);
            // The hull on the left, the name beside it.
            name.rectTransform.offsetMin = new Vector2(shipPicture.X + 14, 18);
            var stats = b.gameObject.AddComponent<BuyShipStats>();
            stats.nameLabel = name;
            stats.priceLabel = price;
            stats.picture = Picture(b.transform, "Picture", TextAnchor.MiddleLeft, new Vector2(6, 0), shipPicture);
            // The width left for the name after the picture and the right margin: 360 - 106 - 5 =
            // 249. It has to agree with the left offset of 92 + 14 set above.
            stats.nameWidth = cardSize.X - (shipPicture.X + 14) - 5;
            b.onClick.AddListener(stats.OnClickAShip);
            return stats;
        };
        var size = new Vector2(432, 470);
        // The showcase fills the gap between the other two columns on a page 1280 wide. It starts
        // at 24 + 360 + 16 = 400 and is 408 wide, ending at 808, which is 16 short of the info
        // panel at 824.
        BuildShowcase(area, commons, new Vector2(24 + cardSize.X + 16, top), new Vector2(1280 - 24 - size.X - 16 - (24 + cardSize.X + 16), size.Y));
        commons.disableOnOpenSell = InfoPanel(area, new Vector2(-24, top), size, out commons.nameTxt, out commons.statsTxt, out commons.actualPriceText,
            out commons.discountText, out commons.finalPriceText, out commons.buyButton, out commons.buyOrSellText, () => fleet?.OnClickBuyShip());
        commons.errorMessage = ErrorLine(area, new Vector2(-24, top - size.Y - 6), new Vector2(size.X, 48));
        commons.errorMessage.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-24, top - size.Y - 6), new Vector2(size.X, 48));
        // The button outlives this method's objects in reach only through these fields, so they
        // are all set again on each build, along with the callback that redraws the cargo after a
        // ship trade.
        if (fleet is not null)
        {
            fleet.shipCommons = commons;
            fleet.errorMessage = commons.errorMessage;
            fleet.successSound = okSrc;
            fleet.errorSound = badSrc;
            fleet.afterTrade = afterTrade;
        }
        return area.gameObject;
    }

    /// <summary>
    /// The hull picture's size on a ship card; the name's left offset and its width are both
    /// derived from it.
    /// </summary>
    static readonly Vector2 shipPicture = new(92, 54);

    /// <summary>The middle of the yard: the picked hull, large, as it flies in the sector.</summary>
    static void BuildShowcase(Transform area, ShipCommons commons, Vector2 at, Vector2 size)
    {
        var panel = UiFactory.CreatePanel(area, "Showcase", UiStyle.panel with { a = 0.55f });
        panel.rectTransform.Place(TextAnchor.UpperLeft, at, size);
        panel.raycastTarget = false;
        commons.showcase = Picture(panel.transform, "HullPicture", TextAnchor.MiddleCenter, new Vector2(0, 10), new Vector2(size.X - 40, size.Y - 120));
        // Picture and caption start hidden while the hint shows, which is the state before a hull
        // is picked. The commons gets all three and can swap them.
        commons.showcase.gameObject.SetActive(false);
        var caption = UiFactory.CreateLabel(panel.transform, "", UiStyle.fontSize, TextAnchor.MiddleCenter, "ShowcaseName");
        caption.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 30), new Vector2(size.X - 40, 30));
        caption.wrap = false;
        caption.color = MenuUi.titleColor;
        caption.gameObject.SetActive(false);
        commons.showcaseName = caption;
        var hint = UiFactory.CreateLabel(panel.transform, Localization.Get("station.pickHull"), UiStyle.fontSize, TextAnchor.MiddleCenter, "PickHull");
        hint.rectTransform.Stretch(20);
        hint.color = UiStyle.textDim;
        commons.showcaseHint = hint.gameObject;
    }

    /// <summary>
    /// Adds the shop's components to one object and links them to each other: the button trades,
    /// the spawner makes the cards, and the cargo view shows the hold.
    /// </summary>
    static GameObject BuildShop(Transform page, StationSpawner? station, AudioSource clickSrc, AudioSource okSrc, AudioSource badSrc)
    {
        var area = Area(page, "Shop");
        // Switched off before any component is added, so none of them starts up while its
        // references are still unset. Components added here should be wired before the area is
        // shown.
        area.gameObject.SetActive(false);
        var commons = area.gameObject.AddComponent<ComponentCommons>();
        commons.clickSound = clickSrc;
        var button = area.gameObject.AddComponent<BuyComponentButton>();
        button.componentCommons = commons;
        button.successSound = okSrc;
        button.errorSound = badSrc;
        commons.buyComponentButton = button;
        var spawner = area.gameObject.AddComponent<ShopComponentSpawner>();
        spawner.componentCommons = commons;
        spawner.buyComponentButton = button;
        // The spawner and the commons get the same owner, an empty string when there is no
        // station.
        spawner.owner = commons.owner = station?.Area() ?? "";
        spawner.stationLevel = station?.stationLevel ?? 1;

        var cell = new Vector2(118, 54);
        // Cells of 118 by 54 on steps of 124 and 58 leave gaps of 6 and 4. Four stock columns and
        // 12 spare units put the cargo at 24 + 496 + 12 = 532.
        const float step = 124f, row = 58f, cargoX = 24f + 4 * step + 12f;
        Text(area, "StockTitle", Localization.Get("station.stock"), UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(24, top), new Vector2(480, 28), UiStyle.textDim);
        var cargoTitle = Text(area, "CargoTitle", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(cargoX, top), new Vector2(370, 28), UiStyle.textDim);
        var slotsRt = UiFactory.CreateElement("StockSlots", area);
        slotsRt.Stretch();
        var slots = slotsRt.transform;
        // Fills rows from the left, four to a row, making eight rows. For i = 5 the column is 1
        // and the row is 1, so the place sits at x 148, y -202.
        for (int i = 0; i < 32; i++) Place(slots, "Place" + (i + 1), new Vector2(24 + (i % 4) * step, top - 32 - (i / 4) * row), cell);
        spawner.spawnSlotsParent = slots;
        var cargoRt = UiFactory.CreateElement("CargoSlots", area);
        cargoRt.Stretch();
        var cargo = cargoRt.transform;
        // Three columns end at 532 + 248 + 118 = 898, short of the info panel, which starts at 920
        // on a page 1280 wide. A fourth column would run under it.
        for (int i = 0; i < CargoHold.slots; i++) Place(cargo, CargoHold.SlotName(i + 1), new Vector2(cargoX + (i % 3) * step, top - 32 - (i / 3) * row), cell);
        spawner.makeCard = place =>
        {
            var (b, name, price) = Card(place, UiStyle.smallFontSize);
            var stats = b.gameObject.AddComponent<ComponentStats>();
            stats.nameLabel = name;
            stats.nameWidth = cell.X - 12;
            stats.priceLabel = price;
            // The picture under the name, the price beside it.
            stats.icon = Picture(b.transform, "Icon", TextAnchor.LowerLeft, new Vector2(5, 4), new Vector2(26, 26));
            // Moves only the left edge, to 35, past the 26 wide icon; the bottom edge stays as
            // Card set it. The width is then 118 - 35 - 5 = 78.
            price.rectTransform.offsetMin = new Vector2(5 + 26 + 4, price.rectTransform.offsetMin.Y);
            stats.priceWidth = cell.X - 5 - 26 - 4 - 5;
            b.onClick.AddListener(stats.OnPress);
            return stats;
        };
        var view = area.gameObject.AddComponent<CargoView>();
        view.slotsParent = cargo;
        view.shop = spawner;
        // The cargo title is created empty because the view writes the count into it.
        view.countLabel = cargoTitle;
        // Set only now because the view did not exist when the button was wired.
        button.afterTrade = view.Refresh;

        var size = new Vector2(340, 470);
        commons.disableOnOpen = InfoPanel(area, new Vector2(-20, top), size, out commons.nameText, out commons.statsText, out commons.actualPriceText,
            out commons.discountText, out commons.finalPriceText, out commons.buyButton, out commons.buyOrSellComponentText, button.OnClickBuyWeapon);
        var info = commons.disableOnOpen.transform;
        // The picture at the name's right end.
        commons.icon = Picture(info, "Icon", TextAnchor.UpperRight, new Vector2(-10, -8), new Vector2(40, 40));
        // Narrows the name from 316 to 268 units, so that long names stay clear of the picture.
        commons.nameText.rectTransform.sizeDelta -= new Vector2(48, 0);
        // Starts at -244 and is 52 high, ending at -296, just above the base price at -298.
        commons.componentDescriptionTxt = Text(info, "Description", "", UiStyle.smallFontSize, TextAnchor.UpperLeft, new Vector2(12, -(size.Y - 226)), new Vector2(size.X - 24, 52), UiStyle.textDim);
        commons.completeRelevantResearchFirst = Notice(info, "ResearchFirst", "station.researchFirst", size);
        commons.youDontHaveAShipWithHangar = Notice(info, "NoHangar", "station.noHangar", size);
        button.errorMessage = ErrorLine(area, new Vector2(-20, top - size.Y - 6), new Vector2(size.X, 48));
        // The toggle starts from the button's current setting and reports changes back to it. It
        // sits 54 below the info panel, directly under the 48 high error line.
        var toggle = UiFactory.CreateToggle(area, Localization.Get("station.doubleClick"), button.doubleClickToBuySell, button.DoubleClickToBuySell);
        toggle.gameObject.name = "DoubleClickToggle";
        toggle.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-20, top - size.Y - 54), new Vector2(size.X, 30));
        return area.gameObject;
    }

    /// <summary>
    /// Takes the same spot and size as the info panel's buy button, so it is meant to be shown in
    /// the button's stead. It starts hidden.
    /// </summary>
    static GameObject Notice(Transform info, string name, string key, Vector2 size)
    {
        var l = UiFactory.CreateLabel(info, Localization.Get(key), UiStyle.smallFontSize + 1, TextAnchor.MiddleCenter, name);
        l.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 58), new Vector2(size.X - 24, 40));
        l.color = Helper.enemyColor;
        l.gameObject.SetActive(false);
        return l.gameObject;
    }
}
