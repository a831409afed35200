/*
 * Checks the story turn in which a beaten faction brings the antagonist, first as pure choices and
 * then in running sectors. The first class feeds hand-made rows of sectors and scripted draws to
 * the decision, the choice of sectors and the hand-over, so expected results can be worked out
 * from coordinates. The second class prepares the save store before a sector loads, lets the
 * sector's own start-up act on it, then reads the result from the conversation, the war and the
 * save. Saves, reputation and page state are static, so that class belongs to the shared
 * game-state collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The antagonist's arrival as pure choices on the map.</summary>
public sealed class AntagonistArrivalTests
{
    /// <summary>
    /// Scripted draws handed out in order. Asking for more integers than were given throws from the
    /// empty queue, so a test also fails when the code draws more often than expected.
    /// </summary>
    sealed class Draws(params int[] ints) : IWarDraws
    {
        readonly Queue<int> q = new(ints);
        /// <summary>
        /// The upper bound is exclusive, as the check on max - 1 shows. An empty range such as 0 to
        /// 0 therefore fails the test, which catches a draw made from an empty list of sectors.
        /// </summary>
        public int Range(int min, int max) { int n = q.Dequeue(); Assert.InRange(n, min, max - 1); return n; }
        public float Value() => 0f;
    }

    /// <summary>
    /// Lays n sectors on a straight line, 3 units apart from x0, named by prefix and index.
    /// Row(side, 3, 100, "L") gives L0 at 100, L1 at 103 and L2 at 106, so the distances the tests
    /// rely on can be read from the names.
    /// </summary>
    static List<WarSector> Row(string side, int n, float x0, string prefix) =>
        Enumerable.Range(0, n).Select(k => new WarSector(prefix + k, side, new Vector2(x0 + 3f * k, 0f))).ToList();

    /// <summary>
    /// The limit lies between five and six sectors. At five the other side wins, unless an arrival
    /// is already saved; at six nothing starts, and a saved arrival is called off.
    /// </summary>
    [Theory]
    [InlineData(20, 5, false, AntagonistArrival.Decision.Faction1Wins)]
    [InlineData(20, 6, false, AntagonistArrival.Decision.None)]
    [InlineData(20, 5, true, AntagonistArrival.Decision.None)]     // already under way
    [InlineData(20, 6, true, AntagonistArrival.Decision.CallOff)]  // the loser has recovered
    [InlineData(5, 20, false, AntagonistArrival.Decision.Faction2Wins)]
    [InlineData(5, 20, true, AntagonistArrival.Decision.None)]
    [InlineData(6, 6, false, AntagonistArrival.Decision.None)]
    public void A_faction_worn_down_to_five_sectors_brings_the_antagonist(int f1, int f2, bool saved, AntagonistArrival.Decision expected) =>
        Assert.Equal(expected, AntagonistArrival.Decide(f1, f2, saved));

    [Fact]
    public void The_antagonists_sector_is_never_the_players_nor_a_missions_and_the_attack_is_the_winners_farthest_sector()
    {
        var winning = Row(Helper.faction1, 4, 0f, "W");
        var losing = Row(Helper.faction2, 3, 100f, "L");
        // The draw picks the first open sector: L0 is the player's, L1 a mission's, so L2 it is.
        var start = AntagonistArrival.Choose(winning, losing, new HashSet<string> { "L1" }, "L0", new Draws(0))!;
        // Only L2 is left open, so a draw of 0 must land on it.
        Assert.Equal("L2", start.korvathSector);
        // L2 stands at 106 and the winner's sectors at 0, 3, 6 and 9, which makes W0 the farthest
        // at 106 units.
        Assert.Equal("W0", start.pirateAttackSector);

        // Every sector of the loser taken: no antagonist this turn.
        Assert.Null(AntagonistArrival.Choose(winning, losing, new HashSet<string> { "L1", "L2" }, "L0", new Draws(0)));
        // The attack would fall where the player stands: it waits.
        Assert.Null(AntagonistArrival.Choose(winning, losing, new HashSet<string>(), "W0", new Draws(1)));
    }

    /// <summary>
    /// The centre at 31 lies off the 3-unit grid so that no two sectors tie. S10 at 30 is 1 away
    /// and comes first. On the edge of the twelve, S5 at 15 is 16 away and S16 at 48 is 17 away,
    /// while S4 at 12 is 19 away and stays out.
    /// </summary>
    [Fact]
    public void The_hand_over_takes_the_twelve_sectors_nearest_the_centre_nearest_first()
    {
        var sectors = Row(Helper.faction1, 20, 0f, "S");
        var chosen = AntagonistArrival.HandOver(sectors, new Vector2(31f, 0f));
        Assert.Equal(12, chosen.Count);
        Assert.Equal("S10", chosen[0].scene);
        // Compared as sets, because only the first place in the order is pinned down, by the check
        // above.
        Assert.Equal(Enumerable.Range(5, 12).Select(k => "S" + k).ToHashSet(), chosen.Select(x => x.scene).ToHashSet());
    }

    /// <summary>
    /// Eleven sectors is one short of the twelve a hand-over takes, and it gives none rather than a
    /// partial set. The last case has sectors enough but no centre to measure from.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(11, true)]
    [InlineData(20, false)]
    public void With_no_sectors_too_few_or_no_centre_the_hand_over_does_nothing(int count, bool withCentre)
    {
        var chosen = AntagonistArrival.HandOver(Row(Helper.faction1, count, 0f, "S"), withCentre ? Vector2.Zero : null);
        Assert.Empty(chosen);
    }
}

/// <summary>The arrival played in real sectors from prepared saves, one per stage.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AntagonistArrivalSceneTests
{
    /// <summary>
    /// The search includes inactive objects, and a missing conversation throws here instead of
    /// surfacing later as a null reference.
    /// </summary>
    static Conversation Talk => EngineObject.FindObjectOfType<Conversation>(true) ?? throw new InvalidOperationException("no conversation");

    /// <summary>
    /// Reads the conversation to its end as a player would: wait for the dialogue page or the end,
    /// press the continue key, let a moment pass, repeat. The cap of 40 presses turns a
    /// conversation that never ends into a failed check instead of an endless loop.
    /// </summary>
    static void Read(GameWorld g, Conversation c)
    {
        for (int i = 0; i < 40 && !c.isDone; i++)
        {
            g.RunUntil(() => c.isDone || c.dialogPage!.activeSelf, 20f);
            if (c.isDone) break;
            IntroPlay.Key(g, StoryScene.continueKey);
            g.StepSeconds(0.1f);
        }
        Assert.True(c.isDone);
    }

    [Fact]
    public void A_faction_worn_down_brings_the_antagonist_the_winner_greets_the_player_while_the_game_holds_and_the_war_pauses()
    {
        // The store callback leaves faction 2 with five sectors, the most at which the arrival
        // starts. With no settling time, the three steps below are all the sector gets before its
        // saved choices are read.
        using var s = new SectorFleet("Level 30", store: () => { SectorFleet.Fleet("Ship2"); StoryStores.WearDown(Helper.faction2, 5); }, settle: 0f);
        s.game.Step(3);
        var strings = Saves.allSaves.strings;
        string korvath = strings[SaveKeys.KorvathSector];
        // The antagonist takes a sector of the losing side, while the pirate attack checked below
        // falls on one of the winner's.
        Assert.Equal(Helper.faction2, Saves.GetString(SaveKeys.AreaOf(korvath)));
        Assert.NotEqual("Level 30", korvath);
        Assert.Equal(Helper.faction1, Saves.GetString(SaveKeys.AreaOf(strings[SaveKeys.PirateAttackSector])));
        Assert.Equal(Helper.faction1, strings[SaveKeys.WinningFaction]);
        Assert.Equal(Helper.faction2, strings[SaveKeys.LosingFaction]);
        var war = EngineObject.FindObjectOfType<VirtualFighting>()!;
        Assert.True(war.stopVirtualFight);
        Assert.Empty(war.lastTurn!.seizures);

        var c = Talk;
        s.game.RunUntil(() => c.dialogPage!.activeSelf, 10f);
        Assert.Same(DialogueTemplates.dialogGreetingsOurFellowFriend, c.dialogs);
        Assert.Equal(SectorHudArt.Faction1, c.factionIcon!.sprite);
        Assert.True(PageManager.instance!.isInGamePause);
        Read(s.game, c);
        Assert.False(PageManager.instance.isInGamePause);
        Assert.True(s.game.Logged("story: the antagonist arrives in " + korvath));
    }

    [Fact]
    public void The_broadcast_after_the_cinematic_plays_once_in_the_next_sector()
    {
        using var s = new SectorFleet("Level 30", store: () =>
        {
            SectorFleet.Fleet("Ship2");
            var st = Saves.allSaves.strings;
            st[SaveKeys.BroadcastMessage] = SaveKeys.True;
            st[SaveKeys.KVCinematicOver] = SaveKeys.True;
            st[SaveKeys.WinningFaction] = Helper.faction2;
            st[SaveKeys.LosingFaction] = Helper.faction1;
        }, settle: 0f);
        var c = Talk;
        s.game.RunUntil(() => c.dialogPage!.activeSelf, 10f);
        Assert.Same(DialogueTemplates.dialogToEveryoneReading, c.dialogs);
        Assert.Equal(SectorHudArt.Faction2, c.factionIcon!.sprite);
        // The flag is gone as soon as the page is up, before the lines are read, so a later sector
        // finds nothing to play.
        Assert.False(Saves.allSaves.strings.ContainsKey(SaveKeys.BroadcastMessage));
        Read(s.game, c);
        Assert.False(PageManager.instance!.isInGamePause);
    }

    [Fact]
    public void The_hand_over_gives_the_twelve_sectors_round_the_antagonist_to_the_loser_and_drops_one_mission_in_each()
    {
        using var s = new SectorFleet("Level 30", store: () =>
        {
            SectorFleet.Fleet("Ship2");
            var m = Saves.allSaves.allMissions;
            m.Add(new MissionInfos { missionLocation = "Level 31", missionType = "Intercept" });
            m.Add(new MissionInfos { missionLocation = "Level 31", missionType = "Escort" });
        });
        var war = EngineObject.FindObjectOfType<VirtualFighting>()!;
        var graph = war.mapDrawGraph!;
        var centre = graph.Node("Level 31")!.mapPoint;
        // Without a centre nothing is handed over and the reputation stays untouched, which the
        // next check relies on before the real hand-over.
        Assert.Empty(war.ChooseSectorsForKorvath(null, Helper.faction1));
        Assert.Equal(0, Reputation.reputationFaction1);

        var given = war.ChooseSectorsForKorvath(centre, Helper.faction1);
        Assert.Equal(12, given.Count);
        Assert.Contains("Level 31", given);
        Assert.All(given, scene =>
        {
            Assert.Equal(Helper.faction1, graph.Node(scene)!.owner);
            Assert.Equal(Helper.faction1, Saves.GetString(SaveKeys.AreaOf(scene)));
        });
        // The hand-over also drops the player's standing with the receiving faction to its
        // minimum, both in the live value and in the save store.
        Assert.Equal(Reputation.min, Reputation.reputationFaction1);
        Assert.Equal(Reputation.min, Saves.allSaves.ints[SaveKeys.ReputationFaction1]);
        // The last of the two missions there goes; the first stays.
        Assert.Equal("Intercept", Assert.Single(Saves.allSaves.allMissions).missionType);
    }
}
