/*
 * Provides a ship with its ShipStats, either from the scene's template or assembled piece by piece
 * in code. Create is the way in: it tries the template first and falls back to Build, which scales
 * ring, emblem, bars and effects from HullSize. Build wires the parts into ShipStats and
 * ShipSideEmblem while the holder is inactive and activates it last, so new parts belong before
 * that call. Sparks and smoke go under the ship's own sparkNSmokesParent, not under the holder.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Builds the status canvas a ship carries when the scene gives no template for it: a holder with
/// <see cref="ShipStats"/>, the visible panel with the relation ring and the hull, shield and energy
/// bars under the hull, and spark and smoke effects when the ship has none of its own.
/// </summary>
public static class ShipStatusCanvas
{
    /// <summary>Bar thickness and spacing as shares of the hull size: readable at the default zoom.</summary>
    public const float barHeightShare = 0.1f, barGapShare = 0.13f, minBarHeight = 0.5f;
    public static readonly Color hullColor = new(0.9f, 0.35f, 0.28f), shieldColor = new(0.35f, 0.75f, 1f), energyColor = new(1f, 0.85f, 0.3f);

    public static ShipStats Create(ShipController ship)
    {
        var template = FirstMonoScript.instance?.shipStatCanvas;
        if (template is not null)
        {
            var made = EngineObject.Instantiate(template, ship.transform);
            // A template without a ShipStats is of no use to the caller, so its copy is destroyed
            // before Build runs; otherwise the ship would carry both canvases.
            var found = made.GetComponentInChildren<ShipStats>(true);
            if (found is not null) return found;
            EngineObject.Destroy(made);
        }
        return Build(ship);
    }

    /// <summary>Longest side of the hull sprite, or a carrier's usual size when it has none.</summary>
    static float HullSize(ShipController ship)
    {
        var sr = ship.GetComponent<SpriteRenderer>();
        var s = sr?.drawSize ?? Vector2.Zero;
        float size = MathF.Max(s.X, s.Y);
        return size > 0f ? size : 8f;
    }

    static ShipStats Build(ShipController ship)
    {
        float size = HullSize(ship);
        var holder = new GameObject("ShipStatCanvas");
        holder.SetActive(false);
        holder.transform.SetParent(ship.transform, false);
        var stats = holder.AddComponent<ShipStats>();
        var canvas = new GameObject("Canvas");
        canvas.transform.SetParent(holder.transform, false);
        stats.canvas = canvas;

        var ring = new GameObject("Circle");
        ring.transform.SetParent(canvas.transform, false);
        var ringSr = ring.AddComponent<SpriteRenderer>();
        ringSr.sprite = ShapeSprites.ring;
        ringSr.size = new Vector2(size * 1.25f, size * 1.25f);
        ringSr.sortingLayerName = "Ships";
        ringSr.sortingOrder = -1;
        ringSr.color = Helper.playerColor with { a = 0.55f };
        stats.circleImage = ringSr;

        // The side's emblem sits on the ring's upper right rim, clear of the bars below.
        var emblemGo = new GameObject("SideEmblem");
        emblemGo.transform.SetParent(canvas.transform, false);
        // 0.7071 is the cosine of 45 degrees, which turns the ring's radius into equal x and y
        // offsets. For size 8 the radius is 5 and the emblem sits at about (3.54, 3.54).
        float rim = size * 1.25f * 0.5f * 0.7071f;
        emblemGo.transform.localPosition = new Vector3(rim, rim, 0f);
        var emblemSr = emblemGo.AddComponent<SpriteRenderer>();
        float d = Math.Clamp(size * 0.3f, 2f, 6f);
        emblemSr.size = new Vector2(d, d);
        emblemSr.sortingLayerName = "Ships";
        emblemSr.sortingOrder = 20;
        emblemSr.enabled = false;
        var emblem = holder.AddComponent<ShipSideEmblem>();
        emblem.stats = stats;
        emblem.emblem = emblemSr;

        var nonFighter = new GameObject("NonFighterStats");
        nonFighter.transform.SetParent(canvas.transform, false);
        // The ring reaches 0.625 of the size below the centre, so the extra unit puts the hull bar
        // just under it: for size 8 the ring ends at -5 and the bar's centre lies at -5.96.
        nonFighter.transform.localPosition = new Vector3(0f, -(size * 0.62f + 1f), 0f);
        var fighter = new GameObject("FighterStats");
        fighter.transform.SetParent(canvas.transform, false);
        stats.nonFighterStats = nonFighter;
        stats.fighterStats = fighter;
        // The gap follows the bar height, not the hull size, so that bars raised to the minimum
        // height still don't overlap. Size 3 gives h = 0.5 and gap = 0.65, where 0.13 of the size
        // would be 0.39.
        float h = MathF.Max(minBarHeight, size * barHeightShare), gap = h * barGapShare / barHeightShare;
        var barSize = new Vector2(MathF.Max(4f, size * 0.9f), h);
        // Orders go up in twos because StatBar.Build takes the given order for the backdrop and
        // the next one for the fill.
        stats.sliderHull = MakeBar(nonFighter.transform, "Hull", 0f, barSize, hullColor, 10);
        stats.sliderShield = MakeBar(nonFighter.transform, "Shield", -gap, barSize, shieldColor, 12);
        stats.sliderEnergy = MakeBar(nonFighter.transform, "Energy", -2f * gap, barSize, energyColor, 14);

        var sparkParent = ship.sparkNSmokesParent;
        if (sparkParent is not null && !HasEffects(sparkParent)) AddEffects(sparkParent, size);
        holder.SetActive(true);
        return stats;
    }

    /// <summary>
    /// The size must be set before Build, which copies it to the backdrop once; a later change
    /// would reach just the fill. The bar starts at value 0, so its fill stays hidden until a value
    /// is set.
    /// </summary>
    static StatBar MakeBar(Transform parent, string name, float y, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name + "Bar");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, y, 0f);
        var bar = go.AddComponent<StatBar>();
        bar.size = size;
        bar.Build(color, order);
        return bar;
    }

    static bool HasEffects(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (ShipStats.IsSparkOrSmoke(parent.GetChild(i).name)) return true;
        return false;
    }

    static void AddEffects(Transform parent, float size)
    {
        for (int i = 0; i < 4; i++)
        {
            bool spark = i % 2 == 0;
            var go = new GameObject((spark ? "Spark" : "Smoke") + i);
            go.transform.SetParent(parent, false);
            // For size 10 the four emitters lie at x -2.25, -0.75, 0.75 and 2.25 with y -0.8, 0,
            // 0.8 and -0.8, a staggered row across the hull.
            go.transform.localPosition = new Vector3((i - 1.5f) * size * 0.15f, (i % 3 - 1) * size * 0.08f, 0f);
            var e = go.AddComponent<ParticleEmitter>();
            e.sprite = ShapeSprites.glow;
            e.maxParticles = 24;
            e.simulationSpace = ParticleSpace.World;
            if (spark)
            {
                e.rateOverTime = 14f;
                e.startLifetimeMin = 0.2f; e.startLifetimeMax = 0.5f;
                e.startSpeedMin = 2f; e.startSpeedMax = 5f;
                e.startSize = 0.25f; e.endSize = 0.05f;
                e.startColor = new Color(1f, 0.85f, 0.4f); e.endColor = new Color(1f, 0.4f, 0.1f, 0f);
            }
            else
            {
                e.rateOverTime = 5f;
                e.startLifetimeMin = 1.2f; e.startLifetimeMax = 2.4f;
                e.startSpeedMin = 0.3f; e.startSpeedMax = 1f;
                e.startSize = 0.5f; e.endSize = 1.6f;
                // Additive blending can only brighten what is behind it, so dark smoke needs
                // normal blending.
                e.additive = false;
                e.startColor = new Color(0.35f, 0.33f, 0.32f, 0.5f); e.endColor = new Color(0.2f, 0.2f, 0.2f, 0f);
            }
            e.sortingLayerName = "Ships";
            go.SetActive(false);
        }
    }
}
