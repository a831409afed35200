using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A turret slot of a ship: fits its weapon (or utility) module when the ship wakes, from the save
/// store on player carriers and at random from the catalogues on every other ship. A gun under it
/// takes its role (attack or missile defence) from <see cref="isAttackTurret"/>.
/// </summary>
public sealed class TurretSpawner : ModuleSlot
{
    public List<Template> turrets = new();
    /// <summary>A weapon slot rather than a utility slot: its guns attack ships.</summary>
    public bool isAttackTurret = true;
    /// <summary>Design-time module for a non-player ship; random from the catalogue when unset.</summary>
    public Template? spawnThisTurret;

    protected override List<Template> catalogue => turrets;

    protected override IEnumerable<Template> PlayerCatalogue() =>
        isAttackTurret ? ModuleCatalogues.Weapons(true) : ModuleCatalogues.Utilities();

    protected override void Fit(ShipController ship)
    {
        turrets.Clear();
        bool anyOwner = ship.isPlayerCarrier || ship.isStation;
        if (isAttackTurret)
        {
            int fleet = BuyShipButton.allSC.Count;
            foreach (var t in ModuleCatalogues.Weapons(ship.isPlayerCarrier))
            {
                if (!anyOwner)
                {
                    if (t.name.Contains("Tractor Beam", StringComparison.Ordinal)) continue;
                    if (t.name.Contains("Hull Repair Beam", StringComparison.Ordinal) && fleet < 2) continue;
                }
                turrets.Add(t);
            }
        }
        else turrets.AddRange(ModuleCatalogues.Utilities());

        if (ship.isPlayerCarrier)
        {
            componentSlotNumber = (transform.GetSiblingIndex() + 1).ToString();
            key = SlotKey(ship, transform);
            SpawnTurret();
            return;
        }
        // A slot built with its turret in place (freighters) keeps it.
        if (transform.childCount > 0) return;
        var pick = spawnThisTurret ?? (turrets.Count > 0 ? turrets[Rng.Range(0, turrets.Count)] : null);
        if (pick is not null) Place(pick);
    }

    /// <summary>"SlotShip" + fleet number + "Slot" + the slot's place among its siblings.</summary>
    public static string SlotKey(ShipController ship, Transform slot) =>
        SaveKeys.ModuleSlot(ship.shipNumber, slot.GetSiblingIndex() + 1);

    /// <summary>Refits a player slot from the save store: what is there goes, the saved module comes.</summary>
    public void SpawnTurret() => RefitFromSave();
}
