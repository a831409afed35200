namespace Sectorfall;

/// <summary>The scene names the game knows. A name read from a save is checked here before it is loaded.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "Main Menu";
    public const string Tutorial = "Tutorial";
    public const int sectorCount = 65;
    /// <summary>Where a new campaign starts.</summary>
    public const string firstSector = "Level 65";

    public static string Sector(int n) => "Level " + n;

    /// <summary>The number of a sector scene ("Level 7" → 7), or 0 for any other name.</summary>
    public static int SectorNumber(string? name)
    {
        const string prefix = "Level ";
        if (name is null || !name.StartsWith(prefix, StringComparison.Ordinal)) return 0;
        var digits = name.AsSpan(prefix.Length);
        // Written without leading zeros or signs, so "Level 07" is not a sector.
        if (digits.Length == 0 || digits[0] == '0' || !int.TryParse(digits, System.Globalization.NumberStyles.None, null, out int n)) return 0;
        return n <= sectorCount ? n : 0;
    }

    public static bool IsSector(string? name) => SectorNumber(name) > 0;

    /// <summary>A scene a campaign can be in: a sector or the tutorial.</summary>
    public static bool IsCampaignScene(string? name) => name == Tutorial || IsSector(name);

    public static IEnumerable<string> AllSectors()
    {
        for (int n = 1; n <= sectorCount; n++) yield return Sector(n);
    }
}
