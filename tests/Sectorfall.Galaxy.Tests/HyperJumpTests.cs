/*
 * Follows fleets out of a sector with hostiles in it, from the confirmed move on the map to the
 * landing in the next sector. JumpOut sets up the shared start: it stores a fleet, waits for
 * hostiles and presses the move. The tests then watch MainScript2.tempShipCount, the ships' active
 * state and the scene name through losses, low energy, cancelling and pursuit. A second class
 * covers the opposite case, an enemy carrier that flees and is met again. Much of the state is
 * static, so some tests set or clear it by hand first.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class HyperJumpTests
{
    /// <summary>
    /// False as well while no EnemyAllyList exists, so it can be polled before the sector is ready.
    /// </summary>
    static bool Hostiles => EnemyAllyList.instance is { } r && r.playerAllTargetsSC.Count > 0;

    /// <summary>A sector with hostiles about and the given fleet; the map's jump to <paramref name="to"/> confirmed.</summary>
    static (SectorFleet s, MapTrip trip) JumpOut(string from, string to, string[] fleet, Action? store = null)
    {
        // The fleet is stored first, so the caller's own store runs after it and can change what
        // it wrote.
        var s = new SectorFleet(from, store: () => { SectorFleet.Fleet(fleet); store?.Invoke(); });
        s.game.RunUntil(() => Hostiles, 30f);
        // Gives a clear message here if no hostiles turned up, because the tests rely on a jump
        // made with them about.
        Assert.True(Hostiles, "no hostiles in " + from);
        var trip = new MapTrip(s.game);
        trip.Pick(to);
        trip.PressMove();
        return (s, trip);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void With_hostiles_about_each_carrier_lines_up_charges_and_flashes_out_then_the_trip_lands_it_in_the_next_sector(int ships)
    {
        var classes = Enumerable.Repeat("Ship2", ships).ToArray();
        var (s, trip) = JumpOut("Level 65", "Level 7", classes);
        using var _ = s;
        Assert.True(trip.tm.isPreparingHyperJump);
        // The count starts at the number of ships still to leave and must fall to 0 before the
        // trip goes on.
        Assert.Equal(ships, MainScript2.tempShipCount);
        s.game.StepSeconds(1f);
        Assert.Equal("HyperJumpPage", Assert.Single(trip.pm.pages, p => p.activeSelf).name);
        // Copied now because the static list holds the new sector's ships after the landing.
        var fleet = BuyShipButton.allSC.ToList();
        s.game.RunUntil(() => fleet.All(sc => !sc.gameObject.activeSelf), 90f);
        Assert.All(fleet, sc => Assert.False(sc.gameObject.activeSelf));
        Assert.Equal(0, MainScript2.tempShipCount);
        s.game.RunUntil(() => s.game.scene == "Level 7", 30f);
        Assert.Equal("Level 7", s.game.scene);
        s.game.StepSeconds(2f);
        Assert.Equal(ships, BuyShipButton.allSC.Count);
        // The ships must arrive at a finite position and with a size above zero, so the jump
        // leaves no broken transform behind.
        Assert.All(BuyShipButton.allSC, sc => Assert.True(float.IsFinite(sc.transform.position.X) && sc.transform.localScale.X > 0f));
    }

    [Fact]
    public void A_carrier_needs_a_quarter_of_its_energy_to_jump()
    {
        using var s = new SectorFleet("Level 65", store: () => SectorFleet.Fleet("Ship2"));
        var sc = BuyShipButton.ship1SC!;
        Assert.Equal(sc.shipStats!.maxEnergy / 4, sc.mainScript2!.energyRequiredToJump);
    }

    [Fact]
    public void A_ship_lost_mid_jump_is_counted_out_once_and_the_rest_still_leave()
    {
        var (s, trip) = JumpOut("Level 65", "Level 7", ["Ship2", "Ship2"]);
        using var _ = s;
        var lost = BuyShipButton.ship2SC!;
        // One point more than the hull holds, so the ship is sure to be destroyed.
        lost.shipStats!.ChangeHull(Helper.pirate, -(lost.shipStats.hullShip + 1));
        s.game.RunUntil(() => BuyShipButton.ship2SC == null, 10f);
        var stays = BuyShipButton.ship1SC!.mainScript2!;
        // The other ship may have jumped while this one was dying, so the expected count is 0 or
        // 1.
        int left = stays.hasJumped ? 0 : 1;
        Assert.Equal(left, MainScript2.tempShipCount);
        // The escort's failure reports the same loss again: it is not counted twice.
        lost.mainScript2!.JumpShipCountFreighter();
        Assert.Equal(left, MainScript2.tempShipCount);
        s.game.RunUntil(() => s.game.scene == "Level 7", 120f);
        Assert.Equal("Level 7", s.game.scene);
    }

    [Fact]
    public void A_ship_that_never_reaches_its_jump_energy_still_leaves_within_the_bound()
    {
        var (s, trip) = JumpOut("Level 65", "Level 7", ["Ship2"]);
        using var _ = s;
        var ms = BuyShipButton.ship1SC!.mainScript2!;
        // Ten times the maximum can never be charged, so just the time bound can let the ship go.
        // It is set after the jump began, on the ship already under way.
        ms.energyRequiredToJump = BuyShipButton.ship1SC.shipStats!.maxEnergy * 10;
        // It must live through the wait to show the bound, so the pirates cannot sink it meanwhile.
        BuyShipButton.ship1SC.cantKilled = true;
        // Five seconds short of the bound the ship must still be here and waiting; the 40 seconds
        // that follow carry it past the bound and through the trip.
        s.game.StepSeconds(MainScript2.jumpBoundSeconds - 5f);
        Assert.Equal("Level 65", s.game.scene);
        Assert.True(ms.isWaitingForJumpEnergy);
        s.game.RunUntil(() => s.game.scene == "Level 7", 40f);
        Assert.Equal("Level 7", s.game.scene);
    }

    [Fact]
    public void Cancel_stands_the_fleet_down_and_a_second_confirm_still_leaves()
    {
        var (s, trip) = JumpOut("Level 65", "Level 7", ["Ship2"]);
        using var _ = s;
        s.game.StepSeconds(1f);
        s.game.Click(trip.pm.cancelJumpButton!);
        // The map and the page manager each keep a flag of their own, and both must be cleared.
        Assert.False(trip.tm.isPreparingHyperJump);
        Assert.False(trip.pm.isPreparingHyperJump);
        Assert.True(trip.pm.InGamePage!.activeSelf);
        // Long enough to show that the cancelled jump does not go on in the background.
        s.game.StepSeconds(8f);
        Assert.Equal("Level 65", s.game.scene);
        Assert.True(BuyShipButton.ship1SC!.gameObject.activeSelf);

        // The target is picked anew before the second confirm, and the jump then runs to its end.
        trip.Pick("Level 7");
        trip.PressMove();
        s.game.RunUntil(() => s.game.scene == "Level 7", 120f);
        Assert.Equal("Level 7", s.game.scene);
    }

    [Fact]
    public void Leaving_hostile_pirates_alone_in_their_sector_brings_one_to_three_after_the_fleet()
    {
        var (s, trip) = JumpOut("Level 3", "Level 29", ["Ship2"], () => Saves.allSaves.ints[SaveKeys.ReputationPirate] = -30);
        using var _ = s;
        // Set in the live value as well as in the save, so the pirates are hostile during this
        // jump.
        Reputation.reputationPirate = -30;
        s.game.RunUntil(() => trip.mover.isClicked, 120f);
        // On the map they trail the fleet icon, named with where they will come out.
        Assert.True(trip.mover.pursuerMark!.activeSelf);
        Assert.Contains(trip.Node("Level 29").sectorName, trip.mover.pursuerText!.text);
        s.game.RunUntil(() => s.game.scene == "Level 29", 30f);
        Assert.Equal("Level 29", s.game.scene);
        Assert.Equal(Helper.pirate, ShipSpawner.factionFollowingPlayer);
        // The pursuers are carried to the next scene in static lists, each with an energy that
        // must not be negative.
        Assert.InRange(ShipSpawner.enemiesFollowingPlayer.Count, 1, 3);
        Assert.All(ShipSpawner.enemyFollowingEnergies, e => Assert.True(e >= 0f));
        s.game.RunUntil(() => s.spawner.placed.Any(sc => sc.isPirate), 30f);
        Assert.Contains(s.spawner.placed, sc => sc.isPirate);
    }
}

/// <summary>
/// Covers an enemy carrier's flight: where it goes, how it is remembered between scenes and how it
/// appears again when the player follows.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class EnemyFlightTests
{
    [Fact]
    public void A_carrier_that_flees_jumps_to_the_nearest_sector_and_is_met_again_when_followed()
    {
        using var s = new SectorFleet("Level 65", store: () => MapTrip.Cleared("Level 65"));
        var t = s.game.world.templates.Find("F1 AIShip2")!;
        // The copies carry the template's name plus "(Clone)", which the checks below search for.
        ShipController Spawn(float x) => EngineObject.Instantiate(t, new System.Numerics.Vector3(x, 200f, 0f), 0f).GetComponent<ShipController>()!;
        var lost = Spawn(80f);
        var carrier = Spawn(120f);
        s.game.Step(2);
        // Emptied so that the list can hold just what this flight adds.
        ShipSpawner.enemiesFromPrevScene.Clear();
        // Faction 2 is far stronger here: losing a carrier makes Faction 1 give the sector up.
        ShipSpawner.faction2Strenght = 1e6f;
        // The loss is credited to Faction 2, and it is what sets the surviving carrier fleeing.
        lost.shipStats!.ChangeHull(Helper.faction2, -(lost.shipStats.hullShip + 1));
        s.game.RunUntil(() => !carrier.gameObject.activeSelf, 20f);
        // The destroyed carrier must not be listed, so there is one entry although two were
        // spawned.
        Assert.Equal(["F1 AIShip2(Clone)"], ShipSpawner.enemiesFromPrevScene);
        var here = FirstMonoScript.instance!.currentMapNode!.GetComponent<MapNodes>()!;
        // Worked out from the map's own nodes, so the test does not depend on a fixed sector name.
        var nearest = MainScript2.GetClosestNode(here.mapDrawGraph!.nodes, here.mapPoint)!;
        Assert.Equal(nearest.gameObject.name, ShipSpawner.enemyFleetJumpedToSceneName);

        var trip = new MapTrip(s.game);
        trip.TravelTo(nearest.gameObject.name);
        Assert.Equal(nearest.gameObject.name, s.game.scene);
        // The carrier is recognised by name, because the one placed here is a new object in a new
        // scene.
        s.game.RunUntil(() => s.spawner.placed.Any(sc => sc.gameObject.name == "F1 AIShip2(Clone)"), 20f);
        Assert.Contains(s.spawner.placed, sc => sc.gameObject.name == "F1 AIShip2(Clone)");
    }
}
