using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// An upgrade slot of a ship: fits the saved upgrade on player carriers, a random one elsewhere
/// (never a hangar-bay accelerator on a ship without fighter bays).
/// </summary>
public sealed class UpgradeSpawner : ModuleSlot
{
    public List<Template> upgrades = new();
    public Template? spawnThisUpgrade;

    protected override List<Template> catalogue => upgrades;

    protected override IEnumerable<Template> PlayerCatalogue() => ModuleCatalogues.Upgrades();

    protected override void Fit(ShipController ship)
    {
        upgrades.Clear();
        upgrades.AddRange(ModuleCatalogues.Upgrades());
        if (ship.isPlayerCarrier)
        {
            componentSlotNumber = (transform.GetSiblingIndex() + 1).ToString();
            SpawnUpgrades();
            return;
        }
        var pick = spawnThisUpgrade;
        if (pick is null && upgrades.Count > 0)
        {
            bool hasBay = ship.GetComponentInChildren<FighterSpawner>(true) is not null;
            // Redrawn before anything is made, so a ship without bays never gets an accelerator.
            for (int tries = 0; tries < 64; tries++)
            {
                pick = upgrades[Rng.Range(0, upgrades.Count)];
                if (hasBay || !(pick.data is ModuleData m && m.kind == ModuleKind.hangarBayAccelerator)) break;
                pick = null;
            }
        }
        if (pick is not null) Place(pick);
    }

    /// <summary>Refits a player upgrade slot from the save store.</summary>
    public void SpawnUpgrades() => RefitFromSave();
}
