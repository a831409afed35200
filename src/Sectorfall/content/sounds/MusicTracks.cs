using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The game's music, synthesised once per run and kept in the world's clips under "Music/": a calm
/// ambient loop of slow pad chords and echoing bells for menus and quiet sectors, and a tenser one
/// with a pulsing bass and soft drums for a fight. Every frequency is a whole number of cycles per
/// loop, so the loop point cannot click.
/// </summary>
public static class MusicTracks
{
    public const string calmPath = "Music/Calm", battlePath = "Music/Battle";
    const int rate = 22050;

    // Made once a process, on first use: the same samples every time, never changed after.
    static readonly Lazy<AudioClip> calm = new(MakeCalm), battle = new(MakeBattle);

    /// <summary>The track under <paramref name="path"/>, kept in the world's clips.</summary>
    /// <summary>Makes both tracks now, on the calling thread; a later <see cref="Get"/> takes them or waits for them.</summary>
    internal static void MakeBoth()
    {
        _ = calm.Value;
        _ = battle.Value;
    }

    public static AudioClip Get(World world, string path)
    {
        if (world.audio.LoadClip(path) is { } have) return have;
        var clip = path == battlePath ? battle.Value : calm.Value;
        world.audio.AddClip(path, clip);
        return clip;
    }

    static AudioClip MakeCalm()
    {
        const float chordSeconds = 6f;
        int[][] chords =
        [
            [45, 52, 57, 60, 64, 71], // A minor, added ninth
            [41, 48, 53, 57, 60, 64], // F major seventh
            [48, 55, 60, 62, 64, 67], // C, added ninth
            [43, 50, 55, 59, 62, 64], // G, added sixth
        ];
        float length = chordSeconds * chords.Length;
        var s = new float[(int)(length * rate)];
        Pads(s, chords, chordSeconds, length, 0.05f, breath: 0.3f);
        // Bells: a slow figure on the chord's upper notes, with two echoes.
        int[] figure = [3, 5, 4, 2, 5, 3, 4, 1];
        for (int c = 0; c < chords.Length; c++)
            for (int k = 0; k < 4; k++)
            {
                float at = c * chordSeconds + k * 1.5f + 0.2f;
                int note = chords[c][figure[(c * 4 + k) % figure.Length]] + 12;
                Bell(s, at, Quantise(Hz(note), length), 0.07f);
                Bell(s, at + 0.375f, Quantise(Hz(note), length), 0.025f);
                Bell(s, at + 0.75f, Quantise(Hz(note + 7), length), 0.012f);
            }
        Wind(s, 0.012f);
        return Finish("music-calm", s);
    }

    static AudioClip MakeBattle()
    {
        const float beat = 0.6f; // 100 beats a minute
        const float chordSeconds = 8 * beat;
        int[][] chords =
        [
            [38, 50, 53, 57], // D minor
            [34, 46, 50, 53], // B flat
            [31, 43, 50, 55], // G minor
            [33, 45, 49, 52], // A major: the turn back to D
        ];
        float length = chordSeconds * chords.Length;
        var s = new float[(int)(length * rate)];
        Pads(s, chords, chordSeconds, length, 0.04f, breath: 0.15f);
        for (int c = 0; c < chords.Length; c++)
            for (int e = 0; e < 16; e++)
            {
                float at = c * chordSeconds + e * beat / 2f;
                // The pulse leans on the beat and lifts to the fifth at the end of each bar.
                int note = chords[c][0] + (e % 8 == 7 ? 7 : 0);
                if (note < 36) note += 12;
                Pluck(s, at, Quantise(Hz(note), length), e % 2 == 0 ? 0.11f : 0.07f);
            }
        int beats = (int)(length / beat);
        for (int b = 0; b < beats; b++)
        {
            if (b % 4 == 0 || b % 4 == 2) Kick(s, b * beat, 0.22f);
            Tick(s, b * beat + beat / 2f, b % 4 == 3 ? 0.035f : 0.02f);
        }
        Wind(s, 0.02f);
        return Finish("music-battle", s);
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The nearest frequency that fits a whole number of cycles in the loop.</summary>
    static double Quantise(double hz, float length) => Math.Max(1, Math.Round(hz * length)) / length;

    /// <summary>Held chords, each crossfading into the next over its last quarter, the last into the first.</summary>
    static void Pads(float[] s, int[][] chords, float chordSeconds, float length, float level, float breath)
    {
        int n = s.Length;
        int per = (int)(chordSeconds * rate);
        int fade = per / 4;
        for (int c = 0; c < chords.Length; c++)
        {
            int start = c * per;
            for (int v = 0; v < chords[c].Length; v++)
            {
                double f = Quantise(Hz(chords[c][v]), length);
                // Two slightly detuned voices and a soft octave: a slow chorus, no sharp edge.
                var a = new Osc(f);
                var b = new Osc(Quantise(f * 1.004, length));
                var o = new Osc(Quantise(f * 2, length));
                var lfo = new Osc(Quantise(0.11 + 0.03 * v, length));
                float vl = level * (v == 0 ? 1.2f : 1f);
                // Runs from the fade-in (the previous chord's last quarter) to the end of its own fade-out.
                int from = start - fade, to = start + per;
                a.Skip(from); b.Skip(from); o.Skip(from); lfo.Skip(from);
                for (int i = from; i < to; i++)
                {
                    float w = i < start ? Rise((i - from) / (float)fade) : i >= to - fade ? 1f - Rise((i - (to - fade)) / (float)fade) : 1f;
                    float tone = a.Next() + b.Next() * 0.8f + o.Next() * 0.18f;
                    float amp = 1f - breath * 0.5f * (1f + lfo.Next());
                    s[((i % n) + n) % n] += tone * vl * w * amp;
                }
            }
        }
    }

    static float Rise(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(x, 0f, 1f));

    static void Bell(float[] s, float at, double f, float level) =>
        Voice(s, at, 2.4f, level, f, t => MathF.Exp(-t * 2.2f), overtone: 0.25f, overtoneRatio: 2.76);

    static void Pluck(float[] s, float at, double f, float level) =>
        Voice(s, at, 0.3f, level, f, t => MathF.Exp(-t * 9f) * Math.Min(1f, t * 400f), overtone: 0.45f, overtoneRatio: 2);

    static void Voice(float[] s, float at, float seconds, float level, double f, Func<float, float> env, float overtone, double overtoneRatio)
    {
        int n = s.Length, from = (int)(at * rate), count = (int)(seconds * rate);
        var a = new Osc(f);
        var b = new Osc(f * overtoneRatio);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float e = env(t) * level;
            s[(from + i) % n] += (a.Next() + b.Next() * overtone * MathF.Exp(-t * 3f)) * e;
        }
    }

    /// <summary>A soft low thump: a sine falling from 90 to 45 Hz.</summary>
    static void Kick(float[] s, float at, float level)
    {
        int n = s.Length, from = (int)(at * rate), count = (int)(0.28f * rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            double f = 45 + 45 * Math.Exp(-t * 25);
            phase += 2 * Math.PI * f / rate;
            s[(from + i) % n] += (float)Math.Sin(phase) * MathF.Exp(-t * 11f) * Math.Min(1f, t * 600f) * level;
        }
    }

    /// <summary>A short bright noise tick, the hi-hat of the pulse.</summary>
    static void Tick(float[] s, float at, float level)
    {
        int n = s.Length, from = (int)(at * rate), count = (int)(0.04f * rate);
        uint seed = (uint)(from * 2654435761u) | 1u;
        float prev = 0f;
        for (int i = 0; i < count; i++)
        {
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            float white = (seed / (float)uint.MaxValue) * 2f - 1f;
            float high = white - prev; // a first difference keeps only the hiss
            prev = white;
            s[(from + i) % n] += high * MathF.Exp(-i / (float)rate * 90f) * level;
        }
    }

    /// <summary>A faint low rumble under everything: noise through a slow one-pole filter, its tail faded into its head so the loop is seamless.</summary>
    static void Wind(float[] s, float level)
    {
        int n = s.Length, m = rate; // one second of overlap
        var w = new float[n + m];
        uint seed = 0x9E3779B9u;
        float y = 0f;
        for (int i = 0; i < w.Length; i++)
        {
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            float white = (seed / (float)uint.MaxValue) * 2f - 1f;
            y += (white - y) * 0.01f;
            w[i] = y * level * 8f;
        }
        for (int i = 0; i < n; i++)
        {
            float k = i < m ? i / (float)m : 1f;
            s[i] += i < m ? w[i] * k + w[n + i] * (1f - k) : w[i];
        }
    }

    static AudioClip Finish(string name, float[] s)
    {
        float peak = 1e-6f;
        foreach (var x in s) peak = Math.Max(peak, Math.Abs(x));
        float k = 0.7f / peak;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return new AudioClip(name, s, rate);
    }

    /// <summary>A sine by rotation: two multiplies a sample instead of a sine call.</summary>
    struct Osc
    {
        double c, sn, x, y;

        public Osc(double hz)
        {
            double w = 2 * Math.PI * hz / rate;
            c = Math.Cos(w);
            sn = Math.Sin(w);
            x = 1;
            y = 0;
        }

        /// <summary>Starts at sample <paramref name="i"/> (negative: before the loop's start), so every voice keeps one phase.</summary>
        public void Skip(int i)
        {
            double w = Math.Atan2(sn, c) * i;
            x = Math.Cos(w);
            y = Math.Sin(w);
        }

        public float Next()
        {
            double nx = x * c - y * sn, ny = x * sn + y * c;
            x = nx;
            y = ny;
            return (float)ny;
        }
    }
}
