/*
 * Covers two things that follow from the ship registry: the arrows pointing to ships off the
 * screen, and the tasks that end when a side has no ships left. Both classes build their ships
 * through a ShipsHarness. The arrow tests let time pass so that the indicators update, while the
 * task tests switch a ship off and call RunPass directly.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class ShipsIndicatorTests : IDisposable
{
    readonly ShipsHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void An_off_screen_ship_gets_an_arrow_on_the_screen_rim_in_its_relation_colour()
    {
        var camGo = new GameObject("Main Camera");
        // The view reaches 20 units above and below the centre, so the pirate at x = 500 is far
        // outside it and the ally at x = 5 is inside.
        camGo.AddComponent<Camera>().orthographicSize = 20f;
        // The standing must be set before the relations are worked out from it; the pirates' arrow
        // colour depends on the result.
        Reputation.reputationPirate = -50;
        h.registry.SetRelationsFromReputation();
        var pirate = h.Ship(Helper.pirate, ShipKind.EnemyCarrier, 500f, 0f, setUp: s => s.disableRotationNMovement = true);
        var ally = h.Ship(Helper.player, ShipKind.PlayerCarrier, 5f, 0f);
        h.StepSeconds(0.7f);

        var arrow = pirate.indicatorImage!;
        Assert.True(arrow.shown);
        Assert.Equal(Helper.enemyColor, arrow.color);
        // The arrow's centre stays half its width inside the right edge: an arrow 40 pixels wide
        // sits 20 pixels from the rim.
        Assert.Equal(Screen.width - arrow.pixelSize.X / 2f, arrow.screenPosition.X, 0.5f);
        Assert.Equal(Screen.height / 2f, arrow.screenPosition.Y, 1f);
        Assert.True(arrow.transform.right.X < -0.99f, $"arrow x axis {arrow.transform.right}"); // faces the centre
        Assert.False(ally.indicatorImage!.shown);
        Assert.Equal(Helper.playerColor, ally.indicatorImage.color);

        pirate.gameObject.SetActive(false);
        h.StepSeconds(0.6f);
        Assert.False(arrow.gameObject.activeSelf);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class ShipsTaskTests : IDisposable
{
    readonly ShipsHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(1, true)]   // the last side to beat: paid, and the ally's standing rises
    [InlineData(2, false)]  // one more side to go
    public void Clearing_the_side_the_task_was_against_completes_the_task(int sidesToDefeat, bool completes)
    {
        Reputation.reputationFaction2 = 30;
        h.registry.SetRelationsFromReputation();
        GameResources.money = 100f;
        h.spawner.defeatPirateTask = true;
        h.spawner.enemyFactionsToDefeat = sidesToDefeat;
        h.spawner.taskFrom = Helper.faction2;
        // The fraction is dropped on payment, so 100 credits become 1600 and not 1600.9.
        h.spawner.reward = 1500.9f;
        h.spawner.reputation = 10;
        var p = h.Ship(Helper.pirate, ShipKind.EnemyCarrier);
        // Marks the pirates as present by hand. With their only ship switched off, the pass then
        // sees a side that was there and is now gone.
        h.registry.isPiratePresent = true;
        p.gameObject.SetActive(false);
        h.registry.RunPass();

        // The giver is cleared in both cases, but payment, standing and the completed flag wait
        // until no side is left to defeat.
        Assert.Equal("", h.spawner.taskFrom);
        Assert.Equal(sidesToDefeat - 1, h.spawner.enemyFactionsToDefeat);
        Assert.Equal(completes ? 1600f : 100f, GameResources.money);
        Assert.Equal(completes ? 40 : 30, Reputation.reputationFaction2);
        Assert.Equal(completes, h.registry.taskCompleted);
    }

    [Fact]
    public void Clearing_the_side_that_gave_the_task_fails_it()
    {
        // Faction1 gives a task against the pirates, and then it is Faction1 itself that
        // disappears.
        h.spawner.taskFrom = Helper.faction1;
        h.spawner.defeatPirateTask = true;
        var f1 = h.Ship(Helper.faction1, ShipKind.EnemyCarrier);
        h.registry.isFaction1Present = true;
        f1.gameObject.SetActive(false);
        h.registry.RunPass();
        Assert.Equal("", h.spawner.taskFrom);
        Assert.False(h.spawner.defeatPirateTask);
    }
}
