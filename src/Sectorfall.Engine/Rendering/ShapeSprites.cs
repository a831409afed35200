using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>Ready-made white sprites to tint: glows, discs, rings, panels and the soft line.</summary>
public static class ShapeSprites
{
    static Sprite? glowSprite, circleSprite, ringSprite, lineSprite;
    static readonly object gate = new();

    /// <summary>A soft round glow, bright in the middle, for particles and lights.</summary>
    public static Sprite glow { get { lock (gate) return glowSprite ??= Glow(64); } }
    /// <summary>A hard-edged (antialiased) disc.</summary>
    public static Sprite circle { get { lock (gate) return circleSprite ??= Circle(64); } }
    /// <summary>A thin ring, for selection marks and range circles.</summary>
    public static Sprite ring { get { lock (gate) return ringSprite ??= Ring(128, 0.06f); } }
    /// <summary>Stretched along line segments: solid across the middle, soft at both edges.</summary>
    public static Sprite softLine { get { lock (gate) return lineSprite ??= SoftLine(); } }

    public static Sprite Glow(int size, float falloff = 2.2f)
    {
        var c = new PixelCanvas(size, size);
        c.Glow(new Vector2(size / 2f), size / 2f, Color.white, falloff);
        return c.ToSprite("glow", size);
    }

    public static Sprite Circle(int size)
    {
        var c = new PixelCanvas(size, size);
        c.FillCircle(new Vector2(size / 2f), size / 2f - 0.5f, Color.white);
        return c.ToSprite("circle", size);
    }

    /// <summary>A ring whose band is <paramref name="thickness"/> of the diameter.</summary>
    public static Sprite Ring(int size, float thickness)
    {
        var c = new PixelCanvas(size, size);
        float r = size / 2f - 0.5f;
        c.FillRing(new Vector2(size / 2f), r, r - MathF.Max(1f, thickness * size), Color.white);
        return c.ToSprite("ring", size);
    }

    /// <summary>A rounded panel with a border, drawn at its pixel size (1 unit = 1 pixel).</summary>
    public static Sprite Panel(int width, int height, float radius, Color fill, Color border, float borderWidth)
    {
        var c = new PixelCanvas(width, height);
        var r = new Rect(0, 0, width, height);
        c.FillRoundedRect(r, radius, fill);
        if (borderWidth > 0f) c.StrokeRoundedRect(r, radius, borderWidth, border);
        return c.ToSprite("panel", 1f);
    }

    static Sprite SoftLine()
    {
        const int h = 16;
        var rgba = new byte[4 * h * 4];
        for (int y = 0; y < h; y++)
        {
            float d = MathF.Abs(y + 0.5f - h / 2f) / (h / 2f);
            byte a = (byte)Math.Clamp((int)MathF.Round((1f - MathF.Max(0f, d - 0.7f) / 0.3f) * 255f), 0, 255);
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = a;
            }
        }
        return new Sprite("soft line", 4, h, rgba, h);
    }
}
