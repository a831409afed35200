using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>Salvage drawn by our own code: a banded credit canister and the glowing frame a salvaged component floats in.</summary>
internal static class SalvageArt
{
    static Sprite? canister, frame;

    /// <summary>A capsule standing upright: gold body, dark bands, a bright rim light on one side.</summary>
    public static Sprite Canister => canister ??= MakeCanister();

    /// <summary>A rounded square outline with a soft inner glow: a cargo pod's edge.</summary>
    public static Sprite Frame => frame ??= MakeFrame();

    static Sprite MakeCanister()
    {
        const int w = 24, h = 40;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                // A capsule: straight sides, round ends.
                float cy = Math.Clamp(v, -0.45f, 0.45f);
                float d = MathF.Sqrt(u * u + (v - cy) * (v - cy) * 3.2f);
                if (d > 1f) continue;
                float light = 0.55f + 0.45f * (1f - MathF.Abs(u + 0.35f));
                bool band = MathF.Abs(v) is > 0.18f and < 0.28f;
                float edge = Math.Clamp((1f - d) * 6f, 0f, 1f);
                int i = (y * w + x) * 4;
                float r = band ? 0.35f : 0.98f, g = band ? 0.28f : 0.78f, b = band ? 0.18f : 0.28f;
                px[i] = (byte)(255 * Math.Clamp(r * light, 0f, 1f));
                px[i + 1] = (byte)(255 * Math.Clamp(g * light, 0f, 1f));
                px[i + 2] = (byte)(255 * Math.Clamp(b * light, 0f, 1f));
                px[i + 3] = (byte)(255 * edge);
            }
        return new Sprite("credit-canister", w, h, px, pixelsPerUnit: 16f);
    }

    static Sprite MakeFrame()
    {
        const int n = 48;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = MathF.Abs((x + 0.5f) / n * 2f - 1f), v = MathF.Abs((y + 0.5f) / n * 2f - 1f);
                // Distance to a rounded square's edge.
                float qx = MathF.Max(u - 0.62f, 0f), qy = MathF.Max(v - 0.62f, 0f);
                float d = MathF.Sqrt(qx * qx + qy * qy) + MathF.Min(MathF.Max(u - 0.62f, v - 0.62f), 0f) - 0.26f;
                float line = Math.Clamp(1f - MathF.Abs(d) * 14f, 0f, 1f);
                float glow = d < 0f ? 0.22f * (1f + d * 1.2f) : 0f;
                float a = MathF.Max(line, glow);
                int i = (y * n + x) * 4;
                px[i] = 150; px[i + 1] = 235; px[i + 2] = 255;
                px[i + 3] = (byte)(255 * Math.Clamp(a, 0f, 1f));
            }
        return new Sprite("salvage-frame", n, n, px, pixelsPerUnit: 16f);
    }
}
