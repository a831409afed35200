/*
 * Draws one round emblem per side and passes on the side colours from SideColors. Each emblem is a
 * lazy value: the first read of its property runs Emblem, and later reads return the same sprite.
 * The side's colour is painted into the pixels at that moment.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The sides' emblems: a disc in the side's colour with a mark of its own, drawn once.</summary>
internal static class SectorHudArt
{
    public static Color faction1Color => SideColors.faction1;
    public static Color faction2Color => SideColors.faction2;
    public static Color pirateColor => SideColors.pirate;
    public static Color korvathColor => SideColors.korvath;

    // Made by the boot worker or by whoever asks first; the other waits.
    static readonly Lazy<Sprite> f1 = new(() => Emblem("emblem-f1", faction1Color, Mark.Diamond)),
        f2 = new(() => Emblem("emblem-f2", faction2Color, Mark.Triangle)),
        pirate = new(() => Emblem("emblem-pirate", pirateColor, Mark.Cross)),
        kv = new(() => Emblem("emblem-kv", korvathColor, Mark.Ring));

    public static Sprite Faction1 => f1.Value;
    public static Sprite Faction2 => f2.Value;
    public static Sprite Pirate => pirate.Value;
    public static Sprite Korvath => kv.Value;

    /// <summary>
    /// A new mark needs its own case in Emblem, which otherwise draws a bare disc.
    /// </summary>
    enum Mark { Diamond, Triangle, Cross, Ring }

    static Sprite Emblem(string name, Color color, Mark mark)
    {
        const int size = 64;
        var c = new PixelCanvas(size, size);
        var mid = new Vector2(size / 2f);
        // The radius of 31.5 keeps the disc's rim half a pixel inside the canvas.
        c.FillCircle(mid, size / 2f - 0.5f, color);
        var ink = Color.FromBytes(12, 18, 30, 230);
        switch (mark)
        {
            case Mark.Diamond:
                // Marks are laid out from the centre and stay within about 22 pixels of it, well
                // inside the disc.
                c.FillPolygon([mid + new Vector2(0, 18), mid + new Vector2(14, 0), mid + new Vector2(0, -18), mid + new Vector2(-14, 0)], ink);
                break;
            case Mark.Triangle:
                c.FillPolygon([mid + new Vector2(0, 17), mid + new Vector2(16, -12), mid + new Vector2(-16, -12)], ink);
                break;
            case Mark.Cross:
                c.DrawLine(mid + new Vector2(-13, -13), mid + new Vector2(13, 13), 7f, ink);
                c.DrawLine(mid + new Vector2(-13, 13), mid + new Vector2(13, -13), 7f, ink);
                break;
            case Mark.Ring:
                c.FillRing(mid, 17f, 10f, ink);
                break;
        }
        // Passing the size as pixels per unit makes the emblem exactly one unit wide.
        return c.ToSprite(name, size);
    }
}
