/*
 * Checks the orders a carrier can give its fighters: hold, launch, recall, and whether to follow
 * the carrier's own target. Carrier sets up the battle, the frozen carrier and its CarrierWing;
 * the tests give orders through the wing, step the game and compare Flying, the fighters now
 * outside, with wing.Docked. Time matters throughout, as a fighter takes 12 seconds to build and
 * must fly home before it docks.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A carrier's wing orders on a fleet carrier built from its template with one bay of three fighters.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WingOrderTests
{
    static float Vitals(ShipController s) => s.shipStats!.hullTotal + s.shipStats.shieldTotal;

    /// <summary>
    /// The caller owns the returned fleet and must dispose it; the tests do so with "using var _ =
    /// f".
    /// </summary>
    static (TurretFleet f, ShipController carrier, CarrierWing wing) Carrier()
    {
        var f = new TurretFleet();
        var carrier = f.Fleet(1, "Ship2", 0f, 0f, 0f, "", "", "", "", "", "Player Fighter1");
        WeaponsBattle.Freeze(carrier);
        return (f, carrier, carrier.GetComponent<CarrierWing>()!);
    }

    /// <summary>
    /// Docked fighters are inactive and drop out here, as do killed ones. Distinct keeps a ship
    /// that is listed twice from counting twice.
    /// </summary>
    static ShipController[] Flying(ShipController carrier) => carrier.GetComponentInChildren<FighterSpawner>()!.spawnedFighters
        .Where(s => s.gameObject.activeInHierarchy && !s.isKilled).Distinct().ToArray();

    [Fact]
    public void A_held_wing_launches_none_and_launch_now_sends_every_kept_fighter_out_at_once()
    {
        var (f, carrier, wing) = Carrier();
        using var _ = f;
        Assert.True(wing.HasWing);
        wing.Hold();
        // Three builds at 12 s each, and some more.
        f.game.StepSeconds(3 * 12f + 5f);
        Assert.Empty(Flying(carrier));
        // Holding stops launches but not building: after 41 seconds all three fighters are ready
        // in the bay.
        Assert.Equal(3, wing.Docked);

        // Returns how many fighters it sent out, and also replaces the Hold order with Launch.
        Assert.Equal(3, wing.LaunchNow());
        Assert.Equal(3, Flying(carrier).Length);
        Assert.Equal(0, wing.Docked);
        Assert.Equal(WingOrder.Launch, wing.order);
        // Open bays that are full build no more.
        f.game.StepSeconds(15f);
        // The wait is longer than one 12 second build, so a fourth fighter would have shown up by
        // now.
        Assert.Equal(3, Flying(carrier).Length);
    }

    [Fact]
    public void A_recalled_wing_flies_home_docks_every_fighter_into_its_bay_and_goes_out_again_counted_once()
    {
        var (f, carrier, wing) = Carrier();
        using var _ = f;
        // Something to chase, well away from the carrier.
        f.Enemy("P AIShip1", 70f, 30f);
        f.game.RunUntil(() => Flying(carrier).Length == 3, 45f);
        f.game.StepSeconds(5f);
        var wingShips = Flying(carrier);
        // Makes sure that at least one fighter is well outside docking range, so the recall has to
        // bring it home.
        Assert.Contains(wingShips, s => Vector(s, carrier) > CarrierWing.dockDistance * 2f);
        float withWing = ShipSpawner.playerStrenght;

        wing.Recall();
        f.game.RunUntil(() => Flying(carrier).Length == 0, 30f);
        Assert.Equal(3, wing.Docked);
        Assert.All(wingShips, s => Assert.False(s.isKilled));
        // With the wing docked, the player's strength falls back to the carrier's own value.
        Assert.Equal(carrier.totalValue, ShipSpawner.playerStrenght, 1f);
        // A recalled wing stays in.
        f.game.StepSeconds(20f);
        Assert.Empty(Flying(carrier));

        wing.LaunchNow();
        f.game.StepSeconds(0.2f);
        Assert.Equal(3, Flying(carrier).Length);
        // Matches the strength before the recall, so going out again must add each fighter's value
        // only once.
        Assert.Equal(withWing, ShipSpawner.playerStrenght, 1f);
    }

    static float Vector(ShipController a, ShipController b) => System.Numerics.Vector2.Distance(a.transform.position.XY(), b.transform.position.XY());

    [Theory]
    [InlineData(WingOrder.Hold)]
    [InlineData(WingOrder.Recall)]
    public void A_held_or_recalled_wing_stops_shooting(WingOrder order)
    {
        var (f, carrier, wing) = Carrier();
        using var _ = f;
        var enemy = f.Enemy("P AIShip1", 40f);
        // The carrier's own guns are off: any harm is the wing's.
        float start = Vitals(enemy);
        // The wing must have drawn blood first; otherwise the quiet after the order would prove
        // nothing.
        f.game.RunUntil(() => Vitals(enemy) < start, 60f);
        wing.SetOrder(order);
        // Shots already flying land.
        f.game.StepSeconds(2f);
        float held = Vitals(enemy);
        f.game.StepSeconds(10f);
        Assert.Equal(held, Vitals(enemy));
        // Held fighters keep by their carrier; recalled ones are in.
        if (order == WingOrder.Recall) Assert.Empty(Flying(carrier));
        // After a recall the list is empty and this passes by itself, so it tests the Hold case,
        // with some slack beyond the escort distance.
        Assert.All(Flying(carrier), s => Assert.InRange(Vector(s, carrier), 0f, CarrierWing.escortDistance * 1.6f));
    }

    [Fact]
    public void The_wing_attacks_the_carriers_target_when_told_and_the_nearest_enemy_otherwise()
    {
        var (f, carrier, wing) = Carrier();
        using var _ = f;
        var near = f.Enemy("P AIShip1", 35f, 0f);
        var far = f.Enemy("P AIShip1", -80f, 40f);
        f.game.RunUntil(() => Flying(carrier).Length >= 1, 20f);
        f.Pass();
        // Naming a target on the carrier must not turn the wing while attackMyTarget is unset. The
        // far ship is about 89 units away, the near one 35.
        carrier.preferredEnemy = far.transform;

        f.game.StepSeconds(3f);
        Assert.All(Flying(carrier), s => Assert.Same(near.transform, s.closestEnemy));
        wing.attackMyTarget = true;
        f.game.StepSeconds(2.5f);
        Assert.All(Flying(carrier), s => Assert.Same(far.transform, s.closestEnemy));
    }

    [Fact]
    public void A_recalled_wing_whose_carrier_is_lost_fights_on()
    {
        var (f, carrier, wing) = Carrier();
        using var _ = f;
        var enemy = f.Enemy("P AIShip1", 60f);
        f.game.RunUntil(() => Flying(carrier).Length >= 2, 40f);
        wing.Recall();
        f.game.StepSeconds(1.1f);
        var left = Flying(carrier);
        Assert.All(left, s => Assert.False(s.isAttackOn));
        // One point more than the hull has left destroys the carrier while its fighters are still
        // out on their recall.
        carrier.shipStats!.ChangeHull("", -(carrier.shipStats.hullShip + 1));
        Assert.True(carrier.isKilled);
        // An idle fighter looks round every few seconds.
        f.game.StepSeconds(5f);
        var fighting = left.Where(s => s.gameObject.activeInHierarchy && !s.isKilled).ToArray();
        // Without this, the two checks below would pass on an empty list if no fighter had
        // survived.
        Assert.NotEmpty(fighting);
        Assert.All(fighting, s => Assert.True(s.isAttackOn));
        Assert.All(fighting, s => Assert.Same(enemy.transform, s.closestEnemy));
    }
}
