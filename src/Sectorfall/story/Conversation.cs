using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The story's conversations: each line shows its speaker's emblem. In cinematic mode the box
/// moves on by itself 3 real seconds after a line is typed.
/// </summary>
public sealed class Conversation : DialogueBox
{
    public Image? factionIcon;
    public Sprite? faction1Icon, faction2Icon, korvathIcon;
    public List<Sprite?> factionIconsList = new();
    public int iconNumber;
    public bool disableManualNextDialog;
    public Button? continueButton;
    public GameObject? korvathShips;
    public Cinematic? cinematic;
    public LevelLoader? levelLoader;
    readonly WaitRealtime wait3 = new(3f);
    bool speakerListShort;

    protected override void Start()
    {
        pageManager ??= PageManager.instance;
        // The broadcast plays once: its key goes before it starts.
        if (FirstMonoScript.activeSceneName != SceneNames.Tutorial && Saves.allSaves.strings.Remove(SaveKeys.BroadcastMessage)) ToEveryoneReading();
        // Idle until a story event plays something (which may have come before this start).
        if (dialogs is null) enabled = false;
    }

    /// <summary>The winner's greeting when the antagonist's campaign begins; the game is held while it is read.</summary>
    public void GreetingsOurFellowFriend() => Hold(DialogueTemplates.dialogGreetingsOurFellowFriend);

    /// <summary>The winner's broadcast in the sector after the antagonist's cinematic.</summary>
    public void ToEveryoneReading() => Hold(DialogueTemplates.dialogToEveryoneReading);

    void Hold(Dialogs template)
    {
        Log.Info($"story: {template.name}");
        // Held, never toggled: a game the player had paused must not start running here.
        var pm = pageManager ??= PageManager.instance;
        if (pm is { isInGamePause: false }) pm.InGamePauseNResume();
        Play(template, cinematic: false);
    }

    /// <summary>Plays <paramref name="template"/> with its speakers taken from the saved winner and loser.</summary>
    public void Play(Dialogs template, bool cinematic)
    {
        enabled = true;
        string losing = Saves.GetString(SaveKeys.LosingFaction), winning = Saves.GetString(SaveKeys.WinningFaction);
        Sprite? Icon(string side) => side == Helper.faction1 ? faction1Icon : side == Helper.faction2 ? faction2Icon : null;
        string other = losing == Helper.faction1 ? Helper.faction2 : Helper.faction1;
        factionIconsList = template.speakers.Select(s => s switch
        {
            Dialogs.Speaker.Winning => Icon(winning),
            Dialogs.Speaker.Losing => Icon(losing),
            Dialogs.Speaker.Other => Icon(other),
            _ => korvathIcon,
        }).ToList();
        iconNumber = 0;
        speakerListShort = false;
        disableManualNextDialog = cinematic;
        continueButton?.gameObject.SetActive(!cinematic);
        if (pauseResumeButton is not null) pauseResumeButton.interactable = false;
        CacheVariables(template);
        StartRoutine(CheckIfPaused());
    }

    protected override void OnSentenceShown()
    {
        if (factionIcon is null) return;
        // A list shorter than the lines keeps its last speaker instead of reading past its end.
        if (iconNumber >= factionIconsList.Count)
        {
            if (!speakerListShort) Log.Error($"Conversation: '{dialogs?.name}' has {factionIconsList.Count} speakers for more lines");
            speakerListShort = true;
        }
        var sprite = factionIconsList.Count == 0 ? null : factionIconsList[Math.Min(iconNumber, factionIconsList.Count - 1)];
        factionIcon.sprite = sprite;
        factionIcon.gameObject.SetActive(sprite is not null);
        // The line starts right of the speaker's emblem, never under it.
        if (dialogDisplay?.rectTransform is { } line && factionIcon.rectTransform is { } icon)
        {
            float left = sprite is null ? 18f : icon.anchoredPosition.X + icon.sizeDelta.X + 12f;
            float width = line.parentRect is { } box ? box.rect.width - left - 18f : line.sizeDelta.X;
            line.anchoredPosition = line.anchoredPosition with { X = left };
            line.sizeDelta = line.sizeDelta with { X = width };
        }
        iconNumber++;
    }

    protected override IEnumerator? AfterTyped() => disableManualNextDialog ? MoveOnByItself() : null;

    IEnumerator MoveOnByItself()
    {
        yield return wait3;
        clickSound?.Play();
        Advance();
    }

    /// <summary>
    /// The defeated faction's message ends the antagonist's cinematic: the bars close and the game
    /// returns to the last save point. No other conversation takes that path, wherever it plays.
    /// </summary>
    protected override void Finish()
    {
        bool cinematicOver = dialogs == DialogueTemplates.dialogWeLoseBut
            && FirstMonoScript.activeSceneName == Saves.GetString(SaveKeys.KorvathSector);
        if (cinematicOver)
        {
            cinematic?.CoverBarsCompletely();
            Saves.allSaves.strings[SaveKeys.KVCinematicOver] = SaveKeys.True;
            Saves.allSaves.strings[SaveKeys.BroadcastMessage] = SaveKeys.True;
            Log.Info("the antagonist's cinematic is over");
        }
        base.Finish();
        // Started after the player is disabled would stop it: routines of a disabled behaviour do not run.
        if (cinematicOver) { enabled = true; StartRoutine(LoadFromLastSave()); }
    }

    /// <summary>The bars take 15 real seconds to close; then the last save point's sector, if it is one we know.</summary>
    public IEnumerator LoadFromLastSave()
    {
        yield return Wait.Realtime(15f);
        Saves.allSaves.strings.Remove(SaveKeys.KorvathSector);
        string saved = Saves.GetString(SaveKeys.AllEnemiesAreDone);
        string scene = SceneNames.IsSector(saved) ? saved : SceneNames.firstSector;
        if (scene != saved) Log.Warning($"Conversation: the saved sector '{saved}' is unknown; returning to {scene}");
        Log.Info("after the cinematic the game returns to " + scene);
        if ((levelLoader ?? LevelLoader.instance) is { } loader) loader.LoadLevelUsingString(scene);
        else SceneManager.LoadScene(scene);
    }

    protected override void ActOn(string command)
    {
        if (command == Dialogs.EnableKVShips) korvathShips?.SetActive(true);
        else base.ActOn(command);
    }
}
