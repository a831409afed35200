using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A fleet position of the loadouts page: holds the card of the class its fleet key names, and
/// replaces the card when a different class comes to that position (bought, sold or swapped).
/// </summary>
public sealed class ShipSlotInventory : Behaviour
{
    public int shipNumber = 1;
    public LoadoutsPage? page;
    public ShipNameInventory? card;
    /// <summary>Shown when the position holds no ship.</summary>
    public GameObject? emptyShip;

    public void Refresh()
    {
        string cls = Saves.GetString(SaveKeys.FleetSlot(shipNumber));
        if (card != null && card.shipClass != cls)
        {
            card.gameObject.SetActive(false);
            Destroy(card.gameObject);
            card = null;
        }
        if (card == null && cls.Length > 0 && page?.makeCard is { } make) card = make(this, cls);
        card?.RefreshSlots();
        emptyShip?.SetActive(card == null);
    }
}
