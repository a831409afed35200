/*
 * Prepares a launcher once, then drives it from one endless routine. Awake settles the ship,
 * missile template, data and range that everything later reads; Start derives the recharge bounds
 * and launch sound from that data; OnEnable starts FireMissile. Each cycle there waits, picks a
 * target, holds until Faces passes, checks CanFire and calls FireOneMissile once or several times.
 * The target chosen here only gates the launch: it is not handed to the missile, which looks for
 * its own from the ship reference it receives.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A missile launcher on a turret: waits its recharge, takes the target its ship or turret chose,
/// waits until it roughly faces it, pays energy and launches one missile or a burst from the effect
/// pool. An exhausted pool skips the launch. Enemy launchers draw their side's missile type.
/// </summary>
public sealed class MissileSpawner : ShipPart
{
    public Template? missile;
    public float minDelayBetweenFires, maxDelayBetweenFires, delayBetweenFires;
    public ShipController? shipController;
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public List<Template> missilesEnemy = new();
    public Missile? missileScript;
    public float range;
    public AttackTurret? attackTurret;
    public bool burstFire;
    public MissileData missileData = new();
    public float volume;
    public GameObject? closestTarget;
    /// <summary>Launchers currently on player carriers; research turns it into points.</summary>
    public static int playerMissileCount { get => CampaignState.current.playerMissileCount; set => CampaignState.current.playerMissileCount = value; }

    /// <summary>
    /// Reused by each idle wait, so the endless loop does not allocate a new one.
    /// </summary>
    readonly WaitSeconds wait3 = new(3f);
    /// <summary>
    /// Set only when this launcher raised playerMissileCount, so that OnDestroy takes back no more
    /// than its own share.
    /// </summary>
    bool counted;

    /// <summary>The folder of a side's missiles, chosen by the launching ship's tag.</summary>
    public static string? EnemyMissileFolder(string tag) =>
        tag is Helper.faction1 or Helper.faction1StationTag ? "AmmunitionEnemy/F1 Missile"
        : tag is Helper.faction2 or Helper.faction2StationTag ? "AmmunitionEnemy/F2 Missile"
        : tag == Helper.pirate ? "AmmunitionEnemy/P Missile" : null;

    protected override void Awake()
    {
        shipController = NeedShip();
        var ship = shipController;
        if (ship is null) return;
        if (ship.isPlayerCarrier)
        {
            attackTurret = GetComponentInParent<AttackTurret>();
            if (attackTurret is not null) attackTurret.missileSpawner = this;
            playerMissileCount++;
            counted = true;
        }
        // Fighters, and ships whose tag has no folder, keep the template already assigned. The
        // others draw one at random, and an empty folder also leaves the assigned one.
        if (!ship.isFighter && EnemyMissileFolder(ship.gameObject.tag) is { } folder)
        {
            missilesEnemy.Clear();
            missilesEnemy.AddRange(Resources.LoadAll(folder));
            if (missilesEnemy.Count > 0) missile = missilesEnemy[Rng.Range(0, missilesEnemy.Count)];
        }
        if (missile is null) Unmet("a missile template to launch");
        if (missile?.data is MissileData d) missileData = d;
        // This pooled missile serves as a prototype: its range and disableHoming are read here,
        // and it is not activated. It stays null when the pool or the component is missing, and
        // RangeOf then works from the data alone.
        missileScript = ObjectPool.SharedInstance?.GetPooledObject(missile?.name ?? "")?.GetComponent<Missile>();
        // The minimum alone decides: a minimum of 1 launches single missiles even when the maximum
        // is higher.
        burstFire = missileData.minNumberOfFires > 1;
        range = RangeOf(missileData, missileScript);
        ModuleValue.Add(this, ship, StrengthOf(missileData, range));
    }

    /// <summary>
    /// The fallback of 3 matches the default of timeBeforeSerpentSetToExplode. A serpent with speed
    /// 10 and life 8 gets 10 × (8 − 3) = 50; any other missile gets 80.
    /// </summary>
    static float RangeOf(MissileData d, Missile? prototype)
    {
        return prototype is not null ? prototype.CalculateRange() : Missile.RangeOf(d, 3f);
    }

    /// <summary>What a launcher adds to its ship's value.</summary>
    public static float StrengthOf(MissileData d, float range)
    {
        // Integer division rounds the average down: 2 and 3 give 2, making the first factor 1.7 ×
        // 2 + 7 = 10.4.
        int n = (d.minNumberOfFires + d.maxNumberOfFires) / 2;
        float t = (d.minRechargeTime + d.maxRechargeTime) * 0.5f;
        return (1.7f * n + 7f) * (range / 5f - (t + d.energyPerShot) + 6f * (10f * d.rotateSpeed + d.hullMissile + d.hullDamage));
    }

    protected override void Start()
    {
        minDelayBetweenFires = missileData.minRechargeTime;
        maxDelayBetweenFires = missileData.maxRechargeTime;
        audioSource = shipController?.gameObject.GetComponent<AudioSource>();
        // An empty clip name leaves this null, and FireOneMissile then launches without sound.
        audioClip = missileData.missileLaunchClip.Length > 0 ? Resources.LoadClip(missileData.missileLaunchClip) : null;
    }

    protected override void OnEnable() => RunRoutine(FireMissile());

    protected override void OnDestroy()
    {
        if (counted && playerMissileCount > 0) playerMissileCount--;
    }

    /// <summary>
    /// Every path round the loop passes a timed wait first, so a bare continue cannot spin within a
    /// frame; it costs a freshly drawn recharge.
    /// </summary>
    public IEnumerator FireMissile()
    {
        while (true)
        {
            var ship = shipController;
            if (ship is null || !ship.isAttackOn) { yield return wait3; continue; }
            delayBetweenFires = Rng.Range(minDelayBetweenFires, maxDelayBetweenFires);
            yield return Wait.Seconds(delayBetweenFires);

            closestTarget = ship.isPlayerCarrier ? attackTurret?.closestTarget?.gameObject : ship.closestEnemy?.gameObject;
            if (closestTarget == null) continue;
            // Compared with the cosine of the angle off the nose: 0.97 allows about 14 degrees,
            // 0.7 about 45. A missile that cannot steer needs the tighter one.
            float need = missileScript is not null && missileScript.disableHoming ? 0.97f : 0.7f;
            // As for guns: a target that goes, dies or is not faced in time is dropped.
            var targetShip = WeaponAim.ShipOf(closestTarget.transform);
            float aimed = 0f;
            while (WeaponAim.StillThere(closestTarget.transform, targetShip) && !Faces(closestTarget.transform, need)
                && aimed < WeaponAim.giveUpSeconds && !ship.isKilled)
            {
                yield return null;
                aimed += GameTime.deltaTime;
            }
            // A vanished target costs three extra seconds, while one that was merely not faced in
            // time goes straight to the next recharge.
            if (closestTarget == null || !closestTarget.activeInHierarchy) { yield return wait3; continue; }
            if (!WeaponAim.StillThere(closestTarget.transform, targetShip) || !Faces(closestTarget.transform, need)) { closestTarget = null; continue; }

            var stats = ship.shipStats;
            bool paysEnergy = ship.isPlayerCarrier || ship.isEnemyCarrier || ship.isStation;
            // Checked after aiming, because energy, distance and attack state may have changed
            // during the waits.
            if (!CanFire(ship)) continue;
            if (!burstFire)
            {
                if (paysEnergy) stats?.ChangeEnergy("", -missileData.energyPerShot);
                FireOneMissile();
                continue;
            }
            // The upper bound is exclusive for integers: 2 and 4 give 2 or 3 missiles. Equal
            // bounds skip the draw and use the minimum.
            int n = missileData.maxNumberOfFires > missileData.minNumberOfFires
                ? Rng.Range(missileData.minNumberOfFires, missileData.maxNumberOfFires) : missileData.minNumberOfFires;
            if (ship.isKilled || !InReach(ship)) continue;
            // Paid once for the whole burst, whatever n is.
            if (paysEnergy) stats?.ChangeEnergy("", -missileData.energyPerShot);
            while (n != 0)
            {
                FireOneMissile();
                yield return Wait.Seconds(Rng.Range(0.15f, 0.25f));
                n--;
            }
        }
    }

    /// <summary>
    /// Ships other than player carriers must be 5 units inside the range: with a range of 50 they
    /// fire only below 45.
    /// </summary>
    bool InReach(ShipController ship) => ship.isPlayerCarrier || ship.distanceFromEnemy < range - 5f;

    bool CanFire(ShipController ship)
    {
        var stats = ship.shipStats;
        // Fighters launch without any energy check; for other ships, missing stats count as too
        // little energy.
        bool energy = ship.isFighter || (stats is not null && stats.energyShip >= missileData.energyPerShot);
        return energy && ship.isAttackOn && !ship.isKilled && InReach(ship);
    }

    bool Faces(Transform target, float need)
    {
        var to = (target.position - transform.position).XY();
        float len = to.Length();
        // A target on top of the launcher has no direction; counting it as faced avoids dividing
        // by zero.
        if (len < 1e-5f) return true;
        return Vector2.Dot(transform.right, to / len) > need;
    }

    /// <summary>One missile from the pool, turned a little at random; none free means no launch.</summary>
    public void FireOneMissile()
    {
        var pool = ObjectPool.SharedInstance;
        if (pool == null || missile is null) return;
        var go = pool.GetPooledObject(missile.name);
        if (go is null) return;
        var m = go.GetComponent<Missile>();
        if (m is not null)
        {
            m.attackTurret = attackTurret;
            // Set before SetActive, since the missile uses it to tell allies from targets and to
            // credit its damage.
            m.shipController = shipController;
        }
        float rot = transform.eulerZ + Rng.Range(-35, 35);
        go.transform.position = transform.position;
        go.transform.eulerZ = rot;
        // The body is placed as well as the transform, because Missile.FixedUpdate steps from the
        // body's position and rotation; a reused missile could otherwise continue from its last
        // flight.
        if (go.GetComponent<Rigidbody2D>() is { } body) { body.position = transform.position.XY(); body.rotation = rot; }
        volume = Rng.Range(missileData.minVolume, missileData.maxVolume);
        if (audioSource is not null && audioClip is not null) audioSource.PlayOneShot(audioClip, volume);
        // Activation comes last: it triggers the missile's OnEnable, which restarts the trail and
        // the flight timers and must find it already in place.
        go.SetActive(true);
    }
}
