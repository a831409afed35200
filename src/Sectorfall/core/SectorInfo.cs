namespace Sectorfall;

/// <summary>Design data of one sector scene ("Level " + number), from data/sectors.json.</summary>
public sealed class SectorInfo
{
    /// <summary>The name the player sees.</summary>
    public string name = "";
    /// <summary>Who holds the sector before the campaign stores an owner: a faction string, or "" for the map's default.</summary>
    public string owner = "";
    /// <summary>The largest pirate hull class (1–5) met here: the sectors a campaign starts in send small bands.</summary>
    public int maxPirateClass = 5;
}
