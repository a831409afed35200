/*
 * Ties one subject of a research line to its button on the research page. Research.Refresh calls
 * Show on every subject when the page opens and after a successful start. The state is not kept
 * here: each read works it out from the save through ResearchBook, so the button's look is only as
 * fresh as the last Show. Until both line and subject are set, the names are empty, the state
 * reads Locked and Show does nothing.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>One subject's button on the research page: its name and where it stands, coloured finished, running or open.</summary>
public sealed class ResearchSubject : Behaviour
{
    public ResearchLine? line;
    public ResearchSubjectData? subject;
    public Label? text;
    public Button? button;
    public Image? image;
    public static readonly Color finishedColor = Color.FromBytes(248, 255, 0), inProgressColor = Color.FromBytes(0, 155, 255), normalColor = Color.white;

    /// <summary>
    /// The save's key for this subject: line "Laser" with number "2" gives "Laser2Unlocked".
    /// </summary>
    public string unlockKey => line is null || subject is null ? "" : line.UnlockKey(subject);
    public string moduleName => line is null || subject is null ? "" : ResearchNames.Of(line, subject);

    public ResearchState state => line is null || subject is null ? ResearchState.Locked : ResearchBook.StateOf(line, subject);

    public void Show()
    {
        if (line is null || subject is null || text is null) return;
        // Read once, so the wording, text colour and border all follow the same state.
        var st = state;
        string status = st switch
        {
            ResearchState.Finished => Localization.Get("research.finished"),
            ResearchState.Running => Localization.Format("research.runningLeft", ResearchNames.Jumps(ResearchBook.DaysLeft(line, subject))),
            ResearchState.Paused => Localization.Format("research.pausedLeft", ResearchNames.Jumps(ResearchBook.DaysLeft(line, subject))),
            ResearchState.Open => Localization.Format("research.pointsOf", Figures.Number(ResearchBook.Points(line)), Figures.Whole(subject.pointsRequired)),
            _ => Localization.Get("research.locked"),
        };
        text.text = moduleName + "\n" + status;
        // With 25 points required, an open subject takes the accent at 30 banked but falls through
        // to normalColor at 20, as a paused one does.
        text.color = st switch
        {
            ResearchState.Finished => finishedColor,
            ResearchState.Running => inProgressColor,
            ResearchState.Locked => UiStyle.textDim,
            // Enough points banked: it can start now.
            ResearchState.Open when ResearchBook.Points(line) >= subject.pointsRequired => UiStyle.accent,
            _ => normalColor,
        };
        // Unlike the text, the border groups paused with running, marking both as already paid
        // for.
        if (image is not null) image.borderColor = st switch
        {
            ResearchState.Finished => finishedColor,
            ResearchState.Running or ResearchState.Paused => inProgressColor,
            _ => UiStyle.border,
        };
        // Locked subjects can still be read about; the Research button says why they cannot start.
        if (button is not null) button.interactable = true;
    }
}
