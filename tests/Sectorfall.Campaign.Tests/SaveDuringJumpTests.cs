using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Saves asked for while the fleet is on its way to another sector.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveDuringJumpTests
{
    [Fact]
    public void A_save_asked_once_the_trip_is_paid_does_not_keep_the_old_sector_with_the_cost_taken()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ClearFirstSector();
        // The wrecks' salvage is in and saved before the trip.
        run.game.StepSeconds(20f);
        float before = GameResources.money;
        Assert.Equal(before, run.ReadSave().floats[SaveKeys.Money]);

        var trip = new MapTrip(run.game);
        trip.Pick("Level 7");
        trip.PressMove();
        run.game.RunUntil(() => trip.mover.charged, 60f);
        Assert.True(GameResources.money < before);
        // A pod that landed a second ago asked for a save; it is written now, a second after the ask.
        run.pm.SaveEverythingMidGame();
        run.game.RunUntil(() => run.game.scene == "Level 7", 30f);
        run.game.StepSeconds(1.5f);

        var file = run.ReadSave();
        Assert.Equal(SceneNames.firstSector, file.strings[SaveKeys.AllEnemiesAreDone]);
        Assert.Equal(before, file.floats[SaveKeys.Money]);
    }
}
