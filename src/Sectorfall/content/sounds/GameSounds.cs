using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>Sounds of the campaign screens, made once by our own synthesis.</summary>
internal static class GameSounds
{
    static AudioClip? creditsCount;

    /// <summary>A one-second run of soft high ticks, like a counter rolling over.</summary>
    public static AudioClip CreditsCount => creditsCount ??= MakeCreditsCount();

    static AudioClip MakeCreditsCount()
    {
        const int rate = Synth.SampleRate;
        var samples = new float[rate];
        const float tickEvery = 0.045f, tickLength = 0.012f, frequency = 2400f;
        for (float start = 0f; start + tickLength < 1f; start += tickEvery)
        {
            int from = (int)(start * rate), n = (int)(tickLength * rate);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)rate;
                float decay = 1f - i / (float)n;
                samples[from + i] += MathF.Sin(2f * MathF.PI * frequency * t) * decay * decay * 0.25f;
            }
        }
        return new AudioClip("credits-count", samples, rate);
    }
}
