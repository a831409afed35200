namespace Sectorfall;

/// <summary>Reads and writes records as JSON under the data folder; paths are relative and begin with "/".</summary>
public interface IDataService
{
    /// <summary>True on success; any failure is logged and gives false. <paramref name="encrypted"/> is ignored.</summary>
    bool SaveData<T>(string relativePath, T data, bool encrypted);

    /// <summary>Raises when the file is missing or unreadable, after logging why.</summary>
    T LoadData<T>(string relativePath, bool encrypted);
}
