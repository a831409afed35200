using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Reads the device settings from prefs.json. The file is outside input (edited by hand, written by
/// an older build): volumes are held to 0–1, choices to their lists, non-finite numbers refused.
/// </summary>
public static class StoredSettings
{
    public const int bloomEverywhere = 0, bloomNotOnInterface = 1, bloomOff = 2;
    public const int fpsDefault = 0, fps30 = 1, fps60 = 2;
    public const float defaultBloomStrength = 1f;
    public const float minSensitivity = 0.25f, maxSensitivity = 3f;

    /// <summary>A volume in 0–1; <paramref name="fallback"/> when absent or not a finite number.</summary>
    public static float Volume(string key, float fallback = 1f) => Clamped(key, 0f, 1f, fallback);

    /// <summary>A float in [min, max]; <paramref name="fallback"/> when absent or not finite (Prefs refuses non-finite).</summary>
    public static float Clamped(string key, float min, float max, float fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        float v = Prefs.GetFloat(key, float.NaN);
        return float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
    }

    /// <summary>A choice among <paramref name="count"/> entries; out of range or unreadable gives <paramref name="fallback"/>.</summary>
    public static int Choice(string key, int count, int fallback)
    {
        if (!Prefs.HasKey(key) || count <= 0) return fallback;
        int v = Prefs.GetInt(key, int.MinValue);
        if (v == int.MinValue) return fallback;
        return Math.Clamp(v, 0, count - 1);
    }

    public static bool Flag(string key, bool fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key, fallback ? 1 : 0) != 0 : fallback;

    /// <summary>20·log10(v) dB; 0 is silence.</summary>
    public static float ToDecibels(float volume) => volume <= 0f || !float.IsFinite(volume) ? AudioMixer.SilentDb : Math.Max(AudioMixer.SilentDb, 20f * MathF.Log10(volume));

    /// <summary>
    /// The interface's width/height match when the player chose none: the side that keeps the 16:9
    /// pages whole, width on screens narrower than that, height on wider ones (a blend there would
    /// squeeze the pages shorter than their content).
    /// </summary>
    public static float DefaultInterfaceMatch(int width, int height) => (long)width * 9 <= (long)height * 16 ? 0f : 1f;

    /// <summary>Index of the entry matching the current window, else the last one at or below it, else 0.</summary>
    public static int CurrentResolutionIndex(IReadOnlyList<ScreenSize> list, int width, int height)
    {
        int found = -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i].width == width && list[i].height == height) found = i;
        return Math.Max(0, found);
    }

    public static int FrameRateFor(int choice) => choice switch { fps30 => 30, fps60 => 60, _ => 0 };
}
