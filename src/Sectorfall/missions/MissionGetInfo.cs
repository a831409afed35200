/*
 * Shows one saved mission as a list entry and, when chosen, hands its record to the page for the
 * full information.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>One listed mission on the Missions page.</summary>
public sealed class MissionGetInfo : Behaviour
{
    public MissionInfos? saveObject;
    public CurrentMissions? currentMissions;
    public Label? nameLabel, detailLabel;
    public string missionType => saveObject?.missionType ?? "";

    public void Show()
    {
        // Without a record the labels keep their old text.
        if (saveObject is not { } m) return;
        if (nameLabel is not null) nameLabel.text = MissionTexts.KindName(m.missionType) + "  \u00b7  " + MissionTexts.Side(m.faction);
        if (detailLabel is not null) detailLabel.text = MissionTexts.Location(m.missionLocation) + "   " + Localization.Format("missions.timeLeft", MissionTexts.Jumps(m.completeBefore));
    }

    public void ShowMissionInfo() => ShowMissionInfo(false);

    public void ShowMissionInfo(bool quiet)
    {
        // Quiet drops only the click sound, so code can select an entry without sounding like a
        // press.
        if (!quiet) currentMissions?.clickSound?.Play();
        if (saveObject is not null) currentMissions?.ShowInfo(saveObject);
    }
}
