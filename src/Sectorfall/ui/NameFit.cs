using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Names on small cards stay on one line: the largest size that fits, then the short name, so a
/// wrap never leaves a tier numeral or a word alone on a line of its own.
/// </summary>
public static class NameFit
{
    /// <summary>
    /// Shows on <paramref name="label"/> the first of <paramref name="names"/> that fits
    /// <paramref name="width"/> canvas units on one line; a shorter name at a readable size wins over
    /// a longer one squeezed to the smallest, which only the last name is brought down to.
    /// </summary>
    public static void Apply(Label label, float width, float maxSize, float minSize, params string[] names)
    {
        label.wrap = false;
        label.overflow = TextOverflow.Overflow;
        float readable = Math.Min(maxSize, minSize + 2f);
        for (int i = 0; i < names.Length; i++)
            for (float s = maxSize; s >= (i == names.Length - 1 ? minSize : readable) - 0.01f; s -= 0.5f)
            {
                label.text = names[i];
                label.fontSize = s;
                if (label.preferredWidth <= width) return;
            }
        // Nothing fits: the shortest at the smallest size, cut at the card's edge rather than spilling over.
        label.text = names[^1];
        label.fontSize = minSize;
        label.overflow = TextOverflow.Clip;
    }
}
