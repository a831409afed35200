/*
 * Builds the localised wording for research lines and subjects from the game data, storing
 * nothing. Of gives a subject's title, Describe the effect of finishing it, chosen by the line's
 * key, and Jumps words a duration; the research page, its subject buttons and the completion
 * banner draw on them.
 */
using System.Globalization;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>What the player reads for a research subject: its name and what finishing it brings.</summary>
public static class ResearchNames
{
    public static string Line(ResearchLine line) => Localization.Get("research.line." + line.key.ToLowerInvariant());

    /// <summary>"Lasers II" for a level, the subject's own name ("Serpent missiles") for a named one.</summary>
    public static string Of(ResearchLine line, ResearchSubjectData s) =>
        int.TryParse(s.number, out int level) ? Line(line) + " " + ComponentPrices.TierNumeral(level)
        : Localization.Get("research.named." + s.number.ToLowerInvariant());

    public static string Describe(ResearchLine line, ResearchSubjectData s)
    {
        // A named subject such as "Serpent" fails to parse and leaves level at 0. Only the two
        // range lines read level, and they return before the unlock list is built.
        int.TryParse(s.number, out int level);
        if (line.key == "HyperDrive")
            return Localization.Format("research.jumpRange", F(SectorMap.LinkDistance(level - 1)), F(SectorMap.LinkDistance(level)));
        if (line.key == "SensorRange")
        {
            var r = GameData.galaxy.sensorRanges;
            // The table holds squared ranges, hence the root: entries 4 and 9 read as 2.0 and 3.0.
            // Clamping makes a level past the end repeat the last entry.
            float Reach(int l) => r.Length == 0 ? 0f : MathF.Sqrt(r[Math.Clamp(l, 1, r.Length) - 1]);
            return Localization.Format("research.sensorRange", F(Reach(level - 1)), F(Reach(level)));
        }
        var names = new List<string>();
        foreach (var c in s.unlocks)
        {
            string n = ComponentNames.Of(c);
            if (LoadoutRules.Data(c) is { } d && ComponentPrices.TierNumeral(d.tier) is { Length: > 0 } numeral) n += " " + numeral;
            // Components sharing both name and tier are listed once, in the order of the unlocks.
            if (!names.Contains(n)) names.Add(n);
        }
        return Localization.Format("research.unlocks", string.Join(", ", names));
    }

    /// <summary>"1 jump", "3 jumps".</summary>
    public static string Jumps(int n) => n == 1 ? Localization.Get("research.oneJump") : Localization.Format("research.jumps", n);

    static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
