using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The travel rules that need no scene: what a trip costs, when it is ambushed, who holds a sector after the fleet leaves.</summary>
public static class JumpRules
{
    /// <summary>Credits a map unit costs per fleet ship.</summary>
    public const float costPerUnitPerShip = 6f;
    /// <summary>Hops shorter than this are free (a route that doubles back on one node).</summary>
    public const float freeHopLength = 1f;

    /// <summary>The highest hyperdrive the store records (1 without research).</summary>
    public static int HyperDriveLevel(IReadOnlyDictionary<string, bool> bools)
    {
        for (int level = SectorMap.linkDistances.Length; level >= 2; level--)
            if (bools.ContainsKey(SaveKeys.HyperDriveUnlocked(level))) return level;
        return 1;
    }

    public static float LinkDistance() => SectorMap.LinkDistance(HyperDriveLevel(Saves.allSaves.bools));

    /// <summary>Each hop's cost along <paramref name="points"/>, in order.</summary>
    public static List<float> HopCosts(IReadOnlyList<Vector2> points, int ships)
    {
        var costs = new List<float>();
        for (int i = 1; i < points.Count; i++)
        {
            float d = Vector2.Distance(points[i - 1], points[i]);
            if (d > freeHopLength) costs.Add(d * costPerUnitPerShip * ships);
        }
        return costs;
    }

    /// <summary>The whole trip in whole credits.</summary>
    public static float TripCost(IReadOnlyList<float> hopCosts)
    {
        float sum = 0f;
        foreach (var c in hopCosts) sum += c;
        return MathF.Truncate(sum);
    }

    /// <summary>Whether a sector of <paramref name="owner"/> is hostile enough to pull the fleet out of hyperspace.</summary>
    public static bool IsAmbushSector(string owner) => owner switch
    {
        Helper.pirate => Reputation.reputationPirate <= 25,
        Helper.faction1 => Reputation.reputationFaction1 <= -25,
        Helper.faction2 => Reputation.reputationFaction2 <= -25,
        _ => false,
    };

    /// <summary>Chance the fleet slips past a hostile sector; a strength exactly on a band edge takes the stronger band.</summary>
    public static float PassChance(float playerStrength) =>
        playerStrength >= 30000f ? 0.7f : playerStrength >= 20000f ? 0.6f : playerStrength >= 10000f ? 0.5f : 0.3f;

    /// <summary>One ambush draw at a hostile node: true when the fleet is stopped.</summary>
    public static bool Ambushed(string owner, float playerStrength, IWarDraws draws) => IsAmbushSector(owner) && draws.Value() > PassChance(playerStrength);

    /// <summary>
    /// The sector's next owner drawn by the sides' strengths, among those present; "" to keep it.
    /// <paramref name="draw"/> is the random value in [0, total], truncated here.
    /// </summary>
    public static string RedrawOwner(float f1, float f2, float p, bool f1Present, bool f2Present, bool piratePresent, float draw)
    {
        float r = MathF.Truncate(draw);
        if (f1 > r && f1Present) return Helper.faction1;
        if (f1 < r && r < f1 + f2 && f2Present) return Helper.faction2;
        if (r > f1 + f2 && piratePresent) return Helper.pirate;
        return "";
    }

    /// <summary>A unit direction from <paramref name="from"/> to <paramref name="to"/>, else <paramref name="fallback"/> (never NaN).</summary>
    public static Vector3 Direction(Vector2 from, Vector2 to, Vector3 fallback)
    {
        var d = to - from;
        if (d.LengthSquared() > 1e-8f && float.IsFinite(d.X) && float.IsFinite(d.Y))
        {
            d = Vector2.Normalize(d);
            return new Vector3(d.X, d.Y, 0f);
        }
        var f = new Vector2(fallback.X, fallback.Y);
        if (f.LengthSquared() > 1e-8f && float.IsFinite(f.X) && float.IsFinite(f.Y)) return new Vector3(Vector2.Normalize(f), 0f);
        return new Vector3(1f, 0f, 0f);
    }
}
