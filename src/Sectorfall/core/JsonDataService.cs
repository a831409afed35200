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

    /// <summary>Fields, because the save records are plain field records; otherwise the serialiser's defaults.</summary>
    internal static JsonSerializerOptions options => StoreFormat.files;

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
                JsonSerializer.Serialize(stream, data, StoreFormat.files);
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
            var data = JsonSerializer.Deserialize<T>(File.ReadAllText(path), StoreFormat.For<T>());
            return data ?? throw new InvalidDataException(path + " holds null");
        }
        catch (Exception e)
        {
            Log.Error(" failed to load data due to: " + e.Message + " " + e.StackTrace);
            throw;
        }
    }

    /// <summary>A save killed before its rename leaves its temporary behind; the file itself is still the previous save.</summary>
    public static void RemoveLeftoverTemporary(string relativePath) => KeptFiles.RemoveLeftover(FullPath(relativePath) + tempSuffix);

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"could not remove {path}: {e.Message}"); }
    }
}
