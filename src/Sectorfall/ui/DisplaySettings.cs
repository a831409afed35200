using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Applies each display setting to the machine and the running scene. The settings page and the
/// boot share these, so a stored choice holds from the first frame, not from the page's first opening.
/// </summary>
public static class DisplaySettings
{
    public static void ApplyAllStored()
    {
        var p = World.Current.platform;
        var sizes = p.resolutions;
        if (Prefs.HasKey(PrefKeys.ScreenResolution) && sizes.Count > 0)
        {
            // An index from an older display or a hand-edited file: clamp it, or keep the current size.
            int i = Prefs.GetInt(PrefKeys.ScreenResolution, -1);
            if (i >= 0 && i < sizes.Count) p.SetResolution(sizes[i].width, sizes[i].height);
            else Log.Warning($"stored screen size {i} is not one of the {sizes.Count} this display offers; keeping {p.screenWidth}x{p.screenHeight}");
        }
        if (!Prefs.HasKey(PrefKeys.FullScreen)) Prefs.SetInt(PrefKeys.FullScreen, 1);
        if (!Prefs.HasKey(PrefKeys.SendLogs)) Prefs.SetInt(PrefKeys.SendLogs, 1);
        p.fullScreen = StoredSettings.Flag(PrefKeys.FullScreen, true);
        ApplyFrameRate(StoredSettings.Choice(PrefKeys.FPS, 3, StoredSettings.fpsDefault));
        ApplyAntiAliasing(StoredSettings.Choice(PrefKeys.AntiAliasing, p.isMobile ? 2 : 3, 0), StoredSettings.Choice(PrefKeys.AAStrenght, 3, 1));
        ApplyCursor();
        ApplyToScene();
    }

    /// <summary>What lives in a scene: its bloom, interface scalers and camera controller.</summary>
    public static void ApplyToScene()
    {
        if (Prefs.HasKey(PrefKeys.Bloom)) ApplyBloom(StoredSettings.Choice(PrefKeys.Bloom, 3, StoredSettings.bloomOff));
        if (Prefs.HasKey(PrefKeys.BloomStrenght)) ApplyBloomStrength(StoredSettings.Clamped(PrefKeys.BloomStrenght, 0f, 3f, StoredSettings.defaultBloomStrength));
        ApplyInterfaceMatch(InterfaceMatch());
        ApplyPan(StoredSettings.Clamped(PrefKeys.PanSensitivity, StoredSettings.minSensitivity, StoredSettings.maxSensitivity, 1f));
        ApplyZoom(StoredSettings.Clamped(PrefKeys.ZoomSensitivity, StoredSettings.minSensitivity, StoredSettings.maxSensitivity, 1f));
    }

    public static float InterfaceMatch() =>
        StoredSettings.Clamped(PrefKeys.UIScaling, 0f, 1f, StoredSettings.DefaultInterfaceMatch(Screen.width, Screen.height));

    public static void ApplyInterfaceMatch(float match)
    {
        foreach (var s in World.Current.FindObjectsOfType<CanvasScaler>(true)) s.matchWidthOrHeight = match;
    }

    /// <summary>The scene's glow, made on the main camera when a mode other than off is chosen.</summary>
    public static BloomVolume? SceneBloom(bool create)
    {
        var existing = EngineObject.FindObjectOfType<BloomVolume>(true);
        if (existing is not null || !create) return existing;
        if (Camera.main is not { } cam) return null;
        var b = cam.gameObject.AddComponent<BloomVolume>();
        b.intensity = StoredSettings.Clamped(PrefKeys.BloomStrenght, 0f, 3f, StoredSettings.defaultBloomStrength);
        return b;
    }

    /// <summary>The mode the scene shows now: what a page with no stored choice preselects.</summary>
    public static int CurrentBloomMode() =>
        SceneBloom(false) is { } b && b.isActiveAndEnabled ? (b.includeInterface ? StoredSettings.bloomEverywhere : StoredSettings.bloomNotOnInterface) : StoredSettings.bloomOff;

    public static void ApplyBloom(int mode)
    {
        var b = SceneBloom(mode != StoredSettings.bloomOff);
        if (b is null) return;
        b.enabled = mode != StoredSettings.bloomOff;
        b.includeInterface = mode == StoredSettings.bloomEverywhere;
    }

    public static void ApplyBloomStrength(float k)
    {
        if (SceneBloom(false) is { } b) b.intensity = k;
    }

    public static void ApplyAntiAliasing(int mode, int quality)
    {
        var m = mode switch { 1 => PostAntiAliasing.Fxaa, 2 => PostAntiAliasing.Smaa, _ => PostAntiAliasing.None };
        World.Current.platform.SetPostAntiAliasing(m, quality);
    }

    public static void ApplyFrameRate(int choice) => World.Current.platform.SetTargetFrameRate(StoredSettings.FrameRateFor(choice));

    /// <summary>The cursor grows with the screen so it stays easy to find on a large display.</summary>
    public static int CursorSizeFor(int screenWidth) => screenWidth >= 1800 ? 64 : 32;

    public static void ApplyCursor() => World.Current.platform.SetCursor(CursorSizeFor(Screen.width));

    public static void ApplyPan(float k)
    {
        if (Camera.main?.gameObject.GetComponent<DragCamera2D>() is { } d) d.dragSpeed = DragCamera2DDefaults.dragSpeed * k;
    }

    public static void ApplyZoom(float k)
    {
        if (Camera.main?.gameObject.GetComponent<DragCamera2D>() is { } d) d.zoomStepSize = DragCamera2DDefaults.zoomStepSize * k;
    }
}

/// <summary>The sector camera's own speeds, which the sensitivity settings multiply.</summary>
public static class DragCamera2DDefaults
{
    public const float dragSpeed = -0.06f, zoomStepSize = 0.5f;
}
