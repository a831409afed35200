using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>What a module is: the weapon or booster its template is built around. Written in data by these names.</summary>
public enum ModuleKind
{
    gun, defenceGun, missile, beam, defenceBeam, repairBeam, tractorBeam, fighterBay,
    shieldBooster, energyBooster, hullBooster, speedBooster, shieldGen, energyGen, hangarBayAccelerator,
}

/// <summary>
/// Design data of one fitted module (data/modules.json): which kind it is, its tier, and the
/// figures its weapon or booster reads. The entry name is the template name the save keys use.
/// </summary>
public sealed class ModuleData
{
    /// <summary>Which module it is; required.</summary>
    public ModuleKind? kind;
    /// <summary>1 to 4; decides the catalogue folder and the shop tier.</summary>
    public int tier = 1;
    public LocalizedString description;
    /// <summary>Guns: the shot in data/projectiles.json. Launchers: the missile in data/missiles.json. Bays: the fighter class.</summary>
    public string ammo = "";
    public bool burstFire;
    public float randomRotationSpawn = 3f;
    /// <summary>Beams: damage of one firing (attack) or per 0.1 s of burning (defence).</summary>
    public float hullDamage;
    public int shieldDamage;
    public int range;
    public int energyPerShot;
    public float minRechargeTime = 2f, maxRechargeTime = 3f;
    /// <summary>Repair beams: points restored per firing.</summary>
    public int repair = 5;
    public bool isShieldRepairBeam;
    public bool isAdvancedTractorBeam;
    /// <summary>Tractor beams: tip speed in units per second.</summary>
    public float speed;
    /// <summary>Boosters and upgrades: flat points, or a percentage for upgrades.</summary>
    public float amount;
    /// <summary>Turret turn rate (blend per second).</summary>
    public float rotateSpeed = 5f;

    public bool isWeaponSlotModule => kind is ModuleKind.gun or ModuleKind.missile or ModuleKind.beam or ModuleKind.repairBeam or ModuleKind.tractorBeam;
    public bool isUtilitySlotModule => kind is ModuleKind.defenceGun or ModuleKind.defenceBeam or ModuleKind.shieldBooster or ModuleKind.energyBooster;
    public bool isUpgrade => kind is ModuleKind.hullBooster or ModuleKind.speedBooster or ModuleKind.shieldGen or ModuleKind.energyGen or ModuleKind.hangarBayAccelerator;
}
