/*
 * Checks when the navigation menu offers waiting in the sector: below 500 credits and with no
 * enemy present, so 499 is offered and 500 is not.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class PagesWaitTests : IDisposable
{
    readonly ShipsHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(499f, false, true)]
    [InlineData(500f, false, false)]
    [InlineData(499f, true, false)] // an enemy in the sector: fight it instead
    public void Waiting_in_the_sector_is_offered_to_a_player_short_of_credits_with_no_enemy_around(float credits, bool enemyHere, bool offered)
    {
        Reputation.reputationPirate = -60;
        h.registry.SetRelationsFromReputation();
        if (enemyHere) h.Ship(Helper.pirate, ShipKind.EnemyCarrier);
        h.registry.RunPass();
        GameResources.money = 5000f;
        var menuObject = new GameObject("NavMenu");
        // The object is inactive while the button is assigned, so the menu starts running with
        // that reference already in place.
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<NavMenu>();
        menu.waitInSectorButton = new GameObject("Wait");
        menuObject.SetActive(true);
        h.StepSeconds(0.1f);
        // With 5000 credits the button must be hidden first, which makes its later appearance the
        // result of the drop in credits.
        Assert.False(menu.waitInSectorButton.activeSelf);

        GameResources.money = credits;
        // The menu gets a little over two seconds to notice the new amount.
        h.StepSeconds(2.05f);
        Assert.Equal(offered, menu.waitInSectorButton.activeSelf);
    }
}
