/*
 * Runs the battle bench's fight of 150 ships for 3000 frames, then counts the objects in it
 * instead of timing them. Walk recurses through a root's children, and its sums go into one
 * dictionary keyed by name, first for both pools and then for the spawned ships. Setup has to come
 * first, since it builds the world and fills the pools read here.
 */
using System.Runtime.CompilerServices;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>What the fight's objects are: per root, its subtree size, grouped by name, live and not.</summary>
internal static class BattleCensusBench
{
    [ModuleInitializer]
    internal static void Register() => Program.Register("battle-census", Run);

    static void Run()
    {
        var (world, ships) = BattleBench.Setup(150, new HeadlessPlatform(), null);
        for (int i = 0; i < 3000; i++) world.Frame(1f / 60f);
        var counts = new Dictionary<string, (int objects, int live, int copies)>();
        // Counts the transform itself before its children, so a root with two childless children
        // adds 3 to n. A sleeping pool copy adds to n but not to live.
        void Walk(Transform t, string group, ref int n, ref int live)
        {
            n++;
            if (t.gameObject.activeInHierarchy) live++;
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), group, ref n, ref live);
        }
        foreach (var pool in (PoolBase[])[ObjectPool2.SharedInstance!, ObjectPool.SharedInstance!])
            foreach (var go in pool.pooledObjects)
            {
                int n = 0, live = 0;
                Walk(go.transform, go.name, ref n, ref live);
                // A name met for the first time starts from (0, 0, 0).
                var c = counts.GetValueOrDefault("pool: " + go.name);
                counts["pool: " + go.name] = (c.objects + n, c.live + live, c.copies + 1);
            }
        foreach (var sc in ships)
        {
            int n = 0, live = 0;
            Walk(sc.transform, sc.name, ref n, ref live);
            var c = counts.GetValueOrDefault("ship: " + sc.name);
            counts["ship: " + sc.name] = (c.objects + n, c.live + live, c.copies + 1);
        }
        foreach (var (k, v) in counts.OrderByDescending(k => k.Value.objects).Take(40))
            StdOut.Line($"census {k,-50} copies={v.copies,5} objects={v.objects,6} live={v.live,6}");
        StdOut.Line($"census total objects={world.objectCount}");
    }
}
