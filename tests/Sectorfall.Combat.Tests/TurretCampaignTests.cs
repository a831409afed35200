/*
 * Starts a new campaign, loads the first sector and checks that the starter ship really uses its
 * missile, beam and defence beam. The test adds a pirate ship as an opponent and feeds in pirate
 * missiles for the defence beam to meet. It then steps the game, collecting in a set the kinds of
 * weapon it has seen working, until there are three or the frames run out.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class TurretCampaignTests
{
    [Fact]
    public void A_new_campaigns_starter_ship_fires_its_missile_beam_and_defence_beam_in_the_first_sector()
    {
        using var game = new GameWorld();
        game.Boot();
        game.Load(SceneNames.firstSector);
        game.StepSeconds(1f);
        PageManager.instance?.InGamePauseNResume();
        var starter = BuyShipButton.ship1SC!;
        Assert.Equal("Missile1", Saves.GetString(SaveKeys.ModuleSlot(1, 1)));
        // A pirate raider turns up beside it.
        EnemyAllyList.instance!.MakeHostile(Helper.pirate);
        var at = starter.transform.position.XY() + new System.Numerics.Vector2(30f, 20f);
        var pirate = BattleSector.Spawn(game.world, "P AIShip2", at, 180f, 0).GetComponent<ShipController>()!;
        GameBoot.SetGameSpeed(game.world, 8f);
        int volleys = 0;
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 60 * 60 && seen.Count < 3; frame++)
        {
            game.Step(1);
            // Looked up again on each frame, because the ship may be gone by then; such frames are
            // skipped.
            var ship = BuyShipButton.ship1SC;
            if (ship is null || frame % 2 != 0) continue;
            // Its missiles come in from afar, for the defence beam to meet.
            if (frame % 120 == 0 && volleys++ < 10 && ObjectPool.SharedInstance!.GetPooledObject("P Missile1" + MissileTemplates.suffix) is { } go)
            {
                // A missile comes in on frames 0, 120, 240 and so on, ten times at most. It starts
                // 45 above the ship and is turned to -90 degrees, straight down at it. The pirate
                // is set as its owner before it goes active.
                var from = ship.transform.position + new System.Numerics.Vector3(0f, 45f, 0f);
                go.GetComponent<Missile>()!.shipController = pirate;
                go.transform.position = from;
                go.transform.eulerZ = -90f;
                go.GetComponent<Rigidbody2D>()!.position = from.XY();
                go.GetComponent<Rigidbody2D>()!.rotation = -90f;
                go.SetActive(true);
            }
            foreach (var b in ship.GetComponentsInChildren<BeamSpawner>())
                if (b.lineRenderer!.enabled) seen.Add(b.isAttackTurret ? "BeamLaser1" : "DBeamLaser1");
            // The search also returns inactive pooled missiles, so only active ones count, and
            // only the starter ship's own, not those sent in above.
            foreach (var m in game.world.FindObjectsOfType<Missile>(true))
                if (m.gameObject.activeInHierarchy && m.shipController == ship) seen.Add("Missile1");
        }
        Assert.Equal(["BeamLaser1", "DBeamLaser1", "Missile1"], seen.Order());
    }
}
