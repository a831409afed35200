using System.Reflection;
using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Reads design records from JSON. A table file is one object of entry name → record; each
/// record's members must be public fields of the record type. Anything that does not fit (an
/// unknown field, a wrong type, a string key missing from the table) is a
/// <see cref="DesignDataException"/> naming the file and the entry, so content faults surface at load.
/// </summary>
public static class DesignRecords
{
    static readonly JsonSerializerOptions fieldOptions = new() { IncludeFields = true };

    /// <param name="file">Path to read.</param>
    /// <param name="shownAs">How errors name the file, e.g. "data/ships.json".</param>
    /// <param name="stringExists">When given, every string-table reference must pass it.</param>
    public static Dictionary<string, T> LoadTable<T>(string file, string shownAs, Func<string, bool>? stringExists = null) where T : new()
    {
        var root = ReadRoot(file, shownAs);
        var table = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var entry in root.EnumerateObject())
        {
            if (table.ContainsKey(entry.Name)) throw new DesignDataException($"{shownAs}: entry '{entry.Name}' appears twice");
            if (entry.Value.ValueKind != JsonValueKind.Object)
                throw new DesignDataException($"{shownAs}: entry '{entry.Name}' must be an object");
            table[entry.Name] = Fill<T>(entry.Value, shownAs, entry.Name, stringExists);
        }
        return table;
    }

    /// <summary>A file that holds one record as its root object.</summary>
    public static T LoadSingle<T>(string file, string shownAs, Func<string, bool>? stringExists = null) where T : new() =>
        Fill<T>(ReadRoot(file, shownAs), shownAs, "(root)", stringExists);

    static JsonElement ReadRoot(string file, string shownAs)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignDataException($"{shownAs}: cannot be read: {e.Message}", e);
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new DesignDataException($"{shownAs}: the root must be an object");
            return doc.RootElement.Clone();
        }
        catch (JsonException e) { throw new DesignDataException($"{shownAs}: not valid JSON: {e.Message}", e); }
    }

    static T Fill<T>(JsonElement obj, string shownAs, string entry, Func<string, bool>? stringExists) where T : new()
    {
        var record = new T();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            string where = $"{shownAs}: entry '{entry}'";
            var field = typeof(T).GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly) throw new DesignDataException($"{where}: unknown field '{member.Name}'");
            if (!seen.Add(member.Name)) throw new DesignDataException($"{where}: field '{member.Name}' appears twice");
            object? value = Convert(member.Value, field.FieldType, $"{where}: field '{member.Name}'");
            if (value is LocalizedString ls && stringExists is not null && !stringExists(ls.key))
                throw new DesignDataException($"{where}: field '{member.Name}': unknown string '{ls.key}'");
            field.SetValue(record, value);
        }
        return record;
    }

    static object? Convert(JsonElement v, Type type, string where)
    {
        string Bad(string want) => $"{where}: expected {want}, found {v.ValueKind.ToString().ToLowerInvariant()}";
        if (type == typeof(int))
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new DesignDataException(Bad("a whole number"));
        if (type == typeof(float))
            return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new DesignDataException(Bad("a number"));
        if (type == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new DesignDataException(Bad("true or false"));
        if (type == typeof(string))
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new DesignDataException(Bad("a string"));
        if ((Nullable.GetUnderlyingType(type) ?? type) is { IsEnum: true } en)
        {
            // Written by name, exactly as the enum spells it; a number or a near miss is refused.
            if (v.ValueKind == JsonValueKind.String && Array.IndexOf(Enum.GetNames(en), v.GetString()) >= 0) return Enum.Parse(en, v.GetString()!);
            throw new DesignDataException($"{where}: expected one of {string.Join(", ", Enum.GetNames(en))}, found {(v.ValueKind == JsonValueKind.String ? "'" + v.GetString() + "'" : v.ValueKind.ToString().ToLowerInvariant())}");
        }
        if (type == typeof(LocalizedString))
            return v.ValueKind == JsonValueKind.String ? new LocalizedString(v.GetString()!) : throw new DesignDataException(Bad("a string key"));
        try { return v.Deserialize(type, fieldOptions); }
        catch (JsonException e) { throw new DesignDataException($"{where}: {e.Message}", e); }
    }

    /// <summary>
    /// Template and clip names that no registry knows, as messages naming file, entry and field.
    /// Run once the templates exist; empty names mean "none" and pass.
    /// </summary>
    public static List<string> UnknownReferences<T>(IReadOnlyDictionary<string, T> table, string shownAs,
        Func<string, bool> templateExists, Func<string, bool> clipExists)
    {
        var problems = new List<string>();
        foreach (var (entry, record) in table)
            foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                bool isTemplate = f.IsDefined(typeof(TemplateRefAttribute)), isClip = f.IsDefined(typeof(ClipRefAttribute));
                if ((!isTemplate && !isClip) || f.GetValue(record) is not string name || name.Length == 0) continue;
                bool known = isTemplate ? templateExists(name) : clipExists(name);
                if (!known) problems.Add($"{shownAs}: entry '{entry}': field '{f.Name}': unknown {(isTemplate ? "template" : "clip")} '{name}'");
            }
        return problems;
    }
}
