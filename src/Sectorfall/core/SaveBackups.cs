using System.Globalization;
using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The save points before the last one, kept beside the save file as ".1" (the one before) to
/// ".3", so a bad save never traps a player. They move down one place only when a new save point
/// has reached the file; a failed write leaves them as they were.
/// </summary>
public static class SaveBackups
{
    public const int kept = 3;

    /// <summary>Relative path of backup <paramref name="n"/> (1 = the save point before the last).</summary>
    public static string FileName(int n) => Saves.saveFileName + "." + n.ToString(CultureInfo.InvariantCulture);

    const string pendingSuffix = ".prev";

    /// <summary>
    /// Writes the store as a new save point. The campaign the file held is copied aside first and
    /// becomes backup 1 once the new file is whole, when it was saved in another sector; a store with
    /// no campaign in it (a new game's empty one) is not worth a place.
    /// </summary>
    public static bool WriteSavePoint()
    {
        string current = JsonDataService.FullPath(Saves.saveFileName);
        string pending = current + pendingSuffix;
        // A later save in the same sector (salvage, a repair, a purchase) replaces its save point instead
        // of pushing it down: the backups stay points a player can go back to, not copies a second apart.
        bool keep = Peek(Saves.saveFileName) is { } was && was.strings.TryGetValue(SaveKeys.AllEnemiesAreDone, out var wasAt)
            && wasAt != Saves.allSaves.strings.GetValueOrDefault(SaveKeys.AllEnemiesAreDone);
        if (keep && !TryIo(() => File.Copy(current, pending, overwrite: true), "copy the last save point")) keep = false;
        if (!Saves.WriteStore())
        {
            if (keep) TryIo(() => File.Delete(pending), "drop the copy of the last save point");
            return false;
        }
        if (!keep) return true;
        for (int n = kept - 1; n >= 1; n--)
        {
            string from = JsonDataService.FullPath(FileName(n));
            if (File.Exists(from)) TryIo(() => File.Move(from, JsonDataService.FullPath(FileName(n + 1)), overwrite: true), "move a backup down");
        }
        TryIo(() => File.Move(pending, JsonDataService.FullPath(FileName(1)), overwrite: true), "keep the last save point");
        return true;
    }

    /// <summary>
    /// An earlier save point the game fell back to has just been written as the save file: it
    /// leaves its place, and the older ones move up behind it.
    /// </summary>
    public static void Promote(SavePoint point)
    {
        if (point.age == 0) return;
        for (int n = point.age; n <= kept; n++)
        {
            string at = JsonDataService.FullPath(FileName(n));
            string next = JsonDataService.FullPath(FileName(n + 1));
            if (n < kept && File.Exists(next)) TryIo(() => File.Move(next, at, overwrite: true), "move a backup up");
            else if (File.Exists(at)) TryIo(() => File.Delete(at), "remove the backup now in use");
        }
    }

    /// <summary>A new campaign starts with no earlier save points of the one it replaces.</summary>
    public static void DeleteAll()
    {
        for (int n = 1; n <= kept; n++)
        {
            string path = JsonDataService.FullPath(FileName(n));
            if (File.Exists(path)) TryIo(() => File.Delete(path), "remove a backup");
        }
    }

    /// <summary>The store in a file, or null when it is missing or damaged; quiet, for listing.</summary>
    public static AllSaves? Peek(string relativePath)
    {
        string path = JsonDataService.FullPath(relativePath);
        if (!File.Exists(path)) return null;
        try
        {
            var store = JsonSerializer.Deserialize<AllSaves>(File.ReadAllText(path), StoreFormat.For<AllSaves>());
            return store is null || StoreDamage.Find(store) is not null ? null : store.Mend();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Every readable save point holding a campaign, newest first: the save file itself, then the backups.</summary>
    public static List<SavePoint> List()
    {
        var list = new List<SavePoint>();
        for (int n = 0; n <= kept; n++)
        {
            string file = n == 0 ? Saves.saveFileName : FileName(n);
            if (Peek(file) is not { } store || !store.strings.TryGetValue(SaveKeys.AllEnemiesAreDone, out var sector)) continue;
            float credits = store.floats.TryGetValue(SaveKeys.Money, out float m) ? m : GameResources.startingMoney;
            list.Add(new SavePoint(file, n, sector, credits, File.GetLastWriteTime(JsonDataService.FullPath(file)), store));
        }
        return list;
    }

    /// <summary>True when there is a save point to go back to besides the last one.</summary>
    public static bool AnyEarlier() => List().Any(static p => p.age > 0);

    static bool TryIo(Action act, string what)
    {
        try { act(); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not {what}: {e.Message}");
            return false;
        }
    }
}

/// <param name="age">0 for the last save point, 1 for the one before it, and so on.</param>
public sealed record SavePoint(string file, int age, string sector, float credits, DateTime writtenAt, AllSaves store)
{
    /// <summary>One line for the menu: sector, credits and when it was written.</summary>
    public string Describe() =>
        Localization.Format(age == 0 ? "menu.savePointLatest" : "menu.savePointEarlier", GameData.SectorName(sector),
            Figures.Credits(credits), writtenAt.ToString("d MMM HH:mm", CultureInfo.InvariantCulture));
}
