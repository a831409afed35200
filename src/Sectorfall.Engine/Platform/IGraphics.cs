using System.Numerics;

namespace Sectorfall.Engine;

public enum BlendMode { Alpha, Additive }

/// <summary>Bloom applied to the world pass (not to the interface).</summary>
public readonly record struct BloomSettings(float intensity, float threshold, float radius);

/// <summary>
/// Drawing primitives the platform provides. Everything here is in screen pixels with the origin
/// at the top left and y down (the engine converts from its y-up world and screen); a <see cref="Rect"/>
/// passed here has (x, y) at its top-left corner. Rotations are degrees clockwise on screen.
/// </summary>
public interface IGraphics
{
    int width { get; }
    int height { get; }

    void Clear(Color color);
    /// <summary>World drawing goes to an offscreen target until <see cref="EndWorld"/>, which applies bloom if given.</summary>
    void BeginWorld();
    void EndWorld(BloomSettings? bloom);

    void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint, BlendMode blend);
    /// <summary>Part of a sprite (source in 0–1 texture coordinates, v down) into a rectangle.</summary>
    void DrawSpriteRegion(Sprite sprite, Rect source, Rect dest, Color tint, BlendMode blend);
    void FillRect(Rect rect, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void DrawRectOutline(Rect rect, float thickness, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color, BlendMode blend);
    void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color);
    /// <summary>A pie slice from <paramref name="startAngle"/> to <paramref name="endAngle"/>, degrees clockwise from +x.</summary>
    void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);
    void PushClip(Rect rect);
    void PopClip();
}
