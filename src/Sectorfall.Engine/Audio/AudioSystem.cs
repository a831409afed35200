namespace Sectorfall.Engine;

/// <summary>Mono 44.1 kHz samples in [-1, 1], made by our own synthesis.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string name { get; } = name;
    public float[] samples { get; } = samples;
    public int sampleRate { get; } = sampleRate;
    public float length => samples.Length / (float)sampleRate;
    public override string ToString() => name;
}

/// <summary>
/// Voices, mixer groups and the listener of a world. A platform with an audio device pulls samples
/// through <see cref="Mix"/> and sets <see cref="outputAttached"/>; without one, voices still run
/// their course in real time, silently, so <c>isPlaying</c> reads the same everywhere.
/// </summary>
public sealed class AudioSystem
{
    public const int MaxVoices = 64;

    internal struct Voice
    {
        public AudioClip? clip;
        public AudioSource? source;
        public double position;
        public float volumeScale;
        public bool oneShot, paused;
        public int generation;
    }

    readonly World world;
    readonly Voice[] voices = new Voice[MaxVoices];
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public readonly AudioMixer mixer = new();
    public float listenerVolume = 1f;
    public bool listenerPaused;
    /// <summary>Set by a platform that calls <see cref="Mix"/> for a device.</summary>
    public bool outputAttached { get; set; }

    internal AudioSystem(World world) => this.world = world;

    public int activeVoiceCount
    {
        get
        {
            int n = 0;
            foreach (ref readonly var v in voices.AsSpan()) if (v.clip is not null) n++;
            return n;
        }
    }

    /// <summary>Keeps a clip by path ("Music/Theme") for game code to load later.</summary>
    public void AddClip(string path, AudioClip clip) => clips[path] = clip;
    public AudioClip? LoadClip(string path) => clips.TryGetValue(path, out var c) ? c : null;
    public IEnumerable<string> clipPaths => clips.Keys;

    internal void Update()
    {
        if (!outputAttached) Advance(world.time.unscaledDeltaTime);
    }

    /// <summary>Starts a voice; returns its handle (index and generation) or -1 when every voice is busy.</summary>
    internal long Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        int free = -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].clip is null) { free = i; break; }
        if (free < 0) free = StealVoice();
        if (free < 0) return -1;
        ref var v = ref voices[free];
        v.clip = clip;
        v.source = source;
        v.position = 0;
        v.volumeScale = volumeScale;
        v.oneShot = oneShot;
        v.paused = false;
        v.generation++;
        return ((long)v.generation << 32) | (uint)free;
    }

    /// <summary>Frees the one-shot nearest its end, so a new sound wins over a dying one.</summary>
    int StealVoice()
    {
        int best = -1;
        double left = double.MaxValue;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.oneShot) continue;
            double l = v.clip!.samples.Length - v.position;
            if (l < left) { left = l; best = i; }
        }
        if (best >= 0) voices[best] = voices[best] with { clip = null, source = null };
        return best;
    }

    internal ref Voice Get(long handle, out bool ok)
    {
        int i = (int)(handle & 0xffffffff);
        if (handle >= 0 && i < voices.Length && voices[i].clip is not null && voices[i].generation == (int)(handle >> 32))
        {
            ok = true;
            return ref voices[i];
        }
        ok = false;
        return ref voices[0];
    }

    internal void Stop(long handle)
    {
        ref var v = ref Get(handle, out bool ok);
        if (ok) { v.clip = null; v.source = null; }
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].source == source) { voices[i].clip = null; voices[i].source = null; }
    }

    bool Held(in Voice v) => v.paused || (listenerPaused && !v.source!.ignoreListenerPause);

    void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.clip is null || Held(v)) continue;
            v.position += seconds * v.clip.sampleRate * Math.Max(0f, v.source!.pitch);
            EndOrWrap(ref v);
        }
    }

    void EndOrWrap(ref Voice v)
    {
        int len = v.clip!.samples.Length;
        if (v.position < len) return;
        if (!v.oneShot && v.source!.loop && len > 0) v.position %= len;
        else { v.clip = null; v.source = null; }
    }

    /// <summary>
    /// Fills <paramref name="buffer"/> (interleaved, <paramref name="channels"/> per frame) with every
    /// playing voice, resampled by pitch, at source volume × group gain × listener volume, softly
    /// clipped so loud moments round off instead of cracking.
    /// </summary>
    public void Mix(Span<float> buffer, int sampleRate, int channels = 2)
    {
        buffer.Clear();
        if (channels < 1 || sampleRate <= 0) return;
        int frames = buffer.Length / channels;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.clip is null || Held(v)) continue;
            var src = v.source!;
            float gain = src.mute ? 0f : src.volume * v.volumeScale * mixer.GroupGain(src.outputGroup) * listenerVolume;
            var samples = v.clip.samples;
            int len = samples.Length;
            double step = v.clip.sampleRate / (double)sampleRate * Math.Max(0f, src.pitch);
            bool wrap = !v.oneShot && src.loop;
            double pos = v.position;
            for (int f = 0; f < frames; f++)
            {
                if (pos >= len)
                {
                    if (!wrap || len == 0) break;
                    pos %= len;
                }
                int k = (int)pos;
                float frac = (float)(pos - k);
                float a = samples[k];
                float b = k + 1 < len ? samples[k + 1] : wrap ? samples[0] : 0f;
                float s = (a + (b - a) * frac) * gain;
                int o = f * channels;
                for (int c = 0; c < channels; c++) buffer[o + c] += s;
                pos += step;
            }
            v.position = pos;
            EndOrWrap(ref v);
        }
        for (int i = 0; i < frames * channels; i++) buffer[i] = SoftClip(buffer[i]);
    }

    /// <summary>Straight below the knee, then bends smoothly toward ±1.</summary>
    public static float SoftClip(float x)
    {
        const float knee = 0.8f;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float bent = knee + (1f - knee) * MathF.Tanh((a - knee) / (1f - knee));
        return x < 0 ? -bent : bent;
    }
}
