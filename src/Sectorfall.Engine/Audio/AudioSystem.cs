namespace Sectorfall.Engine;

/// <summary>Mono 44.1 kHz samples in [-1, 1], made by our own synthesis.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string name { get; } = name;
    public float[] samples { get; } = samples;
    public int sampleRate { get; } = sampleRate;
    public float length => samples.Length / (float)sampleRate;
}

/// <summary>Voices, mixer groups and the listener of a world. (Placeholder until the audio work lands.)</summary>
public sealed class AudioSystem
{
    readonly World world;
    internal AudioSystem(World world) => this.world = world;
    internal void Update() { _ = world; }
}
