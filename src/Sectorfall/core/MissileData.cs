/*
 * Describes a missile type as plain data: its flight, launch rhythm, damage, effects and sound.
 * Nothing here checks the values, so each lower bound must be kept at or below its upper bound by
 * whoever fills them in. Fields without an initialiser start at zero.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Tuning of one missile type. Read-only at run time.</summary>
public sealed class MissileData
{
    [Desc("Text shown in shop and inventory.")]
    public LocalizedString description;
    [Desc("Weaves along a sine path of frequency and amplitude.")]
    public bool isSerpent;
    [Desc("Flight speed, in units per second.")]
    public float speed;
    /// <summary>
    /// Together with speed this limits the reach: at speed 20, the default 3 seconds allow about 60
    /// units of flight.
    /// </summary>
    [Desc("Seconds of flight before the missile disables itself.")]
    public float disableThisAfter = 3f;
    [Desc("Lower bound of the pause between launches, in seconds.")]
    public float minRechargeTime = 2f;
    [Desc("Upper bound of the pause between launches, in seconds.")]
    public float maxRechargeTime = 4f;
    [Desc("Homing turn rate.")]
    public float rotateSpeed;
    [Desc("Hull points a hit takes.")]
    public int hullDamage = 3;
    [Desc("Explosion effect template.")]
    [TemplateRef] public string hitParticle = "";
    [Desc("Effect template shown when the missile itself is hit.")]
    [TemplateRef] public string sparkParticle = "";
    [Desc("The missile's own hit points, which defence weapons wear down.")]
    public float hullMissile;
    [Desc("Launch sound, by clip path.")]
    [ClipRef] public string missileLaunchClip = "";
    /// <summary>
    /// Charged by the launch and not by the missile: at 10, a launch of three costs 10, not 30.
    /// </summary>
    [Desc("Energy the launching ship spends per launch.")]
    public int energyPerShot;
    [Desc("Lower bound of the missiles in one launch.")]
    public int minNumberOfFires = 1;
    /// <summary>
    /// Bounds of 2 and 5 give 2, 3 or 4 missiles.
    /// </summary>
    [Desc("Upper bound (excluded) of the missiles in one launch.")]
    public int maxNumberOfFires = 1;
    [Desc("Lower bound of the launch sound's random volume.")]
    public float minVolume;
    [Desc("Upper bound of the launch sound's random volume.")]
    public float maxVolume;
    [Desc("Serpent missiles: weaves per second.")]
    public float frequency;
    [Desc("Serpent missiles: how far a weave swings aside.")]
    public float amplitude;
}
