using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Plays the player's side in the Skirmish: every few seconds each fleet ship is ordered to a point
/// a little inside gun range of its nearest enemy, so the fleet closes in and keeps firing.
/// </summary>
internal sealed class SkirmishCommander : Behaviour
{
    public float standOff = 35f;
    readonly List<(ShipController ship, Transform waypoint)> fleet = new();

    public void Add(ShipController ship)
    {
        var wp = new GameObject("Waypoint " + ship.shipNumber);
        wp.transform.position = ship.transform.position + new Vector3(ship.transform.right * 20f, 0f);
        ship.targetWaypoint = wp.transform;
        ship.newWaypointCreated = true;
        fleet.Add((ship, wp.transform));
    }

    protected override void Start() => StartRoutine(Command());

    IEnumerator Command()
    {
        while (true)
        {
            yield return Wait.Seconds(3f);
            var reg = EnemyAllyList.instance;
            if (reg is null) continue;
            foreach (var (ship, wp) in fleet)
            {
                if (ship == null || ship.isKilled) continue;
                ShipController? best = null;
                float bestD = float.MaxValue;
                foreach (var e in reg.playerAllTargetsSC)
                {
                    if (e == null || e.isKilled || !e.gameObject.activeInHierarchy) continue;
                    float d = Vector3.DistanceSquared(e.transform.position, ship.transform.position);
                    if (d < bestD) { bestD = d; best = e; }
                }
                if (best is null) continue;
                var to = best.transform.position - ship.transform.position;
                float dist = to.Length();
                if (dist < 1f) continue;
                wp.position = best.transform.position - to / dist * standOff;
                ship.newWaypointCreated = true;
            }
        }
    }
}
