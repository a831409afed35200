using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// On the object kept for the run: applies the stored settings once at boot and the scene-held
/// ones (glow, interface scale, camera speeds) to every scene as it loads.
/// </summary>
public sealed class SettingsApplier : Behaviour
{
    protected override void Awake()
    {
        AudioScript.ApplyStored(AudioMixer.current);
        DisplaySettings.ApplyAllStored();
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene _)
    {
        DisplaySettings.ApplyToScene();
        KeyBindings.ApplyToScene();
    }
}
