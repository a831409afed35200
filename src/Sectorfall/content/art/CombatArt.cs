using System.Collections.Concurrent;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>Shots, hit flashes, explosions and their sounds, made by our own code once per run.</summary>
internal static class CombatArt
{
    static Sprite? bolt, heavyBolt, spark;
    // Filled by the worker that makes the sounds ahead as well as by the main thread.
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    /// <summary>A glowing bolt, long along +x: a white core in a soft halo that the renderer tints.</summary>
    public static Sprite Bolt(bool heavy)
    {
        ref var s = ref heavy ? ref heavyBolt : ref bolt;
        if (s is not null) return s;
        int w = heavy ? 56 : 44, h = heavy ? 18 : 14;
        var c = new PixelCanvas(w, h);
        var mid = new Vector2(w / 2f, h / 2f);
        for (int i = 0; i < 6; i++)
        {
            float x = w * (0.2f + 0.6f * i / 5f);
            c.Glow(new Vector2(x, mid.Y), h * 0.55f, new Color(1f, 1f, 1f, 0.35f));
        }
        c.DrawLine(new Vector2(w * 0.15f, mid.Y), new Vector2(w * 0.88f, mid.Y), h * 0.28f, Color.white);
        return s = c.ToSprite(heavy ? "bolt-heavy" : "bolt", 16f);
    }

    /// <summary>A round soft spark for particles.</summary>
    public static Sprite Spark()
    {
        if (spark is not null) return spark;
        var c = new PixelCanvas(24, 24);
        c.Glow(new Vector2(12, 12), 12, Color.white, 1.6f);
        return spark = c.ToSprite("spark", 24f);
    }

    // A clip the worker is still making is waited for, not made a second time beside it.
    public static AudioClip Clip(string name) => clips.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Make(n))).Value;

    /// <summary>The sounds a battle's pools take, for <see cref="SoundsAhead"/>.</summary>
    internal static readonly string[] battleClips = ["laser", "laser-heavy", "ion", "hit", "shield", "explosion", "big-explosion"];

    static AudioClip Make(string name) => name switch
    {
        "laser" => Synth.Tone("laser", Waveform.Saw, 1400f, 0.16f, Envelope.pluck, 0.25f, 380f),
        "laser-heavy" => Synth.Tone("laser-heavy", Waveform.Square, 700f, 0.24f, Envelope.pluck, 0.25f, 160f),
        "ion" => Synth.Tone("ion", Waveform.Triangle, 300f, 0.3f, Envelope.pluck, 0.3f, 1200f),
        "hit" => Synth.NoiseBurst("hit", 0.15f, 6000f, 800f, Envelope.pluck, 0.35f),
        "shield" => Synth.Tone("shield", Waveform.Sine, 900f, 0.2f, Envelope.pluck, 0.25f, 1500f),
        "explosion" => Synth.Explosion("explosion", 1.2f, 0.6f),
        "big-explosion" => Synth.Explosion("big-explosion", 2.2f, 0.85f),
        _ => Synth.Click(name),
    };
}
