using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The work a fleet is offered matches what it can win: a new campaign's lone destroyer sees easy work first.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MissionDifficultyTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void After_the_first_sector_the_station_offers_the_new_fleet_only_easy_work(int seed)
    {
        using var run = new CampaignRun(seed: seed);
        run.OpenMenu();
        run.NewGame();
        run.ClearFirstSector();
        run.Key(SectorHud.stationKey);
        run.game.Click(run.game.Find("JobBoardTab"));
        run.game.StepSeconds(2f);
        var board = EngineObject.FindObjectOfType<MissionsTemplateGen>() ?? throw new InvalidOperationException("no board");
        Assert.Single(BuyShipButton.allSC);
        var offered = board.missionPositions.Where(c => c.isOffered).ToList();
        Assert.NotEmpty(offered);
        // An escort's level is the trip's length; every fight on the board is easy.
        Assert.All(offered.Where(c => c.missionType != Helper.escortMission), c => Assert.Equal(1, c.difficulty));
    }
}
