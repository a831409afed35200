using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Tuning of one gun type. Read-only at run time.</summary>
public sealed class ProjectileData
{
    /// <summary>Text shown in shop and inventory.</summary>
    public LocalizedString description;
    public int speed;
    /// <summary>Seconds after which a fired shot returns itself to its pool.</summary>
    public float disableThisAfter;
    public int hullDamage = 1;
    public int shieldDamage = 1;
    public int energyDamage;
    /// <summary>Bounds (both included) of the random pause between volleys, in seconds.</summary>
    public float minRechargeTime = 1f;
    public float maxRechargeTime = 2f;
    /// <summary>Effect template shown on a hull or energy hit.</summary>
    [TemplateRef] public string hitExplosion = "";
    /// <summary>Effect template shown on a shield hit.</summary>
    [TemplateRef] public string shieldParticle = "";
    /// <summary>Effect template shown when a shot fizzles on a shield.</summary>
    [TemplateRef] public string zapParticle = "";
    /// <summary>Energy the firing ship spends per volley; fighters fire free.</summary>
    public int energyPerShot;
    /// <summary>Shots per volley are drawn in [min, max): the top is excluded.</summary>
    public int minNumberOfFires = 1;
    public int maxNumberOfFires = 1;
}
