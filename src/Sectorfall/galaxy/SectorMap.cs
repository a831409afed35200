using System.Numerics;

namespace Sectorfall;

/// <summary>
/// The galaxy as a graph: each sector a point on the map, two sectors linked when they lie within
/// the hyperdrive's link distance. Built once from the design data; answers neighbour and
/// reachability questions without allocating per call beyond the result.
/// </summary>
public sealed class SectorMap
{
    /// <summary>Link distance of hyperdrive levels 1 to 4 (index 0 is level 1).</summary>
    public static readonly float[] linkDistances = [5.4f, 5.7f, 6.0f, 6.5f];

    public readonly string[] scenes;
    public readonly Vector2[] points;
    readonly Dictionary<string, int> index = new(StringComparer.Ordinal);

    public SectorMap(IReadOnlyDictionary<string, SectorInfo> sectors)
    {
        scenes = sectors.Keys.OrderBy(SceneNames.SectorNumber).ThenBy(k => k, StringComparer.Ordinal).ToArray();
        points = new Vector2[scenes.Length];
        for (int i = 0; i < scenes.Length; i++)
        {
            var s = sectors[scenes[i]];
            points[i] = new Vector2(s.x, s.y);
            index[scenes[i]] = i;
        }
    }

    public int Count => scenes.Length;
    public int IndexOf(string scene) => index.TryGetValue(scene, out int i) ? i : -1;
    public float Distance(int a, int b) => Vector2.Distance(points[a], points[b]);

    /// <summary>The link distance of hyperdrive <paramref name="level"/> (1–4, clamped).</summary>
    public static float LinkDistance(int level) => linkDistances[Math.Clamp(level, 1, linkDistances.Length) - 1];

    /// <summary>Sectors reachable from <paramref name="from"/> over links no longer than <paramref name="link"/>, itself included.</summary>
    public HashSet<int> Reachable(int from, float link)
    {
        var seen = new HashSet<int> { from };
        var open = new Stack<int>();
        open.Push(from);
        while (open.Count > 0)
        {
            int i = open.Pop();
            for (int j = 0; j < points.Length; j++)
                if (!seen.Contains(j) && Distance(i, j) <= link)
                {
                    seen.Add(j);
                    open.Push(j);
                }
        }
        return seen;
    }

    /// <summary>Other sectors within <paramref name="radius"/> of sector <paramref name="i"/>.</summary>
    public IEnumerable<int> Within(int i, float radius)
    {
        for (int j = 0; j < points.Length; j++)
            if (j != i && Distance(i, j) <= radius) yield return j;
    }
}
