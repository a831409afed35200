/*
 * Tests a galaxy's sector table against the limits that links, hyperdrive levels, faction balance
 * and missions depend on, adding a message for each breach. Check first tests each sector's own
 * fields, then builds one SectorMap and runs the remaining passes over its indices. Two early
 * returns cut a run short: bad fields, or a first sector that is not on the map. A list returned
 * from either is partial, so mending those entries may bring up further messages.
 */
using System.Globalization;
using System.Numerics;

namespace Sectorfall;

/// <summary>
/// The rules the galaxy's design data must keep so travel, invasions and missions work on it. Each
/// broken rule is one message naming the sectors involved; an empty list means the map is sound.
/// </summary>
public static class GalaxyRules
{
    public const float minSpacing = 4f;
    /// <summary>No two sectors this close to a link distance apart: rounding must never decide a link.</summary>
    public const float thresholdMargin = 0.02f;
    /// <summary>Distances at which missions look for their sectors.</summary>
    public const float missionReach = 20f, missionNear = 10f;
    /// <summary>Share of the galaxy a new campaign's first hyperdrive reaches.</summary>
    public const float firstRegionMin = 0.55f, firstRegionMax = 0.75f;
    public const int greatFactionMin = 20, pirateMin = 7, contestedLinksMin = 5;

    static readonly string[] owners = [Helper.faction1, Helper.faction2, Helper.pirate];

    public static List<string> Check(IReadOnlyDictionary<string, SectorInfo> sectors, GalaxyInfo galaxy)
    {
        var problems = new List<string>();
        foreach (var (scene, s) in sectors)
        {
            if (!owners.Contains(s.owner)) problems.Add($"{scene}: owner '{s.owner}' is not Faction1, Faction2 or Pirate");
            if (s.stationLevel is < 1 or > 3) problems.Add($"{scene}: station level {s.stationLevel} is not 1 to 3");
            if (!float.IsFinite(s.x) || !float.IsFinite(s.y)) problems.Add($"{scene}: position is not a number");
        }
        // The passes below rely on valid owners and finite positions: comparisons with a NaN
        // distance are false, so a bad position would slip through the spacing and link tests
        // unreported.
        if (problems.Count > 0) return problems;

        var map = new SectorMap(sectors);
        int n = map.Count;
        string Owner(int i) => sectors[map.scenes[i]].owner;
        string Name(int i) => map.scenes[i];
        // Prints at most three decimals, with a point in any culture. Rounding can hide a narrow
        // miss: 3.9996 reads "4 apart, closer than 4".
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
            {
                float d = map.Distance(a, b);
                if (d < minSpacing) problems.Add($"{Name(a)} and {Name(b)}: {F(d)} apart, closer than {F(minSpacing)}");
                // Tested on both sides of each link distance: if one were 12, pairs 11.99 or 12.01
                // apart would be reported and 11.95 would pass.
                foreach (var t in SectorMap.linkDistances)
                    if (MathF.Abs(d - t) < thresholdMargin)
                        problems.Add($"{Name(a)} and {Name(b)}: {F(d)} apart, too near the link distance {F(t)}");
                if (MathF.Round(map.points[a].X) == MathF.Round(map.points[b].X) && MathF.Round(map.points[a].Y) == MathF.Round(map.points[b].Y))
                    problems.Add($"{Name(a)} and {Name(b)}: the same point when rounded");
            }

        // The last entry is taken as the longest, so linkDistances must ascend. Pairs up to this
        // length count as links below, even those that a lower hyperdrive cannot jump.
        float longest = SectorMap.linkDistances[^1];
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
            {
                if (map.Distance(a, b) > longest) continue;
                for (int c = 0; c < n; c++)
                    if (c != a && c != b && SegmentDistance(map.points[c], map.points[a], map.points[b]) < galaxy.nodeRadius)
                        problems.Add($"the link {Name(a)}–{Name(b)} passes through {Name(c)}");
            }

        int start = map.IndexOf(SceneNames.firstSector);
        // The passes below measure from this sector. An empty table also ends here, with n at 0.
        if (start < 0) return [.. problems, $"{SceneNames.firstSector} is not on the map"];
        int prev = 0;
        for (int level = 1; level <= SectorMap.linkDistances.Length; level++)
        {
            // Each level must reach strictly more sectors than the one before, and the last must
            // reach all n. At level 1 a map of 60 sectors passes with 33 to 45 reached.
            int reached = map.Reachable(start, SectorMap.LinkDistance(level)).Count;
            if (level == 1 && (reached < firstRegionMin * n || reached > firstRegionMax * n))
                problems.Add($"hyperdrive 1 reaches {reached} of {n} sectors from {SceneNames.firstSector}, not {firstRegionMin:P0}–{firstRegionMax:P0}");
            if (level > 1 && reached <= prev) problems.Add($"hyperdrive {level} reaches no more than hyperdrive {level - 1} ({reached})");
            if (level == SectorMap.linkDistances.Length && reached < n) problems.Add($"hyperdrive {level} leaves {n - reached} sectors unreachable");
            prev = reached;
        }

        int CountOf(string o) => Enumerable.Range(0, n).Count(i => Owner(i) == o);
        if (CountOf(Helper.faction1) < greatFactionMin) problems.Add($"Faction1 holds {CountOf(Helper.faction1)} sectors, fewer than {greatFactionMin}");
        if (CountOf(Helper.faction2) < greatFactionMin) problems.Add($"Faction2 holds {CountOf(Helper.faction2)} sectors, fewer than {greatFactionMin}");
        if (CountOf(Helper.pirate) < pirateMin) problems.Add($"the Pirates hold {CountOf(Helper.pirate)} sectors, fewer than {pirateMin}");

        var home1 = new Vector2(galaxy.faction1HomeX, galaxy.faction1HomeY);
        var home2 = new Vector2(galaxy.faction2HomeX, galaxy.faction2HomeY);
        foreach (var (side, own, rival) in new[] { (Helper.faction1, home1, home2), (Helper.faction2, home2, home1) })
        {
            var held = Enumerable.Range(0, n).Where(i => Owner(i) == side).ToList();
            // A sector equally far from both homes does not count as near. Of 20 held, 17 must be
            // nearer their own home; 16 is reported.
            int nearHome = held.Count(i => Vector2.Distance(map.points[i], own) < Vector2.Distance(map.points[i], rival));
            if (held.Count > 0 && nearHome < 0.85f * held.Count)
                problems.Add($"{side}'s sectors do not gather round its home: {nearHome} of {held.Count} lie nearer its own home than its rival's");
        }

        int contested = 0;
        // Each pair is counted once. Owners were limited to three values above, so two different
        // non-pirate owners mean one sector of each faction.
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                if (map.Distance(a, b) <= longest && Owner(a) != Owner(b) && Owner(a) != Helper.pirate && Owner(b) != Helper.pirate) contested++;
        if (contested < contestedLinksMin) problems.Add($"only {contested} links join Faction1 and Faction2 sectors: the border is not contested");

        if (Owner(start) != Helper.faction1) problems.Add($"{SceneNames.firstSector} is held by {Owner(start)}, not Faction1");
        if (map.Within(start, longest).Any(i => Owner(i) != Helper.faction1))
            problems.Add($"{SceneNames.firstSector} has a neighbour of another side: the first sector must be calm");
        if (map.Within(start, SectorMap.LinkDistance(1)).Count() < 2)
            problems.Add($"{SceneNames.firstSector} has fewer than two neighbours at hyperdrive 1");

        for (int i = 0; i < n; i++)
        {
            // Holds for pirate sectors too. A lone same-owner sector 6 away passes the first test
            // but fails the second, 12 away passes both, and an empty list raises both messages.
            var same = map.Within(i, missionReach).Where(j => Owner(j) == Owner(i)).ToList();
            if (same.Count == 0) problems.Add($"{Name(i)}: no sector of its owner within {F(missionReach)}");
            if (!same.Any(j => map.Distance(i, j) >= missionNear))
                problems.Add($"{Name(i)}: no sector of its owner {F(missionNear)}–{F(missionReach)} away");
            if (!map.Within(i, missionReach).Any(j => Owner(j) != Owner(i)))
                problems.Add($"{Name(i)}: no rival's sector within {F(missionReach)}");
        }
        return problems;
    }

    /// <summary>
    /// Projects p onto the line through a and b, clamping t so that the nearest point stays on the
    /// segment. For a (0, 0), b (10, 0) and p (13, 4), t is 1.3, clamped to 1, and the result is 5.
    /// If a equals b, t is NaN and the caller's comparison is false; the spacing pass has already
    /// reported that pair.
    /// </summary>
    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
