/*
 * Paints backdrop scenery and asteroids into raw RGBA byte arrays and wraps each as a sprite.
 * Decoration and Asteroid are the ways in: they look in a shared cache under a lock and run a
 * shape painter only on a miss, while MakeAll fills the cache ahead of use. Each painter walks its
 * pixels, turns them into unit coordinates, takes variation from Fbm or Hash and writes through
 * Put. Pixels a painter skips keep the zeros of the new array and so stay transparent.
 */
using System.Runtime.CompilerServices;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The backdrop's scenery, drawn by our own code from value noise: nebula wisps, dust lanes, far
/// moons and derelict hulks for the parallax layers, and lumpy cratered asteroids in three shapes.
/// Each is made once from a fixed seed, so a sector looks the same every visit.
/// </summary>
internal static class DecoArt
{
    // Made by the boot worker as well as by the main thread.
    static readonly Dictionary<string, Sprite> made = new();
    /// <summary>
    /// Held while a sprite is painted, not just while the cache is read, so two threads asking for
    /// the same name can't both make it. A caller after a different name waits too.
    /// </summary>
    static readonly object gate = new();

    public static readonly string[] decorations = ["Nebula Wisp", "Dust Lane", "Far Moon", "Derelict Hulk"];
    public const int asteroidShapes = 3;

    public static Sprite Decoration(string name)
    {
        lock (gate)
        {
            if (made.TryGetValue(name, out var s)) return s;
            // The names must match those in decorations. Any name without an arm of its own,
            // "Derelict Hulk" among them, is painted as a hulk and cached under the name given.
            s = name switch
            {
                "Nebula Wisp" => Cloud(name, 128, 128, 11u, (0.45f, 0.55f, 1f), 1f),
                "Dust Lane" => Cloud(name, 192, 64, 23u, (0.85f, 0.6f, 0.45f), 0.7f),
                "Far Moon" => Moon(name, 64, 37u),
                _ => Hulk(name, 128, 48, 41u),
            };
            return made[name] = s;
        }
    }

    public static Sprite Asteroid(int shape)
    {
        string name = "Asteroid" + shape;
        lock (gate)
        {
            if (made.TryGetValue(name, out var s)) return s;
            // Shapes 0, 1 and 2 get seeds 101, 118 and 135. The number isn't checked against
            // asteroidShapes: a higher one gets a further rock and its own cache entry.
            return made[name] = Rock(name, 64, 101u + (uint)shape * 17u);
        }
    }

    /// <summary>Every decoration and asteroid, for the boot worker.</summary>
    internal static void MakeAll()
    {
        foreach (var name in decorations) Decoration(name);
        for (int shape = 0; shape < asteroidShapes; shape++) Asteroid(shape);
    }

    // --- noise -------------------------------------------------------------------------------

    static float Hash(int x, int y, uint seed)
    {
        // Relies on uint arithmetic wrapping on overflow; a negative lattice coordinate simply
        // casts to a large uint.
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        // Keeps the low 24 bits, which a float holds exactly, so the result runs from 0 to 1 with
        // both ends included.
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>
    /// Eases t so that the slope is zero at 0 and 1, which hides creases where noise cells meet:
    /// 0.25 becomes 0.156 and 0.5 stays 0.5.
    /// </summary>
    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Value(float x, float y, uint seed)
    {
        // Floor, not a plain cast, which rounds toward zero: x = -0.3 must fall in cell -1 with
        // fraction 0.7, or the noise would break at the axes.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = Smooth(x - ix), fy = Smooth(y - iy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed), c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        // Blends along x on the cell's two y edges, then between those by fy. The result never
        // leaves the range of the four corner values.
        return (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fy;
    }

    /// <summary>Four octaves of value noise in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float Fbm(float x, float y, uint seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < 4; o++)
        {
            sum += Value(x, y, seed + (uint)o * 97u) * amp;
            // The weights 0.5, 0.25, 0.125 and 0.0625 add up to 0.9375; dividing by that sum
            // brings the result back to the full 0 to 1.
            norm += amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>
    /// Here i is a byte offset, four per pixel, not a pixel index. The clamp lets painters pass
    /// colours above 1, which would otherwise not fit a byte.
    /// </summary>
    static void Put(byte[] px, int i, float r, float g, float b, float a)
    {
        px[i] = (byte)(255 * Math.Clamp(r, 0f, 1f));
        px[i + 1] = (byte)(255 * Math.Clamp(g, 0f, 1f));
        px[i + 2] = (byte)(255 * Math.Clamp(b, 0f, 1f));
        px[i + 3] = (byte)(255 * Math.Clamp(a, 0f, 1f));
    }

    // --- shapes ------------------------------------------------------------------------------

    // Whole-image noise loops, run once each: compiled optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Sprite Cloud(string name, int w, int h, uint seed, (float r, float g, float b) tint, float strength)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                // Reaches zero on the ellipse that touches the image's sides, so the cloud fades
                // out before it could show a straight cut edge.
                float fall = Math.Clamp(1f - (u * u + v * v), 0f, 1f);
                float n = Fbm(x * 4f / w, y * 4f / h, seed);
                // Noise below 0.35 leaves a gap and noise above about 0.80 counts as full. The
                // peak alpha is 0.55 times strength, so 0.385 for the dust lane.
                float a = MathF.Pow(fall, 1.5f) * Math.Clamp((n - 0.35f) * 2.2f, 0f, 1f) * 0.55f * strength;
                // Finer noise from another seed, so bright patches in the colour don't simply
                // follow the thick parts of the cloud.
                float hot = Fbm(x * 9f / w, y * 9f / h, seed + 5u);
                Put(px, (y * w + x) * 4, tint.r * (0.7f + 0.5f * hot), tint.g * (0.7f + 0.4f * hot), tint.b * (0.8f + 0.3f * hot), a);
            }
        return new Sprite("deco-" + name, w, h, px, pixelsPerUnit: 16f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Sprite Moon(string name, int n, uint seed)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                float r2 = u * u + v * v;
                if (r2 > 1f) continue;
                // Height of a unit sphere over this pixel, so (u, v, z) serves as the surface
                // normal below. The test above keeps the root's argument from going negative.
                float z = MathF.Sqrt(1f - r2);
                // Lit from the upper left (row 0 is the top).
                float light = Math.Clamp(-0.6f * u - 0.5f * v + 0.62f * z, 0f, 1f);
                float ground = 0.55f + 0.45f * Fbm(u * 3f + 5f, v * 3f + 5f, seed);
                // Distance to the rim in pixels, since one unit is n / 2 pixels: the outermost
                // pixel fades and the rest are full. At n = 64, a radius of 0.98 gives 0.64.
                float edge = Math.Clamp((1f - MathF.Sqrt(r2)) * n * 0.5f, 0f, 1f);
                float c = 0.06f + light * ground * 0.8f;
                Put(px, (y * n + x) * 4, c * 0.9f, c * 0.92f, c, edge * 0.85f);
            }
        return new Sprite("deco-" + name, n, n, px, pixelsPerUnit: 16f);
    }

    /// <summary>A dark broken hull in silhouette, with a torn end and a few dim lights still on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Sprite Hulk(string name, int w, int h, uint seed)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h * 2f - 1f;
                // Half the hull's width, narrowing from 0.55 at the left to about 0.3 at the
                // right, with a ripple of up to 0.1 either way.
                float half = 0.55f - 0.25f * u + 0.1f * MathF.Sin(u * 18f);
                // Depends on v alone, so each row of pixels breaks off at its own point, between
                // 0.8 and 0.95 of the width.
                float torn = 0.8f + 0.15f * Fbm(v * 3f, 0.5f, seed);
                if (MathF.Abs(v) > half || u > torn) continue;
                float plate = Fbm(u * 10f, v * 4f, seed + 3u);
                float c = 0.1f + 0.1f * plate;
                // Integer division gives each 6 by 6 block one hash, so a light is a whole block.
                // The second test keeps lights away from the hull's edge.
                bool light = Hash(x / 6, y / 6, seed) > 0.93f && MathF.Abs(v) < half * 0.6f;
                int i = (y * w + x) * 4;
                if (light) Put(px, i, 1f, 0.7f, 0.35f, 0.9f);
                else Put(px, i, c * 0.9f, c, c * 1.2f, 0.9f);
            }
        return new Sprite("deco-" + name, w, h, px, pixelsPerUnit: 16f);
    }

    /// <summary>A lumpy rock: a noisy outline, shading from the upper left, darker craters.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Sprite Rock(string name, int n, uint seed)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                float ang = MathF.Atan2(v, u);
                // Samples the noise round a circle rather than by the angle itself, so the outline
                // closes without a jump where Atan2 flips sign. The radius stays between 0.50 and
                // 0.94, inside the image.
                float radius = 0.72f + 0.22f * (Fbm(MathF.Cos(ang) * 1.3f + 3f, MathF.Sin(ang) * 1.3f + 3f, seed) - 0.5f) * 2f;
                float r = MathF.Sqrt(u * u + v * v);
                if (r > radius) continue;
                // Divides by the local radius so the dome comes down to zero at the lumpy outline,
                // not at a perfect circle.
                float z = MathF.Sqrt(Math.Clamp(1f - (r / radius) * (r / radius), 0f, 1f));
                float light = Math.Clamp(-0.55f * u - 0.45f * v + 0.7f * z, 0.08f, 1f);
                float grain = Fbm(u * 4f + 9f, v * 4f + 9f, seed + 11u);
                float crater = Fbm(u * 2.2f + 1f, v * 2.2f + 1f, seed + 23u);
                // A hard threshold, not a blend, gives the craters distinct edges.
                float dark = crater > 0.62f ? 0.55f : 1f;
                float edge = Math.Clamp((radius - r) * n * 0.5f, 0f, 1f);
                float c = (0.18f + 0.55f * light) * (0.75f + 0.35f * grain) * dark;
                Put(px, (y * n + x) * 4, c * 1.05f, c * 0.95f, c * 0.85f, edge);
            }
        return new Sprite("asteroid-" + name, n, n, px, pixelsPerUnit: 16f);
    }
}
