using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What one campaign carries from sector to sector, owned by the running world: a new world starts
/// a fresh one, and the menu drops it before a new or loaded campaign. The classes that the rules
/// name keep their class-wide names as views of these fields.
/// </summary>
public sealed class CampaignState
{
    public int reputationFaction1, reputationFaction2, reputationPirate;

    /// <summary>Credits; true until the first sector's credits display closes (the next is entered by a jump).</summary>
    public float money;
    public bool isFirstScene = true;
    /// <summary>Sectors played since the menu.</summary>
    public int gameScene;

    // Side strengths and the pursuers that follow the fleet through a jump.
    public float playerStrenght, faction1Strenght, faction2Strenght, pirateStrenght;
    public string factionFollowingPlayer = "";
    public string factionFollowingPlayerLocalized = "";
    public List<string> enemiesFollowingPlayer = new();
    public List<int> enemyFollowingHulls = new();
    public List<float> enemyFollowingShields = new();
    public List<float> enemyFollowingEnergies = new();
    public List<string> enemiesFromPrevScene = new();
    public string enemyFleetJumpedToSceneName = "";
    public Vector3 targetDirExit = new(1f, 0f, 0f);

    // Missions and the map's count of sectors per side.
    public bool isPirateHuntMission;
    public int totalLastJumps;
    public int faction1TotalSectors, faction2TotalSectors, piratesTotalSectors;

    // The player's weapons counted as they wake, and the fleet's jump in progress.
    public int playerLaserCount, playerMissileCount, playerBeamCount, playerFighterCount, playerUpgradeCount, playerUtilityCount;
    public bool isPlayerHaveFighterSlot;
    public int tempShipCount;
    public bool isPreparingFleetJump;
    public bool waitInSectorButtonClicked;
    public int layerAvailable;
    /// <summary>While true, keyboard shortcuts and the navigation menu's buttons are held off.</summary>
    public bool DisableAllInputs;

    // Code run with no world at all (plain unit tests) shares this one; the reset renews it too.
    static CampaignState detached = new();

    public static CampaignState current => World.CurrentOrNull?.state.Get<CampaignState>() ?? detached;

    /// <summary>The next read starts from a fresh campaign.</summary>
    public static void Reset()
    {
        World.CurrentOrNull?.state.Drop<CampaignState>();
        detached = new CampaignState();
    }
}
