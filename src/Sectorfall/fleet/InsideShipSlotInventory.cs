namespace Sectorfall;

/// <summary>
/// A component slot of a ship card, one for each slot of the hull in the same order, so slot k here
/// is slot k of the ship and its key "SlotShip" + n + "Slot" + k is the one the ship fits from.
/// </summary>
public sealed class InsideShipSlotInventory : InventoryPlace
{
    /// <summary>Fleet position 1–3.</summary>
    public int slotNumber = 1;
    /// <summary>1-based place among the card's slots.</summary>
    public int siblingIndex = 1;
    public SlotKind kind = SlotKind.Weapon;

    public string shipSlotName => SaveKeys.FleetSlotName(slotNumber);

    public override LoadoutPlace place => new(SaveKeys.ModuleSlot(slotNumber, siblingIndex), kind, slotNumber);
}
