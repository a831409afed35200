using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// A scalable TTF found on the system (fontconfig first, then the usual folders), rasterised at the
/// whole pixel size it is drawn at (the interface scale included), so scaled text is as crisp as
/// unscaled; sizes load as they are needed. Without a TTF, Raylib's built-in font serves.
/// Lines are laid out here, one by one, so <see cref="Measure"/> matches what <see cref="Draw"/> draws.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    const int minSize = 6, maxSize = 160;
    // A scale slider dragged through many sizes would keep every atlas: past this many they all go.
    const int maxLoaded = 40;
    const float LineHeight = 1.2f;

    readonly string? path;
    readonly Dictionary<int, Font> loaded = new();
    // Taken from the string tables when the first atlas is built; grows when a text brings a new character.
    SortedSet<int>? glyphs;
    int[] codepoints = [];
    // Pinned, so a pointer into it stays valid while Raylib reads it.
    byte[] utf8 = GC.AllocateArray<byte>(256, pinned: true);

    public FontCache()
    {
        path = FindFontFile();
        if (path is null) Log.Warning("no TTF font found; using the built-in font");
        else Log.Info($"font: {path}");
    }

    public string? fontPath => path;

    static string? FindFontFile()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans-serif");
            using var p = Process.Start(psi);
            if (p is not null)
            {
                string file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (IsTtf(file)) return file;
            }
        }
        catch (System.ComponentModel.Win32Exception) { }
        catch (InvalidOperationException) { }

        string[] known =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            "/Library/Fonts/Arial.ttf",
            @"C:\Windows\Fonts\segoeui.ttf",
            @"C:\Windows\Fonts\arial.ttf",
        ];
        foreach (var k in known) if (File.Exists(k)) return k;
        return null;
    }

    static bool IsTtf(string file) =>
        file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    (Font font, float spacing) For(float fontSize, ReadOnlySpan<char> text)
    {
        if (path is null) return (RL.GetFontDefault(), MathF.Max(1f, fontSize / 10f));
        NeedGlyphs(text);
        int want = Math.Clamp((int)MathF.Ceiling(fontSize - 0.05f), minSize, maxSize);
        if (!loaded.TryGetValue(want, out var f))
        {
            if (loaded.Count >= maxLoaded)
            {
                Rlgl.DrawRenderBatchActive();
                UnloadAll();
            }
            f = RL.LoadFontEx(path, want, codepoints, codepoints.Length);
            if (f.Texture.Id == 0) f = RL.GetFontDefault();
            else RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            loaded[want] = f;
        }
        return (f, 0f);
    }

    void NeedGlyphs(ReadOnlySpan<char> text)
    {
        if (glyphs is null)
        {
            glyphs = GlyphSet.For(Localization.texts);
            codepoints = [.. glyphs];
        }
        bool plain = true;
        foreach (char c in text) if (c > 126) { plain = false; break; }
        if (plain || !GlyphSet.AddFrom(text, glyphs)) return;
        codepoints = [.. glyphs];
        // Draws already queued may use the old atlases: send them before those go.
        Rlgl.DrawRenderBatchActive();
        UnloadAll();
    }

    /// <summary>The texture <see cref="Draw"/> takes its glyphs from for this size.</summary>
    public uint TextureFor(float fontSize, string text) => fontSize <= 0f || text.Length == 0 ? 0 : For(fontSize, text).font.Texture.Id;

    public Vector2 Measure(string text, float fontSize)
    {
        if (fontSize <= 0f || text.Length == 0) return new Vector2(0, text.Length == 0 ? 0 : fontSize * LineHeight);
        var (font, spacing) = For(fontSize, text);
        float widest = 0f;
        int lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            lines++;
            if (line.IsEmpty) continue;
            widest = MathF.Max(widest, RL.MeasureTextEx(font, Utf8(line), fontSize, spacing).X);
        }
        return new Vector2(widest, lines * fontSize * LineHeight);
    }

    public void Draw(string text, Vector2 topLeft, float fontSize, Raylib_cs.Color color)
    {
        if (fontSize <= 0f || text.Length == 0) return;
        var (font, spacing) = For(fontSize, text);
        float step = fontSize * LineHeight;
        // Centre the glyph box in its 1.2 em line.
        float y = topLeft.Y + (step - fontSize) * 0.5f;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (!line.IsEmpty) RL.DrawTextEx(font, Utf8(line), new Vector2(MathF.Round(topLeft.X), MathF.Round(y)), fontSize, spacing, color);
            y += step;
        }
    }

    sbyte* Utf8(ReadOnlySpan<char> s)
    {
        int need = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (utf8.Length < need) utf8 = GC.AllocateArray<byte>(Math.Max(need, utf8.Length * 2), pinned: true);
        int n = Encoding.UTF8.GetBytes(s, utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8) return (sbyte*)p;
    }

    void UnloadAll()
    {
        foreach (var f in loaded.Values)
            if (f.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(f);
        loaded.Clear();
    }

    public void Dispose() => UnloadAll();
}
