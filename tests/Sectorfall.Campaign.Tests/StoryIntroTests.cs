using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A new campaign's crawl and introduction, played from the main menu.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StoryIntroTests
{
    static IntroAnimation Crawl => EngineObject.FindObjectOfType<IntroAnimation>(true) ?? throw new InvalidOperationException("no crawl");

    [Fact]
    public void The_crawl_holds_the_game_offers_its_skip_halfway_and_ends_on_its_own()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.StartNewGame();
        run.game.StepSeconds(3.1f);
        // The first wave is in before the crawl holds the game, so the sector is not seen calm.
        Assert.True(run.pm.isInGamePause);
        Assert.True(run.pm.isPaused);
        Assert.False(Saves.allSaves.strings.ContainsKey(SaveKeys.AllEnemiesAreDone));
        Assert.Equal(0f, GameTime.timeScale);
        Assert.NotNull(run.game.world.FindByName(StoryScene.crawlName));

        run.game.StepSeconds(4.1f);
        Assert.Null(run.game.world.FindByName("SkipIntro"));
        run.game.StepSeconds(0.5f);
        Assert.NotNull(run.game.world.FindByName("SkipIntro"));

        run.game.StepSeconds(7.6f);
        Assert.True(Crawl.isOver);
        Assert.Null(run.game.world.FindByName(StoryScene.crawlName));
        Assert.False(run.pm.isPaused);
        Assert.True(run.game.Logged("the intro crawl ends"));
    }

    /// <summary>Started straight into the sector (the command line's --scene), a play script looks before the crawl's first frame: the skip must not show there yet, or a Return then lands on nothing.</summary>
    [Fact]
    public void The_skip_is_hidden_from_the_moment_the_sector_is_built()
    {
        using var run = new CampaignRun();
        run.game.Load(SceneNames.firstSector);
        Assert.NotNull(run.game.world.FindByName(StoryScene.crawlName));
        Assert.Null(run.game.world.FindByName("SkipIntro"));
        run.game.Step();
        Assert.Null(run.game.world.FindByName("SkipIntro"));
    }

    [Fact]
    public void The_introduction_types_on_real_time_while_the_battle_holds_and_ends_in_a_running_game()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.StartNewGame();
        run.SkipCrawl();
        var dm = run.Dialogue;
        run.game.RunUntil(() => dm.dialogPage!.activeSelf, 30f);
        // The first wave is in and holds the battle; the box types all the same.
        Assert.True(run.pm.isInGamePause);
        Assert.Equal(0f, GameTime.timeScale);
        var line = dm.dialogDisplay!;
        string first = Localization.Get(DialogueTemplates.dialogIntroduction.nestedList[0].sentences[0]);
        run.game.StepSeconds(0.3f);
        Assert.InRange(line.text.Length, 2, first.Length - 1);
        Assert.StartsWith(line.text, first, StringComparison.Ordinal);

        // Continue while typing completes the line; the next press types the second one.
        run.Key(StoryScene.continueKey);
        Assert.Equal(first, line.text);
        Assert.False(dm.isTyping);
        run.Key(StoryScene.continueKey);
        Assert.True(dm.isTyping);
        Assert.Equal(1, dm.elementIndex);
        // The pause control is not the player's while the introduction runs.
        run.Key(SectorHud.inGamePauseKey);
        Assert.True(run.pm.isInGamePause);

        run.ReadIntroduction();
        Assert.False(run.pm.isInGamePause);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.False(dm.dialogPage!.activeSelf);
        // The pause is the player's again, and a later wave does not hold the battle again.
        Assert.True(run.pm.introductionOver);
        run.Key(SectorHud.inGamePauseKey);
        Assert.True(run.pm.isInGamePause);
    }

    [Fact]
    public void Skipping_the_introduction_resumes_even_before_the_first_wave_holds()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.StartNewGame();
        run.SkipCrawl();
        var dm = run.Dialogue;
        run.game.RunUntil(() => dm.dialogPage!.activeSelf, 30f);
        var skip = run.game.Find("DialogSkip");
        run.game.Click(skip);
        Assert.True(dm.isDone, $"skip at {skip.GetComponent<RectTransform>()!.GetScreenRect()} alpha {dm.dialogPageCG!.alpha} over {run.game.world.events.currentSelectedGameObject?.name}");
        Assert.False(run.pm.isInGamePause);
        Assert.False(run.pm.isPaused);
        Assert.True(GameTime.timeScale > 0f);
        run.game.StepSeconds(5f);
        Assert.False(run.pm.isInGamePause);
        Assert.False(dm.dialogPage!.activeSelf);
    }

    [Fact]
    public void A_page_opened_during_the_crawl_stays_open_and_holds_the_game_when_the_crawl_ends()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.StartNewGame();
        run.game.StepSeconds(1f);
        run.Key(SectorHud.loadoutsKey);
        Assert.True(run.pm.loadoutsPage!.activeSelf);
        run.game.StepSeconds(15f);
        Assert.True(Crawl.isOver);
        Assert.True(run.pm.loadoutsPage!.activeSelf);
        Assert.True(run.pm.isPaused);
        Assert.Equal(0f, GameTime.timeScale);
    }

    [Fact]
    public void A_campaign_with_a_saved_ship_opens_without_the_crawl_or_the_introduction()
    {
        using var run = new CampaignRun();
        // Its one ship stands in slot 2.
        run.SavedCampaign(SceneNames.firstSector, ["Ship1", "Ship1"], more: s => s.strings.Remove(SaveKeys.FleetSlot(1)));
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);
        Assert.Null(EngineObject.FindObjectOfType<IntroAnimation>(true));
        Assert.Null(EngineObject.FindObjectOfType<DialogManager>(true));
        Assert.False(run.pm.isPaused);
    }
}
