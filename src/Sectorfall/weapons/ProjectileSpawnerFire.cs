/*
 * Drives the gun through numbered steps, where MoveNext either jumps to another step at once or
 * hands out a wait through Yield, which records the step to resume at. Steps pass their results on
 * through fields: the chosen target lives on the gun, while the target's ship, the aiming time and
 * the shots left live here. Once the barrel faces the target, Fire decides whether the pass goes
 * on to a volley or back to Top, where a new recharge begins.
 */
using Sectorfall.Engine;

namespace Sectorfall;

public sealed partial class ProjectileSpawner
{
    /// <summary>
    /// The firing loop as a kept body: fighters' guns come out of their pool again and again, and a
    /// fresh iterator at each launch was garbage. Each pass: a random recharge, the target its ship
    /// or turret chose, aim until the barrel faces it (or give up), pay energy, fire a shot or a volley.
    /// </summary>
    sealed class FireLoop(ProjectileSpawner gun) : RoutineLoop
    {
        /// <summary>
        /// Aimed, BurstShot and DefenceShot are the far ends of a wait: they update the time or the
        /// count, then rejoin Aim, Burst or Defence.
        /// </summary>
        const int Top = 0, Recharged = 1, Aim = 2, Aimed = 3, Burst = 4, BurstShot = 5, Defence = 6, DefenceShot = 7;

        ProjectileData d = null!;
        ShipController ship = null!;
        ShipController? targetShip;
        float aimed;
        int left;

        bool Yield(int next, object? wait)
        {
            step = next;
            Current = wait;
            return true;
        }

        public override bool MoveNext()
        {
            while (true)
            {
                switch (step)
                {
                    case Top:
                        d = gun.projectileData;
                        gun.delayBetweenFires = Rng.Range(d.minRechargeTime, d.maxRechargeTime);
                        return Yield(Recharged, Wait.Seconds(gun.delayBetweenFires));
                    case Recharged:
                        // Going back to Top cannot spin, because Top yields a recharge wait.
                        if (gun.shipController is not { } s) { step = Top; continue; }
                        ship = s;
                        // A defence gun takes its turret's missile, and a player carrier's attack
                        // gun takes its own turret's choice, so guns on one carrier may differ. On
                        // other ships the attack guns share the ship's closestEnemy.
                        gun.closestTarget = !gun.isAttackTurret ? gun.defenceTurret?.closestTarget?.gameObject
                            : ship.isPlayerCarrier ? gun.attackTurret?.closestTarget?.gameObject
                            : ship.closestEnemy?.gameObject;
                        if (gun.closestTarget == null) return Yield(Top, Wait.Seconds(3f));
                        targetShip = gun.isAttackTurret ? WeaponAim.ShipOf(gun.closestTarget.transform) : null;
                        if (!WeaponAim.StillThere(gun.closestTarget.transform, targetShip)) { step = Top; continue; }
                        // A defence gun aims at the missile's Warhead child; a missile without one
                        // is treated like no target and costs a 3 s wait.
                        gun.closestEnemy = gun.isAttackTurret ? gun.closestTarget
                            : gun.closestTarget.transform.Find("Warhead")?.gameObject;
                        if (gun.closestEnemy == null) return Yield(Top, Wait.Seconds(3f));
                        aimed = 0f;
                        step = Aim;
                        continue;
                    case Aimed:
                        aimed += GameTime.deltaTime;
                        step = Aim;
                        continue;
                    case Aim:
                        // A target that goes, dies or is not faced in time is dropped, and the gun picks again.
                        if (!gun.Faces(gun.closestEnemy!))
                        {
                            if (aimed >= WeaponAim.giveUpSeconds || ship.isKilled || !WeaponAim.StillThere(gun.closestTarget!.transform, targetShip))
                            {
                                gun.closestEnemy = null;
                                step = Top;
                                continue;
                            }
                            return Yield(Aimed, null);
                        }
                        if (Fire(out int next) is { } wait) return Yield(next, wait);
                        step = next;
                        continue;
                    case BurstShot:
                        left--;
                        step = Burst;
                        continue;
                    case Burst:
                        if (left == 0) { step = Top; continue; }
                        // The count left doubles as the barrel number, so a volley alternates
                        // muzzles; a drawn count of 0 ends before any shot.
                        gun.FireOneProjectile(left);
                        return Yield(BurstShot, Wait.Seconds(Rng.Range(0.1f, 0.2f)));
                    case DefenceShot:
                        left--;
                        step = Defence;
                        continue;
                    case Defence:
                        if (left == 0) { step = Top; continue; }
                        gun.PlayLaunchParticle();
                        gun.SpawnProjectile(gun.transform);
                        return Yield(DefenceShot, Wait.Seconds(Rng.Range(0.2f, 0.4f)));
                    default:
                        return false;
                }
            }
        }

        /// <summary>The barrel faces the target: pays and fires; a wait to yield, or null to go straight on to <paramref name="next"/>.</summary>
        object? Fire(out int next)
        {
            // This default sends a gun that cannot pay or reach back to a fresh recharge without
            // firing.
            next = Top;
            var stats = ship.shipStats;
            bool freeFire = ship.isPlayerFighter || ship.isEnemyFighter;
            // Fighters skip the energy test. For other ships the reserve must cover energyPerShot:
            // at a cost of 5, a reserve of 4 means no shot and 5 is enough.
            if (!freeFire && (stats is null || stats.energyShip < d.energyPerShot)) return null;

            if (gun.isAttackTurret)
            {
                if (!ship.isAttackOn || gun.closestEnemy == null || !gun.closestEnemy.activeInHierarchy)
                {
                    gun.closestEnemy = null;
                    return Wait.Seconds(3f);
                }
                // A player carrier's attack gun fires at any distance; on another ship the enemy
                // must be nearer than the gun's range, and a distance equal to it is out of reach.
                bool inReach = !ship.isKilled && (ship.isPlayerCarrier || ship.distanceFromEnemy < gun.range);
                if (gun.burstFire)
                {
                    // Drawn before reach is acted on, so a gun out of reach still uses a random
                    // number when the bounds differ.
                    int n = DrawCount(d);
                    if (inReach)
                    {
                        // Paid once for the volley: 4 shots at an energyPerShot of 5 cost 5, not
                        // 20.
                        if (ship.isPlayerCarrier || ship.isEnemyCarrier || ship.isStation) stats?.ChangeEnergy("", -d.energyPerShot);
                        left = n;
                        next = Burst;
                    }
                }
                else if (inReach)
                {
                    if (ship.isPlayerCarrier || ship.isEnemyCarrier || ship.isStation || ship.isEnemyFreighter) stats?.ChangeEnergy("", -d.energyPerShot);
                    gun.FireOneProjectile(1);
                }
                return null;
            }

            if (!ship.isDefenceOn || gun.closestEnemy == null || !gun.closestEnemy.activeInHierarchy)
            {
                gun.closestEnemy = null;
                return Wait.Seconds(3f);
            }
            int shots = DrawCount(d);
            // Reach here is the turret's distanceFromMissile, not the ship's distanceFromEnemy,
            // and player carriers get no exemption from it.
            if (gun.defenceTurret is not null && gun.defenceTurret.distanceFromMissile < gun.range && !ship.isKilled)
            {
                if (ship.isEnemyCarrier || ship.isPlayerCarrier || ship.isStation) stats?.ChangeEnergy("", -d.energyPerShot);
                left = shots;
                next = Defence;
            }
            return null;
        }
    }
}
