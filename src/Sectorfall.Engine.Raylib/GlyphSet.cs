using System.Text;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Which characters the font atlas is rasterised with: printable ASCII, the typographic marks our
/// own code writes, and every character the string tables hold. Taking whole Unicode blocks put
/// tall accented capitals into the atlas that the font library complains about and no text uses.
/// </summary>
public static class GlyphSet
{
    static readonly int[] marks = [0x00B7, 0x00D7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x25B2, 0x25BC];

    public static SortedSet<int> For(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        foreach (int m in marks) set.Add(m);
        foreach (var t in texts) AddFrom(t, set);
        return set;
    }

    /// <summary>Adds the characters of <paramref name="text"/> that are not in <paramref name="set"/>; true when any was new.</summary>
    public static bool AddFrom(ReadOnlySpan<char> text, ISet<int> set)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 127 && c >= 32) continue;
            // Line breaks and tabs are laid out, not drawn.
            if (Rune.IsControl(rune)) continue;
            added |= set.Add(c);
        }
        return added;
    }
}
