/*
 * Chooses when and at what a turret's tractor beam fires. Start launches FireBeam, which waits out
 * a recharge, takes the nearest hostile fighter outside the minimum distance, waits until the
 * weapon points at it, checks energy and range, then calls EnableLaser and ends. FindClosestTarget
 * and FindClosestEnemyCarrier both walk the registry's lists side by side and rely on Hostile to
 * rule sides out. closestTarget and distanceFromTarget carry the search result to the firing
 * checks, so they belong to the same search.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Reaches out to the nearest hostile fighter (not one already close), and when the tip arrives
/// removes the fighter and puts its look-alike on the beam. The ordinary beam reels it in to burst at
/// the weapon; the advanced beam charges half a second and throws it at its ship's preferred target,
/// else the nearest hostile capital ship.
/// </summary>
public sealed partial class TractorBeam : ShipPart
{
    /// <summary>Fighters nearer than this (squared, ≈ 17.3 units) are ignored.</summary>
    public const float minTargetSqr = 300f;

    public LocalizedString description;
    public bool isAdvancedTractorBeam;
    public LineRenderer? lineRenderer;
    public Transform? closestTarget;
    public GameObject? allParticles;
    public Transform? startParticle, endParticle;
    public ShipController? shipController;
    public int range;
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public float minRechargeTime = 2f, maxRechargeTime = 3f;
    public string thisShipTag = "";
    public int energyPerShot;
    public bool isLaserEnabled;
    public AttackTurret? attackTurret;
    /// <summary>
    /// Squared distance of the best fighter so far. Scan reads and lowers it, and FireBeam later
    /// tests it against the range.
    /// </summary>
    public float distanceFromTarget = float.PositiveInfinity;
    public float speed = 40f;
    public Template? bigExplosion;
    public Routine? routineForATB;
    public Transform? closestEnemyCarrier;
    public bool isMovingBeamTowardTarget, isTargetGrabbed;
    public ShipController? fighterController;
    public Transform? fakeFighterTransform;
    public Rigidbody2D? grabbedObjestRB;
    public Vector2 grabPosition;
    public ATBTarget? ATBTarget;
    public Vector2 direction;

    readonly WaitSeconds wait3 = new(3f);
    Vector3 tip;
    /// <summary>
    /// counted records that Start raised the player's beam count, so OnDestroy lowers it just for a
    /// beam that was added.
    /// </summary>
    bool counted, atbStarted;

    protected override void Awake()
    {
        shipController = NeedShip();
        // A flat value, independent of range, energy or recharge.
        if (shipController is not null) ModuleValue.Add(this, shipController, 1200f);
        // Logged on waking, so a template without an explosion shows up before a fighter is
        // caught.
        if (bigExplosion is null) Unmet("the explosion template a crushed fighter bursts into");
        lineRenderer ??= gameObject.GetComponent<LineRenderer>();
    }

    protected override void Start()
    {
        attackTurret = GetComponentInParent<AttackTurret>();
        if (attackTurret is not null) attackTurret.tractorBeam = this;
        audioSource = attackTurret?.gameObject.GetComponent<AudioSource>();
        var ship = shipController;
        if (ship is not null)
        {
            string tag = ship.gameObject.tag;
            if (ship.isPlayerCarrier) { BeamSpawner.playerBeamCount++; counted = true; }
            // The player's carrier is tested before the factions, so its tag does not affect the
            // pitch.
            if (audioSource is not null)
                audioSource.pitch = ship.isPlayerCarrier ? 1.5f : tag == Helper.faction1 ? 2f : tag == Helper.faction2 ? 2.5f : 1.8f;
            thisShipTag = tag;
        }
        if (allParticles is not null)
        {
            startParticle = NeedChild(allParticles.transform, "Start");
            endParticle = NeedChild(allParticles.transform, "End");
            if (startParticle is not null) startParticle.position = transform.position;
        }
        // Sorting and hiding come before the coroutine starts, so the first recharge passes with
        // the beam out of sight.
        SortLayer();
        HideBeam();
        StartRoutine(FireBeam());
    }

    protected override void OnDestroy()
    {
        // The zero check keeps the shared count from going negative.
        if (counted && BeamSpawner.playerBeamCount > 0) BeamSpawner.playerBeamCount--;
    }

    public override void SortLayer()
    {
        if (shipController is not null && lineRenderer is not null) lineRenderer.sortingOrder = shipController.orderInLayer + 1;
    }

    /// <summary>Whether <paramref name="side"/>'s fighters are fair game for this ship.</summary>
    bool Hostile(EnemyAllyList reg, string side)
    {
        // A player carrier counts as the player's side whatever its tag. The callers have already
        // ruled out a null ship.
        string own = shipController!.isPlayerCarrier ? Helper.player : thisShipTag;
        if (side == own) return false;
        // The player attacks sides listed as enemies and marked present in the sector.
        if (own == Helper.player) return reg.playerEnemies.Contains(side) && Present(reg, side);
        // The same enemy list read from the other end: a side fights the player if the player has
        // it as an enemy.
        if (side == Helper.player) return reg.playerEnemies.Contains(own);
        // Two sides other than the player's are hostile as soon as the other is present; a
        // faction1 ship goes for pirates whenever isPiratePresent is set.
        return Present(reg, side);
    }

    /// <summary>
    /// The player has no presence flag, so it falls to the default and counts as present.
    /// </summary>
    static bool Present(EnemyAllyList reg, string side) => side switch
    {
        Helper.faction1 => reg.isFaction1Present,
        Helper.faction2 => reg.isFaction2Present,
        Helper.pirate => reg.isPiratePresent,
        _ => true,
    };

    static bool IsSide(string t) => t is Helper.player or Helper.faction1 or Helper.faction2 or Helper.pirate;

    /// <summary>The nearest hostile fighter at least about 17 units away, or null.</summary>
    public Transform? FindClosestTarget()
    {
        // Reset before the early return, so a failed search leaves infinity instead of the last
        // target's distance.
        distanceFromTarget = float.PositiveInfinity;
        var ship = shipController;
        var reg = EnemyAllyList.instance;
        if (ship is null || ship.isKilled || reg is null || !(ship.isPlayerCarrier || IsSide(thisShipTag))) return null;
        Transform? best = null;
        var here = transform.position.XY();
        // The four scans share best and distanceFromTarget, so the winner is the nearest across
        // the sides, not within one. On a tie the side scanned first keeps it.
        Scan(reg, Helper.player, reg.allPlayerFighters, here, ref best);
        Scan(reg, Helper.faction1, reg.allFaction1Fighters, here, ref best);
        Scan(reg, Helper.faction2, reg.allFaction2Fighters, here, ref best);
        Scan(reg, Helper.pirate, reg.allPirateFighters, here, ref best);
        return best;
    }

    void Scan(EnemyAllyList reg, string side, List<Transform> fighters, Vector2 here, ref Transform? best)
    {
        if (!Hostile(reg, side)) return;
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (f == null || !f.gameObject.activeInHierarchy) continue;
            float d = Vector2.DistanceSquared(here, f.position.XY());
            // Squared distances of 250, 900 and 400 in list order give 400: the first is under the
            // minimum of 300, the second is taken, then the third beats it.
            if (d >= minTargetSqr && d < distanceFromTarget) { distanceFromTarget = d; best = f; }
        }
    }

    /// <summary>The ship to throw at: the preferred enemy, else the nearest hostile capital ship to the look-alike.</summary>
    public Transform? FindClosestEnemyCarrier()
    {
        var ship = shipController;
        if (ship is null) return null;
        // A preferred enemy wins outright, ahead of the killed check and without comparing
        // distances.
        if (ship.preferredEnemy != null) return ship.preferredEnemy;
        var reg = EnemyAllyList.instance;
        if (ship.isKilled || reg is null) return null;
        // Measured from the look-alike once there is one, since the throw begins there; until then
        // from the weapon.
        var from = (fakeFighterTransform != null ? fakeFighterTransform.position : transform.position).XY();
        Transform? best = null;
        // Kept in a local so that this search leaves distanceFromTarget, the figure for the
        // fighter, unchanged.
        float bestSqr = float.PositiveInfinity;
        Nearest(reg, Helper.player, reg.allPlayerSCExcludingFighters, from, ref best, ref bestSqr);
        Nearest(reg, Helper.faction1, reg.allFaction1SCExcludingFighters, from, ref best, ref bestSqr);
        Nearest(reg, Helper.faction2, reg.allFaction2SCExcludingFighters, from, ref best, ref bestSqr);
        Nearest(reg, Helper.pirate, reg.allPirateSCExcludingFighters, from, ref best, ref bestSqr);
        return best;
    }

    void Nearest(EnemyAllyList reg, string side, List<ShipController> ships, Vector2 from, ref Transform? best, ref float bestSqr)
    {
        if (!Hostile(reg, side)) return;
        for (int i = 0; i < ships.Count; i++)
        {
            var s = ships[i];
            // Unlike the fighter scan, this also passes over ships already killed, and it has no
            // minimum distance.
            if (s == null || !s.gameObject.activeInHierarchy || s.isKilled) continue;
            float d = Vector2.DistanceSquared(from, s.transform.position.XY());
            if (d < bestSqr) { bestSqr = d; best = s.transform; }
        }
    }

    /// <summary>
    /// Loops until one shot is released. A failed check leads back to a fresh recharge and a new
    /// search, so an old target is not carried over.
    /// </summary>
    public IEnumerator FireBeam()
    {
        while (true)
        {
            yield return Wait.Seconds(Rng.Range(minRechargeTime, maxRechargeTime));
            closestTarget = FindClosestTarget();
            if (closestTarget is null) continue;
            fighterController = closestTarget.gameObject.GetComponent<ShipController>();
            // A non-null target implies a ship, because FindClosestTarget returns null without
            // one.
            var ship = shipController!;
            // With attack switched off, three more seconds pass before the next recharge starts.
            if (!ship.isAttackOn) { yield return wait3; continue; }
            while (closestTarget != null && closestTarget.gameObject.activeInHierarchy && !Faces(closestTarget.position, 0.97f)) yield return null;
            // The fighter can be destroyed or deactivated while the turret turns, so it is tested
            // again before firing.
            if (closestTarget == null || !closestTarget.gameObject.activeInHierarchy) continue;
            var stats = ship.shipStats;
            // Additional energy counts towards the cost: 8 stored plus 4 additional covers a shot
            // of 10. The squared range must also exceed the minimum of 300, so range 17 (289)
            // could not fire at a found target, while 18 (324) can.
            if (stats is not null && stats.energyShip + stats.additionalEnergy >= energyPerShot
                && distanceFromTarget < (float)range * range && !ship.isKilled)
            {
                EnableLaser();
                // Ends the coroutine after the shot, so another shot needs FireBeam to be started
                // again.
                yield break;
            }
        }
    }

    /// <summary>
    /// need is the cosine of the permitted angle; the 0.97 passed by FireBeam allows about 14
    /// degrees either side. A point on the weapon itself counts as faced, which avoids dividing by
    /// zero.
    /// </summary>
    bool Faces(Vector3 point, float need)
    {
        var to = (point - transform.position).XY();
        float len = to.Length();
        if (len < 1e-5f) return true;
        return Vector2.Dot(transform.right, to / len) > need;
    }
}
