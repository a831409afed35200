/*
 * Fills the shop's panel from one card and decides which trade, if any, the player may make. Show
 * has the card recompute its figures, copies them into the labels, then hands card and prices to
 * the shared BuyComponentButton as a sale or a purchase. A sale offers the button at once, while a
 * purchase must first pass the research and fighter bay checks.
 */
using System.Text;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The shop's information panel: a clicked card's statistics, names and prices, and the notices that explain a missing Buy.</summary>
public sealed class ComponentCommons : Behaviour
{
    public Label? nameText, statsText, componentDescriptionTxt, actualPriceText, discountText, finalPriceText, buyOrSellComponentText;
    public Button? buyButton;
    public AudioSource? clickSound;
    /// <summary>The information panel.</summary>
    public GameObject? disableOnOpen;
    public GameObject? youDontHaveAShipWithHangar, completeRelevantResearchFirst;
    public BuyComponentButton? buyComponentButton;
    /// <summary>
    /// A buying card reads this in GetComponentInfo to work out its discount, so set it before
    /// calling Show.
    /// </summary>
    public string owner = "";
    public ComponentStats? shown;
    /// <summary>The shown component's picture beside its name.</summary>
    public Image? icon;

    protected override void OnEnable() => disableOnOpen?.SetActive(false);

    public void Show(ComponentStats card)
    {
        clickSound?.Play();
        shown = card;
        // Must run before the reads below, because it refills the card's name, description, prices
        // and lines. With null data it returns at once and the old values are shown.
        card.GetComponentInfo();
        disableOnOpen?.SetActive(true);
        if (nameText is not null) nameText.text = card.ShownName;
        if (icon is not null && card.data is not null) icon.sprite = Content.ComponentIconArt.For(card.data);
        if (componentDescriptionTxt is not null) componentDescriptionTxt.text = card.componentDescription;
        if (statsText is not null)
        {
            var sb = new StringBuilder();
            foreach (var (caption, value) in card.lines) sb.Append(caption).Append(":  ").Append(value).Append('\n');
            statsText.text = sb.ToString().TrimEnd('\n');
        }
        var b = buyComponentButton;
        // Without data or a trade button, the prices, notices and buttons keep the previous card's
        // state.
        if (b is null || card.data is null) return;
        b.actualPrice = card.actualPrice;
        b.finalPrice = card.finalPrice;
        b.HideMessage();
        // A selling card's actualPrice is already half the component's price, so it is shown as it
        // stands.
        if (!card.isBuying)
        {
            b.isBuying = false;
            b.sellingCard = card;
            youDontHaveAShipWithHangar?.SetActive(false);
            completeRelevantResearchFirst?.SetActive(false);
            actualPriceText?.gameObject.SetActive(false);
            discountText?.gameObject.SetActive(false);
            if (buyOrSellComponentText is not null) buyOrSellComponentText.text = Localization.Get("station.sellComponent") + "  +" + Figures.Credits(card.actualPrice);
            if (finalPriceText is not null) { finalPriceText.text = "+" + Localization.Format("station.priceCr", Figures.Credits(card.actualPrice)); finalPriceText.color = Helper.allyColor; }
            buyButton?.gameObject.SetActive(true);
            return;
        }
        bool researched = ComponentPrices.IsResearched(card.mainTemplate, card.data);
        bool bayOk = !ComponentPrices.NeedsFighterBay(card.data) || FleetHasFighterBay();
        // Exactly one of three shows: the button when both checks pass, the research notice
        // whenever research is missing, the hangar notice when only the bay is.
        buyButton?.gameObject.SetActive(researched && bayOk);
        completeRelevantResearchFirst?.SetActive(!researched);
        youDontHaveAShipWithHangar?.SetActive(researched && !bayOk);
        actualPriceText?.gameObject.SetActive(true);
        discountText?.gameObject.SetActive(true);
        if (buyOrSellComponentText is not null) buyOrSellComponentText.text = Localization.Get("station.buyComponent") + "  −" + Figures.Credits(card.finalPrice);
        if (actualPriceText is not null) { actualPriceText.text = Localization.Format("station.basePrice", Figures.Credits(card.actualPrice)); actualPriceText.color = PriceColour.Of(card.finalPrice); }
        if (discountText is not null)
        {
            // At price 1000, reputation 40 gives a discount of 100, shown as -100, with 900 to
            // pay. Reputation -40 gives -100, shown as a surcharge of +100, with 1100 to pay.
            discountText.text = card.discount >= 1 ? Localization.Format("station.discount", "-" + card.discount)
                : card.discount == 0 ? Localization.Get("station.noDiscount") : Localization.Format("station.surcharge", "+" + Math.Abs(card.discount));
            discountText.color = card.discount >= 1 ? Helper.allyColor : card.discount == 0 ? UiStyle.textDim : Helper.enemyColor;
        }
        if (finalPriceText is not null) { finalPriceText.text = "-" + Localization.Format("station.priceCr", Figures.Credits(card.finalPrice)); finalPriceText.color = PriceColour.Of(card.finalPrice); }
        b.isBuying = true;
        b.selectedComponentBuy = card;
    }

    /// <summary>Some living fleet ship carries a fighter bay.</summary>
    public static bool FleetHasFighterBay()
    {
        // The flag answers first, then living ships 1 to 3. Room for a fighter module counts, even
        // if none is fitted.
        if (FighterSpawner.isPlayerHaveFighterSlot) return true;
        for (int n = 1; n <= 3; n++)
            if (BuyShipButton.LivingShip(n) is { } sc && sc.shipData.maxFighterModules > 0) return true;
        return false;
    }

    /// <summary>
    /// Hiding the panel leaves the button's own flag set, so both are checked.
    /// </summary>
    public bool IsButtonShown => buyButton is not null && buyButton.gameObject.activeSelf && disableOnOpen is not null && disableOnOpen.activeSelf;
}
