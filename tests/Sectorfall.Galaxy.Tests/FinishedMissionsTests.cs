/*
 * Plays pirate hunts through the game's own interface and checks what the finished missions list
 * records, shows and saves. HuntUnderWay brings a new campaign from the menu to the hunt's sector
 * and returns the accepted record with the trip; the tests then win the hunt or leave it.
 * FinishedShown reads the list as the player sees it, while Saves.allSaves gives the stored
 * entries. The last test edits a save file by hand and fills the list directly.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The Missions page's list of finished jobs, played from the job board and kept in the campaign file.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FinishedMissionsTests
{
    /// <summary>
    /// Opens the page with its key, reads the label and presses the key again, so the page is
    /// closed when the caller goes on.
    /// </summary>
    static string FinishedShown(CampaignRun run)
    {
        run.Key(SectorHud.missionsKey);
        string text = run.game.Find("Finished").GetComponent<Label>()!.text;
        run.Key(SectorHud.missionsKey);
        return text;
    }

    /// <summary>A new campaign's first sector to calm, the board's first pirate hunt taken, the trip made and the sector entered.</summary>
    static (MissionInfos record, MapTrip trip) HuntUnderWay(CampaignRun run)
    {
        run.OpenMenu();
        run.NewGame();
        run.ReachFirstCalm();
        Assert.Equal(Localization.Get("missions.finishedNone"), FinishedShown(run));
        run.Key(SectorHud.stationKey);
        run.game.Click(run.game.Find("JobBoardTab"));
        run.game.StepSeconds(2f);
        var board = EngineObject.FindObjectOfType<MissionsTemplateGen>()!;
        // Just offered places count, since the board also holds positions without an offer.
        run.game.Click(board.missionPositions.First(c => c.isOffered && c.missionType == Helper.pirateHuntMission).gameObject);
        run.game.Click(run.game.Find("AcceptMission"));
        // Accepting must add exactly one mission; the tests follow this same object to its end.
        var record = Assert.Single(Saves.allSaves.allMissions);
        // The second press of the station key leaves the station, so the trip can start.
        run.Key(SectorHud.stationKey);
        var trip = MapTrip.ToMission(run, record);
        run.game.StepSeconds(2f);
        return (record, trip);
    }

    [Fact]
    public void A_hunt_won_heads_the_list_with_its_pay_and_its_save_point_keeps_it()
    {
        using var run = new CampaignRun(seed: 5);
        var (record, _) = HuntUnderWay(run);
        // Kept before the win because the wait for the save point below needs the scene's name.
        string scene = run.game.scene;
        run.SpeedUp();
        run.game.Click(run.game.Find("GoToObjective"));
        // The hunt counts as over once its record leaves the active missions; the object itself is
        // still held here, so its location and pay can be compared below.
        run.game.RunUntil(() => !Saves.allSaves.allMissions.Contains(record), 1500f);

        var won = Assert.Single(Saves.allSaves.finishedMissions);
        Assert.Equal((Helper.pirateHuntMission, record.missionLocation, FinishedMission.won, record.reward), (won.missionType, won.missionLocation, won.outcome, won.reward));
        string shown = FinishedShown(run);
        Assert.Contains(MissionTexts.KindName(Helper.pirateHuntMission), shown);
        Assert.Contains(Localization.Get("missions.outcome.won"), shown);
        Assert.Contains(Localization.Format("missions.finishedPaid", Figures.Credits(record.reward)), shown);
        // Waits for a save that already holds the finished entry, then checks its outcome as saved
        // and not just as held in memory.
        var saved = run.RunUntilSaved(scene, 120f, s => s.finishedMissions.Count == 1);
        Assert.Equal(FinishedMission.won, saved.finishedMissions[0].outcome);
    }

    [Fact]
    public void A_hunt_given_up_to_leave_its_sector_is_listed_abandoned_without_pay()
    {
        using var run = new CampaignRun(seed: 5);
        var (record, trip) = HuntUnderWay(run);
        // Back home: the move asks first, since the hunt plays here.
        trip.Pick(SceneNames.firstSector);
        trip.PressMove();
        // Confirming the question gives the hunt up, and the entry is there at once, without more
        // steps.
        run.game.Click(run.game.Find("QuitYes"));

        var given = Assert.Single(Saves.allSaves.finishedMissions);
        // The entry's pay is 0 whatever reward the accepted record promised.
        Assert.Equal((record.missionLocation, FinishedMission.abandoned, 0), (given.missionLocation, given.outcome, given.reward));
        string shown = FinishedShown(run);
        Assert.Contains(Localization.Get("missions.outcome.abandoned"), shown);
        Assert.Contains(Localization.Get("missions.finishedNoPay"), shown);
    }

    [Fact]
    public void An_older_save_without_the_list_loads_with_none_finished_and_the_list_keeps_the_last_six()
    {
        using var run = new CampaignRun();
        run.SavedCampaign("Level 65", ["Ship2"]);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(run.SaveFile))!.AsObject();
        // The key is removed before the menu opens, so the load meets a file without it and must
        // give an empty list, not null.
        json.Remove("finishedMissions");
        File.WriteAllText(run.SaveFile, json.ToJsonString());
        run.OpenMenu();
        run.LoadSaved("Level 65");
        Assert.Empty(Saves.allSaves.finishedMissions);
        Assert.Equal(Localization.Get("missions.finishedNone"), FinishedShown(run));

        for (int i = 1; i <= 8; i++)
            FinishedMission.Record(new MissionInfos { missionType = Helper.defendStationMission, missionLocation = "Sector" + i }, FinishedMission.lost, 0);
        // New entries go to the front and the list stops at six, so of eight records Sector1 and
        // Sector2 drop out.
        Assert.Equal(["Sector8", "Sector7", "Sector6", "Sector5", "Sector4", "Sector3"], Saves.allSaves.finishedMissions.Select(f => f.missionLocation));
    }
}
