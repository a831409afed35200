using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The fitting slots of a carrier or station, in child order (which is the slot number the save keys
/// use): weapon and utility slots interleaved (two weapons, then utility, weapon, utility …), then
/// the fighter bays, then the upgrade slots. Their contents are fitted when the ship wakes.
/// </summary>
internal static class ShipSlots
{
    public enum Slot { Weapon, Utility, Bay, Upgrade }

    /// <summary>The slot kinds of a class in slot-number order.</summary>
    public static List<Slot> Layout(ShipData d, int rank, bool station)
    {
        var order = new List<Slot>();
        int w = Math.Max(1, d.weaponSlots), u = d.utilitySlots;
        for (int i = 0; i < Math.Min(2, w); i++) order.Add(Slot.Weapon);
        int wLeft = w - Math.Min(2, w), uLeft = u;
        while (wLeft > 0 || uLeft > 0)
        {
            if (uLeft > 0) { order.Add(Slot.Utility); uLeft--; }
            if (wLeft > 0) { order.Add(Slot.Weapon); wLeft--; }
        }
        for (int i = 0; i < d.maxFighterModules; i++) order.Add(Slot.Bay);
        int upgrades = station ? 1 : rank >= 4 ? 2 : 1;
        for (int i = 0; i < upgrades; i++) order.Add(Slot.Upgrade);
        return order;
    }

    /// <summary>The slot kinds of a fleet hull by its class name, as its template builds them; empty for an unknown class.</summary>
    public static List<Slot> ForClass(string shipClass)
    {
        var plan = ShipTemplates.all.Find(p => p.name == shipClass);
        if (plan is null || !GameData.ships.TryGetValue(shipClass, out var d)) return [];
        return Layout(d, plan.rank, plan.kind == HullKind.station);
    }

    public static void Build(Transform container, ShipTemplates.HullPlan s, ShipData data, float width)
    {
        bool station = s.kind == HullKind.station;
        var layout = Layout(data, s.rank, station);
        int weapons = 0, utilities = 0, bays = 0, upgrades = 0;
        int wTotal = layout.FindAll(x => x == Slot.Weapon).Count, uTotal = layout.FindAll(x => x == Slot.Utility).Count;
        for (int i = 0; i < layout.Count; i++)
        {
            var slot = new GameObject("Slot" + (i + 1));
            slot.transform.SetParent(container, false);
            Vector2 at;
            switch (layout[i])
            {
                case Slot.Weapon:
                    at = station ? Ring(0.3f * s.length, weapons, wTotal, 0f)
                        : new Vector2(s.length * (0.28f - 0.5f * weapons / Math.Max(1, wTotal - 1)), (weapons % 2 == 0 ? 0.1f : -0.1f) * width);
                    weapons++;
                    slot.AddComponent<TurretSpawner>().isAttackTurret = true;
                    break;
                case Slot.Utility:
                    // Just outside the hull, inside the shield: the hull shades the far side from it.
                    at = station ? Ring(0.2f * s.length, utilities, uTotal, 30f)
                        : new Vector2(s.length * (0.18f - 0.4f * utilities / Math.Max(1, uTotal)), (utilities % 2 == 0 ? 0.42f : -0.42f) * width);
                    utilities++;
                    slot.AddComponent<TurretSpawner>().isAttackTurret = false;
                    break;
                case Slot.Bay:
                    at = station ? Ring(0.12f * s.length, bays, Math.Max(1, data.maxFighterModules), 60f)
                        : new Vector2(-0.36f * s.length, (bays % 2 == 0 ? 0.2f : -0.2f) * width);
                    bays++;
                    slot.AddComponent<FighterSpawner>();
                    break;
                default:
                    at = new Vector2(station ? 0f : -0.1f * s.length - 1.2f * upgrades, 0f);
                    upgrades++;
                    slot.AddComponent<UpgradeSpawner>();
                    break;
            }
            slot.transform.localPosition = new Vector3(at, 0f);
            float scale = s.length < 11f ? 0.7f : 0.9f;
            slot.transform.localScale = new Vector3(scale, scale, 1f);
        }
    }

    static Vector2 Ring(float r, int i, int n, float offsetDeg)
    {
        float a = (offsetDeg + 360f * i / Math.Max(1, n)) * Mathf.Deg2Rad;
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}
