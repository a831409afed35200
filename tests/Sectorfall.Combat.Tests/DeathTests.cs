/*
 * Kills ships by draining their hull and checks what follows: reputation and side strength, target
 * lists, wrecks, a faction's retreat and the end of the game. Some effects must be there as soon
 * as the hull is gone, while others come only after the ship has burned out, so the tests either
 * assert straight after Kill or run the game until a condition holds. Strengths, reputations and
 * the registry are shared static state, which is why values are read before the kill and compared
 * with those after it.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class DeathTests
{
    /// <summary>
    /// Takes one point more than the hull has left, so the ship is sure to fall below zero. The
    /// player's share of the damage is set first, because the hull change can set off the death at
    /// once.
    /// </summary>
    static void Kill(ShipController ship, int damageByPlayer = 0)
    {
        ship.shipStats!.damageByPlayerToThisShip = damageByPlayer;
        ship.shipStats.ChangeHull("", -(ship.shipStats.hullShip + 1));
    }

    /// <summary>
    /// The rows fit damage / 50 rounded with halves going to the even number: 120 gives 2.4 and so
    /// 2, 125 gives 2.5 and so 2, 175 gives 3.5 and so 4.
    /// </summary>
    [Theory]
    [InlineData(120, 2)]
    [InlineData(125, 2)]
    [InlineData(175, 4)]
    [InlineData(0, 0)]
    public void A_faction_carrier_at_war_costs_reputation_and_strength(int damage, int add)
    {
        using var b = new WeaponsBattle(() => Saves.allSaves.ints[SaveKeys.ReputationFaction1] = -50);
        // The sector is recorded as Faction2's, and that faction gains what Faction1 loses: with
        // 120 damage the pair ends at -52 and 2.
        Saves.allSaves.strings[SaveKeys.AreaOf(WeaponsBattle.Scene)] = Helper.faction2;
        var doomed = b.Spawn("F1 AIShip2", 40f);
        var other = b.Spawn("F1 AIShip1", 40f, 40f);
        WeaponsBattle.Freeze(doomed);
        WeaponsBattle.Freeze(other);
        b.game.StepSeconds(1.5f);
        // Read before the kill, since a dead ship's totalValue drops to 0 and the loss in strength
        // could no longer be worked out.
        float value = doomed.totalValue, strength = ShipSpawner.faction1Strenght;
        Assert.True(value > 0f);

        Kill(doomed, damage);
        b.game.RunUntil(() => doomed.isKilled, 3f);
        b.game.Step(1);

        Assert.Equal((-50 - add, add), (Reputation.reputationFaction1, Reputation.reputationFaction2));
        Assert.Equal(strength - value, ShipSpawner.faction1Strenght, 1f);
        Assert.Equal(0f, doomed.totalValue);
        Assert.Equal(Helper.untaggedTag, doomed.tag);
    }

    [Fact]
    public void A_killed_ship_leaves_every_list_at_once_and_shots_fly_through_it_while_it_burns()
    {
        using var b = new WeaponsBattle();
        // The two pirates stand in one line from the shot's origin, at x = 16 and 34, while the
        // Faction1 ship is kept out of it at y = 40.
        var dying = b.Spawn("P AIShip1", 16f);
        var behind = b.Spawn("P AIShip1", 34f);
        var hunter = b.Spawn("F1 AIShip1", 60f, 40f);
        foreach (var s in new[] { dying, behind, hunter }) WeaponsBattle.Freeze(s);
        b.game.StepSeconds(1.5f);
        var reg = EnemyAllyList.instance!;
        reg.RunPass();
        Assert.Contains(dying, reg.playerAllTargetsSC);
        Assert.Contains(dying, reg.faction1AllTargetsSC);

        Kill(dying);
        // Still burning in the sector, but in no list: nothing picks it again.
        Assert.True(dying.gameObject.activeSelf);
        var lists = new[] { reg.allPirateSC, reg.allPirateSCExcludingFighters, reg.allPirateCarriersSC, reg.playerAllTargetsSC,
            reg.playerAllTargetsTmpSC, reg.faction1AllTargetsSC, reg.faction1AllTargetsSCExcludingFighters };
        foreach (var list in lists) Assert.DoesNotContain(dying, list);

        var d = dying.shipStats!;
        var before = (d.hullShip, d.shieldTotal);
        // Shield and hull are added together, so a hit counts whichever of them absorbs it.
        float behindBefore = behind.shipStats!.shieldTotal + behind.shipStats.hullTotal;
        var shot = b.Fire("Laser1", new System.Numerics.Vector2(0f, 0f));
        b.game.StepSeconds(1.5f);
        Assert.Equal(before, (d.hullShip, d.shieldTotal));
        Assert.True(behind.shipStats.shieldTotal + behind.shipStats.hullTotal < behindBefore, "the ship behind the wreck took no hit");
        Assert.False(shot.activeSelf);
    }

    [Fact]
    public void A_pooled_fighter_counts_in_its_sides_strength_again_each_time_it_is_launched()
    {
        using var f = new TurretFleet();
        var carrier = f.Fleet(1, "Ship2", 0f, 0f, 0f, "", "", "", "", "", "Player Fighter1");
        WeaponsBattle.Freeze(carrier);
        var bay = carrier.GetComponentInChildren<FighterSpawner>()!;
        f.game.RunUntil(() => bay.spawnedFighters.Count > 0, 30f);
        f.game.StepSeconds(0.1f);
        var fighter = bay.spawnedFighters[0];
        float value = fighter.totalValue, full = ShipSpawner.playerStrenght;
        Assert.True(value > 0f);
        // The side's strength is the carrier plus its launched fighters; Distinct keeps a fighter
        // that is listed twice from being counted twice.
        Assert.Equal(carrier.totalValue + bay.spawnedFighters.Distinct().Sum(s => s.totalValue), full, 1f);

        Kill(fighter);
        Assert.Equal(full - value, ShipSpawner.playerStrenght, 1f);
        // The wait for the fighter to go inactive has to come first: it is still active right
        // after the kill, so waiting for activity alone would end at once, before any relaunch.
        f.game.RunUntil(() => !fighter.gameObject.activeSelf, 6f);
        // The bay takes the same object out of the pool again.
        f.game.RunUntil(() => fighter.gameObject.activeSelf, 40f);
        f.game.StepSeconds(0.1f);
        Assert.Equal(value, fighter.totalValue);
        Assert.Equal(carrier.totalValue + bay.spawnedFighters.Distinct().Sum(s => s.totalValue), ShipSpawner.playerStrenght, 1f);
    }

    [Fact]
    public void The_last_ship_of_a_side_leaves_a_wreck_and_the_side_is_recorded_cleared()
    {
        using var b = new WeaponsBattle();
        var ship = b.Spawn("P AIShip1", 40f);
        WeaponsBattle.Freeze(ship);
        b.game.StepSeconds(1.5f);
        Kill(ship);
        // The wreck is looked for only after the ship's own object has gone inactive, and the
        // sector's cleared mark is given a few more seconds to appear.
        b.game.RunUntil(() => !ship.gameObject.activeSelf, 12f);
        Assert.NotNull(GameObject.Find("P AIShip1" + Sectorfall.Content.ShipTemplates.wreckSuffix + "(Clone)"));
        b.game.RunUntil(() => Saves.GetString(SaveKeys.PirateDone) == WeaponsBattle.Scene, 3f);
    }

    [Theory]
    [InlineData(new[] { "F2 AIShip5", "F2 AIShip5" }, true)]
    [InlineData(new[] { "F2 AIShip1" }, false)]
    public void An_outmatched_faction_gives_up_the_sector(string[] opponents, bool flees)
    {
        using var b = new WeaponsBattle();
        var first = b.Spawn("F1 AIShip1", 0f, 60f);
        var second = b.Spawn("F1 AIShip2", 20f, 60f);
        // The opponents stand far off and frozen, so what is compared is the strength of the sides
        // and not the course of a fight.
        for (int i = 0; i < opponents.Length; i++) WeaponsBattle.Freeze(b.Spawn(opponents[i], 300f + 40f * i, -200f));
        WeaponsBattle.Freeze(first);
        WeaponsBattle.Freeze(second);
        b.game.StepSeconds(1.5f);
        var before = second.target;
        Kill(first);
        b.game.RunUntil(() => first.isKilled, 3f);
        b.game.Step(1);
        // Fleeing shows as a target moved by more than 500 units, and the flags below must agree
        // with it in both rows.
        Assert.Equal(flees, (second.target - before).Length() > 500f);
        Assert.Equal(flees, second.isEnemyFleeing || second.isEnemyPreparingHyperJump);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Losing_the_last_fleet_ship_ends_the_game(int fleetSize, bool over)
    {
        using var b = new WeaponsBattle();
        var fleet = new List<ShipController>();
        // Ships are numbered from 1, so the one killed, fleet[0], is ship 1 and its ship1SC entry
        // must be null afterwards. With two ships the other survives and the game goes on.
        for (int i = 0; i < fleetSize; i++) fleet.Add(b.Spawn("Ship1", -40f, 30f * i, 0f, i + 1));
        foreach (var s in fleet) WeaponsBattle.Freeze(s);
        b.game.StepSeconds(1.5f);
        Kill(fleet[0]);
        b.game.RunUntil(() => !fleet[0].gameObject.activeSelf, 12f);
        b.game.Step(1);

        Assert.DoesNotContain(fleet[0], BuyShipButton.allSC);
        Assert.Null(BuyShipButton.ship1SC);
        Assert.Equal(over, LevelLoader.instance!.isGameOver);
        Assert.Equal(over, GameOverPage.instance!.isShowing);
        Assert.Equal(over, GameOverPage.instance.page!.activeSelf);
    }
}
