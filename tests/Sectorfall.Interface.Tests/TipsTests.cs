/*
 * Presses the main menu's tip arrows with simulated clicks and steps game time by hand, so the
 * cross-fade can be checked part-way through and again once it has ended.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The main menu's tips line.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TipsTests
{
    [Fact]
    public void The_arrows_cross_fade_to_the_next_and_back_and_cannot_be_pressed_mid_fade()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        var tips = EngineObject.FindObjectOfType<TipsMainMenu>()!;
        Assert.InRange(tips.allSpawnedTips.Count, 12, 20);
        Assert.All(tips.tips, t => Assert.True(Localization.Has(t.key), t.key));
        Assert.Single(tips.allSpawnedTips, l => l.gameObject.activeSelf);
        string first = tips.shownTip;

        run.game.Click(run.game.Find("TipNext"));
        Assert.False(tips.rightButton!.interactable);
        run.game.StepSeconds(0.2f);
        Assert.InRange(tips.canvasGroup!.alpha, 0.01f, 0.99f);
        // A second press mid-fade does nothing.
        run.game.Click(run.game.Find("TipNext"));
        // With the 0.2 seconds above this makes 1.1 seconds since the first press, by when the
        // fade must be over.
        run.game.StepSeconds(0.9f);
        Assert.True(tips.rightButton.interactable);
        Assert.Equal(1f, tips.canvasGroup.alpha);
        string second = tips.shownTip;
        Assert.NotEqual(first, second);
        Assert.Equal(second, Assert.Single(tips.allSpawnedTips, l => l.gameObject.activeSelf).text);

        // One step back must reach the first tip. Had the mid-fade press counted, it would land on
        // the second instead.
        run.game.Click(run.game.Find("TipPrevious"));
        run.game.StepSeconds(0.9f);
        Assert.Equal(first, tips.shownTip);
    }
}
