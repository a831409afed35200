using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A price to pay reads as a warning only when the credits do not cover it.</summary>
public static class PriceColour
{
    public static Color Of(int price) => GameResources.money >= price ? UiStyle.text : Helper.enemyColor;
}
