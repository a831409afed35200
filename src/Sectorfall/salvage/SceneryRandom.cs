namespace Sectorfall;

/// <summary>
/// The backdrop's own draws (xorshift32), apart from the game's generator: scenery that refills
/// every tenth of a second must not shift the draws of battles, loot and travel, so a seeded run
/// plays the same with or without it. Integer ranges exclude the top, float ranges include both ends.
/// </summary>
public sealed class SceneryRandom
{
    uint state;

    public SceneryRandom(int seed) => state = unchecked((uint)seed * 2654435761u) | 1u;

    uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    public float value => Next() / (float)uint.MaxValue;

    public int Range(int min, int max) => max <= min ? min : min + (int)((ulong)Next() * (ulong)((long)max - min) >> 32);

    public float Range(float min, float max) => min + (max - min) * value;
}
