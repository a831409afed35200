/*
 * Checks that move orders given with left Shift held line up as a route, and that a plain order
 * throws that route away. Each test loads a saved campaign with two ships through TwoShips, then
 * gives orders through Queue or a bare OrderMove. Results are read back from the ShipSelection
 * singleton: Waypoint is the point being flown to now, while Route.queued holds just the points
 * still to come after it.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Routes queued with Shift+right click in a loaded campaign sector, followed in order and dropped by a plain order.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WaypointQueueTests
{
    const string home = "Level 65";

    static CampaignRun TwoShips()
    {
        var run = new CampaignRun();
        run.SavedCampaign(home, ["Ship6", "Ship6"], more: s =>
            s.strings[SaveKeys.Faction1Done] = s.strings[SaveKeys.Faction2Done] = s.strings[SaveKeys.PirateDone] = home);
        run.OpenMenu();
        run.LoadSaved(home);
        // The fleet comes to rest at its formation first.
        run.SpeedUp();
        run.game.RunUntil(() => BuyShipButton.allSC.All(sc => sc.speed < 0.5f), 60f);
        return run;
    }

    /// <summary>
    /// Shift is down only around this one order, so a later OrderMove in the same test counts as a
    /// plain one.
    /// </summary>
    static void Queue(CampaignRun run, Vector2 world)
    {
        run.game.world.input.Press(KeyCode.LeftShift);
        run.OrderMove(world);
        run.game.world.input.Release(KeyCode.LeftShift);
    }

    static Vector2 Waypoint => ShipSelection.instance!.waypointMainTransform!.position.XY();
    static WaypointQueue Route => ShipSelection.instance!.queue!;
    static Vector2[] Fleet => BuyShipButton.allSC.Select(sc => sc.transform.position.XY()).ToArray();

    /// <summary>
    /// Counts the names RouteMarker1 to RouteMarker6 that the world can find, so the result tops
    /// out at six; the routes here have three points.
    /// </summary>
    static int MarkersShown(CampaignRun run) => Enumerable.Range(1, 6).Count(i => run.game.world.FindByName("RouteMarker" + i) is not null);

    [Fact]
    public void A_queued_route_is_drawn_numbered_and_flown_point_by_point_in_order()
    {
        using var run = TwoShips();
        var start = Fleet.Aggregate(Vector2.Zero, (a, b) => a + b) / Fleet.Length;
        Vector2[] route = [start + new Vector2(18, 0), start + new Vector2(18, 14), start + new Vector2(0, 14)];
        foreach (var p in route) Queue(run, p);

        // At rest, the fleet sets out for the first point at once; the other two wait their turn.
        Assert.True(Vector2.Distance(route[0], Waypoint) < 0.5f, $"waypoint at {Waypoint}");
        Assert.Equal(route[1..], Route.queued.Select(p => p).ToArray(), new NearPoint());
        run.game.Step();
        // One marker for the point being flown to plus two for the queued ones.
        Assert.Equal(3, MarkersShown(run));
        var line = run.game.Find("Route Queue").GetComponent<LineRenderer>()!;
        Assert.Equal(3, line.positionCount);
        Assert.Equal("2", run.game.Find("RouteMarker2").GetComponentInChildren<Label>()!.text);

        var reached = new List<Vector2>();
        run.game.RunUntil(() =>
        {
            // Runs at each check and records the waypoint only when it has moved more than 0.5
            // from the last one noted, so a leg that lasts many steps is listed once. Recording
            // comes before the queue test, so the last point is noted in the same check that finds
            // the queue empty.
            if (reached.Count == 0 || Vector2.Distance(reached[^1], Waypoint) > 0.5f) reached.Add(Waypoint);
            return Route.queued.Count == 0;
        }, 60f);
        Assert.Equal(route, reached, new NearPoint());
        run.game.RunUntil(() => Fleet.All(p => Vector2.Distance(p, route[2]) < 25f), 60f);
        run.game.Step();
        Assert.Equal(0, MarkersShown(run));
        Assert.False(line.gameObject.activeSelf);
    }

    [Fact]
    public void A_plain_right_click_drops_the_route_for_its_own_order()
    {
        using var run = TwoShips();
        var start = Fleet[0];
        Queue(run, start + new Vector2(20, 0));
        Queue(run, start + new Vector2(20, 15));
        Queue(run, start + new Vector2(0, 15));
        // Three orders leave two queued, because the first became the waypoint.
        Assert.Equal(2, Route.queued.Count);

        var plain = start + new Vector2(-15, -5);
        run.OrderMove(plain);
        Assert.Empty(Route.queued);
        Assert.True(Vector2.Distance(plain, Waypoint) < 0.5f);
        run.game.Step();
        Assert.Equal(0, MarkersShown(run));
        // Nothing queued comes back once the fleet is there.
        run.game.StepSeconds(20f);
        Assert.True(Vector2.Distance(plain, Waypoint) < 0.5f);
    }

    sealed class NearPoint : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.5f;
        /// <summary>
        /// Points that differ slightly can still be equal here, and equal values must share a hash
        /// code, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
