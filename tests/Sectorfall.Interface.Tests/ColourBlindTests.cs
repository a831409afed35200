/*
 * Runs the game twice on one data directory to show that the palette picked in the settings
 * outlasts a restart. The first run checks the normal enemy colour, clicks the setting and quits;
 * the second loads the same sector and expects the palette's hostile colour. The relation word
 * must be the same in both.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class ColourBlindTests
{
    /// <summary>
    /// Reads the ring colour and the relation word from the pirates' entry, which must be on
    /// screen, so callers first let the sector run.
    /// </summary>
    static (Color ring, string words) Pirates(GameWorld g) =>
        (g.Find(Helper.pirate).GetComponent<Image>()!.color, g.Find(Helper.pirate).transform.Find("Relation")!.gameObject.GetComponent<Label>()!.text);

    [Fact]
    public void Relations_are_named_in_words_and_the_palette_chosen_in_settings_holds_in_the_next_run()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            using (var g = new GameWorld(dir))
            {
                g.Boot();
                Saves.allSaves.strings[SaveKeys.AllEnemiesAreDone] = "Level 65";
                g.Load("Level 65");
                g.StepSeconds(2.6f);
                var (ring, words) = Pirates(g);
                Assert.Equal(Tooltip.RelationWord(Helper.pirate), words);
                Assert.Equal(Localization.Get("relation.hostile"), words);
                Assert.Equal(Helper.enemyColor, ring);
                g.Load(SceneNames.MainMenu);
                g.StepSeconds(2.2f);
                g.Click(g.Find("SettingsButton"));
                g.Click(g.Find("ColourBlind"));
                g.Quit();
            }
            // The first world is disposed before this one opens the directory, so the choice can
            // only come from what was stored there.
            using (var g = new GameWorld(dir))
            {
                g.Boot();
                Saves.allSaves.strings[SaveKeys.AllEnemiesAreDone] = "Level 65";
                g.Load("Level 65");
                g.StepSeconds(2.6f);
                var (ring, words) = Pirates(g);
                Assert.Equal(RelationPalette.hostile, ring);
                Assert.Equal(Localization.Get("relation.hostile"), words);
            }
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }
}
