using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The four figures a player weighs one component against another by: damage per second, range,
/// energy per second and value, all from the design data. Less energy is the better side.
/// </summary>
public readonly record struct ComponentFigures(float damagePerSecond, float range, float energyPerSecond, int value)
{
    public static readonly string[] captions = ["loadouts.dps", "loadouts.range", "loadouts.eps", "loadouts.value"];

    /// <summary>Figure <paramref name="i"/> as the comparison shows it: per second, in metres, or in credits.</summary>
    public static string Shown(int i, float v) => i switch
    {
        0 or 2 => Figures.With(v, FigureUnit.PerSecond),
        1 => Figures.With(v, FigureUnit.Distance),
        _ => Localization.Format("station.priceCr", Figures.Credits(v)),
    };

    public float this[int i] => i switch { 0 => damagePerSecond, 1 => range, 2 => energyPerSecond, _ => value };

    /// <summary>+1 when <paramref name="mine"/> is better on figure <paramref name="i"/>, −1 when worse, 0 when level.</summary>
    public static int Better(int i, ComponentFigures mine, ComponentFigures theirs)
    {
        float a = mine[i], b = theirs[i];
        if (MathF.Abs(a - b) < 0.005f * MathF.Max(1f, MathF.Abs(b))) return 0;
        int sign = a > b ? 1 : -1;
        return i == 2 ? -sign : sign;
    }

    public static ComponentFigures Of(ModuleData d)
    {
        float recharge = Math.Max(0.01f, (d.minRechargeTime + d.maxRechargeTime) * 0.5f);
        int value = ComponentPrices.Price(d);
        switch (d.kind)
        {
            case ModuleKind.gun or ModuleKind.defenceGun when GameData.projectiles.TryGetValue(d.ammo, out var p):
            {
                float fires = Math.Max(1, (p.minNumberOfFires + p.maxNumberOfFires) / 2);
                float every = Math.Max(0.01f, (p.minRechargeTime + p.maxRechargeTime) * 0.5f);
                // An energy weapon drains energy; the others strike hull and shield.
                float hit = p.energyDamage > 0 ? p.energyDamage : p.hullDamage + p.shieldDamage;
                return new(hit * fires / every, p.disableThisAfter * p.speed, p.energyPerShot * fires / every, value);
            }
            case ModuleKind.missile when GameData.missiles.TryGetValue(d.ammo, out var m):
            {
                float fires = Math.Max(1, (m.minNumberOfFires + m.maxNumberOfFires) / 2);
                float every = Math.Max(0.01f, (m.minRechargeTime + m.maxRechargeTime) * 0.5f);
                return new(m.hullDamage * fires / every, Missile.RangeOf(m, 3f), m.energyPerShot * fires / every, value);
            }
            case ModuleKind.beam or ModuleKind.defenceBeam:
                return new((d.hullDamage + d.shieldDamage) / recharge, d.range, d.energyPerShot / recharge, value);
            default:
                return new(0f, d.range, d.energyPerShot / recharge, value);
        }
    }
}
