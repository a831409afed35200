namespace Sectorfall.Engine;

/// <summary>
/// Named groups a source plays through ("Master" holds "Music", "Paused" and "UI"; "Paused" holds
/// "Effects"), each with a level in decibels. Levels are set through exposed parameters: every
/// group's own name, plus "MasterVol" (Master), "MusicVol" (Music), "SFXUIVol" (Effects and UI) and
/// "PauseVol" (Paused: the pauses' mute, apart from the player's effects level). −80 dB and below is silence.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    public sealed class Group
    {
        internal Group(string name, Group? parent)
        {
            this.name = name;
            this.parent = parent;
        }

        public string name { get; }
        public Group? parent { get; }
        public float volumeDb { get; internal set; }

        /// <summary>Linear gain of this group and every group above it.</summary>
        public float gain
        {
            get
            {
                float g = 1f;
                for (var x = this; x is not null; x = x.parent) g *= DecibelsToGain(x.volumeDb);
                return g;
            }
        }
    }

    readonly Dictionary<string, Group> groups = new(StringComparer.Ordinal);
    readonly Dictionary<string, Group[]> exposed = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        var master = AddGroup("Master", null);
        AddGroup("Music", "Master");
        AddGroup("Paused", "Master");
        AddGroup("Effects", "Paused");
        AddGroup("UI", "Master");
        Expose("MasterVol", "Master");
        Expose("MusicVol", "Music");
        Expose("SFXUIVol", "Effects", "UI");
        Expose("PauseVol", "Paused");
        this.master = master;
    }

    public Group master { get; }

    /// <summary>The mixer of the current world.</summary>
    public static AudioMixer current => World.Current.audio.mixer;

    public IEnumerable<Group> allGroups => groups.Values;

    /// <summary>Adds a group under <paramref name="parent"/> (null for a top group), reachable by its name.</summary>
    public Group AddGroup(string name, string? parent)
    {
        if (groups.TryGetValue(name, out var have)) return have;
        Group? p = parent is null ? null : groups.TryGetValue(parent, out var pg) ? pg : throw new ArgumentException($"no mixer group '{parent}'");
        var g = new Group(name, p);
        groups[name] = g;
        exposed[name] = [g];
        return g;
    }

    /// <summary>Makes <paramref name="parameter"/> set the level of the named groups together.</summary>
    public void Expose(string parameter, params string[] groupNames)
    {
        var list = new Group[groupNames.Length];
        for (int i = 0; i < list.Length; i++)
            list[i] = groups.TryGetValue(groupNames[i], out var g) ? g : throw new ArgumentException($"no mixer group '{groupNames[i]}'");
        exposed[parameter] = list;
    }

    public Group? FindGroup(string name) => groups.TryGetValue(name, out var g) ? g : null;

    /// <summary>Sets an exposed level in decibels (clamped to [−80, 20]; −∞ and NaN are silence). False when unknown.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!exposed.TryGetValue(parameter, out var list)) return false;
        float db = float.IsNaN(decibels) ? SilentDb : Math.Clamp(decibels, SilentDb, MaxDb);
        foreach (var g in list) g.volumeDb = db;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (exposed.TryGetValue(parameter, out var list) && list.Length > 0) { decibels = list[0].volumeDb; return true; }
        decibels = 0f;
        return false;
    }

    /// <summary>Linear gain of the group a source names; an unknown name plays through Master.</summary>
    public float GroupGain(string? group) =>
        group is not null && groups.TryGetValue(group, out var g) ? g.gain : master.gain;

    public static float DecibelsToGain(float decibels) =>
        float.IsNaN(decibels) || decibels <= SilentDb ? 0f : MathF.Pow(10f, MathF.Min(decibels, MaxDb) / 20f);

    public static float GainToDecibels(float gain) =>
        gain <= 0f || float.IsNaN(gain) ? SilentDb : Math.Clamp(20f * MathF.Log10(gain), SilentDb, MaxDb);
}

/// <summary>The listener of the current world: an overall volume and a pause for game-time sounds.</summary>
public static class AudioListener
{
    /// <summary>0–1, applied after the mixer.</summary>
    public static float volume
    {
        get => World.Current.audio.listenerVolume;
        set => World.Current.audio.listenerVolume = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Holds every source that does not ignore the listener's pause (interface sounds do).</summary>
    public static bool pause
    {
        get => World.Current.audio.listenerPaused;
        set => World.Current.audio.listenerPaused = value;
    }
}
