namespace Sectorfall.Engine;

/// <summary>
/// Plays clips through a mixer group. <see cref="Play"/> starts the source's own clip (one at a time);
/// <see cref="PlayOneShot"/> layers extra sounds that run to their end. Disabling or destroying the
/// source stops all of its sounds. Volume, pitch and mute apply at once to what is playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    long mainVoice = -1;

    public AudioClip? clip;
    public float volume = 1f;
    /// <summary>Playback speed: 2 is an octave up and twice as fast.</summary>
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Starts <see cref="clip"/> whenever the source comes alive.</summary>
    public bool playOnAwake;
    /// <summary>Mixer group: "Music", "Effects" (the default), "UI" or any group added to the mixer.</summary>
    public string outputGroup = "Effects";
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> holds the game's sounds.</summary>
    public bool ignoreListenerPause;

    AudioSystem? system => destroyed ? null : gameObject.world.audio;

    /// <summary>The source's own clip is playing (not paused, not finished); one-shots do not count.</summary>
    public bool isPlaying
    {
        get
        {
            if (system is not { } s) return false;
            ref var v = ref s.Get(mainVoice, out bool ok);
            return ok && !v.paused;
        }
    }

    /// <summary>Position in the source's own clip, in seconds.</summary>
    public float time
    {
        get
        {
            if (system is not { } s) return 0f;
            ref var v = ref s.Get(mainVoice, out bool ok);
            return ok ? (float)(v.position / v.clip!.sampleRate) : 0f;
        }
        set
        {
            if (system is not { } s) return;
            ref var v = ref s.Get(mainVoice, out bool ok);
            if (ok) v.position = Math.Clamp(value, 0f, v.clip!.length) * (double)v.clip.sampleRate;
        }
    }

    /// <summary>Starts <see cref="clip"/> from the beginning (restarting it if it plays). Does nothing while disabled.</summary>
    public void Play()
    {
        if (system is not { } s || clip is null || !isActiveAndEnabled) return;
        s.Stop(mainVoice);
        mainVoice = s.Start(this, clip, 1f, oneShot: false);
    }

    public void Stop()
    {
        system?.Stop(mainVoice);
        mainVoice = -1;
    }

    public void Pause() => SetPaused(true);
    public void UnPause() => SetPaused(false);

    void SetPaused(bool paused)
    {
        if (system is not { } s) return;
        ref var v = ref s.Get(mainVoice, out bool ok);
        if (ok) v.paused = paused;
    }

    /// <summary>Plays <paramref name="sound"/> once on top of whatever plays, at <paramref name="volumeScale"/> of this source's volume.</summary>
    public void PlayOneShot(AudioClip? sound, float volumeScale = 1f)
    {
        if (system is not { } s || sound is null || !isActiveAndEnabled) return;
        s.Start(this, sound, Math.Max(0f, volumeScale), oneShot: true);
    }

    internal override void OnBecameLive()
    {
        if (playOnAwake) Play();
    }

    internal override void OnBecameDead()
    {
        gameObject.world.audio.StopAll(this);
        mainVoice = -1;
    }
}
