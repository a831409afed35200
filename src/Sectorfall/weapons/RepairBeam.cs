/*
 * Runs a turret's repair beam as an endless coroutine. Awake binds the ship, turret, sound and
 * particles; Start hides the beam and launches FireBeam, which waits out a recharge, lets
 * FindClosestFriendlyShip choose a target, waits until the weapon points at it and calls
 * EnableLaser. The repair is given in one go at that moment; what follows is display, with Update
 * animating the width and keeping the line between weapon and target. closestTarget and
 * waitBeforDisabling carry the round's choice from the coroutine to Update, so both must be set
 * before EnableLaser runs.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A repair beam on a turret: every recharge it picks the nearest friendly ship that needs hull (or
/// shield) — its own ship included — and restores <see cref="repair"/> points once per firing,
/// never past the maximum, with a line that widens and narrows like a damage beam.
/// </summary>
public sealed class RepairBeam : ShipPart
{
    /// <summary>An ally this near (squared) that is drawn below the repairing ship is passed over.</summary>
    public const float nearAllySqr = 300f;

    public LocalizedString description;
    public bool isShieldRepairBeam;
    public ShipController? closestTarget;
    public LineRenderer? lineRenderer;
    public GameObject? allParticles;
    public Transform? startParticle, endParticle;
    public int repair = 5;
    public ShipController? shipController;
    public ShipStats? allyShipStats;
    public int range;
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public float minRechargeTime = 2f, maxRechargeTime = 3f;
    public string thisShipTag = "";
    public int energyPerShot;
    public bool isLaserEnabled;
    /// <summary>
    /// Zero until EnableLaser first runs, then 1 for good.
    /// </summary>
    public int temp;
    /// <summary>
    /// Squared distance to the last chosen ally, infinity when the search found none, so a range
    /// test fails by itself.
    /// </summary>
    public float distanceFromAllyShip = float.PositiveInfinity;
    public AttackTurret? attackTurret;
    /// <summary>
    /// Seconds the beam stays up, rolled for each firing; Update spends half on widening and half
    /// on narrowing.
    /// </summary>
    public float waitBeforDisabling;
    public List<ShipController> SCs = new();

    readonly WaitSeconds wait3 = new(3f);
    /// <summary>
    /// Remembers that this beam raised the player's beam count, so OnDestroy takes back no more
    /// than Awake added.
    /// </summary>
    bool counted;
    /// <summary>
    /// 0 is idle, 1 widening, 2 narrowing.
    /// </summary>
    int widthPhase;
    float widthTime;

    protected override void Awake()
    {
        shipController = NeedShip();
        lineRenderer ??= gameObject.GetComponent<LineRenderer>();
        attackTurret = GetComponentInParent<AttackTurret>();
        audioSource = attackTurret?.gameObject.GetComponent<AudioSource>();
        if (attackTurret is not null) attackTurret.repairBeam = this;
        var ship = shipController;
        if (ship is not null)
        {
            string tag = ship.gameObject.tag;
            // The player's carrier is tested first, so its pitch wins whatever its tag says.
            float pitch = ship.isPlayerCarrier ? 1.5f : tag == Helper.faction1 ? 2f : tag == Helper.faction2 ? 2.5f : 1.8f;
            if (ship.isPlayerCarrier) { BeamSpawner.playerBeamCount++; counted = true; }
            if (audioSource is not null) audioSource.pitch = pitch;
            thisShipTag = tag;
            // Reach and repair raise the value, energy cost and the mean recharge lower it. With
            // repair 5, range 40, energy 10 and recharge 2 to 3, the sum is 5 + 40 - 10 - 2.5 =
            // 32.5, worth 1137.5 for a hull beam and 812.5 for a shield beam.
            ModuleValue.Add(this, ship, (repair + range - energyPerShot - (minRechargeTime + maxRechargeTime) * 0.5f) * (isShieldRepairBeam ? 25f : 35f));
        }
        if (allParticles is not null)
        {
            // A missing child is logged and leaves the field null, which UpdateLaser tolerates.
            startParticle = NeedChild(allParticles.transform, "Start");
            endParticle = NeedChild(allParticles.transform, "End");
        }
    }

    protected override void Start()
    {
        SortLayer();
        DisableLaser();
        StartRoutine(FireBeam());
    }

    protected override void OnDestroy()
    {
        if (counted && BeamSpawner.playerBeamCount > 0) BeamSpawner.playerBeamCount--;
    }

    public override void SortLayer()
    {
        if (shipController is not null && lineRenderer is not null) lineRenderer.sortingOrder = shipController.orderInLayer + 1;
    }

    /// <summary>
    /// Shields are compared as base plus additional against both maxima together: 80 + 20 against
    /// 100 + 50 still needs repair. A ship without stats counts as needing none.
    /// </summary>
    bool NeedsRepair(ShipController s)
    {
        var st = s.shipStats;
        if (st is null) return false;
        return isShieldRepairBeam ? st.shieldShip + st.additionalShields < st.maxAdditionalShields + st.maxShield : st.hullShip < st.maxHull;
    }

    /// <summary>The nearest friendly ship that needs repair, or null; its squared distance goes to <see cref="distanceFromAllyShip"/>.</summary>
    public ShipController? FindClosestFriendlyShip()
    {
        var ship = shipController;
        distanceFromAllyShip = float.PositiveInfinity;
        if (ship is null || ship.isKilled) return null;
        var reg = EnemyAllyList.instance;
        SCs.Clear();
        if (reg is not null)
        {
            // The ship's own shipTag takes precedence; the object's tag is the fallback when that
            // is empty.
            string tag = ship.shipTag.Length > 0 ? ship.shipTag : ship.gameObject.tag;
            if (ship.isPlayerCarrier || tag == Helper.player)
            {
                SCs.AddRange(reg.allPlayerSCExcludingFighters);
                // A ship that ends up in the list twice does no harm, because its second entry
                // ties on distance and ties are skipped below.
                if (BuyShipButton.ship4SC is { } escort && escort != null) SCs.Add(escort);
                if (reg.playerAllies.Contains(Helper.faction1)) SCs.AddRange(reg.allFaction1SCExcludingFighters);
                if (reg.playerAllies.Contains(Helper.faction2)) SCs.AddRange(reg.allFaction2SCExcludingFighters);
                if (reg.playerAllies.Contains(Helper.pirate)) SCs.AddRange(reg.allPirateSCExcludingFighters);
            }
            else if (tag is Helper.faction1 or Helper.faction2 or Helper.pirate)
            {
                SCs.AddRange(tag == Helper.faction1 ? reg.allFaction1SCExcludingFighters
                    : tag == Helper.faction2 ? reg.allFaction2SCExcludingFighters : reg.allPirateSCExcludingFighters);
                // Alliance works both ways: a side allied with the player also repairs the
                // player's ships.
                if (reg.playerAllies.Contains(tag)) SCs.AddRange(reg.allPlayerSCExcludingFighters);
            }
        }
        ShipController? best = null;
        float bestSqr = float.PositiveInfinity;
        var here = transform.position.XY();
        // Sprite order is preferred and orderInLayer stands in where there is no sprite;
        // candidates below are read the same way, so the two figures compare.
        int ownOrder = ship.spriteRenderer?.sortingOrder ?? ship.orderInLayer;
        for (int i = 0; i < SCs.Count; i++)
        {
            var c = SCs[i];
            if (c == null || !NeedsRepair(c)) continue;
            float d = Vector2.DistanceSquared(here, c.transform.position.XY());
            if (d >= bestSqr) continue;
            // The repairing ship is exempt from this test. A skipped ally leaves best and bestSqr
            // untouched, so a farther one can still be chosen.
            if (c != ship && d < nearAllySqr && (c.spriteRenderer?.sortingOrder ?? c.orderInLayer) < ownOrder) continue;
            best = c;
            bestSqr = d;
        }
        distanceFromAllyShip = bestSqr;
        return best;
    }

    public IEnumerator FireBeam()
    {
        while (true)
        {
            // Each path through the loop returns here, so this is also what takes the beam down
            // after a firing.
            DisableLaser();
            yield return Wait.Seconds(Rng.Range(minRechargeTime, maxRechargeTime));
            closestTarget = FindClosestFriendlyShip();
            var ship = shipController;
            if (closestTarget is null || ship is null) continue;
            // With defence switched off the beam idles three seconds more, on top of the next
            // recharge.
            if (!ship.isDefenceOn) { yield return wait3; continue; }
            while (closestTarget != null && !Faces(closestTarget.transform)) yield return null;
            // The target may have gone while the turret was turning; the round is dropped and a
            // new recharge begins.
            if (closestTarget == null) continue;
            var stats = ship.shipStats;
            // The distance is squared, so range is squared too: range 40 gives 1600, which an ally
            // 39 units away (1521) passes. It is the figure from the search, taken before the
            // turret turned.
            if (stats is not null && stats.energyShip >= energyPerShot && distanceFromAllyShip < (float)range * range && !ship.isKilled)
            {
                // Must precede EnableLaser, since the width animation it starts is timed from this
                // value.
                waitBeforDisabling = Rng.Range(1f, 2f);
                EnableLaser();
                yield return Wait.Seconds(waitBeforDisabling);
            }
        }
    }

    bool Faces(Transform target)
    {
        var to = (target.position - transform.position).XY();
        float len = to.Length();
        // Avoids dividing by zero when the weapon sits on the target's centre, as it can when
        // repairing its own ship.
        if (len < 1e-5f) return true;
        // The dot product of two unit vectors is the cosine of the angle between them; 0.95 allows
        // about 18 degrees either side.
        return Vector2.Dot(transform.right, to / len) > 0.95f;
    }

    /// <summary>
    /// Repairs, pays and shows the beam, in that order. The amount is cut to what is missing: hull
    /// 498 of 500 with repair 5 gains 2. A target that no longer needs repair ends the call before
    /// energy is spent or the line is drawn.
    /// </summary>
    public void EnableLaser()
    {
        if (temp == 0)
        {
            temp = 1;
            if (closestTarget is null) return;
        }
        isLaserEnabled = true;
        if (closestTarget is not null)
        {
            allyShipStats = closestTarget.shipStats;
            if (allyShipStats is null || !NeedsRepair(closestTarget)) return;
            // Never past the maximum: a beam tops the ship up rather than overfilling it.
            if (isShieldRepairBeam)
                allyShipStats.ChangeShield("", MathF.Min(repair, allyShipStats.maxShield + allyShipStats.maxAdditionalShields - allyShipStats.shieldShip - allyShipStats.additionalShields));
            else allyShipStats.ChangeHull("", Math.Min(repair, allyShipStats.maxHull - allyShipStats.hullShip));
            if (audioSource is not null) { audioSource.clip = audioClip; audioSource.Play(); }
        }
        shipController?.shipStats?.ChangeEnergy("", -energyPerShot);
        BeamExpand(0f, 1f);
        if (lineRenderer is not null)
        {
            // Both ends are placed before the line is enabled, otherwise it could show at the
            // previous firing's position.
            lineRenderer.SetPosition(0, transform.position);
            lineRenderer.SetPosition(1, closestTarget is not null ? closestTarget.transform.position : transform.position);
            lineRenderer.enabled = true;
        }
        allParticles?.SetActive(true);
    }

    /// <summary>
    /// Restarts the width animation from zero; the two arguments have no effect, as Update works
    /// out the width from phase and time.
    /// </summary>
    public void BeamExpand(float startValue, float endValue)
    {
        _ = startValue; _ = endValue;
        widthPhase = 1; widthTime = 0f;
        if (lineRenderer is not null) lineRenderer.widthMultiplier = 0f;
    }

    public void BeamShrink(float startValue, float endValue)
    {
        _ = startValue; _ = endValue;
        widthPhase = 2; widthTime = 0f;
    }

    /// <summary>
    /// With waitBeforDisabling at 1.4, each phase lasts 0.7 seconds: at 0.35 the width is 0.5 in
    /// both, rising in phase 1 and falling in phase 2. Widening hands over to BeamShrink, and
    /// narrowing ends at zero width.
    /// </summary>
    protected override void Update()
    {
        float dt = GameTime.deltaTime;
        if (widthPhase != 0)
        {
            float duration = waitBeforDisabling * 0.5f;
            if (widthTime < duration)
            {
                float k = widthTime / duration;
                if (lineRenderer is not null) lineRenderer.widthMultiplier = widthPhase == 1 ? k : 1f - k;
                widthTime += dt;
            }
            else if (widthPhase == 1) BeamShrink(1f, 0f);
            else { widthPhase = 0; if (lineRenderer is not null) lineRenderer.widthMultiplier = 0f; }
        }
        var ship = shipController;
        if (ship is not null && ship.isDefenceOn && closestTarget != null && isLaserEnabled) UpdateLaser();
        // While UpdateLaser runs, the line's start follows the weapon. If it stops running, for
        // instance because defence was switched off, a moving ship leaves the start behind and the
        // beam is hidden here.
        if (lineRenderer is not null && lineRenderer.enabled
            && Vector3.DistanceSquared(lineRenderer.GetPosition(0), transform.position) > 1e-8f) DisableLaser();
    }

    /// <summary>
    /// Turning away from the target cuts the display short, but the repair has already been given.
    /// </summary>
    public void UpdateLaser()
    {
        if (startParticle is not null) startParticle.position = transform.position;
        if (endParticle is not null && lineRenderer is not null) endParticle.position = lineRenderer.GetPosition(1);
        if (closestTarget != null && Faces(closestTarget.transform)) UpdateLineRenderer();
        else DisableLaser();
    }

    public void UpdateLineRenderer()
    {
        if (lineRenderer is null || closestTarget is null) return;
        lineRenderer.SetPosition(0, transform.position);
        lineRenderer.SetPosition(1, closestTarget.transform.position);
    }

    /// <summary>
    /// Hides line, sound and particles but leaves the width phase running; it can be called
    /// repeatedly, as Start and the loop do.
    /// </summary>
    public void DisableLaser()
    {
        isLaserEnabled = false;
        if (lineRenderer is not null) lineRenderer.enabled = false;
        audioSource?.Stop();
        allParticles?.SetActive(false);
    }
}
