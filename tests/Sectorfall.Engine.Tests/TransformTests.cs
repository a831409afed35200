/*
 * Checks how position, rotation and scale pass down a tree of transforms, how a change of parent
 * affects them, and how a child is found by a path of names. The tests build small trees of ship,
 * slot and barrel, change one level at a time and compare world positions worked out by hand.
 * Reads between the changes matter: they show that a position already read once is right again
 * after something above it moves.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Gives the test its own world, built before the test body creates its game objects.
    /// </summary>
    readonly TestWorld tw = new();

    /// <summary>
    /// Compares X and Y to three decimals and ignores Z, so a wrong depth would pass here.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void A_grandchild_follows_every_change_above_it()
    {
        var ship = new GameObject("ship").transform;
        var slot = new GameObject("slot").transform;
        var barrel = new GameObject("barrel").transform;
        slot.SetParent(ship, false);
        barrel.SetParent(slot, false);
        slot.localPosition = new Vector3(2, 0, 0);
        barrel.localPosition = new Vector3(1, 0, 0);
        Near(new Vector3(3, 0, 0), barrel.position);

        ship.position = new Vector3(10, 5, 0);
        Near(new Vector3(13, 5, 0), barrel.position);

        ship.eulerZ = 90f;
        // The quarter turn swings the barrel's offset from (3, 0) to (0, 3), so it stands at (10,
        // 5 + 3).
        Near(new Vector3(10, 8, 0), barrel.position);
        Assert.Equal(90f, barrel.eulerZ, 3);
        Assert.Equal(0f, barrel.right.X, 3);
        Assert.Equal(1f, barrel.right.Y, 3);

        ship.localScale = new Vector3(2, 2, 1);
        // Doubling the ship's scale doubles the whole offset, from 3 to 6, giving y = 5 + 6.
        Near(new Vector3(10, 11, 0), barrel.position);

        slot.localEulerZ = -90f;
        // The slot's -90 cancels the ship's 90. The slot stays at (10, 5 + 2 × 2) and the barrel's
        // doubled offset points along x again, giving (12, 9).
        Near(new Vector3(12, 9, 0), barrel.position);
        Near(new Vector3(1, 0, 0), barrel.parent!.InverseTransformPoint(barrel.position));
    }

    [Fact]
    public void Re_parenting_keeps_the_world_placement_and_then_follows_the_new_parent()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var child = new GameObject("child").transform;
        a.position = new Vector3(5, 0, 0);
        b.position = new Vector3(-5, 0, 0);
        b.eulerZ = 180f;
        child.SetParent(a, false);
        child.localPosition = new Vector3(1, 0, 0);
        Near(new Vector3(6, 0, 0), child.position);

        child.SetParent(b);
        // Without a second argument SetParent keeps the world position: under b, turned by 180
        // degrees at x = -5, the child's local x becomes -11. Moving b by 1 then carries the child
        // from 6 to 7.
        Near(new Vector3(6, 0, 0), child.position);
        b.position = new Vector3(-4, 0, 0);
        Near(new Vector3(7, 0, 0), child.position);
        a.position = Vector3.Zero;
        Near(new Vector3(7, 0, 0), child.position);
    }

    [Fact]
    public void A_part_moved_to_another_ship_with_its_own_parts_follows_that_ship_and_no_longer_the_first()
    {
        var first = new GameObject("first").transform;
        var second = new GameObject("second").transform;
        var slot = new GameObject("slot").transform;
        var barrel = new GameObject("barrel").transform;
        slot.SetParent(first, false);
        barrel.SetParent(slot, false);
        barrel.localPosition = new Vector3(1, 0, 0);
        second.position = new Vector3(0, 10, 0);
        Near(new Vector3(1, 0, 0), barrel.position);

        slot.SetParent(second, false);
        Near(new Vector3(1, 10, 0), barrel.position);
        second.position = new Vector3(0, 20, 0);
        Near(new Vector3(1, 20, 0), barrel.position);
        first.position = new Vector3(50, 0, 0);
        second.eulerZ = 90f;
        // Moving the first ship must change nothing. The second, at (0, 20), turns the barrel's
        // offset (1, 0) into (0, 1).
        Near(new Vector3(0, 21, 0), barrel.position);
        Assert.Same(second, barrel.root);

        // Taken off on its own, the barrel keeps where it was in the world and moves only with itself.
        barrel.SetParent(null);
        second.position = Vector3.Zero;
        Near(new Vector3(0, 21, 0), barrel.position);
        Assert.Same(barrel, barrel.root);
    }

    [Theory]
    [InlineData("Slots", "Slots")]
    [InlineData("Slots/Slot1/Gun", "Gun")]
    [InlineData("Slots/Slot2", null)]     // a missing step
    [InlineData("Slot1", null)]           // a grandchild is not a child
    [InlineData("Slots/", null)]          // a trailing slash asks for a nameless child
    [InlineData("Slots//Slot1", null)]
    [InlineData("", null)]
    public void A_path_of_names_walks_down_one_child_per_name(string path, string? expected)
    {
        var ship = new GameObject("ship").transform;
        var slots = new GameObject("Slots").transform;
        var slot = new GameObject("Slot1").transform;
        var gun = new GameObject("Gun").transform;
        slots.SetParent(ship, false);
        slot.SetParent(slots, false);
        gun.SetParent(slot, false);
        // A failed lookup gives null, which the null-conditional passes on to match the null
        // expectation.
        Assert.Equal(expected, ship.Find(path)?.name);
    }
}
