namespace Sectorfall;

/// <summary>
/// A component's figures and price from the weapon or module it stands for: a base price from its
/// statistics, truncated toward zero, plus a bonus for its tier. Selling pays half.
/// </summary>
public static class ComponentPrices
{
    public static int Price(ModuleData d)
    {
        int n = d.tier;
        float t = (d.minRechargeTime + d.maxRechargeTime) * 0.5f;
        switch (d.kind)
        {
            case ModuleKind.fighterBay:
            {
                if (!GameData.ships.TryGetValue(d.ammo, out var f)) return 0;
                float speed = (f.minSpeed + f.maxSpeed) * 0.5f;
                return (int)(((speed + f.rotateSpeed + f.weaponSlots + f.numberOfFighters) * 17f + f.hull) * 10f) + Bonus(n, 100, 200, 0);
            }
            case ModuleKind.missile:
            {
                if (!GameData.missiles.TryGetValue(d.ammo, out var m)) return 0;
                int fires = (m.minNumberOfFires + m.maxNumberOfFires) / 2;
                float mt = (m.minRechargeTime + m.maxRechargeTime) * 0.5f;
                float range = Missile.RangeOf(m, 3f);
                return (int)((fires * 1.7f + 7f) * (range / 5f - (mt + m.energyPerShot) + (m.rotateSpeed * 10f + m.hullMissile + m.hullDamage) * 6f)) + Bonus(n, 200, 300, 600);
            }
            case ModuleKind.gun or ModuleKind.defenceGun:
            {
                if (!GameData.projectiles.TryGetValue(d.ammo, out var p)) return 0;
                int fires = (p.minNumberOfFires + p.maxNumberOfFires) / 2;
                float pt = (p.minRechargeTime + p.maxRechargeTime) * 0.5f;
                float range = p.disableThisAfter * p.speed;
                float lead = range / 5f - (pt + p.energyPerShot);
                if (p.energyDamage > 0) return (int)((lead + p.energyDamage * 10f) * 16f) + Bonus(n, 100, 200, 0);
                if (p.shieldDamage > 0) return (int)((fires * 2f + 7f) * (lead + (p.shieldDamage + p.hullDamage) * 0.5f * 15f)) + Bonus(n, 50, 100, 0);
                // An anti-missile gun: its hull damage is what it does to missiles.
                return (int)((fires + 12f) * (lead + p.hullDamage * 10f)) + Bonus(n, 50, 100, 0);
            }
            case ModuleKind.beam or ModuleKind.defenceBeam:
                if (d.shieldDamage > 0) return (int)(((d.shieldDamage + d.hullDamage) * 0.5f + (d.range - d.energyPerShot - t)) * 11f) + Bonus(n, 100, 200, 0);
                return (int)((d.hullDamage + d.range - d.energyPerShot - t) * 13f) + Bonus(n, 150, 300, 0);
            case ModuleKind.repairBeam:
            {
                float a = d.range + d.repair - d.energyPerShot - t;
                return d.isShieldRepairBeam ? (int)(a * 25f) + Bonus(n, 100, 200, 0) : (int)(a * 35f);
            }
            case ModuleKind.tractorBeam:
                return n switch { 1 => 1200, 2 => 1500, 3 => 1800, 4 => 2500, _ => 0 };
            case ModuleKind.shieldBooster: return n is >= 1 and <= 3 ? 100 * n + 200 : 0;
            case ModuleKind.energyBooster: return n is >= 1 and <= 3 ? 200 * n + 400 : 0;
            case ModuleKind.hullBooster: return n is >= 1 and <= 3 ? 400 * n + 300 : 0;
            case ModuleKind.speedBooster: return n is >= 1 and <= 3 ? 300 * n + 100 : 0;
            case ModuleKind.shieldGen: return n is >= 1 and <= 3 ? 300 * n + 200 : 0;
            case ModuleKind.energyGen: return n is >= 1 and <= 3 ? 400 * n + 200 : 0;
            case ModuleKind.hangarBayAccelerator: return n is >= 1 and <= 3 ? 400 * n + 200 : 0;
            default: return 0;
        }
    }

    static int Bonus(int tier, int two, int three, int four) => tier switch { 2 => two, 3 => three, 4 => four, _ => 0 };

    public static int SellPrice(ModuleData d) => Price(d) / 2;

    /// <summary>The owner's discount on a component; negative is a surcharge.</summary>
    public static int Discount(int price, int reputation) => (int)(price * reputation / 100f * 0.25f);

    /// <summary>The research that unlocks a component, from the research table; "" for the first tier, which needs none.</summary>
    public static string ResearchKey(string name, ModuleData d)
    {
        _ = d;
        return GameData.research.KeyOf(name);
    }

    /// <summary>Tier 1 needs nothing; a higher tier needs its research key among the save's bools.</summary>
    public static bool IsResearched(string name, ModuleData d)
    {
        string key = ResearchKey(name, d);
        return key.Length == 0 || Saves.allSaves.bools.ContainsKey(key);
    }

    /// <summary>Fighter modules and hangar accelerators are of use only to a fleet with a fighter bay.</summary>
    public static bool NeedsFighterBay(ModuleData d) => d.kind is ModuleKind.fighterBay or ModuleKind.hangarBayAccelerator;

    public static string TierNumeral(int tier) => tier switch { 1 => "I", 2 => "II", 3 => "III", 4 => "IV", _ => "" };
}
