using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Builds the status canvas a ship carries when the scene gives no template for it: a holder with
/// <see cref="ShipStats"/>, the visible panel, and the hull, shield and energy bars under the hull.
/// </summary>
public static class ShipStatusCanvas
{
    public const float barWidth = 6f, barHeight = 0.35f, barGap = 0.5f, panelOffset = -5f;

    public static ShipStats Create(ShipController ship)
    {
        var template = FirstMonoScript.instance?.shipStatCanvas;
        if (template is not null)
        {
            var made = EngineObject.Instantiate(template, ship.transform);
            var found = made.GetComponentInChildren<ShipStats>(true);
            if (found is not null) return found;
            EngineObject.Destroy(made);
        }
        return Build(ship);
    }

    static ShipStats Build(ShipController ship)
    {
        var holder = new GameObject("ShipStatCanvas");
        holder.SetActive(false);
        holder.transform.SetParent(ship.transform, false);
        var stats = holder.AddComponent<ShipStats>();
        var canvas = new GameObject("Canvas");
        canvas.transform.SetParent(holder.transform, false);
        var nonFighter = new GameObject("NonFighterStats");
        nonFighter.transform.SetParent(canvas.transform, false);
        nonFighter.transform.localPosition = new Vector3(0f, panelOffset, 0f);
        var fighter = new GameObject("FighterStats");
        fighter.transform.SetParent(canvas.transform, false);
        stats.canvas = canvas;
        stats.nonFighterStats = nonFighter;
        stats.fighterStats = fighter;
        stats.sliderHull = MakeBar(nonFighter.transform, "Hull", 0f);
        stats.sliderShield = MakeBar(nonFighter.transform, "Shield", -barGap);
        stats.sliderEnergy = MakeBar(nonFighter.transform, "Energy", -2f * barGap);
        holder.SetActive(true);
        return stats;
    }

    static StatBar MakeBar(Transform parent, string name, float y)
    {
        var go = new GameObject(name + "Bar");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, y, 0f);
        return go.AddComponent<StatBar>();
    }
}
