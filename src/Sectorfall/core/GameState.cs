namespace Sectorfall;

/// <summary>
/// The one place that puts every class-wide field back as at program start: a fresh campaign
/// in tests and a restart. Each subsystem adds its statics here.
/// </summary>
public static class GameState
{
    public static void ResetAll()
    {
        Saves.DataService = new JsonDataService();
        Saves.allSaves = new AllSaves();
        Saves.DisableAllInputs = false;
        Saves.isTouchDevice = false;
        Saves.isMobile = false;

        DoNotDestroy.instance = null;
        FirstMonoScript.instance = null;
        FirstMonoScript.activeSceneName = "";

        GameResources.instance = null;
        GameResources.text = null;
        GameResources.money = 0f;
        GameResources.isFirstScene = true;

        LoadGame.instance = null;

        ObjectPool.SharedInstance = null;
        ObjectPool2.SharedInstance = null;
        ShipSpawner.ResetStatics();
        BuyShipButton.ResetStatics();
        ShipSelection.instance = null;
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
        GameOverPage.instance = null;
        LevelLoader.instance = null;

        ShipController.ResetStatics();
        EnemyAllyList.ResetStatics();
        Reputation.ResetStatics();
        CheckForMissions.ResetStatics();
        PageManager.instance = null;
        PageManager.gameScene = 0;
        PageManager.lastSaveTime = DateTime.UtcNow;
    }
}
