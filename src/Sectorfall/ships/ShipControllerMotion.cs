/*
 * Moves ships on each physics step and shapes their speed between orders. FixedUpdate picks a
 * branch by kind of ship and shifts position and heading, while the routines beside it change
 * speed, which MoveForward and Orbit read on the next step. WaypointRoutine watches the distance
 * left and starts StopShip, TravelShortDistance or LerpSpeedCarrier through StartSpeedRoutine. Two
 * flags link them: newWaypointCreated makes a brake or short hop give way to a new order, and
 * lerpingSpeed keeps WaypointRoutine from braking over one of those two.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// Movement on physics steps and the speed curves. Ships point along their local x axis.
public sealed partial class ShipController
{
    const float radToDeg = 57.29578f;
    public const float shortHopTopSpeed = 2f;

    protected override void FixedUpdate()
    {
        float dt = GameTime.fixedDeltaTime;
        if (isPlayerCarrier)
        {
            MoveForward(dt);
            // At 0.1 or below the carrier holds its heading, so a stopped ship does not swing
            // round toward its waypoint.
            if (speed > 0.1f && targetWaypoint is not null)
            {
                var w = targetWaypoint.position;
                RotateToward(w.X, w.Y, dt);
            }
        }
        else if (isFighter)
        {
            if (!isChasing && mode == Mode.Attack) Orbit(dt);
            else
            {
                MoveForward(dt);
                RotateToward(target.X, target.Y + rotateTowardOffset, dt);
            }
        }
        else if (isEnemyCarrier)
        {
            // The flee order is consumed once. Left set, it would start a jump routine on each
            // step; cleared, later steps reach MoveForward, which carries the ship off at the
            // speed EnemyHyperJump ramps up.
            if (mode == Mode.Idle && isEnemyFleeing)
            {
                isEnemyPreparingHyperJump = true;
                StartRoutine(EnemyHyperJump());
                isEnemyFleeing = false;
                return;
            }
            MoveForward(dt);
            RotateToward(target.X, target.Y, dt);
        }
        else if (isStation)
        {
            // Here rotateSpeed is a rate in degrees per second, while RotateToward uses the same
            // field as an easing factor.
            if (!isKilled) SetRotation(Heading - shipData.rotateSpeed * dt);
        }
        else if (isEnemyFreighter)
        {
            MoveForward(dt);
            RotateToward(target.X, target.Y, dt);
        }
    }

    Vector2 Position2 => rb is not null ? rb.position : transform.position.XY();
    float Heading => rb is not null ? rb.rotation : transform.eulerZ;

    void SetPosition(Vector2 p)
    {
        if (rb is not null) rb.MovePosition(p);
        else transform.position = new Vector3(p.X, p.Y, transform.position.Z);
    }

    void SetRotation(float degrees)
    {
        if (rb is not null) rb.MoveRotation(degrees);
        else transform.eulerZ = degrees;
    }

    void MoveForward(float dt)
    {
        if (disableRotationNMovement) return;
        float s = speed;
        // Thrusters double the step, not the speed field, so the speed tests in WaypointRoutine
        // and the curves see the undoubled value.
        if (isPlayerCarrier && isThrusterOn && shipStats is not null && shipStats.energyShip > 0f) s *= 2f;
        SetPosition(Position2 + Mathf.FromAngle(Heading) * (s * dt));
    }

    void RotateToward(float x, float y, float dt)
    {
        if (disableRotation || disableRotationNMovement) return;
        var p = Position2;
        float desired = MathF.Atan2(y - p.Y, x - p.X) * radToDeg;
        // Turns by a share of the remaining angle, so the turn eases out: with rotateSpeed 2 and a
        // 0.02 s step the share is 4 %, or 3.6 degrees of a 90 degree gap.
        SetRotation(Mathf.LerpAngle(Heading, desired, dt * shipData.rotateSpeed));
    }

    void Orbit(float dt)
    {
        var centre = new Vector2(target.X, target.Y);
        // Speed acts as an angular rate here and z, 1 or -1 from OrbitDirectionLoop, as the
        // direction. Rotating the offset keeps its length, so around a still target the fighter
        // holds its distance, and a wider orbit is flown faster.
        var offset = Mathf.Rotate(Position2 - centre, dt * speed * z);
        if (!disableRotationNMovement) SetPosition(centre + offset);
        RotateToward(centre.X, centre.Y, dt);
    }

    bool HyperJumpPending => pageManager is not null && pageManager.isPreparingHyperJump;

    /// <summary>
    /// A missing target reads as distance 0, which StopShip takes as arrived: it ends at its first
    /// check.
    /// </summary>
    float DistanceTo(Transform? t) => t is null ? 0f : Vector2.Distance(Position2, t.position.XY());

    IEnumerator WaypointRoutine()
    {
        yield return Wait.Seconds(0.7f);
        if (!isEscortFreighter) GetPreferredNClosest();
        while (true)
        {
            yield return wait1;
            if (isKilled) continue;
            if (!isEscortFreighter) GetPreferredNClosest();
            if (isThrusterOn && shipStats is not null && shipStats.energyShip > 0f && speed > 1f)
            {
                // Counts beats under thrust. From the third on, with a target in the sector, one
                // energy is taken and the count restarts.
                thrusterCounter++;
                var r = EnemyAllyList.instance;
                if (thrusterCounter > 2 && r is not null && r.playerAllTargetsSC.Count > 0)
                {
                    shipStats.ChangeEnergy("", -1f);
                    thrusterCounter = 0;
                }
            }
            if (targetWaypoint is null) continue;
            distanceFromWaypoint = DistanceTo(targetWaypoint);
            bool jumping = HyperJumpPending;
            // Near the waypoint, speed decides: above 1 with no new order the ship brakes, below 1
            // with a new order it makes the short hop. A new order at 1 or more falls through to
            // the ramp below, which breaks off this close and leaves the braking to a later beat.
            if (distanceFromWaypoint < distanceBeforeSlowdown)
            {
                if (!newWaypointCreated && !jumping && !lerpingSpeed && speed > 1f)
                {
                    StartSpeedRoutine(StopShip(0f));
                    continue;
                }
                if (!jumping && newWaypointCreated && speed < 1f)
                {
                    newWaypointCreated = false;
                    StartSpeedRoutine(TravelShortDistance());
                    continue;
                }
            }
            if (!jumping && newWaypointCreated)
            {
                newWaypointCreated = false;
                StartSpeedRoutine(LerpSpeedCarrier(defaultSpeed, 0.2f));
            }
        }
    }

    Routine? speedRoutine;

    /// <summary>
    /// A new speed curve replaces the one running: a brake that resumes in the same frame as the
    /// order that cleared the new-waypoint flag never sees it, and would stop the ship short.
    /// </summary>
    void StartSpeedRoutine(IEnumerator curve)
    {
        // A stopped routine does not reach its own reset of lerpingSpeed, so the flag is cleared
        // here, before the start, so that the new curve can set it again.
        if (speedRoutine is not null) StopRoutine(speedRoutine);
        lerpingSpeed = false;
        speedRoutine = StartRoutine(curve);
    }

    /// <summary>Brakes toward <paramref name="endValue"/> over the distance left to the waypoint.</summary>
    public IEnumerator StopShip(float endValue)
    {
        lerpingSpeed = true;
        float startSpeed = speed;
        var startPos = Position2;
        float d = DistanceTo(targetWaypoint);
        while (true)
        {
            yield return wait01;
            if (HyperJumpPending || newWaypointCreated)
            {
                lerpingSpeed = false;
                yield break;
            }
            float travelled = Vector2.Distance(startPos, Position2);
            // Speed falls with the distance covered, so it would creep toward 0 without arriving;
            // the cut at 0.7 ends that. From speed 4 over 20 units, 5 units along gives 3, and the
            // cut comes after about 16.5. A distance of 0 also leaves here, before the division.
            if (travelled >= d || speed < 0.7f) break;
            speed = Mathf.Lerp(startSpeed, endValue, travelled / d);
        }
        speed = endValue;
        lerpingSpeed = false;
    }

    /// <summary>A new order given while stopped near the waypoint: up to speed 2 over half the way, then down.</summary>
    public IEnumerator TravelShortDistance()
    {
        lerpingSpeed = true;
        float h = DistanceTo(targetWaypoint) / 2f;
        var from = Position2;
        while (true)
        {
            yield return wait01;
            if (HyperJumpPending || newWaypointCreated) { lerpingSpeed = false; yield break; }
            float travelled = Vector2.Distance(from, Position2);
            if (speed > 1.9f || travelled >= h) break;
            // The climb starts at 1.2 because progress is measured in distance: a ship left at
            // rest would cover none and stay at rest. For a trip of 16 units h is 8, which gives
            // 1.6 after 4 units and ends the climb past 7.
            speed = Mathf.Lerp(1.2f, shortHopTopSpeed, h > 0f ? travelled / h : 1f);
        }
        from = Position2;
        float phaseStart = speed;
        while (true)
        {
            yield return wait01;
            if (HyperJumpPending || newWaypointCreated) { lerpingSpeed = false; yield break; }
            float travelled = Vector2.Distance(from, Position2);
            if (speed < 0.8f || travelled >= h) break;
            speed = Mathf.Lerp(phaseStart, 0f, h > 0f ? travelled / h : 1f);
        }
        speed = 0f;
        lerpingSpeed = false;
    }

    /// <summary>Ramps <see cref="speed"/> to <paramref name="endValue"/>; the clock gains one frame per 0.1 s wait, so it runs long.</summary>
    public IEnumerator LerpSpeedCarrier(float endValue, float duration)
    {
        float start = speed, t = 0f;
        while (true)
        {
            yield return wait01;
            // With 0.02 s frames a duration of 0.2 takes about ten of these gains, so the ramp
            // lasts around a second.
            if (t >= duration)
            {
                speed = endValue;
                yield break;
            }
            // Leaves speed as it stands. This curve does not set lerpingSpeed, so WaypointRoutine
            // is free to start the brake.
            if (isPlayerCarrier && targetWaypoint is not null && DistanceTo(targetWaypoint) < distanceBeforeSlowdown) yield break;
            speed = Mathf.Lerp(start, endValue, t / duration);
            t += GameTime.deltaTime;
        }
    }

    /// <summary>
    /// <see cref="LerpSpeedCarrier"/> kept with the ship for the slowdown at its death, which pooled
    /// fighters go through again and again; once a life, as <see cref="Killed"/> runs once.
    /// </summary>
    sealed class SpeedLerpLoop(ShipController ship) : RoutineLoop
    {
        float start, end, duration, t;

        public SpeedLerpLoop To(float endValue, float seconds)
        {
            end = endValue;
            duration = seconds;
            Restarted();
            return this;
        }

        public override bool MoveNext()
        {
            if (step == 0)
            {
                start = ship.speed;
                t = 0f;
                step = 1;
                Current = ship.wait01;
                return true;
            }
            if (t >= duration)
            {
                ship.speed = end;
                return false;
            }
            if (ship.isPlayerCarrier && ship.targetWaypoint is not null && ship.DistanceTo(ship.targetWaypoint) < ship.distanceBeforeSlowdown) return false;
            ship.speed = Mathf.Lerp(start, end, t / duration);
            t += GameTime.deltaTime;
            Current = ship.wait01;
            return true;
        }
    }

    /// <summary>An ally jumping in: slides from where it is most of the way to <paramref name="destination"/> in half a second.</summary>
    public IEnumerator AllyExitHyperJumpIntercept(Vector3 destination)
    {
        target = destination;
        var from = transform.position;
        // Stops at 0.47 of the 0.5 s, so the last position set lies short of 94 % of the way;
        // target already holds the destination for the steering that follows.
        for (float t = 0f; t < 0.47f; t += GameTime.deltaTime)
        {
            transform.position = Vector3.Lerp(from, destination, Mathf.Clamp01(t / 0.5f));
            yield return null;
        }
    }

    IEnumerator AimOffsetRoutine()
    {
        while (true)
        {
            targetOffsetX = Rng.Range(-150, 150);
            targetOffsetY = Rng.Range(-150, 150);
            yield return Wait.Seconds(10f);
        }
    }

    /// <summary>Every 5 s a fighter picks its orbit direction and speed; kept with the ship, as fighters are pooled.</summary>
    sealed class OrbitDirectionLoop(ShipController ship) : RoutineLoop
    {
        public override bool MoveNext()
        {
            if (!ship.disableRotation)
            {
                ship.z = Rng.value < 0.5f ? 1 : -1;
                // A killed fighter is skipped so that the slowdown at its death is not
                // overwritten.
                if (!ship.isKilled) ship.speed = Rng.Range(ship.shipData.minSpeed, ship.shipData.maxSpeed);
            }
            Current = ship.wait5;
            return true;
        }
    }

    /// <summary>Leaving the sector: speed up along the heading, then vanish.</summary>
    IEnumerator EnemyHyperJump()
    {
        float start = speed;
        for (float t = 0f; t < 2f; t += GameTime.deltaTime)
        {
            // The climb is linear in time: from speed 4 it reaches 22 after one second.
            // FixedUpdate turns it into motion meanwhile.
            speed = Mathf.Lerp(start, 40f, t / 2f);
            yield return null;
        }
        // A carrier that fled waits in the sector it jumped to, should the player follow.
        if (!cantKilled && !isKilled && !isEnemyFreighter && !isEscortFreighter && isEnemyCarrier) ShipSpawner.enemiesFromPrevScene.Add(gameObject.name);
        gameObject.SetActive(false);
    }
}
