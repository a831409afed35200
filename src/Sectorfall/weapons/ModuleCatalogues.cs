using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The module catalogues slots draw from: those of the persistent object once it has loaded them,
/// else straight from the resource folders it loads (a ship made before it started, or a test).
/// </summary>
public static class ModuleCatalogues
{
    public static IEnumerable<Template> Weapons(bool withTier4)
    {
        var d = DoNotDestroy.instance;
        if (d != null && d.weaponTemplates1To3.Count > 0)
        {
            foreach (var t in d.weaponTemplates1To3) yield return t;
            if (withTier4) foreach (var t in d.weaponTemplates4) yield return t;
            yield break;
        }
        for (int tier = 1; tier <= (withTier4 ? 4 : 3); tier++)
            foreach (var t in Resources.LoadAll("WeaponMain/" + tier)) yield return t;
    }

    public static IReadOnlyList<Template> Utilities()
    {
        var d = DoNotDestroy.instance;
        return d != null && d.utilityTemplates.Count > 0 ? d.utilityTemplates : Resources.LoadAll("UtilityMain");
    }

    public static IReadOnlyList<Template> Upgrades()
    {
        var d = DoNotDestroy.instance;
        return d != null && d.upgradeTemplates.Count > 0 ? d.upgradeTemplates : Resources.LoadAll("Upgrades");
    }
}
