/*
 * Plays a new player's shortest full path on one data directory: splash, menu, tutorial skipped,
 * first sector, save and quit. A second game is then built on the same directory, and it must
 * offer the load button and warn before a new campaign, which it can only know from what the first
 * one wrote.
 */
using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class FirstRunTests
{
    [Fact]
    public void From_the_splash_to_a_new_campaign_and_back_with_a_save_in_a_second_run()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            using (var first = new GameWorld(dir))
            {
                first.Load(GameBootScene);
                first.RunUntil(() => first.scene == SceneNames.MainMenu, 6f);
                // The menu clears from black over two seconds, so 2.2 lets that finish before its
                // buttons are used.
                first.StepSeconds(2.2f);
                using (var doc = JsonDocument.Parse(first.ReadFile(Saves.saveFileName)))
                {
                    var members = doc.RootElement.EnumerateObject().ToList();
                    // Counted by shape, not by name: four empty objects plus six empty arrays make
                    // all ten members, so a fresh file holds no entry and no loose value.
                    Assert.Equal(4, members.Count(m => m.Value.ValueKind == JsonValueKind.Object && !m.Value.EnumerateObject().Any()));
                    Assert.Equal(6, members.Count(m => m.Value.ValueKind == JsonValueKind.Array && m.Value.GetArrayLength() == 0));
                    Assert.Equal(10, members.Count);
                }
                Assert.False(first.Find("LoadGameButton").GetComponent<Button>()!.interactable);

                first.Click(first.Find("NewGameButton"));
                first.Click(first.Find("Button " + Localization.Get("menu.skipTutorial")));
                first.RunUntil(() => first.scene == SceneNames.firstSector, 2f);
                first.Step();
                Assert.Equal("5,000", GameResources.text!.text);

                // Until save points exist, the save point's key is written here.
                Saves.allSaves.strings[SaveKeys.AllEnemiesAreDone] = SceneNames.firstSector;
                Saves.SaveData();
                first.StepSeconds(1f);
                // Quitting writes the play time that is read back just below, so it has to come
                // before that read.
                first.Quit();
            }
            // The waits add up to at most 6 + 2.2 + 2 + 1 = 11.2 seconds, and the RunUntil calls
            // stop as soon as their condition holds, hence a range and not one value.
            using (var doc = JsonDocument.Parse(File.ReadAllText(dir + DoNotDestroy.sectorsVisitedFileName)))
                Assert.InRange(doc.RootElement.GetProperty("totalTime").GetSingle(), 8f, 12f);

            using var second = new GameWorld(dir);
            second.Load(GameBootScene);
            second.RunUntil(() => second.scene == SceneNames.MainMenu, 6f);
            second.StepSeconds(2.2f);
            Assert.True(second.Find("LoadGameButton").GetComponent<Button>()!.interactable);
            // Tutorial already offered once: New game now warns about the campaign in progress instead.
            second.Click(second.Find("NewGameButton"));
            Assert.True(second.Find("NewGameWarningPage").activeSelf);
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }

    static string GameBootScene => Sectorfall.Content.GameBoot.firstScene;
}
