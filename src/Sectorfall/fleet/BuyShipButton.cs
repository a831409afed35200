using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Placeholder for the shipyard button: for now only the fleet registry and the ship value that
/// strengths are measured in. The shipyard code replaces it.
/// </summary>
public sealed class BuyShipButton : Behaviour
{
    /// <summary>Fleet positions 1–3; 4 is the escorted freighter.</summary>
    public static ShipController? ship1SC, ship2SC, ship3SC, ship4SC;
    /// <summary>Every fleet ship in the current sector.</summary>
    public static List<ShipController> allSC = new();

    /// <summary>A class's combat value: energy, missile and SGW modules do not count.</summary>
    public static float GetShipValue(ShipData d) =>
        10f * (20f * (d.speed + d.rotateSpeed + d.weaponSlots + d.utilitySlots + 2.5f * d.maxFighterModules) + (d.hull + d.shield));

    public static void ResetStatics()
    {
        ship1SC = ship2SC = ship3SC = ship4SC = null;
        allSC = new List<ShipController>();
    }
}
