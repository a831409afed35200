using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Long target lists go through the registry's grid; it must choose what a pass in list order chooses.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShipsTargetingIndexTests : IDisposable
{
    readonly ShipsHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>The rule as the player sees it: nearest active ship at or past the floor, first in list order on a tie.</summary>
    static ShipController? ByListOrder(ShipController me, List<ShipController> list)
    {
        ShipController? best = null;
        float bestSqr = float.PositiveInfinity;
        var here = me.transform.position.XY();
        foreach (var s in list)
        {
            if (!s.gameObject.activeInHierarchy) continue;
            float d = Vector2.DistanceSquared(here, s.transform.position.XY());
            if (d < bestSqr && d >= ShipController.minTargetDistanceSqr) { best = s; bestSqr = d; }
        }
        return best;
    }

    int stage;

    Missile? missile;
    float missileRangeSqr;

    /// <summary>A missile takes the nearest ship inside its range, with no floor.</summary>
    ShipController? ByListOrderInRange(Vector2 here, List<ShipController> list)
    {
        ShipController? best = null;
        float bestSqr = missileRangeSqr;
        foreach (var s in list)
        {
            if (!s.gameObject.activeInHierarchy) continue;
            float d = Vector2.DistanceSquared(here, s.transform.position.XY());
            if (d < bestSqr) { best = s; bestSqr = d; }
        }
        return best;
    }

    void AssertSameChoices(List<ShipController> searchers, List<ShipController> list)
    {
        stage++;
        foreach (var me in searchers)
        {
            if (missile is not null)
            {
                missile.transform.position = me.transform.position;
                missile.rangeSqr = missileRangeSqr;
                Assert.Same(ByListOrderInRange(me.transform.position.XY(), list), missile.FindClosestEnemy(list));
            }
            var expected = ByListOrder(me, list);
            var got = me.FindClosestEnemy(list);
            Assert.True(ReferenceEquals(expected, got), $"stage {stage}: at {me.transform.position} expected {expected?.transform.position} got {got?.transform.position}");
        }
    }

    [Theory]
    [InlineData(1, 40f)]     // a tight knot: many ships share a cell, many inside the floor
    [InlineData(2, 300f)]    // a sector-wide spread
    [InlineData(3, 3000f)]   // far-flung stragglers: the grid coarsens
    public void The_grid_chooses_what_the_list_pass_chooses_on_random_layouts(int seed, float spread)
    {
        Rng.InitState(seed);
        h.registry.MakeHostile(Helper.pirate);
        var enemies = new List<ShipController>();
        for (int i = 0; i < 90; i++)
        {
            // Every third ship mirrors or swaps an earlier one about the origin: the same distance, so list order decides.
            Vector2 at = i % 3 == 2 && enemies.Count > 0
                ? Mirror(enemies[Rng.Range(0, enemies.Count)].transform.position.XY(), i)
                : new Vector2(Rng.Range(-spread, spread), Rng.Range(-spread, spread));
            enemies.Add(h.Ship(Helper.pirate, ShipKind.EnemyCarrier, at.X, at.Y));
        }
        var searchers = new List<ShipController> { h.Ship(Helper.player, ShipKind.PlayerCarrier) };
        for (int i = 0; i < 30; i++)
            searchers.Add(h.Ship(Helper.player, ShipKind.PlayerCarrier, Rng.Range(-2f * spread, 2f * spread), Rng.Range(-2f * spread, 2f * spread)));
        h.registry.RunPass();
        var list = h.registry.playerAllTargetsTmpSC;
        Assert.True(list.Count >= NearestShipIndex.minShips);
        var m = new GameObject("Missile");
        m.SetActive(false);
        missile = m.AddComponent<Missile>();
        missile.missileData = new MissileData();
        m.SetActive(true);
        missileRangeSqr = spread * spread / 4f;
        AssertSameChoices(searchers, list);

        // Ships switched off and on within the frame are seen as they are now.
        for (int i = 0; i < list.Count; i += 4) list[i].gameObject.SetActive(false);
        AssertSameChoices(searchers, list);

        // A ship killed mid-frame leaves the list, and the next search knows it.
        var first = ByListOrder(searchers[0], list)!;
        h.registry.Forget(first);
        AssertSameChoices(searchers, list);

        // Next frame, with ships moved and back on.
        for (int i = 0; i < list.Count; i += 4) list[i].gameObject.SetActive(true);
        foreach (var s in list) s.transform.position += new Vector3(Rng.Range(-30f, 30f), Rng.Range(-30f, 30f), 0f);
        h.Step();
        AssertSameChoices(searchers, list);
    }

    static Vector2 Mirror(Vector2 p, int i) => (i / 3 % 3) switch { 0 => -p, 1 => new Vector2(p.Y, p.X), _ => new Vector2(-p.X, p.Y) };

    [Fact]
    public void The_last_ship_examined_is_the_last_active_one_in_the_list()
    {
        h.registry.MakeHostile(Helper.pirate);
        for (int i = 0; i < 40; i++) h.Ship(Helper.pirate, ShipKind.EnemyCarrier, 30f + i, 0f);
        var me = h.Ship(Helper.player, ShipKind.PlayerCarrier);
        h.registry.RunPass();
        var list = h.registry.playerAllTargetsTmpSC;
        list[^1].gameObject.SetActive(false);

        me.FindClosestEnemy(list);

        Assert.Equal(Vector2.DistanceSquared(Vector2.Zero, list[^2].transform.position.XY()), me.curDistance);
    }
}
