/*
 * Drives control groups through simulated key presses and reads the outcome from the ship
 * selection, the on-screen notice and the saved file. Each test starts from the same loaded
 * campaign of three ships, all selected, then narrows the selection by clicking and stores it with
 * a chord. Recalling a group is only telling when the current selection differs from it, so the
 * tests change the selection between storing and recalling.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Control groups on the modifier keys, played in a loaded campaign and carried over a jump.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ControlGroupTests
{
    const string home = "Level 65", next = "Level 7";

    /// <summary>
    /// The modifier goes down one step before the key and is still held when the key is read;
    /// otherwise the digit would count as a plain ship key. The last step lets the releases
    /// register before the next chord.
    /// </summary>
    static void Chord(CampaignRun run, KeyCode modifier, KeyCode key)
    {
        var input = run.game.world.input;
        input.Press(modifier);
        run.game.Step();
        input.Press(key);
        run.game.Step();
        input.Release(key);
        input.Release(modifier);
        run.game.Step();
    }

    /// <summary>
    /// Returns ship numbers in ascending order, so expected arrays must be written in that order
    /// too.
    /// </summary>
    static int[] Selected() => Enumerable.Range(1, 4).Where(n => ShipSelection.instance!.IsSelected(n)).ToArray();

    /// <summary>Only these fleet ships selected, by clicking their buttons as a player does.</summary>
    static void SelectOnly(CampaignRun run, params int[] ships)
    {
        // A click toggles a ship, so only buttons whose state differs from the wanted one are
        // clicked. From 1, 2, 3 to just 1, that means buttons 2 and 3.
        for (int n = 1; n <= 3; n++)
            if (ShipSelection.instance!.IsSelected(n) != ships.Contains(n)) run.game.Click(run.game.Find("ShipButton" + n));
        Assert.Equal(ships, Selected());
    }

    static CampaignRun ThreeShips()
    {
        var run = new CampaignRun();
        run.SavedCampaign(home, ["Ship6", "Ship6", "Ship6"], money: 50000f, more: s =>
        {
            s.bools[SaveKeys.NewHyperDriveSystem] = true;
            s.strings[SaveKeys.Faction1Done] = s.strings[SaveKeys.Faction2Done] = s.strings[SaveKeys.PirateDone] = home;
        });
        run.OpenMenu();
        run.LoadSaved(home);
        run.game.StepSeconds(1f);
        Assert.Equal([1, 2, 3], Selected());
        return run;
    }

    [Fact]
    public void Ctrl_stores_Alt_selects_Shift_adds_and_the_ship_keys_still_answer()
    {
        using var run = ThreeShips();
        SelectOnly(run, 1);
        Chord(run, KeyCode.LeftControl, KeyCode.Alpha1);
        SelectOnly(run, 2, 3);
        Chord(run, KeyCode.LeftControl, KeyCode.Alpha5);
        // The digits went to the groups: ship 1's key window never opened.
        run.game.StepSeconds(0.5f);
        Assert.Equal([2, 3], Selected());
        Assert.Contains("5", run.game.Find("GroupNotice").GetComponent<Label>()!.text);

        // Group 1 holds ship 1 and group 5 holds ships 2 and 3. Alt replaces the selection, Shift
        // joins group 5 to it to give all three, and Alt again leaves 2 and 3. The keypad digit
        // and the right-hand Alt must work like their counterparts.
        Chord(run, KeyCode.LeftAlt, KeyCode.Alpha1);
        Assert.Equal([1], Selected());
        Chord(run, KeyCode.LeftShift, KeyCode.Keypad5);
        Assert.Equal([1, 2, 3], Selected());
        Chord(run, KeyCode.RightAlt, KeyCode.Alpha5);
        Assert.Equal([2, 3], Selected());
        Assert.All(BuyShipButton.allSC, sc => Assert.Equal(sc.shipNumber != 1, sc.isSelected));

        // An empty group selects nothing and says so.
        Chord(run, KeyCode.LeftAlt, KeyCode.Alpha9);
        Assert.Equal([2, 3], Selected());
        Assert.Contains("9", run.game.Find("GroupNotice").GetComponent<Label>()!.text);

        // The plain fleet key toggles its ship as before.
        run.Key(KeyCode.Alpha1);
        run.game.StepSeconds(0.5f);
        Assert.Equal([1, 2, 3], Selected());
    }

    [Fact]
    public void A_group_recalled_twice_glides_the_camera_and_survives_a_jump_into_the_next_save_point()
    {
        using var run = ThreeShips();
        SelectOnly(run, 2, 3);
        Chord(run, KeyCode.LeftControl, KeyCode.Alpha2);
        SelectOnly(run, 1);

        var cam = Camera.main!;
        // The midpoint of the two grouped ships, where the camera should end up after the second
        // recall.
        var centre = (BuyShipButton.ship2SC!.transform.position + BuyShipButton.ship3SC!.transform.position).XY() / 2f;
        Chord(run, KeyCode.LeftAlt, KeyCode.Alpha2);
        Chord(run, KeyCode.LeftAlt, KeyCode.Alpha2);
        run.game.StepSeconds(1.2f);
        Assert.True(Vector2.Distance(centre, cam.transform.position.XY()) < 3f, $"camera at {cam.transform.position}, group at {centre}");

        new MapTrip(run.game).TravelTo(next);
        run.Arrive(next);
        run.game.StepSeconds(1f);
        // Arrival selects the whole fleet again, so getting 2 and 3 from the next chord shows that
        // the group itself came through the jump.
        Assert.Equal([1, 2, 3], Selected());
        Chord(run, KeyCode.LeftAlt, KeyCode.Alpha2);
        Assert.Equal([2, 3], Selected());
        var save = run.RunUntilSaved(next, 60f);
        // A group is saved as a bit mask with the bit at each ship's number: ships 2 and 3 give 4
        // + 8 = 12.
        Assert.Equal((1 << 2) | (1 << 3), save.ints[ControlGroups.Key(2)]);
    }

    [Fact]
    public void A_group_stored_in_a_calm_sector_reaches_its_save_point()
    {
        using var run = ThreeShips();
        run.game.StepSeconds(2f);
        SelectOnly(run, 3);
        Chord(run, KeyCode.LeftControl, KeyCode.Alpha4);
        run.game.StepSeconds(1.5f);
        // Ship 3 alone is 8. A missing key reads as 0, so an unsaved group fails the comparison
        // instead of throwing.
        Assert.Equal(1 << 3, run.ReadSave().ints.GetValueOrDefault(ControlGroups.Key(4)));
    }
}
