namespace Sectorfall;

/// <summary>Design data of one sector scene ("Level " + number), from data/sectors.json.</summary>
public sealed class SectorInfo
{
    /// <summary>The name the player sees.</summary>
    public string name = "";
}
