using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// The store and the campaign belong to the running world, the sector's keepers to its scene: a
/// second world starts from nothing, and a scene loaded after a sector finds none of that sector.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class StateOwnerTests
{
    [Fact]
    public void A_second_world_starts_with_its_own_store_and_campaign_and_the_first_keeps_its_own()
    {
        using var g = new GameWorld();
        g.Load("Level 65");
        g.Step();
        Saves.allSaves.ints["Probe"] = 7;
        GameResources.money = 1234f;
        Reputation.reputationPirate = -40;

        var other = new World(new HeadlessPlatform());
        Assert.False(Saves.allSaves.ints.ContainsKey("Probe"));
        Assert.Equal(0f, GameResources.money);
        Assert.Equal(0, Reputation.reputationPirate);
        Assert.Null((object?)PageManager.instance);

        g.world.MakeCurrent();
        Assert.Equal(7, Saves.allSaves.ints["Probe"]);
        Assert.Equal(1234f, GameResources.money);
        Assert.Equal(-40, Reputation.reputationPirate);
        Assert.NotNull((object?)PageManager.instance);
        _ = other;
    }

    [Fact]
    public void The_menu_after_a_sector_finds_none_of_its_pools_fleet_or_keepers_and_the_campaign_goes_on()
    {
        using var g = new GameWorld();
        g.Boot();
        g.Load("Level 65");
        g.StepSeconds(1f);
        Assert.NotNull((object?)ObjectPool.SharedInstance);
        Assert.NotEmpty(BuyShipButton.allSC);
        Reputation.reputationFaction1 = 30;

        g.world.scenes.LoadScene(SceneNames.MainMenu);
        g.Step(2);

        Assert.Equal(SceneNames.MainMenu, g.scene);
        // Compared as references: a destroyed object would only pass the engine's == null.
        Assert.Null((object?)ObjectPool.SharedInstance);
        Assert.Null((object?)ObjectPool2.SharedInstance);
        Assert.Null((object?)ShipSpawner.instance);
        Assert.Null((object?)EnemyAllyList.instance);
        Assert.Null((object?)BuyShipButton.ship1SC);
        Assert.Empty(BuyShipButton.allSC);
        Assert.Equal(30, Reputation.reputationFaction1);
    }
}
