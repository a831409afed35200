/*
 * Checks the sound system from mixer levels and voices to clips made by Synth. Most playback tests
 * set outputAttached and call Mix themselves, taking the part of the sound device, so exact sample
 * values can be compared. When no output is attached, stepping the world moves the sounds along
 * instead. Clips from Constant hold a single value, so an output sample is simply that value times
 * the gains on its way.
 */
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so −20 gives 0.1 and −6.0206 gives 0.5. At −80 that formula would still
    /// give 0.0001, which four decimals would show, so −80 and anything lower is cut to full
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]   // 20·log10(0) from a volume slider at zero
    public void Decibels_become_linear_gain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 4);
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("MusicVol", db));
        Assert.Equal(gain, mixer.GroupGain("Music"), 4);
    }

    [Fact]
    public void Exposed_levels_reach_their_groups_and_master_reaches_all()
    {
        var m = new AudioMixer();
        m.SetFloat("SFXUIVol", -20f);
        Assert.Equal(0.1f, m.GroupGain("Effects"), 4);
        // One exposed level drives both the Effects and the UI group and leaves Music alone.
        Assert.Equal(0.1f, m.GroupGain("UI"), 4);
        Assert.Equal(1f, m.GroupGain("Music"), 4);

        m.SetFloat("MasterVol", -80f);
        Assert.Equal(0f, m.GroupGain("Music"));
        Assert.True(m.GetFloat("SFXUIVol", out var db));
        // Turning the master down silences the groups but leaves their own stored levels as they
        // were.
        Assert.Equal(-20f, db);
        Assert.False(m.SetFloat("NoSuchVol", 0f));
        // The failed SetFloat must not have created the name.
        Assert.False(m.GetFloat("NoSuchVol", out _));
    }

    /// <summary>
    /// A flat signal of (int)(seconds × rate) samples; reading it faster or slower changes its
    /// length but not its level.
    /// </summary>
    static AudioClip Constant(float value, float seconds, int rate = 44100) =>
        new("dc", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    /// <summary>
    /// The speaker is placed without naming a world, so the test must have built its TestWorld
    /// before calling this.
    /// </summary>
    static AudioSource MakeSource(TestWorld tw, AudioClip clip, string group = "Effects")
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.clip = clip;
        s.outputGroup = group;
        return s;
    }

    [Fact]
    public void A_voice_mixes_at_volume_times_group_times_listener_and_stops_with_its_source()
    {
        var tw = new TestWorld();
        var audio = tw.world.audio;
        audio.outputAttached = true;
        audio.mixer.SetFloat("MusicVol", -6.0206f);
        audio.listenerVolume = 0.8f;
        var src = MakeSource(tw, Constant(0.5f, 1f), "Music");
        src.volume = 0.5f;
        src.Play();

        var buf = new float[512 * 2];
        audio.Mix(buf, 44100, 2);
        Assert.All(buf, v => Assert.Equal(0.1f, v, 4));   // 0.5 × 0.5 × 0.5 × 0.8

        src.gameObject.SetActive(false);
        // Deactivating the object ends playback, so the test calls Play again after switching it
        // back on.
        Assert.False(src.isPlaying);
        audio.Mix(buf, 44100, 2);
        Assert.All(buf, v => Assert.Equal(0f, v));

        src.gameObject.SetActive(true);
        src.Play();
        EngineObject.Destroy(src.gameObject);
        // The step lets the destruction take effect before the next mix.
        tw.Step();
        audio.Mix(buf, 44100, 2);
        Assert.All(buf, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The clip has 44100 samples and lasts 44100 / pitch frames: 22050 at pitch 2 and 88200 at
    /// 0.5. Each pair of rows mixes a little less and a little more than that.
    /// </summary>
    [Theory]
    [InlineData(1f, 44000, true)]
    [InlineData(1f, 44200, false)]
    [InlineData(2f, 22000, true)]
    [InlineData(2f, 22100, false)]
    [InlineData(0.5f, 88000, true)]
    [InlineData(0.5f, 88300, false)]
    public void Pitch_resamples_so_a_clip_ends_sooner_or_later(float pitch, int frames, bool stillPlaying)
    {
        var tw = new TestWorld();
        tw.world.audio.outputAttached = true;
        var src = MakeSource(tw, Constant(0.25f, 1f));
        src.pitch = pitch;
        src.Play();
        var buf = new float[frames];
        tw.world.audio.Mix(buf, 44100, 1);
        Assert.Equal(stillPlaying, src.isPlaying);
        // All rows have more than 20000 frames, so this reads index 19999, which lies inside the
        // clip at each pitch.
        Assert.Equal(0.25f, buf[Math.Min(frames, 20000) - 1], 4);
    }

    [Fact]
    public void Loud_sums_are_softly_clipped_below_full_scale()
    {
        var tw = new TestWorld();
        tw.world.audio.outputAttached = true;
        MakeSource(tw, Constant(0.9f, 0.1f)).Play();
        MakeSource(tw, Constant(0.9f, 0.1f)).Play();
        var buf = new float[64];
        tw.world.audio.Mix(buf, 44100, 1);
        Assert.InRange(buf[10], 0.95f, 1f);   // 1.8 in, just under full scale out
        Assert.Equal(0.5f, AudioSystem.SoftClip(0.5f));   // quiet sounds pass untouched
    }

    [Fact]
    public void One_shots_layer_over_the_clip_at_their_own_scale()
    {
        var tw = new TestWorld();
        tw.world.audio.outputAttached = true;
        var src = MakeSource(tw, Constant(0.2f, 1f));
        src.Play();
        src.PlayOneShot(Constant(0.4f, 0.01f), 0.5f);
        var buf = new float[1000];
        tw.world.audio.Mix(buf, 44100, 1);
        Assert.Equal(0.4f, buf[100], 4);     // 0.2 + 0.4 × 0.5
        Assert.Equal(0.2f, buf[600], 4);     // the one-shot is over after 441 samples
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void Without_a_device_sounds_run_their_course_in_real_time()
    {
        // outputAttached is left alone and Mix is not called, so only the world's steps move the
        // sounds on.
        var tw = new TestWorld();
        var once = MakeSource(tw, Constant(0.1f, 0.5f));
        once.Play();
        var looped = MakeSource(tw, Constant(0.1f, 0.5f));
        looped.loop = true;
        looped.Play();
        tw.world.time.timeScale = 0f;          // a paused game does not hold the sounds
        tw.StepSeconds(0.4f);
        Assert.True(once.isPlaying);
        tw.StepSeconds(0.2f);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
        // After 0.6 seconds the half-second loop has wrapped round to about 0.1; the range leaves
        // room for step size.
        Assert.InRange(looped.time, 0.05f, 0.15f);
    }

    [Fact]
    public void Listener_pause_holds_game_sounds_but_not_interface_sounds()
    {
        var tw = new TestWorld();
        var audio = tw.world.audio;
        audio.outputAttached = true;
        var game = MakeSource(tw, Constant(0.3f, 1f));
        var ui = MakeSource(tw, Constant(0.1f, 1f), "UI");
        ui.ignoreListenerPause = true;
        game.Play();
        ui.Play();
        AudioListener.pause = true;
        var buf = new float[100];
        audio.Mix(buf, 44100, 1);
        Assert.Equal(0.1f, buf[50], 4);
        // The paused sound is held at its start, not run on in silence.
        Assert.Equal(0f, game.time);

        AudioListener.pause = false;
        audio.Mix(buf, 44100, 1);
        // Both are heard again: 0.3 + 0.1.
        Assert.Equal(0.4f, buf[50], 4);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_comes_alive()
    {
        var tw = new TestWorld();
        var go = new GameObject("music");
        // Kept inactive until the clip and playOnAwake are set, since waking is what starts the
        // sound.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.clip = Constant(0.1f, 1f);
        src.playOnAwake = true;
        Assert.False(src.isPlaying);
        go.SetActive(true);
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void Synth_tone_has_its_pitch_and_envelope()
    {
        var env = new Envelope(0.01f, 0.05f, 0.5f, 0.1f);
        var clip = Synth.Tone("a4", Waveform.Sine, 440f, 1f, env, 1f);
        Assert.Equal(1f, clip.length, 3);
        int crossings = 0;
        for (int i = 1; i < clip.samples.Length; i++)
            if (clip.samples[i - 1] < 0 != clip.samples[i] < 0) crossings++;
        // A sine crosses zero twice per cycle, so 440 Hz for one second gives about 880 crossings;
        // the range allows for the ends.
        Assert.InRange(crossings, 875, 882);
        // Sustain at half level in the middle, silent at the very end.
        float peak = clip.samples.Skip(22050).Take(200).Max(MathF.Abs);
        // Sample 22050 is half a second in, during the sustain. One cycle is about 100 samples, so
        // a window of 200 is sure to hold a peak.
        Assert.Equal(0.5f, peak, 2);
        Assert.True(MathF.Abs(clip.samples[^1]) < 0.01f);
    }

    /// <summary>
    /// Attack 0.01, decay 0.05, sustain level 0.5 and release 0.1 over a one-second note. Time
    /// 0.035 is halfway down the decay from 1 to 0.5, giving 0.75; the release fills the last
    /// tenth, so 0.95 is halfway from 0.5 to 0, giving 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.035f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1f, 0f)]
    public void Envelope_levels(float t, float level) =>
        Assert.Equal(level, new Envelope(0.01f, 0.05f, 0.5f, 0.1f).Level(t, 1f), 3);

    [Fact]
    public void Explosions_and_clicks_are_made_the_same_every_time_and_stay_in_range()
    {
        var a = Synth.Explosion("boom");
        var b = Synth.Explosion("boom");
        // Compared sample by sample, so any noise in the sound has to come out the same on each
        // call.
        Assert.Equal(a.samples, b.samples);
        Assert.Equal(0.8f, a.samples.Max(MathF.Abs), 3);
        var click = Synth.Click();
        Assert.InRange(click.length, 0.02f, 0.05f);
        Assert.Equal(0.35f, click.samples.Max(MathF.Abs), 3);
    }
}
