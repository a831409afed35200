using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Brings a campaign written by the older version into the store, once.</summary>
internal static class OlderSaveImport
{
    /// <summary>The older version kept the campaign in the preferences store; the JSON file's existence afterwards stops a second run.</summary>
    public static void FromPreferences()
    {
        foreach (var k in SaveKeys.importedFloats) Saves.SetFloat(k);
        foreach (var k in SaveKeys.importedInts) Saves.SetInt(k);
        foreach (var scene in SceneNames.AllSectors())
        {
            var key = SaveKeys.AreaOf(scene);
            Saves.allSaves.strings[key] = Prefs.GetString(key, "");
        }
        foreach (var k in SaveKeys.importedStrings) Saves.SetString(k);
        for (int n = 1; n <= 3; n++)
        {
            if (!Prefs.HasKey(SaveKeys.ShipX(n))) continue;
            Saves.SetFloat(SaveKeys.ShipX(n));
            Saves.SetFloat(SaveKeys.ShipY(n));
        }
        Log.Info("imported the campaign kept in the preferences store");
        Saves.SaveData();
    }

    /// <summary>
    /// Bool key (presence means true) written in the same write as the imported missions, so a
    /// run killed before the folder is gone only removes the folder next time, never adds twice.
    /// </summary>
    public const string olderMissionsImported = "OlderMissionsImported";

    /// <summary>Missions the older version kept one per "*.txt" file; the folder goes once they are in.</summary>
    public static void FromMissionFolder(string folder)
    {
        // Missing or damaged: logged by the service; the folder stays for a later run that has a
        // readable save to add to (the menu keeps a damaged one aside and says so).
        if (Saves.ReadStore() is not { } store) return;
        Saves.allSaves = store;

        if (!store.bools.ContainsKey(olderMissionsImported))
        {
            int added = 0;
            foreach (var file in Directory.EnumerateFiles(folder, "*.txt").Order(StringComparer.Ordinal))
            {
                var m = ReadMission(file);
                if (m is null || m.completeBefore < 0) continue;
                store.allMissions.Add(m);
                added++;
            }
            store.bools[olderMissionsImported] = true;
            // Unwritten missions stay only in the folder, so it must stay too.
            if (!Saves.WriteStore()) return;
            Log.Info($"imported {added} missions from {folder}");
        }
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"older save folder {folder} not removed: {e.Message}"); }
    }

    /// <summary>A mission record, or null when the file is unreadable or names a sector, side or type the game does not know.</summary>
    static MissionInfos? ReadMission(string file)
    {
        MissionInfos? m;
        try { m = JsonSerializer.Deserialize<MissionInfos>(File.ReadAllText(file), JsonDataService.options); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"older mission {file} skipped: {e.Message}");
            return null;
        }
        if (m is null) return null;
        m.Mend();
        if (!SceneNames.IsSector(m.missionLocation) || !Helper.IsMissionType(m.missionType)
            || !Helper.IsFaction(m.faction) || (m.oppositeFaction.Length > 0 && !Helper.IsFaction(m.oppositeFaction)))
        {
            Log.Warning($"older mission {file} skipped: it names no known sector, type or side");
            return null;
        }
        return m;
    }
}
