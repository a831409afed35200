using System.Diagnostics.CodeAnalysis;

namespace Sectorfall.SaveCheck;

/// <summary>
/// The fuzz driver's own stream. It cannot be the game's Rng: every case starts the game, which
/// reseeds Rng, so the driver would replay the same damage. System.Random keeps the cases that
/// earlier seeds printed reproducible.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "A stream apart from the game's Rng, which each case reseeds")]
public sealed class FuzzRandom(int seed)
{
    readonly Random random = new(seed);

    /// <summary>0 up to max, max excluded.</summary>
    public int Next(int max) => random.Next(max);

    /// <summary>min up to max, max excluded.</summary>
    public int Next(int min, int max) => random.Next(min, max);
}
