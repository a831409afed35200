using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Fleet loadouts written into the save store as slot keys: a default per class for ships brought
/// into a developer battle without a saved fleet, and the named loadouts the Skirmish shows off.
/// </summary>
public static class Loadouts
{
    static readonly string[] weaponCycle = ["BeamLaser", "Missile", "Laser", "Repair", "Tractor"];
    static readonly string[] utilityCycle = ["DBeamLaser", "DLaser", "ShieldBooster"];
    static readonly string[] upgradeCycle = ["HullBooster", "HangarBayAccelerator"];

    /// <summary>The class's slot kinds with a module for each, tiers rising with the class.</summary>
    public static List<string> Default(string shipClass)
    {
        var data = GameData.ships[shipClass];
        int cls = int.TryParse(shipClass.AsSpan(4), out int c) ? c : 1;
        int t = cls <= 2 ? 1 : cls <= 4 ? 2 : cls <= 6 ? 3 : 4;
        var names = new List<string>();
        int w = 0, u = 0, g = 0;
        foreach (var slot in ShipSlots.Layout(data, cls, false))
            names.Add(slot switch
            {
                ShipSlots.Slot.Weapon => Weapon(weaponCycle[w++ % weaponCycle.Length], t),
                ShipSlots.Slot.Utility => Utility(utilityCycle[u++ % utilityCycle.Length], t),
                ShipSlots.Slot.Bay => "Player Fighter" + Math.Min(3, t),
                _ => upgradeCycle[g++ % upgradeCycle.Length] + Math.Min(3, t),
            });
        return names;
    }

    static string Weapon(string kind, int t) => kind switch
    {
        "Repair" => "Hull Repair Beam" + Math.Min(2, t),
        "Tractor" => t <= 2 ? "Tractor Beam" + t : "ATB Tractor Beam" + (t - 2),
        _ => kind + t,
    };

    static string Utility(string kind, int t) => kind switch
    {
        "DLaser" => "DLaser" + Math.Min(2, t),
        _ => kind + Math.Min(3, t),
    };

    /// <summary>Stores fleet ship <paramref name="n"/> as <paramref name="shipClass"/> with these modules in slots 1, 2, …; "" leaves a slot empty.</summary>
    public static void Write(int n, string shipClass, IReadOnlyList<string> modules)
    {
        var strings = Saves.allSaves.strings;
        strings[SaveKeys.FleetSlot(n)] = shipClass;
        for (int k = 0; k < modules.Count; k++)
        {
            string key = SaveKeys.ModuleSlot(n, k + 1);
            if (modules[k].Length > 0) strings[key] = modules[k];
            else strings.Remove(key);
        }
    }
}
