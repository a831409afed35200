using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A campaign carried across scenes: menus, sectors, save points and restarts, played through.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CampaignFlowTests
{
    // Held by the Pirates on the galaxy map.
    const string PirateSector = "Level 63";

    [Fact]
    public void A_campaign_sector_fought_to_calm_writes_its_save_point()
    {
        using var run = new CampaignRun();
        // A fleet that wins this fight whatever the draws; the pirates are hostile at the standing of 0.
        run.SavedCampaign(PirateSector, ["Ship6", "Ship6", "Ship6"], money: 1234f);
        run.OpenMenu();
        run.LoadSaved(PirateSector);
        Assert.NotEmpty(EnemyAllyList.instance!.playerAllTargetsSC);
        run.SpeedUp();

        var save = run.FightToCalm(PirateSector, 150f);

        Assert.Empty(EnemyAllyList.instance!.playerAllTargetsSC);
        Assert.Equal("Ship6", save.strings[SaveKeys.FleetSlot(3)]);
        Assert.Equal(GameResources.money, save.floats[SaveKeys.Money], 1f);
        Assert.True(run.pm.saveIconSR!.gameObject.activeSelf, "the save indicator shows");
    }

    [Fact]
    public void Game_over_shows_again_after_a_new_game_and_a_jump_to_another_sector()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        // The first sector's pirates are fought off before the fleet is lost.
        run.SpeedUp();
        run.FightToCalm(SceneNames.firstSector, 300f);
        run.LoseFleet();
        Assert.True(run.GameOverShown);
        run.GameOverToMenu();

        run.NewGame();
        var first = BuyShipButton.ship1SC!;
        LevelLoader.instance!.LoadLevelUsingString(PirateSector);
        run.Arrive(PirateSector);
        Assert.Equal([BuyShipButton.ship1SC!], BuyShipButton.allSC);
        Assert.NotSame(first, BuyShipButton.ship1SC);
        Assert.False(run.GameOverShown);
        // Still no save point: the pirates' wave holds this sector too (the introduction belongs to the first sector).
        run.game.RunUntil(() => run.pm.isInGamePause, 10f);
        run.Key(SectorHud.inGamePauseKey);
        Assert.False(run.pm.anyPause);

        run.LoseFleet();
        Assert.True(run.GameOverShown);
        Assert.True(LevelLoader.instance!.isGameOver);
        Assert.Empty(ShipSelection.instance!.selectedShips);
        Assert.False(ShipSelection.instance.isShip1Selected);
    }

    [Fact]
    public void Reputation_survives_a_save_a_quit_a_load_and_the_next_save()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                run.StartNewGame();
                // Earned before the sector's first calm moment, as a task's reward would be.
                var reputation = EnemyAllyList.instance!.reputation!;
                reputation.ChangeReputationF1(40);
                // Pirates neutral too, so the loaded sector is calm even when a pirate band comes by.
                reputation.ChangeReputationPirate(30);
                Assert.Equal(40, run.RunUntilSaved(SceneNames.firstSector, 5f).ints[SaveKeys.ReputationFaction1]);
                run.game.Quit();
            }
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                run.LoadSaved(SceneNames.firstSector);
                Assert.Equal(40, Reputation.reputationFaction1);
                Assert.Contains(Helper.faction1, EnemyAllyList.instance!.playerAllies);
                // The loaded sector is calm: its own save point rewrites the file.
                run.game.RunUntil(() => run.pm.savesWritten > 0, 5f);
                var ints = run.ReadSave().ints;
                Assert.Equal((40, 30), (ints[SaveKeys.ReputationFaction1], ints[SaveKeys.ReputationPirate]));
            }
        }
        finally
        {
            GameWorld.DeleteDataDir(dir);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_at_the_menu_new_game_and_load_leave_the_last_campaign_behind(bool newGame)
    {
        using var run = new CampaignRun();
        run.SavedCampaign(SceneNames.firstSector, ["Ship2"], reputationFaction1: 40);
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);
        Assert.Equal(40, Reputation.reputationFaction1);
        int order = BuyShipButton.ship1SC!.orderInLayer;
        // A jump had chosen pirates to follow the fleet; the player leaves for the menu instead.
        ShipSpawner.factionFollowingPlayer = Helper.pirate;
        ShipSpawner.enemiesFollowingPlayer.AddRange(["P AIShip1(Clone)", "P AIShip2(Clone)"]);
        run.Key(KeyCode.Escape);
        run.game.Click(run.game.Find("MainMenu"));
        run.game.RunUntil(() => run.game.scene == SceneNames.MainMenu, 2f);
        run.game.StepSeconds(2.2f);

        if (newGame) run.NewGame();
        else run.LoadSaved(SceneNames.firstSector);
        // Pursuers would be announced once the first wave is in, then fly in one by one.
        bool announced = false;
        for (int i = 0; i < 8 * 60; i++)
        {
            run.game.Step();
            announced |= EnemyAllyList.instance!.hostileShipEnteringSector;
        }

        Assert.False(announced);
        Assert.Equal(newGame ? 0 : 40, Reputation.reputationFaction1);
        Assert.Equal(order, BuyShipButton.ship1SC!.orderInLayer);
        Assert.Equal([BuyShipButton.ship1SC], BuyShipButton.allSC);
    }

    [Theory]
    [InlineData("Ship99")]
    [InlineData("../../prefs")]
    [InlineData("F1 AIShip1")]
    public void A_saved_fleet_of_unknown_ships_goes_on_with_the_starter_ship(string saved)
    {
        using var run = new CampaignRun();
        run.SavedCampaign(SceneNames.firstSector, [saved, saved]);
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);

        // Each slot keeps its place, as the starter hull, so the next save point loses no ship.
        Assert.Equal(BuyShipButton.starterShip + "(Clone)", BuyShipButton.ship1SC?.name);
        Assert.Equal(BuyShipButton.starterShip + "(Clone)", BuyShipButton.ship2SC?.name);
        Assert.Equal(2, BuyShipButton.allSC.Count);
        Assert.Equal(BuyShipButton.starterShip, Saves.GetString(SaveKeys.FleetSlot(2)));
        Assert.True(run.game.Logged("goes on as the starter hull"));
        run.LoseFleet();
        Assert.True(run.GameOverShown);
    }

    [Fact]
    public void Waiting_in_the_sector_reloads_it_through_the_loading_page()
    {
        using var run = new CampaignRun();
        // Short of credits, and with pirates neutral no passing band keeps the sector from being calm.
        run.SavedCampaign(SceneNames.firstSector, ["Ship2"], money: 300f, more: s =>
        {
            s.strings[SaveKeys.Faction1Done] = SceneNames.firstSector;
            s.ints[SaveKeys.ReputationPirate] = 30;
        });
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);
        var before = FirstMonoScript.instance;
        int order = BuyShipButton.ship1SC!.orderInLayer;
        run.game.StepSeconds(2.1f);

        run.game.Click(run.game.Find("waitInSector"));
        Assert.Equal("LoadingPage", Assert.Single(run.pm.pages, p => p.activeSelf).name);
        Assert.Contains(SceneNames.firstSector, DoNotDestroy.instance!.sectorsVisited);
        run.game.RunUntil(() => FirstMonoScript.instance != before && FirstMonoScript.instance != null, 3f);
        run.game.StepSeconds(2.6f);

        Assert.Equal(SceneNames.firstSector, run.game.scene);
        Assert.Equal("", Saves.GetString(SaveKeys.Faction1Done));
        Assert.NotEmpty(EnemyAllyList.instance!.allFaction1SC);
        Assert.Equal("InGamePage", Assert.Single(run.pm.pages, p => p.activeSelf).name);
        Assert.Equal(order, BuyShipButton.ship1SC!.orderInLayer);
        run.LoseFleet();
        Assert.True(run.GameOverShown);
    }
}
