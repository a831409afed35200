/*
 * Runs a live sector with a placed fleet and feeds it pointer, click and key input, then checks
 * which markers and selections the player would have. Ships are first teleported to known spots,
 * because what counts as under the pointer or off screen depends on where they stand relative to
 * the camera. Each test then steps the game so its scripts can react before anything is asserted.
 * Objects found while visible are kept in variables, so the same instances can be checked again
 * after they were hidden.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>What the sector draws over the battle for the player: rim arrows, slot markers, route lines, the pointer over ships.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SectorMarkersTests
{
    static SectorFleet ThreeShips() => new(store: () => SectorFleet.Fleet("Ship3", "Ship2", "Ship1"));

    /// <summary>
    /// Puts ships 1 to 3 side by side, 30 units apart and 10 below the camera's centre. The
    /// returned array counts from zero, so ship n stands at at[n - 1].
    /// </summary>
    static Vector2[] LineUp(SectorFleet s)
    {
        var c = s.cam.transform.position.XY();
        var at = new[] { c + new Vector2(-30f, -10f), c + new Vector2(0f, -10f), c + new Vector2(30f, -10f) };
        for (int n = 1; n <= 3; n++) SectorFleet.Teleport(BuyShipButton.Ship(n)!, at[n - 1]);
        return at;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hostile_ship_that_dies_or_goes_back_to_its_pool_under_the_pointer_leaves_selection_working(bool killed)
    {
        using var s = ThreeShips();
        var at = LineUp(s);
        var reg = EnemyAllyList.instance!;
        reg.MakeHostile(Helper.pirate);
        // Thirty units above ship 2, so the pointer over the pirate is well away from the three
        // carriers.
        var spot = at[1] + new Vector2(0f, 30f);
        var pirate = EngineObject.Instantiate(s.game.world.templates.Find("P AIShip1")!, new Vector3(spot, 0f), 0f).GetComponent<ShipController>()!;
        s.game.Step(2);
        // Two steps have run since the ship was created, so it is set on the exact spot again
        // before the pointer goes there.
        SectorFleet.Teleport(pirate, spot);
        s.input.pointer = s.Screen(spot);
        s.game.Step(2);
        Assert.True(s.selection.isMouseOverEnemy);

        if (killed)
        {
            pirate.shipStats!.ChangeHull(Helper.player, -1_000_000);
            s.game.RunUntil(() => !pirate.gameObject.activeInHierarchy, 20f);
        }
        else pirate.gameObject.SetActive(false);
        s.game.Step(2);
        Assert.False(s.selection.isMouseOverEnemy);

        // A click on a carrier selects it alone, and a box takes in the other two.
        s.Box(at[2], at[2]);
        Assert.Equal(new[] { false, false, true }, s.Selected);
        s.Box(at[0] - new Vector2(8f, 8f), at[1] + new Vector2(8f, 8f));
        Assert.Equal(new[] { true, true, false }, s.Selected);
    }

    /// <summary>The sector's other ships, placed off screen round the fleet, so their rim arrows show whatever the draws.</summary>
    static void SendOthersAway(SectorFleet s)
    {
        var at = BuyShipButton.ship1SC!.transform.position.XY();
        int k = 0;
        // Bearings advance by 2.1 radians: the first ship lands at (160, 0) from the fleet, the
        // second near (-81, 138). The increment sits in the second argument, which is evaluated
        // last, so cosine and sine share one k.
        foreach (var sc in s.spawner.placed.Where(p => p.gameObject.activeInHierarchy))
            SectorFleet.Teleport(sc, at + 160f * new Vector2(MathF.Cos(k * 2.1f), MathF.Sin(k++ * 2.1f)));
    }

    /// <summary>
    /// The query is lazy and searches the scene anew on each call, which lets RunUntil poll it.
    /// </summary>
    static IEnumerable<EnemyAllyIndicator> ShownArrows() =>
        EngineObject.FindObjectsOfType<EnemyAllyIndicator>().Where(i => i.shown && i.gameObject.activeInHierarchy);

    [Fact]
    public void Ctrl_H_hides_the_rim_arrows_slot_markers_and_route_lines_and_brings_them_back()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2"));
        var ship = BuyShipButton.ship1SC!;
        SendOthersAway(s);
        s.game.RunUntil(() => ShownArrows().Any(), 10f);
        // An order far off: the ship's slot marker and its route line show while it is on its way.
        s.RightClick(ship.transform.position.XY() + new Vector2(0f, 35f));
        var route = s.game.Find("Route1");
        var marker = s.selection.waypointScript!.Slot(1).GetChild(0).gameObject;
        Assert.True(route.activeInHierarchy && marker.activeInHierarchy);
        // The view moves off the waypoint: the rim arrow toward it shows.
        s.input.Press(KeyCode.DownArrow);
        s.game.RunUntil(() => s.game.world.FindByName("Arrow") is { activeInHierarchy: true }, 5f);
        s.input.Release(KeyCode.DownArrow);
        var waypointArrow = s.game.Find("Arrow");

        // Control has to be down while H is tapped; the half second afterwards gives the interface
        // time to follow.
        s.input.Press(KeyCode.LeftControl);
        s.Key(KeyCode.H);
        s.input.Release(KeyCode.LeftControl);
        s.game.StepSeconds(0.5f);
        Assert.True(PageManager.instance!.hideAllUI!.isAllCanvasDisabled);
        Assert.False(route.activeInHierarchy, "route line");
        Assert.False(marker.activeInHierarchy, "slot marker");
        Assert.False(waypointArrow.activeInHierarchy, "waypoint arrow");
        Assert.Empty(ShownArrows());

        s.input.Press(KeyCode.LeftControl);
        s.Key(KeyCode.H);
        s.input.Release(KeyCode.LeftControl);
        s.game.StepSeconds(0.5f);
        Assert.True(route.activeInHierarchy && marker.activeInHierarchy && waypointArrow.activeInHierarchy);
        Assert.NotEmpty(ShownArrows());
    }

    [Fact]
    public void A_ship_gone_to_its_pool_takes_only_its_own_rim_arrow_with_it()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2"));
        SendOthersAway(s);
        // With fewer than two arrows there would be no other arrow to lose.
        s.game.RunUntil(() => ShownArrows().Count() >= 2, 10f);
        var shown = ShownArrows().Select(i => i.targetShip!).ToList();
        var ships = EngineObject.FindObjectsOfType<ShipController>().Where(sc => sc.indicatorImage is not null).ToList();
        foreach (var gone in ships)
        {
            gone.gameObject.SetActive(false);
            s.game.Step();
            foreach (var other in shown.Where(o => o != gone))
                Assert.True(other.indicatorImage!.gameObject.activeInHierarchy, $"{other.name}'s arrow went with {gone.name}");
            // Brought back before the next round, so only one ship at a time is missing.
            gone.gameObject.SetActive(true);
            s.game.Step();
        }
    }
}
