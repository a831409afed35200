namespace Sectorfall.Engine;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Attack, decay, sustain level and release of a sound, in seconds (sustain is a 0–1 level).
/// The release ends the sound, so it is taken from the end of its length.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A short plucked shape: instant attack, falling away.</summary>
    public static readonly Envelope pluck = new(0.002f, 0.08f, 0.3f, 0.1f);
    /// <summary>Held at full level with soft ends.</summary>
    public static readonly Envelope pad = new(0.05f, 0f, 1f, 0.1f);

    public float Level(float t, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * (t - attack) / decay;
        else level = sustain;
        float left = length - t;
        if (release > 0f && left < release) level *= left / release;
        return level;
    }
}

/// <summary>The game's sounds are made here at start: tones with sweeps, filtered noise, clicks.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// A tone of <paramref name="wave"/> from <paramref name="frequency"/> gliding (exponentially) to
    /// <paramref name="endFrequency"/> (0 keeps the pitch), shaped by <paramref name="envelope"/>.
    /// </summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float duration, Envelope envelope,
        float volume = 0.5f, float endFrequency = 0f)
    {
        int n = Math.Max(1, (int)(duration * SampleRate));
        var s = new float[n];
        float f1 = endFrequency > 0f ? endFrequency : frequency;
        uint noise = Seed(name);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = frequency * MathF.Pow(f1 / frequency, i / (float)n);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => Noise(ref noise),
            };
            s[i] = v * envelope.Level(t, duration) * volume;
        }
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>
    /// White noise through a two-pole low-pass whose cutoff glides from <paramref name="startCutoff"/>
    /// to <paramref name="endCutoff"/> Hz: a bright crack that darkens into a rumble.
    /// </summary>
    public static AudioClip NoiseBurst(string name, float duration, float startCutoff, float endCutoff, Envelope envelope, float volume = 0.7f)
    {
        int n = Math.Max(1, (int)(duration * SampleRate));
        var s = new float[n];
        uint noise = Seed(name);
        float y1 = 0f, y2 = 0f;
        float c0 = Math.Max(20f, startCutoff), c1 = Math.Max(20f, endCutoff);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float fc = c0 * MathF.Pow(c1 / c0, i / (float)n);
            float k = 1f - MathF.Exp(-MathF.Tau * fc / SampleRate);
            y1 += (Noise(ref noise) - y1) * k;
            y2 += (y1 - y2) * k;
            s[i] = y2 * envelope.Level(t, duration);
        }
        Normalize(s, volume);
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>An explosion: a falling noise burst over a low thump.</summary>
    public static AudioClip Explosion(string name, float duration = 1.4f, float volume = 0.8f)
    {
        var noise = NoiseBurst(name, duration, 3200f, 120f, new Envelope(0.003f, 0.25f, 0.35f, duration * 0.6f), 1f);
        var thump = Tone(name + " thump", Waveform.Sine, 90f, MathF.Min(duration, 0.6f), new Envelope(0.002f, 0.2f, 0.2f, 0.3f), 1f, 35f);
        return Layer(name, volume, (noise, 0.8f), (thump, 0.6f));
    }

    /// <summary>A short, soft interface click.</summary>
    public static AudioClip Click(string name = "click", float volume = 0.35f)
    {
        var tick = Tone(name, Waveform.Triangle, 1800f, 0.035f, new Envelope(0.0005f, 0.02f, 0.1f, 0.012f), 1f, 900f);
        var body = NoiseBurst(name + " body", 0.02f, 6000f, 2000f, new Envelope(0.0005f, 0.01f, 0.2f, 0.008f), 1f);
        return Layer(name, volume, (tick, 0.8f), (body, 0.3f));
    }

    /// <summary>Sums clips of the same rate (each at its weight), scaled so the loudest sample is <paramref name="volume"/>.</summary>
    public static AudioClip Layer(string name, float volume, params (AudioClip clip, float weight)[] parts)
    {
        int n = 1, rate = parts.Length > 0 ? parts[0].clip.sampleRate : SampleRate;
        foreach (var (c, _) in parts) n = Math.Max(n, c.samples.Length);
        var s = new float[n];
        foreach (var (c, w) in parts)
        {
            if (c.sampleRate != rate) throw new ArgumentException($"clip '{c.name}' is at {c.sampleRate} Hz, not {rate} Hz");
            for (int i = 0; i < c.samples.Length; i++) s[i] += c.samples[i] * w;
        }
        Normalize(s, volume);
        return new AudioClip(name, s, rate);
    }

    static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    // A stable seed per sound name, so a sound is the same on every run.
    static uint Seed(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return h == 0 ? 1u : h;
    }

    static float Noise(ref uint x)
    {
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
