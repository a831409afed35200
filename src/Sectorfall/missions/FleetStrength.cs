using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The fleet's strength as the job board sizes work by: the strength counted in the sector (ships
/// and the fighters flying) and the fighters kept in the carriers' bays, which leave the count
/// while they are in but fight with the fleet all the same.
/// </summary>
public static class FleetStrength
{
    /// <summary>What one fighter's frame adds to its side's strength once it flies (its guns add their own).</summary>
    public static float FighterValue(ShipData d) => ((d.speed + d.rotateSpeed + 1f) * 20f + d.hull) * 10f;

    public static float ForJobs()
    {
        float strength = ShipSpawner.playerStrenght;
        foreach (var sc in BuyShipButton.allSC)
        {
            if (sc == null || sc.isKilled) continue;
            foreach (var bay in sc.GetComponentsInChildren<FighterSpawner>(true))
                if (bay.docked > 0 && bay.fighterName.Length > 0)
                    strength += bay.docked * (bay.fighterValue > 0f ? bay.fighterValue
                        : World.Current.templates.Find(bay.fighterName)?.data is ShipData d ? FighterValue(d) : 0f);
        }
        return strength;
    }
}
