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
        if (nameLabel is not null) nameLabel.text = DisplayNames.Hull(cardTemplate) + "  ·  " + Localization.Format("station.classN", shipClass);
        if (priceLabel is not null)
        {
            priceLabel.text = isBuying ? Localization.Format("station.priceCr", Figures.Credits(finalPrice)) : Localization.Format("station.sellsFor", Figures.Credits(actualPrice));
            priceLabel.color = isBuying ? UiStyle.text : Helper.allyColor;
        }
    }

    public void OnClickAShip() => shipCommons?.Show(this);
}
