/*
 * EnableLaser opens a firing: it traces once, deals an attack beam's whole damage, pays the energy
 * and lights the line. From then on Update drives it each frame, with StepWidth animating the
 * width and UpdateLaser tracing again, burning missiles and moving the line's end. The fields hit
 * and hitCollider carry the latest trace between these steps. DisableLaser ends the firing and is
 * called both from here and from FireBeam, so it has to bear being called on a beam that is
 * already dark.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// The beam while it is on: the strike, the per-frame trace, the width animation and switching off.
public sealed partial class BeamSpawner
{
    readonly RaycastHit2D[] traceHits = new RaycastHit2D[8];

    /// <summary>
    /// The ray stops at the target's position, so nothing beyond it can be hit. An empty result,
    /// with a null collider, stands for no target, no length or nothing struck.
    /// </summary>
    RaycastHit2D Trace()
    {
        var from = transform.position.XY();
        if (closestTarget == null) return default;
        var to = closestTarget.position.XY() - from;
        float len = to.Length();
        if (len < 1e-5f) return default;
        var dir = to / len;
        var first = Physics2D.Raycast(from, dir, len, targetShipLayer);
        if (first.collider is null || !WeaponAim.OfDyingShip(first.collider)) return first;
        // A dying ship is passed through: the first live one behind it takes the beam.
        int n = Physics2D.RaycastNonAlloc(from, dir, traceHits, len, targetShipLayer);
        // The buffer holds 8 hits, so a live ship behind more dying colliders than that is not
        // found.
        for (int i = 0; i < n; i++)
            if (traceHits[i].collider is { } c && !WeaponAim.OfDyingShip(c)) return traceHits[i];
        return default;
    }

    public void EnableLaser()
    {
        // Every firing traces anew, so it strikes what the beam touches now, not what it touched last time.
        temp = 1;
        hit = Trace();
        hitCollider = hit.collider;
        enemyHitTransform = hitCollider?.gameObject;
        // A trace that touches nothing ends here, before any damage, sound or energy cost.
        if (hitCollider is null) return;
        isLaserEnabled = true;
        var ship = shipController;
        if (isAttackTurret)
        {
            var go = hitCollider.gameObject;
            enemyShipController = WeaponAim.ShipOf(go.transform);
            enemyShipStats = enemyShipController?.shipStats;
            if (enemyShipStats is null || enemyShipController!.isKilled) return;
            // The collider decides which pool suffers: a shield takes shieldDamage alone, anything
            // else takes hullDamage cut to a whole number, so 12.9 removes 12. A pool already at
            // zero ends the firing unpaid.
            if (go.tag == Helper.shieldTag)
            {
                if (enemyShipStats.shieldShip <= 0f) return;
                enemyShipStats.ChangeShield(thisShipTag, -shieldDamage);
            }
            else
            {
                if (enemyShipStats.hullShip <= 0) return;
                enemyShipStats.ChangeHull(thisShipTag, -(int)hullDamage);
            }
            audioSource?.Play();
        }
        // A defence beam has done no harm yet at this point; it pays here and burns its missile in
        // UpdateLaser.
        ship?.shipStats?.ChangeEnergy("", -energyPerShot);
        BeamExpand(0f, 1f);
        if (lineRenderer is not null)
        {
            lineRenderer.SetPosition(0, transform.position);
            lineRenderer.SetPosition(1, hitCollider is not null ? new Vector3(hit.point, 0f) : transform.position);
            lineRenderer.enabled = true;
        }
        allParticles?.SetActive(true);
    }

    /// <summary>Widens the line from <paramref name="startValue"/> to <paramref name="endValue"/> over half the firing, then narrows it.</summary>
    public void BeamExpand(float startValue, float endValue)
    {
        widthPhase = 1; widthFrom = startValue; widthTo = endValue; widthTime = 0f;
        SetWidth(startValue);
    }

    public void BeamShrink(float startValue, float endValue)
    {
        widthPhase = 2; widthFrom = startValue; widthTo = endValue; widthTime = 0f;
    }

    void SetWidth(float w)
    {
        if (lineRenderer is not null) lineRenderer.widthMultiplier = w;
    }

    /// <summary>
    /// With a firing of 1.6 s each phase lasts 0.8 s, so 0.2 s into widening the line has a quarter
    /// of its width. A firing time of zero skips the division and goes straight to the next phase.
    /// </summary>
    void StepWidth(float dt)
    {
        float duration = waitBeforDisabling * 0.5f;
        if (widthTime < duration)
        {
            SetWidth(Mathf.Lerp(widthFrom, widthTo, widthTime / duration));
            widthTime += dt;
            return;
        }
        // The end of widening starts narrowing, which resets widthTime; only the end of narrowing
        // stops the animation.
        if (widthPhase == 1) { BeamShrink(1f, 0f); return; }
        widthPhase = 0;
        SetWidth(widthTo);
        if (!isAttackTurret && closestTarget != null)
        {
            hit = Trace();
            hitCollider = hit.collider;
        }
    }

    protected override void Update()
    {
        var ship = shipController;
        if (ship is null) return;
        if (widthPhase != 0) StepWidth(GameTime.deltaTime);
        if (isLaserEnabled)
        {
            bool on = isAttackTurret ? ship.isAttackOn
                : ship.isDefenceOn && closestTarget != null && closestTarget.gameObject.activeInHierarchy && !ship.isKilled;
            if (on) UpdateLaser();
            else if (ship.isKilled) DisableLaser();
        }
        // While the beam is refreshed its start is moved to the mount every frame. A start that
        // lies more than 0.0001 units away therefore means the mount moved without a refresh, and
        // the stale line is put out.
        if (lineRenderer is not null && lineRenderer.enabled
            && Vector3.DistanceSquared(lineRenderer.GetPosition(0), transform.position) > 1e-8f) DisableLaser();
    }

    public void UpdateLaser()
    {
        if (!isAttackTurret && targetMissileScript is not null)
        {
            timeDefBeam += GameTime.deltaTime;
            // Burns come at most once a frame, as the timer passes 0.1, 0.2 and so on. With
            // hullDamage 2 a missile of hull 5 goes to 3, 1 and -1, and is intercepted on the
            // third burn.
            if (timeDefBeam > everyTenCentisecond)
            {
                targetMissileScript.missileHull -= hullDamage;
                if (targetMissileScript.missileHull <= 0f) targetMissileScript.Intercepted();
                everyTenCentisecond += 0.1f;
            }
        }
        if (startParticle is not null) startParticle.position = transform.position;
        if (endParticle is not null && lineRenderer is not null) endParticle.position = lineRenderer.GetPosition(1);
        // The previous collider is kept so that UpdateLineRenderer can tell whether the beam has
        // moved to something else.
        tempHitCollider = hitCollider;
        hit = Trace();
        hitCollider = hit.collider;
        if (closestTarget != null && Faces(closestTarget, 0.95f) && hitCollider is not null)
        {
            enemyHitTransform = hitCollider.gameObject;
            UpdateLineRenderer();
        }
        else DisableLaser();
    }

    public void UpdateLineRenderer()
    {
        if (lineRenderer is null) return;
        lineRenderer.SetPosition(0, transform.position);
        lineRenderer.SetPosition(1, new Vector3(hit.point, 0f));
        if (!isAttackTurret || shieldParticle is null) return;
        // The shield's sprite is looked up only when the collider changes or no sprite has been
        // found yet, not on every frame.
        if (hitCollider == tempHitCollider && tempSR is not null) return;
        if (hitCollider is not null && hitCollider.gameObject.tag == Helper.shieldTag)
        {
            var go = hitCollider.gameObject;
            tempSR = go.GetComponentInParent<SpriteRenderer>();
            if (shieldParticleRend is not null && tempSR is not null) shieldParticleRend.sortingOrder = tempSR.sortingOrder + 1;
            shieldParticle.gameObject.SetActive(true);
        }
        else shieldParticle.gameObject.SetActive(false);
    }

    public void DisableLaser()
    {
        isLaserEnabled = false;
        if (lineRenderer is not null) lineRenderer.enabled = false;
        if (isAttackTurret) audioSource?.Stop();
        else
        {
            // Firing time not spent burning, which FireBeam takes off the next recharge: 1.5 s
            // chosen and 1.5 s burned leave nothing. It must be worked out before timeDefBeam is
            // cleared.
            beamDisabledBeforeTime = waitBeforDisabling - timeDefBeam;
            timeDefBeam = 0f;
            everyTenCentisecond = 0.1f;
        }
        allParticles?.SetActive(false);
    }
}
