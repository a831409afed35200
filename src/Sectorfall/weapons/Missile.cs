using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A pooled missile: flies forward, re-chooses the nearest hostile ship in range every second and
/// turns toward it, and explodes on the first hostile hull it touches. A serpent weaves, changes
/// speed and turn rate every half second and grinds through ships with sparks until its hull or
/// its time runs low. Defence fire wears <see cref="missileHull"/> down; at 0 it is intercepted.
/// </summary>
public partial class Missile : Behaviour
{
    static readonly List<string> noAllies = new();

    public MissileData missileData = new();
    public float range;
    /// <summary>Hit points left in this flight.</summary>
    public float missileHull;
    /// <summary>Flies straight: the launcher then waits for a tighter aim.</summary>
    public bool disableHoming;
    public ShipStats? enemyShipStats;
    public ParticleEmitter? trailParticle;
    public ParticleEmitter? trailPSR;
    public Color projectileFullAlpha, particleFullAlpha, projectileZeroAlpha, particleZeroAlpha;
    public bool isIntercepted;
    public ShipController? enemyShipController;
    /// <summary>The ship that fired it, set by the launcher before activation.</summary>
    public ShipController? shipController;
    public AttackTurret? attackTurret;
    public Rigidbody2D? rb;
    public List<string> alliesStrings = noAllies;
    public bool isSerpent;
    public float rotateSpeed, speed;
    public ShipController? closestTarget;
    public float radToDeg = 57.29578f;
    public float frequency = 2f, amplitude = 1f;
    public bool shouldExplode;
    public SpriteRenderer? spriteRenderer;
    public float minSpeed, maxSpeed, minRotateSpeed, maxRotateSpeed;
    public float timeBeforeSerpentSetToExplode = 3f;
    public float rangeSqr;

    // Retargeting, the serpent's re-rolls and the fades are timers in Update rather than routines:
    // a missile is launched many times a minute and must not allocate per flight.
    float retargetAt, randomizeAt, fadeTime;
    bool fading, woken;
    Action? disableThis, dontSpark;

    /// <summary>How far it flies: speed × life, minus the serpent's last seconds.</summary>
    public float CalculateRange() => range = RangeOf(missileData, timeBeforeSerpentSetToExplode);

    public static float RangeOf(MissileData d, float serpentLastSeconds) =>
        d.isSerpent ? d.speed * (d.disableThisAfter - serpentLastSeconds) : d.speed * d.disableThisAfter;

    protected override void Awake()
    {
        woken = true;
        rb = gameObject.GetComponent<Rigidbody2D>();
        spriteRenderer = gameObject.GetComponentInChildren<SpriteRenderer>(true);
        rotateSpeed = missileData.rotateSpeed;
        speed = missileData.speed;
        isSerpent = missileData.isSerpent;
        frequency = missileData.frequency;
        amplitude = missileData.amplitude;
        trailParticle = gameObject.GetComponentInChildren<ParticleEmitter>(true);
        if (isSerpent)
        {
            minSpeed = speed - 2f; maxSpeed = speed + 2f;
            minRotateSpeed = rotateSpeed - 0.2f; maxRotateSpeed = rotateSpeed + 0.2f;
            trailPSR = trailParticle;
        }
        projectileFullAlpha = spriteRenderer?.color ?? Color.white;
        particleFullAlpha = trailParticle?.startColor ?? Color.white;
        projectileZeroAlpha = projectileFullAlpha with { a = 0f };
        particleZeroAlpha = particleFullAlpha with { a = 0f };
        rangeSqr = CalculateRange() * range;
        alliesStrings = AlliesOfShooter();
        disableThis = DisableThis;
        dontSpark = DontSparkAnymore;
    }

    List<string> AlliesOfShooter()
    {
        var reg = EnemyAllyList.instance;
        var s = shipController;
        if (reg is null || s is null) return noAllies;
        bool p = s.tag == Helper.player || s.isPlayer, f1 = s.tag == Helper.faction1 || s.isFaction1;
        bool f2 = s.tag == Helper.faction2 || s.isFaction2, pi = s.tag == Helper.pirate || s.isPirate;
        return p ? reg.playerAllies : f1 ? reg.faction1Allies : f2 ? reg.faction2Allies : pi ? reg.pirateAllies : noAllies;
    }

    protected override void OnEnable()
    {
        if (!woken) return;
        float now = GameTime.time;
        retargetAt = now + 0.1f;
        closestTarget = null;
        fading = false;
        if (spriteRenderer is not null) spriteRenderer.color = projectileFullAlpha;
        if (trailParticle is not null) { trailParticle.startColor = particleFullAlpha; trailParticle.Clear(); trailParticle.Play(); }
        isIntercepted = false;
        missileHull = missileData.hullMissile;
        speed = missileData.speed;
        rotateSpeed = missileData.rotateSpeed;
        Invoke(disableThis!, missileData.disableThisAfter);
        if (isSerpent)
        {
            randomizeAt = now + 0.5f;
            Invoke(dontSpark!, missileData.disableThisAfter - timeBeforeSerpentSetToExplode);
        }
    }

    protected override void OnDisable()
    {
        if (isSerpent)
        {
            shouldExplode = false;
            if (dontSpark is not null) CancelInvoke(dontSpark);
        }
        if (disableThis is not null) CancelInvoke(disableThis);
        fading = false;
    }

    /// <summary>From now on the serpent's next contact explodes.</summary>
    public void DontSparkAnymore() => shouldExplode = true;

    protected override void Update()
    {
        float now = GameTime.time;
        if (now >= retargetAt)
        {
            retargetAt = now + 1f;
            TrackClosestTarget();
        }
        if (isSerpent && now >= randomizeAt)
        {
            randomizeAt = now + 0.5f;
            RandomizeValues();
        }
        if (fading) StepFade(GameTime.deltaTime);
    }

    /// <summary>The preferred enemy of the firing ship when it is in reach, else the nearest hostile in range.</summary>
    public void TrackClosestTarget()
    {
        var s = shipController;
        if (s is not null && s.preferredEnemy != null && rangeSqr > s.distanceFromPreferredSqr)
            closestTarget = s.preferredEnemy.gameObject.GetComponent<ShipController>();
        else GetClosestTarget();
    }

    /// <summary>Redraws the serpent's speed and turn rate.</summary>
    public void RandomizeValues()
    {
        speed = Rng.Range(minSpeed, maxSpeed);
        rotateSpeed = Rng.Range(minRotateSpeed, maxRotateSpeed);
    }

    public void GetClosestTarget()
    {
        var reg = EnemyAllyList.instance;
        var s = shipController;
        if (reg is null || s is null) return;
        List<ShipController>? list = s.isPlayer ? reg.playerAllTargetsTmpSC : s.isFaction1 ? reg.faction1AllTargetsSC
            : s.isFaction2 ? reg.faction2AllTargetsSC : s.isPirate ? reg.pirateAllTargetsSC : null;
        if (list is null) return;
        closestTarget = FindClosestEnemy(list);
    }

    /// <summary>The nearest ship of <paramref name="list"/> within range; earlier entries win ties.</summary>
    public ShipController? FindClosestEnemy(List<ShipController> list)
    {
        ShipController? best = null;
        float bestSqr = rangeSqr;
        var here = transform.position.XY();
        if (list.Count >= NearestShipIndex.minShips && EnemyAllyList.instance is { } reg)
        {
            int k = reg.IndexFor(list).Nearest(here, 0f, out float d);
            return k >= 0 && d < rangeSqr ? list[k] : null;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null || !c.gameObject.activeInHierarchy) continue;
            float d = Vector2.DistanceSquared(here, c.transform.position.XY());
            if (d < bestSqr) { bestSqr = d; best = c; }
        }
        return best;
    }

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        float dt = GameTime.fixedDeltaTime;
        Vector2 fwd = transform.right;
        Vector2 dir = fwd;
        if (isSerpent)
        {
            dir = new Vector2(fwd.X + amplitude * MathF.Sin(GameTime.time * frequency), fwd.Y);
            float len = dir.Length();
            dir = len > 1e-5f ? dir / len : fwd;
        }
        rb.MovePosition(rb.position + dir * speed * dt);
        var target = closestTarget;
        if (target == null || disableHoming || !target.gameObject.activeInHierarchy) return;
        var aim = WeaponAim.Nose(target.transform);
        var to = aim.position - transform.position;
        float angle = MathF.Atan2(to.Y, to.X) * radToDeg;
        rb.MoveRotation(Mathf.LerpAngle(rb.rotation, angle, dt * rotateSpeed));
    }
}
