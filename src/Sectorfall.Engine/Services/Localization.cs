using System.Text.Json;

namespace Sectorfall.Engine;

/// <summary>String tables: one JSON object of key → text per language ("lang/en.json").</summary>
public static class Localization
{
    static readonly Dictionary<string, string> table = new(StringComparer.Ordinal);
    static readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public static string language { get; private set; } = "en";

    public static void LoadFile(string path, string lang)
    {
        var text = File.ReadAllText(path);
        Dictionary<string, string>? entries;
        try { entries = JsonSerializer.Deserialize<Dictionary<string, string>>(text); }
        catch (JsonException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
        Load(entries ?? new(), lang);
    }

    public static void Load(IReadOnlyDictionary<string, string> entries, string lang)
    {
        table.Clear();
        reportedMissing.Clear();
        foreach (var kv in entries) table[kv.Key] = kv.Value;
        language = lang;
    }

    public static bool Has(string key) => table.ContainsKey(key);

    /// <summary>Every text of the loaded table (the font takes its characters from them).</summary>
    public static IEnumerable<string> texts => table.Values;

    /// <summary>The text of <paramref name="key"/>; the key itself (logged once) when missing.</summary>
    public static string Get(string key)
    {
        if (table.TryGetValue(key, out var s)) return s;
        if (reportedMissing.Add(key)) Log.Warning($"missing string '{key}'");
        return key;
    }

    /// <summary>The text with {0}, {1}… filled in.</summary>
    public static string Format(string key, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), args);
}

/// <summary>A reference to a string-table entry, as design records hold them.</summary>
public readonly record struct LocalizedString(string key)
{
    public string GetLocalizedString() => string.IsNullOrEmpty(key) ? "" : Localization.Get(key);
    public override string ToString() => GetLocalizedString();
}
