using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A page's tab face: highlighted while its page is shown.</summary>
public sealed class NavButton : Behaviour
{
    public Sprite? selectedImage, normalImage;
    public Image? image;
    /// <summary>Tints used when the faces have no sprites.</summary>
    public Color selectedColor = UiStyle.accent, normalColor = UiStyle.panelLight;
    /// <summary>The caption on the lit face: the light text of a plain tab is lost on the light fill.</summary>
    public Color selectedTextColor = litText, normalTextColor = UiStyle.text;

    /// <summary>Dark, the panel's own blue, so a lit caption reads on the cyan fill.</summary>
    public static readonly Color litText = Color.FromBytes(8, 20, 34);

    protected override void OnEnable() => Face(true);
    protected override void OnDisable() => Face(false);

    void Face(bool selected)
    {
        if (image is null) return;
        var s = selected ? selectedImage : normalImage;
        if (s is not null) image.sprite = s;
        else image.color = selected ? selectedColor : normalColor;
        if (image.GetComponentInChildren<Label>() is { } caption) caption.color = selected ? selectedTextColor : normalTextColor;
    }
}
