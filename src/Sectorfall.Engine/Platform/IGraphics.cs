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
    /// <summary>
    /// Comes before each world renderer past the backdrop is drawn, with the screen rectangle it
    /// covers: anti-aliasing works only there, and may draw these renderers apart from the backdrop.
    /// A platform without it ignores the call.
    /// </summary>
    void SmoothRegion(Rect screenRect) { }

    /// <summary>
    /// <paramref name="sprite"/> in a rectangle of |<paramref name="size"/>| whose point at
    /// <paramref name="pivot"/> (fractions from its top left) sits at <paramref name="position"/>, turned
    /// about it by <paramref name="rotation"/>; a negative size component mirrors the image about the pivot.
    /// </summary>
    void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint, BlendMode blend);

    /// <summary>
    /// A four-cornered shape (corners a, b, c, d in order around it) textured by <paramref name="sprite"/>
    /// (u runs a→b, v runs a→d) with a colour per corner blended across it: tapered, shaded lines.
    /// Without a platform version it is drawn as the sprite stretched over the a→b length with the mean colour.
    /// </summary>
    void DrawQuad(Sprite sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd, BlendMode blend)
    {
        var mid = (a + b + c + d) * 0.25f;
        var along = (b - a + c - d) * 0.5f;
        float across = ((d - a).Length() + (c - b).Length()) * 0.5f;
        var mean = new Color((ca.r + cb.r + cc.r + cd.r) / 4, (ca.g + cb.g + cc.g + cd.g) / 4, (ca.b + cb.b + cc.b + cd.b) / 4, (ca.a + cb.a + cc.a + cd.a) / 4);
        DrawSprite(sprite, mid, new Vector2(along.Length(), across), new Vector2(0.5f, 0.5f), MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg, mean, blend);
    }
    /// <summary>
    /// A sprite drawn through a named per-pixel effect fed the material's float properties (a
    /// swirling, dissolving portal, say). Without a platform version it is the plain sprite.
    /// </summary>
    void DrawSpriteEffect(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint, BlendMode blend, Material material) =>
        DrawSprite(sprite, position, size, pivot, rotation, tint, blend);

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
