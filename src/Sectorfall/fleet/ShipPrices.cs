namespace Sectorfall;

/// <summary>What a hull costs at a station, what reputation its class needs, and the owner's discount.</summary>
public static class ShipPrices
{
    public static int ClassBonus(int shipClassPlayer) => shipClassPlayer switch { 1 => 3, 2 => 6, 3 => 16, 4 => 38, 5 => 60, _ => 0 };

    /// <summary>The buying price before reputation, truncated toward zero.</summary>
    public static int Price(ShipData d, int shipClassPlayer) =>
        (int)(10f * (d.hull + d.shield + d.energy + 30f * (d.speed + d.rotateSpeed + d.weaponSlots + d.utilitySlots + 2.5f * d.maxFighterModules + ClassBonus(shipClassPlayer))));

    /// <summary>A selling card pays half, rounded toward zero.</summary>
    public static int SellPrice(ShipData d, int shipClassPlayer) => Price(d, shipClassPlayer) / 2;

    /// <summary>Up to a quarter off with a friend, up to a quarter on with an enemy (negative discount).</summary>
    public static int Discount(int price, int reputation) => (int)(reputation / 100f * price * 0.25f);

    public static bool IsOwnerSide(string side) => side is Helper.faction1 or Helper.faction2 or Helper.pirate;

    /// <summary>The player's standing with a side; 0 for anything that is not one.</summary>
    public static int ReputationWith(string side) => side switch
    {
        Helper.faction1 => Reputation.reputationFaction1,
        Helper.faction2 => Reputation.reputationFaction2,
        Helper.pirate => Reputation.reputationPirate,
        _ => 0,
    };

    /// <summary>
    /// The refusal of a class at a station of <paramref name="owner"/>: the localised-text name of its
    /// message ("requireFriendlyReputation", "requireAlliedReputation", "noOwnerNoBigShips"), or null when it may be bought.
    /// </summary>
    public static string? Requirement(int cardClass, string owner, int reputation)
    {
        if (cardClass is < 3 or > 5) return null;
        if (!IsOwnerSide(owner)) return "noOwnerNoBigShips";
        int need = owner == Helper.pirate || cardClass == 5 ? 50 : 25;
        if (reputation >= need) return null;
        return cardClass == 5 ? "requireAlliedReputation" : "requireFriendlyReputation";
    }
}
