using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// A battle sector where pirates are hostile and Faction1 neutral, with ways to bring in fleet ships
/// with given modules and to run the registry's pass at once.
/// </summary>
public sealed class TurretFleet : IDisposable
{
    public readonly WeaponsBattle b;
    public GameWorld game => b.game;
    public EnemyAllyList reg => EnemyAllyList.instance!;

    public TurretFleet(int faction1Reputation = 0)
    {
        b = new WeaponsBattle(() =>
        {
            // The sector takes its standing from the campaign it was entered from.
            Saves.allSaves.ints[SaveKeys.ReputationPirate] = -60;
            Saves.allSaves.ints[SaveKeys.ReputationFaction1] = faction1Reputation;
        });
        game.StepSeconds(0.1f);
    }

    /// <summary>Fleet ship <paramref name="n"/> of <paramref name="shipClass"/> with these modules in slots 1, 2, … ("" = empty).</summary>
    public ShipController Fleet(int n, string shipClass, float x, float y, float heading, params string[] modules)
    {
        Loadouts.Write(n, shipClass, modules);
        var sc = b.Spawn(shipClass, x, y, heading, n);
        // Modules fitted, boosters applied.
        game.StepSeconds(0.15f);
        return sc;
    }

    public ShipController Enemy(string shipClass, float x, float y = 0f)
    {
        var sc = b.Spawn(shipClass, x, y, 180f);
        WeaponsBattle.Freeze(sc);
        game.StepSeconds(0.15f);
        return sc;
    }

    /// <summary>Target lists, masks and missile lists as the registry's timed passes leave them.</summary>
    public void Pass()
    {
        reg.RunPass();
        reg.SortMissiles(true);
    }

    /// <summary>The module fitted in slot <paramref name="k"/> (1-based) of a ship, or null.</summary>
    public static GameObject? Module(ShipController ship, int k)
    {
        var slot = ship.transform.Find("Slots")!.GetChild(k - 1);
        for (int i = 0; i < slot.childCount; i++)
            if (slot.GetChild(i).gameObject.activeSelf) return slot.GetChild(i).gameObject;
        return null;
    }

    public void Dispose() => b.Dispose();
}
