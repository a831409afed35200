using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The story's pieces of a sector: the dialogue box and, on a campaign's first sector before any
/// ship is saved, the intro crawl and the introduction. Built after the interface, whose page
/// manager they hold.
/// </summary>
internal static class StoryScene
{
    public const string dialogueBoxName = "DialogueBox", crawlName = "IntroCrawl";
    public const KeyCode continueKey = KeyCode.Return;
    static AudioClip? typeClick, click;

    /// <param name="newCampaign">No ship was saved when the scene began to build.</param>
    public static void Build(string sceneName, PageManager pm, bool newCampaign)
    {
        var cinematic = BuildLetterbox(pm);
        if (SceneNames.IsSector(sceneName)) BuildConversation(pm, cinematic);
        bool introduction = newCampaign && sceneName == SceneNames.firstSector
            && !Saves.allSaves.strings.ContainsKey(SaveKeys.AllEnemiesAreDone);
        if (!introduction) return;
        var canvas = UiFactory.CreateCanvas("Story", sortingOrder: 12);
        var box = DialogueBoxUi.Build(canvas.transform);
        SceneKit.Build("DialogManager", go =>
        {
            var dm = go.AddComponent<DialogManager>();
            box.Wire(dm, go);
            dm.pageManager = pm;
            dm.InGamePage = pm.InGamePage;
            dm.dialogIntroduction = DialogueTemplates.dialogIntroduction;
            dm.pauseResumeButton = pm.InGamePage?.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.gameObject.name == "pause");
            dm.skipButton = box.skip;
            box.skip.onClick.AddListener(dm.SkipDialogues);
            box.next.onClick.AddListener(dm.NextSentance);
        });
        BuildCrawl(pm);
    }

    /// <summary>The letterbox sits over the interface and under the crawl.</summary>
    static Cinematic BuildLetterbox(PageManager pm)
    {
        var canvas = UiFactory.CreateCanvas("Cinematic", sortingOrder: 30);
        var c = canvas.gameObject.AddComponent<Cinematic>();
        c.hideAllUI = pm.hideAllUI;
        return c;
    }

    public const string conversationName = "Conversation", defeatedPageName = "KVDefeatedPage";

    /// <summary>The story's conversations of a sector: the greeting, the broadcast and the cinematic's lines; above the letterbox.</summary>
    static void BuildConversation(PageManager pm, Cinematic cinematic)
    {
        var canvas = UiFactory.CreateCanvas("StoryConversation", sortingOrder: 32);
        var box = DialogueBoxUi.Build(canvas.transform);
        SceneKit.Build(conversationName, go =>
        {
            var c = go.AddComponent<Conversation>();
            box.Wire(c, go);
            c.pageManager = pm;
            c.factionIcon = box.speaker;
            c.faction1Icon = SectorHudArt.Faction1;
            c.faction2Icon = SectorHudArt.Faction2;
            c.korvathIcon = SectorHudArt.Korvath;
            c.cinematic = cinematic;
            c.continueButton = box.next;
            c.pauseResumeButton = pm.InGamePage?.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.gameObject.name == "pause");
            box.next.onClick.AddListener(c.NextSentance);
            cinematic.conversation = c;
        });
        GameObject? defeated = null;
        var (page, ok) = MenuUi.Question(defeatedPageName, Localization.Get("story.defeatedTitle"), Localization.Get("story.defeatedText"),
            [(Localization.Get("story.defeatedContinue"), () => defeated!.SetActive(false))], sortingOrder: 35);
        ok.hotkey = continueKey;
        defeated = page;
        cinematic.KVDefeated = page;
    }

    static void BuildCrawl(PageManager pm)
    {
        var canvas = UiFactory.CreateCanvas(crawlName, sortingOrder: 40);
        var panel = UiFactory.CreatePanel(canvas.transform, "IntroPanel", Color.FromBytes(3, 5, 12, 255), border: false);
        panel.cornerRadius = 0f;
        const float height = 600f;
        var text = UiFactory.CreateLabel(panel.transform, Localization.Get("intro.crawl"), 24f, TextAnchor.UpperCenter, "CrawlText");
        text.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(780, height));
        text.color = UiStyle.text;
        text.lineSpacing = 1.15f;
        text.raycastTarget = false;
        var skip = UiFactory.CreateButton(panel.transform, SectorHud.WithKey(Localization.Get("intro.skip"), continueKey), null, "SkipIntro", new Vector2(190, 38));
        skip.rectTransform.Place(TextAnchor.LowerRight, new Vector2(-24, 24), new Vector2(190, 38));
        skip.hotkey = continueKey;
        // Hidden from the start: the crawl shows it halfway, and a look before the crawl's first frame must not find it.
        skip.gameObject.SetActive(false);
        SceneKit.Build("IntroAnimation", go =>
        {
            var intro = go.AddComponent<IntroAnimation>();
            intro.pageManager = pm;
            intro.introPanel = canvas.gameObject;
            intro.crawl = text.rectTransform;
            // From the text's top line at the lower third to its last line at the upper third.
            text.rectTransform.anchoredPosition = new Vector2(0, -(200f + height / 2f));
            intro.endPos = new Vector2(0, 200f + height / 2f - 140f);
            intro.skipIntroButton = skip.gameObject;
            skip.onClick.AddListener(intro.SkipIntro);
        }, canvas.transform);
    }

    internal static AudioClip TypeClick => typeClick ??= Synth.Click("type-click");
    internal static AudioClip Click => click ??= Synth.Click("dialogue-click");
}
