using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// On the map page: with the glow chosen to leave the interface alone, the map (all interface) is
/// shown without it, and the chosen glow returns when the map closes, however it closes.
/// </summary>
public sealed class MapHidesBloom : Behaviour
{
    bool hidden;

    protected override void OnEnable()
    {
        if (!Prefs.HasKey(PrefKeys.Bloom) || StoredSettings.Choice(PrefKeys.Bloom, 3, StoredSettings.bloomOff) != StoredSettings.bloomNotOnInterface) return;
        if (DisplaySettings.SceneBloom(false) is not { } b) return;
        b.enabled = false;
        hidden = true;
    }

    protected override void OnDisable()
    {
        if (!hidden) return;
        hidden = false;
        if (Prefs.HasKey(PrefKeys.Bloom)) DisplaySettings.ApplyBloom(StoredSettings.Choice(PrefKeys.Bloom, 3, StoredSettings.bloomOff));
    }
}
