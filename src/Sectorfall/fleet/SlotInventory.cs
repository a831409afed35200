namespace Sectorfall;

/// <summary>One cargo slot: takes any component; its key is "Slot" + its name ("SlotCargo3").</summary>
public sealed class SlotInventory : InventoryPlace
{
    /// <summary>1-based place in the hold.</summary>
    public int index = 1;

    public override LoadoutPlace place => new(SaveKeys.Slot(CargoHold.SlotName(index)), SlotKind.Cargo, 0);
}
