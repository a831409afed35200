using System.Text.Json;

namespace Sectorfall;

/// <summary>
/// What a wreck may hold (data/loot.json): a list of components per ship class 1 to 5 and a list
/// of rare ones. Every entry is a component's template name, the name the cargo hold records.
/// </summary>
public sealed class LootTables
{
    public List<string> level1 { get; set; } = new();
    public List<string> level2 { get; set; } = new();
    public List<string> level3 { get; set; } = new();
    public List<string> level4 { get; set; } = new();
    public List<string> level5 { get; set; } = new();
    public List<string> rare { get; set; } = new();

    public IReadOnlyList<string>? Level(int shipClass) => shipClass switch
    {
        1 => level1, 2 => level2, 3 => level3, 4 => level4, 5 => level5, _ => null,
    };

    public IEnumerable<string> All => level1.Concat(level2).Concat(level3).Concat(level4).Concat(level5).Concat(rare);

    public static LootTables Load(string file)
    {
        if (!File.Exists(file)) return new LootTables();
        return JsonSerializer.Deserialize<LootTables>(File.ReadAllText(file)) ?? new LootTables();
    }

    /// <summary>
    /// The component a ship of <paramref name="shipClass"/> drops, or null: a rare one with chance
    /// class / 50, else one of its class's list with chance 0.4. <paramref name="range"/>(a, b) draws
    /// an integer in [a, b), <paramref name="value"/>() a float in [0, 1]. An empty list drops nothing.
    /// </summary>
    public string? Draw(int shipClass, Func<int, int, int> range, Func<float> value)
    {
        IReadOnlyList<string>? from;
        if (range(0, 50) < shipClass) from = rare;
        else from = value() > 0.6f ? Level(shipClass) : null;
        if (from is null || from.Count == 0) return null;
        return from[range(0, from.Count)];
    }
}
