/*
 * Decides whom a ship shoots at and where it steers, leaving the answer in shared fields:
 * closestEnemy, closestEnemyToFollow, target, mode and the distances. FindClosestEnemy searches
 * one list and, besides returning a ship, may move target to a wander, guard or home point and
 * return null. FindClosestEnemyToTargetAndFollow picks the lists for the ship's side, calls it
 * directly or through DecideClosestTarget, and sets mode from the result. The carrier, station and
 * fighter loops repeat this search between waits and branch on mode, while GetPreferredNClosest
 * runs it once per call and also checks the clicked enemy.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// Target choice: every second or two each ship takes the nearest valid enemy from the registry's
// prebuilt lists. Squared distances, no sorting and no allocation; long lists go through the
// registry's per-frame grid, which picks the same ship a pass in list order would.
public sealed partial class ShipController
{
    /// <summary>Nothing nearer than this (squared, ≈ 17.3 units) is ever chosen.</summary>
    public const float minTargetDistanceSqr = 300f;
    /// <summary>A hunted pirate guards its point out to this (squared, ≈ 122.5 units).</summary>
    public const float pirateGuardDistanceSqr = 15000f;
    /// <summary>A fighter goes home instead of chasing past this (squared, ≈ 141.4 units).</summary>
    public const float fighterLeashSqr = 20000f;

    public Transform? closestEnemy;
    public Transform? closestEnemyToFollow;
    public Transform? preferredEnemy;
    /// <summary>
    /// The methods below leave the distances as they were when no enemy is found, so read each
    /// together with its Transform.
    /// </summary>
    public float distanceFromEnemy = float.PositiveInfinity;
    public float distanceFromClosestSqr = float.PositiveInfinity;
    public float distanceFromPreferredSqr = float.PositiveInfinity;
    /// <summary>
    /// Squared despite its name, and it belongs to the last active ship looked at, not to the one
    /// chosen.
    /// </summary>
    public float curDistance;
    public bool targetPlayerCarrier;
    public Vector3 pirateHuntMissionWaypoint;

    Vector3 RandomAround(Vector2 centre, int half) =>
        new(centre.X + Rng.Range(-half, half), centre.Y + Rng.Range(-half, half), 0f);

    /// <summary>
    /// True within 10 units of target. It gates wandering, so a carrier finishes one leg before a
    /// new point is drawn instead of turning at each search.
    /// </summary>
    bool NearTarget => Vector2.DistanceSquared(Position2, target.XY()) < 100f;

    /// <summary>The nearest valid enemy in <paramref name="list"/>, or null (and maybe a new wander point).</summary>
    public ShipController? FindClosestEnemy(List<ShipController>? list)
    {
        if (isKilled || isEnemyPreparingHyperJump) return null;
        var here = Position2;
        if (list is null || list.Count == 0)
        {
            if (isEnemyCarrier && NearTarget) target = RandomAround(here, 100);
            return null;
        }
        ShipController? best = null;
        float bestSqr = float.PositiveInfinity;
        var index = list.Count >= NearestShipIndex.minShips ? EnemyAllyList.instance?.IndexFor(list) : null;
        if (index is not null)
        {
            int i = index.Nearest(here, minTargetDistanceSqr, out bestSqr);
            if (i >= 0) best = list[i];
            TakeLastExamined(list, here);
        }
        else
        {
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (s is null || !s.gameObject.activeInHierarchy) continue;
                float d = Vector2.DistanceSquared(here, s.transform.position.XY());
                curDistance = d;
                // The strict < keeps the earlier ship on a tie: squared distances 250, 400, 400
                // skip the first as too near and choose the second.
                if (d < bestSqr && d >= minTargetDistanceSqr)
                {
                    best = s;
                    bestSqr = d;
                }
            }
        }
        if (best is null)
        {
            if (isEnemyCarrier && NearTarget) target = RandomAround(here, 50);
            return null;
        }
        // Here the distance runs from the nearest enemy to the waypoint, not to this ship. An
        // enemy 130 units from it (16900 > 15000) is left alone and the pirate patrols near the
        // point. The branch returns either way, so the fighter leash below isn't applied.
        if (isPirate && isEnemyCarrier && CheckForMissions.isPirateHuntMission && FirstMonoScript.activeSceneName != SceneNames.Tutorial)
        {
            if (Vector2.DistanceSquared(best.transform.position.XY(), pirateHuntMissionWaypoint.XY()) > pirateGuardDistanceSqr)
            {
                target = RandomAround(pirateHuntMissionWaypoint.XY(), 70);
                return null;
            }
            return best;
        }
        // A nearest enemy 150 units off (22500 > 20000) sends the fighter towards its mother ship.
        // A lost mother ship is replaced by a random carrier of the same shipTag, which is then
        // kept; if that gives no active one, the fighter takes the distant enemy after all.
        if (isFighter && bestSqr > fighterLeashSqr)
        {
            if (fighterMotherShip is null || !fighterMotherShip.gameObject.activeInHierarchy)
            {
                var carriers = EnemyAllyList.instance?.CarriersOf(shipTag);
                if (carriers is not null && carriers.Count > 0) fighterMotherShip = carriers[Rng.Range(0, carriers.Count)].transform;
            }
            if (fighterMotherShip is null || !fighterMotherShip.gameObject.activeInHierarchy) return best;
            target = RandomAround(fighterMotherShip.position.XY(), 35);
            return null;
        }
        return best;
    }

    /// <summary>What a pass in list order leaves in <see cref="curDistance"/>: the last active ship's distance.</summary>
    void TakeLastExamined(List<ShipController> list, Vector2 here)
    {
        // Going backwards, the first active ship is the one a forward pass would have written
        // last; with none active, curDistance stays unchanged in both cases.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var s = list[i];
            if (s is null || !s.gameObject.activeInHierarchy) continue;
            curDistance = Vector2.DistanceSquared(here, s.transform.position.XY());
            return;
        }
    }

    /// <summary>Faction ships: whom to shoot and, for carriers, whom to steer after.</summary>
    public void DecideClosestTarget(List<ShipController>? all, List<ShipController>? withoutFighters)
    {
        if (targetPlayerCarrier)
        {
            var c = FindClosestEnemy(withoutFighters) ?? FindClosestEnemy(all);
            closestEnemy = c?.transform;
            closestEnemyToFollow = closestEnemy;
            return;
        }
        closestEnemy = FindClosestEnemy(all)?.transform;
        if (!isEnemyCarrier) return;
        if (closestEnemy is null) { closestEnemyToFollow = null; return; }
        // Shooting and steering can part here: a carrier may fire at a nearby fighter yet follow
        // another kind of ship farther off. When this search returns null it follows closestEnemy.
        closestEnemyToFollow = FindClosestEnemy(withoutFighters)?.transform ?? closestEnemy;
    }

    public void FindClosestEnemyToTargetAndFollow()
    {
        var r = EnemyAllyList.instance;
        if (r is not null)
        {
            if (isPlayer) closestEnemy = FindClosestEnemy(r.playerAllTargetsTmpSC)?.transform;
            else if (isFaction1) DecideClosestTarget(r.faction1AllTargetsSC, r.faction1AllTargetsSCExcludingFighters);
            else if (isFaction2) DecideClosestTarget(r.faction2AllTargetsSC, r.faction2AllTargetsSCExcludingFighters);
            else if (isPirate) DecideClosestTarget(r.pirateAllTargetsSC, r.pirateAllTargetsSCExcludingFighters);
        }
        mode = closestEnemy is not null ? Mode.Attack : Mode.Idle;
    }

    /// <summary>Player ships, every second: the closest enemy and the clicked one, with their distances.</summary>
    public void GetPreferredNClosest()
    {
        FindClosestEnemyToTargetAndFollow();
        var here = Position2;
        if (closestEnemy is not null)
        {
            if (closestEnemy.gameObject.activeInHierarchy) distanceFromClosestSqr = Vector2.DistanceSquared(here, closestEnemy.position.XY());
            else closestEnemy = null;
        }
        if (preferredEnemy is not null)
        {
            var r = EnemyAllyList.instance;
            // The clicked enemy is forgotten once inactive or killed. One whose tag is not in
            // playerEnemies is kept, but its distance is not updated.
            if (!preferredEnemy.gameObject.activeInHierarchy || WeaponAim.ShipOf(preferredEnemy) is { isKilled: true }) preferredEnemy = null;
            else if (r is not null && r.playerEnemies.Contains(preferredEnemy.gameObject.tag))
                distanceFromPreferredSqr = Vector2.DistanceSquared(here, preferredEnemy.position.XY());
        }
    }

    IEnumerator EnemyCarrierRoutine()
    {
        yield return Wait.Seconds(0.7f);
        while (true)
        {
            if (mode == Mode.Attack)
            {
                yield return wait1;
                // The mode may have changed during the wait, so it is read again before searching.
                if (mode != Mode.Attack) continue;
                FindClosestEnemyToTargetAndFollow();
                if (closestEnemy is not null)
                {
                    var f = (closestEnemyToFollow ?? closestEnemy).position;
                    // Written after the search, because FindClosestEnemy may itself have moved
                    // target. distanceFromEnemy is measured to the ship being shot at, not to the
                    // followed one.
                    target = new Vector3(f.X + targetOffsetX, f.Y + targetOffsetY, 0f);
                    distanceFromEnemy = Vector2.Distance(Position2, closestEnemy.position.XY());
                }
            }
            else
            {
                yield return Wait.Seconds(2f);
                FindClosestEnemyToTargetAndFollow();
            }
        }
    }

    IEnumerator StationRoutine()
    {
        yield return Wait.Seconds(0.7f);
        while (true)
        {
            if (mode == Mode.Attack)
            {
                yield return wait1;
                if (mode != Mode.Attack) continue;
                FindClosestEnemyToTargetAndFollow();
                if (closestEnemy is not null) distanceFromEnemy = Vector2.Distance(Position2, closestEnemy.position.XY());
            }
            else
            {
                yield return Wait.Seconds(2f);
                FindClosestEnemyToTargetAndFollow();
            }
        }
    }

    /// <summary>The fighter's pursuit loop, kept with the ship: fighters come out of their pool again and again.</summary>
    sealed class FighterLoop(ShipController ship) : RoutineLoop
    {
        /// <summary>
        /// The resume point is step: 0 and 1 are start-up waits, 2 a hunting pass, 3 the search
        /// after an idle pause. Each call leaves its wait in Current, and all paths return true, so
        /// the loop doesn't end by itself.
        /// </summary>
        public override bool MoveNext()
        {
            // A held or recalled wing is steered by its carrier, not by the hunt.
            if (step >= 2 && CarrierWing.Commanding(ship) is { } wing && wing.Steers(ship))
            {
                step = 2;
                Current = ship.wait1;
                return true;
            }
            switch (step)
            {
                case 0: step = 1; Current = Wait.Seconds(0.7f); return true;
                case 1: step = 2; Current = ship.wait1; return true;
                case 3: ship.FighterLookAround(); step = 2; Current = ship.wait1; return true;
            }
            ship.rotateTowardOffset = Rng.Range(-100, 100);
            if (ship.mode == Mode.Idle)
            {
                step = 3;
                Current = Wait.Seconds(3f);
                return true;
            }
            ship.ChaseClosestEnemy();
            Current = ship.wait1;
            return true;
        }
    }

    /// <summary>A fighter whose wing is told to attack its carrier's target takes that one; others the nearest.</summary>
    void FighterLookAround()
    {
        // An ordered target skips FindClosestEnemy, and with it the minimum distance and the
        // leash.
        if (CarrierWing.Commanding(this)?.OrderedTarget() is { } ordered)
        {
            closestEnemy = ordered;
            mode = Mode.Attack;
        }
        else FindClosestEnemyToTargetAndFollow();
    }

    void ChaseClosestEnemy()
    {
        FighterLookAround();
        // The target is left alone here, since the search may just have set it to a point near the
        // mother ship.
        if (closestEnemy is null) return;
        target = closestEnemy.position;
        distanceFromEnemy = Vector2.Distance(Position2, closestEnemy.position.XY());
        // Drawn anew each pass: at 45 units the fighter is chasing, at 25 it is not, and between
        // 30 and 40 the draw decides.
        startOrbitingDistance = Rng.Range(30, 40);
        isChasing = distanceFromEnemy >= startOrbitingDistance;
    }
}
