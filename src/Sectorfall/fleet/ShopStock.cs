namespace Sectorfall;

/// <summary>
/// A station shop's stock: 15–29 components drawn from four tier pools with the odds of the
/// station's level, listed by tier. Pure: the draws come from the caller.
/// </summary>
public static class ShopStock
{
    public const int minCount = 15, maxCountExclusive = 30;

    /// <summary>The tier a draw <paramref name="v"/> in [0, 1] picks at a station of <paramref name="level"/>.</summary>
    public static int Tier(int level, float v) => level switch
    {
        1 => v <= 0.6f ? 1 : v <= 0.9f ? 2 : 3,
        2 => v <= 0.5f ? 1 : v <= 0.8f ? 2 : 3,
        3 => v <= 0.1f ? 1 : v <= 0.4f ? 2 : v <= 0.8f ? 3 : 4,
        _ => v < 0.2f ? 2 : v <= 0.7f ? 3 : 4,
    };

    /// <summary>
    /// The stock in display order. <paramref name="pools"/>[t − 1] holds the names of tier t;
    /// <paramref name="range"/>(a, b) draws an integer in [a, b), <paramref name="value"/>() a float in [0, 1].
    /// An empty pool gives nothing for its draw.
    /// </summary>
    public static List<string> Generate(int level, IReadOnlyList<IReadOnlyList<string>> pools, Func<int, int, int> range, Func<float> value)
    {
        int count = range(minCount, maxCountExclusive);
        var byTier = new List<string>[4];
        for (int t = 0; t < 4; t++) byTier[t] = new List<string>();
        for (int i = 0; i < count; i++)
        {
            int tier = Tier(level, value());
            var pool = tier - 1 < pools.Count ? pools[tier - 1] : [];
            if (pool.Count == 0) continue;
            byTier[tier - 1].Add(pool[range(0, pool.Count)]);
        }
        return [.. byTier[0], .. byTier[1], .. byTier[2], .. byTier[3]];
    }
}
