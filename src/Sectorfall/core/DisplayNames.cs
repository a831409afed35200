using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What a player reads for a side or a hull. Tags and template names stay as the saves and the
/// code know them; the words come from the string table.
/// </summary>
public static class DisplayNames
{
    public const string korvath = "Korvath";

    /// <summary>
    /// The name of a side by its tag ("Faction1", "Pirate"…, or "Korvath"); an unknown tag is shown as it is.
    /// Once the antagonist has arrived, the faction that lost ground to it flies its emblem and its name.
    /// </summary>
    public static string Side(string tag) => IsKorvaths(tag) ? Localization.Get("side.korvath") : tag switch
    {
        Helper.faction1 => Localization.Get("pages.faction1"),
        Helper.faction2 => Localization.Get("pages.faction2"),
        Helper.pirate => Localization.Get("pages.pirate"),
        Helper.player => Localization.Get("side.player"),
        korvath => Localization.Get("side.korvath"),
        _ => tag,
    };

    static bool IsKorvaths(string tag) =>
        tag is Helper.faction1 or Helper.faction2 && Saves.allSaves.strings.ContainsKey(SaveKeys.KVCinematicOver)
        && Saves.GetString(SaveKeys.LosingFaction) == tag;

    /// <summary>The string-table key of a hull's class name: "hull." + the template name, lower case, without spaces.</summary>
    public static string HullKey(string templateName)
    {
        string name = templateName.EndsWith("(Clone)", StringComparison.Ordinal) ? templateName[..^"(Clone)".Length] : templateName;
        return "hull." + name.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
    }

    /// <summary>The class name of a hull by its template (or clone) name; the template name when the table lacks it.</summary>
    public static string Hull(string templateName)
    {
        string key = HullKey(templateName);
        return Localization.Has(key) ? Localization.Get(key) : templateName;
    }
}
