/*
 * Checks that fitted modules count toward a ship's value and the player's strength, and that a
 * faction's fighter module launches fighters for the player. Each test writes a loadout for ship 1
 * while the fixture is being built, so the ship arrives with it fitted. Refits go through the
 * saves: the module keys are changed first, then ChangeTurretsInShips reads the slot again, and a
 * short stretch of game time passes before the values are compared.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A ship's value and its side's strength follow what is fitted, through refits.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FleetValueTests
{
    [Fact]
    public void A_refit_replaces_the_old_modules_value_with_the_new_ones_in_the_ship_and_the_fleet_strength()
    {
        using var s = new SectorFleet(store: () => Content.Loadouts.Write(1, "Ship3", ["Laser1", "Laser1"]));
        var ship = BuyShipButton.ship1SC!;
        float hullOnly = BuyShipButton.GetShipValue(ship.shipData);
        // Both figures are taken before any refit and serve as the baseline for the rest of the
        // test.
        float withLasers = ship.totalValue, strength = ShipSpawner.playerStrenght;
        Assert.True(withLasers > hullOnly, "the lasers count");

        // The same loadout fitted again: nothing changes.
        for (int i = 0; i < 3; i++)
        {
            FirstMonoScript.instance!.ChangeTurretsInShips(SaveKeys.FleetSlotName(1));
            s.game.StepSeconds(0.2f);
        }
        Assert.Equal(withLasers, ship.totalValue, 1f);
        Assert.Equal(strength, ShipSpawner.playerStrenght, 1f);

        // Both lasers taken out: the ship is worth its hull again.
        Saves.allSaves.strings.Remove(SaveKeys.ModuleSlot(1, 1));
        Saves.allSaves.strings.Remove(SaveKeys.ModuleSlot(1, 2));
        FirstMonoScript.instance!.ChangeTurretsInShips(SaveKeys.FleetSlotName(1));
        s.game.StepSeconds(0.2f);
        Assert.Equal(hullOnly, ship.totalValue, 1f);
        // The strength has to fall by the lasers' share, withLasers - hullOnly, and by nothing
        // else.
        Assert.Equal(strength - (withLasers - hullOnly), ShipSpawner.playerStrenght, 1f);
    }
}

/// <summary>A faction's fighter wing bought at its yard flies for the player.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BoughtFighterTests
{
    [Theory]
    [InlineData("Faction1", "Player F1 Fighter1")]
    [InlineData("Pirate", "Player F2 Fighter2")]
    public void A_faction_wing_sold_at_its_yard_launches_player_fighters_from_a_bay(string owner, string module)
    {
        using var s = new SectorFleet(store: () => Content.Loadouts.Write(1, "Ship2", ["", "", "", "", "", module]));
        // The module must be on offer in its owner's pools and missing from those asked for with
        // no owner name.
        Assert.Contains(module, ShopComponentSpawner.Pools(owner).SelectMany(p => p));
        Assert.DoesNotContain(module, ShopComponentSpawner.Pools("").SelectMany(p => p));
        var data = ShopComponentSpawner.ModuleOf(module)!;
        Assert.True(ComponentPrices.Price(data) >= 1);
        // Matched by the start of the name, as a launched copy may carry a suffix such as
        // "(Clone)". The bay gets up to 40 seconds of game time to launch.
        s.game.RunUntil(() => s.game.world.FindObjectsOfType<ShipController>(false).Any(sc => sc.gameObject.name.StartsWith(module, StringComparison.Ordinal) && sc.isPlayerFighter), 40f);
        var fighter = s.game.world.FindObjectsOfType<ShipController>(false).First(sc => sc.gameObject.name.StartsWith(module, StringComparison.Ordinal));
        Assert.Equal(Helper.player, fighter.gameObject.tag);
    }
}
