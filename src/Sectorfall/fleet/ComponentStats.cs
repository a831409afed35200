using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>One component card, in the shop (buying) or in the cargo (selling): its figures, names and prices.</summary>
public sealed class ComponentStats : Behaviour
{
    public string componentName = "";
    public int actualPrice, finalPrice, discount;
    public string componentDescription = "";
    /// <summary>The fitted template's name (the save keys hold it).</summary>
    public string mainTemplate = "";
    public ModuleData? data;
    public ComponentCommons? componentCommons;
    public BuyComponentButton? buyComponentButton;
    public bool isBuying = true, isOnInventoryPage;
    /// <summary>Tier 1–4.</summary>
    public int number = 1;
    public string researchKey = "";
    /// <summary>Selling cards: the cargo slot (1-based) the component sits in.</summary>
    public int cargoSlot;
    /// <summary>Statistic lines: caption and value, only those that are not 0.</summary>
    public readonly List<(string caption, string value)> lines = new();
    public Label? nameLabel, priceLabel;
    /// <summary>The card's picture of the component's family.</summary>
    public Image? icon;
    /// <summary>Room for the name on the card's one line (canvas units); 0 lets it wrap.</summary>
    public float nameWidth;
    /// <summary>Room for the price beside the picture (canvas units); 0 leaves its size alone.</summary>
    public float priceWidth;

    public void GetComponentInfo()
    {
        if (data is null) return;
        number = data.tier;
        researchKey = ComponentPrices.ResearchKey(mainTemplate, data);
        componentName = ComponentNames.Of(mainTemplate);
        componentDescription = data.description.GetLocalizedString();
        actualPrice = isBuying ? ComponentPrices.Price(data) : ComponentPrices.SellPrice(data);
        string owner = componentCommons?.owner ?? "";
        if (isBuying && !isOnInventoryPage && ShipPrices.IsOwnerSide(owner))
            discount = ComponentPrices.Discount(actualPrice, ShipPrices.ReputationWith(owner));
        finalPrice = actualPrice - discount;
        ComponentNames.Lines(data, lines);
        if (nameLabel is not null)
        {
            if (nameWidth > 0) NameFit.Apply(nameLabel, nameWidth, UiStyle.smallFontSize, UiStyle.smallFontSize - 3, ShownName,
                ComponentNames.WithTier(ComponentNames.Short(mainTemplate), number));
            else nameLabel.text = ShownName;
        }
        if (icon is not null) icon.sprite = Content.ComponentIconArt.For(data);
        if (priceLabel is not null)
        {
            priceLabel.text = isBuying ? Localization.Format("station.priceCr", Figures.Credits(finalPrice)) : Localization.Format("station.sellsFor", Figures.Credits(actualPrice));
            if (priceWidth > 0) NameFit.Apply(priceLabel, priceWidth, UiStyle.smallFontSize, UiStyle.smallFontSize - 3.5f, priceLabel.text);
            priceLabel.color = isBuying ? (ComponentPrices.IsResearched(mainTemplate, data) ? UiStyle.text : UiStyle.textDim) : Helper.allyColor;
        }
    }

    /// <summary>The name with its tier numeral ("Laser II"); tier 4 has none.</summary>
    public string ShownName
    {
        get
        {
            string numeral = ComponentPrices.TierNumeral(number);
            return numeral.Length > 0 ? componentName + " " + numeral : componentName;
        }
    }

    public void OnClickComponent() => componentCommons?.Show(this);

    /// <summary>A press on the card: a plain click, or half of a double click that trades it.</summary>
    public void OnPress()
    {
        if (buyComponentButton is { } b) b.OnCardPressed(this);
        else OnClickComponent();
    }
}
