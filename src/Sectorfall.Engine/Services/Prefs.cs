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
    const string TempSuffix = ".tmp";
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

    // Read on every lookup, some each frame: the path is joined again only when the folder changes.
    static string? pathOf, filePath;
    static string FilePath
    {
        get
        {
            var folder = DataFolder.current;
            if (!ReferenceEquals(folder, pathOf) || filePath is null) (pathOf, filePath) = (folder, Path.Combine(folder, FileName));
            return filePath;
        }
    }

    // The same rule as the campaign store: one key twice is a damaged file, not a choice to make.
    static readonly JsonDocumentOptions readOptions = new() { AllowDuplicateProperties = false };

    static void Load(string file)
    {
        loadedFrom = file;
        values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        dirty = false;
        KeptFiles.RemoveLeftover(file + TempSuffix);
        if (!File.Exists(file)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(file), documentOptions: readOptions) is not JsonObject obj)
                throw new InvalidDataException("it holds no object of keys");
            foreach (var kv in obj) values[kv.Key] = kv.Value?.DeepClone();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Kept for a look, never overwritten by the defaults the game goes on with.
            values.Clear();
            Log.Warning($"preferences unreadable, starting afresh: {e.Message}");
            KeptFiles.MoveAside(file, "preferences");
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
            return Number(key, out double d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : fallback;
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        lock (gate)
            return Number(key, out double d) && Math.Abs(d) <= float.MaxValue ? (float)d : fallback;
    }

    // A value set this session holds its own CLR type (int or float), one read from the file a
    // JSON number; both must read back, so ask for each.
    static bool Number(string key, out double d)
    {
        d = 0;
        if (!Values.TryGetValue(key, out var n) || n is not JsonValue v) return false;
        if (v.TryGetValue(out d)) return double.IsFinite(d);
        if (v.TryGetValue(out float f)) { d = f; return float.IsFinite(f); }
        if (v.TryGetValue(out int i)) { d = i; return true; }
        return false;
    }

    public static string GetString(string key, string fallback = "")
    {
        lock (gate)
            return Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : fallback;
    }

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public static void SetFloat(string key, float value)
    {
        // JSON has no infinity: storing one would make every later write of the file fail.
        if (!float.IsFinite(value)) { Log.Warning($"preference {key} not set: {value} cannot be stored"); return; }
        Set(key, JsonValue.Create(value));
    }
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
            // The folder is made here, not on each read.
            _ = DataFolder.path;
            var file = FilePath;
            var tmp = file + TempSuffix;
            File.WriteAllText(tmp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, file, true);
            dirty = false;
        }
    }

    internal static void FlushIfDirty()
    {
        if (!dirty) return;
        try { Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"preferences not saved: {e.Message}"); dirty = false; }
    }
}
