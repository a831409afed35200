namespace Sectorfall.Engine;

/// <summary>Draws every canvas over the world. (Placeholder until the interface work lands.)</summary>
internal static class UiRenderer
{
    public static void Draw(World world, IGraphics g) { _ = world; _ = g; }
}
