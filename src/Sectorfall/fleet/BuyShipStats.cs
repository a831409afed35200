using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>One shipyard card: a hull on sale, or a ship of the fleet offered back; its figures and prices.</summary>
public sealed class BuyShipStats : Behaviour
{
    public float hull, shield, energy, speed, rotationSpeed, weaponSlots, utilitySlots, maxMissileModules, maxSGWModules, maxFighterModules;
    public int actualPrice, finalPrice, discount;
    public bool isBuying = true;
    /// <summary>Selling cards: the fleet position 1–3 of the ship.</summary>
    public int shipNumber;
    /// <summary>The hull the card shows (a faction-line card shows the faction's hull).</summary>
    public string cardTemplate = "";
    /// <summary>The template the fleet builds and the save's fleet slot names.</summary>
    public Template? shipMainTemplate;
    /// <summary>The class the reputation gate and the price read.</summary>
    public int shipClass;
    public ShipCommons? shipCommons;
    public Label? nameLabel, priceLabel;
    /// <summary>The card's picture of the hull, drawn as the sector draws it.</summary>
    public Image? picture;
    /// <summary>Room for the name on the card's one line beside the picture (canvas units); 0 lets it wrap.</summary>
    public float nameWidth;

    public ShipData? Data => GameData.ships.TryGetValue(cardTemplate, out var d) ? d : null;

    public void GetShipInfo()
    {
        if (Data is not { } d) return;
        hull = d.hull; shield = d.shield; energy = d.energy; speed = d.speed; rotationSpeed = d.rotateSpeed;
        weaponSlots = d.weaponSlots; utilitySlots = d.utilitySlots; maxMissileModules = d.maxMissileModules;
        maxSGWModules = d.maxSGWModules; maxFighterModules = d.maxFighterModules;
        actualPrice = isBuying ? ShipPrices.Price(d, shipClass) : ShipPrices.SellPrice(d, shipClass);
        string owner = shipCommons?.owner ?? "";
        // No owner, no one to bargain with: the discount stays as it was.
        if (ShipPrices.IsOwnerSide(owner)) discount = ShipPrices.Discount(actualPrice, ShipPrices.ReputationWith(owner));
        finalPrice = actualPrice - discount;
        if (picture is not null)
        {
            // An image without a sprite is a flat box: no picture, no image.
            picture.sprite = Content.ShipTemplates.Picture(cardTemplate);
            picture.gameObject.SetActive(picture.sprite is not null);
        }
        if (nameLabel is not null)
        {
            nameLabel.text = DisplayNames.Hull(cardTemplate) + "  ·  " + Localization.Format("station.classN", shipClass);
            if (nameWidth > 0) NameFit.Apply(nameLabel, nameWidth, UiStyle.fontSize, UiStyle.fontSize - 4, nameLabel.text);
        }
        if (priceLabel is not null)
        {
            priceLabel.text = isBuying ? Localization.Format("station.priceCr", Figures.Credits(finalPrice)) : Localization.Format("station.sellsFor", Figures.Credits(actualPrice));
            priceLabel.color = isBuying ? UiStyle.text : Helper.allyColor;
        }
    }

    public void OnClickAShip() => shipCommons?.Show(this);
}
