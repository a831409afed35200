/*
 * Runs the shipyard page from its opening to the choice of a card. OnEnable calls Build, which
 * clears the old cards, then makes buying cards from the station roster and selling cards from the
 * fleet slots, each completed by Fill. Show takes one of those cards, fills the information panel
 * and hands its prices, direction and template or slot to buyShipButton. The owner read in Build
 * also decides in Show whether reputation allows the purchase.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The shipyard page: three hulls for sale from the station roster, a card for each living fleet
/// ship, and the information panel that shows a clicked card and arms the buy/sell button.
/// </summary>
public sealed class ShipCommons : Behaviour
{
    public BuyShipButton? buyShipButton;
    /// <summary>The information panel, shown while a card is chosen.</summary>
    public GameObject? disableOnOpenSell;
    public Label? nameTxt, statsTxt, actualPriceText, discountText, finalPriceText, buyOrSellText, errorMessage;
    public Button? buyButton;
    public AudioSource? clickSound;
    /// <summary>Three build places, and the parent of the sell slots "Ship1Slot" … "Ship3Slot".</summary>
    public List<Transform> spawnLocationBuild = new();
    public Transform? spawnLocationSell;
    /// <summary>Makes a card view under a place (set by the page's builder).</summary>
    public Func<Transform, BuyShipStats>? makeCard;
    /// <summary>The sector owner whose reputation prices and gates the hulls.</summary>
    public string owner = "";
    /// <summary>
    /// Holds the cards of the latest Build only; Show walks it to tint the chosen card and reset
    /// the others.
    /// </summary>
    public readonly List<BuyShipStats> selectionPossibleObj = new();
    public BuyShipStats? selected;
    /// <summary>The picked card's hull, large in the middle of the yard; the hint stands there while none is picked.</summary>
    public Image? showcase;
    public GameObject? showcaseHint;
    /// <summary>Under the large picture: the picked card's name line.</summary>
    public Label? showcaseName;

    protected override void OnEnable() => Build();

    /// <summary>The cards, made afresh from the roster and the fleet.</summary>
    public void Build()
    {
        // Forgotten together with the cards destroyed below, so that Show does not recolour cards
        // that are gone.
        selectionPossibleObj.Clear();
        selected = null;
        foreach (var place in spawnLocationBuild) Clear(place);
        // Selling cards sit one level deeper than the buying ones, inside the named slots, so each
        // slot is cleared in turn and stays in place.
        if (spawnLocationSell is not null) for (int i = 0; i < spawnLocationSell.childCount; i++) Clear(spawnLocationSell.GetChild(i));
        disableOnOpenSell?.SetActive(false);
        ShowPicture(null);
        // Without a card maker the page stays emptied, with the panel closed and the hint showing.
        if (makeCard is null) return;
        // Read before the offers are drawn up, since YardOffers takes the owner as an argument.
        owner = FindObjectOfType<StationSpawner>()?.Area() ?? "";

        var roster = AssignShipsToStations.Read();
        var templates = World.Current.templates;
        foreach (var (i, offer) in ShipRoster.YardOffers(roster, FirstMonoScript.activeSceneName, owner, n => templates.Find(n) is not null))
        {
            // The index names the build place, so an offer beyond the last place gets no card.
            // Skipping rather than stopping still lets a later offer with a lower index through.
            if (i >= spawnLocationBuild.Count) continue;
            var card = makeCard(spawnLocationBuild[i]);
            // Two templates travel with a buying card: cardTemplate gives the name and picture
            // shown, while fleetTemplate is what Show passes to the button as the ship to buy. The
            // 0 stands for no fleet slot.
            Fill(card, offer.cardTemplate, templates.Find(offer.fleetTemplate), offer.cardClass, true, 0);
        }
        for (int n = 1; n <= 3 && spawnLocationSell is not null; n++)
        {
            // Only living ships are offered back: a wreck sells for nothing.
            if (BuyShipButton.LivingShip(n) is null) continue;
            string cls = Saves.GetString(SaveKeys.FleetSlot(n));
            // A slot gets a card only if it has a saved class, a template for that class and a
            // place of its own on the page.
            if (cls.Length == 0 || templates.Find(cls) is not { } t || spawnLocationSell.Find(SaveKeys.FleetSlotName(n)) is not { } slot) continue;
            // A hull missing from the ship data, or with a player class of 0 or less, counts as
            // class 1.
            int shipClass = GameData.ships.TryGetValue(cls, out var d) && d.shipClassPlayer > 0 ? d.shipClassPlayer : 1;
            var card = makeCard(slot);
            Fill(card, cls, t, shipClass, false, n);
        }
    }

    /// <summary>
    /// Sets the card's template, class, direction and owner page before GetShipInfo is called, so
    /// the call finds them in place, then registers the card for Show.
    /// </summary>
    void Fill(BuyShipStats card, string cardTemplate, Template? fleet, int shipClass, bool buying, int n)
    {
        card.gameObject.name = cardTemplate;
        card.cardTemplate = cardTemplate;
        card.shipMainTemplate = fleet;
        card.shipClass = shipClass;
        card.isBuying = buying;
        card.shipNumber = n;
        card.shipCommons = this;
        card.GetShipInfo();
        selectionPossibleObj.Add(card);
    }

    static void Clear(Transform place)
    {
        // Counting down keeps the remaining indices valid even if a destroyed child leaves the
        // list at once.
        for (int i = place.childCount - 1; i >= 0; i--)
        {
            var c = place.GetChild(i).gameObject;
            // Only cards are removed; whatever else stands under the place is kept.
            if (c.GetComponent<BuyShipStats>() is null) continue;
            // Hidden first, so the old card is out of sight whenever the destruction takes effect.
            c.SetActive(false);
            Destroy(c);
        }
    }

    /// <summary>Shows a card's figures and arms the button to buy or sell it.</summary>
    public void Show(BuyShipStats card)
    {
        clickSound?.Play();
        selected = card;
        foreach (var c in selectionPossibleObj)
            if (c.GetComponent<Image>() is { } img) img.color = c == card ? UiStyle.accent with { a = 0.35f } : UiStyle.panelLight;
        // A card without data is still selected and tinted, but the method ends here and
        // buyShipButton is not updated.
        if (card.Data is null) { disableOnOpenSell?.SetActive(false); ShowPicture(null); return; }
        disableOnOpenSell?.SetActive(true);
        // Asked again on each click, because the figures and prices below are read from the card's
        // fields.
        card.GetShipInfo();
        ShowPicture(Content.ShipTemplates.Picture(card.cardTemplate));
        if (showcaseName is not null) showcaseName.text = card.nameLabel?.text ?? DisplayNames.Hull(card.cardTemplate);
        if (nameTxt is not null) nameTxt.text = DisplayNames.Hull(card.cardTemplate);
        if (statsTxt is not null) statsTxt.text = Localization.Format("station.shipStats", Figures.Whole(card.hull), Figures.Whole(card.shield), Figures.Whole(card.energy), Figures.Number(card.speed),
            card.weaponSlots, card.utilitySlots, card.maxFighterModules, card.shipClass, card.maxMissileModules, card.maxSGWModules);
        var b = buyShipButton;
        if (b is null) return;
        b.actualPrice = card.actualPrice;
        b.finalPrice = card.finalPrice;
        errorMessage?.gameObject.SetActive(false);
        if (!card.isBuying)
        {
            b.isBuying = false;
            b.shipNumber = card.shipNumber;
            // Build makes a selling card directly under its slot, so the parent is the slot being
            // sold from.
            b.sellShipSlot = card.transform.parent;
            actualPriceText?.gameObject.SetActive(false);
            discountText?.gameObject.SetActive(false);
            SetCaption(GameData.texts.sellShip.GetLocalizedString());
            // A sale shows actualPrice, with no discount line.
            if (finalPriceText is not null) { finalPriceText.text = "+" + Localization.Format("station.priceCr", Figures.Credits(card.actualPrice)); finalPriceText.color = Helper.allyColor; }
            // Shown again because a refused hull chosen earlier may have hidden it; selling has no
            // reputation check.
            buyButton?.gameObject.SetActive(true);
            return;
        }
        b.isBuying = true;
        b.selectedShipMain = card.shipMainTemplate;
        actualPriceText?.gameObject.SetActive(true);
        discountText?.gameObject.SetActive(true);
        SetCaption(GameData.texts.buildShip.GetLocalizedString() + "  −" + Figures.Credits(card.finalPrice));
        // The base price is coloured by the final price, the sum to be paid: with 900 credits, a
        // base of 1000 and a final price of 800, neither reads as a warning.
        if (actualPriceText is not null) { actualPriceText.text = Localization.Format("station.basePrice", Figures.Credits(card.actualPrice)); actualPriceText.color = PriceColour.Of(card.finalPrice); }
        if (discountText is not null)
        {
            // A positive discount lowers the price and a negative one raises it: 150 shows as
            // "-150", while -150 shows as a surcharge of "+150" in the enemy colour.
            discountText.text = card.discount >= 1 ? Localization.Format("station.discount", "-" + card.discount)
                : card.discount == 0 ? Localization.Get("station.noDiscount") : Localization.Format("station.surcharge", "+" + Math.Abs(card.discount));
            discountText.color = card.discount >= 1 ? Helper.allyColor : card.discount == 0 ? UiStyle.textDim : Helper.enemyColor;
        }
        if (finalPriceText is not null) { finalPriceText.text = "-" + Localization.Format("station.priceCr", Figures.Credits(card.finalPrice)); finalPriceText.color = PriceColour.Of(card.finalPrice); }
        // Null means the class may be bought; otherwise it is the name of the message. At
        // reputation 30 with faction1, class 4 passes its limit of 25, but class 5 needs 50, so
        // the button is hidden and the reason shown. Too few credits only recolour the price here.
        string? refusal = ShipPrices.Requirement(card.shipClass, owner, ShipPrices.ReputationWith(owner));
        buyButton?.gameObject.SetActive(refusal is null);
        if (refusal is not null && errorMessage is not null)
        {
            errorMessage.text = Localization.Format("station." + refusal, DisplayNames.Side(owner));
            errorMessage.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The picture and its name appear together and the hint takes their place when hull is null,
    /// so the two are not on show at once.
    /// </summary>
    void ShowPicture(Sprite? hull)
    {
        if (showcase is not null)
        {
            showcase.sprite = hull;
            showcase.gameObject.SetActive(hull is not null);
        }
        showcaseName?.gameObject.SetActive(hull is not null);
        showcaseHint?.SetActive(hull is null);
    }

    void SetCaption(string text)
    {
        if (buyOrSellText is not null) buyOrSellText.text = text;
    }
}
