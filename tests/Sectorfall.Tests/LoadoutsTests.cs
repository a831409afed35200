/*
 * Plays the loadouts page in a running campaign and compares up to three records of a fit: the
 * save keys, the views on the page, and the module components under the live ship. Each test
 * starts a run, from a new game or a prepared save, and opens the page; the tests then drag parts
 * between named slots, and the last one buys from the station instead. A drop is read from the
 * keys at once, while the ship is looked at after further frames. The saves and the fleet are
 * static, so the class shares a collection with other tests of that state and does not run beside
 * them.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The loadouts page played with the mouse; what counts is what the save keys and the ships then hold.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LoadoutsTests
{
    /// <summary>
    /// Searches the live ship's own hierarchy, so it shows whether the refit reached the ship and
    /// not just the keys.
    /// </summary>
    static T[] In<T>(ShipController ship) where T : Behaviour => ship.GetComponentsInChildren<T>().ToArray();

    [Fact]
    public void A_missile_dragged_from_the_starter_to_the_cargo_and_back_refits_the_ship_each_time()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ReachFirstCalm();
        LoadoutsPlay.Open(run);
        Assert.Equal("Missile1", LoadoutsPlay.Key("Ship1Slot1"));
        Assert.Single(In<MissileSpawner>(BuyShipButton.ship1SC!));

        float slotWidth = run.game.Find("Ship1Slot1").GetComponent<RectTransform>()!.GetScreenRect().width;
        // The callback runs while the part is still held, between picking it up and letting go.
        LoadoutsPlay.Drag(run, "Ship1Slot1", "Cargo5", () =>
        {
            // Carried under the pointer at its own size, the store untouched until it lands.
            var carried = LoadoutsPlay.Page.gameObject.GetComponentsInChildren<DragDrop>().Single(d => d.dragging);
            // For a slot 100 pixels wide, the carried view may be 80 to 100 wide.
            Assert.InRange(carried.gameObject.GetComponent<RectTransform>()!.GetScreenRect().width, slotWidth * 0.8f, slotWidth);
            Assert.Equal("Missile1", LoadoutsPlay.Key("Ship1Slot1"));
        });
        Assert.Equal("", LoadoutsPlay.Key("Ship1Slot1"));
        Assert.Equal("Missile1", LoadoutsPlay.Key("Cargo5"));
        // The keys already hold the move; the ship gets a frame to drop its launcher.
        run.game.Step();
        Assert.Empty(In<MissileSpawner>(BuyShipButton.ship1SC!));
        Assert.Equal("Missile1", LoadoutsPlay.Shown()["Cargo5"]);

        // Slot 4 is empty and is not the place the launcher came from, so nothing is swapped back
        // into the cargo and the new slot number can be checked on the ship.
        LoadoutsPlay.Drag(run, "Cargo5", "Ship1Slot4");
        Assert.Equal("Missile1", LoadoutsPlay.Key("Ship1Slot4"));
        Assert.Equal("", CargoHold.At(5));
        run.game.Step();
        var launcher = Assert.Single(In<MissileSpawner>(BuyShipButton.ship1SC!));
        Assert.Equal(4, SlotNumberOf(launcher));
        // The starter's four components, each shown once.
        Assert.Equal(4, LoadoutsPlay.ViewsOn);
    }

    /// <summary>The ship slot a fitted module sits in (its number is its place among the slots).</summary>
    static int SlotNumberOf(Behaviour module) => module.gameObject.GetComponentInParent<ModuleSlot>()!.transform.GetSiblingIndex() + 1;

    // Ship2 with its default modules: 1 BeamLaser1, 2 Missile1 (its one missile place), 3 DBeamLaser1
    // (utility), 4 weapon slot left empty, 5 DLaser1, 6 Player Fighter1 (bay), 7 HullBooster1.
    static CampaignRun RulesFleet() => LoadoutsPlay.Saved("Ship2", ["Missile1", "Laser2", "ShieldBooster1", "Laser1"],
        s => s.strings.Remove(SaveKeys.ModuleSlot(1, 4)));

    /// <summary>
    /// The drops run one after another in the same campaign, so each row relies on the refusals
    /// before it having moved nothing.
    /// </summary>
    [Fact]
    public void Each_wrong_drop_is_refused_by_its_rule_and_leaves_every_key_as_it_was()
    {
        using var run = RulesFleet();
        LoadoutsPlay.Open(run);
        string Wrong(string component, string kind) => Localization.Format("loadouts.wrongSlot", LoadoutsPage.ShownName(component), Localization.Get("loadouts.kind." + kind));
        (string from, string to, string says)[] refused =
        [
            ("Cargo3", "Ship1Slot4", Wrong("ShieldBooster1", "weapon")),   // a utility into a weapon slot
            ("Ship1Slot1", "Ship1Slot3", Wrong("BeamLaser1", "utility")),  // a weapon swapped into a utility slot
            ("Cargo1", "Ship1Slot6", Wrong("Missile1", "bay")),            // a launcher into a fighter bay
            ("Ship1Slot1", "Cargo3", Wrong("ShieldBooster1", "weapon")),   // the swap would put the booster in a weapon slot
            ("Cargo2", "Ship1Slot4", Localization.Format("loadouts.notResearched", LoadoutsPage.ShownName("Laser2"))),
            ("Cargo1", "Ship1Slot4", Localization.Get("loadouts.missileLimit")), // a second launcher on a one-launcher hull
            ("Cargo1", "Ship1Slot1", Localization.Get("loadouts.missileLimit")), // the same by a swap
        ];
        foreach (var (from, to, says) in refused)
        {
            // A copy is needed here, since the live dictionary would change along with the store.
            var before = new Dictionary<string, string>(Saves.allSaves.strings);
            LoadoutsPlay.Drag(run, from, to);
            // Equal counts together with unchanged values for the old keys rule out an added, a
            // removed and a rewritten key.
            Assert.True(before.Count == Saves.allSaves.strings.Count && before.All(kv => Saves.GetString(kv.Key) == kv.Value), $"{from} -> {to} changed the store");
            Assert.Equal(says, run.game.Find("LoadoutMessage").GetComponent<Label>()!.text);
            // The part is back in its own slot on screen.
            Assert.Equal(LoadoutsPlay.Key(from), LoadoutsPlay.Shown()[from]);
        }
    }

    [Fact]
    public void A_launcher_moves_within_its_ship_at_the_limit_swaps_for_another_and_a_laser_swaps_with_a_beam()
    {
        using var run = RulesFleet();
        LoadoutsPlay.Open(run);
        // The launcher leaves slot 2 as it enters slot 4, so the hull still carries one and the
        // limit does not refuse the move.
        LoadoutsPlay.Drag(run, "Ship1Slot2", "Ship1Slot4");
        Assert.Equal(("", "Missile1"), (LoadoutsPlay.Key("Ship1Slot2"), LoadoutsPlay.Key("Ship1Slot4")));

        // One launcher comes off as the other goes on, so the count stays at one; both are
        // Missile1, so both keys keep that name.
        LoadoutsPlay.Drag(run, "Cargo1", "Ship1Slot4");
        Assert.Equal(("Missile1", "Missile1"), (LoadoutsPlay.Key("Cargo1"), LoadoutsPlay.Key("Ship1Slot4")));

        LoadoutsPlay.Drag(run, "Cargo4", "Ship1Slot1");
        Assert.Equal(("BeamLaser1", "Laser1"), (LoadoutsPlay.Key("Cargo4"), LoadoutsPlay.Key("Ship1Slot1")));
        // The beam swapped out glides to the cargo slot, then sits in it.
        var cargoSlot = run.game.Find("Cargo4").GetComponent<RectTransform>()!.GetScreenRect().center;
        // The array counts from zero, so index 3 is Cargo4. The view is looked up anew at each
        // call.
        RectTransform Beam() => LoadoutsPlay.Page.cargo[3].view!.gameObject.GetComponent<RectTransform>()!;
        Assert.True(System.Numerics.Vector2.Distance(Beam().GetScreenRect().center, cargoSlot) > 20f, "still on its way");
        run.game.StepSeconds(0.4f);
        Assert.True(System.Numerics.Vector2.Distance(Beam().GetScreenRect().center, cargoSlot) < 0.5f, "home");
        run.game.Step();
        var ship = BuyShipButton.ship1SC!;
        // Checked by slot number, because a spawner of either kind elsewhere on the ship says
        // nothing about slot 1.
        Assert.Contains(In<ProjectileSpawner>(ship), p => SlotNumberOf(p) == 1);
        Assert.DoesNotContain(In<BeamSpawner>(ship), b => SlotNumberOf(b) == 1);
        var shown = LoadoutsPlay.Shown();
        Assert.All(shown, kv => Assert.Equal(LoadoutsPlay.Key(kv.Key), kv.Value));
    }

    /// <summary>
    /// Each name picks a branch of Close below; Research is the one that falls through to the last.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "L", "Back", "Map", "Research" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_drag_cut_short_by_the_page_closing_leaves_each_part_in_exactly_one_place(string how)
    {
        using var run = RulesFleet();
        LoadoutsPlay.Open(run);
        var before = new Dictionary<string, string>(Saves.allSaves.strings);
        // Handed to Drag as its mid-drag action, so the page goes away while the part is still
        // held.
        void Close()
        {
            if (how == "L") run.Key(SectorHud.loadoutsKey);
            else if (how == "Back") run.Key(KeyCode.Escape);
            else if (how == "Map") run.Key(SectorHud.mapKey);
            else run.Key(SectorHud.researchKey); // another page takes the screen
            Assert.False(run.pm.loadoutsPage!.activeSelf, "the page closed mid-drag");
        }
        // From a ship slot to the cargo, and a swap of a cargo laser onto a fitted beam.
        LoadoutsPlay.Drag(run, "Ship1Slot2", "Cargo6", Close);
        // In the Map case the map is still up; its key pressed again puts it away before the page
        // is reopened.
        if (run.pm.isMapShown) run.Key(SectorHud.mapKey);
        LoadoutsPlay.Open(run);
        LoadoutsPlay.Drag(run, "Cargo4", "Ship1Slot1", Close);
        if (run.pm.isMapShown) run.Key(SectorHud.mapKey);
        // Compared by content after both broken drags, so neither the plain move nor the swap may
        // have left half its work in the store.
        Assert.Equal(before, new Dictionary<string, string>(Saves.allSaves.strings));
        LoadoutsPlay.Open(run);
        var shown = LoadoutsPlay.Shown();
        Assert.All(shown, kv => Assert.Equal(LoadoutsPlay.Key(kv.Key), kv.Value));
        // One view for each filled slot: a carried copy left behind, or a part lost from the
        // screen, would make the counts differ.
        Assert.Equal(shown.Count(kv => kv.Value.Length > 0), LoadoutsPlay.ViewsOn);
        // The page still works after it: the same drag, uninterrupted, lands.
        LoadoutsPlay.Drag(run, "Ship1Slot2", "Cargo6");
        Assert.Equal(("", "Missile1"), (LoadoutsPlay.Key("Ship1Slot2"), LoadoutsPlay.Key("Cargo6")));
    }

    [Fact]
    public void A_fighter_wing_moved_to_the_cargo_stops_launching_and_launches_again_when_fitted_back()
    {
        using var run = RulesFleet();
        var ship = BuyShipButton.ship1SC!;
        // Counts only living, active fighters whose bay belongs to this ship, so other wings in
        // the sector do not matter.
        ShipController[] Wing() => run.game.world.FindObjectsOfType<ShipController>(false)
            .Where(f => f.gameObject.activeInHierarchy && !f.isKilled && f.fighterSpawner is FighterSpawner b && b.shipController == ship).ToArray();
        void ShootDown()
        {
            // One point more than the hull that is left: a fighter with 50 takes 51 and ends below
            // zero.
            foreach (var f in Wing()) f.shipStats!.ChangeHull(Helper.pirate, -(f.shipStats.hullShip + 1));
            run.game.StepSeconds(3f);
        }
        run.game.StepSeconds(40f);
        Assert.NotEmpty(Wing());
        LoadoutsPlay.Open(run);
        LoadoutsPlay.Drag(run, "Ship1Slot6", "Cargo8");
        Assert.Equal("Player Fighter1", CargoHold.At(8));
        run.Key(SectorHud.loadoutsKey);
        // Fighters already out would hide whether the bay has stopped, so they are destroyed
        // before the wait.
        ShootDown();
        // Longer than the 40 seconds in which the fitted bay had a wing out, so an empty result
        // means no launch and not too short a wait.
        run.game.StepSeconds(60f);
        Assert.Empty(Wing());

        LoadoutsPlay.Open(run);
        LoadoutsPlay.Drag(run, "Cargo8", "Ship1Slot6");
        run.Key(SectorHud.loadoutsKey);
        run.game.StepSeconds(40f);
        Assert.NotEmpty(Wing());
    }

    [Fact]
    public void Taking_out_shot_away_hull_plating_leaves_the_hull_as_it_is_and_the_plating_pool_empty()
    {
        using var run = RulesFleet();
        run.game.StepSeconds(1f);
        var st = BuyShipButton.ship1SC!.shipStats!;
        Assert.True(st.additionalHull > 0f, "the plating is on");
        float plating = st.additionalHull;
        // A hit takes most of the plating.
        st.ChangeHull(Helper.pirate, -(int)(plating * 0.8f));
        // Read after the hit, so the later comparison shows what removing the part does and not
        // what the shot did.
        float hull = st.hullShip;
        LoadoutsPlay.Open(run);
        LoadoutsPlay.Drag(run, "Ship1Slot7", "Cargo8");
        run.game.Step(3);
        Assert.Equal("HullBooster1", CargoHold.At(8));
        Assert.Equal(0f, st.additionalHull);
        Assert.Equal(0f, st.maxAdditionalHull);
        Assert.Equal(hull, st.hullShip);
        // With the plating pool at zero the total must come down to the bare hull, neither healed
        // nor hurt by the removal.
        Assert.Equal(hull, st.hullTotal);
    }

    [Fact]
    public void A_laser_dragged_from_the_cargo_onto_a_ship_fires_at_the_next_pirate()
    {
        // No fighter wing: its guns would fire player laser shots too.
        using var run = LoadoutsPlay.Saved("Ship2", ["Laser1"], s =>
        {
            // Leaves slot 4 free, so the laser lands there without a swap.
            s.strings.Remove(SaveKeys.ModuleSlot(1, 4));
            s.strings.Remove(SaveKeys.ModuleSlot(1, 6));
        });
        // Shots without the attack-turret flag do not count, nor do inactive ones or those of
        // other sides.
        bool LaserShotsOut() => run.game.world.FindObjectsOfType<Projectile>(false).Any(p => p.gameObject.activeInHierarchy && p.isPlayer && p.isAttackTurret);
        LoadoutsPlay.Open(run);
        LoadoutsPlay.Drag(run, "Cargo1", "Ship1Slot4");
        Assert.Equal("Laser1", LoadoutsPlay.Key("Ship1Slot4"));
        run.Key(SectorHud.loadoutsKey);
        Assert.False(run.pm.loadoutsPage!.activeSelf);

        var ship = BuyShipButton.ship1SC!;
        EnemyAllyList.instance!.MakeHostile(Helper.pirate);
        // An offset of 25 and 10 puts the pirate about 27 units from the ship.
        var pirate = BattleSector.Spawn(run.game.world, "P AIShip1", ship.transform.position.XY() + new System.Numerics.Vector2(25f, 10f), 180f, 0);
        Assert.NotNull(pirate);
        bool fired = false;
        // Looks after each of at most 1800 steps and stops at the first shot, since a shot may be
        // gone again by the end.
        for (int i = 0; i < 60 * 30 && !fired; i++)
        {
            run.game.Step();
            fired = LaserShotsOut();
        }
        Assert.True(fired, "the fitted laser fires");
        Assert.Single(In<ProjectileSpawner>(ship), p => SlotNumberOf(p) == 4);
    }

    [Fact]
    public void A_card_follows_the_class_in_its_fleet_position_and_bought_cargo_lights_the_loadouts_dot()
    {
        // A seed whose first yard sells two small classes.
        using var run = new CampaignRun(seed: 21);
        run.OpenMenu();
        run.NewGame();
        run.ReachFirstCalm();
        // Enough money that no purchase below should fail for its price.
        GameResources.money = 500000f;
        var dot = run.game.Find("loadouts").transform.Find("RedDot")!.gameObject;
        Assert.False(dot.activeSelf);

        void Station(string tab)
        {
            run.Key(SectorHud.stationKey);
            run.game.Click(run.game.Find(tab));
        }
        ShipCommons Yard() => EngineObject.FindObjectOfType<ShipCommons>()!;
        void Buy() => run.game.Click(run.game.Find("BuySellButton"));

        Station("ShopTab");
        var stock = EngineObject.FindObjectOfType<ShopComponentSpawner>()!.spawnSlotsParent!.gameObject.GetComponentsInChildren<ComponentStats>();
        // A fighter bay part is passed over, so what is bought is an ordinary component.
        var card = stock.First(c => c.number == 1 && !ComponentPrices.NeedsFighterBay(c.data!));
        run.game.Click(card.gameObject);
        Buy();
        Assert.Equal(card.mainTemplate, CargoHold.At(1));
        run.game.Step();
        Assert.True(dot.activeSelf, "new cargo lights the dot");

        // The key toggles the station: this press closes it, and the one inside Station opens it
        // again for the other tab.
        run.Key(SectorHud.stationKey);
        Station("ShipyardTab");
        // The first cards of the yard, in view without scrolling.
        var buyable = Yard().selectionPossibleObj.Where(c => c.isBuying && c.shipClass <= 2).Select(c => c.shipMainTemplate!.name).Distinct().ToArray();
        Assert.True(buyable.Length >= 2, "two classes on sale");
        string first = buyable[0], second = buyable[1];
        run.game.Click(Yard().selectionPossibleObj.First(c => c.isBuying && c.shipMainTemplate!.name == first).gameObject);
        Buy();
        Assert.Equal(first, Saves.GetString(SaveKeys.FleetSlot(2)));

        void CardShows(string cls)
        {
            LoadoutsPlay.Open(run);
            // Positions count from zero, so index 1 is fleet position 2, where the bought ship was
            // stored.
            var pos = LoadoutsPlay.Page.positions[1];
            Assert.Equal(cls, pos.card!.shipClass);
            Assert.Equal(ShipSlots.ForClass(cls).Count, pos.card.slots.Count);
            // A slot object's name is also the name its key is read by; an empty slot has no view
            // and is compared as an empty string.
            Assert.All(pos.card.slots, s => Assert.Equal(LoadoutsPlay.Key(s.gameObject.name), s.view?.componentName ?? ""));
            run.Key(SectorHud.loadoutsKey);
        }
        CardShows(first);
        // CardShows has just opened the page, and that is what puts the dot out.
        Assert.False(dot.activeSelf, "the page has shown the cargo");

        Station("ShipyardTab");
        // Selling ship 2 frees its position for the second class, so a card still built for the
        // first would show the wrong class.
        run.game.Click(Yard().selectionPossibleObj.Single(c => !c.isBuying && c.shipNumber == 2).gameObject);
        Buy();
        run.game.Click(Yard().selectionPossibleObj.First(c => c.isBuying && c.shipMainTemplate!.name == second).gameObject);
        Buy();
        Assert.Equal(second, Saves.GetString(SaveKeys.FleetSlot(2)));
        run.Key(SectorHud.stationKey);
        // The same position is read again: its card must now have the second class's name, slot
        // count and parts.
        CardShows(second);
    }
}
