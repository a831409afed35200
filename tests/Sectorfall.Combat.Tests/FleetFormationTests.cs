/*
 * Checks that cards dragged on the formation screen become stored offsets, and what that does to
 * the ships' slots. PageManager.OnClickFormation both opens and closes the screen, so a test calls
 * it, drags a card with Drag, and calls it again to have the new layout take effect. Offsets pass
 * through three scales: pixels on the screen, card units in the saves, and world units in a slot's
 * local position, which are twice the card units.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class FleetFormationTests
{
    /// <summary>
    /// Single throws unless exactly one drag object carries the number. An object whose ship is
    /// missing has a null card, which is turned into an error that names the number.
    /// </summary>
    static ShipCardPos Card(int n) =>
        EngineObject.FindObjectsOfType<ShipDragFormation>().Single(f => f.shipNumber == n).card ?? throw new InvalidOperationException("no card " + n);

    /// <summary>Drags card n by a screen offset (pixels) and lets go.</summary>
    static void Drag(SectorFleet s, int n, Vector2 by)
    {
        // The start point is read before the press, because the card moves with the pointer
        // afterwards. The steps in between let the game see hover, press, move and release one
        // after another.
        var from = Card(n).rect.GetScreenRect().center;
        s.input.pointer = from;
        s.game.Step();
        s.input.PressMouse(0);
        s.game.Step();
        s.input.pointer = from + by;
        s.game.Step(2);
        s.input.ReleaseMouse(0);
        s.game.Step();
    }

    // Moved by (pixels), stored offset expected after closing (card units; the default of ship 2 is (12, 0)).
    public static TheoryData<Vector2, Vector2> Drops => new()
    {
        { new Vector2(-40f, 32f), new Vector2(7f, 4f) },
        // Onto the frame's right border, or clear past it: back to the default.
        { new Vector2(60f, 0f), new Vector2(12f, 0f) },
        { new Vector2(200f, 0f), new Vector2(12f, 0f) },
        // Onto ship 1's card: back to the default.
        { new Vector2(-96f, 32f), new Vector2(12f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_card_left_on_the_formation_screen_becomes_its_ships_slot_offset_unless_it_lands_on_a_card_or_border(Vector2 by, Vector2 stored)
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship3", "Ship2"));
        var pm = PageManager.instance!;
        pm.OnClickFormation();
        s.game.Step(10);
        Assert.Equal(new Vector2(12f, 0f), Card(2).Offset);
        Assert.Equal(new Vector2(0f, 4f), Card(1).Offset);
        // There is no third ship, yet its drag object exists; it just has no card.
        Assert.Null(EngineObject.FindObjectsOfType<ShipDragFormation>().Single(f => f.shipNumber == 3).card);

        // Eight pixels make one card unit. (-40, 32) shifts the card by (-5, 4), from (12, 0) to
        // (7, 4), while (-96, 32) would bring it to (0, 4), right on ship 1's card.
        Drag(s, 2, by);
        pm.OnClickFormation();
        s.game.Step(2);
        var f = Saves.allSaves.floats;
        Assert.Equal(stored.X, f[SaveKeys.ShipX(2)], 0.01f);
        Assert.Equal(stored.Y, f[SaveKeys.ShipY(2)], 0.01f);
        var slot = s.selection.waypointScript!.Slot(2).localPosition;
        Assert.Equal(stored.X * 2f, slot.X, 0.02f);
        Assert.Equal(stored.Y * 2f, slot.Y, 0.02f);

        // Opened again, the card sits where it was stored.
        pm.OnClickFormation();
        s.game.Step(3);
        Assert.Equal(stored.X, Card(2).Offset.X, 0.01f);
        Assert.Equal(stored.Y, Card(2).Offset.Y, 0.01f);
    }

    static float Gap(int n) => Vector2.Distance(BuyShipButton.Ship(n)!.transform.position.XY(), BuyShipButton.Ship(n)!.targetWaypoint!.position.XY());

    [Fact]
    public void A_fleet_at_rest_sails_into_the_new_formation_when_the_page_closes()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship3", "Ship2"));
        var ship = BuyShipButton.ship2SC!;
        s.RightClick(s.cam.transform.position.XY() + new Vector2(0f, 30f));
        // The ship has to be seen moving first: the wait for rest on the next line could otherwise
        // end at once, before the ship had set off.
        s.game.RunUntil(() => ship.speed > 1f, 10f);
        s.game.RunUntil(() => ship.speed < 0.1f && !ship.lerpingSpeed, 90f);
        var pm = PageManager.instance!;
        pm.OnClickFormation();
        s.game.Step(10);
        // From the right of the waypoint to behind it.
        Drag(s, 2, new Vector2(-96f, 96f));
        var oldSlot = ship.targetWaypoint!.position.XY();
        var rest = ship.transform.position.XY();
        pm.OnClickFormation();
        // Read without a step in between, so closing the page itself has to move the slot.
        var newSlot = ship.targetWaypoint!.position.XY();
        // (-96, 96) pixels are (-12, 12) card units, which takes the offset from (12, 0) to (0,
        // 12) and the slot from (24, 0) to (0, 24), a move of about 34 units.
        Assert.True(Vector2.Distance(oldSlot, newSlot) > 30f, "the slot should have moved behind the waypoint");

        s.game.RunUntil(() => ship.speed > 0.5f, 10f);
        s.game.RunUntil(() => ship.speed < 0.1f && !ship.lerpingSpeed, 90f);
        var end = ship.transform.position.XY();
        // The ship need not stop right on its slot; it must cover more than half of the way and
        // end nearer the new slot than the old one.
        Assert.True(Vector2.Distance(end, newSlot) < Vector2.Distance(rest, newSlot) / 2f, $"ship at {end}, slot at {newSlot}, was at {rest}");
        Assert.True(Vector2.Distance(end, newSlot) < Vector2.Distance(end, oldSlot));
    }

    [Fact]
    public void A_slot_left_behind_by_the_last_move_order_stays_where_it_was_when_the_page_closes()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship3", "Ship2"));
        // Takes ship 2 out of the selection, so the order below leaves its slot where it is while
        // the main waypoint moves on.
        s.Key(KeyCode.Alpha2);
        s.game.StepSeconds(0.4f);
        s.RightClick(s.cam.transform.position.XY() + new Vector2(0f, 30f));
        var left = BuyShipButton.ship2SC!.targetWaypoint!.position;
        var pm = PageManager.instance!;
        pm.OnClickFormation();
        s.game.Step(10);
        pm.OnClickFormation();
        s.game.Step(2);
        Assert.Equal(left, BuyShipButton.ship2SC!.targetWaypoint!.position);
    }
}
