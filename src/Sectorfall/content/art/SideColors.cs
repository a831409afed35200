using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Each side's own colour, for its emblem and its hulls. Kept well away from every relation colour
/// (enemy red, neutral yellow, ally green, player cyan): a player reads a ring as "hostile" or
/// "neutral", and an amber emblem beside a yellow ring once made Faction2 look like the relation itself.
/// </summary>
internal static class SideColors
{
    public static readonly Color faction1 = Color.FromBytes(80, 120, 200);   // steel blue
    public static readonly Color faction2 = Color.FromBytes(230, 150, 80);   // pale amber, clear of neutral yellow and enemy red
    public static readonly Color pirate = Color.FromBytes(136, 78, 62);      // dark rust, clear of enemy red
    public static readonly Color korvath = Color.FromBytes(150, 90, 210);    // violet
    public static readonly Color player = Color.FromBytes(72, 196, 214);

    /// <summary>The colour of a side by its tag; anything else is the antagonist's.</summary>
    public static Color Of(string side) => side switch
    {
        Helper.faction1 => faction1,
        Helper.faction2 => faction2,
        Helper.pirate => pirate,
        Helper.player => player,
        _ => korvath,
    };
}
