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
    [Desc("Which module it is; required.")]
    public ModuleKind? kind;
    [Desc("1 to 4; decides the catalogue folder and the shop tier.")]
    public int tier = 1;
    [Desc("String key of the text shown in shop and inventory.")]
    public LocalizedString description;
    [Desc("Guns: the shot in data/projectiles.json. Launchers: the missile in data/missiles.json. Bays: the fighter class.")]
    public string ammo = "";
    [Desc("Guns: fires from a second muzzle too.")]
    public bool burstFire;
    [Desc("Guns: random spread of a shot's heading, in degrees.")]
    public float randomRotationSpawn = 3f;
    [Desc("Beams: damage of one firing (attack) or per 0.1 s of burning (defence).")]
    public float hullDamage;
    [Desc("Beams: shield points one firing takes.")]
    public int shieldDamage;
    [Desc("Beams: reach in units.")]
    public int range;
    [Desc("Beams: energy one firing costs.")]
    public int energyPerShot;
    [Desc("Beams: bounds of the random pause between firings, in seconds.")]
    public float minRechargeTime = 2f, maxRechargeTime = 3f;
    [Desc("Repair beams: points restored per firing.")]
    public int repair = 5;
    [Desc("Repair beams: restores shield instead of hull.")]
    public bool isShieldRepairBeam;
    [Desc("Tractor beams: throws what it grabs at the ship's target instead of crushing it.")]
    public bool isAdvancedTractorBeam;
    [Desc("Tractor beams: tip speed in units per second.")]
    public float speed;
    [Desc("Boosters and upgrades: flat points, or a percentage for upgrades.")]
    public float amount;
    [Desc("Turret turn rate (blend per second).")]
    public float rotateSpeed = 5f;

    public bool isWeaponSlotModule => kind is ModuleKind.gun or ModuleKind.missile or ModuleKind.beam or ModuleKind.repairBeam or ModuleKind.tractorBeam;
    public bool isUtilitySlotModule => kind is ModuleKind.defenceGun or ModuleKind.defenceBeam or ModuleKind.shieldBooster or ModuleKind.energyBooster;
    public bool isUpgrade => kind is ModuleKind.hullBooster or ModuleKind.speedBooster or ModuleKind.shieldGen or ModuleKind.energyGen or ModuleKind.hangarBayAccelerator;
}
