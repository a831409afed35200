using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A new player's way past a new campaign's crawl and introduction: skip, then Return through the lines.</summary>
public static class IntroPlay
{
    public static void Key(GameWorld g, KeyCode k)
    {
        g.world.input.Press(k);
        g.Step();
        g.world.input.Release(k);
        g.Step();
    }

    public static void SkipCrawl(GameWorld g)
    {
        g.RunUntil(() => g.world.FindByName("SkipIntro") is not null, 10f);
        Key(g, StoryScene.continueKey);
    }

    public static DialogManager Dialogue => EngineObject.FindObjectOfType<DialogManager>(true) ?? throw new InvalidOperationException("no dialogue");

    public static void ReadIntroduction(GameWorld g)
    {
        var dm = Dialogue;
        for (int i = 0; i < 60 && !dm.isDone; i++)
        {
            g.RunUntil(() => dm.isDone || dm.dialogPage!.activeSelf, 30f);
            if (dm.isDone) break;
            Key(g, StoryScene.continueKey);
            g.StepSeconds(0.2f);
        }
        Assert.True(dm.isDone);
    }

    /// <summary>Skips the crawl and reads the introduction; the sector then runs.</summary>
    public static void PastIntro(GameWorld g)
    {
        SkipCrawl(g);
        ReadIntroduction(g);
        Assert.False(PageManager.instance!.anyPause);
        Assert.True(GameTime.timeScale > 0f);
    }
}
