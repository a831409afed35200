using System.Globalization;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>What a player reads for a component: its name without the tier digit, and its statistic lines.</summary>
public static class ComponentNames
{
    /// <summary>"component." + the template name without its tier digits, lower case, no spaces.</summary>
    public static string Key(string template) =>
        "component." + template.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9').Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();

    public static string Of(string template)
    {
        string key = Key(template);
        return Localization.Has(key) ? Localization.Get(key) : template.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9').Trim();
    }

    /// <summary>The name for the smallest cards: "component.short." + the key's family where a long name has one, else the name.</summary>
    public static string Short(string template)
    {
        string key = "component.short." + Key(template)["component.".Length..];
        return Localization.Has(key) ? Localization.Get(key) : Of(template);
    }

    /// <summary><paramref name="name"/> with the tier's numeral ("Laser II").</summary>
    public static string WithTier(string name, int tier)
    {
        string numeral = ComponentPrices.TierNumeral(tier);
        return numeral.Length > 0 ? name + " " + numeral : name;
    }

    internal static string F(float v) => v.ToString(v == MathF.Floor(v) ? "0" : "0.0#", CultureInfo.InvariantCulture);

    public static void Lines(ModuleData d, List<(string caption, string value)> into)
    {
        into.Clear();
        void Add(string stat, float v, string unit = "")
        {
            if (v != 0f) into.Add((Localization.Get("stat." + stat), F(v) + unit));
        }
        float t = (d.minRechargeTime + d.maxRechargeTime) * 0.5f;
        switch (d.kind)
        {
            case ModuleKind.gun or ModuleKind.defenceGun when GameData.projectiles.TryGetValue(d.ammo, out var p):
                Add("energyDamage", p.energyDamage);
                if (p.energyDamage <= 0) Add(p.shieldDamage >= 1 ? "hullDamage" : "missileHullDamage", p.hullDamage);
                Add("shieldDamage", p.shieldDamage);
                Add("range", p.disableThisAfter * p.speed);
                Add("rechargeTime", (p.minRechargeTime + p.maxRechargeTime) * 0.5f, " s");
                Add("numberOfFires", (p.minNumberOfFires + p.maxNumberOfFires) / 2);
                Add("energyUsage", p.energyPerShot);
                break;
            case ModuleKind.missile when GameData.missiles.TryGetValue(d.ammo, out var m):
                Add("hullDamage", m.hullDamage);
                Add("missileHull", m.hullMissile);
                Add("speed", m.speed);
                Add("rotationSpeed", m.rotateSpeed);
                Add("range", Missile.RangeOf(m, 3f));
                Add("rechargeTime", (m.minRechargeTime + m.maxRechargeTime) * 0.5f, " s");
                Add("numberOfFires", (m.minNumberOfFires + m.maxNumberOfFires) / 2);
                Add("energyUsage", m.energyPerShot);
                break;
            case ModuleKind.beam or ModuleKind.defenceBeam:
                Add(d.shieldDamage > 0 ? "hullDamage" : "missileHullDamage", d.hullDamage);
                Add("shieldDamage", d.shieldDamage);
                Add("range", d.range);
                Add("rechargeTime", t, " s");
                Add("energyUsage", d.energyPerShot);
                break;
            case ModuleKind.repairBeam:
                Add(d.isShieldRepairBeam ? "shieldRepair" : "hullRepair", d.repair);
                Add("range", d.range);
                Add("rechargeTime", t, " s");
                Add("energyUsage", d.energyPerShot);
                break;
            case ModuleKind.tractorBeam:
                Add("speed", d.speed);
                Add("range", d.range);
                Add("rechargeTime", t, " s");
                Add("energyUsage", d.energyPerShot);
                break;
            case ModuleKind.fighterBay when GameData.ships.TryGetValue(d.ammo, out var f):
                Add("maxShips", f.numberOfFighters);
                Add("buildTime", f.waitBeforeSpawnFighter, " s");
                Add("shipHull", f.hull);
                Add("speed", (f.minSpeed + f.maxSpeed) * 0.5f);
                Add("rotationSpeed", f.rotateSpeed);
                break;
            case ModuleKind.shieldBooster: Add("shieldBoost", d.amount); break;
            case ModuleKind.energyBooster: Add("energyBoost", d.amount); break;
            case ModuleKind.hullBooster: Add("hullBoost", d.amount, " %"); break;
            case ModuleKind.speedBooster: Add("speedBoost", d.amount, " %"); break;
            case ModuleKind.shieldGen: Add("shieldRegen", d.amount, " %"); break;
            case ModuleKind.energyGen: Add("energyRegen", d.amount, " %"); break;
            case ModuleKind.hangarBayAccelerator: Add("hangarBayAcc", d.amount, " %"); break;
        }
    }
}
