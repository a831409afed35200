using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The save point a calm sector writes: one for the calm moment, holding the fight's salvage.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CalmSaveTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(3)]
    public void The_first_sector_fought_to_calm_writes_one_save_point_with_its_salvage_in(int seed)
    {
        using var run = new CampaignRun(seed: seed);
        run.OpenMenu();
        run.NewGame();
        run.ClearFirstSector();
        // The salvage all in and well past its last piece: no second write comes for it.
        run.game.RunUntil(() => !World.Current.FindObjectsOfType<UncollectedLoot>(false).Any(p => !p.received), 60f);
        run.game.StepSeconds(10f);

        Assert.Equal(1, run.pm.savesWritten);
        Assert.Equal(GameResources.money, run.ReadSave().floats[SaveKeys.Money], 1f);
        Assert.Single(SaveBackups.List());
    }

    [Fact]
    public void A_fleet_that_leaves_at_once_still_leaves_the_calm_sector_saved_before_the_trip_is_paid()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ReachFirstCalm();
        float credits = GameResources.money;
        // Off before the salvage is in: the save waiting on it is written as the trip begins.
        new MapTrip(run.game).TravelTo("Level 7");

        var save = run.ReadSave();
        Assert.Equal(SceneNames.firstSector, save.strings[SaveKeys.AllEnemiesAreDone]);
        // The trip's cost is not in it; salvage that came in meanwhile may be.
        Assert.True(save.floats[SaveKeys.Money] >= credits, $"saved {save.floats[SaveKeys.Money]} of {credits} credits");
    }
}
