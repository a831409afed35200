/*
 * Drives the fleet's orders panels, ship cards and repair dialogues through real clicks, mostly in
 * a campaign that is saved, loaded from the menu and left calm. Calm builds that campaign and
 * waits for the panels to catch up; Press and Child then reach the buttons, and Options gives the
 * live panel object. Results are read from static state such as BuyShipButton, ShipSelection and
 * GameResources, so the class shares the game state collection. The test of holding fire needs a
 * fight and uses a WeaponsBattle instead.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The fleet's orders panels and hull repairs, in a saved campaign's first sector loaded calm.</summary>
[Collection(GameStateCollection.Name)]
public sealed class OrdersTests
{
    /// <summary>A campaign loaded where nothing is hostile: Faction1 beaten and the pirates friendly.</summary>
    static CampaignRun Calm(string[] fleet, float money = 5000f)
    {
        // The save has to be written before the menu opens and the sector is loaded from it, so
        // extra save entries belong in the callback below.
        var run = new CampaignRun();
        run.SavedCampaign(SceneNames.firstSector, fleet, money, more: s =>
        {
            s.strings[SaveKeys.Faction1Done] = SceneNames.firstSector;
            s.ints[SaveKeys.ReputationPirate] = 30;
        });
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);
        // The panels follow the sector every 2.5 s.
        run.game.StepSeconds(2.6f);
        return run;
    }

    /// <summary>
    /// Looked up afresh at each use, so every test gets the instance of its own campaign; a missing
    /// one fails with a clear message.
    /// </summary>
    static PlayerOptions Options => PlayerOptions.instance ?? throw new InvalidOperationException("no orders");

    static void Press(CampaignRun run, string panelChild) => run.game.Click(run.game.Find(panelChild));

    /// <summary>
    /// Only the first name is searched for in the whole scene; the others are followed from parent
    /// to child. That way "Orders1/Combat/attack" can be reached even through a group that is
    /// switched off. A wrong name ends in a null reference exception.
    /// </summary>
    static GameObject Child(string path)
    {
        var parts = path.Split('/');
        var t = GameObject.Find(parts[0])!.transform;
        foreach (var p in parts.Skip(1)) t = t.Find(p)!;
        return t.gameObject;
    }

    [Theory]
    [InlineData("Orders1/Combat/attack")]
    [InlineData("Orders1/Combat/defence")]
    [InlineData("Orders1/thruster")]
    public void Each_order_toggles_on_a_press_and_its_face_shows_it(string button)
    {
        using var run = Calm(["Ship2"]);
        var ship = BuyShipButton.ship1SC!;
        // Calm: the combat group is put away; the battle brings it back.
        Assert.True(Child("Orders1/Idle").activeSelf);
        // Swapped by hand, so that the combat buttons can be clicked without starting a battle.
        Child("Orders1/Idle").SetActive(false);
        Child("Orders1/Combat").SetActive(true);
        // A function rather than a value, because the flag has to be read again after each click.
        Func<bool> flag = button.EndsWith("attack") ? () => ship.isAttackOn : button.EndsWith("defence") ? () => ship.isDefenceOn : () => ship.isThrusterOn;
        // Compared with the starting state instead of a fixed value, so the test holds whether an
        // order begins on or off.
        bool before = flag();
        var go = Child(button);
        var face = go.GetComponent<Image>()!;
        run.game.Click(go);
        Assert.Equal(!before, flag());
        Assert.Equal(flag() ? Options.selectedColor : Options.nonSelectedColor, face.color);
        run.game.Click(go);
        Assert.Equal(before, flag());
        Assert.Equal(flag() ? Options.selectedColor : Options.nonSelectedColor, face.color);
    }

    [Fact]
    public void A_ship_that_holds_fire_fires_no_attack_shot()
    {
        using var b = new WeaponsBattle();
        var player = b.Spawn("Ship2", 0f);
        // No fleet is bought or loaded in this battle, so the ship is entered as the fleet's first
        // by hand.
        BuyShipButton.ship1SC = player;
        var pirate = b.Spawn("P AIShip1", 30f);
        WeaponsBattle.Freeze(pirate);
        // Neither ship can move, so the distance stays at 30 units and range cannot explain a
        // missing shot.
        player.disableRotationNMovement = true;
        player.isAttackOn = false;
        b.game.StepSeconds(12f);
        Assert.Equal(pirate.shipStats!.maxHull, pirate.shipStats.hullShip);
        // The cast drops the fraction, so the comparison is in whole shield points; even 0.1 below
        // the maximum rounds down to a lower number and fails.
        Assert.Equal(pirate.shipStats.maxShield, (int)pirate.shipStats.shieldShip);
        // The same setup must draw damage once the order is on, which shows that the quiet 12
        // seconds came from the order and not from aim or range.
        player.isAttackOn = true;
        b.game.RunUntil(() => pirate.shipStats.shieldShip < pirate.shipStats.maxShield || pirate.shipStats.hullShip < pirate.shipStats.maxHull, 15f);
    }

    [Fact]
    public void The_card_click_selects_the_ship_and_its_preferred_enemy_and_a_second_click_lets_both_go()
    {
        using var run = Calm(["Ship2", "Ship1"]);
        var ship = BuyShipButton.ship2SC!;
        var enemy = BuyShipButton.ship1SC!;
        // Nothing hostile is in a calm sector, so the fleet's own first ship is made the preferred
        // enemy.
        ship.preferredEnemy = enemy.transform;
        var card = run.game.Find("ShipButton2");
        // The card is a toggle. A ship that is already selected would be let go by the first
        // click, so the test first brings it to the unselected state.
        if (run.game.world.FindByName("Selection")?.activeSelf == true && ShipSelection.instance!.isShip2Selected) run.game.Click(card);
        Assert.False(ShipSelection.instance!.isShip2Selected);
        run.game.Click(card);
        Assert.True(ShipSelection.instance.isShip2Selected);
        Assert.True(ship.isSelected);
        Assert.True(enemy.isSelected);
        run.game.Click(card);
        Assert.False(ShipSelection.instance.isShip2Selected);
        Assert.False(ship.isSelected);
        Assert.False(enemy.isSelected);
    }

    /// <summary>
    /// Single and All are paid for, the two refused kinds have too little money, and SingleFullHull
    /// has nothing to mend.
    /// </summary>
    public enum Kind { Single, SingleRefused, SingleFullHull, All, AllRefused }

    /// <summary>
    /// The charge is four times the missing hull: All mends 50 + 30 points for 320. AllRefused
    /// needs the same 320 with 200 in hand, and SingleRefused needs 400 with 100, so both are
    /// charged nothing.
    /// </summary>
    [Theory]
    [InlineData(Kind.Single, 5000f, 100, 0, 400, true)]
    [InlineData(Kind.SingleRefused, 100f, 100, 0, 0, false)]
    [InlineData(Kind.SingleFullHull, 5000f, 0, 0, 0, false)]
    [InlineData(Kind.All, 5000f, 50, 30, 320, true)]
    [InlineData(Kind.AllRefused, 200f, 50, 30, 0, false)]
    public void Repairs_cost_four_credits_a_hull_point_and_ask_for_one_save(Kind kind, float money, int damage1, int damage2, int charged, bool repaired)
    {
        using var run = Calm(["Ship2", "Ship1"], money);
        var s1 = BuyShipButton.ship1SC!.shipStats!;
        var s2 = BuyShipButton.ship2SC!.shipStats!;
        s1.ChangeHull("", -damage1);
        s2.ChangeHull("", -damage2);
        run.game.StepSeconds(2.6f);
        // Counted only now, so that saves written while the campaign was set up do not enter the
        // comparison.
        int saves = run.pm.savesWritten;
        bool all = kind is Kind.All or Kind.AllRefused;
        Assert.True(run.game.Find("RepairAllButton").activeSelf);
        if (all) Press(run, "RepairAllButton");
        else run.game.Click(Child("Orders1/Idle/Repair"));
        var dialog = all ? Options.repairConfirmationAllShipsPage! : Options.repairConfirmationPage!;
        // A refusal says why on screen, not only with its sound.
        var notice = Options.wingNotice!;
        // A whole hull is turned down at the first press: no dialogue opens, and the notice names
        // the ship.
        if (kind == Kind.SingleFullHull)
        {
            Assert.False(dialog.activeSelf);
            Assert.True(notice.gameObject.activeSelf);
            Assert.Equal(Localization.Format("orders.repairWhole", BuyShipButton.ship1SC!.shipName), notice.text);
            return;
        }
        Assert.True(dialog.activeSelf);
        var text = all ? Options.repairCostAllShipsText!.text : Options.repairCostText!.text;
        // A refused repair still shows its full price here, because lack of money is only reported
        // on confirming.
        Assert.Contains(((damage1 + (all ? damage2 : 0)) * 4).ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        run.game.Click(dialog.transform.Find("ConfirmRepair")!.gameObject);
        // A hidden notice counts as empty text, so a message that was set but not shown fails the
        // check.
        if (!repaired) Assert.Equal(Localization.Format("orders.repairShort", (damage1 + (all ? damage2 : 0)) * 4), notice.gameObject.activeSelf ? notice.text : "");
        // Leaves time for the save to be written, and for an unwanted second one to show up in the
        // count.
        run.game.StepSeconds(1.5f);
        Assert.Equal(money - charged, GameResources.money);
        Assert.Equal(repaired ? s1.maxHull : s1.maxHull - damage1, s1.hullShip);
        if (all) Assert.Equal(repaired ? s2.maxHull : s2.maxHull - damage2, s2.hullShip);
        Assert.Equal(repaired ? saves + 1 : saves, run.pm.savesWritten);
        if (repaired) Assert.Equal(money - charged, run.ReadSave().floats[SaveKeys.Money]);
    }

    [Fact]
    public void The_fleet_repair_is_offered_only_to_a_fleet_of_two_or_more()
    {
        using var run = Calm(["Ship2"]);
        // The ship is damaged so that only the size of the fleet can explain the missing button.
        BuyShipButton.ship1SC!.shipStats!.ChangeHull("", -50);
        run.game.StepSeconds(2.6f);
        Assert.False(Options.repairAllShipButton!.activeSelf);
    }

    [Fact]
    public void A_single_repair_after_a_fleet_repair_was_looked_at_charges_its_own_hull_and_never_passes_the_maximum()
    {
        using var run = Calm(["Ship2", "Ship1"]);
        var s1 = BuyShipButton.ship1SC!.shipStats!;
        BuyShipButton.ship2SC!.shipStats!.ChangeHull("", -200);
        s1.ChangeHull("", -50);
        run.game.StepSeconds(2.6f);
        // Opens the fleet dialogue, where 250 missing points would cost 1000, and then cancels it.
        // The single repair must afterwards ask for 50 x 4 = 200, with nothing carried over.
        Press(run, "RepairAllButton");
        run.game.Click(Options.repairConfirmationAllShipsPage!.transform.Find("CancelRepair")!.gameObject);
        run.game.Click(Child("Orders1/Idle/Repair"));
        Assert.Contains("200", Options.repairCostText!.text);
        // Mended by 30 elsewhere while the dialogue is open: 20 points are left to buy.
        s1.hullShip += 30;
        run.game.Click(Options.repairConfirmationPage!.transform.Find("ConfirmRepair")!.gameObject);
        Assert.Equal(s1.maxHull, s1.hullShip);
        // The price is worked out again on confirming: 20 points cost 80, not the 200 still shown
        // when the dialogue opened.
        Assert.Equal(5000f - 80f, GameResources.money);
    }

    [Fact]
    public void Orders_on_a_ship_that_has_died_do_nothing_until_its_panel_goes()
    {
        using var run = Calm(["Ship2", "Ship1"]);
        var dead = BuyShipButton.ship2SC!;
        // Noted before the death, so that a toggle made by a late order would show as a
        // difference.
        bool attack = dead.isAttackOn, defence = dead.isDefenceOn;
        // One point more than the hull that is left, so the ship is certain to die.
        dead.shipStats!.ChangeHull("Pirate", -(dead.shipStats.hullShip + 1));
        var panel = Child("Orders2");
        Assert.True(panel.activeSelf);
        int errors = run.game.world.errorCount;
        void All()
        {
            // The handlers are called directly with fleet place 2, since a click would depend on
            // the panel's buttons being shown.
            Options.AttackOnOff(2);
            Options.DefenceOnOff(2);
            Options.ThrusterOnOff(2);
            Options.SelectedImage(2);
            Options.OnClickRepair(2);
        }
        // While it burns, and after it has left the fleet but before the panels catch up.
        All();
        Assert.Equal((attack, defence), (dead.isAttackOn, dead.isDefenceOn));
        run.game.RunUntil(() => BuyShipButton.ship2SC == null, 12f);
        All();
        Assert.False(Options.repairConfirmationPage!.activeSelf);
        Assert.False(ShipSelection.instance!.isShip2Selected);
        // An exception logged by the world need not reach the test, so the error count is compared
        // as well.
        Assert.Equal(errors, run.game.world.errorCount);
        // The panels refresh every 2.5 s, so by now one refresh has seen the empty place and put
        // the panel away.
        run.game.StepSeconds(2.6f);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void A_damaged_ships_card_shows_a_red_dot_until_clicked_and_a_right_click_looks_at_the_ship()
    {
        using var run = new CampaignRun();
        run.SavedCampaign(SceneNames.firstSector, ["Ship2", "Ship1"], more: s =>
        {
            s.strings[SaveKeys.Faction1Done] = SceneNames.firstSector;
            s.ints[SaveKeys.ReputationPirate] = 30;
            // The second ship came out of its last fight damaged.
            const string key = "Ship1(Clone)2";
            // The saved values are filed under the ship's object name followed by its fleet place,
            // so the key must match the second entry of the fleet above.
            s.floats[SaveKeys.HullMain(key)] = 300f;
            s.floats[SaveKeys.ShieldMain(key)] = 220f;
            s.floats[SaveKeys.EnergyMain(key)] = 100f;
        });
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);
        var dot1 = run.game.Find("ShipButton1").transform.Find("RedDot")!.gameObject;
        var dot2 = run.game.Find("ShipButton2").transform.Find("RedDot")!.gameObject;
        Assert.False(dot1.activeSelf);
        Assert.True(dot2.activeSelf);
        run.game.Click(run.game.Find("ShipButton2"));
        Assert.False(dot2.activeSelf);

        var cam = Camera.main!;
        var ship = BuyShipButton.ship2SC!;
        // Moves the ship far from where it arrived, so the camera has a real distance to cover.
        SectorFleet.Teleport(ship, new System.Numerics.Vector2(120f, -60f));
        var input = run.game.world.input;
        input.pointer = run.game.Find("ShipButton2").GetComponent<RectTransform>()!.GetScreenRect().center;
        // One frame with the pointer resting on the card comes before the press, and the release
        // falls in a later frame, so the interface can see hover, press and release in turn.
        run.game.Step();
        input.PressMouse(1);
        run.game.Step();
        input.ReleaseMouse(1);
        run.game.StepSeconds(3f);
        Assert.True(System.Numerics.Vector2.Distance(cam.transform.position.XY(), ship.transform.position.XY()) < 5f);
    }
}
