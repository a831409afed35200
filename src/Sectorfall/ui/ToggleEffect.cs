using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A toggle that shows its state in words and pictures: the on image and words while it is on,
/// the off ones while it is off. It follows the toggle however it changes, by a click or by a
/// page filling its controls without notice.
/// </summary>
public sealed class ToggleEffect : Behaviour
{
    public Toggle? toggle;
    public GameObject? onImage, offImage;
    public Label? label;
    public string onText = "", offText = "";
    bool? shown;

    protected override void OnEnable()
    {
        shown = null;
        Apply();
    }

    protected override void Update() => Apply();

    void Apply()
    {
        if (toggle is null) return;
        bool on = toggle.isOn;
        if (shown == on) return;
        shown = on;
        onImage?.SetActive(on);
        offImage?.SetActive(!on);
        if (label is not null && (on ? onText : offText) is { Length: > 0 } words) label.text = words;
    }

    /// <summary>Puts the effect on <paramref name="t"/>, its caption saying On (or <paramref name="onKey"/>'s text) or Off.</summary>
    public static ToggleEffect OnOff(Toggle t, string onKey = "settings.on")
    {
        var fx = t.gameObject.AddComponent<ToggleEffect>();
        fx.toggle = t;
        fx.label = t.gameObject.GetComponentInChildren<Label>(true);
        fx.onText = Localization.Get(onKey);
        fx.offText = Localization.Get("settings.off");
        fx.Apply();
        return fx;
    }
}
