using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A route of move orders: Shift+right click adds a point, and the ships that set out on the
/// route go on to the next point once they are all at the current one. A plain order (right
/// click, double click) drops the route. Drawn as a line from the fleet's waypoint through the
/// points, each with its number (1 is where the fleet is bound now).
/// </summary>
public sealed class WaypointQueue : Behaviour
{
    public ShipSelection? selection;
    public LineRenderer? line;
    /// <summary>Numbered markers, one per point of the route plus the current waypoint; made as the route grows.</summary>
    public Transform? markerParent;
    public Func<Transform, int, RectTransform>? makeMarker;
    /// <summary>How near its slot a ship must be for the route to go on.</summary>
    public float arriveDistance = 6f;
    /// <summary>Below this a ship counts as at rest.</summary>
    public float restSpeed = 0.5f;
    /// <summary>A ship sets out slowly: only after this long into a leg does being at rest mean it has stopped.</summary>
    public float settleSeconds = 3f;
    float legStart = -100f;

    readonly List<Vector2> points = new();
    readonly List<RectTransform> markers = new();
    readonly List<Vector3> drawn = new();
    int routeShips;

    /// <summary>The points still to come, in order.</summary>
    public IReadOnlyList<Vector2> queued => points;

    /// <summary>A right click: with Shift it joins the route (true); without, the route is dropped for the plain order.</summary>
    public bool TakeRightClick(Vector3 world)
    {
        if (!ControlGroups.Shift) { Clear(); return false; }
        Add(world.XY());
        return true;
    }

    public void Add(Vector2 point)
    {
        if (selection is null) return;
        if (points.Count == 0)
        {
            int mask = SelectedMask();
            if (mask == 0) return;
            routeShips = mask;
            // Ships at rest start on the first point at once; ships under way go there after their current order.
            if (Arrived())
            {
                Go(point);
                return;
            }
        }
        points.Add(point);
    }

    public void Clear()
    {
        points.Clear();
        // A plain order starts a leg too: its ships set out slowly, and are not yet at rest.
        legStart = GameTime.time;
        Draw();
    }

    int SelectedMask()
    {
        int mask = 0;
        for (int n = 1; n <= 4; n++) if (selection!.IsSelected(n) && BuyShipButton.Ship(n) != null) mask |= 1 << n;
        return mask;
    }

    /// <summary>Every ship of the route still in the sector is at its slot, or at rest.</summary>
    bool Arrived()
    {
        var slots = selection!.waypointScript;
        if (slots is null) return true;
        for (int n = 1; n <= 4; n++)
        {
            if ((routeShips & (1 << n)) == 0 || BuyShipButton.Ship(n) is not { } sc || !sc || sc.isKilled) continue;
            // At its slot, or stopped short of it for good (held off by something): either way done with this leg.
            bool there = Vector2.Distance(sc.transform.position.XY(), slots.Slot(n).position.XY()) <= arriveDistance;
            bool settled = GameTime.time - legStart > settleSeconds && !sc.newWaypointCreated && sc.speed <= restSpeed;
            if (!there && !settled) return false;
        }
        return true;
    }

    protected override void Update()
    {
        if (selection is null || points.Count == 0) return;
        bool anyLeft = false;
        for (int n = 1; n <= 4; n++) if ((routeShips & (1 << n)) != 0 && BuyShipButton.Ship(n) is { } sc && sc && !sc.isKilled) anyLeft = true;
        if (!anyLeft) { Clear(); return; }
        if (!Arrived()) return;
        var next = points[0];
        points.RemoveAt(0);
        Go(next);
    }

    void Go(Vector2 point)
    {
        legStart = GameTime.time;
        selection!.MoveTo(new Vector3(point, 0f), routeShips);
    }

    protected override void LateUpdate() => Draw();

    void Draw()
    {
        bool show = points.Count > 0 && selection?.waypointMainTransform is not null;
        if (line is not null) line.gameObject.SetActive(show);
        for (int i = 0; i < markers.Count; i++) markers[i].gameObject.SetActive(show && i <= points.Count);
        if (!show) return;
        drawn.Clear();
        drawn.Add(selection!.waypointMainTransform!.position with { Z = 0f });
        foreach (var p in points) drawn.Add(new Vector3(p, 0f));
        if (line is not null)
        {
            line.positionCount = drawn.Count;
            line.SetPositions(drawn);
        }
        var cam = Camera.main;
        if (cam is null || markerParent is null || makeMarker is null) return;
        for (int i = 0; i < drawn.Count; i++)
        {
            if (i == markers.Count) markers.Add(makeMarker(markerParent, i + 1));
            var m = markers[i];
            m.gameObject.SetActive(true);
            m.screenPosition = cam.WorldToScreenPoint(drawn[i]).XY();
        }
    }
}
