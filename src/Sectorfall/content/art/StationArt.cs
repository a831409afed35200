/*
 * Paints a station once per set of arguments and returns the cached sprite afterwards. Spokes go
 * down first, then the ring and hub over them, so the spokes seem to pass beneath; all sizes are
 * fractions of the radius. Scale and colours come from ShipArt, which keeps stations in proportion
 * to hulls.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>Stations: a ring habitat with spokes and docking arms, more of each per level.</summary>
internal static class StationArt
{
    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    public static Sprite Station(string side, float diameter, int rank, bool wreck = false)
    {
        string key = $"{side}|{diameter}|{rank}|{wreck}";
        if (cache.TryGetValue(key, out var s)) return s;
        int size = (int)MathF.Ceiling(diameter * ShipArt.pixelsPerUnit) + 6;
        var c = new PixelCanvas(size, size);
        var mid = new Vector2(size / 2f, size / 2f);
        float r = diameter * ShipArt.pixelsPerUnit / 2f;
        var col = ShipArt.SideColor(side);
        var body = wreck ? ShipArt.Dim(col, 0.25f) : ShipArt.Dim(col, 0.5f);
        var light = wreck ? new Color(0.4f, 0.38f, 0.36f, 0.8f) : new Color(0.88f, 0.95f, 1f, 0.95f);
        int arms = 3 + rank;
        for (int i = 0; i < arms; i++)
        {
            // Arms share the full turn equally: rank 0 gives three at 120 degrees, rank 3 six at
            // 60.
            float a = i * MathF.Tau / arms;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.DrawLine(mid + dir * r * 0.3f, mid + dir * r * 0.97f, MathF.Max(2f, r * 0.09f), body);
            // The pod's centre at 0.9 plus its radius of 0.08 ends at 0.98, just inside the
            // station's radius.
            c.FillCircle(mid + dir * r * 0.9f, MathF.Max(2f, r * 0.08f), wreck ? body : col);
        }
        c.FillRing(mid, r * 0.72f, r * 0.58f, body);
        c.FillRing(mid, r * 0.72f, r * 0.69f, light);
        c.FillCircle(mid, r * 0.3f, body);
        c.FillRing(mid, r * 0.3f, r * 0.27f, light);
        if (!wreck) c.Glow(mid, r * 0.22f, ShipArt.Lighten(col, 0.6f) with { a = 0.8f });
        else c.DrawLine(mid + new Vector2(-r * 0.6f, r * 0.3f), mid + new Vector2(r * 0.5f, -r * 0.4f), 3f, new Color(0.02f, 0.02f, 0.02f, 0.95f));
        s = c.ToSprite("station-" + key, ShipArt.pixelsPerUnit);
        cache[key] = s;
        return s;
    }
}
