using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Tuning of one missile type. Read-only at run time.</summary>
public sealed class MissileData
{
    /// <summary>Text shown in shop and inventory.</summary>
    public LocalizedString description;
    /// <summary>Weaves along a sine path of <see cref="frequency"/> and <see cref="amplitude"/>.</summary>
    public bool isSerpent;
    public float speed;
    /// <summary>Seconds of flight before the missile disables itself.</summary>
    public float disableThisAfter = 3f;
    public float minRechargeTime = 2f;
    public float maxRechargeTime = 4f;
    /// <summary>Homing turn rate.</summary>
    public float rotateSpeed;
    public int hullDamage = 3;
    /// <summary>Explosion effect template.</summary>
    [TemplateRef] public string hitParticle = "";
    /// <summary>Effect template shown when the missile itself is hit.</summary>
    [TemplateRef] public string sparkParticle = "";
    /// <summary>The missile's own hit points, which defence weapons wear down.</summary>
    public float hullMissile;
    /// <summary>Launch sound, by clip path.</summary>
    [ClipRef] public string missileLaunchClip = "";
    public int energyPerShot;
    public int minNumberOfFires = 1;
    public int maxNumberOfFires = 1;
    public float minVolume;
    public float maxVolume;
    public float frequency;
    public float amplitude;
}
