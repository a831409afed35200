/*
 * Plays research in a saved campaign and checks how points are earned and spent, how a subject
 * counts down, and what it unlocks. The campaign tests share one path: Saved writes and loads the
 * save, Start picks a subject on the research page, Jump moves between two sectors, and the
 * asserts read Saves.allSaves or the labels on screen. That store is static, so the class sits in
 * the game-state collection, whose tests do not run in parallel. A test that has opened the
 * research page closes it again before it jumps. One test needs no campaign and checks the
 * research table itself.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Research played across real jumps on the galaxy map; what counts is the save store and what the pages then allow.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ResearchTests
{
    const string home = "Level 65", next = "Level 7";

    /// <summary>A campaign saved at the first sector (cleared, so the map carries the fleet at once) with fleet ship 1 of this class.</summary>
    static CampaignRun Saved(string shipClass, Action<AllSaves> more)
    {
        // The callback given as more runs while the save is being written, before the menu opens
        // and the save is loaded, so each test's changes are in place when the sector is built.
        var run = new CampaignRun();
        run.SavedCampaign(home, [shipClass], money: 50000f, more: s =>
        {
            s.bools[SaveKeys.NewHyperDriveSystem] = true;
            more(s);
        });
        run.OpenMenu();
        run.LoadSaved(home);
        return run;
    }

    /// <summary>One jump to the neighbouring sector (or back), the sector left cleared so the fleet goes at once.</summary>
    static void Jump(CampaignRun run)
    {
        // Two sectors are enough for any number of jumps, because the target is whichever one the
        // run is not in. The current sector must be marked cleared before the trip starts, and
        // Arrive then completes the change of scene.
        string to = run.game.scene == home ? next : home;
        MapTrip.Cleared(run.game.scene);
        new MapTrip(run.game).TravelTo(to);
        run.Arrive(to);
    }

    /// <summary>
    /// Returns -1 when the save has no entry for the line, which tells a line that was never
    /// credited from one that was spent down to 0.
    /// </summary>
    static float Points(string line) => Saves.allSaves.floats.TryGetValue("Player" + line + "Point", out float p) ? p : -1f;

    /// <summary>
    /// The gain shrinks with each further laser: the second adds 0.8, the third 0.6 and the fourth
    /// 0.4. The fifth and sixth together add only 0.2, which brings six lasers to 3.
    /// </summary>
    public static TheoryData<int, float> LaserEarnings => new() { { 1, 1f }, { 2, 1.8f }, { 3, 2.4f }, { 4, 2.8f }, { 6, 3f } };

    [Theory]
    [MemberData(nameof(LaserEarnings))]
    public void Each_sector_entered_credits_a_line_by_how_many_of_its_parts_the_fleet_carries_page_or_not(int lasers, float perSector)
    {
        // A six-weapon hull with this many lasers and nothing else.
        using var run = Saved("Ship8", s =>
        {
            // The default loadout is stripped first, so that the lasers put in below are the only
            // weapons that can earn points.
            for (int k = 1; k <= 20; k++) s.strings.Remove(SaveKeys.ModuleSlot(1, k));
            var layout = ShipSlots.ForClass("Ship8");
            int put = 0;
            // Slot numbers in the save count from 1 while the layout list counts from 0, hence k -
            // 1. The loop passes over slots that are not for weapons and ends once the wanted
            // number is placed.
            for (int k = 1; k <= layout.Count && put < lasers; k++)
                if (layout[k - 1] == ShipSlots.Slot.Weapon) { s.strings[SaveKeys.ModuleSlot(1, k)] = "Laser1"; put++; }
        });
        // Loading is no jump: nothing is credited for the sector the save was made in.
        Assert.Equal(-1f, Points("Laser"));
        Jump(run);
        Assert.Equal(perSector, Points("Laser"), 3);
        Assert.Equal(-1f, Points("Beam"));
        // The hyperdrive and sensor lines earn a point per sector even though only lasers were
        // fitted, while the beam line above gets no entry at all.
        Assert.Equal(1f, Points("HyperDrive"));
        Assert.Equal(1f, Points("SensorRange"));
        Jump(run);
        // The second jump adds to the first: two lasers give 1.8 and then 3.6. The expected value
        // goes through the same rounding as the book's own totals.
        Assert.Equal(ResearchBook.Rounded(2 * perSector), Points("Laser"), 3);
        Assert.Equal(2f, Points("HyperDrive"));
    }

    static void Open(CampaignRun run)
    {
        // The same key is used by the tests to close the page, so it is pressed only when the page
        // is not showing.
        if (!run.pm.researchPage!.activeSelf) run.Key(SectorHud.researchKey);
        Assert.True(run.pm.researchPage.activeSelf);
    }

    /// <summary>
    /// Only makes the two clicks and does not check that research began, so the refusal tests can
    /// use it too. The subject's object on the page carries its unlock key as its name.
    /// </summary>
    static void Start(CampaignRun run, string unlockKey)
    {
        Open(run);
        run.game.Click(run.game.Find(unlockKey));
        run.game.Click(run.game.Find("ResearchButton"));
    }

    static string Shown(string unlockKey) => EngineObject.FindObjectOfType<Research>()!.subjects.Single(s => s.unlockKey == unlockKey).text!.text;

    [Fact]
    public void A_paid_subject_counts_down_in_jumps_pauses_for_another_resumes_unpaid_and_its_unlocks_then_fit_and_reach()
    {
        using var run = Saved("Ship2", s =>
        {
            // With 13.3 laser points the third tier is out of reach but the second, which costs
            // 12, is not. Emptying slot 4 and putting a Laser2 in the hold prepares the fitting at
            // the end.
            s.floats["PlayerLaserPoint"] = 13.3f;
            s.floats["PlayerHyperDrivePoint"] = 8f;
            s.strings.Remove(SaveKeys.ModuleSlot(1, 4));
            s.strings[SaveKeys.Slot(CargoHold.SlotName(1))] = "Laser2";
        });
        // One reference serves the whole test, so the jumps below have to keep writing to this
        // same object.
        var save = Saves.allSaves;
        float range = JumpRules.LinkDistance();

        // Not enough points: nothing is paid, nothing starts.
        Start(run, "Laser3Unlocked");
        Assert.False(save.strings.ContainsKey(ResearchBook.CurrentlyResearching));
        Assert.Equal(13.3f, Points("Laser"), 3);

        Start(run, "Laser2Unlocked");
        Assert.Equal("Laser2Unlocked", save.strings[ResearchBook.CurrentlyResearching]);
        // The price is taken at the start, not on completion: 13.3 less 12 leaves 1.3.
        Assert.Equal(1.3f, Points("Laser"), 3);
        Assert.Equal(2, save.ints[SaveKeys.ResearchDaysLeft("Laser2Unlocked")]);
        Assert.Contains("2", Shown("Laser2Unlocked"), StringComparison.Ordinal);

        // Another subject pauses it; staying in the sector advances nothing.
        Start(run, "HyperDrive2Unlocked");
        Assert.Equal("HyperDrive2Unlocked", save.strings[ResearchBook.CurrentlyResearching]);
        // Time alone must not count as a jump, so the one jump left is still there after five
        // seconds.
        run.game.StepSeconds(5f);
        Assert.Equal(1, save.ints[SaveKeys.ResearchDaysLeft("HyperDrive2Unlocked")]);
        run.Key(SectorHud.researchKey);

        Jump(run);
        Assert.True(save.bools.ContainsKey("HyperDrive2Unlocked"), "a one-jump subject completes at the next sector");
        // Completion clears the current subject and does not fall back to the paused laser one,
        // which has to be started again by hand.
        Assert.False(save.strings.ContainsKey(ResearchBook.CurrentlyResearching));
        Assert.True(JumpRules.LinkDistance() > range, "the jump range grows");
        Assert.True(run.game.Find("research").transform.Find("RedDot")!.gameObject.activeSelf, "the Research button shows news");
        run.game.StepSeconds(3f);
        Assert.Contains(ResearchNames.Of(GameData.research.lines.Single(l => l.key == "HyperDrive"), GameData.research.lines.Single(l => l.key == "HyperDrive").subjects[0]),
            run.game.Find("ResearchBanner").GetComponentInChildren<Label>()!.text, StringComparison.Ordinal);

        // Resumed without paying again, with the jumps it had left.
        float laser = Points("Laser");
        // The balance was read again just before this, because the jump may have credited the
        // laser line since the 1.3 seen earlier.
        Start(run, "Laser2Unlocked");
        Assert.Equal("Laser2Unlocked", save.strings[ResearchBook.CurrentlyResearching]);
        Assert.Equal(laser, Points("Laser"), 3);
        Assert.Equal(2, save.ints[SaveKeys.ResearchDaysLeft("Laser2Unlocked")]);
        Assert.False(run.game.Find("research").transform.Find("RedDot")!.gameObject.activeSelf, "the page has been seen");
        run.Key(SectorHud.researchKey);
        Jump(run);
        // Two jumps were left, so the first only counts down and the second completes the subject.
        Assert.False(save.bools.ContainsKey("Laser2Unlocked"));
        Jump(run);
        Assert.True(save.bools.ContainsKey("Laser2Unlocked"));

        // The tier-2 laser now fits, and the shop would sell it.
        Assert.True(ComponentPrices.IsResearched("Laser2", LoadoutRules.Data("Laser2")!));
        LoadoutsPlay.Open(run);
        LoadoutsPlay.Drag(run, "Cargo1", "Ship1Slot4");
        Assert.Equal("Laser2", LoadoutsPlay.Key("Ship1Slot4"));
    }

    [Fact]
    public void The_table_holds_the_nineteen_subjects_and_each_component_above_the_first_tier_needs_one_of_its_own_line()
    {
        var t = GameData.research;
        // Both sides are sorted and compared as whole lists, so a missing, extra or doubled key
        // fails. A new subject needs its key in SaveKeys.researchKeys as well as in the table.
        Assert.Equal(SaveKeys.researchKeys.Order(), t.lines.SelectMany(l => l.subjects.Select(l.UnlockKey)).Order());
        foreach (var (name, d) in ModuleTemplates.modules)
        {
            // Single demands that a component belongs to exactly one line. The unlocking subjects
            // are then searched across all lines, so one listed under a foreign line is caught by
            // the key's prefix.
            var line = Assert.Single(t.lines, l => l.components.Contains(name));
            var unlocking = t.lines.SelectMany(l => l.subjects.Where(s => s.unlocks.Contains(name)).Select(l.UnlockKey)).ToArray();
            if (d.tier == 1) Assert.Empty(unlocking);
            else Assert.StartsWith(line.key, Assert.Single(unlocking), StringComparison.Ordinal);
        }
        // Each line's levels grow dearer.
        foreach (var l in t.lines)
        {
            // Subjects whose number is not an integer are left out, as they are not steps of the
            // line's ladder. Equal neighbouring costs pass, since sorting leaves them in place.
            var levels = l.subjects.Where(s => int.TryParse(s.number, out _)).Select(s => s.pointsRequired).ToArray();
            Assert.Equal(levels.Order(), levels);
        }
    }

    [Fact]
    public void Finished_sensor_research_widens_the_maps_sensor_range_from_the_next_sector_on()
    {
        using var run = Saved("Ship2", s => s.floats["PlayerSensorRangePoint"] = 1f);
        var ranges = GameData.galaxy.sensorRanges;
        // This is the range before any research, the first entry of the table; finishing the
        // subject moves it to the second.
        Assert.Equal(ranges[0], CheckForMissions.instance!.sensorRange);
        Start(run, "SensorRange2Unlocked");
        Assert.Equal(0f, Points("SensorRange"));
        run.Key(SectorHud.researchKey);
        Jump(run);
        Assert.True(Saves.allSaves.bools.ContainsKey("SensorRange2Unlocked"));
        Assert.Equal(ranges[1], CheckForMissions.instance!.sensorRange);
        // The single point was spent at the start, so this 1 is what the jump itself credited.
        Assert.Equal(1f, Points("SensorRange"));
    }

    [Fact]
    public void A_refusal_goes_from_the_panel_once_another_subject_is_picked_and_stays_for_the_same_one()
    {
        // The save holds a sensor point but none for lasers, so one subject is refused and the
        // other can be afforded.
        using var run = Saved("Ship2", s => s.floats["PlayerSensorRangePoint"] = 1f);
        // No laser points: refused.
        Start(run, "Laser2Unlocked");
        var message = run.game.Find("ResearchMessage").GetComponent<Label>()!;
        Assert.Equal(Localization.Get("research.notEnough"), message.text);
        run.game.Click(run.game.Find("Laser2Unlocked"));
        Assert.Equal(Localization.Get("research.notEnough"), message.text);

        // The sensor subject has its point: the refusal is not its own.
        run.game.Click(run.game.Find("SensorRange2Unlocked"));
        Assert.Equal("", message.text);
    }

    [Fact]
    public void A_subject_needing_fewer_points_than_a_jump_earns_shows_and_counts_the_one_jump_it_takes()
    {
        using var run = Saved("Ship2", s => s.floats["PlayerSensorRangePoint"] = 1f);
        string oneJump = ResearchNames.Jumps(1);
        Open(run);
        run.game.Click(run.game.Find("SensorRange2Unlocked"));
        // The duration is checked before the start, then in the save, the list entry and the
        // message, so that all of them agree on one jump and none shows zero.
        Assert.Equal(Localization.Format("research.takes", oneJump), run.game.Find("SubjectDuration").GetComponent<Label>()!.text);

        run.game.Click(run.game.Find("ResearchButton"));
        Assert.Equal(1, Saves.allSaves.ints[SaveKeys.ResearchDaysLeft("SensorRange2Unlocked")]);
        Assert.EndsWith("\n" + Localization.Format("research.runningLeft", oneJump), Shown("SensorRange2Unlocked"), StringComparison.Ordinal);
        Assert.Equal(Localization.Format("research.started", "Sensors II", oneJump), run.game.Find("ResearchMessage").GetComponent<Label>()!.text);
        run.Key(SectorHud.researchKey);
        Jump(run);
        Assert.True(Saves.allSaves.bools.ContainsKey("SensorRange2Unlocked"));
    }

    [Fact]
    public void A_finished_subject_makes_its_parts_buyable_at_the_station_and_fittable_and_the_rest_stay_locked()
    {
        // The station's stock as the save keeps it, and the laser line researched.
        using var run = Saved("Ship2", s =>
        {
            s.bools["Laser2Unlocked"] = true;
            s.strings[SaveKeys.SceneName] = home;
            // The stock has one researched part, one that is still locked and one of the first
            // tier. The fourth slot is emptied so the bought laser has somewhere to go.
            s.shopModules.AddRange(["Laser2", "BeamLaser2", "Laser1"]);
            s.strings.Remove(SaveKeys.ModuleSlot(1, 4));
        });
        run.Key(SectorHud.stationKey);
        run.game.Click(run.game.Find("ShopTab"));
        var cards = EngineObject.FindObjectOfType<ShopComponentSpawner>()!.spawnSlotsParent!.gameObject.GetComponentsInChildren<ComponentStats>();
        var commons = EngineObject.FindObjectOfType<ComponentCommons>()!;
        run.game.Click(cards.Single(c => c.mainTemplate == "BeamLaser2").gameObject);
        // A locked part hides the buy button and shows the research hint in its place.
        Assert.False(commons.IsButtonShown, "an unresearched part cannot be bought");
        Assert.True(run.game.Find("ResearchFirst").activeSelf);
        run.game.Click(cards.Single(c => c.mainTemplate == "Laser2").gameObject);
        Assert.True(commons.IsButtonShown, "the researched part can");
        run.game.Click(run.game.Find("BuySellButton"));
        Assert.Equal("Laser2", CargoHold.At(1));
        run.Key(SectorHud.stationKey);

        LoadoutsPlay.Open(run);
        LoadoutsPlay.Drag(run, "Cargo1", "Ship1Slot4");
        Assert.Equal("Laser2", LoadoutsPlay.Key("Ship1Slot4"));
        // A step is run before looking at the ship. Finding the spawner under the laser's clone
        // shows that the part is really mounted, not just written in the save.
        run.game.Step();
        Assert.Contains(BuyShipButton.ship1SC!.GetComponentsInChildren<ProjectileSpawner>(), p => p.transform.parent!.gameObject.name == "Laser2(Clone)");
    }
}
