using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>"Level 65" as a player finds it, with its interface, driven by keys and clicks.</summary>
public sealed class PagesSector : IDisposable
{
    public readonly GameWorld game;
    public readonly PageManager pm;

    /// <param name="dataDir">A data folder shared with another run (a restart); the caller removes it.</param>
    public PagesSector(string scene = "Level 65", float effectsVolume = 0.5f, string? dataDir = null)
    {
        game = new GameWorld(dataDir);
        Prefs.SetFloat(PrefKeys.SFXUIVol, effectsVolume);
        // A campaign under way: the first sector of a new one holds itself paused for the intro.
        game.Boot();
        Saves.allSaves.strings[SaveKeys.AllEnemiesAreDone] = scene;
        game.Load(scene);
        // The scene opens behind a fade that holds the pointer.
        game.StepSeconds(2.6f);
        pm = PageManager.instance ?? throw new InvalidOperationException("no page manager");
    }

    /// <summary>The sector the game has reached by playing (a new game from the menu, say); the caller owns <paramref name="game"/>.</summary>
    public PagesSector(GameWorld game)
    {
        this.game = game;
        pm = PageManager.instance ?? throw new InvalidOperationException("no page manager");
    }

    public void Key(KeyCode k)
    {
        game.world.input.Press(k);
        game.Step();
        game.world.input.Release(k);
        game.Step();
    }

    public void Chord(KeyCode held, KeyCode k)
    {
        game.world.input.Press(held);
        Key(k);
        game.world.input.Release(held);
        game.Step();
    }

    public void Click(string name) => game.Click(game.Find(name));

    /// <summary>The player's effects level, which no pause touches.</summary>
    public static float EffectsDb
    {
        get
        {
            Assert.True(AudioMixer.current.GetFloat("SFXUIVol", out var db));
            return db;
        }
    }

    /// <summary>What an effect is heard at: the player's level under the pauses' mute.</summary>
    public static float EffectsGain => AudioMixer.current.GroupGain("Effects");

    /// <summary>The shown page among the manager's pages (exactly one must be shown).</summary>
    public string ShownPage => Assert.Single(pm.pages, p => p.activeSelf).name;

    public void Dispose() => game.Dispose();
}
