using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The cargo hold as the station shows it: one selling card per filled slot, rebuilt from the save.</summary>
public sealed class CargoView : Behaviour
{
    /// <summary>Parent of the slot places "Cargo1" … in order.</summary>
    public Transform? slotsParent;
    public ShopComponentSpawner? shop;
    public Label? countLabel;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (slotsParent is null || shop is null) return;
        int used = 0;
        for (int i = 1; i <= CargoHold.slots; i++)
        {
            var place = slotsParent.Find(CargoHold.SlotName(i));
            if (place is null) continue;
            for (int c = place.childCount - 1; c >= 0; c--)
            {
                var child = place.GetChild(c).gameObject;
                if (child.GetComponent<ComponentStats>() is null) continue;
                child.SetActive(false);
                Destroy(child);
            }
            string name = CargoHold.At(i);
            if (name.Length == 0) continue;
            used++;
            shop.MakeCard(place, name, false, i);
        }
        if (countLabel is not null) countLabel.text = Localization.Format("station.cargoCount", used, CargoHold.slots);
    }
}
