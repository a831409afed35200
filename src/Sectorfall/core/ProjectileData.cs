/*
 * Describes a gun type as plain data: the flight of its shots, what a hit takes, the effects shown
 * and the rhythm and cost of firing. Hull, shield and energy damage are separate figures, so a gun
 * can be strong against one and weak against another. Nothing here checks the bounds.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Tuning of one gun type. Read-only at run time.</summary>
public sealed class ProjectileData
{
    [Desc("Text shown in shop and inventory.")]
    public LocalizedString description;
    [Desc("Flight speed of a shot, in units per second.")]
    public int speed;
    /// <summary>
    /// No initialiser, so it is 0 until set; speed 50 for 2 seconds reaches about 100 units.
    /// </summary>
    [Desc("Seconds after which a fired shot returns itself to its pool.")]
    public float disableThisAfter;
    [Desc("Hull points a hit takes.")]
    public int hullDamage = 1;
    [Desc("Shield points a hit takes.")]
    public int shieldDamage = 1;
    [Desc("Energy a hit drains from the ship it strikes.")]
    public int energyDamage;
    [Desc("Bounds (both included) of the random pause between volleys, in seconds.")]
    public float minRechargeTime = 1f;
    [Desc("Upper bound of the pause between volleys, in seconds.")]
    public float maxRechargeTime = 2f;
    [Desc("Effect template shown on a hull or energy hit.")]
    [TemplateRef] public string hitExplosion = "";
    [Desc("Effect template shown on a shield hit.")]
    [TemplateRef] public string shieldParticle = "";
    [Desc("Effect template shown when a shot fizzles on a shield.")]
    [TemplateRef] public string zapParticle = "";
    /// <summary>
    /// The number of shots drawn does not multiply this cost.
    /// </summary>
    [Desc("Energy the firing ship spends per volley; fighters fire free.")]
    public int energyPerShot;
    [Desc("Shots per volley are drawn in [min, max): the top is excluded.")]
    public int minNumberOfFires = 1;
    /// <summary>
    /// For exactly 3 shots set the bounds to 3 and 4.
    /// </summary>
    [Desc("Upper bound (excluded) of the shots in one volley.")]
    public int maxNumberOfFires = 1;
}
