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
        var board = BoardAfterTheFirstSector(run);
        Assert.Single(BuyShipButton.allSC);
        var offered = board.missionPositions.Where(c => c.isOffered).ToList();
        Assert.NotEmpty(offered);
        // An escort's level is the trip's length; every fight on the board is easy.
        Assert.All(offered.Where(c => c.missionType != Helper.escortMission), c => Assert.Equal(1, c.difficulty));
    }

    /// <summary>
    /// The whole way a new player goes: the first sector to calm, the station's first pirate hunt
    /// taken for its fee, the trip on the map, the objective followed at 8x. The lone destroyer wins.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void The_new_fleets_first_pirate_hunt_from_the_board_is_won(int seed)
    {
        using var run = new CampaignRun(seed: seed);
        var board = BoardAfterTheFirstSector(run);
        var card = board.missionPositions.First(c => c.isOffered && c.missionType == Helper.pirateHuntMission);
        run.game.Click(card.gameObject);
        run.game.Click(run.game.Find("AcceptMission"));
        var record = Assert.Single(Saves.allSaves.allMissions);
        Assert.Equal(1, record.difficulty);
        run.Key(SectorHud.stationKey);

        MapTrip.ToMission(run, record);
        var fleet = BuyShipButton.allSC.ToList();
        run.game.StepSeconds(2f);
        run.SpeedUp();
        run.game.Click(run.game.Find("GoToObjective"));
        Assert.True(CheckForMissions.instance!.followObjective, "the fleet follows the objective");
        run.game.RunUntil(() => !Saves.allSaves.allMissions.Contains(record) || fleet.All(sc => sc.isKilled), 1500f);
        Assert.Contains(fleet, sc => !sc.isKilled);
        Assert.Equal(1, Saves.allSaves.ints.GetValueOrDefault(SaveKeys.MissionsCompleted));
        // The pirates fall in the faction's own area: its standing rises with the damage the fleet dealt them.
        Assert.InRange(Reputation.reputationFaction1, 1, 5);
    }

    /// <summary>A new campaign's first sector fought to calm, then the station's job board opened as a player does.</summary>
    static MissionsTemplateGen BoardAfterTheFirstSector(CampaignRun run)
    {
        run.OpenMenu();
        run.NewGame();
        run.ReachFirstCalm();
        run.Key(SectorHud.stationKey);
        run.game.Click(run.game.Find("JobBoardTab"));
        run.game.StepSeconds(2f);
        return EngineObject.FindObjectOfType<MissionsTemplateGen>() ?? throw new InvalidOperationException("no board");
    }
}
