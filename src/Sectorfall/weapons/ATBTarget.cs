using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A fighter's look-alike, shown when a tractor beam seizes the fighter. Thrown by an advanced beam
/// it flies straight on, bursts on the first hostile ship it touches (taking <see cref="hullDamage"/>
/// off it) or when its flight time is over.
/// </summary>
public sealed class ATBTarget : Behaviour
{
    static readonly List<string> noAllies = new();

    public Vector2 direction;
    public int speed = 30;
    public Rigidbody2D? rb;
    public bool isThrownByTractorBeam;
    public ShipController? ATBShipController;
    public List<string> alliesStrings = noAllies;
    public Template? explosionTemplate;
    public int hullDamage;
    public float disableThisAfter = 4f;
    public GameObject? fireNSmoke;

    Action? disableThis;

    public void SetDirection(float x, float y)
    {
        direction = new Vector2(x, y);
        isThrownByTractorBeam = true;
    }

    protected override void Awake() => rb = gameObject.GetComponent<Rigidbody2D>();

    protected override void Start() => rb = gameObject.GetComponent<Rigidbody2D>();

    protected override void OnEnable()
    {
        var thrower = ATBShipController;
        if (thrower is null) return;
        var reg = EnemyAllyList.instance;
        alliesStrings = reg is null ? noAllies
            : thrower.isPlayer ? reg.playerAllies : thrower.isFaction1 ? reg.faction1Allies
            : thrower.isFaction2 ? reg.faction2Allies : thrower.isPirate ? reg.pirateAllies : noAllies;
        disableThis ??= DisableThis;
        Invoke(disableThis, disableThisAfter);
    }

    protected override void OnDisable()
    {
        fireNSmoke?.SetActive(false);
        if (disableThis is not null) CancelInvoke(disableThis);
        isThrownByTractorBeam = false;
        // A look-alike is reused with its fighter; the next catch names its own thrower.
        ATBShipController = null;
    }

    protected override void FixedUpdate()
    {
        if (!isThrownByTractorBeam || rb is null) return;
        rb.MovePosition(rb.position + direction * speed * GameTime.fixedDeltaTime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var thrower = ATBShipController;
        if (thrower is null) return;
        var go = other.gameObject;
        string t = go.tag;
        if (t is not (Helper.player or Helper.faction1 or Helper.faction2 or Helper.pirate)) return;
        if (t == thrower.shipTag || alliesStrings.Contains(t)) return;
        var ship = go.GetComponent<ShipController>();
        if (ship is null) return;
        Burst(transform.localScale.X / 10f, ship.orderInLayer + 3);
        ship.shipStats?.ChangeHull(thrower.shipTag, -hullDamage);
        gameObject.SetActive(false);
    }

    /// <summary>Flight over: it bursts where it is.</summary>
    public void DisableThis()
    {
        Burst(transform.localScale.X / 20f, 10);
        gameObject.SetActive(false);
    }

    void Burst(float maxGrow, int order)
    {
        var pool = ObjectPool.SharedInstance;
        if (explosionTemplate is null || pool is null || pool.GetPooledObject(explosionTemplate.name) is not { } blast) return;
        blast.transform.position = transform.position;
        float g = Rng.Range(0.1f, MathF.Max(0.1f, maxGrow));
        blast.transform.localScale = new Vector3(1f + g, 1f + g, 1f);
        TractorBeam.OrderParticles(blast, order);
        blast.SetActive(true);
    }
}
