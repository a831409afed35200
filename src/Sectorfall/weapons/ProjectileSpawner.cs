/*
 * Sets a gun up and turns its firing decisions into shots in flight. Awake settles the role, the
 * shot template, its data and the range in that order, since later steps use earlier ones, and
 * then books the gun's value on its ship. OnEnable runs the kept FireLoop, which reads and writes
 * this gun's target fields and calls back into DrawCount, Faces, FireOneProjectile and
 * SpawnProjectile. Attack shots pass through DelayedShot routines, while defence shots go straight
 * to SpawnProjectile.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A gun. Its endless firing routine waits a random recharge, takes the target its ship or turret
/// chose, waits until the barrel faces it, pays energy and fires one shot or a burst from the shot pool.
/// </summary>
public sealed partial class ProjectileSpawner : ShipPart
{
    public bool isAttackTurret = true;
    public GameObject? closestEnemy;
    public Template? projectileTemplate;
    public Projectile? projectileScript;
    public ProjectileData projectileData = new();
    public float delayBetweenFires;
    public ShipController? shipController;
    public DefenceTurret? defenceTurret;
    public float range;
    public AudioSource? audioSource;
    public GameObject? launchParticle;
    public Template[] projectilesEnemy = [];
    public bool burstFire;
    public Transform? secondFirePoint;
    public float minVolume = 0.4f, maxVolume = 0.6f;
    public AttackTurret? attackTurret;
    public float randomRotationSpawn;
    /// <summary>Projectile guns currently on player carriers; research turns it into points.</summary>
    public static int playerLaserCount { get => CampaignState.current.playerLaserCount; set => CampaignState.current.playerLaserCount = value; }
    public float volume, pitch;
    public GameObject? closestTarget;

    bool countedAsPlayerLaser;
    // Delayed single shots of a burst, reused so a volley allocates nothing.
    readonly List<DelayedShot> delayedShots = new(4);
    FireLoop? fireLoop;

    protected override void Awake()
    {
        shipController = NeedShip();
        if (burstFire) secondFirePoint = NeedChild(transform, "Muzzle2");
        var ship = shipController;
        if (ship is null) return;
        // The flag remembers that this gun was counted, so OnDestroy takes one back for it even if
        // the ship's own flags have changed by then.
        if (ship.isPlayerCarrier) { playerLaserCount++; countedAsPlayerLaser = true; }

        var turretSlot = GetComponentInParent<TurretSpawner>();
        // A fighter's gun, or one outside a turret slot, is an attack gun; otherwise the slot
        // decides, and a defence gun also looks up the turret that supplies its missile target.
        if (ship.isPlayerFighter || ship.isEnemyFighter || turretSlot is null) isAttackTurret = true;
        else
        {
            isAttackTurret = turretSlot.isAttackTurret;
            if (!isAttackTurret) defenceTurret = GetComponentInParent<DefenceTurret>();
        }

        // Enemy carriers and stations draw a template at random from their side's folder,
        // replacing the one set beforehand; an empty folder leaves that one in place and uses no
        // random number.
        if (ship.isEnemyCarrier || ship.isStation)
        {
            var folder = EnemyAmmunitionFolder(ship.gameObject.tag, isAttackTurret, burstFire);
            var found = Resources.LoadAll(folder);
            projectilesEnemy = new Template[found.Count];
            for (int i = 0; i < found.Count; i++) projectilesEnemy[i] = found[i];
            if (projectilesEnemy.Length > 0) projectileTemplate = projectilesEnemy[Rng.Range(0, projectilesEnemy.Length)];
        }

        if (projectileTemplate is null) Unmet("a shot template to fire");
        if (projectileTemplate?.data is ProjectileData data) projectileData = data;
        projectileScript = FindShotPrototype(projectileTemplate);
        audioSource = ship.gameObject.GetComponent<AudioSource>();
        // The pooled prototype is asked first because CalculateRange shortens the range of chaff;
        // the plain product serves when no prototype was found.
        range = projectileScript is not null ? projectileScript.CalculateRange() : projectileData.disableThisAfter * projectileData.speed;

        if (ship.isPlayerCarrier && isAttackTurret)
        {
            attackTurret = GetComponentInParent<AttackTurret>();
            if (attackTurret is not null) attackTurret.projectileSpawner = this;
        }
        ModuleValue.Add(this, ship, StrengthOf(projectileData, range, isAttackTurret));
    }

    /// <summary>The folder of a side's ammunition for a role; stations take their faction's.</summary>
    public static string EnemyAmmunitionFolder(string tag, bool attack, bool burst)
    {
        // A faction 1 station's defence gun gives "AmmunitionEnemy/F1 DProjectile", burst or not;
        // a tag of neither faction falls to P.
        string side = tag is Helper.faction1 or Helper.faction1StationTag ? "F1"
            : tag is Helper.faction2 or Helper.faction2StationTag ? "F2" : "P";
        string kind = !attack ? "DProjectile" : burst ? "Burst" : "Projectile";
        return "AmmunitionEnemy/" + side + " " + kind;
    }

    /// <summary>What a gun adds to its ship's value, the strength that sector population compares.</summary>
    public static float StrengthOf(ProjectileData d, float range, bool attack)
    {
        // The formula uses averages, with the shot count rounded down: 1 to 4 gives 2. With range
        // 50, mean recharge 2 and energy 3, an attack gun of energy damage 2 scores 16 * (10 - 5 +
        // 20) = 400. Energy damage is tested before shield damage, and an attack gun with neither
        // adds 0.
        float t = (d.minRechargeTime + d.maxRechargeTime) * 0.5f;
        int n = (d.minNumberOfFires + d.maxNumberOfFires) / 2;
        float e = d.energyPerShot;
        if (!attack) return (n + 12) * (range / 5f - (t + e) + 5 * d.hullDamage);
        if (d.energyDamage > 0) return 16f * (range / 5f - (t + e) + 10 * d.energyDamage);
        if (d.shieldDamage > 0) return (2.5f * n + 7f) * (range / 5f - (t + e) + 15 * ((d.shieldDamage + d.hullDamage) / 2));
        return 0f;
    }

    static Projectile? FindShotPrototype(Template? template)
    {
        // The copy found is left inactive, so it remains free and may later be fired as a shot.
        // Code that reads it must not rely on its Awake having run.
        var pool = ObjectPool2.SharedInstance;
        if (template is null || pool == null) return null;
        return pool.GetPooledObject(template.name)?.GetComponent<Projectile>();
    }

    protected override void Start()
    {
        if (projectileScript?.startParticle is { } muzzle)
        {
            launchParticle = Instantiate(muzzle, transform);
            launchParticle.transform.localPosition = Vector3.Zero;
            launchParticle.transform.localEulerZ = 0f;
            launchParticle.transform.localScale = new Vector3(0.4f, 0.4f, 0.4f);
            launchParticle.SetActive(false);
        }
    }

    protected override void OnEnable() => RunRoutine(FireProjectile());

    protected override void OnDisable()
    {
        // The routines stop with the gun; their delayed shots are free again.
        foreach (var s in delayedShots) s.done = true;
    }

    protected override void OnDestroy()
    {
        if (countedAsPlayerLaser && playerLaserCount > 0) playerLaserCount--;
    }

    /// <summary>The endless firing routine, from the top; the gun keeps one body for all its launches.</summary>
    public IEnumerator FireProjectile() => (fireLoop ??= new FireLoop(this)).Restarted();

    /// <summary>Shots in a volley: a whole number in [min, max), the top excluded; equal bounds give that number.</summary>
    public static int DrawCount(ProjectileData d) =>
        d.maxNumberOfFires > d.minNumberOfFires ? Rng.Range(d.minNumberOfFires, d.maxNumberOfFires) : d.minNumberOfFires;

    bool Faces(GameObject target)
    {
        // The limit of 0.97 is a cosine and allows about 14 degrees to either side. A target on
        // the gun's own position counts as faced, since it gives no direction to normalise.
        var to = (target.transform.position - transform.position).XY();
        float len = to.Length();
        if (len < 1e-5f) return true;
        Vector2 fwd = transform.right;
        return Vector2.Dot(fwd, to / len) > 0.97f;
    }

    /// <summary>One shot after the muzzle flash: from the gun itself for odd numbers, the second muzzle for even.</summary>
    public void FireOneProjectile(int decideBarrel)
    {
        PlayLaunchParticle();
        DelayedShot? free = null;
        foreach (var s in delayedShots) if (s.done) { free = s; break; }
        if (free is null) delayedShots.Add(free = new DelayedShot(this));
        free.Arm(decideBarrel);
        RunRoutine(free);
    }

    void PlayLaunchParticle()
    {
        if (launchParticle == null) return;
        // Switching it off first makes a flash that is still showing start again.
        launchParticle.SetActive(false);
        launchParticle.SetActive(true);
    }

    public void SpawnProjectile(Transform spawnPoint)
    {
        // The sound comes before the search for a shot, so the gun is heard even when the pool has
        // none free.
        volume = Rng.Range(minVolume, maxVolume);
        pitch = Rng.Range(0.8f, 1.2f);
        if (audioSource is not null && projectileScript?.laserShootClip is { } clip)
        {
            audioSource.pitch = pitch;
            audioSource.PlayOneShot(clip, volume);
        }
        var pool = ObjectPool2.SharedInstance;
        if (pool == null || projectileTemplate is null) return;
        var shot = pool.GetPooledObject(projectileTemplate.name);
        if (shot is null) return;
        shot.transform.position = spawnPoint.position;
        shot.transform.eulerZ = spawnPoint.eulerZ + Rng.Range(-randomRotationSpawn, randomRotationSpawn);
        var body = shot.GetComponent<Rigidbody2D>();
        // The body gets the same pose because Projectile.FixedUpdate steps from the body's
        // position, not the transform's.
        if (body is not null) { body.position = shot.transform.position.XY(); body.rotation = shot.transform.eulerZ; }
        var p = shot.GetComponent<Projectile>();
        int order = (shipController?.orderInLayer ?? 0) + 1;
        // On a copy's first launch its Awake has not run yet, so spriteRenderer is still unset and
        // the Renderer is looked up instead.
        if (p?.spriteRenderer is { } sr) sr.sortingOrder = order;
        else if (shot.GetComponent<Renderer>() is { } r) r.sortingOrder = order;
        // Activation comes last: it marks the copy as taken and runs OnEnable, which starts the
        // shot's lifetime.
        shot.SetActive(true);
    }

    /// <summary>A reusable "wait 0.1 s, then fire from this barrel".</summary>
    sealed class DelayedShot(ProjectileSpawner gun) : IEnumerator
    {
        int barrel, step;
        public bool done = true;
        public object? Current { get; private set; }

        public void Arm(int decideBarrel) { barrel = decideBarrel; step = 0; done = false; }

        public bool MoveNext()
        {
            if (step == 0) { step = 1; Current = Wait.Seconds(0.1f); return true; }
            if (step == 1)
            {
                step = 2;
                // A burst of 3 passes 3, 2, 1 and so fires from the gun, the second muzzle, then
                // the gun again; without a second muzzle the even shots leave from the gun too.
                var point = barrel % 2 == 1 || gun.secondFirePoint is null ? gun.transform : gun.secondFirePoint;
                gun.SpawnProjectile(point);
            }
            done = true;
            return false;
        }

        public void Reset() { step = 0; done = false; }
    }
}
