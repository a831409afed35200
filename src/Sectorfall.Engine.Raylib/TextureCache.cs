using Raylib_cs;
using Sprite = Sectorfall.Engine.Sprite;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// One GPU texture per sprite, uploaded the first time it is drawn and again when its
/// <see cref="Sprite.revision"/> changes. Textures of sprites that are gone are freed now and then.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D texture;
        public int revision;
        public WeakReference<Sprite> sprite = null!;
    }

    readonly Dictionary<int, Entry> entries = new(256);
    readonly List<int> dead = new(16);
    int framesSinceSweep;

    public Texture2D Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite.id, out var e))
        {
            if (e.revision != sprite.revision)
            {
                fixed (byte* p = sprite.pixels) Raylib_cs.Raylib.UpdateTexture(e.texture, p);
                e.revision = sprite.revision;
            }
            return e.texture;
        }
        Texture2D tex;
        fixed (byte* p = sprite.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        }
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        entries[sprite.id] = new Entry { texture = tex, revision = sprite.revision, sprite = new WeakReference<Sprite>(sprite) };
        return tex;
    }

    /// <summary>Called once a frame; every few seconds frees textures whose sprites were collected.</summary>
    public void EndFrame()
    {
        if (++framesSinceSweep < 600) return;
        framesSinceSweep = 0;
        foreach (var kv in entries)
            if (!kv.Value.sprite.TryGetTarget(out _)) dead.Add(kv.Key);
        foreach (var id in dead)
        {
            Raylib_cs.Raylib.UnloadTexture(entries[id].texture);
            entries.Remove(id);
        }
        dead.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib_cs.Raylib.UnloadTexture(e.texture);
        entries.Clear();
    }
}
