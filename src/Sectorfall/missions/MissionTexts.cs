/*
 * Turns mission types, difficulties, sector names, jump counts and faction keys into localized
 * text for the job board and the reputation page. It keeps no state: each call picks a text key
 * from its argument and looks the words up again.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The words the board, the missions page, the map and the banners share for a mission.</summary>
public static class MissionTexts
{
    /// <summary>
    /// An unmatched type reads as an escort instead of failing, so a new kind needs its own arm
    /// here and in Description.
    /// </summary>
    public static string KindName(string missionType) => missionType switch
    {
        Helper.pirateHuntMission => Localization.Get("map.missionPirateHunt"),
        Helper.defendStationMission => Localization.Get("map.missionDefend"),
        Helper.interceptMission => Localization.Get("map.missionIntercept"),
        _ => Localization.Get("map.missionEscort"),
    };

    /// <summary>
    /// Select shows this beside the KindName caption for the same card, so both switches must cover
    /// the same types.
    /// </summary>
    public static string Description(string missionType) => missionType switch
    {
        Helper.pirateHuntMission => Localization.Get("missions.descPirateHunt"),
        Helper.defendStationMission => Localization.Get("missions.descDefend"),
        Helper.interceptMission => Localization.Get("missions.descIntercept"),
        _ => Localization.Get("missions.descEscort"),
    };

    /// <summary>An escort's danger is not known before the trip.</summary>
    public static string Difficulty(string missionType, int difficulty) =>
        missionType == Helper.escortMission ? "???" : difficulty switch
        {
            3 => Localization.Get("missions.hard"),
            2 => Localization.Get("missions.normal"),
            _ => Localization.Get("missions.easy"),
        };

    public static string Location(string sectorName) => GameData.texts.sector.GetLocalizedString() + " " + sectorName;

    public static string Jumps(int jumps) => jumps + " " + GameData.texts.jump.GetLocalizedString();

    /// <summary>
    /// Any key other than the two factions reads as pirate, whereas Reputation.Of gives an unknown
    /// side 0.
    /// </summary>
    public static string Side(string faction) => faction switch
    {
        Helper.faction1 => Localization.Get("pages.faction1"),
        Helper.faction2 => Localization.Get("pages.faction2"),
        _ => Localization.Get("pages.pirate"),
    };
}
