/*
 * Start takes the reach from the mounted weapon and starts TrackTarget, a routine that refreshes
 * the target fields once a second. FixedUpdate reads those fields on the physics steps in between,
 * so turning stays smooth while choosing stays cheap. A repair or tractor beam picks its own
 * target, which is only copied here. For other weapons PlayerChoice decides on player carriers,
 * while other ships use their own closestEnemy.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A weapon turret: once a second it picks what its gun should shoot (on player carriers the
/// preferred enemy when in range, else the closest), and turns toward it on every physics step.
/// </summary>
public sealed class AttackTurret : ShipPart
{
    const float rad2Deg = 57.29578f;

    public ShipController? shipController;
    public Transform? closestTarget;
    public float rotateSpeed = 6f;
    public bool targetShipNose;
    public float rangeSqr;
    public ShipController? preferredOrClosest;
    public BeamSpawner? beamSpawner;
    public ProjectileSpawner? projectileSpawner;
    public MissileSpawner? missileSpawner;
    public RepairBeam? repairBeam;
    public TractorBeam? tractorBeam;
    public Transform? missileTurretTarget;
    public Vector2 vectorToTarget;

    readonly WaitSeconds wait = new(1f);

    protected override void Start()
    {
        shipController = NeedShip();
        // The first weapon found in this order sets the reach: a beam of range 40 gives rangeSqr
        // 1600. With none of the four it is 0, and then no distance can pass the tests in
        // PlayerChoice.
        float r = beamSpawner is not null ? beamSpawner.range
            : projectileSpawner is not null ? projectileSpawner.range
            : missileSpawner is not null ? missileSpawner.range
            : repairBeam is not null ? repairBeam.range : 0f;
        rangeSqr = r * r;
        targetShipNose = beamSpawner is null && projectileSpawner is not null;
        SortLayer();
        RunRoutine(TrackTarget());
    }

    public override void SortLayer()
    {
        if (shipController is not null && gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.sortingOrder = shipController.orderInLayer + 1;
    }

    IEnumerator TrackTarget()
    {
        while (true)
        {
            yield return wait;
            var ship = shipController;
            if (ship is null) continue;
            if (repairBeam is not null) closestTarget = repairBeam.closestTarget != null ? repairBeam.closestTarget.transform : null;
            else if (tractorBeam is not null) closestTarget = tractorBeam.closestTarget;
            else if (ship.isPlayerCarrier)
            {
                Aim(PlayerChoice(ship));
            }
            else if (ship.closestEnemy != null)
            {
                var choice = ship.closestEnemy.gameObject.GetComponent<ShipController>();
                Aim(choice != null && choice.isKilled ? null : choice);
            }
        }
    }

    /// <summary>
    /// Killed ships are dropped first; then the preferred enemy wins if it is active and in reach,
    /// then the closest under the same test, else null. The ship's distances are squared like
    /// rangeSqr, so at range 40 an enemy 30 away passes as 1600 &gt; 900.
    /// </summary>
    ShipController? PlayerChoice(ShipController ship)
    {
        var preferred = ship.preferredEnemy != null ? ship.preferredEnemy.gameObject.GetComponent<ShipController>() : null;
        var closest = ship.closestEnemy != null ? ship.closestEnemy.gameObject.GetComponent<ShipController>() : null;
        // A dying ship is no target, clicked or not.
        if (preferred != null && preferred.isKilled) preferred = null;
        if (closest != null && closest.isKilled) closest = null;
        if (preferred != null)
        {
            if (preferred == closest && rangeSqr > ship.distanceFromPreferredSqr)
                return preferred.gameObject.activeInHierarchy ? preferred : null;
            if (rangeSqr > ship.distanceFromPreferredSqr && preferred.gameObject.activeInHierarchy) return preferred;
        }
        if (closest != null && closest.gameObject.activeInHierarchy && rangeSqr > ship.distanceFromClosestSqr) return closest;
        return null;
    }

    void Aim(ShipController? choice)
    {
        preferredOrClosest = choice;
        if (choice is null) { closestTarget = null; return; }
        var t = choice.transform;
        var nose = WeaponAim.Nose(t);
        closestTarget = targetShipNose ? nose : t;
        missileTurretTarget = nose;
    }

    protected override void FixedUpdate()
    {
        // A missile turret steers by the target's nose when it has one; other turrets steer by
        // closestTarget.
        var aim = missileSpawner is not null && missileTurretTarget != null ? missileTurretTarget : closestTarget;
        if (aim == null) return;
        var offset = aim.position - transform.position;
        vectorToTarget = new Vector2(offset.X, offset.Y);
        float angle = MathF.Atan2(offset.Y, offset.X) * rad2Deg;
        // LerpAngle turns the short way round and covers only a share of the remaining angle. With
        // a 0.02 s step and speed 6 the share is 0.12, so an error of 50 degrees shrinks by 6 on
        // the first step and by less on each later one.
        transform.eulerZ = Mathf.LerpAngle(transform.eulerZ, angle, GameTime.fixedDeltaTime * rotateSpeed);
    }
}
