/*
 * Checks how a ship's hull, shield and energy are stored and read back. Values go into
 * Saves.allSaves.floats under the vital's name plus the ship's key, with "Main" in the name for
 * save points and without it for jumps. GameResources.isFirstScene must be set before the next
 * ship is created, since it decides which set is read.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class ShipsSavingTests : IDisposable
{
    readonly ShipsHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The key is the object's name followed by the ship number, so both are fixed here to make the
    /// stored names predictable.
    /// </summary>
    ShipController Carrier(int number = 2) =>
        h.Ship(Helper.player, ShipKind.PlayerCarrier, setUp: s => { s.gameObject.name = "Ship3(Clone)"; s.shipNumber = number; });

    [Fact]
    public void Vitals_carried_across_a_jump_come_back_in_the_next_sector()
    {
        var s = Carrier().shipStats!;
        h.Step();
        Assert.Equal("Ship3(Clone)2", s.key);
        s.ChangeHull(Helper.pirate, -300);
        s.ChangeShield(Helper.pirate, -100.5f);
        s.SaveStatsAfterJump();
        Assert.Equal(700f, Saves.allSaves.floats["HullShip3(Clone)2"]);
        Assert.Equal(199.5f, Saves.allSaves.floats["ShieldShip3(Clone)2"]);

        GameResources.isFirstScene = false;
        var again = Carrier().shipStats!;
        h.Step();
        // The shield was stored as 199.5 but returns as 199: fractions are dropped on loading.
        Assert.Equal((700, 199f, 200f), (again.hullShip, again.shieldShip, again.energyShip));
    }

    [Fact]
    public void A_loaded_game_prefers_the_save_point_vitals_and_clamps_them_to_the_bars()
    {
        var f = Saves.allSaves.floats;
        f["HullMainShip3(Clone)1"] = 5000f;  // more than the bar holds
        f["ShieldMainShip3(Clone)1"] = 12.7f;
        f["EnergyMainShip3(Clone)1"] = 33f;
        f["HullShip3(Clone)1"] = 10f;
        GameResources.isFirstScene = true;
        var s = Carrier(1).shipStats!;
        h.Step();
        // Hull 5000 is cut to the bar's 1000, shield 12.7 becomes 12, and the jump value of 10 is
        // ignored.
        Assert.Equal((1000, 12f, 33f), (s.hullShip, s.shieldShip, s.energyShip));
    }

    [Fact]
    public void A_save_point_refills_a_calm_fleet_and_stores_it()
    {
        var s = Carrier().shipStats!;
        h.Step();
        s.ChangeShield(Helper.pirate, -100f);
        s.ChangeEnergy("", -50f);
        s.StartRoutine(s.SaveHullNShiedMain());
        h.StepSeconds(2.1f);
        // The bars are stored full, not at the damaged 200 and 150.
        Assert.Equal(300f, Saves.allSaves.floats["ShieldMainShip3(Clone)2"]);
        Assert.Equal(200f, Saves.allSaves.floats["EnergyMainShip3(Clone)2"]);

        s.DeleteShipStats();
        s.SaveStatsAfterJump();
        s.DeleteShipStats();
        Assert.False(Saves.allSaves.floats.ContainsKey("HullShip3(Clone)2"));
        // Deleting removes the jump values only; the save point survives.
        Assert.True(Saves.allSaves.floats.ContainsKey("HullMainShip3(Clone)2"));
    }

    [Fact]
    public void Vitals_kept_in_older_preferences_move_into_the_store_once()
    {
        Prefs.SetFloat("EnergyMainShip3(Clone)2", 77f);
        Prefs.SetFloat("HullShip3(Clone)2", 640f);
        // The old preferences must exist before the ship is created, because creation moves them.
        Carrier();
        Assert.Equal(77f, Saves.allSaves.floats["EnergyMainShip3(Clone)2"]);
        Assert.Equal(640f, Saves.allSaves.floats["HullShip3(Clone)2"]);
        Assert.False(Prefs.HasKey("EnergyMainShip3(Clone)2"));
    }
}
