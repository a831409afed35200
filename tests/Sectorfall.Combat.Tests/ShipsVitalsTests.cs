/*
 * Checks how a ship's hull, shield and energy take damage, repair and recharge, and what follows
 * at their thresholds: sparks, the shield collider, death or flight. A test gets a ShipStats from
 * Stats, calls ChangeShield, ChangeHull or ChangeEnergy with a tag and a signed amount, and reads
 * the fields back. The amounts change within the call, while recharges, bars and the collider need
 * game time, passed with h.Step and h.StepSeconds. Recharge tests take one h.Step before the
 * damage and then stop just short of or just past the five-second beat.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// Tests that share a collection do not run in parallel with each other, which matters here because
/// they use static state such as Saves.allSaves.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ShipsVitalsTests : IDisposable
{
    readonly ShipsHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Without data the ship has 1000 hull, 300 shield and 200 energy, and the bare numbers in the
    /// tests rest on these. A change to the harness defaults breaks them even if ShipStats is
    /// untouched.
    /// </summary>
    ShipStats Stats(ShipData? data = null, string tag = Helper.faction1, ShipKind kind = ShipKind.EnemyCarrier) =>
        h.Ship(tag, kind, data: data).shipStats!;

    [Fact]
    public void Each_entry_point_changes_only_its_own_vital()
    {
        var s = Stats();
        s.ChangeShield(Helper.pirate, -50f);
        Assert.Equal((1000, 250f, 200f), (s.hullShip, s.shieldShip, s.energyShip));
        s.ChangeHull(Helper.pirate, -70);
        Assert.Equal((930, 250f, 200f), (s.hullShip, s.shieldShip, s.energyShip));
        s.ChangeEnergy(Helper.pirate, -30f);
        Assert.Equal((930, 250f, 170f), (s.hullShip, s.shieldShip, s.energyShip));
    }

    [Theory]
    [InlineData(5f, -4f, 300f, 1f)]    // the boost pool absorbs hits smaller than itself
    [InlineData(5f, -5f, 295f, 5f)]    // ...but not one as large: the base takes it whole
    [InlineData(5f, -20f, 280f, 5f)]
    [InlineData(0f, 30f, 300f, 30f)]   // at full base a repair goes to the boost pool
    public void Additional_points_absorb_or_overflow(float additional, float change, float shield, float additionalAfter)
    {
        var s = Stats();
        // The base stays at its full 300, so the row shows whether a hit reaches it. The
        // comparison is strict: 4 is less than the pool of 5 and leaves 1 there, while 5 is not
        // and comes off the base.
        s.additionalShields = additional;
        s.ChangeShield("", change);
        Assert.Equal(shield, s.shieldShip);
        Assert.Equal(additionalAfter, s.additionalShields);
    }

    [Fact]
    public void A_repair_below_the_maximum_may_overshoot_it()
    {
        var s = Stats();
        // This brings the hull to 990, below its maximum of 1000, so the whole repair goes to the
        // base: 990 + 50 = 1040. It is not split at the maximum, and the pool stays at 0.
        s.ChangeHull("", -10);
        s.ChangeHull("", 50);
        Assert.Equal(1040, s.hullShip);
        Assert.Equal(0f, s.additionalHull);
    }

    /// <summary>
    /// A beat adds a fifteenth of the maximum in whole points and takes half that gain from energy,
    /// so 300 gives 20 for 10. Energy itself regains 40 on the same beat: 100 - 10 + 40 = 130 in
    /// that row.
    /// </summary>
    [Theory]
    [InlineData(44, 2f, 1f)]   // 44 / 15 = 2 points for 1 energy
    [InlineData(300, 20f, 10f)]
    [InlineData(14, 0f, 0f)]   // 14 / 15 = 0: nothing to recharge
    public void Shields_recharge_on_the_five_second_beat(int maxShield, float gain, float cost)
    {
        var s = Stats(ShipsHarness.Data(shield: maxShield, energy: 200));
        h.Step();
        s.ChangeShield(Helper.pirate, -10f);
        s.ChangeEnergy("", -100f); // keep energy off its own recharge's way: below max it refills too
        // Read after both hits, so the expected values count only what the beat changes.
        float shield0 = s.shieldShip, energy0 = s.energyShip;
        // The two waits straddle the beat: nothing may have moved at 4.8 seconds, and at 5.2 the
        // recharge must have run exactly once.
        h.StepSeconds(4.8f);
        Assert.Equal(shield0, s.shieldShip);
        h.StepSeconds(0.4f);
        Assert.Equal(shield0 + gain, s.shieldShip);
        // Energy recharges on the same beat, though the shield's cost has just moved its bar.
        Assert.Equal(energy0 - cost + 40f, s.energyShip);
    }

    /// <summary>
    /// The maximum decides whether a recharge starts, not where it ends. From 150 the beats give
    /// 190 and then 230, and at 230 the next one adds nothing because 230 is not below 200.
    /// </summary>
    [Fact]
    public void Energy_recharges_to_its_maximum_and_no_further()
    {
        var s = Stats(ShipsHarness.Data(energy: 200));
        h.Step();
        s.ChangeEnergy("", -50f);
        h.StepSeconds(5.2f);
        Assert.Equal(190f, s.energyShip);
        h.StepSeconds(5f);
        Assert.Equal(230f, s.energyShip); // 190 < 200, so one more full step
        h.StepSeconds(5f);
        Assert.Equal(230f, s.energyShip);
    }

    [Theory]
    // energy, boost pool, change → energy, pool
    [InlineData(5f, 0f, -30f, 0f, 0f)]      // a drain larger than what is left empties it, never below 0
    [InlineData(5f, 10f, -30f, 0f, 10f)]    // the pool absorbs only drains smaller than itself
    [InlineData(5f, 15f, -10f, 5f, 5f)]
    [InlineData(190f, 0f, 40f, 230f, 0f)]   // a repair below the maximum may overshoot it
    [InlineData(200f, 15f, 40f, 200f, 55f)] // at the maximum it goes to the pool
    public void Energy_never_goes_below_zero(float energy, float pool, float change, float energyAfter, float poolAfter)
    {
        var s = Stats(ShipsHarness.Data(energy: 200));
        // Energy and pool are set directly so that a row can start from a state such as 5 energy
        // with 15 in the pool. There a drain of 10 is smaller than the pool and leaves 15 - 10 = 5
        // in it.
        s.energyShip = energy;
        s.additionalEnergy = pool;
        s.ChangeEnergy(Helper.pirate, change);
        Assert.Equal((energyAfter, poolAfter), (s.energyShip, s.additionalEnergy));
    }

    [Fact]
    public void A_hit_larger_than_the_shield_leaves_it_at_zero()
    {
        var s = Stats();
        // The hit is 340 against a shield of 300 with nothing added to the pool, so the surplus of
        // 40 would show as -40 if the shield were not held at 0.
        s.ChangeShield(Helper.pirate, -(s.shieldShip + 40f));
        Assert.Equal(0f, s.shieldShip);
    }

    [Fact]
    public void Shields_do_not_recharge_with_defence_off()
    {
        var s = Stats();
        h.Step();
        s.ChangeShield(Helper.pirate, -100f);
        s.shipController!.isDefenceOn = false;
        // This passes the beat at which a 300-point shield would otherwise gain 20, so a value of
        // 220 here would mean the switch was ignored.
        h.StepSeconds(5.2f);
        Assert.Equal(200f, s.shieldShip);
    }

    [Fact]
    public void The_shield_collider_goes_off_below_3_and_back_on_above_4()
    {
        // A maximum of 10 also keeps the recharge out of the way: 10 / 15 is 0 whole points, so
        // the steps below, over seven seconds in all, see only the values they set.
        var s = Stats(ShipsHarness.Data(shield: 10));
        var collider = s.shipController!.shieldCollider!;
        h.Step();
        // Between 3 and 4 the collider keeps its last state, so the order of the steps matters: 3
        // is reached once from 2.5, where it stays off, and once from 4.5, where it stays on.
        foreach (var (to, enabled) in new[] { (4f, true), (2.5f, false), (3f, false), (4f, false), (4.5f, true), (3f, true) })
        {
            // ChangeShield takes a difference, so the target is turned into one: from 10 to 4 is
            // -6, from 2.5 to 3 is +0.5.
            s.ChangeShield(Helper.pirate, to - s.shieldShip);
            h.StepSeconds(1.2f);
            Assert.True(enabled == collider.enabled, $"shield {to}: collider {(collider.enabled ? "on" : "off")}");
        }
    }

    [Fact]
    public void Three_quick_hits_animate_once_wait_once_and_the_bar_ends_at_the_final_value()
    {
        var s = Stats();
        h.Step();
        s.ChangeHull(Helper.pirate, -100);
        s.ChangeHull(Helper.pirate, -100);
        s.ChangeHull(Helper.pirate, -100);
        // Both places are taken after three hits, one by the change being animated and one by the
        // change that waits. The third hit finds no place of its own, yet the bar must still end
        // at its result.
        Assert.False(s.roomInHullBatchOne);
        Assert.False(s.roomInHullBatchTwo);
        h.StepSeconds(0.5f);
        // Half a second in, the bar may only be on its way through the first hit, from 1000 to
        // 900, although the hull is already at 700.
        Assert.InRange(s.sliderHull!.value, 900f, 1000f);
        h.StepSeconds(2.2f);
        Assert.Equal(700f, s.sliderHull.value);
        Assert.True(s.roomInHullBatchOne && s.roomInHullBatchTwo);
    }

    [Fact]
    public void Sparks_show_below_ten_percent_and_go_out_only_above_twenty()
    {
        var s = Stats();
        h.Step();
        bool AnyLit() => s.sparkNSmokes.Exists(o => o.activeSelf);
        // This leaves 95 of 1000, or 9.5 %, just under the lighting limit. The last repair brings
        // it to 205, or 20.5 %, just over the limit for going out.
        s.ChangeHull(Helper.pirate, -905);
        h.StepSeconds(1.2f);
        Assert.True(s.isShipUnderFire);
        Assert.True(AnyLit());
        s.ChangeHull("", 100); // 195: 19.5 %, still burning
        h.StepSeconds(1.2f);
        Assert.True(AnyLit());
        s.ChangeHull("", 10);
        h.StepSeconds(1.2f);
        Assert.False(s.isShipUnderFire);
        Assert.False(AnyLit());
    }

    [Fact]
    public void A_ship_at_zero_hull_is_killed_once_and_leaves_every_side()
    {
        var s = Stats();
        var ship = s.shipController!;
        h.Step();
        s.ChangeHull(Helper.player, -2000);
        // No step has run since the hit, so the kill must happen inside ChangeHull itself.
        Assert.True(ship.isKilled);
        Assert.Equal(Helper.untaggedTag, ship.tag);
        // A second call on a ship already killed must leave its tag as it is.
        ship.Killed();
        Assert.Equal(Helper.untaggedTag, ship.tag);
    }

    [Theory]
    [InlineData("shown")]
    [InlineData("Korvath sector")] // the panel is hidden there from the start
    [InlineData("hidden later")]
    public void A_ship_dies_at_zero_hull_whatever_its_status_panel_shows(string panel)
    {
        // The save entry is stored before the ship is made, since the panel has to be hidden from
        // the start.
        if (panel == "Korvath sector") Saves.allSaves.strings[SaveKeys.KorvathSector] = FirstMonoScript.activeSceneName;
        var s = Stats();
        h.Step();
        if (panel == "hidden later") s.canvas!.SetActive(false);
        // Confirms that the row really set up the panel state it names; otherwise the kill below
        // would prove nothing about it.
        Assert.Equal(panel == "shown", s.canvas!.activeInHierarchy);
        // Leaves 600 of 1000, so the ship must live. The next hit of 700 is larger than that and
        // must kill it.
        s.ChangeHull(Helper.player, -400);
        h.StepSeconds(1.2f);
        Assert.False(s.shipController!.isKilled);
        s.ChangeHull(Helper.player, -700);
        Assert.True(s.shipController.isKilled);
        Assert.Equal(Helper.untaggedTag, s.shipController.tag);
    }

    [Fact]
    public void Energy_and_shield_both_recharge_on_every_beat_through_a_long_fight()
    {
        var s = Stats(ShipsHarness.Data(shield: 300, energy: 200));
        h.Step();
        // Starting from 80, energy goes through 110, 140 and 170 to 200, so it is still below its
        // maximum at the fourth beat. A smaller drain would skip a recharge and break the sum.
        s.ChangeEnergy("", -120f);
        // Hits keep the shield below its maximum all along, so its recharge runs on every beat.
        for (int beat = 0; beat < 4; beat++)
        {
            s.ChangeShield(Helper.pirate, -30f);
            h.StepSeconds(5f);
        }
        // Four beats: +40 energy each, −10 for each shield recharge of 20.
        Assert.Equal(80f + 4 * (40f - 10f), s.energyShip);
        Assert.Equal(300f - 4 * 30f + 4 * 20f, s.shieldShip);
    }

    [Fact]
    public void A_fighter_dies_on_the_hit_itself()
    {
        var s = Stats(ShipsHarness.Data(hull: 30), Helper.pirate, ShipKind.EnemyFighter);
        // The hit equals the hull of 30, so exactly 0 already counts as dead, and no step is run
        // before the check.
        s.ChangeHull(Helper.player, -30);
        Assert.True(s.shipController!.isKilled);
    }

    [Fact]
    public void A_story_ship_below_half_hull_leaves_instead_of_dying()
    {
        var ship = h.Ship(Helper.pirate, ShipKind.EnemyCarrier, setUp: c => c.cantKilled = true);
        var s = ship.shipStats!;
        h.Step();
        // Far more than the whole hull, so the ship also passes the point at which one without
        // cantKilled dies.
        s.ChangeHull(Helper.player, -2000);
        h.StepSeconds(1.2f);
        Assert.False(ship.isKilled);
        Assert.True(s.isFleed);
        Assert.False(s.canvas!.activeSelf);
        Assert.Equal(SaveKeys.True, Saves.GetString(SaveKeys.KVDefeated));
        // The ship object stays active while the portal runs and is switched off only after
        // portalSeconds.
        h.StepSeconds(ShipStats.portalSeconds);
        Assert.False(ship.gameObject.activeSelf);
    }
}
