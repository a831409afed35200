using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>One card of the job board: the offer it makes and its face. Empty when no sector fits its slot.</summary>
public sealed class MissionGen : Behaviour
{
    public enum Mission { Intercept = 0, Escort = 1, Defend = 2, PirateHunt = 3 }

    public int mission;
    public int reward, missionFee, reputation, completeBefor, difficulty;
    public string locationName = "";
    /// <summary>Scene of the chosen sector, for the map.</summary>
    public string locationScene = "";
    public int distance = 3000;
    public string missionType = "", locationFaction = "", currentFaction = "";
    public MissionsTemplateGen? missionsTemplateGen;
    public Label? titleTxt, rewardTxt, locationTxt;
    public Image? image;
    /// <summary>Why the slot has no card, when it has none.</summary>
    public string emptyReason = "";

    /// <summary>Taken by the player: the card stays in its slot, dimmed, saying so.</summary>
    public bool accepted;

    public bool isOffered => missionType.Length > 0 && !accepted;

    public static string TypeOf(Mission m) => m switch
    {
        Mission.Intercept => Helper.interceptMission,
        Mission.Escort => Helper.escortMission,
        Mission.Defend => Helper.defendStationMission,
        _ => Helper.pirateHuntMission,
    };

    /// <summary>The card's button: select it and fill the board's information panel.</summary>
    public void ShowMissionInfo()
    {
        if (!isOffered) return;
        missionsTemplateGen?.Select(this);
    }

    /// <summary>The card shows its offer, or the reason its slot stayed empty.</summary>
    public void Show()
    {
        bool shown = missionType.Length > 0;
        if (titleTxt is not null) titleTxt.text = shown ? MissionTexts.KindName(missionType) : Localization.Get("missions.slotEmpty");
        if (locationTxt is not null) locationTxt.text = accepted ? Localization.Get("missions.cardAccepted") : shown ? MissionTexts.Location(locationName) : emptyReason;
        if (rewardTxt is not null) rewardTxt.text = shown ? Localization.Format("missions.rewardShort", Figures.Credits(reward)) : "";
        var b = GetComponent<Button>();
        if (b is not null) b.interactable = isOffered;
    }
}
