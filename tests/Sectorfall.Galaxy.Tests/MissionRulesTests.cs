/*
 * Checks the mission board's arithmetic and the standing rules by direct calls, without playing a
 * mission. MissionRules gets its inputs as arguments, so the tables sit on both sides of each
 * limit and random values come from seeded draws. Reputation keeps its standings in static state,
 * so its tests reset the game state or create a GameWorld before changing them. A change in a
 * limit should show up here as one failing row.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The board's numbers and the standing's bands, as the player reads them on a card and the reputation page.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MissionRulesTests
{
    [Theory]
    [InlineData(0f, new[] { 1 })]
    // The starting destroyer alone (15,350) and any one ship under 25,000 see easy work only.
    [InlineData(15350f, new[] { 1 })]
    [InlineData(24999f, new[] { 1 })]
    // Each band's lower edge belongs to it: exactly 25,000 already offers normal work, 40,000 hard.
    [InlineData(25000f, new[] { 1, 2 })]
    [InlineData(39999f, new[] { 1, 2 })]
    [InlineData(40000f, new[] { 1, 2, 3 })]
    [InlineData(50000f, new[] { 1, 2, 3 })]
    public void Difficulty_bands_by_the_fleets_strength(float strength, int[] offered)
    {
        // The sorted set drops repeats and orders the levels, so it can be compared with the table
        // directly. Both a level outside the band and one that none of the 60 seeds draws make the
        // test fail.
        var seen = new SortedSet<int>();
        for (int seed = 1; seed <= 60; seed++) seen.Add(MissionRules.Difficulty(strength, new SeededWarDraws(seed, 1, 0)));
        Assert.Equal(offered, seen);
    }

    /// <summary>
    /// The draw is multiplied by the difficulty, the trip is added once, and the fraction is
    /// dropped: 500 × 2 + 37.5 = 1037.5 gives 1037, and 450 + 12.9 = 462.9 gives 462.
    /// </summary>
    [Theory]
    // The worked offer: a Defend 204 away at difficulty 2, trip 37.5, base draw 500.
    [InlineData(37.5f, 500, 2, 1037)]
    [InlineData(0f, 699, 3, 2097)]
    [InlineData(12.9f, 450, 1, 462)]
    public void Reward_covers_the_trip_on_top_of_the_pay_per_level(float jumpCost, int draw, int difficulty, int reward) =>
        Assert.Equal(reward, MissionRules.Reward(jumpCost, draw, difficulty));

    /// <summary>
    /// The rows fit 15 jumps plus one for each full 102 of distance: 101 holds none and stays at
    /// 15, while 400 holds three and gives 18.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(101, 15)]
    [InlineData(102, 16)]
    [InlineData(204, 17)]
    [InlineData(400, 18)]
    public void Time_limit_in_jumps_grows_with_the_distance(int distance, int jumps) => Assert.Equal(jumps, MissionRules.CompleteBefore(distance));

    /// <summary>
    /// Upper edges belong to the easier level: 280 is still 1 and 350 still 2.
    /// </summary>
    [Theory]
    [InlineData(100, 1)]
    [InlineData(280, 1)]
    [InlineData(281, 2)]
    [InlineData(350, 2)]
    [InlineData(351, 3)]
    public void An_escorts_difficulty_comes_from_the_trip(int distance, int difficulty) => Assert.Equal(difficulty, MissionRules.EscortDifficulty(distance));

    [Fact]
    public void Fee_and_base_pay_stay_in_their_ranges()
    {
        var draws = new SeededWarDraws(3, 1, 0);
        for (int i = 0; i < 200; i++)
        {
            // InRange accepts both ends, so 30 and 69 are valid fees. Intercepts and escorts draw
            // their base from a higher range than defences and hunts.
            Assert.InRange(MissionRules.Fee(draws), 30, 69);
            Assert.InRange(MissionRules.BaseDraw(Helper.interceptMission, draws), 500, 699);
            Assert.InRange(MissionRules.BaseDraw(Helper.escortMission, draws), 500, 699);
            Assert.InRange(MissionRules.BaseDraw(Helper.defendStationMission, draws), 450, 599);
            Assert.InRange(MissionRules.BaseDraw(Helper.pirateHuntMission, draws), 450, 599);
        }
    }

    /// <summary>
    /// A null result means the mission may be accepted. Five active missions refuse it however rich
    /// the player is, and the credits must exceed the fee: 40 against a fee of 40 is refused, 41 is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(5, 100000f, 40, "msg.completeAlreadyAcceptedMissions")]
    [InlineData(4, 40f, 40, "msg.notEnoughCreditsToAcceptMission")]
    [InlineData(4, 39f, 40, "msg.notEnoughCreditsToAcceptMission")]
    [InlineData(4, 41f, 40, null)]
    [InlineData(0, 5000f, 69, null)]
    public void Accepting_needs_a_free_place_and_credits_above_the_fee(int active, float money, int fee, string? refusal) =>
        Assert.Equal(refusal, MissionRules.Refusal(active, money, fee));

    /// <summary>
    /// Defence and escort need a sector of the board's own side, at most 400 away for a defence and
    /// from 100 to 400 for an escort; an intercept needs one held by somebody else. The two 20s
    /// keep the sector counts clear of the limit tested below.
    /// </summary>
    [Theory]
    [InlineData(Helper.defendStationMission, 400, Helper.faction1, true)]
    [InlineData(Helper.defendStationMission, 401, Helper.faction1, false)]
    [InlineData(Helper.defendStationMission, 100, Helper.faction2, false)]
    [InlineData(Helper.pirateHuntMission, 50, Helper.faction1, true)]
    [InlineData(Helper.escortMission, 99, Helper.faction1, false)]
    [InlineData(Helper.escortMission, 100, Helper.faction1, true)]
    [InlineData(Helper.escortMission, 400, Helper.faction1, true)]
    [InlineData(Helper.interceptMission, 200, Helper.faction1, false)]
    [InlineData(Helper.interceptMission, 200, Helper.faction2, true)]
    [InlineData(Helper.interceptMission, 200, Helper.pirate, true)]
    public void Where_each_kind_may_be_placed_for_a_Faction1_board(string kind, int distance, string owner, bool fits) =>
        Assert.Equal(fits, MissionRules.KindFits(kind, distance, owner, Helper.faction1, 20, 20));

    [Fact]
    public void No_intercept_against_a_power_down_to_ten_sectors_nor_during_the_invasion()
    {
        // The last argument is the target's sector count: 10 rules the intercept out and 11 allows
        // it.
        Assert.False(MissionRules.KindFits(Helper.interceptMission, 100, Helper.faction2, Helper.faction1, 20, 10));
        Assert.True(MissionRules.KindFits(Helper.interceptMission, 100, Helper.faction2, Helper.faction1, 20, 11));
        var strings = new Dictionary<string, string>();
        Assert.True(MissionRules.InterceptAllowed(Helper.faction1, strings, 20, 20, 7));
        Assert.False(MissionRules.InterceptAllowed(Helper.faction1, strings, 20, 0, 0));
        // The flags build up in one dictionary: the first closes intercepts, and the second opens
        // them again although the first is still set.
        strings[SaveKeys.KVCinematicOver] = "true";
        Assert.False(MissionRules.InterceptAllowed(Helper.faction1, strings, 20, 20, 7));
        strings[SaveKeys.KVDefeated] = "true";
        Assert.True(MissionRules.InterceptAllowed(Helper.faction1, strings, 20, 20, 7));
    }

    /// <summary>
    /// On a faction's board the rival attacks only if the draw is above 0.5 and it still holds
    /// something; exactly 0.5, or a rival count of 0, sends pirates. A pirate board never sends
    /// pirates here: 0.9 picks Faction1 and 0.1 Faction2, even with both counts at 0.
    /// </summary>
    [Theory]
    [InlineData(Helper.faction1, 0.51f, 3, 3, Helper.faction2)]
    [InlineData(Helper.faction1, 0.51f, 3, 0, Helper.pirate)]
    [InlineData(Helper.faction1, 0.5f, 3, 3, Helper.pirate)]
    [InlineData(Helper.faction2, 0.9f, 1, 3, Helper.faction1)]
    [InlineData(Helper.pirate, 0.9f, 0, 0, Helper.faction1)]
    [InlineData(Helper.pirate, 0.1f, 0, 0, Helper.faction2)]
    public void Who_attacks_a_defended_station(string board, float draw, int f1, int f2, string attacker) =>
        Assert.Equal(attacker, MissionRules.DefendAttacker(board, draw, f1, f2));
}

/// <summary>Reputation moves within −100..100 and every change leaves its reason for the reputation page.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ReputationRulesTests
{
    [Theory]
    [InlineData(90, 30, 100)]
    [InlineData(-90, -30, -100)]
    [InlineData(10, -4, 6)]
    public void Standing_is_clamped(int start, int add, int end)
    {
        // The reset comes before the starting value is set, since the standing is static and the
        // change is added to whatever it holds: 90 + 30 would be 120 and stops at 100.
        GameState.ResetAll();
        Reputation.reputationFaction2 = start;
        Reputation.ChangeStatic(Helper.faction2, add, "reputation.reasonMission");
        Assert.Equal(end, Reputation.reputationFaction2);
    }

    /// <summary>
    /// Pirates turn neutral only at 26, whereas a faction is already neutral from -24 and friendly
    /// at 25. Allied starts at 50 for both.
    /// </summary>
    [Theory]
    [InlineData(Helper.faction1, -25, "reputation.hostile")]
    [InlineData(Helper.faction1, -24, "reputation.neutral")]
    [InlineData(Helper.faction1, 24, "reputation.neutral")]
    [InlineData(Helper.faction1, 25, "reputation.friendly")]
    [InlineData(Helper.faction1, 49, "reputation.friendly")]
    [InlineData(Helper.faction1, 50, "reputation.allied")]
    [InlineData(Helper.pirate, 25, "reputation.hostile")]
    [InlineData(Helper.pirate, 26, "reputation.neutral")]
    [InlineData(Helper.pirate, 50, "reputation.allied")]
    public void Relation_bands_on_the_bar(string side, int value, string key) => Assert.Equal(key, Reputation.RelationKey(side, value));

    [Fact]
    public void The_history_reads_newest_first_with_signed_amounts_and_keeps_the_last_few()
    {
        using var game = new GameWorld();
        Reputation.ChangeStatic(Helper.faction1, 6, "reputation.reasonMission");
        Reputation.ChangeStatic(Helper.faction1, -10, "reputation.reasonShipLost");
        var lines = Reputation.History(Helper.faction1);
        // The amount is written with the true minus sign U+2212, so an ordinary hyphen would not
        // match.
        Assert.Equal("\u221210 you destroyed their ship", lines[0]);
        Assert.Equal("+6 mission completed", lines[1]);
        // Twelve changes have now been made to Faction1, more than the history keeps, while
        // Faction2's own list stays empty.
        for (int i = 0; i < 10; i++) Reputation.ChangeStatic(Helper.faction1, 1, "reputation.reasonTask");
        Assert.Equal(Reputation.historyLength, Reputation.History(Helper.faction1).Count);
        Assert.Empty(Reputation.History(Helper.faction2));
    }
}
