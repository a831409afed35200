/*
 * Takes one campaign run from the main menu into the first conversation and checks that the text
 * on screen names the keys as they are bound at that moment. The pause key and the map key are
 * rebound through the settings pages, then the menu tips are read again and the story's lines are
 * gathered page by page. Both must follow the new keys, and no raw placeholder brace may reach the
 * player.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Tips and story lines that name a key name the one the player bound.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KeyNamedTextTests
{
    /// <summary>
    /// Title, colon and two spaces are part of the label, so the equality checks match a whole tip
    /// and not a fragment.
    /// </summary>
    static string Tip(string key) => Localization.Get("tips.title") + ":  " + key;

    [Fact]
    public void The_pause_key_rebound_on_the_menu_shows_in_the_tips_and_in_the_introduction()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        var tips = EngineObject.FindObjectOfType<TipsMainMenu>()!;
        Assert.Contains(tips.allSpawnedTips, l => l.text == Tip("Press Space in a sector to hold the battle; orders still work while it waits."));

        run.game.Click(run.game.Find("SettingsButton"));
        run.game.Click(run.game.Find("Keys"));
        run.game.Click(run.game.Find("Key inGamePause"));
        run.Key(KeyCode.P);
        run.game.Click(run.game.Find("Key map"));
        run.Key(KeyCode.Y);
        run.game.Click(run.game.Find("Back"));
        run.game.Click(run.game.Find("Back"));

        // Already built before the rebinding, the tips read the new keys all the same.
        Assert.Contains(tips.allSpawnedTips, l => l.text == Tip("Press P in a sector to hold the battle; orders still work while it waits."));
        Assert.Contains(tips.allSpawnedTips, l => l.text.StartsWith(Tip("Y opens the galaxy map"), StringComparison.Ordinal));
        // Neither Esc nor Tab was rebound, so this tip must keep its names.
        Assert.Contains(tips.allSpawnedTips, l => l.text == Tip("Esc opens the pause menu; Tab opens the navigation bar."));
        Assert.DoesNotContain(tips.allSpawnedTips, l => l.text.Contains('{', StringComparison.Ordinal));

        run.StartNewGame();
        run.game.StepSeconds(2.6f);
        run.SkipCrawl();
        var dm = run.Dialogue;
        var lines = new List<string>();
        for (int i = 0; i < 60 && !dm.isDone; i++)
        {
            // A page still typing would give a partial line. The end of the dialogue also ends the
            // wait, and the check after it keeps a closed page from being read.
            run.game.RunUntil(() => dm.isDone || dm.dialogPage!.activeSelf && !dm.isTyping, 30f);
            if (dm.isDone) break;
            lines.Add(dm.dialogDisplay!.text);
            run.Key(StoryScene.continueKey);
            run.game.StepSeconds(0.2f);
        }
        Assert.Contains("P holds the battle while you think; - and + change the game speed.", lines);
        Assert.DoesNotContain(lines, l => l.Contains('{', StringComparison.Ordinal));
    }
}
