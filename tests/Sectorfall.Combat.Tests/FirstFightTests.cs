using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A new campaign's first sector: something hostile comes, and the starter ship can beat it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FirstFightTests
{
    [Fact]
    public void The_first_sector_of_a_new_campaign_sends_pirates_to_fight_and_holds_the_game_for_the_intro()
    {
        using var s = new SectorFleet(firstSector: true);
        var pm = PageManager.instance!;
        IntroPlay.SkipCrawl(s.game);
        s.game.RunUntil(() => pm.isInGamePause, 10f);
        var pirates = s.spawner.placed.Where(p => p.isPirate).ToList();
        Assert.NotEmpty(pirates);
        // Small hulls only, this early.
        Assert.All(pirates, p => Assert.Equal("P AIShip1(Clone)", p.gameObject.name));
        // The player reads the introduction, which lets the battle go at its end.
        IntroPlay.ReadIntroduction(s.game);
        s.game.StepSeconds(2.5f);
        Assert.Contains(EnemyAllyList.instance!.playerAllTargetsSC, p => p.isPirate);
    }

    sealed record Fight(bool won, float lowShield, float lowEnergy);

    /// <summary>The starter ship against what the first sector sends, its player closing in every few seconds.</summary>
    static Fight FightFirstSector(int seed)
    {
        using var s = new SectorFleet(firstSector: true, seed: seed);
        var pm = PageManager.instance!;
        IntroPlay.PastIntro(s.game);
        Sectorfall.Content.GameBoot.SetGameSpeed(s.game.world, 8f);
        pm.timeSpeed = 8;
        var ship = BuyShipButton.ship1SC!;
        var st = ship.shipStats!;
        var order = new GameObject("Order").transform;
        var reg = EnemyAllyList.instance!;
        float lowShield = 1f, lowEnergy = 1f, nextOrder = 0f;
        bool met = false;
        while (GameTime.time < 600f)
        {
            s.game.Step(1);
            lowShield = MathF.Min(lowShield, st.shieldTotal / st.maxShield);
            lowEnergy = MathF.Min(lowEnergy, st.energyTotal / st.maxEnergy);
            if (ship.isKilled) return new Fight(false, lowShield, lowEnergy);
            met |= reg.playerAllTargetsSC.Count > 0;
            if (GameTime.time > 8f && reg.playerAllTargetsSC.Count == 0) return new Fight(met, lowShield, lowEnergy);
            if (GameTime.time < nextOrder) continue;
            nextOrder = GameTime.time + 3f;
            var enemy = reg.playerAllTargetsSC.Where(e => !e.isFighter && !e.isKilled)
                .OrderBy(e => Vector3.DistanceSquared(e.transform.position, ship.transform.position)).FirstOrDefault();
            if (enemy is null) continue;
            var to = enemy.transform.position - ship.transform.position;
            order.position = enemy.transform.position - Vector3.Normalize(to) * 22f;
            ship.targetWaypoint = order;
            ship.newWaypointCreated = true;
        }
        return new Fight(false, lowShield, lowEnergy);
    }

    [Fact]
    public void The_starter_ship_wins_most_first_fights_and_they_cost_it_shield_and_energy()
    {
        // Twenty seeded fights: a clear majority, not a few lucky draws (ten sat on the edge of the bars).
        var fights = Enumerable.Range(1, 20).Select(FightFirstSector).ToList();
        Assert.True(fights.Count(f => f.won) >= 12, "won " + fights.Count(f => f.won) + " of 20");
        // A fight that matters: shields are hit and energy runs low along the way.
        Assert.True(fights.Average(f => f.lowShield) < 0.9f, "shields lowest on average at " + fights.Average(f => f.lowShield));
        Assert.True(fights.Average(f => f.lowEnergy) < 0.6f, "energy lowest on average at " + fights.Average(f => f.lowEnergy));
    }
}
