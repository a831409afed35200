using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Relation colours for players who tell red from green poorly: hostile vermilion, neutral yellow,
/// ally sky blue, which stay apart under the common kinds of colour blindness.
/// </summary>
public static class RelationPalette
{
    public const string prefKey = "ColourBlind";
    public static readonly Color hostile = Color.FromBytes(213, 94, 0, 255);
    public static readonly Color neutral = Color.FromBytes(240, 228, 66, 255);
    public static readonly Color ally = Color.FromBytes(86, 180, 233, 255);

    public static bool colourBlind => Prefs.GetInt(prefKey, 0) == 1;

    /// <summary>The palette's colour for a relation colour; any other colour stays as it is.</summary>
    public static Color Safe(Color c)
    {
        if (c == Helper.enemyColor) return hostile;
        if (c == Helper.neutralColor) return neutral;
        if (c == Helper.allyColor) return ally;
        return c;
    }
}
