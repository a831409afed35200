/*
 * Rebuilds the list of accepted jobs from the save each time the page is enabled, and fills the
 * details panel for a chosen one. OnEnable goes through PopulateNewMissions, which destroys the
 * old panels and lets Populate make new ones with makePanel. Each panel gets its record and a
 * reference back to this page, whose ShowInfo writes a record's details. Labels and containers
 * left unassigned are skipped.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The Missions page: one panel per active mission, its details on selection, and a line pointing to the job board when there are none.</summary>
public sealed class CurrentMissions : Behaviour
{
    public Label? locationTxt, completeBeforeTxt, missionDescTxt, rewardTxt, missionFrom, difficultyTxt, titleTxt, noActiveMissionsTxt, countTxt;
    /// <summary>The last jobs ended, one line each.</summary>
    public Label? finishedTxt;
    public GameObject? infoPanel, redDot;
    /// <summary>Panel places, one per list index.</summary>
    public Transform? freelanceParentTra;
    public readonly List<MissionGetInfo> allMissionPanels = new();
    public AudioSource? clickSound;
    public Func<Transform, MissionGetInfo>? makePanel;
    public Action? onShown;

    protected override void OnEnable()
    {
        redDot?.SetActive(false);
        PopulateNewMissions();
        onShown?.Invoke();
    }

    /// <summary>A newly reached goal is waiting to be seen on this page.</summary>
    public void ShowRedDot() => redDot?.SetActive(true);

    public void PopulateNewMissions()
    {
        // Clearing the list matters as much as destroying the panels: Populate only adds to it,
        // and both the no-missions notice and the first selection go by it.
        foreach (var p in allMissionPanels) if (p != null) Destroy(p.gameObject);
        allMissionPanels.Clear();
        Populate();
    }

    /// <summary>Records with jumps left get a panel each; a mission due now still plays but is not listed.</summary>
    public void Populate()
    {
        var missions = Saves.allSaves.allMissions;
        for (int i = 0; i < missions.Count; i++)
        {
            var m = missions[i];
            // The record's index is also its place, so a skipped record leaves a gap: with 3, 0
            // and 5 jumps left, places 0 and 2 are filled and place 1 stays empty. Records beyond
            // the last place get no panel.
            if (m.completeBefore <= 0 || freelanceParentTra is null || makePanel is null || i >= freelanceParentTra.childCount) continue;
            var panel = makePanel(freelanceParentTra.GetChild(i));
            panel.saveObject = m;
            panel.currentMissions = this;
            panel.Show();
            allMissionPanels.Add(panel);
        }
        if (noActiveMissionsTxt is not null)
        {
            noActiveMissionsTxt.text = Localization.Get("missions.noActive") + "\n" + Localization.Get("pages.station") + " > " + Localization.Get("missions.jobBoard");
            // Goes by the panels, while the count below goes by the records: a mission due now is
            // counted there but does not hold this notice back.
            noActiveMissionsTxt.gameObject.SetActive(allMissionPanels.Count == 0);
        }
        if (countTxt is not null) countTxt.text = Localization.Get("missions.active") + ": (" + missions.Count + "/" + MissionRules.maxActiveMissions + ")";
        if (finishedTxt is not null) finishedTxt.text = FinishedLines(Saves.allSaves.finishedMissions);
        // Closed before the first panel is selected, so it stays closed when there is none.
        infoPanel?.SetActive(false);
        if (allMissionPanels.Count > 0) allMissionPanels[0].ShowMissionInfo(quiet: true);
    }

    /// <summary>"Pirate hunt, Sector Harrow Field: won, +580 cr" per ended job, newest first.</summary>
    public static string FinishedLines(IReadOnlyList<FinishedMission> finished)
    {
        if (finished.Count == 0) return Localization.Get("missions.finishedNone");
        // The outcome is the tail of a text key, so each outcome a FinishedMission can hold needs
        // its own entry. The order is the list's own, as Record inserts at the top.
        return string.Join("\n", finished.Select(static f => Localization.Format("missions.finishedLine", MissionTexts.KindName(f.missionType),
            MissionTexts.Location(f.missionLocation), Localization.Get("missions.outcome." + f.outcome),
            f.reward > 0 ? Localization.Format("missions.finishedPaid", Figures.Credits(f.reward)) : Localization.Get("missions.finishedNoPay"))));
    }

    public void ShowInfo(MissionInfos m)
    {
        infoPanel?.SetActive(true);
        if (titleTxt is not null) titleTxt.text = MissionTexts.KindName(m.missionType);
        if (difficultyTxt is not null) difficultyTxt.text = Localization.Format("missions.difficulty", MissionTexts.Difficulty(m.missionType, m.difficulty));
        if (locationTxt is not null) locationTxt.text = MissionTexts.Location(m.missionLocation);
        if (completeBeforeTxt is not null)
        {
            // At 100 jumps the time left is shown, at 101 it is hidden.
            completeBeforeTxt.gameObject.SetActive(m.completeBefore <= 100);
            completeBeforeTxt.text = Localization.Format("missions.timeLeft", MissionTexts.Jumps(m.completeBefore));
        }
        if (missionDescTxt is not null) missionDescTxt.text = MissionTexts.Description(m.missionType);
        if (missionFrom is not null) missionFrom.text = Localization.Format("missions.from", MissionTexts.Side(m.faction));
        if (rewardTxt is not null)
        {
            // A job with a reward of 0 shows no reward line.
            rewardTxt.gameObject.SetActive(m.reward != 0);
            rewardTxt.text = Localization.Format("missions.reward", Figures.Credits(m.reward));
        }
    }
}
