/*
 * Plays a defence to its end, by loss of the station or of its attackers, and compares the map
 * before and after through MapTrip. The check before the fight matters: without it, a mark that
 * was never drawn would pass as one removed.
 */
using Sectorfall.Engine;
using Sectorfall.Content;

namespace Sectorfall.Tests;

/// <summary>The map's mission mark for the sector a mission plays in, once that mission has ended there.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MissionMarkTests
{
    /// <summary>
    /// A mark is a child of the sector's disc and is recognised by object name alone, so
    /// MarkMissionsMap.missionName must stay the name given to the marks.
    /// </summary>
    static bool Marked(MapTrip trip, string scene)
    {
        var disc = trip.Node(scene).childImage!.transform;
        return Enumerable.Range(0, disc.childCount).Any(i => disc.GetChild(i).gameObject.name == MarkMissionsMap.missionName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_defence_won_or_lost_takes_its_mark_off_the_map_of_the_sector_it_ended_in(bool stationLost)
    {
        using var m = new MissionSector("Level 65", Helper.defendStationMission, 1, Helper.faction1, Helper.pirate);
        var trip = new MapTrip(m.game);
        trip.Open();
        Assert.True(Marked(trip, "Level 65"), "the accepted mission is marked where it plays");
        trip.Key(SectorHud.mapKey);

        var defence = m.cfm.defenceMission!;
        m.game.RunUntil(() => defence.enemyShipsCount == 2, 5f);
        if (stationLost) MissionSector.Kill(defence.stationToDefend!.GetComponent<ShipController>()!);
        else foreach (var sc in MissionSector.CountedBy(defence).Where(sc => !sc.isStation)) MissionSector.Kill(sc);
        m.game.RunUntil(() => !m.Active, 20f);
        m.game.Step();

        trip.Open();
        Assert.False(Marked(trip, "Level 65"), "an ended mission leaves no mark");
    }
}
