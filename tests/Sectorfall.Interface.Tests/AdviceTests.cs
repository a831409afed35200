/*
 * Checks which advice DosAndDonts.Choose picks from strength, credits and ship count, then that
 * the pause page shows that choice. The table calls Choose directly and fixes the order of the
 * advice as well as its content. The page test reads the labels on screen, so hidden ones do not
 * count.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The advice under the pause menu, chosen from the fleet when the page opens.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdviceTests
{
    /// <summary>
    /// Building is advised to a single ship with 20000 credits, but not with two ships. The warning
    /// holds at 11000 strength and is gone at 12000.
    /// </summary>
    [Theory]
    [InlineData(11000f, 20000f, 1, new[] { DosAndDonts.buildANewShip }, true)]
    [InlineData(9000f, 500f, 1, new[] { DosAndDonts.acceptNCompleteMissions, DosAndDonts.startBuildingReputation }, true)]
    [InlineData(9000f, 20000f, 1, new[] { DosAndDonts.acceptNCompleteMissions, DosAndDonts.startBuildingReputation, DosAndDonts.buildANewShip }, true)]
    [InlineData(11000f, 20000f, 2, new string[0], true)]
    [InlineData(12000f, 10000f, 1, new string[0], false)]
    public void Advice_follows_strength_credits_and_ships(float strength, float money, int ships, string[] dos, bool warned)
    {
        var (d, donts) = DosAndDonts.Choose(strength, money, ships);
        Assert.Equal(dos, d);
        Assert.Equal(warned ? [DosAndDonts.dontMessWithBigShips] : Array.Empty<string>(), donts);
    }

    [Fact]
    public void The_pause_page_shows_advice_for_the_credits_held_when_it_opens()
    {
        using var s = new SectorFleet("Level 20");
        var advice = EngineObject.FindObjectOfType<DosAndDonts>(true)!;
        // The credits must be set before the page opens, because the advice is chosen at that
        // moment.
        GameResources.money = 50000f;
        // The Menu button of the top row.
        PageManager.instance!.OnClickPause();
        s.game.Step();
        Assert.True(PageManager.instance!.isInPausePage);
        var shown = advice.dosPositions.Where(l => l.gameObject.activeInHierarchy).Select(l => l.text).ToList();
        Assert.True(shown.Contains(Localization.Get(DosAndDonts.buildANewShip)), $"{string.Join("; ", shown)} at {ShipSpawner.playerStrenght} strength, {GameResources.money} credits, {BuyShipButton.allSC.Count} ships");
        Assert.Equal(ShipSpawner.playerStrenght < 12000f, advice.dontsPositions[0].gameObject.activeInHierarchy);
    }
}
