/*
 * Plays a loaded two-carrier campaign to check that the wing buttons and keys give orders to the
 * right carriers. Each test starts from a fresh save loaded through the menu, presses buttons or
 * keys, then compares the CarrierWing state with what the panel shows. Ships are numbered from 1,
 * and the same number picks the ship, its Orders row and its ShipButton. The group notice is
 * covered as well, since it names ships by the same selection.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The wing rows and keys, in a saved campaign of two carriers with their fighter bays fitted, loaded from the menu.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WingPanelTests : IDisposable
{
    readonly CampaignRun run = new();

    public WingPanelTests()
    {
        // Two carriers with the class's default loadout: two bays of fighters each.
        run.SavedCampaign("Level 65", ["Ship6", "Ship6"], money: 50000f, more: s => s.bools[SaveKeys.NewHyperDriveSystem] = true);
        run.OpenMenu();
        run.LoadSaved("Level 65");
        // Gives the loaded sector a second of play before a test looks up its ships and rows.
        run.game.StepSeconds(1f);
    }

    public void Dispose() => run.Dispose();

    static CarrierWing Wing(int n) => BuyShipButton.Ship(n)!.GetComponent<CarrierWing>()!;

    /// <summary>
    /// Both rows use the same button names, so the search starts from the row's own Wing object; a
    /// search by action name alone could not tell the carriers apart.
    /// </summary>
    GameObject Button(int n, string action) => run.game.Find("Orders" + n).transform.Find("Wing")!.Find(action)!.gameObject;

    Color Face(int n, string action) => Button(n, action).GetComponent<Image>()!.color;

    static Color Lit => PlayerOptions.instance!.selectedColor;

    /// <summary>
    /// Clicks just the buttons whose state differs from the wanted one, because a click toggles a
    /// ship and leaves the other as it was. With ship 1 selected, SelectOnly(2) clicks both; with
    /// no arguments it clears the selection.
    /// </summary>
    void SelectOnly(params int[] ships)
    {
        for (int n = 1; n <= 2; n++)
            if (ShipSelection.instance!.IsSelected(n) != ships.Contains(n)) run.game.Click(run.game.Find("ShipButton" + n));
    }

    [Fact]
    public void A_rows_buttons_order_its_own_carrier_and_light_the_order_in_force()
    {
        Assert.True(Button(1, "wingHold").activeInHierarchy);
        // Launch is the order in force from the start, so its button is lit before anything is
        // pressed.
        Assert.Equal(Lit, Face(1, "wingLaunch"));
        run.game.Click(Button(1, "wingHold"));
        Assert.Equal(WingOrder.Hold, Wing(1).order);
        Assert.Equal(WingOrder.Launch, Wing(2).order);
        Assert.Equal(Lit, Face(1, "wingHold"));
        Assert.NotEqual(Lit, Face(1, "wingLaunch"));

        run.game.Click(Button(2, "wingTarget"));
        Assert.True(Wing(2).attackMyTarget);
        Assert.False(Wing(1).attackMyTarget);
        Assert.Equal(Lit, Face(2, "wingTarget"));
        // The target switch is separate from the order, so both buttons are lit at once.
        Assert.Equal(Lit, Face(2, "wingLaunch"));
    }

    [Fact]
    public void A_wing_key_orders_the_selected_carriers_or_every_carrier_when_none_is_selected()
    {
        SelectOnly(2);
        run.Key(KeyCode.B);
        Assert.Equal([WingOrder.Launch, WingOrder.Recall], new[] { Wing(1).order, Wing(2).order });
        Assert.Equal(Localization.Format("wings.told.wingRecall", "ship 2"), run.game.Find("WingNotice").GetComponent<Label>()!.text);

        // With nothing selected the key goes to both carriers, so wing 2 also moves from Recall to
        // Hold.
        SelectOnly();
        run.Key(KeyCode.K);
        Assert.Equal([WingOrder.Hold, WingOrder.Hold], new[] { Wing(1).order, Wing(2).order });
        Assert.Equal(Localization.Format("wings.told.wingHold", "ships 1 and 2"), run.game.Find("WingNotice").GetComponent<Label>()!.text);
        // Some off: the target key turns it on for all, then off for all.
        Wing(1).attackMyTarget = true;
        run.Key(KeyCode.V);
        Assert.True(Wing(1).attackMyTarget && Wing(2).attackMyTarget);
        run.Key(KeyCode.V);
        Assert.False(Wing(1).attackMyTarget || Wing(2).attackMyTarget);

        // Held, the bays kept what they built; launch now sends all of it out.
        run.game.StepSeconds(30f);
        int kept = Wing(1).Docked;
        Assert.True(kept > 0);
        run.Key(KeyCode.G);
        Assert.Equal(WingOrder.Launch, Wing(1).order);
        // Read straight after the key, before more time runs in which a bay could build another
        // fighter.
        Assert.Equal(0, Wing(1).Docked);
        run.game.StepSeconds(0.5f);
        // A lower bound, as the count may include fighters beyond those that were docked.
        Assert.True(Wing(1).Out >= kept);
        // The row counts them out, none left in.
        Assert.Equal(Localization.Format("wings.count", Wing(1).Out, 0), PanelCount(1));
    }

    string PanelCount(int n) => run.game.Find("Orders" + n).transform.Find("Wing")!.Find("WingCount")!.Find("Count")!.gameObject.GetComponent<Label>()!.text;

    [Fact]
    public void A_rebound_wing_key_shows_on_its_buttons_and_answers_instead_of_the_old_one()
    {
        Assert.Equal("", KeyBindings.TryBind("wingRecall", KeyCode.N));
        Assert.EndsWith("(N)", Button(1, "wingRecall").GetComponentInChildren<Label>()!.text);
        Assert.EndsWith("(N)", Button(2, "wingRecall").GetComponent<Button>()!.tooltip);
        // The old key must now do nothing, so the order stays at Launch until N is pressed.
        run.Key(KeyCode.B);
        Assert.Equal(WingOrder.Launch, Wing(1).order);
        run.Key(KeyCode.N);
        Assert.Equal(WingOrder.Recall, Wing(1).order);
        // Its old key is free for another action, and a taken one is refused.
        Assert.Equal("wingHold", KeyBindings.TryBind("map", KeyCode.K));
        // The bindings are reached through a static class and not through this run, so the test
        // puts them back itself.
        KeyBindings.ResetAll();
    }

    [Fact]
    public void The_group_notice_names_one_ship_as_a_ship_and_two_as_ships()
    {
        var notice = () => run.game.Find("GroupNotice").GetComponent<Label>()!.text;
        SelectOnly(1);
        Chord(KeyCode.Alpha1);
        Assert.StartsWith("Group 1 stored: ship 1 ", notice());
        SelectOnly(1, 2);
        Chord(KeyCode.Alpha2);
        Assert.StartsWith("Group 2 stored: ships 1 and 2 ", notice());
    }

    /// <summary>
    /// Holds Control for a full frame before the digit, so the digit is read as part of the chord,
    /// and steps once more after the release so that later keys are read without Control.
    /// </summary>
    void Chord(KeyCode digit)
    {
        var input = run.game.world.input;
        input.Press(KeyCode.LeftControl);
        run.game.Step();
        run.Key(digit);
        input.Release(KeyCode.LeftControl);
        run.game.Step();
    }
}
