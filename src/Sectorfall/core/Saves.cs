using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The campaign store and its file. The store belongs to the run (<see cref="RunState"/>); the
/// object lives on the persistent object so the store exists (empty) before the menu wakes.
/// Waking imports what an older version left behind: a campaign in the preferences store, and
/// a folder of "*.txt" missions.
/// </summary>
public sealed class Saves : Behaviour
{
    public static IDataService DataService { get => RunState.current.DataService; set => RunState.current.DataService = value; }
    public static AllSaves allSaves { get => RunState.current.allSaves; set => RunState.current.allSaves = value; }
    public const string saveFileName = "/Saves-all.json";
    /// <summary>While true, keyboard shortcuts and the navigation menu's buttons are held off.</summary>
    public static bool DisableAllInputs { get => CampaignState.current.DisableAllInputs; set => CampaignState.current.DisableAllInputs = value; }
    /// <summary>Selects the touch variants of prompts, tooltips and ship tapping.</summary>
    public static bool isTouchDevice { get => RunState.current.isTouchDevice; set => RunState.current.isTouchDevice = value; }
    /// <summary>Removes the third anti-aliasing choice.</summary>
    public static bool isMobile { get => RunState.current.isMobile; set => RunState.current.isMobile = value; }

    /// <summary>The older version's mission folder: data folder + "/Saves".</summary>
    public string SAVE_FOLDER = "";
    public const string olderFolderName = "/Saves";

    protected override void Awake()
    {
        // The platform knows what it is: a desktop with a mouse is neither.
        isTouchDevice = Application.isTouchDevice;
        isMobile = Application.isMobile;

        allSaves = new AllSaves();
        JsonDataService.RemoveLeftoverTemporary(saveFileName);
        JsonDataService.RemoveLeftoverTemporary(DoNotDestroy.sectorsVisitedFileName);
        if (Prefs.HasKey(PrefKeys.Money) && !IsNewSavePresent(saveFileName)) OlderSaveImport.FromPreferences();
        SAVE_FOLDER = DataFolder.path + olderFolderName;
        if (Directory.Exists(SAVE_FOLDER)) OlderSaveImport.FromMissionFolder(SAVE_FOLDER);
    }

    public static void SaveData() => WriteStore();

    /// <summary>Writes the store; false when it did not reach the file (logged by the service).</summary>
    internal static bool WriteStore()
    {
        // The lesson's fleet and standing must never reach a campaign file.
        if (allSaves.isTutorial) { Log.Info("the tutorial's store is not written"); return false; }
        return DataService.SaveData(saveFileName, allSaves.Mend(), false);
    }

    /// <summary>The value under <paramref name="key"/>, or "" when absent, so it compares unequal to any name.</summary>
    public static string GetString(string key) => allSaves.strings.TryGetValue(key, out var s) ? s : "";

    public static bool IsNewSavePresent(string relativePath) => File.Exists(JsonDataService.FullPath(relativePath));

    public static void DeleteDataForNewGame()
    {
        var path = JsonDataService.FullPath(saveFileName);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Copies a string from the preferences store under the same key; nothing when the store lacks it.</summary>
    public static void SetString(string key)
    {
        if (Prefs.HasKey(key)) allSaves.strings[key] = Prefs.GetString(key);
    }

    /// <summary>Copies a float from the preferences store under the same key (0 when absent).</summary>
    public static void SetFloat(string key) => allSaves.floats[key] = Prefs.GetFloat(key);

    internal static void SetInt(string key) => allSaves.ints[key] = Prefs.GetInt(key);

    /// <summary>
    /// Loads "/Saves-all.json" into the store. A file that cannot be read is moved aside (same
    /// name + ".corrupt", numbered when taken) so the empty store never overwrites it.
    /// </summary>
    public static StoreLoad LoadSaveFile()
    {
        if (!IsNewSavePresent(saveFileName)) return new StoreLoad(StoreLoadResult.Absent, null);
        if (ReadStore() is { } store)
        {
            allSaves = store;
            return new StoreLoad(StoreLoadResult.Loaded, null);
        }
        else
        {
            var kept = KeepAside(JsonDataService.FullPath(saveFileName));
            return new StoreLoad(kept is null ? StoreLoadResult.Unreadable : StoreLoadResult.KeptAside, kept);
        }
    }

    /// <summary>The store in "/Saves-all.json", or null when the file is missing or damaged (logged by the service).</summary>
    internal static AllSaves? ReadStore()
    {
        AllSaves store;
        try { store = DataService.LoadData<AllSaves>(saveFileName, false); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
        if (StoreDamage.Find(store) is not { } why) return store.Mend();
        Log.Error(" failed to load data due to: " + why);
        return null;
    }

    /// <summary>Moves a bad file out of the way; its new path, or null when even that failed.</summary>
    internal static string? KeepAside(string path) => KeptFiles.MoveAside(path, "save");
}

public enum StoreLoadResult { Loaded, Absent, KeptAside, Unreadable }

/// <param name="keptAs">Where an unreadable file now lies, when it was moved.</param>
public readonly record struct StoreLoad(StoreLoadResult result, string? keptAs);
