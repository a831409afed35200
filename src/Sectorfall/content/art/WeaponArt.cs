using System.Collections.Concurrent;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Looks and sounds of fitted modules: turret bases and barrels per kind, missiles, look-alikes,
/// upgrade plates, and the synthesised launch, beam and tractor sounds. Made once per run.
/// </summary>
internal static class WeaponArt
{
    static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    // Filled by the worker that makes the sounds ahead as well as by the main thread.
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    /// <summary>Colour of each module kind's accents.</summary>
    public static Color KindColor(ModuleKind kind) => kind switch
    {
        ModuleKind.gun => new Color(0.55f, 0.95f, 1f),
        ModuleKind.defenceGun => new Color(1f, 1f, 0.7f),
        ModuleKind.missile => new Color(1f, 0.6f, 0.3f),
        ModuleKind.beam => new Color(1f, 0.35f, 0.45f),
        ModuleKind.defenceBeam => new Color(1f, 0.9f, 0.4f),
        ModuleKind.repairBeam => new Color(0.4f, 1f, 0.55f),
        ModuleKind.tractorBeam => new Color(0.75f, 0.5f, 1f),
        ModuleKind.shieldBooster or ModuleKind.shieldGen => new Color(0.45f, 0.8f, 1f),
        ModuleKind.energyBooster or ModuleKind.energyGen => new Color(1f, 0.95f, 0.35f),
        ModuleKind.hullBooster => new Color(0.8f, 0.8f, 0.85f),
        ModuleKind.speedBooster => new Color(0.4f, 1f, 0.8f),
        _ => new Color(1f, 0.7f, 0.9f),
    };

    /// <summary>A turret seen from above: round base, barrel (or launcher box, or emitter lens) along +x.</summary>
    public static Sprite Turret(ModuleKind kind, int tier)
    {
        string key = "turret-" + kind + tier;
        if (sprites.TryGetValue(key, out var s)) return s;
        const int w = 40, h = 40;
        var c = new PixelCanvas(w, h);
        var mid = new Vector2(w / 2f, h / 2f);
        var accent = KindColor(kind);
        var hull = new Color(0.55f, 0.6f, 0.68f);
        float r = 9f + tier;
        c.FillCircle(mid, r, hull);
        c.FillRing(mid, r, r - 2f, new Color(0.85f, 0.9f, 0.95f));
        switch (kind)
        {
            case ModuleKind.missile:
                c.FillRoundedRect(new Rect(mid.X - 4f, mid.Y - 8f, 18f, 16f), 2f, new Color(0.4f, 0.42f, 0.48f));
                for (int i = 0; i < 3; i++) c.FillCircle(new Vector2(mid.X + 10f, mid.Y - 5f + 5f * i), 1.8f, accent);
                break;
            case ModuleKind.beam or ModuleKind.defenceBeam or ModuleKind.repairBeam or ModuleKind.tractorBeam:
                c.DrawLine(mid, mid + new Vector2(15f, 0f), 4f, new Color(0.7f, 0.75f, 0.8f));
                c.Glow(mid + new Vector2(16f, 0f), 5f, accent);
                c.FillCircle(mid, 4f, accent);
                break;
            default:
                c.DrawLine(mid, mid + new Vector2(18f, -3f), 3f, new Color(0.75f, 0.8f, 0.85f));
                c.DrawLine(mid, mid + new Vector2(18f, 3f), 3f, new Color(0.75f, 0.8f, 0.85f));
                c.FillCircle(mid, 3.5f, accent);
                break;
        }
        return sprites[key] = c.ToSprite(key, 15f);
    }

    /// <summary>A flat module plate (boosters and upgrades): a hexagon with its kind's light.</summary>
    public static Sprite Plate(ModuleKind kind)
    {
        string key = "plate-" + kind;
        if (sprites.TryGetValue(key, out var s)) return s;
        var c = new PixelCanvas(28, 28);
        var mid = new Vector2(14f, 14f);
        Span<Vector2> hex = stackalloc Vector2[6];
        for (int i = 0; i < 6; i++) hex[i] = mid + 11f * new Vector2(MathF.Cos(i * MathF.PI / 3f), MathF.Sin(i * MathF.PI / 3f));
        c.FillPolygon(hex, new Color(0.35f, 0.38f, 0.45f));
        c.StrokePolygon(hex, 1.5f, new Color(0.8f, 0.85f, 0.9f));
        c.Glow(mid, 6f, KindColor(kind));
        return sprites[key] = c.ToSprite(key, 24f);
    }

    /// <summary>A missile along +x: body, nose cone and fins; the renderer tints it by side.</summary>
    public static Sprite MissileBody(bool serpent)
    {
        string key = serpent ? "serpent" : "missile";
        if (sprites.TryGetValue(key, out var s)) return s;
        var c = new PixelCanvas(36, 14);
        var body = new Color(0.9f, 0.9f, 0.95f);
        c.FillRoundedRect(new Rect(6f, 4.5f, 22f, 5f), 2f, body);
        c.FillPolygon([new Vector2(28f, 4.5f), new Vector2(34f, 7f), new Vector2(28f, 9.5f)], Color.white);
        c.FillPolygon([new Vector2(6f, 4.5f), new Vector2(2f, 1f), new Vector2(11f, 4.5f)], body);
        c.FillPolygon([new Vector2(6f, 9.5f), new Vector2(2f, 13f), new Vector2(11f, 9.5f)], body);
        if (serpent) for (int i = 0; i < 3; i++) c.FillCircle(new Vector2(12f + 5f * i, 7f), 1.4f, new Color(0.3f, 0.3f, 0.35f));
        c.Glow(new Vector2(4f, 7f), 4f, new Color(1f, 0.8f, 0.5f, 0.8f));
        return sprites[key] = c.ToSprite(key, 18f);
    }

    /// <summary>A thin glowing strip the beams' lines are drawn with.</summary>
    public static Sprite BeamStrip() => beamStrip.Value;

    // Made by the boot worker or by whoever asks first; the other waits.
    static readonly Lazy<Sprite> beamStrip = new(MakeBeamStrip);

    static Sprite MakeBeamStrip()
    {
        var c = new PixelCanvas(8, 16);
        for (int y = 0; y < 16; y++)
        {
            float k = 1f - MathF.Abs(y - 7.5f) / 8f;
            for (int x = 0; x < 8; x++) c.FillCircle(new Vector2(x + 0.5f, y + 0.5f), 0.7f, new Color(1f, 1f, 1f, k * k));
        }
        return c.ToSprite("beam", 16f);
    }

    // A clip the worker is still making is waited for, not made a second time beside it.
    public static AudioClip Clip(string name) => clips.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Make(n))).Value;

    /// <summary>The sounds fitted modules take, for <see cref="SoundsAhead"/>.</summary>
    internal static readonly string[] moduleClips = ["missile-launch", "serpent-launch", "beam", "defence-beam", "repair-beam", "tractor", "missile-blast", "throw-blast"];

    static AudioClip Make(string name) => name switch
    {
        "missile-launch" => Synth.Layer("missile-launch", 0.6f, (Synth.NoiseBurst("ml-noise", 0.5f, 3000f, 400f, Envelope.pluck, 0.6f), 1f),
            (Synth.Tone("ml-tone", Waveform.Saw, 220f, 0.45f, Envelope.pluck, 0.3f, 90f), 0.6f)),
        "serpent-launch" => Synth.Layer("serpent-launch", 0.6f, (Synth.NoiseBurst("sl-noise", 0.6f, 2200f, 600f, Envelope.pluck, 0.5f), 1f),
            (Synth.Tone("sl-tone", Waveform.Triangle, 160f, 0.55f, Envelope.pluck, 0.35f, 420f), 0.7f)),
        "beam" => Synth.Tone("beam", Waveform.Saw, 95f, 1.2f, Envelope.pad, 0.22f, 110f),
        "defence-beam" => Synth.Tone("defence-beam", Waveform.Square, 640f, 0.9f, Envelope.pad, 0.12f, 600f),
        "repair-beam" => Synth.Tone("repair-beam", Waveform.Sine, 520f, 1.2f, Envelope.pad, 0.2f, 780f),
        "tractor" => Synth.Tone("tractor", Waveform.Triangle, 70f, 1.6f, Envelope.pad, 0.25f, 140f),
        "missile-blast" => Synth.Explosion("missile-blast", 0.9f, 0.55f),
        "throw-blast" => Synth.Explosion("throw-blast", 1.6f, 0.8f),
        _ => Synth.Click(name),
    };
}
