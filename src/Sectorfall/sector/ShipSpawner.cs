using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The sector's population. For now: the side strengths (sums of the ships' values) that death
/// lowers and flight compares, and where a beaten fleet went.
/// </summary>
public sealed partial class ShipSpawner : Behaviour
{
    public static ShipSpawner? instance;

    public static float playerStrenght;
    public static float faction1Strenght;
    public static float faction2Strenght;
    public static float pirateStrenght;
    /// <summary>The sector a fleeing enemy fleet jumped to; its spawner places them when the player follows.</summary>
    public static string enemyFleetJumpedToSceneName = "";

    protected override void Awake() => instance = this;

    public static void ResetStatics()
    {
        instance = null;
        playerStrenght = faction1Strenght = faction2Strenght = pirateStrenght = 0f;
        enemyFleetJumpedToSceneName = "";
    }
}
