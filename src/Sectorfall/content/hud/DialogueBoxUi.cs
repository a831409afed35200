/*
 * Creates the widgets of a dialogue box and returns them together in one object; the page, the
 * speaker's emblem and the skip button start hidden. Wire then passes the page, text, fade group
 * and sounds to a DialogueBox player. The two buttons are made without a click action and, like
 * the emblem, are not passed on by Wire, so the code that holds this object must connect them.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The dialogue box: a speaker's emblem, the typed line, continue and skip.</summary>
internal sealed class DialogueBoxUi
{
    public required GameObject page;
    public required Label text;
    public required Image speaker;
    public required Button next, skip;
    public required CanvasGroup group;

    public static DialogueBoxUi Build(Transform canvas, Vector2? at = null)
    {
        var panel = UiFactory.CreatePanel(canvas, StoryScene.dialogueBoxName, UiStyle.panel with { a = 1f });
        // Above the navigation bar and the fleet cards, clear of the top row.
        panel.rectTransform.Place(TextAnchor.LowerCenter, at ?? new Vector2(0, 76), new Vector2(700, 150));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var speaker = UiFactory.CreatePanel(panel.transform, "Speaker", UiStyle.panelLight);
        speaker.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(12, -12), new Vector2(84, 84));
        speaker.preserveAspect = true;
        speaker.gameObject.SetActive(false);
        var text = UiFactory.CreateLabel(panel.transform, "", UiStyle.fontSize + 1f, TextAnchor.UpperLeft, "Line");
        // The line uses the box's full width, 18 + 664 + 18 = 700, which suits a box without an
        // emblem. The emblem covers x 12 to 96 of the same rows, so whoever shows it has to make
        // room.
        text.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(18, -14), new Vector2(664, 84));
        text.color = UiStyle.text;
        text.raycastTarget = false;
        var next = UiFactory.CreateButton(panel.transform, SectorHud.WithKey(Localization.Get("dialog.continue"), StoryScene.continueKey), null, "DialogContinue", new Vector2(190, 36));
        next.rectTransform.Place(TextAnchor.LowerRight, new Vector2(-12, 10), new Vector2(190, 36));
        next.hotkey = StoryScene.continueKey;
        var skip = UiFactory.CreateButton(panel.transform, Localization.Get("dialog.skip"), null, "DialogSkip", new Vector2(170, 36));
        // The continue button covers 12 to 202 from the right edge, so 212 leaves a gap of 10.
        skip.rectTransform.Place(TextAnchor.LowerRight, new Vector2(-212, 10), new Vector2(170, 36));
        skip.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        return new DialogueBoxUi { page = panel.gameObject, text = text, speaker = speaker, next = next, skip = skip, group = group };
    }

    /// <summary>Gives a dialogue player this box, its sounds and its text colour.</summary>
    public void Wire(DialogueBox player, GameObject owner)
    {
        player.dialogPage = page;
        player.dialogDisplay = text;
        player.dialogPageCG = group;
        // Two sources, because the player gets the typing sound as a separate clip but the click
        // as a source already holding its clip. Each call adds a new pair to the owner, so wire a
        // given owner once.
        var sound = owner.AddComponent<AudioSource>();
        sound.outputGroup = "UI";
        player.audioSource = sound;
        player.typeSound = StoryScene.TypeClick;
        var clickSource = owner.AddComponent<AudioSource>();
        clickSource.clip = StoryScene.Click;
        clickSource.outputGroup = "UI";
        player.clickSound = clickSource;
    }
}
