namespace Sectorfall;

/// <summary>
/// The one place that puts class-wide fields back: <see cref="ResetAll"/> as at program start (tests),
/// <see cref="ResetCampaign"/> when the menu starts or loads a campaign in a running game. Each
/// subsystem adds its statics here.
/// </summary>
public static class GameState
{
    /// <summary>Everything as at program start: the store, the persistent object, device flags, then the campaign.</summary>
    public static void ResetAll()
    {
        Saves.DataService = new JsonDataService();
        Saves.allSaves = new AllSaves();
        Saves.isTouchDevice = false;
        Saves.isMobile = false;

        DoNotDestroy.instance = null;
        FirstMonoScript.instance = null;
        FirstMonoScript.activeSceneName = "";
        GameResources.instance = null;
        GameResources.text = null;
        LoadGame.instance = null;
        PageManager.lastSaveTime = 0;
        PageManager.ResetStatics();
        TooltipManager.Instance = null;

        ResetCampaign();
    }

    /// <summary>
    /// What a campaign left in class-wide fields: its fleet, strengths, pursuers, reputation, credits
    /// and the last sector's singletons. Run from the menu before a new or loaded campaign's first
    /// sector; the run's own state stays: the store (just loaded or just emptied), the persistent
    /// object with the visited sectors and catalogues, preferences, device flags and the menu itself.
    /// </summary>
    public static void ResetCampaign()
    {
        Saves.DisableAllInputs = false;
        CampaignState.Reset();
        SectorState.Reset();

        ObjectPool.SharedInstance = null;
        ObjectPool2.SharedInstance = null;
        BuyShipButton.ResetStatics();
        MainScript2.prevSelectedEnemySC = null;
        ProjectileSpawner.playerLaserCount = 0;
        MissileSpawner.playerMissileCount = 0;
        BeamSpawner.playerBeamCount = 0;
        FighterSpawner.playerFighterCount = 0;
        FighterSpawner.isPlayerHaveFighterSlot = false;
        ShipUpgrade.playerUpgradeCount = 0;
        Utility.playerUtilityCount = 0;
        MainScript2.tempShipCount = 0;
        MainScript2.isPreparingFleetJump = false;
        NavMenu.waitInSectorButtonClicked = false;

        ShipController.ResetStatics();
        UncollectedLoot.lootScript = null;
        UncollectedLoot.cargoHoldIsFullError = null;
        Deco.decoSpawner = null;
        Deco.cam = null;
    }
}
