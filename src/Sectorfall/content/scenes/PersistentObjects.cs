using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The object kept for the whole run (the save store and <see cref="DoNotDestroy"/>). Every scene
/// asks for it, so a run started straight into any scene has it too.
/// </summary>
public static class PersistentObjects
{
    public static void Ensure(string sceneName)
    {
        if (DoNotDestroy.instance != null) return;
        var go = new GameObject("DoNotDestroy");
        go.AddComponent<Saves>();
        go.AddComponent<DoNotDestroy>();
        go.AddComponent<SettingsApplier>();
        // Started straight into a sector: no menu has loaded the campaign, so do it here.
        if (SceneNames.IsCampaignScene(sceneName)) Saves.LoadSaveFile();
    }
}
