/*
 * Holds the galaxy map's tuning as plain public fields, one record per sector and one for the
 * whole map, with no logic or checks of its own. Positions, travel speed, node radius and sensor
 * reach share one map unit, so rescaling the coordinates means rescaling those too.
 */
namespace Sectorfall;

/// <summary>Design data of one sector scene ("Level " + number), from data/sectors.json.</summary>
public sealed class SectorInfo
{
    [Desc("The name the player sees.")]
    public string name = "";
    [Desc("Position on the galaxy map, in the units of the hyperdrive's link distances.")]
    public float x, y;
    [Desc("The side that holds the sector when a campaign starts: \"Faction1\", \"Faction2\" or \"Pirate\".")]
    public string owner = "";
    /// <summary>
    /// Has no initial value, so a record that omits it holds 0, outside the stated range.
    /// </summary>
    [Desc("Level of the sector's space station, 1 to 3.")]
    public int stationLevel;
    /// <summary>
    /// The default is the top class and so caps nothing; 2 would leave classes 1 and 2.
    /// </summary>
    [Desc("The largest pirate hull class (1–5) met here: the sectors a campaign starts in send small bands.")]
    public int maxPirateClass = 5;
}

/// <summary>Design data of the galaxy as a whole, from data/galaxy.json.</summary>
public sealed class GalaxyInfo
{
    [Desc("Map points the two great factions' territories gather around.")]
    public float faction1HomeX, faction1HomeY, faction2HomeX, faction2HomeY;
    /// <summary>
    /// At 1.5, a 6-unit trip takes 4 seconds.
    /// </summary>
    [Desc("Map units a second the fleet icon travels between nodes, in real time.")]
    public float moverSpeed = 1.5f;
    [Desc("Radius of a map node's trigger: the fleet icon touches a node within it.")]
    public float nodeRadius = 0.6f;
    [Desc("Owner colours of the map's discs (\"#RRGGBB\"), matching the sides' hull tints.")]
    public string faction1Color = "#5A8CC8", faction2Color = "#E1A03C", pirateColor = "#B45037", korvathColor = "#965AD2";
    [Desc("Owner hidden: outside sensor range and without the standing that reveals it.")]
    public string unknownColor = "#5A606C";
    /// <summary>
    /// Being squared, these compare with dx² + dy²: 150 reaches about 12.2 map units, 260 about
    /// 16.1 and 420 about 20.5. Level 1 sits at index 0.
    /// </summary>
    [Desc("Squared map distance within which owners show, by sensor research level 1 to 3.")]
    public float[] sensorRanges = [150f, 260f, 420f];
    [Desc("Canvas units per map unit at the map's first zoom.")]
    public float mapScale = 14.5f;
}
