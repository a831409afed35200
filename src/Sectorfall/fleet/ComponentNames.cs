/*
 * Turns a component's template name and design data into the text that cards and the shop panel
 * show. Names go through Key, which gives the localization key; Short falls back to Of, and Of to
 * the template itself, so a missing translation still leaves a readable name. Lines works apart
 * from the names: it picks figures by module kind, taking them from the ammo's record for guns and
 * missiles, from the ship's record for fighter bays, and from the module itself otherwise.
 */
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
        // "Laser 2" gives the key "component.laser", so the tiers of a family share one
        // translation. Without that entry the player reads "Laser": the digits go first, then the
        // space they leave behind.
        string key = Key(template);
        return Localization.Has(key) ? Localization.Get(key) : template.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9').Trim();
    }

    /// <summary>The name for the smallest cards: "component.short." + the key's family where a long name has one, else the name.</summary>
    public static string Short(string template)
    {
        // Key's result starts with "component.", so the slice leaves the family alone:
        // "component.laser" becomes "component.short.laser".
        string key = "component.short." + Key(template)["component.".Length..];
        return Localization.Has(key) ? Localization.Get(key) : Of(template);
    }

    /// <summary><paramref name="name"/> with the tier's numeral ("Laser II").</summary>
    public static string WithTier(string name, int tier)
    {
        // A tier outside 1 to 4 has no numeral, and the name is returned without a trailing space.
        string numeral = ComponentPrices.TierNumeral(tier);
        return numeral.Length > 0 ? name + " " + numeral : name;
    }

    /// <summary>
    /// Replaces the contents of the caller's list, in the order the lines are shown. A gun, missile
    /// or bay whose ammo is not in its table matches no case, so the list stays empty.
    /// </summary>
    public static void Lines(ModuleData d, List<(string caption, string value)> into)
    {
        into.Clear();
        void Add(string stat, float v, FigureUnit unit = FigureUnit.None)
        {
            // Zero means the component lacks the figure, so no line is added; negative values are
            // kept.
            if (v != 0f) into.Add((Localization.Get("stat." + stat), Figures.With(v, unit)));
        }
        // The mean of the module's own recharge times, so 2 and 4 give 3 seconds. Guns and
        // missiles use their ammo's times instead.
        float t = (d.minRechargeTime + d.maxRechargeTime) * 0.5f;
        switch (d.kind)
        {
            case ModuleKind.gun or ModuleKind.defenceGun when GameData.projectiles.TryGetValue(d.ammo, out var p):
                Add("energyDamage", p.energyDamage, FigureUnit.Damage);
                // An energy weapon gets no hull line. For the rest, shield damage below 1 marks a
                // gun whose hull damage is what it does to missiles, and the caption changes to
                // say so.
                if (p.energyDamage <= 0) Add(p.shieldDamage >= 1 ? "hullDamage" : "missileHullDamage", p.hullDamage, FigureUnit.Damage);
                Add("shieldDamage", p.shieldDamage, FigureUnit.Damage);
                // Reach is lifetime times speed: 2 seconds at speed 30 gives 60.
                Add("range", p.disableThisAfter * p.speed, FigureUnit.Distance);
                Add("rechargeTime", (p.minRechargeTime + p.maxRechargeTime) * 0.5f, FigureUnit.Seconds);
                // Whole-number division, as in the price, so 1 and 2 fires show as 1.
                Add("numberOfFires", (p.minNumberOfFires + p.maxNumberOfFires) / 2);
                Add("energyUsage", p.energyPerShot, FigureUnit.Energy);
                break;
            case ModuleKind.missile when GameData.missiles.TryGetValue(d.ammo, out var m):
                Add("hullDamage", m.hullDamage, FigureUnit.Damage);
                Add("missileHull", m.hullMissile, FigureUnit.Points);
                Add("speed", m.speed, FigureUnit.Speed);
                Add("rotationSpeed", m.rotateSpeed, FigureUnit.Turn);
                // The same call that ComponentPrices and ComponentFigures make, so shown range,
                // price and comparison agree.
                Add("range", Missile.RangeOf(m, 3f), FigureUnit.Distance);
                Add("rechargeTime", (m.minRechargeTime + m.maxRechargeTime) * 0.5f, FigureUnit.Seconds);
                Add("numberOfFires", (m.minNumberOfFires + m.maxNumberOfFires) / 2);
                Add("energyUsage", m.energyPerShot, FigureUnit.Energy);
                break;
            case ModuleKind.beam or ModuleKind.defenceBeam:
                // The caption turns on the same shield damage test that chooses a beam's price
                // formula.
                Add(d.shieldDamage > 0 ? "hullDamage" : "missileHullDamage", d.hullDamage, FigureUnit.Damage);
                Add("shieldDamage", d.shieldDamage, FigureUnit.Damage);
                Add("range", d.range, FigureUnit.Distance);
                Add("rechargeTime", t, FigureUnit.Seconds);
                Add("energyUsage", d.energyPerShot, FigureUnit.Energy);
                break;
            case ModuleKind.repairBeam:
                Add(d.isShieldRepairBeam ? "shieldRepair" : "hullRepair", d.repair, FigureUnit.Points);
                Add("range", d.range, FigureUnit.Distance);
                Add("rechargeTime", t, FigureUnit.Seconds);
                Add("energyUsage", d.energyPerShot, FigureUnit.Energy);
                break;
            case ModuleKind.tractorBeam:
                Add("speed", d.speed, FigureUnit.Speed);
                Add("range", d.range, FigureUnit.Distance);
                Add("rechargeTime", t, FigureUnit.Seconds);
                Add("energyUsage", d.energyPerShot, FigureUnit.Energy);
                break;
            // Here the ammo names a ship, and the lines describe that fighter rather than the bay
            // module.
            case ModuleKind.fighterBay when GameData.ships.TryGetValue(d.ammo, out var f):
                Add("maxShips", f.numberOfFighters);
                Add("buildTime", f.waitBeforeSpawnFighter, FigureUnit.Seconds);
                Add("shipHull", f.hull, FigureUnit.Points);
                Add("speed", (f.minSpeed + f.maxSpeed) * 0.5f, FigureUnit.Speed);
                Add("rotationSpeed", f.rotateSpeed, FigureUnit.Turn);
                break;
            // Boosters, generators and the accelerator have one figure, the amount; the unit tells
            // whether it is points or a percentage.
            case ModuleKind.shieldBooster: Add("shieldBoost", d.amount, FigureUnit.Points); break;
            case ModuleKind.energyBooster: Add("energyBoost", d.amount, FigureUnit.Points); break;
            case ModuleKind.hullBooster: Add("hullBoost", d.amount, FigureUnit.Percent); break;
            case ModuleKind.speedBooster: Add("speedBoost", d.amount, FigureUnit.Percent); break;
            case ModuleKind.shieldGen: Add("shieldRegen", d.amount, FigureUnit.Percent); break;
            case ModuleKind.energyGen: Add("energyRegen", d.amount, FigureUnit.Percent); break;
            case ModuleKind.hangarBayAccelerator: Add("hangarBayAcc", d.amount, FigureUnit.Percent); break;
        }
    }
}
