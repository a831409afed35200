using System.Numerics;
using System.Runtime.CompilerServices;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// A lit, banded planet for a sector's backdrop, shaded per pixel as a sphere lit from the upper
/// left, with a thin atmosphere on the lit rim. Each sector gets its own palette and banding.
/// </summary>
internal static class PlanetArt
{
    static readonly (Color body, Color band, Color air)[] palettes =
    [
        (Color.FromBytes(70, 96, 150), Color.FromBytes(120, 150, 200), Color.FromBytes(120, 180, 255)),
        (Color.FromBytes(150, 96, 60), Color.FromBytes(200, 150, 100), Color.FromBytes(255, 190, 130)),
        (Color.FromBytes(70, 130, 110), Color.FromBytes(130, 180, 150), Color.FromBytes(140, 255, 210)),
        (Color.FromBytes(120, 80, 140), Color.FromBytes(170, 130, 190), Color.FromBytes(210, 160, 255)),
        (Color.FromBytes(130, 120, 110), Color.FromBytes(170, 160, 145), Color.FromBytes(220, 210, 190)),
    ];

    static readonly Vector3 light = Vector3.Normalize(new Vector3(-0.55f, 0.45f, 0.7f));

    // A sector's planet is a whole-image loop run once per visit: compiled optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Make(int sector, int size = 256)
    {
        var (body, band, air) = palettes[(sector % palettes.Length + palettes.Length) % palettes.Length];
        float bandFreq = 5f + sector % 4 * 2.5f, bandPhase = sector * 0.77f, tilt = (sector % 7 - 3) * 0.06f;
        var px = new byte[size * size * 4];
        float c = size / 2f, r = size / 2f / 1.14f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float nx = (x + 0.5f - c) / r, ny = (c - (y + 0.5f)) / r;
                float d = MathF.Sqrt(nx * nx + ny * ny);
                Color col;
                float alpha;
                if (d <= 1f)
                {
                    var n = new Vector3(nx, ny, MathF.Sqrt(MathF.Max(0f, 1f - d * d)));
                    float lit = MathF.Max(0f, Vector3.Dot(n, light));
                    float lat = ny + nx * tilt;
                    float stripes = 0.5f + 0.5f * MathF.Sin(lat * bandFreq + bandPhase + 0.6f * MathF.Sin(lat * 2.3f + nx * 1.7f));
                    col = Color.Lerp(body, band, stripes * 0.7f) * (0.08f + 0.92f * MathF.Pow(lit, 0.8f));
                    alpha = Math.Clamp((1f - d) * r, 0f, 1f);
                }
                else
                {
                    // The atmosphere: strongest just past the limb on the lit side.
                    float rim = 1f - (d - 1f) / 0.14f;
                    if (rim <= 0f) continue;
                    float facing = MathF.Max(0f, (nx * light.X + ny * light.Y) / d * 0.8f + 0.35f);
                    col = air;
                    alpha = rim * rim * 0.55f * facing;
                }
                int i = (y * size + x) * 4;
                px[i] = col.R8;
                px[i + 1] = col.G8;
                px[i + 2] = col.B8;
                px[i + 3] = (byte)Math.Clamp((int)(alpha * 255f), 0, 255);
            }
        }
        return new Sprite("Planet" + sector, size, size, px, size);
    }
}
