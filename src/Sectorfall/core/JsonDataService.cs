using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The JSON file service. A save goes to a temporary file first, flushed to disk, which then
/// replaces the old file in one rename: a crash or a failure mid-write leaves the previous file
/// whole. No state of its own.
/// </summary>
public sealed class JsonDataService : IDataService
{
    /// <summary>Suffix of the file a save is written to before it replaces the real one.</summary>
    public const string tempSuffix = ".tmp";

    // Fields, because the save records are plain field records; otherwise the serialiser's defaults.
    internal static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    public static string FullPath(string relativePath) => DataFolder.path + relativePath;

    public bool SaveData<T>(string relativePath, T data, bool encrypted)
    {
        string path = FullPath(relativePath);
        string temp = path + tempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, data, options);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Unable to save data due to: " + e.Message + " " + e.StackTrace);
            TryDelete(temp);
            return false;
        }
    }

    public T LoadData<T>(string relativePath, bool encrypted)
    {
        string path = FullPath(relativePath);
        if (!File.Exists(path))
        {
            Log.Error("Cannot load file at " + path + ". file doeas not exist");
            throw new FileNotFoundException(" " + path + " does not exist", path);
        }
        try
        {
            var data = JsonSerializer.Deserialize<T>(File.ReadAllText(path), options);
            return data ?? throw new InvalidDataException(path + " holds null");
        }
        catch (Exception e)
        {
            Log.Error(" failed to load data due to: " + e.Message + " " + e.StackTrace);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"could not remove {path}: {e.Message}"); }
    }
}
