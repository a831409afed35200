namespace Sectorfall;

/// <summary>Design data of one sector scene ("Level " + number), from data/sectors.json.</summary>
public sealed class SectorInfo
{
    /// <summary>The name the player sees.</summary>
    public string name = "";
    /// <summary>Position on the galaxy map, in the units of the hyperdrive's link distances.</summary>
    public float x, y;
    /// <summary>The side that holds the sector when a campaign starts: "Faction1", "Faction2" or "Pirate".</summary>
    public string owner = "";
    /// <summary>Level of the sector's space station, 1 to 3.</summary>
    public int stationLevel;
    /// <summary>The largest pirate hull class (1–5) met here: the sectors a campaign starts in send small bands.</summary>
    public int maxPirateClass = 5;
}

/// <summary>Design data of the galaxy as a whole, from data/galaxy.json.</summary>
public sealed class GalaxyInfo
{
    /// <summary>Map points the two great factions' territories gather around.</summary>
    public float faction1HomeX, faction1HomeY, faction2HomeX, faction2HomeY;
    /// <summary>Map units a second the fleet icon travels between nodes, in real time.</summary>
    public float moverSpeed = 1.5f;
    /// <summary>Radius of a map node's trigger: the fleet icon touches a node within it.</summary>
    public float nodeRadius = 0.6f;
    /// <summary>Owner colours of the map's discs ("#RRGGBB"), matching the sides' hull tints.</summary>
    public string faction1Color = "#5A8CC8", faction2Color = "#E1A03C", pirateColor = "#B45037", korvathColor = "#965AD2";
    /// <summary>Owner hidden: outside sensor range and without the standing that reveals it.</summary>
    public string unknownColor = "#5A606C";
    /// <summary>Squared map distance within which owners show, by sensor research level 1 to 3.</summary>
    public float[] sensorRanges = [150f, 260f, 420f];
    /// <summary>Canvas units per map unit at the map's first zoom.</summary>
    public float mapScale = 14.5f;
}
