using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The antagonist's cinematic from a prepared save: entering its sector before the pirate attack.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StoryCinematicTests
{
    [Fact]
    public void The_cinematic_hides_the_interface_hands_over_the_sectors_speaks_by_itself_closes_the_bars_and_returns_to_the_save_point()
    {
        // A sector the map gives Faction2, kept by it when it is worn down.
        const string korvath = "Level 1";
        using var s = new SectorFleet(korvath, store: () =>
        {
            SectorFleet.Fleet("Ship2");
            StoryStores.WearDown(Helper.faction2, 5);
            var st = Saves.allSaves.strings;
            st[SaveKeys.KorvathSector] = korvath;
            st[SaveKeys.WinningFaction] = Helper.faction1;
            st[SaveKeys.LosingFaction] = Helper.faction2;
            st[SaveKeys.AllEnemiesAreDone] = "Level 10";
        }, settle: 0f);
        s.game.StepSeconds(2.1f);
        var c = EngineObject.FindObjectOfType<Cinematic>()!;
        Assert.True(c.isPlaying);
        Assert.Equal(Cinematic.letterbox, c.barsHeight);
        Assert.True(PageManager.instance!.hideAllUI!.isAllCanvasDisabled);
        Assert.False(ShipSelection.instance!.enabled);
        // The twelve sectors round the antagonist's are the loser's, who turns on the player.
        var graph = EngineObject.FindObjectOfType<VirtualFighting>()!.mapDrawGraph!;
        var centre = graph.Node(korvath)!.mapPoint;
        var twelve = graph.nodes.OrderBy(n => System.Numerics.Vector2.DistanceSquared(n.mapPoint, centre)).Take(12).ToList();
        Assert.All(twelve, n => Assert.Equal(Helper.faction2, Saves.GetString(SaveKeys.AreaOf(n.gameObject.name))));
        Assert.Equal(Reputation.min, Reputation.reputationFaction2);

        var talk = c.conversation!;
        Assert.Same(DialogueTemplates.dialogWeLoseBut, talk.dialogs);
        // No one presses anything: the lines move on by themselves.
        s.game.RunUntil(() => talk.isDone, 60f);
        Assert.Equal(SaveKeys.True, Saves.GetString(SaveKeys.KVCinematicOver));
        s.game.StepSeconds(15.2f);
        Assert.True(c.isCovered);
        s.game.RunUntil(() => s.game.scene == "Level 10", 5f);
        Assert.False(Saves.allSaves.strings.ContainsKey(SaveKeys.KorvathSector));
        // The next sector plays the winner's broadcast.
        var broadcast = EngineObject.FindObjectOfType<Conversation>(true)!;
        s.game.RunUntil(() => broadcast.dialogPage!.activeSelf, 10f);
        Assert.Same(DialogueTemplates.dialogToEveryoneReading, broadcast.dialogs);
    }
}

/// <summary>The story ship's escape: its farewell in the bars, then the "defeated" panel.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StoryEscapeTests
{
    [Fact]
    public void A_story_ship_below_half_hull_with_nowhere_to_flee_leaves_with_its_farewell_and_the_defeated_panel_follows()
    {
        // A sector the map gives the Pirates: their wave comes at once. One of them stands in for the story ship.
        using var s = new SectorFleet("Level 63", store: () => SectorFleet.Fleet("Ship5"));
        s.game.RunUntil(() => EnemyAllyList.instance!.playerAllTargetsSC.Any(sc => sc.isPirate && sc.isEnemyCarrier), 30f);
        var ship = EnemyAllyList.instance!.playerAllTargetsSC.First(sc => sc.isPirate && sc.isEnemyCarrier);
        ship.cantKilled = true;
        ship.shipStats!.ChangeHull(Helper.player, -(ship.shipStats.hullShip / 2 + 10));
        // The rule is read once the hull bar has settled.
        s.game.RunUntil(() => Saves.allSaves.strings.ContainsKey(SaveKeys.KVDefeated), 10f);
        var c = EngineObject.FindObjectOfType<Cinematic>()!;
        var talk = c.conversation!;
        Assert.Same(DialogueTemplates.dialogWeAreLeaving, talk.dialogs);
        s.game.StepSeconds(2.1f);
        Assert.Equal(Cinematic.letterbox, c.barsHeight);
        var panel = c.KVDefeated!;
        Assert.False(panel.activeSelf);
        // The farewell runs by itself; the bars open and the panel comes once the ship is through.
        s.game.RunUntil(() => talk.isDone, 40f);
        s.game.RunUntil(() => panel.activeSelf, 30f);
        Assert.False(ship.gameObject.activeInHierarchy);
        Assert.Equal(0f, c.barsHeight, 0.5f);
        IntroPlay.Key(s.game, Content.StoryScene.continueKey);
        Assert.False(panel.activeSelf);
    }
}
