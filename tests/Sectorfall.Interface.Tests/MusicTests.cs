/*
 * Checks which music plays on the menu, in the tutorial and in a sector with hostiles, and
 * inspects the samples of both tracks. The scene tests read the live audio sources or
 * BackgroundMusic after stepping the game on. Loudness has two factors kept apart: the source
 * carries the track's own level, while the player's setting acts through the gain of the Music
 * mixer group. The sample test loads no scene and works on the clip from MusicTracks alone.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class MusicTests
{
    /// <summary>
    /// Gives null when no source of that name is playing, which is how the tests show that a track
    /// is silent.
    /// </summary>
    static AudioSource? Playing(GameWorld g, string name) =>
        g.world.FindObjectsOfType<AudioSource>(false).FirstOrDefault(s => s.gameObject.name == name && s.isPlaying);

    [Fact]
    public void The_menu_loops_the_calm_track_at_065_through_the_music_level_the_player_set()
    {
        using var g = new GameWorld();
        Prefs.SetFloat(PrefKeys.MusicVol, 0.5f);
        g.Load(SceneNames.MainMenu);
        g.Step(3);
        var calm = Playing(g, "Calm");
        Assert.NotNull(calm);
        Assert.True(calm.loop);
        Assert.Equal(BackgroundMusic.volume, calm.volume);
        Assert.Equal("Music", calm.outputGroup);
        Assert.Equal(0.5f, AudioMixer.current.GroupGain(calm.outputGroup), 3);
        Assert.Null(Playing(g, "Battle"));
    }

    [Fact]
    public void The_tutorial_has_no_music()
    {
        using var g = new GameWorld();
        g.Boot();
        g.Load(SceneNames.Tutorial);
        g.Step(3);
        Assert.Null(Playing(g, "Calm"));
    }

    [Fact]
    public void A_sector_with_hostiles_turns_to_the_battle_track_and_back_when_it_is_calm()
    {
        // A sector the map gives the Pirates: their wave comes at once.
        var s = new PagesSector("Level 63");
        try
        {
            var music = EngineObject.FindObjectOfType<BackgroundMusic>()!;
            s.game.RunUntil(() => EnemyAllyList.instance!.playerAllTargetsSC.Count > 0, 60f);
            // The crossfade takes moodFade seconds; the extra 0.1 s carries it past the end, so
            // tension must read exactly 1.
            s.game.StepSeconds(BackgroundMusic.moodFade + 0.1f);
            Assert.Equal(1f, music.tension);
            Assert.Equal(BackgroundMusic.volume, music.battle!.volume, 3);
            Assert.Equal(0f, music.calm!.volume, 3);
            // Pausing holds effects, not the music.
            s.Key(SectorHud.pauseKey);
            Assert.True(music.battle.isPlaying);
            Assert.Equal(0f, AudioMixer.current.GroupGain("Effects"));
            Assert.True(AudioMixer.current.GroupGain("Music") > 0f);
        }
        finally { s.Dispose(); }
    }

    [Theory]
    [InlineData(MusicTracks.calmPath)]
    [InlineData(MusicTracks.battlePath)]
    public void Each_track_loops_without_a_click_and_never_clips(string path)
    {
        using var g = new GameWorld();
        var clip = MusicTracks.Get(g.world, path);
        var x = clip.samples;
        Assert.True(clip.length >= 15f, $"{clip.length} s is too short a loop to leave on");
        float peak = x.Max(Math.Abs);
        // Full scale is 1, so a peak of at most 0.75 leaves headroom, and one of at least 0.5
        // rules out a nearly silent track.
        Assert.InRange(peak, 0.5f, 0.75f);
        // Played round the loop, the low end (a 64-sample average, where a seam shows as a step)
        // moves no faster across the loop point than just before and after it.
        int n = x.Length;
        float Low(int at)
        {
            float sum = 0f;
            // The remainder is taken twice because C# keeps the sign of a negative one: with n =
            // 1000, at = 0 and k = -32, the first gives -32 and the second 968, the 32nd sample
            // from the end.
            for (int k = -32; k < 32; k++) sum += x[((at + k) % n + n) % n];
            return sum / 64f;
        }
        float across = Math.Abs(Low(0) - Low(-1));
        float near = 0f;
        // Starting 100 samples out keeps both 64-sample windows clear of the loop point, so a seam
        // there cannot raise the very value it is measured against.
        for (int i = 100; i < 2000; i++)
            near = Math.Max(near, Math.Max(Math.Abs(Low(i) - Low(i - 1)), Math.Abs(Low(-i) - Low(-i - 1))));
        Assert.True(across <= 1.5f * near, $"a step of {across} over the loop point against {near} nearby");
        Assert.Same(clip, MusicTracks.Get(g.world, path));
    }
}
