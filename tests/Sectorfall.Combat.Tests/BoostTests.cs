/*
 * Compares two ships of the same class in one loaded campaign, identical except that one slot
 * holds a boost on the first and nothing on the second. The loadouts are written into the save
 * before it is loaded, so the boost is applied by the normal loading path. The bare ship serves as
 * the baseline both while the boost is fitted and after it is destroyed.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Boost modules fitted from a saved loadout: what they add while fitted is what they take back when removed.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BoostTests
{
    /// <summary>
    /// Name prefixes of the default modules whose slot may be given to a boost of each kind.
    /// </summary>
    static readonly string[] upgradeSlot = ["HullBooster", "HangarBayAccelerator"], utilitySlot = ["DBeamLaser", "DLaser", "ShieldBooster"];

    /// <summary>
    /// Picks the one stat that a module raises. EnergyBooster1 has no arm of its own and falls to
    /// the last one, as would any unlisted name.
    /// </summary>
    static float Capacity(ShipController sc, string module) => module switch
    {
        "HullBooster1" => sc.shipStats!.maxAdditionalHull,
        "SpeedBooster1" => sc.defaultSpeed,
        "ShieldGen1" => sc.shipStats!.shieldRechargeInOneTime,
        "EnergyGen1" => sc.shipStats!.energyRechargeInOneTime,
        "ShieldBooster1" => sc.shipStats!.maxAdditionalShields,
        _ => sc.shipStats!.maxAdditionalEnergy,
    };

    [Theory]
    [InlineData("HullBooster1", true)]
    [InlineData("SpeedBooster1", true)]
    [InlineData("ShieldGen1", true)]
    [InlineData("EnergyGen1", true)]
    [InlineData("ShieldBooster1", false)]
    [InlineData("EnergyBooster1", false)]
    public void A_boost_raises_its_ship_while_fitted_and_removing_it_lowers_exactly_that(string module, bool upgrade)
    {
        using var run = new CampaignRun();
        // Two carriers of one class: the first with the boost, the second with that slot empty.
        var fitted = Loadouts.Default("Ship3");
        // Takes the first slot whose default module has a matching prefix; FindIndex gives -1 when
        // none does, so this is checked before the index is used.
        int slot = fitted.FindIndex(m => (upgrade ? upgradeSlot : utilitySlot).Any(p => m.StartsWith(p, StringComparison.Ordinal)));
        Assert.True(slot >= 0);
        var bare = fitted.ToList();
        fitted[slot] = module;
        bare[slot] = "";
        run.SavedCampaign(SceneNames.firstSector, ["Ship3", "Ship3"], more: _ =>
        {
            Loadouts.Write(1, "Ship3", fitted);
            Loadouts.Write(2, "Ship3", bare);
            Saves.allSaves.strings[SaveKeys.Faction1Done] = SceneNames.firstSector;
            Saves.allSaves.ints[SaveKeys.ReputationPirate] = 30;
        });
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);
        var with = BuyShipButton.ship1SC!;
        var without = BuyShipButton.ship2SC!;
        Behaviour boost = upgrade ? with.GetComponentsInChildren<ShipUpgrade>(true).Single() : with.GetComponentsInChildren<Utility>(true).Single(u => u.isShieldBooster || u.isEnergyBooster);
        float amount = boost is ShipUpgrade up ? up.amount : ((Utility)boost).amount;
        Assert.True(amount > 0f);
        Assert.Equal(Capacity(without, module) + amount, Capacity(with, module), 3);

        // The boost sits on a child of its module, so the parent object is destroyed, and the game
        // is stepped before the stat is read again.
        EngineObject.Destroy(boost.transform.parent!.gameObject);
        run.game.Step(2);
        Assert.Equal(Capacity(without, module), Capacity(with, module), 3);
    }
}
