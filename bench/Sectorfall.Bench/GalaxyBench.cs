/*
 * Times three costs of the galaxy map in a loaded sector and prints them on one line. Run loads
 * the sector and steps one frame before it uses the page manager, then builds the page repeatedly,
 * redraws the links of one graph, and searches one route again and again. The later steps depend
 * on the earlier ones, since the graph being redrawn comes from a page just built.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>What the galaxy map adds to a sector: building its page, drawing its links, and a route search.</summary>
internal static class GalaxyBench
{
    const int Builds = 20, Searches = 2000;

    [ModuleInitializer]
    internal static void Register() => Program.Register("galaxy", Run);

    static void Run()
    {
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "sectorfall-bench-galaxy"));
        GameState.ResetAll();
        var world = new World(new HeadlessPlatform());
        GameBoot.Install(world);
        var load = Stopwatch.StartNew();
        world.scenes.LoadNow("Level 65");
        load.Stop();
        world.Frame(1f / 60f);
        var pm = PageManager.instance!;
        var root = pm.transform;

        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Builds; i++)
        {
            var page = UiFactory.CreatePanel(root, "BenchMapPage").gameObject;
            GalaxyMapView.Build(pm, page, root);
            // Hidden but not destroyed, so the pages pile up under the root while the builds are
            // timed.
            page.SetActive(false);
        }
        sw.Stop();
        // The search includes inactive objects, because the pages built above are hidden.
        var graph = EngineObject.FindObjectOfType<MapDrawGraph>(true)!;
        graph.gameObject.SetActive(true);
        var draw = Stopwatch.StartNew();
        for (int i = 0; i < Builds; i++) graph.DrawGraph();
        draw.Stop();

        var map = GameData.map;
        int from = map.IndexOf("Level 65"), to = map.IndexOf("Level 1");
        var search = Stopwatch.StartNew();
        for (int i = 0; i < Searches; i++) SectorRoute.Find(map, from, to, 6.5f);
        search.Stop();
        // Milliseconds times 1000 over the search count gives microseconds: 50 ms for 2000
        // searches prints 25.0 us.
        StdOut.Line($"galaxy: sector load {load.Elapsed.TotalMilliseconds:F1} ms (first, cold), map page build {sw.Elapsed.TotalMilliseconds / Builds:F2} ms, " +
            $"links drawn {draw.Elapsed.TotalMilliseconds / Builds:F2} ms, route search {search.Elapsed.TotalMilliseconds * 1000 / Searches:F1} us");
    }
}
