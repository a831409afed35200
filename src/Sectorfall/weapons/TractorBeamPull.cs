/*
 * Sends the beam's tip out to a fighter, swaps that fighter for a look-alike, then reels the
 * look-alike in or throws it at an enemy carrier. After EnableLaser resets the beam, FixedUpdate
 * drives UpdateLaser, which calls Catch when the tip arrives. From there a plain beam goes on
 * through UpdateLaser and PullObject, while an advanced one hands its tip to the ChargeAndThrow
 * routine. isMovingBeamTowardTarget and isTargetGrabbed record the phase, and a finished pull or
 * throw leads to DisableLaser.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// The tractor beam while it is on: reaching out, the catch, reeling in, and the advanced throw.
public sealed partial class TractorBeam
{
    /// <summary>
    /// Both line ends start at the weapon, so the beam grows from nothing, and the width is
    /// restored in case BeamShrink took it away. Energy is charged once here, however long the beam
    /// then lasts.
    /// </summary>
    public void EnableLaser()
    {
        tip = transform.position;
        if (lineRenderer is not null)
        {
            lineRenderer.SetPosition(0, tip);
            lineRenderer.SetPosition(1, tip);
            lineRenderer.widthMultiplier = 1f;
            lineRenderer.enabled = true;
        }
        isLaserEnabled = true;
        if (audioSource is not null && audioClip is not null) { audioSource.clip = audioClip; audioSource.Play(); }
        shipController?.shipStats?.ChangeEnergy("", -energyPerShot);
        isMovingBeamTowardTarget = true;
        allParticles?.SetActive(true);
    }

    /// <summary>
    /// DisableLaser clears isLaserEnabled, so a killed ship's beam is shut down once and later
    /// steps return at the first check until EnableLaser runs again.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!isLaserEnabled) return;
        var ship = shipController;
        if (ship is null) return;
        if (ship.isAttackOn && closestTarget != null && !ship.isKilled) UpdateLaser();
        else if (ship.isKilled) DisableLaser();
    }

    public void UpdateLaser()
    {
        float dt = GameTime.fixedDeltaTime;
        if (endParticle is not null) endParticle.position = tip;
        lineRenderer?.SetPosition(0, transform.position);
        // The tip advances only while the weapon faces its target. If it turns away before the
        // catch, a plain beam falls through to the last line and goes out.
        if (isMovingBeamTowardTarget && closestTarget != null && Faces(closestTarget.position, 0.95f))
        {
            if (fighterController is null || fighterController.isKilled || !closestTarget.gameObject.activeInHierarchy)
            {
                DisableLaser();
                return;
            }
            tip = Mathf.MoveTowards(tip.XY(), closestTarget.position.XY(), speed * dt).XYZ();
            lineRenderer?.SetPosition(1, tip);
            // Exact equality relies on MoveTowards stopping on the target instead of overshooting.
            // With speed 10 and a 0.02 s step the tip gains 0.2 units, so a target 0.15 away is
            // met exactly.
            if (tip.XY() == closestTarget.position.XY()) Catch();
            return;
        }
        if (isTargetGrabbed)
        {
            // ChargeAndThrow moves an advanced beam's catch, so pulling here too would move it
            // twice.
            if (!isAdvancedTractorBeam) PullObject();
            return;
        }
        if (!isAdvancedTractorBeam) DisableLaser();
    }

    /// <summary>
    /// Relies on UpdateLaser having checked fighterController in the same step. The look-alike
    /// takes the fighter's position and angle before the fighter is killed without an explosion, so
    /// the swap happens in place.
    /// </summary>
    void Catch()
    {
        var fighter = fighterController!;
        var fake = fighter.fakeFighter;
        fakeFighterTransform = fake?.transform;
        if (fakeFighterTransform is not null)
        {
            fakeFighterTransform.position = fighter.transform.position;
            fakeFighterTransform.eulerZ = fighter.transform.eulerZ;
        }
        fighter.deathWithoutExplosion = true;
        fighter.Killed();
        isMovingBeamTowardTarget = false;
        isTargetGrabbed = true;
        if (isAdvancedTractorBeam && fake is not null)
        {
            // The mark is chosen once, at the catch; ChargeAndThrow reels in if this carrier goes.
            closestEnemyCarrier = FindClosestEnemyCarrier();
            grabbedObjestRB = fake.GetComponent<Rigidbody2D>();
            ATBTarget = fake.GetComponent<ATBTarget>();
            grabPosition = fake.transform.position.XY();
            if (ATBTarget is not null) ATBTarget.ATBShipController = shipController;
            if (grabbedObjestRB is not null) { grabbedObjestRB.position = grabPosition; grabbedObjestRB.rotation = fake.transform.eulerZ; }
            atbStarted = true;
            routineForATB = StartRoutine(ChargeAndThrow());
        }
        fake?.SetActive(true);
    }

    /// <summary>Reels the caught look-alike in at half the reach speed; at the weapon it bursts and the beam goes out.</summary>
    public void PullObject()
    {
        // ChargeAndThrow also comes here when it has no active carrier to aim at.
        tip = Mathf.MoveTowards(tip.XY(), transform.position.XY(), speed * 0.5f * GameTime.fixedDeltaTime).XYZ();
        lineRenderer?.SetPosition(1, tip);
        if (fakeFighterTransform is not null)
        {
            fakeFighterTransform.position = tip;
            if (grabbedObjestRB is not null) grabbedObjestRB.position = tip.XY();
        }
        if (tip.XY() != transform.position.XY()) return;
        // Cleared on arrival, which is also how ChargeAndThrow learns that the pull is over.
        isTargetGrabbed = false;
        if (fighterController is not null) fighterController.disableRotation = false;
        var pool = ObjectPool.SharedInstance;
        if (bigExplosion is not null && pool is not null && pool.GetPooledObject(bigExplosion.name) is { } blast)
        {
            blast.transform.position = transform.position;
            float s = Rng.Range(0.2f, 0.8f);
            blast.transform.localScale = new Vector3(s, s, s);
            OrderParticles(blast, (shipController?.orderInLayer ?? 0) + 3);
            blast.SetActive(true);
        }
        fakeFighterTransform?.gameObject.SetActive(false);
        DisableLaser();
    }

    /// <summary>
    /// One reused list per thread, created on first use because a ThreadStatic initialiser would
    /// run on one thread only.
    /// </summary>
    [ThreadStatic] static List<ParticleEmitter>? scratch;

    /// <summary>The i-th particle renderer of an effect draws at <paramref name="top"/> − i.</summary>
    internal static void OrderParticles(GameObject effect, int top)
    {
        var list = scratch ??= new List<ParticleEmitter>(4);
        list.Clear();
        effect.GetComponentsInChildren(list, true);
        // With top 5, three emitters draw at 5, 4 and 3.
        for (int i = 0; i < list.Count; i++) list[i].sortingOrder = top - i;
        // Emptied so the static list does not keep the effect's emitters alive.
        list.Clear();
    }

    /// <summary>The advanced beam drags the look-alike toward its mark for half a second, then lets it fly.</summary>
    public IEnumerator ChargeAndThrow()
    {
        float elapsed = 0f;
        if (ATBTarget?.fireNSmoke is { } smoke) smoke.SetActive(true);
        while (true)
        {
            elapsed += GameTime.deltaTime;
            var fake = fakeFighterTransform;
            if (closestEnemyCarrier != null && closestEnemyCarrier.gameObject.activeInHierarchy && fake is not null)
            {
                var to = closestEnemyCarrier.position.XY() - fake.position.XY();
                // Normalising a zero vector gives NaN, so a look-alike already on its mark gets a
                // fixed direction.
                direction = to.LengthSquared() > 1e-8f ? Vector2.Normalize(to) : Vector2.UnitX;
                if (elapsed < 0.5f)
                {
                    // At speed 10 this is 60 units a second, so the half second covers roughly 30.
                    var p = fake.position.XY() + direction * speed * 6f * GameTime.deltaTime;
                    fake.position = p.XYZ();
                    if (grabbedObjestRB is not null) grabbedObjestRB.position = p;
                    tip = p.XYZ();
                    lineRenderer?.SetPosition(0, transform.position);
                    lineRenderer?.SetPosition(1, tip);
                }
                else
                {
                    allParticles?.SetActive(false);
                    isTargetGrabbed = false;
                    ATBTarget?.SetDirection(direction.X, direction.Y);
                    // The routine ends here and BeamShrink takes over the line, calling
                    // DisableLaser about a second later.
                    StartRoutine(BeamShrink(1f, 0f));
                    yield break;
                }
            }
            else if (isTargetGrabbed) PullObject();
            else yield break;
            yield return null;
        }
    }

    public IEnumerator BeamShrink(float startValue, float endValue)
    {
        float t = 0f;
        while (t < 1f)
        {
            if (lineRenderer is not null)
            {
                lineRenderer.widthMultiplier = Mathf.Lerp(startValue, endValue, t);
                lineRenderer.SetPosition(0, transform.position);
            }
            t += GameTime.deltaTime;
            yield return null;
        }
        // The loop ends once t reaches 1 without drawing that value, so the end width is set here.
        if (lineRenderer is not null) lineRenderer.widthMultiplier = endValue;
        DisableLaser();
    }

    void HideBeam()
    {
        isLaserEnabled = false;
        if (lineRenderer is not null) lineRenderer.enabled = false;
        audioSource?.Stop();
        allParticles?.SetActive(false);
    }

    public void DisableLaser()
    {
        HideBeam();
        isMovingBeamTowardTarget = false;
        StartRoutine(FireBeam());
        if (isAdvancedTractorBeam && atbStarted)
        {
            if (lineRenderer is not null) lineRenderer.widthMultiplier = 1f;
            // Stops an unfinished charge from dragging the look-alike on after the beam is off.
            StopRoutine(routineForATB);
        }
    }
}
