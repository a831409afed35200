using System.Numerics;

namespace Sectorfall;

/// <summary>
/// Shortest routes over the sector graph by total length (Dijkstra over the map's few dozen
/// points: an array scan beats a heap at this size and allocates only the answer).
/// </summary>
public static class SectorRoute
{
    /// <summary>Sector indices from <paramref name="from"/> to <paramref name="to"/> over links of at most <paramref name="link"/>; empty when none.</summary>
    public static List<int> Find(SectorMap map, int from, int to, float link)
    {
        int n = map.Count;
        var route = new List<int>();
        if (from < 0 || to < 0 || from >= n || to >= n) return route;
        Span<float> dist = n <= 256 ? stackalloc float[n] : new float[n];
        Span<int> prev = n <= 256 ? stackalloc int[n] : new int[n];
        Span<bool> done = n <= 256 ? stackalloc bool[n] : new bool[n];
        dist.Fill(float.PositiveInfinity);
        prev.Fill(-1);
        dist[from] = 0f;
        while (true)
        {
            int u = -1;
            for (int i = 0; i < n; i++)
                if (!done[i] && float.IsFinite(dist[i]) && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || u == to) break;
            done[u] = true;
            var pu = map.points[u];
            for (int v = 0; v < n; v++)
            {
                if (done[v]) continue;
                float d = Vector2.Distance(pu, map.points[v]);
                if (d > link) continue;
                if (dist[u] + d < dist[v])
                {
                    dist[v] = dist[u] + d;
                    prev[v] = u;
                }
            }
        }
        if (!float.IsFinite(dist[to])) return route;
        for (int i = to; i >= 0; i = prev[i]) route.Add(i);
        route.Reverse();
        return route;
    }
}
