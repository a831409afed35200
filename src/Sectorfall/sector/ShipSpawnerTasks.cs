namespace Sectorfall;

// The mission flag and task reward that the ship registry reads, until the population code fills them in.
public sealed partial class ShipSpawner
{
    /// <summary>A mission plays in this sector: it sets the relations itself and holds back the automatic save.</summary>
    public bool missionInThisScene;
    /// <summary>Credits and reputation paid when the help task is done.</summary>
    public float reward;
    public int reputation;
}
