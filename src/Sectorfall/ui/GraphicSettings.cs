/*
 * Connects the settings page's controls to DisplaySettings, which does the work on the platform,
 * camera and canvases, and to the stored prefs. Enabling the page runs ShowCurrent, which takes
 * the platform's list of screen sizes and sets the controls from prefs, falling back to scene or
 * default values. The public setters then take a control's new value, act on it and store it under
 * the key that DisplaySettings reads at boot. SetResolution depends on the size list from
 * ShowCurrent, so the page must have been filled first.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The settings page's display half: every control applies its value at once and writes its key.
/// When the page starts it only shows what is in force (the boot already applied the stored choices).
/// </summary>
public sealed class GraphicSettings : Behaviour
{
    public Dropdown? resolutionDropdown, bloomDropdown, antiAliasingDropdown, aaStrenghtDropdown, fpsDropdown;
    public Toggle? fullScreenToggle, sendLogsToggle;
    public Slider? uiScalingSlider, bloomStrenghtSlider, panSlider, zoomSlider;
    /// <summary>The row holding the strength choice, shown only for subpixel morphological.</summary>
    public GameObject? aaStrenghtRow;
    /// <summary>
    /// Rows of the resolution dropdown, in the same order, so a row index is also an index here;
    /// empty until ShowCurrent runs.
    /// </summary>
    IReadOnlyList<ScreenSize> sizes = [];

    protected override void OnEnable() => ShowCurrent();

    /// <summary>Fills every control from what is in force now, without calling back into the setters.</summary>
    public void ShowCurrent()
    {
        var p = World.Current.platform;
        sizes = p.resolutions;
        if (resolutionDropdown is { } rd)
        {
            rd.ClearOptions();
            var labels = new List<string>(sizes.Count);
            foreach (var s in sizes) labels.Add(s.ToString());
            rd.AddOptions(labels);
            rd.SetValueWithoutNotify(StoredSettings.CurrentResolutionIndex(sizes, p.screenWidth, p.screenHeight));
        }
        fullScreenToggle?.SetIsOnWithoutNotify(StoredSettings.Flag(PrefKeys.FullScreen, true));
        sendLogsToggle?.SetIsOnWithoutNotify(StoredSettings.Flag(PrefKeys.SendLogs, true));
        uiScalingSlider?.SetValueWithoutNotify(DisplaySettings.InterfaceMatch());
        // With no stored mode, the row comes from the scene's own glow, so a scene built with
        // bloom is not shown as off.
        bloomDropdown?.SetValueWithoutNotify(Prefs.HasKey(PrefKeys.Bloom) ? StoredSettings.Choice(PrefKeys.Bloom, 3, 2) : DisplaySettings.CurrentBloomMode());
        bloomStrenghtSlider?.SetValueWithoutNotify(StoredSettings.Clamped(PrefKeys.BloomStrenght, 0f, 3f, StoredSettings.defaultBloomStrength));
        // The same mobile-dependent argument as in DisplaySettings.ApplyAllStored, so the row
        // shown agrees with the mode applied at boot.
        int aa = StoredSettings.Choice(PrefKeys.AntiAliasing, p.isMobile ? 2 : 3, 0);
        antiAliasingDropdown?.SetValueWithoutNotify(aa);
        aaStrenghtDropdown?.SetValueWithoutNotify(StoredSettings.Choice(PrefKeys.AAStrenght, 3, 1));
        aaStrenghtRow?.SetActive(aa == 2);
        fpsDropdown?.SetValueWithoutNotify(StoredSettings.Choice(PrefKeys.FPS, 3, StoredSettings.fpsDefault));
        panSlider?.SetValueWithoutNotify(StoredSettings.Clamped(PrefKeys.PanSensitivity, StoredSettings.minSensitivity, StoredSettings.maxSensitivity, 1f));
        zoomSlider?.SetValueWithoutNotify(StoredSettings.Clamped(PrefKeys.ZoomSensitivity, StoredSettings.minSensitivity, StoredSettings.maxSensitivity, 1f));
    }

    public void SetResolution(int index)
    {
        if (sizes.Count == 0) return;
        // With 5 sizes, an index of 7 becomes 4; the clamped index is what gets applied, shown and
        // stored.
        index = Math.Clamp(index, 0, sizes.Count - 1);
        World.Current.platform.SetResolution(sizes[index].width, sizes[index].height);
        resolutionDropdown?.SetValueWithoutNotify(index);
        Prefs.SetInt(PrefKeys.ScreenResolution, index);
        // The cursor size depends on screen width, so it is chosen again after the change: 32 at
        // 1280 wide, 64 at 1920.
        DisplaySettings.ApplyCursor();
    }

    public void SetFullScreen(bool on)
    {
        Screen.fullScreen = on;
        Prefs.SetInt(PrefKeys.FullScreen, on ? 1 : 0);
    }

    public void UIScaling(float match)
    {
        DisplaySettings.ApplyInterfaceMatch(match);
        Prefs.SetFloat(PrefKeys.UIScaling, match);
    }

    public void SetBloom(int mode)
    {
        // A mode other than off may add the glow to the main camera, which then starts at the
        // stored strength.
        DisplaySettings.ApplyBloom(mode);
        Prefs.SetInt(PrefKeys.Bloom, mode);
    }

    public void SetBloomStrenght(float k)
    {
        // Without a glow in the scene this changes nothing visible; the stored value is used when
        // one is created.
        DisplaySettings.ApplyBloomStrength(k);
        Prefs.SetFloat(PrefKeys.BloomStrenght, k);
    }

    public void SetAntiAliasing(int mode)
    {
        aaStrenghtRow?.SetActive(mode == 2);
        // The platform takes mode and quality together, so the quality the dropdown does not
        // supply is read from prefs.
        if (mode is >= 0 and <= 2) DisplaySettings.ApplyAntiAliasing(mode, StoredSettings.Choice(PrefKeys.AAStrenght, 3, 1));
        Prefs.SetInt(PrefKeys.AntiAliasing, mode);
    }

    public void SetAAStrenght(int quality)
    {
        quality = Math.Clamp(quality, 0, 2);
        Prefs.SetInt(PrefKeys.AAStrenght, quality);
        DisplaySettings.ApplyAntiAliasing(StoredSettings.Choice(PrefKeys.AntiAliasing, 3, 0), quality);
    }

    public void SetFPS(int choice)
    {
        DisplaySettings.ApplyFrameRate(choice);
        Prefs.SetInt(PrefKeys.FPS, choice);
    }

    public void SetPanSensitivity(float k)
    {
        // The value multiplies the camera's base speed: 2 turns -0.06 into -0.12. Without a drag
        // camera it is only stored.
        DisplaySettings.ApplyPan(k);
        Prefs.SetFloat(PrefKeys.PanSensitivity, k);
    }

    public void SetZoomSensitivity(float k)
    {
        DisplaySettings.ApplyZoom(k);
        Prefs.SetFloat(PrefKeys.ZoomSensitivity, k);
    }

    /// <summary>Only stored: this game sends nothing anywhere.</summary>
    public void SetSendLogs(bool on) => Prefs.SetInt(PrefKeys.SendLogs, on ? 1 : 0);
}
