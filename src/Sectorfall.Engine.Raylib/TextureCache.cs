using Raylib_cs;
using Sprite = Sectorfall.Engine.Sprite;

namespace Sectorfall.Engine.Raylib;

/// <summary>Where a sprite's pixels are on the GPU: a texture and the rectangle of it that holds them.</summary>
internal readonly record struct TextureRegion(Texture2D texture, Rectangle rect);

/// <summary>
/// A place on the GPU for each sprite, given the first time it is drawn and filled again when its
/// <see cref="Sprite.revision"/> changes: small sprites share the pages of a <see cref="SpriteAtlas"/>,
/// large ones get a texture of their own. Places of sprites that are gone are freed now and then.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public TextureRegion region;
        public SpriteAtlas.Slot slot;
        public bool inAtlas;
        public int revision;
        public WeakReference<Sprite> sprite = null!;
    }

    readonly Dictionary<int, Entry> entries = new(256);
    readonly List<int> dead = new(16);
    readonly SpriteAtlas atlas = new();
    int framesSinceSweep;

    /// <summary>The atlas page shapes draw from (its white pixel), or null before any sprite is placed.</summary>
    public Texture2D? firstPage => atlas.pageCount > 0 ? atlas.Texture(0) : null;

    public TextureRegion Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite.id, out var e))
        {
            if (e.revision != sprite.revision)
            {
                if (e.inAtlas) atlas.Upload(e.slot, sprite.pixels);
                else fixed (byte* p = sprite.pixels) Raylib_cs.Raylib.UpdateTexture(e.region.texture, p);
                e.revision = sprite.revision;
            }
            return e.region;
        }
        e = new Entry { revision = sprite.revision, sprite = new WeakReference<Sprite>(sprite) };
        if (SpriteAtlas.Fits(sprite))
        {
            e.slot = atlas.Allocate(sprite.width, sprite.height);
            e.inAtlas = true;
            atlas.Upload(e.slot, sprite.pixels);
            e.region = new TextureRegion(atlas.Texture(e.slot.page), new Rectangle(e.slot.x, e.slot.y, e.slot.width, e.slot.height));
        }
        else
        {
            Texture2D tex;
            fixed (byte* p = sprite.pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
            }
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            e.region = new TextureRegion(tex, new Rectangle(0, 0, tex.Width, tex.Height));
        }
        entries[sprite.id] = e;
        return e.region;
    }

    /// <summary>Called once a frame; every few seconds frees the places of sprites that were collected.</summary>
    public void EndFrame()
    {
        if (++framesSinceSweep < 600) return;
        framesSinceSweep = 0;
        foreach (var kv in entries)
            if (!kv.Value.sprite.TryGetTarget(out _)) dead.Add(kv.Key);
        foreach (var id in dead)
        {
            var e = entries[id];
            if (e.inAtlas) atlas.Free(e.slot);
            else Raylib_cs.Raylib.UnloadTexture(e.region.texture);
            entries.Remove(id);
        }
        dead.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (!e.inAtlas) Raylib_cs.Raylib.UnloadTexture(e.region.texture);
        entries.Clear();
        atlas.Dispose();
    }
}
