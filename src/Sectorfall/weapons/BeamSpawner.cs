/*
 * Awake ties the beam to its ship and turret and picks its colour and layer mask; Start then
 * launches FireBeam, the loop that recharges, waits for a target, waits until the mount faces it
 * and fires. A parent AttackTurret makes this an attack beam; without one it takes its missiles
 * from a DefenceTurret. FireBeam calls EnableLaser and sleeps for waitBeforDisabling, while Update
 * keeps the lit line traced and animated from the same fields. The top of the next pass switches
 * the beam off.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A damage beam on a turret. On an attack turret it strikes the first hostile shield or hull on
/// the line to its target once per firing; on a defence turret it burns a hostile missile every
/// 0.1 s. The line widens over the first half of the firing and narrows over the second, is
/// re-traced every frame, and goes out at once when the aim, the hit or the mount is lost.
/// </summary>
public sealed partial class BeamSpawner : ShipPart
{
    public LocalizedString description;
    public bool isPlayerShip;
    public Transform? closestTarget;
    public LineRenderer? lineRenderer;
    public GameObject? playerParticles, enemy1Particles, enemy2Particles, allParticles;
    public Transform? startParticle, endParticle, shieldParticle;
    public ParticleEmitter? shieldParticleRend;
    public float hullDamage;
    public int shieldDamage;
    public ShipController? shipController;
    public Missile? targetMissileScript;
    public ShipStats? enemyShipStats;
    public int range;
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public float minRechargeTime = 2f, maxRechargeTime = 3f;
    public bool isAttackTurret;
    public DefenceTurret? defenceTurret;
    public Color materialPlayer = new(0.4f, 1f, 1f), materialEnemy1 = new(0.5f, 0.7f, 1f), materialEnemy2 = new(1f, 0.75f, 0.3f);
    public string thisShipTag = "";
    public int energyPerShot;
    public bool isLaserEnabled;
    public int temp;
    public ShipController? enemyShipController;
    public AttackTurret? attackTurret;
    /// <summary>Beams, repair beams and tractor beams on player carriers; research turns it into points.</summary>
    public static int playerBeamCount { get => CampaignState.current.playerBeamCount; set => CampaignState.current.playerBeamCount = value; }
    public float waitBeforDisabling;
    public RaycastHit2D hit;
    public int targetShipLayer;
    public GameObject? enemyHitTransform;
    public Collider2D? hitCollider, tempHitCollider;
    public Vector2 direction;
    public SpriteRenderer? tempSR;
    public float timeDefBeam;
    /// <summary>
    /// The reading timeDefBeam must pass for the next burn. It climbs by 0.1 with each burn and
    /// goes back to 0.1 when a defence beam is switched off.
    /// </summary>
    public float everyTenCentisecond = 0.1f;
    public float beamDisabledBeforeTime;

    readonly WaitSeconds wait3 = new(3f);
    /// <summary>
    /// True once Awake has added this beam to playerBeamCount, so OnDestroy takes back only what
    /// was added.
    /// </summary>
    bool counted;
    // Width animation, advanced in Update: 0 none, 1 widening, 2 narrowing.
    int widthPhase;
    float widthFrom, widthTo, widthTime;

    protected override void Awake()
    {
        shipController = NeedShip();
        lineRenderer ??= gameObject.GetComponent<LineRenderer>();
        var ship = shipController;
        allParticles ??= playerParticles;
        Color line = materialPlayer;
        if (ship is not null)
        {
            thisShipTag = ship.gameObject.tag;
            if (ship.isPlayerCarrier)
            {
                allParticles = playerParticles; line = materialPlayer;
                isPlayerShip = true;
                playerBeamCount++;
                counted = true;
            }
            else if (ship.isEnemyCarrier || ship.isEnemyFreighter || ship.isStation)
            {
                if (thisShipTag is Helper.faction1 or Helper.faction1StationTag) { allParticles = enemy1Particles; line = materialEnemy1; }
                else if (thisShipTag is Helper.faction2 or Helper.faction2StationTag) { allParticles = enemy2Particles; line = materialEnemy2; }
                else { allParticles = playerParticles; line = materialPlayer; }
            }
            ModuleValue.Add(this, ship, StrengthOf(hullDamage, shieldDamage, range, energyPerShot, minRechargeTime, maxRechargeTime));
        }
        if (lineRenderer is not null) lineRenderer.color = line;
        foreach (var group in new[] { playerParticles, enemy1Particles, enemy2Particles })
            if (group is not null && group != allParticles) group.SetActive(false);
        if (allParticles is not null)
        {
            startParticle = NeedChild(allParticles.transform, "Start");
            endParticle = NeedChild(allParticles.transform, "End");
            shieldParticle = NeedChild(endParticle, "Shield/ShieldHit");
            shieldParticleRend = shieldParticle?.gameObject.GetComponent<ParticleEmitter>();
        }
        var turret = GetComponentInParent<AttackTurret>();
        if (turret is not null)
        {
            // On a player carrier the link goes both ways: AttackTurret.Start works out its reach
            // from beamSpawner.range, so the field has to be set before that Start runs.
            if (ship is not null && ship.isPlayerCarrier) { attackTurret = turret; turret.beamSpawner = this; }
            else attackTurret = turret;
            audioSource = turret.gameObject.GetComponent<AudioSource>();
            if (audioSource is not null) audioSource.pitch = ship is not null && ship.isPlayerCarrier ? 3f : 2f;
            isAttackTurret = true;
        }
        else isAttackTurret = false;
        targetShipLayer = MaskFor(thisShipTag, isAttackTurret);
    }

    /// <summary>What a beam adds to its ship's value.</summary>
    public static float StrengthOf(float hullDamage, int shieldDamage, int range, int energyPerShot, float minRecharge, float maxRecharge)
    {
        // Average recharge counts against the value. Hull 10, shield 20, range 30, energy 5 and
        // recharge 2 to 3 give 11 * (15 + 25 - 2.5) = 412.5; with shield 0 the other branch gives
        // 10 * (10 + 30 - 5 - 2.5) = 325.
        float t = (minRecharge + maxRecharge) * 0.5f;
        return shieldDamage >= 1
            ? 11f * ((hullDamage + shieldDamage) * 0.5f + (range - energyPerShot) - t)
            : 10f * (hullDamage + range - energyPerShot - t);
    }

    /// <summary>The layers a side's beam traces against: its attack or defence mask from the registry.</summary>
    public static int MaskFor(string tag, bool attack)
    {
        var r = EnemyAllyList.instance;
        // Without a registry the mask is empty and a trace finds nothing. FireBeam asks again
        // before each firing, so a registry that appears after Awake is still picked up.
        if (r is null) return 0;
        return tag switch
        {
            Helper.player => attack ? r.playerTargetShipLayerAttack : r.playerTargetShipLayerDefence,
            Helper.faction1 => attack ? r.faction1TargetShipLayerAttack : r.faction1TargetShipLayerDefence,
            Helper.faction2 => attack ? r.faction2TargetShipLayerAttack : r.faction2TargetShipLayerDefence,
            _ => attack ? r.pirateTargetShipLayerAttack : r.pirateTargetShipLayerDefence,
        };
    }

    public override void SortLayer()
    {
        if (shipController is null || lineRenderer is null) return;
        // An attack beam is drawn just above its ship, a defence beam just below it.
        lineRenderer.sortingOrder = isAttackTurret ? shipController.orderInLayer + 1 : shipController.orderInLayer - 1;
    }

    protected override void Start()
    {
        if (audioSource is not null) audioSource.clip = audioClip;
        if (!isAttackTurret) defenceTurret = GetComponentInParent<DefenceTurret>();
        SortLayer();
        DisableLaser();
        RunRoutine(FireBeam());
    }

    protected override void OnDestroy()
    {
        if (counted && playerBeamCount > 0) playerBeamCount--;
    }

    /// <summary>
    /// Null means nothing to shoot at. A defence beam follows its turret's missile and a player
    /// carrier's attack beam follows the turret's choice, but on other ships the beam goes straight
    /// to the ship's closestEnemy and does not ask the turret.
    /// </summary>
    Transform? SourceTarget()
    {
        var ship = shipController;
        if (ship is null) return null;
        if (!isAttackTurret) return defenceTurret?.closestTarget?.transform;
        return ship.isPlayerCarrier ? attackTurret?.closestTarget : ship.closestEnemy;
    }

    public IEnumerator FireBeam()
    {
        // Each pass yields at least once at the recharge step, so the continue statements below
        // cannot spin the loop within a single frame.
        while (true)
        {
            DisableLaser();
            // A draw of 2.4 s with 1 s of credit waits 1.4 s. If the credit uses up the whole
            // draw, the loop still gives up one frame.
            float recharge = Rng.Range(minRechargeTime, maxRechargeTime) - beamDisabledBeforeTime;
            if (recharge > 0f) yield return Wait.Seconds(recharge);
            else yield return null;
            beamDisabledBeforeTime = 0f;
            targetShipLayer = MaskFor(thisShipTag, isAttackTurret);
            var ship = shipController;
            if (ship is null) continue;

            // Only a beam without a target idles here, frame by frame. The target is then read
            // afresh in either case, so a turret that has changed its mind is followed.
            if (closestTarget == null)
                while (SourceTarget() == null) yield return null;
            closestTarget = SourceTarget();
            if (closestTarget == null) continue;

            if (isAttackTurret)
            {
                if (!ship.isAttackOn) { yield return wait3; continue; }
                // A target that goes, dies or is not faced in time is dropped, and the beam picks again.
                var targetShip = WeaponAim.ShipOf(closestTarget);
                float aimed = 0f;
                // A dot product above 0.98 means the mount points within about 11 degrees of the
                // target. The mount is turned elsewhere, so this loop only watches and counts the
                // seconds.
                while (closestTarget != null && !Faces(closestTarget, 0.98f))
                {
                    if (aimed >= WeaponAim.giveUpSeconds || ship.isKilled || !WeaponAim.StillThere(closestTarget, targetShip)) break;
                    yield return null;
                    aimed += GameTime.deltaTime;
                }
                // The wait can end by success, timeout or loss, so the conditions are tested
                // again. Clearing closestTarget sends the next pass back to waiting for a source
                // target.
                if (closestTarget == null || !Faces(closestTarget, 0.98f) || !WeaponAim.StillThere(closestTarget, targetShip)) { closestTarget = null; continue; }
                var stats = ship.shipStats;
                // Energy is only checked here; EnableLaser spends it once the trace has hit
                // something. The distance test is for other ships, since a player carrier's target
                // has already been held against the reach in AttackTurret.PlayerChoice.
                if (stats is not null && stats.energyShip >= energyPerShot && !ship.isKilled
                    && (ship.isPlayerCarrier || ship.distanceFromEnemy < range))
                {
                    // One random time serves twice: it is how long this routine sleeps with the
                    // beam lit, and StepWidth uses half of it to widen and half to narrow.
                    waitBeforDisabling = Rng.Range(1f, 2f);
                    EnableLaser();
                    yield return Wait.Seconds(waitBeforDisabling);
                }
                continue;
            }

            if (!ship.isDefenceOn) { yield return wait3; continue; }
            // UpdateLaser burns this missile, so it is looked up before the beam is lit.
            targetMissileScript = closestTarget.gameObject.GetComponent<Missile>();
            float burnAimed = 0f;
            // Missiles get a looser limit than ships: 0.95 allows about 18 degrees. A missile that
            // goes inactive ends the wait at once.
            while (closestTarget != null && closestTarget.gameObject.activeInHierarchy && !Faces(closestTarget, 0.95f))
            {
                if (burnAimed >= WeaponAim.giveUpSeconds || ship.isKilled) break;
                yield return null;
                burnAimed += GameTime.deltaTime;
            }
            if (closestTarget == null || !closestTarget.gameObject.activeInHierarchy || !Faces(closestTarget, 0.95f)) continue;
            var s2 = ship.shipStats;
            // The turret's distance starts at infinity, so the beam holds its fire until a missile
            // has been measured.
            if (s2 is not null && s2.energyShip >= energyPerShot && defenceTurret is not null
                && defenceTurret.distanceFromMissile < range && !ship.isKilled)
            {
                waitBeforDisabling = Rng.Range(1f, 2f);
                EnableLaser();
                yield return Wait.Seconds(waitBeforDisabling);
            }
        }
    }

    /// <summary>
    /// Compares the mount's right axis with the unit vector to the target, which is also left in
    /// direction. A target practically on top of the mount counts as faced, which avoids dividing
    /// by a length near zero.
    /// </summary>
    bool Faces(Transform target, float need)
    {
        var to = (target.position - transform.position).XY();
        float len = to.Length();
        if (len < 1e-5f) return true;
        direction = to / len;
        return Vector2.Dot(transform.right, direction) > need;
    }
}
