/*
 * Draws ship sprites in code and keeps them for reuse. Hull looks for a finished sprite first; on
 * a miss it takes an outline and a spine in unit coordinates, has Place stretch them to pixels,
 * and paints them on one PixelCanvas, where later steps cover earlier ones. Single details such as
 * turrets and engines go through P, which applies the same mapping to one point. StationArt
 * borrows the scale and the colour helpers. The cache is a plain Dictionary without a lock, so
 * calls must not overlap on several threads.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Hulls drawn by our own code: a silhouette per side (angular Faction1, rounded Faction2, jagged
/// Pirates, sleek player carriers, the antagonist's blade), grown and detailed by class. Ships
/// point along +x. Wrecks are the same hull, burnt and broken.
/// </summary>
internal static class ShipArt
{
    /// <summary>
    /// Sets both the canvas size and the density handed to ToSprite, so the two must agree for a
    /// hull to keep its length in world units: length 4 gives 64 pixels of hull.
    /// </summary>
    public const float pixelsPerUnit = 16f;

    public static Color SideColor(string side) => SideColors.Of(side);

    /// <summary>
    /// Nothing removes entries, and each distinct length adds its own; callers with equal arguments
    /// share one Sprite.
    /// </summary>
    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <param name="style">Hull family: a side string, or "" for the antagonist.</param>
    /// <param name="length">Hull length in world units.</param>
    /// <param name="detail">Class rank: more plates, engines and guns drawn as it grows.</param>
    public static Sprite Hull(string style, float length, int detail, bool wreck = false, bool fighter = false)
    {
        // All five parameters shape the picture, so a new one must join the key too, or a sprite
        // drawn for other arguments would come back.
        string key = $"{style}|{length}|{detail}|{wreck}|{fighter}";
        if (cache.TryGetValue(key, out var s)) return s;
        var outline = Outline(style, detail, fighter);
        float width = length * WidthRatio(style, fighter);
        // The 6 extra pixels leave about 3 on each side for strokes that spill over the edge. At
        // length 4 the canvas is 70 wide, its centre 35 and the half-length 32, so the nose lands
        // at 67 and the stern at 3.
        int w = (int)MathF.Ceiling(length * pixelsPerUnit) + 6, h = (int)MathF.Ceiling(width * pixelsPerUnit) + 6;
        var canvas = new PixelCanvas(w, h);
        var c = new Vector2(w / 2f, h / 2f);
        var scale = new Vector2(length * pixelsPerUnit / 2f, width * pixelsPerUnit / 2f);
        var pts = Place(outline, c, scale);
        var baseColor = SideColor(style);
        var body = wreck ? Dim(baseColor, 0.28f) : Dim(baseColor, 0.55f);
        canvas.FillPolygon(pts, body);
        // Spine plate and panel lines in the side colour.
        var spine = Place(Spine(style, fighter), c, scale);
        canvas.FillPolygon(spine, wreck ? Dim(baseColor, 0.35f) : baseColor);
        var line = wreck ? new Color(0.3f, 0.3f, 0.3f, 0.8f) : Lighten(baseColor, 0.45f);
        for (int i = 1; i <= Math.Min(detail, 5); i++)
        {
            // Lines step astern from 0.29 to -0.75 for the fifth; a sixth would fall at -1.01,
            // behind the hull, hence the cap.
            float x = 0.55f - i * 0.26f;
            canvas.DrawLine(P(c, scale, x, -0.55f), P(c, scale, x, 0.55f), 1.2f, line with { a = 0.55f });
        }
        if (!fighter)
        {
            // Turret housings along the spine, one per rank.
            for (int i = 0; i < Math.Min(detail + 1, 6); i++)
            {
                // Housings alternate sides while stepping astern, from 0.45 to -0.65 for the sixth
                // and last.
                float x = 0.45f - i * 0.22f, y = (i % 2 == 0 ? 0.28f : -0.28f);
                canvas.FillCircle(P(c, scale, x, y), MathF.Max(1.5f, scale.Y * 0.12f), wreck ? Dim(baseColor, 0.3f) : Lighten(baseColor, 0.25f));
            }
            // A flight deck on player carriers.
            if (style == Helper.player)
                canvas.DrawLine(P(c, scale, 0.5f, 0f), P(c, scale, -0.6f, 0f), MathF.Max(1.5f, scale.Y * 0.1f), new Color(0.85f, 1f, 1f, 0.6f));
        }
        // Engines at the stern glow unless wrecked.
        int engines = fighter ? 1 : Math.Clamp(1 + detail / 2, 1, 4);
        // Integer division adds an engine every second rank: ranks 0 and 1 have one, 2 and 3 have
        // two, and 6 upwards stay at four.
        for (int i = 0; i < engines; i++)
        {
            // Spreads engines evenly from -0.5 to 0.5, which the 0.8 below narrows to 0.4 either
            // side. A lone engine is centred separately, as engines - 1 would be a zero divisor.
            float y = engines == 1 ? 0f : -0.5f + i / (float)(engines - 1);
            var at = P(c, scale, -0.93f, y * 0.8f);
            if (wreck) canvas.FillCircle(at, MathF.Max(1.5f, scale.Y * 0.14f), new Color(0.12f, 0.1f, 0.1f));
            else canvas.Glow(at, MathF.Max(3f, scale.Y * 0.35f), Lighten(baseColor, 0.7f) with { a = 0.9f }, 2.5f);
        }
        // Stroked after plates and engines so they do not hide the edge; wreck damage comes later
        // still and cuts across it.
        canvas.StrokePolygon(pts, 1.4f, wreck ? new Color(0.45f, 0.4f, 0.38f, 0.8f) : new Color(0.88f, 0.95f, 1f, 0.95f));
        if (wreck)
        {
            // Burn holes and a crack through the hull.
            uint seed = (uint)key.GetHashCode();
            for (int i = 0; i < 3 + detail; i++)
            {
                // A linear congruential step that relies on 32-bit wraparound. The shift drops the
                // low bits, which repeat soonest in such a generator; the rest become thousandths,
                // giving x in [-0.7, 0.7) and y in [-0.4, 0.4).
                seed = seed * 1664525u + 1013904223u;
                float x = ((seed >> 8) % 1000) / 1000f * 1.4f - 0.7f;
                seed = seed * 1664525u + 1013904223u;
                float y = ((seed >> 8) % 1000) / 1000f * 0.8f - 0.4f;
                canvas.FillCircle(P(c, scale, x, y), MathF.Max(1.5f, scale.Y * 0.16f), new Color(0.05f, 0.04f, 0.04f, 0.9f));
                canvas.Glow(P(c, scale, x, y), MathF.Max(2f, scale.Y * 0.22f), new Color(1f, 0.45f, 0.1f, 0.35f));
            }
            canvas.DrawLine(P(c, scale, 0.2f, 0.7f), P(c, scale, -0.1f, -0.7f), 2f, new Color(0.02f, 0.02f, 0.02f, 0.95f));
        }
        s = canvas.ToSprite("hull-" + key, pixelsPerUnit);
        cache[key] = s;
        return s;
    }

    static float WidthRatio(string style, bool fighter) => fighter ? 0.8f : style switch
    {
        Helper.faction1 => 0.5f,
        Helper.faction2 => 0.58f,
        Helper.pirate => 0.52f,
        Helper.player => 0.42f,
        _ => 0.46f,
    };

    // Outlines in [-1, 1]², nose at +x.
    static Vector2[] Outline(string style, int detail, bool fighter)
    {
        if (fighter) return style switch
        {
            Helper.faction1 => [new(1, 0), new(-0.4f, 0.9f), new(-1, 0.9f), new(-0.6f, 0), new(-1, -0.9f), new(-0.4f, -0.9f)],
            Helper.faction2 => [new(1, 0), new(0.3f, 0.6f), new(-0.8f, 1), new(-1, 0.3f), new(-1, -0.3f), new(-0.8f, -1), new(0.3f, -0.6f)],
            Helper.pirate => [new(1, 0.1f), new(-0.2f, 1), new(-0.6f, 0.4f), new(-1, 0.7f), new(-0.8f, -0.2f), new(-1, -0.8f), new(-0.1f, -0.6f)],
            _ => [new(1, 0), new(-0.2f, 0.55f), new(-1, 1), new(-0.7f, 0), new(-1, -1), new(-0.2f, -0.55f)],
        };
        // Grows to 1 at rank 5, where the cap keeps the wingtips inside the unit square and so on
        // the canvas.
        float wing = 0.75f + 0.05f * Math.Min(detail, 5);
        return style switch
        {
            Helper.faction1 => [new(1, 0), new(0.55f, 0.35f), new(0.1f, 0.4f), new(-0.2f, wing), new(-0.75f, wing), new(-0.6f, 0.45f),
                new(-1, 0.4f), new(-1, -0.4f), new(-0.6f, -0.45f), new(-0.75f, -wing), new(-0.2f, -wing), new(0.1f, -0.4f), new(0.55f, -0.35f)],
            Helper.faction2 => Rounded(detail),
            Helper.pirate => [new(1, 0.15f), new(0.6f, 0.5f), new(0.2f, 0.45f), new(-0.1f, 1), new(-0.35f, 0.55f), new(-0.7f, 0.8f),
                new(-1, 0.35f), new(-0.85f, -0.1f), new(-1, -0.6f), new(-0.5f, -0.7f), new(-0.3f, -1), new(0.1f, -0.5f), new(0.7f, -0.3f)],
            Helper.player => [new(1, 0), new(0.7f, 0.3f), new(0.2f, 0.45f), new(-0.3f, 0.9f), new(-0.6f, 0.9f), new(-0.7f, 0.5f),
                new(-1, 0.5f), new(-1, -0.5f), new(-0.7f, -0.5f), new(-0.6f, -0.9f), new(-0.3f, -0.9f), new(0.2f, -0.45f), new(0.7f, -0.3f)],
            _ => [new(1, 0), new(0.2f, 0.5f), new(-0.5f, 1), new(-0.3f, 0.4f), new(-1, 0.25f), new(-1, -0.25f), new(-0.3f, -0.4f), new(-0.5f, -1), new(0.2f, -0.5f)],
        };
    }

    static Vector2[] Rounded(int detail)
    {
        // A broad oval hull with two side pods that grow with the class.
        var pts = new List<Vector2>();
        float pod = 0.75f + 0.05f * Math.Min(detail, 5);
        for (int i = 0; i <= 16; i++)
        {
            // Seventeen points sweep the bow from (0.2, -0.55) through the nose at i = 8 to (0.2,
            // 0.55), where the pod points take over.
            float a = -MathF.PI / 2 + MathF.PI * i / 16f;
            pts.Add(new Vector2(0.2f + 0.8f * MathF.Cos(a), 0.55f * MathF.Sin(a)));
        }
        pts.Add(new(-0.1f, 0.55f)); pts.Add(new(-0.3f, pod)); pts.Add(new(-0.9f, pod)); pts.Add(new(-1, 0.4f));
        pts.Add(new(-1, -0.4f)); pts.Add(new(-0.9f, -pod)); pts.Add(new(-0.3f, -pod)); pts.Add(new(-0.1f, -0.55f));
        pts.Reverse();
        return pts.ToArray();
    }

    static Vector2[] Spine(string style, bool fighter) => fighter
        ? [new(0.7f, 0), new(-0.3f, 0.2f), new(-0.6f, 0), new(-0.3f, -0.2f)]
        : style == Helper.faction2
            ? [new(0.8f, 0), new(0.3f, 0.18f), new(-0.8f, 0.14f), new(-0.8f, -0.14f), new(0.3f, -0.18f)]
            : [new(0.85f, 0), new(0.2f, 0.14f), new(-0.85f, 0.1f), new(-0.85f, -0.1f), new(0.2f, -0.14f)];

    static Vector2[] Place(Vector2[] unit, Vector2 c, Vector2 scale)
    {
        var r = new Vector2[unit.Length];
        // The product is taken per component, so length and width stretch independently.
        for (int i = 0; i < unit.Length; i++) r[i] = c + unit[i] * scale;
        return r;
    }

    static Vector2 P(Vector2 c, Vector2 scale, float x, float y) => c + new Vector2(x, y) * scale;

    public static Color Dim(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
    /// <summary>
    /// Moves each channel the fraction k of its way to 1, so k from 0 to 1 cannot overshoot: 0.6 at
    /// k 0.5 becomes 0.8.
    /// </summary>
    public static Color Lighten(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);
}
