using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// The antagonist's mother ship comes with the nearly beaten faction's wave: a set piece the fleet
// can see coming and win, not a second full wave with a mother ship on top of it far off.
public sealed partial class ShipSpawner
{
    /// <summary>How far from the fleet the mother ship's wave comes in: just past the first view, so the fight starts at once.</summary>
    public const float motherShipEntryDistance = 110f;
    /// <summary>The escort's strength as a share of the fleet's; the mother ship itself comes on top.</summary>
    public const float motherShipEscortShare = 0.35f;
    /// <summary>How far the escort spreads around the mother ship.</summary>
    const int escortSpread = 35;

    /// <summary>
    /// The mother ship comes while its side is down to its last sectors and it has not yet
    /// escaped through its portal; a defeated antagonist is gone for good.
    /// </summary>
    public static bool MotherShipComesWith(string faction) =>
        Has(SaveKeys.KVCinematicOver) && !Has(SaveKeys.KVDefeated)
        && Saves.GetString(SaveKeys.LosingFaction) == faction && TotalSectors(faction) <= 3;

    /// <summary>Where the fleet stands: its ships' middle, else its formation point.</summary>
    Vector2 FleetCentre()
    {
        var sum = Vector2.Zero;
        int n = 0;
        foreach (var sc in BuyShipButton.allSC)
            if (sc is not null && sc.gameObject.activeInHierarchy && !sc.isKilled) { sum += sc.transform.position.XY(); n++; }
        if (n > 0) return sum / n;
        return waypointTransform is not null ? waypointTransform.position.XY() : Vector2.Zero;
    }

    /// <summary>The wave's point: a set distance from the fleet, toward the sector's middle, a little to either side.</summary>
    public Vector2 MotherShipEntry(IWarDraws d)
    {
        var fleet = FleetCentre();
        float toMiddle = fleet.LengthSquared() > 1f ? MathF.Atan2(-fleet.Y, -fleet.X) * 180f / MathF.PI : d.Range(0, 360);
        return fleet + Mathf.FromAngle(toMiddle + d.Range(-30, 30)) * motherShipEntryDistance;
    }

    /// <summary>The mother ship first, facing the fleet, then its escort around it up to its share of the fleet's strength.</summary>
    IEnumerator SpawnMotherShipWave(IWarDraws d, List<Template> list, Template mother)
    {
        var at = MotherShipEntry(d);
        var fleet = FleetCentre();
        float facing = MathF.Atan2(fleet.Y - at.Y, fleet.X - at.X) * 180f / MathF.PI;
        var centre = new Vector3(at, 0f);
        var go = Instantiate(mother, centre, facing);
        if (go.GetComponent<ShipController>() is { } ship)
        {
            ship.shipSpawner = this;
            placed.Add(ship);
            // Met again after it fled: it still bears the damage it fled with.
            if (Saves.allSaves.floats.TryGetValue(SaveKeys.KVFlagshipHull, out float hull)) ship.shipStats?.RestoreHull((int)hull);
            Log.Info($"story: the mother ship comes in {motherShipEntryDistance:0} units from the fleet");
        }
        float sum = 0f, target = playerStrenght * motherShipEscortShare;
        for (int k = 0; sum < target && k < maxWaveShips && list.Count > 0; k++)
        {
            var sc = PlaceEscort(d, Pick(d, list), centre, facing);
            yield return wait03;
            sum += sc?.totalValue ?? 0f;
        }
        StartArrivals(centre);
    }

    ShipController? PlaceEscort(IWarDraws d, Template t, Vector3 centre, float facing)
    {
        var at = centre + new Vector3(d.Range(-escortSpread, escortSpread), d.Range(-escortSpread, escortSpread), 0f);
        var sc = Instantiate(t, at, facing).GetComponent<ShipController>();
        if (sc is null) return null;
        sc.shipSpawner = this;
        sc.totalValue += BuyShipButton.GetShipValue(sc.shipData);
        placed.Add(sc);
        return sc;
    }
}
