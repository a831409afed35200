/*
 * Carries a shot from activation to its return to the pool. OnEnable resets what the last flight
 * left and schedules DisableThis, FixedUpdate moves the body, and Update advances the fade and the
 * chaff slow-down from plain timer fields. A trigger contact records the target in the enemy
 * fields, which the Damage methods read, so they must be set first. Deactivating the object frees
 * it for reuse, after a hit or at the end of the fade.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// One pooled shot: flies straight on physics steps, fades at the end of its life and, on touching
/// a hostile ship's shield or hull (or, for a defence shot, a hostile missile), deals its damage.
/// </summary>
public sealed class Projectile : Behaviour
{
    static readonly List<string> noAllies = new();

    public ProjectileData projectileData = new();
    public AudioClip? laserShootClip;
    public Template? startParticle;

    public float range;
    public string thisShipTag = "";
    public bool isAttackTurret;
    public ShipController? enemyShipController;
    public ShipStats? enemyShipStats;
    public Missile? enemyMissile;
    public SpriteRenderer? spriteRenderer;
    public Color projectileFullAlpha, projectileZeroAlpha;
    public Rigidbody2D? rb;
    public bool isChaff;
    public float chaffSpeed;
    public List<string> alliesStrings = noAllies;
    public bool isPlayer, isFaction1, isFaction2, isPirate;

    // Fades and the chaff slow-down run from Update rather than as routines: a shot is fired
    // many times a second and must not allocate per flight.
    bool fading;
    float fadeTime, fadeDuration;
    Color fadeFrom, fadeTo;
    bool chaffSlowing;
    float chaffTime;
    bool setUp;
    Action? disableThis;

    public float CalculateRange()
    {
        // Range is lifetime times speed, without the extra flight during the fade: 2 s at speed 9
        // gives 18, and chaff gets 18 / 1.8 = 10. The gun calls this on an inactive copy, so it
        // must not depend on anything SetUp fills in.
        range = projectileData.disableThisAfter * projectileData.speed;
        if (isChaff) range /= 1.8f;
        return range;
    }

    protected override void Awake() => SetUp();

    void SetUp()
    {
        // Awake and OnEnable both come here, and the flag lets the work happen once. Running it
        // again could take the full-alpha colour from a sprite that an earlier flight left faded.
        if (setUp) return;
        setUp = true;
        CalculateRange();
        rb = gameObject.GetComponent<Rigidbody2D>();
        // The role comes from the data: shield or energy damage makes an attack shot, while a shot
        // with neither is a defence shot that looks for missiles.
        isAttackTurret = projectileData.shieldDamage > 0 || projectileData.energyDamage > 0;
        spriteRenderer = gameObject.GetComponent<SpriteRenderer>();
        projectileFullAlpha = spriteRenderer?.color ?? Color.white;
        thisShipTag = isPlayer ? Helper.player : isFaction1 ? Helper.faction1 : isFaction2 ? Helper.faction2 : isPirate ? Helper.pirate : "";
        disableThis = DisableThis;
    }

    protected override void Start() => projectileZeroAlpha = projectileFullAlpha with { a = 0f };

    protected override void OnEnable()
    {
        SetUp();
        alliesStrings = AlliesOf(thisShipTag);
        fading = false;
        if (spriteRenderer is not null) spriteRenderer.color = projectileFullAlpha;
        if (isChaff) LerpChaffSpeed();
        Invoke(disableThis!, projectileData.disableThisAfter);
    }

    protected override void OnDisable()
    {
        // A shot that hits early still has its end-of-life call pending; left in place, it could
        // start a fade in the middle of the copy's next flight.
        CancelInvoke(disableThis!);
        fading = false;
        chaffSlowing = false;
    }

    static List<string> AlliesOf(string tag)
    {
        var reg = EnemyAllyList.instance;
        if (reg == null || tag.Length == 0) return noAllies;
        return tag switch
        {
            Helper.player => reg.playerAllies,
            Helper.faction1 => reg.faction1Allies,
            Helper.faction2 => reg.faction2Allies,
            Helper.pirate => reg.pirateAllies,
            _ => noAllies,
        };
    }

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        float speed = isChaff ? chaffSpeed : projectileData.speed;
        rb.MovePosition(rb.position + GameTime.fixedDeltaTime * speed * transform.right);
    }

    protected override void Update()
    {
        float dt = GameTime.deltaTime;
        if (chaffSlowing)
        {
            float duration = projectileData.disableThisAfter;
            // Speed falls in a straight line over the lifetime: from 10 with a lifetime of 2 s it
            // is 5 after 1 s. A zero lifetime gives speed 0 instead of a division by zero.
            chaffSpeed = duration > 0f ? Mathf.Lerp(projectileData.speed, 0f, chaffTime / duration) : 0f;
            chaffTime += dt;
            if (chaffTime >= duration) chaffSlowing = false;
        }
        if (fading)
        {
            if (fadeTime < fadeDuration)
            {
                if (spriteRenderer is not null) spriteRenderer.color = Color.Lerp(fadeFrom, fadeTo, fadeTime / fadeDuration);
                fadeTime += dt;
            }
            else
            {
                fading = false;
                if (spriteRenderer is not null) spriteRenderer.color = fadeTo;
                gameObject.SetActive(false);
            }
        }
    }

    /// <summary>End of life: fade out (still flying, still able to hit), then go back to the pool.</summary>
    public void DisableThis() => LerpAlpha(spriteRenderer, projectileZeroAlpha, 0.5f);

    public void LerpAlpha(SpriteRenderer? renderer, Color endColour, float duration)
    {
        // The fade acts on this shot's own sprite and starts from the full-alpha colour, whatever
        // renderer is passed.
        _ = renderer;
        fading = true;
        fadeTime = 0f;
        fadeDuration = duration;
        fadeFrom = projectileFullAlpha;
        fadeTo = endColour;
    }

    public void LerpChaffSpeed()
    {
        chaffSpeed = projectileData.speed;
        chaffTime = 0f;
        chaffSlowing = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var otherGo = other.gameObject;
        if (isAttackTurret)
        {
            GameObject? ship;
            bool onShield = otherGo.tag == Helper.shieldTag;
            // A shield's ship is sought through the parents, so the shield may be a child object;
            // a hull contact counts when the collider's own object holds the ShipController.
            if (onShield) ship = otherGo.GetComponentInParent<ShipController>()?.gameObject;
            else ship = otherGo.GetComponent<ShipController>() is not null ? otherGo : null;
            if (ship is null) return;
            if (ship.tag == thisShipTag || alliesStrings.Contains(ship.tag)) return;
            enemyShipController = ship.GetComponent<ShipController>();
            enemyShipStats = enemyShipController?.shipStats;
            // A dying ship is already out of the fight: shots fly through it.
            if (enemyShipStats is null || enemyShipController!.isKilled) return;
            var pos = transform.position;
            float rot = transform.eulerZ;
            // Shield contact comes first; after that the data decides. Hull damage above 0 goes to
            // the armour. A shot without it drains energy from a ship of X scale 1 or more, but at
            // scale 0.5 it goes to DamageArmor, where the hull change is zero.
            if (onShield) DamageShield(pos, rot);
            else if (projectileData.hullDamage > 0 || otherGo.transform.localScale.X < 1f) DamageArmor(pos, rot);
            else DamagePower(pos);
            return;
        }

        // A defence shot only wears down hostile missiles.
        var side = Helper.FactionOfMissileTag(otherGo.tag);
        if (side is not null && (side == thisShipTag || alliesStrings.Contains(side))) return;
        var missile = otherGo.GetComponent<Missile>();
        if (missile is null) return;
        enemyMissile = missile;
        DamageArmor(transform.position, transform.eulerZ);
    }

    public void DamageShield(Vector3 position, float rotation)
    {
        _ = rotation;
        var ship = enemyShipController!;
        int order = ship.orderInLayer + 1;
        var effect = TakeEffect(projectileData.shieldParticle);
        if (effect is not null)
        {
            effect.transform.position = position;
            var toShip = ship.transform.position - position;
            effect.transform.eulerZ = MathF.Atan2(toShip.Y, toShip.X) * Mathf.Rad2Deg;
            // Parented with its world pose kept so that it follows the ship, then given local
            // scale 1 so that it takes the ship's scale. Activation waits until the end because
            // PooledEffect starts playing in OnEnable.
            effect.transform.SetParent(ship.transform, true);
            effect.transform.localScale = Vector3.One;
            PooledEffect.SetOrder(effect, order);
            effect.SetActive(true);
        }
        else if (TakeEffect(projectileData.zapParticle) is { } zap)
        {
            zap.transform.position = position;
            PooledEffect.SetOrder(zap, order);
            zap.SetActive(true);
        }
        if (isAttackTurret) enemyShipStats!.ChangeShield(thisShipTag, -projectileData.shieldDamage);
        // A shot that empties the shield flies on and can strike the hull behind it.
        if (enemyShipStats!.shieldShip > 0f) gameObject.SetActive(false);
    }

    public void DamageArmor(Vector3 position, float rotation)
    {
        if (TakeEffect(projectileData.hitExplosion) is { } hit)
        {
            hit.transform.position = position;
            hit.transform.eulerZ = rotation;
            hit.SetActive(true);
        }
        if (isAttackTurret) enemyShipStats?.ChangeHull(thisShipTag, -projectileData.hullDamage);
        else if (enemyMissile is not null)
        {
            // Damage adds up over hits: a missile hull of 3 against shots of 2 is left at 1, then
            // falls to -1 and the missile is intercepted.
            enemyMissile.missileHull -= projectileData.hullDamage;
            if (enemyMissile.missileHull <= 0f) enemyMissile.Intercepted();
        }
        gameObject.SetActive(false);
    }

    public void DamagePower(Vector3 position)
    {
        if (TakeEffect(projectileData.hitExplosion) is { } hit)
        {
            hit.transform.position = position;
            hit.SetActive(true);
        }
        enemyShipStats?.ChangeEnergy(thisShipTag, -projectileData.energyDamage);
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Null means no effect is shown, and the caller still applies the damage. A returned copy is
    /// inactive and stays free in the pool until the caller activates it.
    /// </summary>
    static GameObject? TakeEffect(string name) =>
        name.Length == 0 || ObjectPool.SharedInstance == null ? null : ObjectPool.SharedInstance.GetPooledObject(name);
}
