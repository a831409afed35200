/*
 * Runs the skirmish scene at eightfold speed and watches it from outside, without steering a ship.
 * One test samples the weapons in the world until nine kinds of action have been seen, then checks
 * that no error was logged. The other lets the battle run until the SkirmishCommander names a
 * winner.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class TurretSkirmishTests
{
    [Fact]
    public void The_skirmish_shows_every_weapon_kind_at_work()
    {
        using var game = new GameWorld();
        game.Load(SkirmishScene.sceneName);
        GameBoot.SetGameSpeed(game.world, 8f);
        var seen = new HashSet<string>();
        int intercepted = 0;
        var missiles = new List<Missile>();
        // Ends as soon as the nine kinds are seen, or after 2400 frames, when the comparison below
        // shows which are missing.
        for (int frame = 0; frame < 60 * 40 && seen.Count < 9; frame++)
        {
            game.Step(1);
            // Searching the whole world is done on one frame in three, so a state has to last a
            // few frames to be sure of being noticed.
            if (frame % 3 != 0) continue;
            foreach (var b in game.world.FindObjectsOfType<BeamSpawner>(true))
                if (b.lineRenderer!.enabled && b.shipController!.isPlayer) seen.Add(b.isAttackTurret ? "beam" : "defence beam");
            foreach (var r in game.world.FindObjectsOfType<RepairBeam>(true))
                if (r.lineRenderer!.enabled && r.closestTarget is not null) seen.Add("repair");
            foreach (var t in game.world.FindObjectsOfType<TractorBeam>(true))
            {
                if (t.isTargetGrabbed) seen.Add("seize");
                if (t.ATBTarget is { isThrownByTractorBeam: true }) seen.Add("throw");
            }
            foreach (var s in game.world.FindObjectsOfType<FighterSpawner>(true))
                if (s.shipController!.isPlayer && s.spawnedFighters.Count > 0) seen.Add("fighters");
            foreach (var m in game.world.FindObjectsOfType<Missile>(true))
            {
                if (m.gameObject.activeInHierarchy) seen.Add(m.isSerpent ? "serpent" : "missile");
                // The list keeps a missile that stays marked over several samples from being
                // counted again.
                if (m.isIntercepted && !missiles.Contains(m)) { missiles.Add(m); intercepted++; }
            }
            if (intercepted > 0) seen.Add("intercepted");
        }
        // Sorted, because the order in which the actions turn up may differ; the expected names
        // are in the same order.
        Assert.Equal(["beam", "defence beam", "fighters", "intercepted", "missile", "repair", "seize", "serpent", "throw"], seen.Order());
        // The lock is held for the whole search, so the log cannot change during it for code that
        // takes the same lock.
        lock (game.log) Assert.DoesNotContain(game.log, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void The_skirmish_is_fought_out_until_one_side_is_left()
    {
        using var game = new GameWorld();
        game.Load(SkirmishScene.sceneName);
        GameBoot.SetGameSpeed(game.world, 8f);
        var commander = game.world.FindObjectOfType<SkirmishCommander>(false)!;
        // The limit allows 400 seconds of battle at speed 8, which is 50, plus 5 to spare. A
        // winner of "none" also ends the wait, so the next line rules it out.
        game.RunUntil(() => commander.winner.Length > 0, 400f / 8f + 5f);
        Assert.NotEqual("none", commander.winner);
    }
}
