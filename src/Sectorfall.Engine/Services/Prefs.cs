using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sectorfall.Engine;

/// <summary>
/// Key/value preferences (ints, floats, strings), kept in "prefs.json" of the data folder.
/// Changes are written at the end of the frame they were made in and on <see cref="Save"/>.
/// </summary>
public static class Prefs
{
    const string FileName = "prefs.json";
    static readonly object gate = new();
    static Dictionary<string, JsonNode?>? values;
    static string? loadedFrom;
    static bool dirty;

    static Dictionary<string, JsonNode?> Values
    {
        get
        {
            var file = FilePath;
            if (values is null || loadedFrom != file) Load(file);
            return values!;
        }
    }

    static string FilePath => Path.Combine(DataFolder.path, FileName);

    static void Load(string file)
    {
        loadedFrom = file;
        values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        dirty = false;
        if (!File.Exists(file)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(file)) is JsonObject obj)
                foreach (var kv in obj) values[kv.Key] = kv.Value?.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Warning($"preferences unreadable, starting afresh: {e.Message}");
            try { File.Move(file, file + ".corrupt", true); } catch (IOException) { }
        }
    }

    /// <summary>Forgets the loaded values so the next read loads the file again (a restart, in tests).</summary>
    public static void Reload()
    {
        lock (gate) { values = null; loadedFrom = null; dirty = false; }
    }

    public static bool HasKey(string key) { lock (gate) return Values.ContainsKey(key); }

    public static int GetInt(string key, int fallback = 0)
    {
        lock (gate)
            return Number(key, out double d) ? (int)d : fallback;
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        lock (gate)
            return Number(key, out double d) ? (float)d : fallback;
    }

    // A value set this session holds its own CLR type (int or float), one read from the file a
    // JSON number; both must read back, so ask for each.
    static bool Number(string key, out double d)
    {
        d = 0;
        if (!Values.TryGetValue(key, out var n) || n is not JsonValue v) return false;
        if (v.TryGetValue(out d)) return true;
        if (v.TryGetValue(out float f)) { d = f; return true; }
        if (v.TryGetValue(out int i)) { d = i; return true; }
        return false;
    }

    public static string GetString(string key, string fallback = "")
    {
        lock (gate)
            return Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : fallback;
    }

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public static void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));
    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    static void Set(string key, JsonNode node)
    {
        lock (gate) { Values[key] = node; dirty = true; }
    }

    public static void DeleteKey(string key)
    {
        lock (gate) { if (Values.Remove(key)) dirty = true; }
    }

    public static void DeleteAll()
    {
        lock (gate) { Values.Clear(); dirty = true; }
    }

    public static void Save()
    {
        lock (gate)
        {
            if (values is null) return;
            var obj = new JsonObject();
            foreach (var kv in values) obj[kv.Key] = kv.Value?.DeepClone();
            var file = FilePath;
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, file, true);
            dirty = false;
        }
    }

    internal static void FlushIfDirty()
    {
        if (!dirty) return;
        try { Save(); }
        catch (IOException e) { Log.Warning($"preferences not saved: {e.Message}"); dirty = false; }
    }
}
