/*
 * Plays one save and restart: a first GameWorld saves mid-game and quits, then a second one on the
 * same data folder loads the main menu and must find the sector, credits, reputation and hull in
 * Saves. The folder is all that is meant to link the two runs, so the first world is disposed
 * before the second is built.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class PagesRestartTests
{
    [Fact]
    public void A_save_point_in_the_first_sector_is_what_the_next_run_finds()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            string? shipKey = null;
            float hull = 0f;
            using (var g = new GameWorld(dir))
            {
                g.Load("Level 65");
                g.StepSeconds(2.6f);
                GameResources.money = 777f;
                (Reputation.reputationFaction1, Reputation.reputationFaction2, Reputation.reputationPirate) = (5, -15, -40);
                // The hull check is conditional: without a first ship shipKey stays null and the
                // second run skips it.
                if (BuyShipButton.ship1SC?.shipStats is { } stats)
                {
                    shipKey = stats.key;
                    hull = stats.hullShip;
                }
                PageManager.instance!.SaveEverythingMidGame();
                // The save finishes over later frames, so the world has to keep stepping before it
                // quits.
                g.StepSeconds(3.5f);
                g.Quit();
            }
            using (var g = new GameWorld(dir))
            {
                g.Load(SceneNames.MainMenu); // the menu reads the campaign file
                g.Step(2);
                Assert.Equal("Level 65", Saves.GetString(SaveKeys.AllEnemiesAreDone));
                Assert.Equal(777f, Saves.allSaves.floats[SaveKeys.Money]);
                Assert.Equal(-40, Saves.allSaves.ints[SaveKeys.ReputationPirate]);
                if (shipKey is not null) Assert.Equal(hull, Saves.allSaves.floats[SaveKeys.HullMain(shipKey)]);
            }
        }
        finally
        {
            GameWorld.DeleteDataDir(dir);
        }
    }
}
