using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Numbers read the same on every card and page: separators in thousands, units on module figures.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FiguresTests
{
    [Theory]
    [InlineData(12400.0, "12,400")]
    [InlineData(999.9, "999")]
    [InlineData(1234567.8, "1,234,567")]
    [InlineData(-0.4, "0")]
    [InlineData(-2500.7, "-2,500")]
    public void Credits_read_whole_with_thousands_separators(double credits, string shown) =>
        Assert.Equal(shown, Figures.Credits(credits));

    [Fact]
    public void The_station_the_sector_and_a_shop_card_show_credits_and_figures_alike()
    {
        using var run = new CampaignRun();
        run.SavedCampaign("Level 16", ["Ship2"], money: 12400f);
        run.OpenMenu();
        run.LoadSaved("Level 16");
        run.game.StepSeconds(3f);
        // The sector's credits panel, once its count has run up.
        Assert.Equal("12,400", run.game.Find("CreditsPanel").transform.Find("Amount")!.gameObject.GetComponent<Label>()!.text);

        run.Key(SectorHud.stationKey);
        run.game.Click(run.game.Find("ShopTab"));
        run.game.Step(1);
        Assert.Equal(Localization.Format("station.credits", "12,400"), run.game.Find("StationCredits").GetComponent<Label>()!.text);
        var shelves = EngineObject.FindObjectOfType<ShopComponentSpawner>()!.spawnSlotsParent!.gameObject.GetComponentsInChildren<ComponentStats>();
        var gun = shelves.First(c => c.data is { kind: ModuleKind.gun });
        run.game.Click(gun.gameObject);
        var stats = EngineObject.FindObjectOfType<ComponentCommons>()!.statsText!.text;
        // Each figure carries its unit: damage, range in metres, the recharge in seconds.
        Assert.Contains(Localization.Format("units.distance", ""), stats);
        Assert.Contains(Localization.Format("units.seconds", ""), stats);
        Assert.Contains(Localization.Format("units.damage", ""), stats);
    }
}
