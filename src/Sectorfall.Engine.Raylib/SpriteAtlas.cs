using Raylib_cs;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Packs small sprites into a few large textures so that a frame of hulls, turrets, shots and
/// sparks draws from one texture and Raylib can send it in a handful of batches instead of one
/// per texture change; the software renderer pays dearly for each. Every image sits in a border
/// that repeats its edge pixels, so filtering at its rim sees what a clamped texture of its own
/// would. Shelves fill left to right; a freed place is reused by the next image of its size.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Sprites larger than this on a side keep a texture of their own.</summary>
    public const int MaxSide = 256;
    /// <summary>
    /// Repeated edge around each image. A sprite drawn much smaller than its pixels, with
    /// multisampling, may be sampled a few texels past its rim: this keeps its neighbours out of reach.
    /// </summary>
    public const int Border = 8;

    /// <summary>Where one image lives: its page and its pixels' rectangle there (without the border).</summary>
    public readonly record struct Slot(int page, int x, int y, int width, int height);

    sealed class Page
    {
        public Texture2D texture;
        public readonly List<(int y, int height, int x)> shelves = new();
        public int live;
    }

    readonly List<Page> pages = new();
    readonly Dictionary<(int w, int h), Stack<Slot>> freed = new();
    byte[] scratch = [];

    public static bool Fits(Sprite s) => s.width <= MaxSide && s.height <= MaxSide;

    public Texture2D Texture(int page) => pages[page].texture;

    public int pageCount => pages.Count;

    /// <summary>A place for a <paramref name="width"/>×<paramref name="height"/> image, on a new page when the others are full.</summary>
    public Slot Allocate(int width, int height)
    {
        if (freed.TryGetValue((width, height), out var stack) && stack.Count > 0)
        {
            var again = stack.Pop();
            pages[again.page].live++;
            return again;
        }
        int w = width + 2 * Border, h = height + 2 * Border;
        for (int i = 0; i < pages.Count; i++)
            if (TryPlace(pages[i], w, h, out int x, out int y))
            {
                pages[i].live++;
                return new Slot(i, x + Border, y + Border, width, height);
            }
        var page = NewPage();
        pages.Add(page);
        if (!TryPlace(page, w, h, out int px, out int py)) throw new InvalidOperationException($"a {width}×{height} sprite does not fit an atlas page");
        page.live++;
        return new Slot(pages.Count - 1, px + Border, py + Border, width, height);
    }

    public void Free(Slot slot)
    {
        if (!freed.TryGetValue((slot.width, slot.height), out var stack)) freed[(slot.width, slot.height)] = stack = new Stack<Slot>();
        stack.Push(slot);
        pages[slot.page].live--;
    }

    /// <summary>Copies the sprite's pixels and their repeated edge into its place.</summary>
    public void Upload(Slot slot, byte[] rgba)
    {
        int w = slot.width, h = slot.height, pw = w + 2 * Border, ph = h + 2 * Border;
        int need = pw * ph * 4;
        if (scratch.Length < need) scratch = new byte[need];
        var dst = scratch.AsSpan(0, need);
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - Border, 0, h - 1);
            var srcRow = rgba.AsSpan(sy * w * 4, w * 4);
            var dstRow = dst.Slice(y * pw * 4, pw * 4);
            srcRow.CopyTo(dstRow.Slice(Border * 4));
            var first = srcRow[..4];
            var last = srcRow.Slice((w - 1) * 4, 4);
            for (int x = 0; x < Border; x++)
            {
                first.CopyTo(dstRow.Slice(x * 4));
                last.CopyTo(dstRow.Slice((Border + w + x) * 4));
            }
        }
        var rect = new Rectangle(slot.x - Border, slot.y - Border, pw, ph);
        fixed (byte* p = scratch) Raylib_cs.Raylib.UpdateTextureRec(pages[slot.page].texture, rect, p);
    }

    static bool TryPlace(Page page, int w, int h, out int x, out int y)
    {
        // A shelf no more than a third taller than the image, so short images do not waste tall rows.
        for (int i = 0; i < page.shelves.Count; i++)
        {
            var s = page.shelves[i];
            if (h <= s.height && h * 4 >= s.height * 3 && s.x + w <= PageSize)
            {
                x = s.x;
                y = s.y;
                page.shelves[i] = (s.y, s.height, s.x + w);
                return true;
            }
        }
        int top = page.shelves.Count == 0 ? 0 : page.shelves[^1].y + page.shelves[^1].height;
        if (top + h > PageSize || w > PageSize)
        {
            x = y = 0;
            return false;
        }
        page.shelves.Add((top, h, w));
        x = 0;
        y = top;
        return true;
    }

    static Page NewPage()
    {
        // Cleared to transparent: the gaps between images read as nothing.
        var img = Raylib_cs.Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(0, 0, 0, 0));
        var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return new Page { texture = tex };
    }

    public void Dispose()
    {
        foreach (var p in pages) Raylib_cs.Raylib.UnloadTexture(p.texture);
        pages.Clear();
        freed.Clear();
    }
}
