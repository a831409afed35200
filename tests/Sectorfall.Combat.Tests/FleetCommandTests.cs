/*
 * Drives the fleet controls with simulated keys, clicks and drags, and checks what they do to the
 * selection, the ships' slots, the preferred target and the camera. A test builds a SectorFleet,
 * usually through ThreeShips, sets the ships at known points with LineUp, feeds input, steps the
 * game and then reads the result. Ships, saves and the enemy list are reached through statics, so
 * the fixture has to exist before they are read, and each test makes and disposes its own. Where a
 * test moves the pointer or works a mouse button itself, it steps the game between changes so that
 * they arrive in separate frames.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class FleetCommandTests
{
    /// <summary>
    /// The position in the list gives the ship number, not the class name: ship 1 is of class Ship3
    /// and ship 3 of class Ship1. All three start out selected, which the tests below build on.
    /// </summary>
    static SectorFleet ThreeShips() => new(store: () => SectorFleet.Fleet("Ship3", "Ship2", "Ship1"));

    /// <summary>Ships 1–3 side by side across the middle of the view, 30 units apart.</summary>
    static Vector2[] LineUp(SectorFleet s)
    {
        // The array counts from zero, so ship n stands at at[n - 1]. These are the points at the
        // moment of the teleport; a ship may leave its point once the game is stepped.
        var c = s.cam.transform.position.XY();
        var at = new[] { c + new Vector2(-30f, 0f), c, c + new Vector2(30f, 0f) };
        SectorFleet.Teleport(BuyShipButton.ship1SC!, at[0]);
        SectorFleet.Teleport(BuyShipButton.ship2SC!, at[1]);
        SectorFleet.Teleport(BuyShipButton.ship3SC!, at[2]);
        return at;
    }

    [Fact]
    public void A_new_campaign_brings_in_its_starter_ship_selected_and_counted_in_the_players_strength()
    {
        using var s = new SectorFleet(firstSector: true);
        // The first sector of a campaign opens on the crawl and the introduction; the player reads through.
        IntroPlay.PastIntro(s.game);
        s.game.StepSeconds(0.6f);
        var ship = Assert.Single(BuyShipButton.allSC);
        Assert.Same(ship, BuyShipButton.ship1SC);
        Assert.Equal(BuyShipButton.starterShip + "(Clone)", ship.gameObject.name);
        Assert.Equal(BuyShipButton.starterShip, Saves.GetString(SaveKeys.FleetSlot(1)));
        Assert.Equal("BeamLaser1", Saves.GetString(SaveKeys.ModuleSlot(1, 2)));
        Assert.Same(s.selection.waypointScript!.Slot(1), ship.targetWaypoint);
        Assert.True(s.selection.isShip1Selected);
        Assert.Contains(ship, s.selection.selectedShips);
        // Counted once, hull value included (fitted modules add their own).
        Assert.True(ship.totalValue >= BuyShipButton.GetShipValue(ship.shipData));
        // With a single ship in the fleet, the side's strength and that ship's value have to agree
        // to within 1; a second count would double the strength.
        Assert.Equal(ship.totalValue, ShipSpawner.playerStrenght, 1f);
        // The button of the one ship is shown with its frame; the others are hidden.
        Assert.True(s.selection.ship1Button!.gameObject.activeInHierarchy);
        Assert.True(s.selection.ship1Selection!.activeSelf);
        Assert.False(s.selection.ship2Button!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Stored_fleet_slots_bring_in_those_classes_in_their_positions()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship4", "", "Ship1"));
        // The gap in slot 2 is kept: the third entry stays ship 3 and does not move up, and the
        // missing ship reads as not selected.
        Assert.Equal("Ship4(Clone)", BuyShipButton.ship1SC!.gameObject.name);
        Assert.Null(BuyShipButton.ship2SC);
        Assert.Equal("Ship1(Clone)", BuyShipButton.ship3SC!.gameObject.name);
        Assert.Equal(3, BuyShipButton.ship3SC.shipNumber);
        Assert.Equal(new[] { true, false, true }, s.Selected);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Key_2_once_toggles_ship_2_through_its_button_and_twice_glides_the_camera_to_where_it_was(int presses)
    {
        using var s = ThreeShips();
        var at = LineUp(s)[1];
        var camBefore = s.cam.transform.position;
        // One press takes ship 2 out of the selection. The second press puts it back, so after two
        // the selection is as it began and the camera move is what remains.
        for (int i = 0; i < presses; i++) s.Key(KeyCode.Alpha2);
        // The ship moves on after the first press; the glide goes to where it was then.
        SectorFleet.Teleport(BuyShipButton.ship2SC!, at + new Vector2(40f, 40f));
        s.game.StepSeconds(1.5f);
        if (presses == 1)
        {
            Assert.Equal(new[] { true, false, true }, s.Selected);
            Assert.False(s.selection.ship2Selection!.activeSelf);
            Assert.DoesNotContain(BuyShipButton.ship2SC, s.selection.selectedShips);
            // Compared exactly, because one press must not move the camera at all; the glide below
            // is allowed a hundredth of a unit.
            Assert.Equal(camBefore, s.cam.transform.position);
        }
        else
        {
            Assert.Equal(new[] { true, true, true }, s.Selected);
            Assert.Equal(at.X, s.cam.transform.position.X, 0.01f);
            Assert.Equal(at.Y, s.cam.transform.position.Y, 0.01f);
            // The glide runs in the plane only, so the camera keeps its distance.
            Assert.Equal(camBefore.Z, s.cam.transform.position.Z);
        }
    }

    /// <summary>
    /// Every row starts with ship 1 alone selected. A box over ship 2 gives {2}, or {1, 2} with the
    /// key held; an empty box leaves {1} either way.
    /// </summary>
    public static TheoryData<bool, int, bool[]> Boxes => new()
    {
        // Left Control held, ship whose position the box covers (0 = none), selection after.
        { false, 2, [false, true, false] },
        { true, 2, [true, true, false] },
        { false, 0, [true, false, false] },
        { true, 0, [true, false, false] },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_selects_the_carriers_in_it_adds_them_with_left_control_and_keeps_the_selection_when_empty(bool control, int covered, bool[] expected)
    {
        using var s = ThreeShips();
        var at = LineUp(s);
        // All three ships start selected, so toggling 2 and 3 off leaves ship 1 alone, the
        // starting point that the rows in Boxes assume.
        s.Key(KeyCode.Alpha2);
        s.Key(KeyCode.Alpha3);
        s.game.StepSeconds(0.4f);
        Assert.Equal(new[] { true, false, false }, s.Selected);

        // The box reaches 8 units sideways and 6 up and down. Neighbours stand 30 apart, so it
        // covers one ship at most; the empty box sits 25 above ship 2 and spans 19 to 31 above the
        // line, clear of all three points.
        var centre = covered > 0 ? at[covered - 1] : at[1] + new Vector2(0f, 25f);
        s.Box(centre - new Vector2(8f, 6f), centre + new Vector2(8f, 6f), control);
        Assert.Equal(expected, s.Selected);
        // The selection shows in three places: the flags, the frames on the buttons and the list
        // of selected ships. They have to agree, or orders would go to other ships than the player
        // sees marked.
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(expected[n - 1], s.selection.Frame(n)!.activeSelf);
            Assert.Equal(expected[n - 1], s.selection.selectedShips.Contains(BuyShipButton.Ship(n)!));
        }
        Assert.False(s.selection.selectionArea!.activeSelf);
    }

    [Fact]
    public void A_click_on_a_carrier_selects_only_that_carrier()
    {
        using var s = ThreeShips();
        var at = LineUp(s);
        // Both corners are the same point, so the box has no size and amounts to a click.
        s.Box(at[2], at[2]);
        Assert.Equal(new[] { false, false, true }, s.Selected);
    }

    [Fact]
    public void A_move_order_with_one_ship_sends_it_to_the_clicked_point()
    {
        using var s = ThreeShips();
        var at = LineUp(s);
        s.Key(KeyCode.Alpha2);
        s.Key(KeyCode.Alpha3);
        s.game.StepSeconds(0.4f);
        // With ship 1 alone selected, its slot must land on the clicked point itself, without the
        // 8 units of lead it gets in a formation order.
        var target = at[0] + new Vector2(0f, 30f);
        s.RightClick(target);
        var slot = BuyShipButton.ship1SC!.targetWaypoint!;
        Assert.Equal(target.X, slot.position.X, 0.05f);
        Assert.Equal(target.Y, slot.position.Y, 0.05f);
        Assert.Equal(new[] { BuyShipButton.ship1SC }, s.selection.selectedShips);
    }

    [Fact]
    public void A_move_order_given_while_a_ship_still_brakes_from_its_arrival_carries_it_to_its_slot()
    {
        // The arrival's brake is still running ten seconds in and resumes in the order's frame.
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship3", "Ship2"));
        s.game.StepSeconds(10f);
        s.RightClick(s.cam.transform.position.XY() + new Vector2(0f, 30f));
        var ship = BuyShipButton.ship2SC!;
        s.game.StepSeconds(60f);
        // Measured to the ship's own slot, not to the clicked point, because ship 2's place lies
        // to the side of it. The bound of 25 is loose: the ship has to be carried there, not stop
        // on the spot.
        Assert.True(Vector2.Distance(ship.transform.position.XY(), ship.targetWaypoint!.position.XY()) < 25f);
    }

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(-50f, -20f)]
    public void A_move_order_with_several_ships_keeps_the_formation_turned_toward_the_travel_direction(float dx, float dy)
    {
        using var s = ThreeShips();
        var at = LineUp(s);
        var centre = at[1];
        var target = centre + new Vector2(dx, dy);
        s.RightClick(target);

        // For (0, 60) travel is (0, 1) and right is (1, 0), so the slots lie at target + (0, 8),
        // target + (24, 0) and target - (24, 0). The second row travels at a slant, which catches
        // a formation that is shifted but not turned.
        var travel = Vector2.Normalize(target - centre);
        // The formation's right-hand side: the travel direction turned a quarter clockwise.
        var right = new Vector2(travel.Y, -travel.X);
        // 8 and 24 are twice the default stored offsets of 4 and 12, as slots are laid out at
        // double the stored units.
        var expected = new[] { target + travel * 8f, target + right * 24f, target - right * 24f };
        float heading = MathF.Atan2(travel.Y, travel.X) * 180f / MathF.PI;
        for (int n = 1; n <= 3; n++)
        {
            var ship = BuyShipButton.Ship(n)!;
            var slot = ship.targetWaypoint!;
            Assert.Equal(expected[n - 1].X, slot.position.X, 0.05f);
            Assert.Equal(expected[n - 1].Y, slot.position.Y, 0.05f);
            // DeltaAngle takes the shortest way round, so -158 and 202 degrees count as the same
            // heading.
            Assert.Equal(0f, Mathf.DeltaAngle(heading, slot.eulerZ), 0.1f);
            // Either sign will do: the flag still stands, or the ship is already under way.
            Assert.True(ship.newWaypointCreated || ship.speed > 0f, "the ship is told its slot moved");
        }
    }

    [Fact]
    public void Default_offsets_are_written_on_the_first_order_and_stored_offsets_are_used_after()
    {
        using var s = ThreeShips();
        LineUp(s);
        var f = Saves.allSaves.floats;
        // No offset may be stored before the first order, or the defaults checked below would not
        // come from that order.
        Assert.False(f.ContainsKey(SaveKeys.ShipX(2)));
        s.RightClick(s.cam.transform.position.XY() + new Vector2(0f, 20f));
        Assert.Equal(12f, f[SaveKeys.ShipX(2)]);
        Assert.Equal(0f, f[SaveKeys.ShipY(2)]);
        Assert.Equal(-12f, f[SaveKeys.ShipX(3)]);
        Assert.Equal(4f, f[SaveKeys.ShipY(1)]);
        // The stored 12 becomes 24 here: a slot's local position is twice its stored offset.
        Assert.Equal(new Vector3(24f, 0f, 0f), s.selection.waypointScript!.Slot(2).localPosition);

        // Stored values must win over the defaults: (5, -3) gives a slot at (10, -6), and the
        // second order must not write 12 back over the 5.
        f[SaveKeys.ShipX(2)] = 5f;
        f[SaveKeys.ShipY(2)] = -3f;
        s.RightClick(s.cam.transform.position.XY() + new Vector2(20f, 0f));
        Assert.Equal(new Vector3(10f, -6f, 0f), s.selection.waypointScript.Slot(2).localPosition);
        Assert.Equal(5f, f[SaveKeys.ShipX(2)]);
    }

    [Fact]
    public void Pressing_a_hostile_ship_twice_makes_it_the_fleets_preferred_target_and_then_clears_it()
    {
        using var s = ThreeShips();
        var at = LineUp(s);
        var reg = EnemyAllyList.instance!;
        reg.MakeHostile(Helper.pirate);
        var pirate = EngineObject.Instantiate(s.game.world.templates.Find("P AIShip1")!, new Vector3(at[1] + new Vector2(0f, 30f), 0f), 0f).GetComponent<ShipController>()!;
        s.game.Step(2);
        SectorFleet.Teleport(pirate, at[1] + new Vector2(0f, 30f));
        s.game.Step();

        // A box without size is a click. The position is read from the pirate each time, since it
        // may have moved while the game was stepped.
        s.Box(pirate.transform.position.XY(), pirate.transform.position.XY());
        Assert.True(pirate.isSelected);
        Assert.Same(pirate, MainScript2.prevSelectedEnemySC);
        foreach (var ship in BuyShipButton.allSC) Assert.Same(pirate.transform, ship.preferredEnemy);
        // The press on a hostile ship does not start a box: the selection stays.
        Assert.Equal(new[] { true, true, true }, s.Selected);

        s.Box(pirate.transform.position.XY(), pirate.transform.position.XY());
        Assert.False(pirate.isSelected);
        foreach (var ship in BuyShipButton.allSC) Assert.Null(ship.preferredEnemy);
    }

    [Fact]
    public void A_right_click_on_a_ship_button_glides_the_camera_to_that_ship_without_changing_the_selection()
    {
        using var s = ThreeShips();
        // Ship 3 is put 30 to the side and 50 above the camera's starting point, so a camera that
        // stayed put would fail on both axes.
        var at = LineUp(s)[2] + new Vector2(0f, 50f);
        SectorFleet.Teleport(BuyShipButton.ship3SC!, at);
        s.input.pointer = s.selection.ship3Button!.rectTransform.GetScreenRect().center;
        // Lets the game see the pointer over the button before the press comes.
        s.game.Step();
        s.input.PressMouse(1);
        s.game.Step();
        s.input.ReleaseMouse(1);
        s.game.StepSeconds(1.2f);
        Assert.Equal(at.X, s.cam.transform.position.X, 0.01f);
        Assert.Equal(at.Y, s.cam.transform.position.Y, 0.01f);
        Assert.Equal(new[] { true, true, true }, s.Selected);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_left_double_click_in_space_is_a_move_order_and_a_single_click_is_not(int clicks, bool ordered)
    {
        using var s = ThreeShips();
        var at = LineUp(s);
        var target = at[1] + new Vector2(10f, 40f);
        s.input.pointer = s.Screen(target);
        s.game.Step();
        // Press and release each get a step of their own, so two clicks take four steps, close
        // enough together to count as a double click.
        for (int i = 0; i < clicks; i++)
        {
            s.input.PressMouse(0);
            s.game.Step();
            s.input.ReleaseMouse(0);
            s.game.Step();
        }
        s.game.StepSeconds(0.4f);
        var wp = s.selection.waypointMainTransform!.position.XY();
        // Checks both cases: after a double click the main waypoint is on the target, and after a
        // single click it must be somewhere else.
        Assert.Equal(ordered, Vector2.Distance(wp, target) < 0.1f);
        Assert.Equal(new[] { true, true, true }, s.Selected);
    }

    [Fact]
    public void Dragging_from_a_fleet_carrier_moves_its_slot_with_the_pointer_and_keeps_the_selection()
    {
        using var s = ThreeShips();
        var at = LineUp(s);
        s.input.pointer = s.Screen(at[1]);
        s.game.Step();
        s.input.PressMouse(0);
        s.game.Step();
        var to = at[1] + new Vector2(-15f, 35f);
        s.input.pointer = s.Screen(to);
        // The button is still held here, so the slot has to follow during the drag and not just on
        // release.
        s.game.Step(3);
        var slot = BuyShipButton.ship2SC!.targetWaypoint!;
        Assert.Equal(to.X, slot.position.X, 0.1f);
        Assert.Equal(to.Y, slot.position.Y, 0.1f);
        Assert.True(BuyShipButton.ship2SC.newWaypointCreated || BuyShipButton.ship2SC.speed > 0f);
        s.input.ReleaseMouse(0);
        s.game.Step(2);
        // Letting go has to drop the dragged slot, or later pointer moves would go on pulling it.
        Assert.Null(s.selection.playerShipBelowMouseWaypoint);
        Assert.Equal(new[] { true, true, true }, s.Selected);
        Assert.False(s.selection.selectionArea!.activeSelf);
    }
}
