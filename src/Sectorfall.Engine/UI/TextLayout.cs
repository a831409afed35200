namespace Sectorfall.Engine;

/// <summary>Breaks text into lines that fit a width, by words, splitting a word only when it alone is too wide.</summary>
internal static class TextLayout
{
    public static float LineHeight(ITextMetrics m, float fontSize) => m.Measure("A", fontSize).Y;

    /// <summary>Fills <paramref name="lines"/> and <paramref name="widths"/> (pixels); returns the widest line.</summary>
    public static float Break(ITextMetrics m, string text, float fontSize, float maxWidth, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        float widest = 0f;
        foreach (var paragraph in text.Split('\n'))
        {
            float w = m.Measure(paragraph, fontSize).X;
            if (w <= maxWidth || paragraph.Length <= 1) { Add(paragraph, w); continue; }
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                float cw = m.Measure(candidate, fontSize).X;
                if (cw <= maxWidth) { line = candidate; continue; }
                if (line.Length > 0) Add(line, m.Measure(line, fontSize).X);
                line = word;
                while (line.Length > 1 && m.Measure(line, fontSize).X > maxWidth)
                {
                    int fit = Fit(m, line, fontSize, maxWidth);
                    Add(line[..fit], m.Measure(line[..fit], fontSize).X);
                    line = line[fit..];
                }
            }
            Add(line, m.Measure(line, fontSize).X);
        }
        return widest;

        void Add(string s, float w)
        {
            lines.Add(s);
            widths.Add(w);
            widest = Math.Max(widest, w);
        }
    }

    /// <summary>How many leading characters fit (at least one, so the text always advances).</summary>
    static int Fit(ITextMetrics m, string s, float fontSize, float maxWidth)
    {
        int lo = 1, hi = s.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m.Measure(s[..mid], fontSize).X <= maxWidth) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
