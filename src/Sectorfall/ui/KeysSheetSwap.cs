using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The keys list over the settings: while it shows, the page is titled for it and the button that
/// opens it is put away (it would do nothing); however the list is left, Back or Esc, both return.
/// </summary>
public sealed class KeysSheetSwap : Behaviour
{
    public Label? title;
    public GameObject? openButton;
    /// <summary>Back, which stands alone in the middle while the list shows.</summary>
    public RectTransform? back;
    public float backX;
    public string settingsTitle = "", keysTitle = "";

    protected override void OnEnable() => Show(keys: true);

    protected override void OnDisable() => Show(keys: false);

    void Show(bool keys)
    {
        if (title is not null) title.text = keys ? keysTitle : settingsTitle;
        openButton?.SetActive(!keys);
        if (back is not null) back.anchoredPosition = back.anchoredPosition with { X = keys ? 0f : backX };
    }
}
