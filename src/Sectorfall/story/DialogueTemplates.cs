namespace Sectorfall;

/// <summary>
/// The game's seven dialogues. Sentences are localisation keys; a key whose text is a command
/// word acts instead of being shown, and must close its group (it is never a group's opening line).
/// </summary>
public static class DialogueTemplates
{
    static Dialogs.First G(params string[] keys) => new(keys.ToList());
    static List<string> Lines(string prefix, int n) => Enumerable.Range(1, n).Select(i => prefix + i).ToList();

    public static readonly Dialogs dialogIntroduction = new("dialogIntroduction",
        [new(Lines("dialog.intro.", 5))], [0]);

    // The lesson: each group teaches one control, and the next opens once the player has used it.
    public static readonly Dialogs dialogTutorial = new("dialogTutorial",
        [G("dialog.tutorial.welcome", "dialog.tutorial.click"),
         G("dialog.tutorial.box"),
         G("dialog.tutorial.keys"),
         G("dialog.tutorial.move"),
         G("dialog.tutorial.pause"),
         G("dialog.tutorial.resume"),
         G("dialog.tutorial.speed"),
         G("dialog.tutorial.patrols", "dialog.command.enableFactionShips"),
         G("dialog.tutorial.neutral", "dialog.tutorial.pirates", "dialog.command.enableEnemy"),
         G("dialog.tutorial.won", "dialog.tutorial.navigation"),
         G("dialog.tutorial.end")], [0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0]);

    public static readonly Dialogs dialogTutorialTouch = new("dialogTutorialTouch",
        [G("dialog.tutorial.welcome", "dialog.tutorialTouch.click"),
         G("dialog.tutorialTouch.box"),
         G("dialog.tutorial.keys"),
         G("dialog.tutorialTouch.move"),
         G("dialog.tutorial.pause"),
         G("dialog.tutorial.resume"),
         G("dialog.tutorial.speed"),
         G("dialog.tutorial.patrols", "dialog.command.enableFactionShips"),
         G("dialog.tutorial.neutral", "dialog.tutorial.pirates", "dialog.command.enableEnemy"),
         G("dialog.tutorial.won", "dialog.tutorial.navigation"),
         G("dialog.tutorial.end")], [0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0]);

    /// <summary>What each group of the lesson asks the player to do, by group.</summary>
    public static readonly TutorialSteps.Step[] tutorialSteps =
    [
        TutorialSteps.Step.Click, TutorialSteps.Step.Box, TutorialSteps.Step.Keys, TutorialSteps.Step.Move,
        TutorialSteps.Step.Pause, TutorialSteps.Step.Resume, TutorialSteps.Step.Faster, TutorialSteps.Step.None,
        TutorialSteps.Step.Fight, TutorialSteps.Step.Navigation, TutorialSteps.Step.None,
    ];

    public static readonly Dialogs dialogGreetingsOurFellowFriend = new("dialogGreetingsOurFellowFriend",
        [new(Lines("dialog.greetings.", 4))], [0],
        [Dialogs.Speaker.Winning, Dialogs.Speaker.Winning, Dialogs.Speaker.Winning, Dialogs.Speaker.Winning]);

    public static readonly Dialogs dialogWeLoseBut = new("dialogWeLoseBut",
        [G("dialog.weLoseBut.1", "dialog.weLoseBut.2", "dialog.command.enableKVShips"),
         G("dialog.weLoseBut.3", "dialog.weLoseBut.4")], [0, 2],
        [Dialogs.Speaker.Losing, Dialogs.Speaker.Losing, Dialogs.Speaker.Other, Dialogs.Speaker.Korvath]);

    public static readonly Dialogs dialogToEveryoneReading = new("dialogToEveryoneReading",
        [new(Lines("dialog.toEveryone.", 3))], [0],
        [Dialogs.Speaker.Winning, Dialogs.Speaker.Winning, Dialogs.Speaker.Winning]);

    public static readonly Dialogs dialogWeAreLeaving = new("dialogWeAreLeaving",
        [new(Lines("dialog.weAreLeaving.", 2))], [0],
        [Dialogs.Speaker.Korvath, Dialogs.Speaker.Korvath]);

    /// <summary>Played by the in-sector dialogue manager; the rest are conversations.</summary>
    public static readonly Dialogs[] managerDialogues = [dialogIntroduction, dialogTutorial, dialogTutorialTouch];
    public static readonly Dialogs[] conversations = [dialogGreetingsOurFellowFriend, dialogWeLoseBut, dialogToEveryoneReading, dialogWeAreLeaving];
}
