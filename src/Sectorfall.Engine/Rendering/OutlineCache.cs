using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sectorfall.Engine;

/// <summary>
/// One outline image per sprite, made the first time it is asked for: a soft ring of light hugging
/// the alpha edge, on a canvas grown by <see cref="Padding"/> pixels on each side. Made again when
/// the sprite's pixels change.
/// </summary>
internal static class OutlineCache
{
    public const int Padding = 3;
    const float Reach = 2.2f;

    sealed class Entry(Sprite outline, int revision)
    {
        public readonly Sprite outline = outline;
        public readonly int revision = revision;
    }

    static readonly ConditionalWeakTable<Sprite, Entry> cache = new();
    static readonly object gate = new();

    public static Sprite For(Sprite sprite)
    {
        lock (gate)
        {
            if (cache.TryGetValue(sprite, out var e) && e.revision == sprite.revision) return e.outline;
            var made = Make(sprite);
            cache.AddOrUpdate(sprite, new Entry(made, sprite.revision));
            return made;
        }
    }

    static Sprite Make(Sprite s)
    {
        int w = s.width + Padding * 2, h = s.height + Padding * 2;
        var src = new float[w * h];
        for (int y = 0; y < s.height; y++)
            for (int x = 0; x < s.width; x++)
                src[(y + Padding) * w + x + Padding] = s.pixels[(y * s.width + x) * 4 + 3] / 255f;

        // Grow the alpha by a soft disc, then keep only what lies outside the original shape.
        int r = (int)MathF.Ceiling(Reach);
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float own = src[y * w + x];
                if (own >= 0.999f) continue;
                float grown = 0f;
                for (int dy = -r; dy <= r; dy++)
                {
                    int yy = y + dy;
                    if ((uint)yy >= (uint)h) continue;
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int xx = x + dx;
                        if ((uint)xx >= (uint)w) continue;
                        float a = src[yy * w + xx];
                        if (a <= 0f) continue;
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        float k = Math.Clamp(Reach + 0.5f - d, 0f, 1f);
                        grown = MathF.Max(grown, a * k);
                    }
                }
                float edge = MathF.Max(0f, grown - own);
                int i = (y * w + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)Math.Clamp((int)MathF.Round(edge * 255f), 0, 255);
            }
        var pivot = new Vector2((s.pivot.X * s.width + Padding) / w, (s.pivot.Y * s.height + Padding) / h);
        return new Sprite(s.name + " outline", w, h, rgba, s.pixelsPerUnit, pivot);
    }
}
