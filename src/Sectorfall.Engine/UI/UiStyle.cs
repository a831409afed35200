namespace Sectorfall.Engine;

/// <summary>
/// The interface's default look: dark translucent panels with thin light borders, light text and
/// a cyan accent for what the pointer or the keyboard is on. Sizes are canvas units at 1280×720.
/// </summary>
public static class UiStyle
{
    public static readonly Color panel = Color.FromBytes(12, 18, 30, 220);
    public static readonly Color panelLight = Color.FromBytes(26, 38, 58, 230);
    public static readonly Color border = Color.FromBytes(150, 190, 230, 160);
    public static readonly Color text = Color.FromBytes(225, 235, 245);
    public static readonly Color textDim = Color.FromBytes(150, 165, 185);
    public static readonly Color accent = Color.FromBytes(70, 215, 245);
    public static readonly Color track = Color.FromBytes(40, 55, 80, 230);
    public static readonly Color shade = Color.FromBytes(0, 0, 0, 140);

    public const float borderWidth = 1f;
    public const float cornerRadius = 4f;
    public const float fontSize = 18f;
    public const float smallFontSize = 14f;
    public const float titleFontSize = 26f;
    public const float rowHeight = 34f;
    public const float padding = 10f;
}
