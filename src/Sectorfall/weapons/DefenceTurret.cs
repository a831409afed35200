using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A utility turret that picks the nearest hostile missile (not one already on top of it) every
/// half second for its defence gun or beam, and turns toward it unless its own side's hull is in
/// the way, in which case it swings back to its rest angle.
/// </summary>
public sealed class DefenceTurret : ShipPart
{
    /// <summary>Missiles nearer than this (squared, ≈ 12.2 units) are ignored.</summary>
    public const float minMissileDistanceSqr = 150f;
    const float rad2Deg = 57.29578f;

    public ShipController? shipController;
    public Missile? closestTarget;
    public float rotateSpeed = 8f;
    public float distanceFromMissile = float.PositiveInfinity;
    public Transform? firePoint;
    public float defaultRotation;
    public float range;
    public string thisShipTag = "";
    public List<GameObject>? allMissilesToTarget;
    public int thisShipLayer;
    public Vector2 vectorToTarget;
    public float angle;
    public float quat;
    public RaycastHit2D hit;

    readonly WaitSeconds wait = new(0.5f);

    protected override void Start()
    {
        distanceFromMissile = float.PositiveInfinity;
        shipController = NeedShip();
        thisShipTag = shipController?.gameObject.tag ?? "";
        // It rests facing out of the side its slot sits on.
        if (shipController is not null && !shipController.isStation && GetComponentInParent<ModuleSlot>() is { } slot)
        {
            float y = slot.transform.localPosition.Y;
            if (y > 0f) defaultRotation = 90f;
            else if (y < 0f) defaultRotation = -90f;
            transform.localEulerZ = defaultRotation;
        }
        var gun = GetComponentInChildren<ProjectileSpawner>(true);
        var beam = GetComponentInChildren<BeamSpawner>(true);
        firePoint = gun?.transform ?? beam?.transform;
        if (firePoint is null) { Unmet("a defence gun or beam"); firePoint = transform; }
        range = gun is not null ? gun.range + 5f : beam is not null ? beam.range + 5f : 0f;
        var reg = EnemyAllyList.instance;
        switch (thisShipTag)
        {
            case Helper.player: allMissilesToTarget = reg?.allMissilesToTargetPlayer; thisShipLayer = 1 << 3; break;
            case Helper.faction1: allMissilesToTarget = reg?.allMissilesToTargetF1; thisShipLayer = 1 << 9; break;
            case Helper.faction2: allMissilesToTarget = reg?.allMissilesToTargetF2; thisShipLayer = 1 << 11; break;
            case Helper.pirate: allMissilesToTarget = reg?.allMissilesToTargetPirate; thisShipLayer = 1 << 13; break;
            default: allMissilesToTarget = null; break;
        }
        RunRoutine(GetMissileInView());
        SortLayer();
    }

    public override void SortLayer()
    {
        var ship = shipController;
        if (ship is null) return;
        int order = ship.isStation ? ship.orderInLayer + 2 : ship.orderInLayer - 2;
        if (gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.sortingOrder = order;
    }

    public IEnumerator GetMissileInView()
    {
        while (true)
        {
            yield return wait;
            closestTarget = FindClosestMissile();
            if (closestTarget is not null)
                distanceFromMissile = Vector2.Distance(transform.position.XY(), closestTarget.transform.position.XY());
        }
    }

    /// <summary>The nearest active hostile missile farther than about 12 units; earlier entries win ties.</summary>
    public Missile? FindClosestMissile()
    {
        var list = allMissilesToTarget;
        if (list is null) return null;
        GameObject? best = null;
        float bestSqr = float.PositiveInfinity;
        var here = transform.position.XY();
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m == null || !m.activeInHierarchy) continue;
            float d = Vector2.DistanceSquared(here, m.transform.position.XY());
            if (d > minMissileDistanceSqr && d < bestSqr) { bestSqr = d; best = m; }
        }
        return best?.GetComponent<Missile>();
    }

    readonly RaycastHit2D[] hits = new RaycastHit2D[8];

    // The turret sits inside its own ship's shield (and often its hull): only a collider the line
    // enters on its way blocks it, not one it starts in.
    bool Blocked(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return false;
        int n = Physics2D.RaycastNonAlloc(from, d / len, hits, len, thisShipLayer);
        for (int i = 0; i < n; i++)
            if (hits[i].distance > 1e-4f) { hit = hits[i]; return true; }
        return false;
    }

    protected override void FixedUpdate()
    {
        var m = closestTarget;
        var ship = shipController;
        if (m == null || ship is null || !m.gameObject.activeInHierarchy) return;
        float blend = GameTime.fixedDeltaTime * rotateSpeed;
        float d = Vector2.Distance(transform.position.XY(), m.transform.position.XY());
        // Out of reach nothing is aimed, so the line need not be cast.
        if (d >= range) { distanceFromMissile = d; return; }
        if (!ship.isStation && Blocked(firePoint!.position.XY(), m.transform.position.XY()))
        {
            transform.localEulerZ = Mathf.LerpAngle(transform.localEulerZ, defaultRotation, blend);
            return;
        }
        distanceFromMissile = d;
        var aim = WeaponAim.Warhead(m.transform);
        var to = aim.position - transform.position;
        vectorToTarget = to.XY();
        angle = MathF.Atan2(to.Y, to.X) * rad2Deg;
        quat = angle;
        transform.eulerZ = Mathf.LerpAngle(transform.eulerZ, angle, blend);
    }
}
