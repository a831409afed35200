using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The war's turn as a pure function of the map and fixed draws.</summary>
public sealed class SectorWarTests
{
    /// <summary>Draws given in order; running out is a fault of the turn (it drew more than it should).</summary>
    sealed class Fixed(int[] ints, float[]? values = null) : IWarDraws
    {
        readonly Queue<int> i = new(ints);
        readonly Queue<float> v = new(values ?? []);
        public int drawn;
        public int Range(int min, int max)
        {
            drawn++;
            int n = i.Dequeue();
            Assert.InRange(n, min, max - 1);
            return n;
        }
        public float Value() { drawn++; return v.Dequeue(); }
    }

    /// <summary>A row of <paramref name="n"/> sectors of one side, 3 map units apart, starting at <paramref name="at"/>.</summary>
    static IEnumerable<WarSector> Row(string side, int n, Vector2 at, string prefix) =>
        Enumerable.Range(0, n).Select(k => new WarSector(prefix + k, side, at + new Vector2(3f * k, 0f)));

    /// <summary>Faction1 in the west, Faction2 in the east, the pirates in a row to the south.</summary>
    static SectorWar.Map Map(int f1, int f2, int pirates) => new()
    {
        sectors = Row(Helper.faction1, f1, new Vector2(0, 0), "W").Concat(Row(Helper.faction2, f2, new Vector2(300, 0), "E"))
            .Concat(Row(Helper.pirate, pirates, new Vector2(0, -100), "P")).ToList(),
        faction1Home = new Vector2(-10, 0),
        faction2Home = new Vector2(400, 0),
        linkDistance = 5f,
    };

    [Theory]
    [InlineData(7, 7, false)]
    [InlineData(7, 8, true)]
    [InlineData(7, 65, true)]
    [InlineData(6, 65, false)]   // six sectors never attack
    [InlineData(30, 30, false)]
    [InlineData(30, 31, true)]
    [InlineData(66, 65, false)]  // the draw never reaches 66
    public void A_faction_attacks_when_it_holds_more_than_six_sectors_and_fewer_than_its_draw(int held, int a, bool attacks)
    {
        var map = Map(held, 20, 8);
        var draws = new Fixed([a, 0, 0], [0.9f]);
        var turn = SectorWar.Play(map, draws);
        if (!attacks) { Assert.Empty(turn.seizures); return; }
        // Faction2's sector nearest Faction1's home: the westmost of the east row.
        Assert.Equal(new Seizure("E0", Helper.faction2, Helper.faction1), Assert.Single(turn.seizures));
    }

    [Fact]
    public void A_low_fraction_or_a_rival_with_nothing_sends_the_offensive_at_the_pirates()
    {
        var turn = SectorWar.Play(Map(10, 20, 8), new Fixed([60, 0, 0], [0.5f]));
        Assert.Equal(new Seizure("P0", Helper.pirate, Helper.faction1), Assert.Single(turn.seizures));

        var noRival = Map(10, 0, 8);
        turn = SectorWar.Play(noRival, new Fixed([60, 0, 0], [0.9f]));
        Assert.Equal("P0", Assert.Single(turn.seizures).scene);
    }

    [Theory]
    [InlineData(5, 20, 8)]
    [InlineData(20, 1, 8)]
    [InlineData(20, 20, 3)]
    public void A_side_worn_down_to_five_or_fewer_freezes_every_offensive_but_the_three_draws_are_still_made(int f1, int f2, int p)
    {
        var draws = new Fixed([65, 65, 65]);
        var turn = SectorWar.Play(Map(f1, f2, p), draws);
        Assert.True(turn.stopped);
        Assert.Empty(turn.seizures);
        Assert.Equal(3, draws.drawn);
    }

    [Fact]
    public void A_side_at_six_neither_attacks_nor_stops_the_war()
    {
        var turn = SectorWar.Play(Map(6, 20, 8), new Fixed([65, 65, 0], [0.9f]));
        Assert.False(turn.stopped);
        // Only Faction2 moves: it takes Faction1's sector nearest its own home.
        Assert.Equal(new Seizure("W5", Helper.faction1, Helper.faction2), Assert.Single(turn.seizures));
    }

    [Fact]
    public void The_players_sector_and_a_mission_sector_are_never_taken_and_a_story_hold_stops_the_war()
    {
        var map = Map(10, 20, 8);
        map.excluded.Add("E0");
        Assert.Empty(SectorWar.Play(map, new Fixed([60, 0, 0], [0.9f])).seizures);

        var held = Map(10, 20, 8);
        held.stopped = true;
        Assert.Empty(SectorWar.Play(held, new Fixed([60, 60, 60])).seizures);
    }

    [Fact]
    public void Both_factions_and_the_pirates_move_in_one_turn_in_that_order()
    {
        var map = Map(10, 20, 8);
        // a, fraction; b, fraction; c, fraction (victim Faction1), one pick.
        var draws = new Fixed([60, 60, 60, 3], [0.9f, 0.9f, 0.9f]);
        var turn = SectorWar.Play(map, draws);
        Assert.Equal(
        [
            new Seizure("E0", Helper.faction2, Helper.faction1),
            // Faction2 now finds its lost sector held by Faction1 and nearest its home.
            new Seizure("E0", Helper.faction1, Helper.faction2),
            new Seizure("W3", Helper.faction1, Helper.pirate),
        ], turn.seizures);
    }

    [Fact]
    public void A_raid_skips_a_sector_beside_the_pirates_and_takes_the_last_pick_after_fifteen()
    {
        // Two Faction1 sectors: X beside a pirate sector, Y far from every pirate.
        var sectors = new List<WarSector>
        {
            new("X", Helper.faction1, new Vector2(0, 0)), new("Y", Helper.faction1, new Vector2(50, 0)),
        };
        sectors.AddRange(Row(Helper.faction2, 8, new Vector2(300, 0), "E"));
        sectors.AddRange(Row(Helper.pirate, 8, new Vector2(3, 0), "P"));
        var map = new SectorWar.Map { sectors = sectors, linkDistance = 5f };
        // Five more Faction1 sectors far off, so no side is small enough to freeze the war.
        sectors.AddRange(Row(Helper.faction1, 5, new Vector2(50, 100), "W"));

        var turn = SectorWar.Play(map, new Fixed([0, 0, 60, 0, 1], [0.9f]));
        Assert.Equal(new Seizure("Y", Helper.faction1, Helper.pirate), Assert.Single(turn.seizures));

        var always = Enumerable.Repeat(0, 15).ToArray();
        var draws = new Fixed([0, 0, 60, .. always], [0.9f]);
        turn = SectorWar.Play(map, draws);
        Assert.Equal("X", Assert.Single(turn.seizures).scene);
        Assert.Equal(3 + 1 + 15, draws.drawn);
    }

    [Fact]
    public void The_nearest_sector_wins_and_the_earlier_of_two_at_the_same_distance()
    {
        var list = new List<WarSector> { new("A", "", new Vector2(2, 0)), new("B", "", new Vector2(-2, 0)), new("C", "", new Vector2(1, 1)) };
        Assert.Equal("C", SectorWar.FindClosest(Vector2.Zero, list)!.scene);
        Assert.Equal("A", SectorWar.FindClosest(Vector2.Zero, list.Take(2).ToList())!.scene);
        Assert.Null(SectorWar.FindClosest(Vector2.Zero, []));
    }
}

/// <summary>The war as a sector plays it when it starts.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SectorWarSceneTests
{
    static (List<Seizure> seizures, Dictionary<string, string> owners) Visit(string sector, int seed)
    {
        using var g = new GameWorld();
        Rng.InitState(seed);
        g.Load(sector);
        g.Step(3);
        var war = EngineObject.FindObjectOfType<VirtualFighting>()!;
        var graph = war.mapDrawGraph!;
        foreach (var s in war.lastTurn!.seizures)
        {
            // The map shows the new owner and the store keeps it.
            Assert.Equal(s.to, graph.Node(s.scene)!.owner);
            Assert.Equal(s.to, Saves.GetString(SaveKeys.AreaOf(s.scene)));
            Assert.NotEqual(sector, s.scene);
        }
        var owners = graph.nodes.ToDictionary(n => n.gameObject.name, n => n.owner);
        return (war.lastTurn.seizures, owners);
    }

    [Fact]
    public void Entering_a_sector_plays_a_turn_that_the_same_seed_plays_again()
    {
        var first = Visit("Level 30", 11);
        Assert.NotEmpty(first.seizures);
        var again = Visit("Level 30", 11);
        Assert.Equal(first.seizures, again.seizures);
        Assert.Equal(first.owners, again.owners);
    }

    [Fact]
    public void The_training_ground_plays_no_war()
    {
        using var g = new GameWorld();
        g.Load(SceneNames.Tutorial);
        g.Step(3);
        Assert.Null(EngineObject.FindObjectOfType<VirtualFighting>()?.lastTurn);
        Assert.False(g.Logged("sector war"));
    }
}
