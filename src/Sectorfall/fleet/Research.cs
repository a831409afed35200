using System.Globalization;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The research page: the eight lines with their subjects, the chosen subject's panel and the
/// Research button, which pays for a subject and starts it (or resumes a paid one unpaid).
/// </summary>
public sealed class Research : Behaviour
{
    public readonly List<ResearchSubject> subjects = new();
    public ResearchSubject? researchSubject;
    public Button? researchButton;
    public Label? researchButtonText, subjectTitle, description, pointsText, durationText, message;
    public AudioSource? errorSound, successSound;
    public ResearchTracker? tracker;

    protected override void OnEnable()
    {
        tracker?.Seen();
        if (message is not null) message.text = "";
        researchSubject ??= subjects.Find(s => s.state == ResearchState.Running) ?? subjects.Find(s => s.state == ResearchState.Open) ?? (subjects.Count > 0 ? subjects[0] : null);
        Refresh();
    }

    public void Refresh()
    {
        foreach (var s in subjects) s.Show();
        GetResearchInfo(researchSubject);
    }

    /// <summary>Shows a subject in the panel: what it brings, what it costs, how long it takes, and whether it can start.</summary>
    public void GetResearchInfo(ResearchSubject? subject)
    {
        // The last button's answer was about the subject shown then, not this one.
        if (subject != researchSubject && message is not null) message.text = "";
        researchSubject = subject;
        if (subject?.line is not { } line || subject.subject is not { } s) return;
        var st = subject.state;
        if (subjectTitle is not null) subjectTitle.text = subject.moduleName;
        if (description is not null) description.text = ResearchNames.Describe(line, s);
        float have = ResearchBook.Points(line);
        if (pointsText is not null)
            pointsText.text = st switch
            {
                ResearchState.Finished => Localization.Get("research.finishedLong"),
                ResearchState.Running or ResearchState.Paused => Localization.Get("research.paid"),
                _ => Localization.Format("research.pointsLong", Figures.Number(have), Figures.Whole(s.pointsRequired), ResearchNames.Line(line)),
            };
        if (durationText is not null)
            durationText.text = st switch
            {
                ResearchState.Finished => "",
                ResearchState.Running or ResearchState.Paused => Localization.Format("research.jumpsLeft", ResearchNames.Jumps(ResearchBook.DaysLeft(line, s))),
                _ => Localization.Format("research.takes", ResearchNames.Jumps(ResearchBook.Duration(s))),
            };
        if (researchButton is not null) researchButton.interactable = st is ResearchState.Open or ResearchState.Paused;
        if (researchButtonText is not null)
            researchButtonText.text = Localization.Get(st switch
            {
                ResearchState.Finished => "research.finished",
                ResearchState.Running => "research.inProgress",
                ResearchState.Paused => "research.resume",
                ResearchState.Locked => "research.lockedButton",
                _ => "research.research",
            });
    }

    /// <summary>The Research button: starts the shown subject, pausing the one running.</summary>
    public void ResearchTech()
    {
        if (researchSubject?.line is not { } line || researchSubject.subject is not { } s) return;
        var running = subjects.Find(x => x.state == ResearchState.Running);
        if (!ResearchBook.Start(line, s))
        {
            errorSound?.Play();
            if (message is not null) message.text = Localization.Get("research.notEnough");
            return;
        }
        successSound?.Play();
        if (message is not null)
            message.text = running is not null && running != researchSubject
                ? Localization.Format("research.pausedOther", running.moduleName)
                : Localization.Format("research.started", researchSubject.moduleName, ResearchNames.Jumps(ResearchBook.DaysLeft(line, s)));
        Refresh();
    }
}
