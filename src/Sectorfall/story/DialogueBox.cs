using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What both dialogue players share: a box that opens after its group's delay, types its sentence
/// letter by letter with a click, fades the text in, and waits for continue. Everything here runs
/// on real time, so a paused game or 8x cannot hurry or stall a sentence.
/// </summary>
public abstract class DialogueBox : Behaviour
{
    public Label? dialogDisplay;
    public float typingSpeed = 0.03f;
    public GameObject? dialogPage;
    public int arrayIndex, elementIndex;
    public AudioSource? audioSource;
    public AudioClip? typeSound;
    public Color fullAlpha = Color.white, zeroAlpha = Color.white with { a = 0f };
    public List<Dialogs.First> nestedList = new();
    public Dialogs? dialogs;
    public Routine? typeRoutine;
    public PageManager? pageManager;
    public Button? pauseResumeButton;
    public CanvasGroup? dialogPageCG;
    public bool isTyping;
    public AudioSource? clickSound;
    /// <summary>The box has finished its last group (or was skipped).</summary>
    public bool isDone;

    // Owned, not from Wait's shared ring: they are yielded again and again, and a ring slot takes the
    // seconds of whoever draws it next time round (a 2.5 s refresh elsewhere typed one letter per 2.5 s).
    protected WaitRealtime wait03 = new(0.3f);
    protected WaitRealtime wait = new(0.03f);
    Routine? launchRoutine, fadeRoutine;

    protected string CurrentText =>
        arrayIndex < nestedList.Count && elementIndex < nestedList[arrayIndex].sentences.Count
            ? KeyBindings.Fill(Localization.Get(nestedList[arrayIndex].sentences[elementIndex])) : "";

    protected bool IsLastOfGroup => arrayIndex >= nestedList.Count || elementIndex >= nestedList[arrayIndex].sentences.Count - 1;

    public void CacheVariables(Dialogs template)
    {
        dialogs = template;
        wait = new WaitRealtime(typingSpeed);
        if (dialogDisplay is not null)
        {
            fullAlpha = dialogDisplay.color with { a = 1f };
            zeroAlpha = fullAlpha with { a = 0f };
        }
        nestedList = template.nestedList;
        arrayIndex = 0;
        elementIndex = 0;
        isDone = false;
        Log.Info($"dialogue '{template.name}' starts");
        launchRoutine = StartRoutine(DialogLaunch());
    }

    IEnumerator DialogLaunch()
    {
        int delay = dialogs is { } d && arrayIndex < d.dialogWaitTimes.Length ? d.dialogWaitTimes[arrayIndex] : 0;
        yield return Wait.Realtime(delay);
        yield return Wait.Realtime(1f);
        var ready = ReadyToOpen();
        if (ready is not null) yield return ready;
        dialogPage?.SetActive(true);
        ShowUnlessPaused();
        StartType();
    }

    /// <summary>A wait the box keeps before it opens a group (none by default).</summary>
    protected virtual IEnumerator? ReadyToOpen() => null;

    protected void StartType()
    {
        if (typeRoutine is not null) StopRoutine(typeRoutine);
        typeRoutine = StartRoutine(Type());
    }

    protected virtual void OnSentenceShown() { }

    IEnumerator Type()
    {
        isTyping = true;
        if (dialogDisplay is not null) dialogDisplay.text = "";
        if (fadeRoutine is not null) StopRoutine(fadeRoutine);
        fadeRoutine = StartRoutine(ChangeOpacity());
        OnSentenceShown();
        string text = CurrentText;
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsWhiteSpace(text[i])) StartRoutine(PlayTypeSound(i));
            if (dialogDisplay is not null) dialogDisplay.text = text[..(i + 1)];
            yield return wait;
        }
        isTyping = false;
        typeRoutine = null;
        var after = AfterTyped();
        if (after is not null) yield return after;
    }

    /// <summary>What follows a fully typed sentence (nothing: the player continues).</summary>
    protected virtual IEnumerator? AfterTyped() => null;

    IEnumerator ChangeOpacity()
    {
        for (float t = 0f; t < 1f; t += GameTime.unscaledDeltaTime)
        {
            if (dialogDisplay is not null) dialogDisplay.color = Color.Lerp(zeroAlpha, fullAlpha, t);
            yield return null;
        }
        if (dialogDisplay is not null) dialogDisplay.color = fullAlpha;
    }

    // The spread comes from the letter's place, not Rng: typing must not shift a seeded battle's draws.
    IEnumerator PlayTypeSound(int letter)
    {
        float f = (letter * 7 % 11) / 10f;
        yield return Wait.Realtime(0.025f + 0.025f * f);
        if (audioSource is not null && typeSound is not null) audioSource.PlayOneShot(typeSound, 0.3f + 0.3f * (1f - f));
    }

    /// <summary>Continue: completes a sentence being typed, else moves on.</summary>
    public void NextSentance()
    {
        if (isDone || dialogPage is not { activeSelf: true }) return;
        clickSound?.Play();
        if (isTyping)
        {
            if (typeRoutine is not null) StopRoutine(typeRoutine);
            typeRoutine = null;
            if (dialogDisplay is not null) dialogDisplay.text = CurrentText;
            isTyping = false;
            var after = AfterTyped();
            if (after is not null) typeRoutine = StartRoutine(after);
            return;
        }
        Advance();
    }

    protected void Advance()
    {
        if (typeRoutine is not null) StopRoutine(typeRoutine);
        typeRoutine = null;
        if (dialogDisplay is not null) dialogDisplay.text = "";
        if (IsLastOfGroup)
        {
            if (HoldsLastLine) return;
            DisableDialogBox();
            return;
        }
        elementIndex++;
        string text = CurrentText;
        if (Dialogs.IsCommand(text))
        {
            Log.Info($"dialogue '{dialogs?.name}' acts on {text}");
            ActOn(text);
            DisableDialogBox();
        }
        else StartType();
    }

    /// <summary>The group's last line stays up: it asks for something the player has not done yet.</summary>
    protected virtual bool HoldsLastLine => false;

    /// <summary>A command word this player knows changes the scene.</summary>
    protected virtual void ActOn(string command) => Log.Error($"dialogue '{dialogs?.name}': '{command}' does nothing in {GetType().Name}");

    public void DisableDialogBox()
    {
        dialogPage?.SetActive(false);
        if (arrayIndex + 1 < nestedList.Count)
        {
            arrayIndex++;
            elementIndex = 0;
            launchRoutine = StartRoutine(DialogLaunch());
            return;
        }
        Finish();
    }

    /// <summary>The last group is over: the game runs again and the pause control is the player's.</summary>
    protected virtual void Finish()
    {
        isDone = true;
        Log.Info($"dialogue '{dialogs?.name}' ends");
        ResumeInGamePause();
        if (pauseResumeButton is not null) pauseResumeButton.interactable = true;
        enabled = false;
    }

    /// <summary>Ends a held game whichever way the hold came; never pauses a running one.</summary>
    protected void ResumeInGamePause()
    {
        var pm = pageManager ?? PageManager.instance;
        if (pm is { isInGamePause: true }) pm.InGamePauseNResume();
    }

    protected void StopDialogue()
    {
        if (launchRoutine is not null) StopRoutine(launchRoutine);
        if (typeRoutine is not null) StopRoutine(typeRoutine);
        launchRoutine = typeRoutine = null;
        isTyping = false;
        dialogPage?.SetActive(false);
    }

    protected IEnumerator CheckIfPaused()
    {
        while (enabled)
        {
            ShowUnlessPaused();
            yield return wait03;
        }
    }

    /// <summary>A menu page over the game hides the box; the dialogue keeps its place.</summary>
    protected void ShowUnlessPaused()
    {
        bool hide = (pageManager ?? PageManager.instance) is { isPaused: true };
        if (dialogPageCG is null) return;
        dialogPageCG.alpha = hide ? 0f : 1f;
        dialogPageCG.interactable = dialogPageCG.blocksRaycasts = !hide;
    }

    protected override void OnDisable()
    {
        if (dialogPageCG is not null)
        {
            dialogPageCG.alpha = 0f;
            dialogPageCG.interactable = dialogPageCG.blocksRaycasts = false;
        }
    }
}
