using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// A new campaign's first sector is the opening lesson: started from the menu, the intro skipped,
/// the battle at 8x and the fleet left to its default orders, the starter ship wins it.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FirstFightTests
{
    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_new_player_who_leaves_the_fleet_to_its_orders_wins_the_first_sector(int seed)
    {
        using var run = new CampaignRun(seed: seed);
        run.OpenMenu();
        run.NewGame();
        var starter = BuyShipButton.ship1SC!;
        var registry = EnemyAllyList.instance!;

        // Hands off: no order is given; the battle runs to a save point or a game over.
        var save = run.ClearFirstSector();

        Assert.False(starter.isKilled, $"seed {seed}: the starter ship is lost");
        Assert.Equal(SceneNames.firstSector, save.strings[SaveKeys.AllEnemiesAreDone]);
        Assert.Equal(SceneNames.firstSector, save.strings[SaveKeys.PirateDone]);
        // The whole band came and was fought: both raiders, none left about.
        Assert.Equal(ShipSpawner.firstFightBand, ShipSpawner.instance!.piratesSpawned);
        Assert.Empty(registry.playerAllTargetsSC);
    }

    [Fact]
    public void The_first_sector_is_not_calm_while_its_second_raider_is_still_to_come()
    {
        using var run = new CampaignRun(seed: 4);
        run.OpenMenu();
        run.NewGame();
        var registry = EnemyAllyList.instance!;
        var first = Assert.Single(registry.allPirateSC);
        // The first raider goes down at once, as if the station's guns had found it.
        first.shipStats!.ChangeHull(Helper.faction1, -(int)(first.shipStats.hullTotal + 1));
        float from = GameTime.time;
        run.game.RunUntil(() => GameTime.time - from >= FirstFight.secondRaiderAfter - 2f, 60f);

        Assert.Empty(registry.allPirateSC);
        Assert.NotEqual(SceneNames.firstSector, Saves.GetString(SaveKeys.AllEnemiesAreDone));
        Assert.NotEqual(SceneNames.firstSector, Saves.GetString(SaveKeys.PirateDone));

        run.game.RunUntil(() => GameTime.time - from >= FirstFight.secondRaiderAfter + 1f, 10f);
        Assert.Single(registry.allPirateSC);
        Assert.NotEqual(SceneNames.firstSector, Saves.GetString(SaveKeys.AllEnemiesAreDone));
    }

    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];
}
