using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Star tiles made by our own code: each layer a transparent square with scattered stars, the far
/// layers smaller, dimmer and denser. The same seed gives the same sky, so a sector keeps its look.
/// </summary>
internal static class StarfieldArt
{
    public const int tileSize = 512;

    /// <param name="depth">0 = nearest layer; higher layers have more, fainter, smaller stars.</param>
    public static Sprite Layer(int seed, int depth)
    {
        var px = new byte[tileSize * tileSize * 4];
        uint state = (uint)seed * 0x9E3779B9u + (uint)depth * 0x85EBCA6Bu + 1u;
        int count = 140 + depth * 160;
        float brightness = 1f - depth * 0.25f;
        for (int i = 0; i < count; i++)
        {
            int x = (int)(Next(ref state) % tileSize), y = (int)(Next(ref state) % tileSize);
            float b = brightness * (0.35f + 0.65f * Unit(ref state));
            // A few tinted stars: cold blue-white mostly, some warm.
            float warm = Unit(ref state);
            var tint = warm < 0.15f ? (1f, 0.85f, 0.7f) : warm < 0.4f ? (0.75f, 0.85f, 1f) : (1f, 1f, 1f);
            bool big = depth == 0 && Unit(ref state) < 0.12f;
            Plot(px, x, y, tint, b);
            if (!big) continue;
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }) Plot(px, x + dx, y + dy, tint, b * 0.45f);
        }
        return new Sprite($"stars-{seed}-{depth}", tileSize, tileSize, px, pixelsPerUnit: 32f + depth * 16f);
    }

    static void Plot(byte[] px, int x, int y, (float r, float g, float b) tint, float strength)
    {
        x = (x + tileSize) % tileSize;
        y = (y + tileSize) % tileSize;
        int i = (y * tileSize + x) * 4;
        byte a = (byte)Math.Clamp((int)(strength * 255f), 0, 255);
        if (a <= px[i + 3]) return;
        px[i] = (byte)(tint.r * 255f);
        px[i + 1] = (byte)(tint.g * 255f);
        px[i + 2] = (byte)(tint.b * 255f);
        px[i + 3] = a;
    }

    // SplitMix32: a sky needs no more than this, and it leaves the game's Rng sequence alone.
    static uint Next(ref uint s)
    {
        uint z = s += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    static float Unit(ref uint s) => (Next(ref s) & 0xFFFFFF) / (float)0x1000000;
}
