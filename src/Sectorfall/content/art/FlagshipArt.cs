/*
 * Draws the flagship's hull on a pixel canvas, once for each pair of length and wreck state, and
 * keeps the sprite for later calls. Shapes are given in unit coordinates from -1 to 1 and scaled
 * to the canvas by two local helpers. They are painted back to front, from blade to outline, so
 * the order of the calls decides what covers what. A wreck shares the living ship's geometry but
 * takes dull colours and loses its glows.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The antagonist's mother ship: a three-pronged blade far longer than any carrier, violet, ribbed,
/// with a burning core and a row of engines. Points along +x like every hull.
/// </summary>
internal static class FlagshipArt
{
    public const float widthRatio = 0.62f;

    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    public static Sprite Hull(float length, bool wreck = false)
    {
        string key = $"{length}|{wreck}";
        if (cache.TryGetValue(key, out var s)) return s;
        float ppu = ShipArt.pixelsPerUnit;
        // The 8 extra pixels leave at least 4 on each side of the hull, so the outline isn't cut
        // off at the tips.
        int w = (int)MathF.Ceiling(length * ppu) + 8, h = (int)MathF.Ceiling(length * widthRatio * ppu) + 8;
        var canvas = new PixelCanvas(w, h);
        var c = new Vector2(w / 2f, h / 2f);
        // One unit is half the hull's length or width: (1, 0) is the bow's tip and (0, 1) the
        // outermost point of a prong.
        var scale = new Vector2(length * ppu / 2f, length * widthRatio * ppu / 2f);
        Vector2 P(float x, float y) => c + new Vector2(x, y) * scale;
        Vector2[] Place(params Vector2[] unit) => Array.ConvertAll(unit, u => c + u * scale);

        var violet = SideColors.korvath;
        var body = wreck ? ShipArt.Dim(violet, 0.25f) : ShipArt.Dim(violet, 0.5f);
        // The central blade and two swept prongs either side of it.
        var blade = Place(new(1, 0), new(0.45f, 0.2f), new(0.05f, 0.34f), new(0.3f, 0.78f), new(-0.15f, 1f), new(-0.45f, 0.5f),
            new(-1, 0.42f), new(-0.82f, 0), new(-1, -0.42f), new(-0.45f, -0.5f), new(-0.15f, -1f), new(0.3f, -0.78f), new(0.05f, -0.34f), new(0.45f, -0.2f));
        canvas.FillPolygon(blade, body);
        var spine = Place(new(0.9f, 0), new(0.1f, 0.12f), new(-0.8f, 0.08f), new(-0.8f, -0.08f), new(0.1f, -0.12f));
        canvas.FillPolygon(spine, wreck ? ShipArt.Dim(violet, 0.35f) : violet);
        var rib = wreck ? new Color(0.3f, 0.28f, 0.3f, 0.7f) : ShipArt.Lighten(violet, 0.5f) with { a = 0.6f };
        for (int i = 0; i < 7; i++)
        {
            // Ribs run from x = 0.4 back to -0.68. Their reach grows from 0.3 to 0.62 at the fifth
            // and then holds.
            float x = 0.4f - i * 0.18f, reach = 0.3f + 0.08f * Math.Min(i, 4);
            canvas.DrawLine(P(x, -reach), P(x, reach), 1.3f, rib);
        }
        // Gun housings on the prongs.
        for (int i = 0; i < 4; i++)
        {
            float x = 0.15f - i * 0.15f, y = 0.55f + 0.08f * i;
            var housing = wreck ? ShipArt.Dim(violet, 0.3f) : ShipArt.Lighten(violet, 0.3f);
            // The floor of 2 pixels keeps housings visible on a short hull.
            canvas.FillCircle(P(x, y), MathF.Max(2f, scale.Y * 0.07f), housing);
            canvas.FillCircle(P(x, -y), MathF.Max(2f, scale.Y * 0.07f), housing);
        }
        if (wreck) canvas.FillCircle(P(-0.1f, 0f), scale.Y * 0.16f, new Color(0.06f, 0.04f, 0.06f, 0.95f));
        else
        {
            canvas.Glow(P(-0.1f, 0f), scale.Y * 0.32f, new Color(0.85f, 0.55f, 1f, 0.85f), 2f);
            canvas.FillCircle(P(-0.1f, 0f), scale.Y * 0.09f, new Color(1f, 0.92f, 1f));
        }
        for (int i = 0; i < 5; i++)
        {
            // Five engines at y = -0.34, -0.17, 0, 0.17 and 0.34, centred on the keel just inside
            // the stern.
            var at = P(-0.95f, -0.34f + 0.17f * i);
            if (wreck) canvas.FillCircle(at, MathF.Max(2f, scale.Y * 0.06f), new Color(0.1f, 0.08f, 0.1f));
            else canvas.Glow(at, MathF.Max(3f, scale.Y * 0.14f), ShipArt.Lighten(violet, 0.7f) with { a = 0.9f }, 2.5f);
        }
        // Stroked last so that ribs, housings and engine glows don't paint over the edge.
        canvas.StrokePolygon(blade, 1.6f, wreck ? new Color(0.45f, 0.4f, 0.42f, 0.8f) : new Color(0.92f, 0.85f, 1f, 0.95f));
        s = canvas.ToSprite("flagship-" + key, ppu);
        cache[key] = s;
        return s;
    }
}
