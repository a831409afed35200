using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// What a missile does when it touches a ship, is shot down, or runs out of time.
public partial class Missile
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        string t = go.tag;
        if (t is not (Helper.player or Helper.faction1 or Helper.faction2 or Helper.pirate)) return;
        var ship = go.GetComponent<ShipController>();
        if (ship is null) return;
        string own = shipController is not null ? shipController.shipTag : "";
        if (t == own || alliesStrings.Contains(t)) return;
        enemyShipController = ship;
        enemyShipStats = ship.shipStats;
        if (isSerpent && missileHull > 3f && !shouldExplode)
        {
            // Passes beneath the hull it grinds through.
            if (spriteRenderer is not null) spriteRenderer.sortingOrder = ship.orderInLayer - 1;
            if (trailPSR is not null) trailPSR.sortingOrder = ship.orderInLayer - 1;
            Spark(transform.position, transform.eulerZ);
        }
        else Explode(transform.position, transform.eulerZ);
    }

    /// <summary>A serpent's grinding contact: 1 or 2 hull off the ship and off itself; it flies on.</summary>
    public void Spark(Vector3 position, float rotation)
    {
        if (TakeEffect(missileData.sparkParticle) is { } spark)
        {
            spark.transform.position = position;
            spark.transform.eulerZ = rotation;
            spark.SetActive(true);
        }
        int r = Rng.Range(1, 3);
        enemyShipStats?.ChangeHull(ShooterTag, -r);
        missileHull -= r;
    }

    public void Explode(Vector3 position, float rotation)
    {
        _ = rotation;
        if (TakeEffect(missileData.hitParticle) is { } blast)
        {
            blast.transform.position = position;
            if (enemyShipController is not null) PooledEffect.SetOrder(blast, enemyShipController.orderInLayer + 2);
            // Sized from its design scale each time, so a reused blast does not keep growing.
            float grow = Rng.Range(0.1f, MathF.Max(0.1f, transform.localScale.X / 10f));
            blast.transform.localScale = new Vector3(1f + grow, 1f + grow, 1f);
            blast.SetActive(true);
        }
        enemyShipStats?.ChangeHull(ShooterTag, -missileData.hullDamage);
        gameObject.SetActive(false);
    }

    string ShooterTag => shipController is not null ? shipController.shipTag : "";

    /// <summary>Shot down by defence fire: a blast where it was, and back to the pool. Only once.</summary>
    public virtual void Intercepted()
    {
        if (isIntercepted) return;
        if (TakeEffect(missileData.hitParticle) is { } blast)
        {
            blast.transform.position = transform.position;
            blast.transform.localScale = Vector3.One;
            blast.SetActive(true);
        }
        gameObject.SetActive(false);
        isIntercepted = true;
    }

    /// <summary>End of flight: fades out over a second (still flying, still able to hit), then back to the pool.</summary>
    public void DisableThis()
    {
        LerpAlphaSprite(spriteRenderer, 1f);
        LerpAlphaParticle(1f);
    }

    public void LerpAlphaSprite(SpriteRenderer? renderer, float duration)
    {
        _ = renderer; _ = duration;
        fading = true;
        fadeTime = 0f;
    }

    public void LerpAlphaParticle(float duration)
    {
        _ = duration;
        fading = true;
        fadeTime = 0f;
    }

    void StepFade(float dt)
    {
        const float duration = 1f;
        if (fadeTime < duration)
        {
            float k = fadeTime / duration;
            if (spriteRenderer is not null) spriteRenderer.color = Color.Lerp(projectileFullAlpha, projectileZeroAlpha, k);
            if (trailParticle is not null) trailParticle.startColor = Color.Lerp(particleFullAlpha, particleZeroAlpha, k);
            fadeTime += dt;
            return;
        }
        fading = false;
        if (spriteRenderer is not null) spriteRenderer.color = projectileZeroAlpha;
        gameObject.SetActive(false);
    }

    static GameObject? TakeEffect(string name) =>
        name.Length == 0 || ObjectPool.SharedInstance == null ? null : ObjectPool.SharedInstance.GetPooledObject(name);
}
