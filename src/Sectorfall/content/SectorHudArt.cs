/*
 * Draws the four side emblems on a 64-pixel canvas and keeps each in a static field once its
 * property is first read. ArtAhead reads all four from a thread-pool worker during boot, and a
 * later read returns the stored sprite. The colours sit in public fields apart from the sprites,
 * so reading one draws nothing.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The sides' emblems: a disc in the side's colour with a mark of its own, drawn once.</summary>
internal static class SectorHudArt
{
    public static readonly Color faction1Color = Color.FromBytes(90, 140, 200);
    public static readonly Color faction2Color = Color.FromBytes(225, 160, 60);
    public static readonly Color pirateColor = Color.FromBytes(180, 80, 55);
    public static readonly Color korvathColor = Color.FromBytes(150, 90, 210);

    static Sprite? f1, f2, pirate, kv;

    public static Sprite Faction1 => f1 ??= Emblem("emblem-f1", faction1Color, Mark.Diamond);
    public static Sprite Faction2 => f2 ??= Emblem("emblem-f2", faction2Color, Mark.Triangle);
    public static Sprite Pirate => pirate ??= Emblem("emblem-pirate", pirateColor, Mark.Cross);
    public static Sprite Korvath => kv ??= Emblem("emblem-kv", korvathColor, Mark.Ring);

    enum Mark { Diamond, Triangle, Cross, Ring }

    static Sprite Emblem(string name, Color color, Mark mark)
    {
        const int size = 64;
        var c = new PixelCanvas(size, size);
        var mid = new Vector2(size / 2f);
        // The radius is 31.5, half a pixel short of the canvas edge, so the rim isn't cut off at
        // the sides.
        c.FillCircle(mid, size / 2f - 0.5f, color);
        var ink = Color.FromBytes(12, 18, 30, 230);
        switch (mark)
        {
            case Mark.Diamond:
                c.FillPolygon([mid + new Vector2(0, 18), mid + new Vector2(14, 0), mid + new Vector2(0, -18), mid + new Vector2(-14, 0)], ink);
                break;
            case Mark.Triangle:
                c.FillPolygon([mid + new Vector2(0, 17), mid + new Vector2(16, -12), mid + new Vector2(-16, -12)], ink);
                break;
            case Mark.Cross:
                // Both strokes pass through the centre and reach 13 pixels along each axis, about
                // 18.4 along the diagonal, well inside the disc.
                c.DrawLine(mid + new Vector2(-13, -13), mid + new Vector2(13, 13), 7f, ink);
                c.DrawLine(mid + new Vector2(-13, 13), mid + new Vector2(13, -13), 7f, ink);
                break;
            case Mark.Ring:
                c.FillRing(mid, 17f, 10f, ink);
                break;
        }
        // The name passed in tells the four sprites apart, since their size is the same.
        return c.ToSprite(name, size);
    }
}
