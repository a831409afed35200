/*
 * Implements the drawing interface with empty methods, so frame code can run without a window or
 * GPU. Only DrawText leaves a trace: it counts the call and keeps the string, which a test reads
 * back after stepping frames. Clip and world calls are not checked for pairing.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A screen that draws nothing, so whole frames (the drawing walk included) run in a test.</summary>
public sealed class NullGraphics(int width = 1280, int height = 720) : IGraphics
{
    /// <summary>
    /// Fixed at construction, so code that lays itself out from the screen size gets the same
    /// numbers in each frame.
    /// </summary>
    public int width { get; } = width;
    public int height { get; } = height;
    /// <summary>Texts asked for, so a test can see the frame drew what it expects.</summary>
    public int texts;
    /// <summary>
    /// Null until the first DrawText, then overwritten by each later one; three texts in a frame
    /// leave texts at 3 and only the third string here.
    /// </summary>
    public string? lastText;

    public void Clear(Color color) { }
    public void BeginWorld() { }
    public void EndWorld(BloomSettings? bloom) { }
    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint, BlendMode blend) { }
    public void DrawSpriteRegion(Sprite sprite, Rect source, Rect dest, Color tint, BlendMode blend) { }
    public void FillRect(Rect rect, Color color) { }
    public void FillRoundedRect(Rect rect, float radius, Color color) { }
    public void DrawRectOutline(Rect rect, float thickness, Color color) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void FillCircle(Vector2 center, float radius, Color color, BlendMode blend) { }
    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) { }
    public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        texts++;
        lastText = text;
    }
    public void PushClip(Rect rect) { }
    public void PopClip() { }
}
