/*
 * Steers a fleet by moving waypoints and watches for the end of the fight. Ships come in through
 * Add, which gives each one a waypoint of its own; Start runs Command, which every three seconds
 * has ReportOutcome check the sides and then moves the waypoints. The ship lists come from the
 * shared EnemyAllyList registry, and orders go on after a winner is set.
 */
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
    public float standOff = 22f;
    readonly List<(ShipController ship, Transform waypoint)> fleet = new();

    public void Add(ShipController ship)
    {
        var wp = new GameObject("Waypoint " + ship.shipNumber);
        wp.transform.position = ship.transform.position + new Vector3(ship.transform.right * 20f, 0f);
        ship.targetWaypoint = wp.transform;
        ship.newWaypointCreated = true;
        fleet.Add((ship, wp.transform));
    }

    /// <summary>The side left standing once only one has ships; empty while the fight goes on.</summary>
    public string winner = "";

    protected override void Start() => StartRoutine(Command());

    /// <summary>
    /// Counts the sides with a living ship; the last one found is the survivor only when the count
    /// is one. With no side left the winner becomes "none", and once it is non-empty later calls
    /// return at once.
    /// </summary>
    void ReportOutcome(EnemyAllyList reg)
    {
        if (winner.Length > 0) return;
        int sides = 0;
        string last = "";
        if (Alive(reg.allPlayerSCExcludingFighters)) { sides++; last = Helper.player; }
        if (Alive(reg.allFaction1SCExcludingFighters)) { sides++; last = Helper.faction1; }
        if (Alive(reg.allFaction2SCExcludingFighters)) { sides++; last = Helper.faction2; }
        if (Alive(reg.allPirateSCExcludingFighters)) { sides++; last = Helper.pirate; }
        if (sides > 1)
        {
            if (GameTime.time >= nextStanding)
            {
                // Steps from the previous mark, not from the current time: a check at 31 s sets
                // 60, not 61.
                nextStanding += 30f;
                Log.Info($"Skirmish at {GameTime.time:0} s: Player {Count(reg.allPlayerSCExcludingFighters)}, Faction1 {Count(reg.allFaction1SCExcludingFighters)}, Pirate {Count(reg.allPirateSCExcludingFighters)}");
            }
            return;
        }
        winner = sides == 1 ? last : "none";
        Log.Info($"Skirmish over at {GameTime.time:0} s: {winner} left standing");
    }

    float nextStanding = 30f;

    static int Count(List<ShipController> ships)
    {
        int n = 0;
        foreach (var s in ships) if (s != null && !s.isKilled) n++;
        return n;
    }

    static bool Alive(List<ShipController> ships)
    {
        foreach (var s in ships) if (s != null && !s.isKilled) return true;
        return false;
    }

    IEnumerator Command()
    {
        while (true)
        {
            yield return Wait.Seconds(3f);
            var reg = EnemyAllyList.instance;
            if (reg is null) continue;
            ReportOutcome(reg);
            foreach (var (ship, wp) in fleet)
            {
                if (ship == null || ship.isKilled) continue;
                ShipController? best = null;
                float bestD = float.MaxValue;
                foreach (var e in reg.playerAllTargetsSC)
                {
                    if (e == null || e.isKilled || !e.gameObject.activeInHierarchy) continue;
                    // Squared distances sort the same way as distances and spare a square root per
                    // enemy.
                    float d = Vector3.DistanceSquared(e.transform.position, ship.transform.position);
                    if (d < bestD) { bestD = d; best = e; }
                }
                if (best is null) continue;
                var to = best.transform.position - ship.transform.position;
                float dist = to.Length();
                // Keeps the division below away from zero; the waypoint stays where it was for
                // this pass.
                if (dist < 1f) continue;
                // The point lies on the line between the two: with the enemy 100 away and standOff
                // 22 it is 78 ahead of the ship, and with the enemy 10 away it is 12 behind, so
                // the ship is sent back.
                wp.position = best.transform.position - to / dist * standOff;
                ship.newWaypointCreated = true;
            }
        }
    }
}
