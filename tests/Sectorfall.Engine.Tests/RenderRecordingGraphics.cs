/*
 * Stands in for the screen in render tests: each drawing call becomes one Call in a single list,
 * so a test can read back what was drawn, where and in which sequence. Most methods go through
 * Add, which drops the entry while record is false; SmoothRegion keeps a list of its own and ties
 * each region to the call list by index. Nothing is reset between frames, so a test that renders
 * twice clears calls itself.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

/// <summary>A graphics double that writes down what it was asked to draw, in order.</summary>
public sealed class RecordingGraphics(int width = 1280, int height = 720) : IGraphics
{
    /// <summary>
    /// One shape serves every kind of call, so a field that a kind has no use for holds its
    /// default. Radii, thicknesses, text and the rectangles of fills, regions and clips are not
    /// kept and can't be checked through it.
    /// </summary>
    public readonly record struct Call(string kind, Sprite? sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color color, BlendMode blend, BloomSettings? bloom);

    public readonly List<Call> calls = new(1024);
    /// <summary>When false nothing is stored, so drawing through it allocates nothing.</summary>
    public bool record = true;
    /// <summary>
    /// Goes up on each DrawSprite even while record is false, and clearing calls does not bring it
    /// down.
    /// </summary>
    public int spriteCount;

    public int width { get; } = width;
    public int height { get; } = height;

    void Add(Call c) { if (record) calls.Add(c); }

    /// <summary>
    /// Filters lazily: each enumeration walks calls as it is then, so a sequence taken before a
    /// Clear yields nothing old afterwards.
    /// </summary>
    public IEnumerable<Call> sprites => calls.Where(c => c.kind == "sprite");
    public IEnumerable<string> spriteNames => sprites.Select(c => c.sprite!.name);

    public void Clear(Color color) => Add(new Call("clear", null, default, default, default, 0, color, default, null));
    public void BeginWorld() => Add(new Call("beginWorld", null, default, default, default, 0, default, default, null));
    /// <summary>Regions offered for smoothing, each with the number of calls made before it.</summary>
    public readonly List<(Rect rect, int before)> smoothed = new();
    /// <summary>
    /// The stored count is also the index that the next recorded call will get. After clear,
    /// beginWorld and one sprite it is 3, and calls[3] is whatever is drawn next.
    /// </summary>
    public void SmoothRegion(Rect screenRect) { if (record) smoothed.Add((screenRect, calls.Count)); }
    public void EndWorld(BloomSettings? bloom) => Add(new Call("endWorld", null, default, default, default, 0, default, default, bloom));

    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint, BlendMode blend)
    {
        spriteCount++;
        Add(new Call("sprite", sprite, position, size, pivot, rotation, tint, blend, null));
    }

    /// <summary>
    /// The quad is kept as corner a plus two edges: a to b goes into size and a to d into pivot.
    /// With a (0,0), b (10,0) and d (0,4), size is (10,0) and pivot (0,4). Corner c and the other
    /// three colours are dropped.
    /// </summary>
    public void DrawQuad(Sprite sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd, BlendMode blend) =>
        Add(new Call("quad", sprite, a, b - a, d - a, 0, ca, blend, null));

    public void DrawSpriteRegion(Sprite sprite, Rect source, Rect dest, Color tint, BlendMode blend) => Add(new Call("region", sprite, default, default, default, 0, tint, blend, null));
    public void FillRect(Rect rect, Color color) => Add(new Call("fillRect", null, default, default, default, 0, color, default, null));
    public void FillRoundedRect(Rect rect, float radius, Color color) => Add(new Call("fillRoundedRect", null, default, default, default, 0, color, default, null));
    public void DrawRectOutline(Rect rect, float thickness, Color color) => Add(new Call("rectOutline", null, default, default, default, 0, color, default, null));
    /// <summary>
    /// The end point is kept relative to the start, in size: a line from (1,1) to (4,5) has size
    /// (3,4).
    /// </summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Add(new Call("line", null, a, b - a, default, 0, color, default, null));
    public void FillCircle(Vector2 center, float radius, Color color, BlendMode blend) => Add(new Call("circle", null, center, default, default, 0, color, blend, null));
    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) => Add(new Call("circleOutline", null, center, default, default, 0, color, default, null));
    public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) => Add(new Call("sector", null, center, default, default, 0, color, default, null));
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new Call("triangle", null, a, default, default, 0, color, default, null));
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => Add(new Call("text", null, topLeft, default, default, 0, color, default, null));
    public void PushClip(Rect rect) => Add(new Call("pushClip", null, default, default, default, 0, default, default, null));
    public void PopClip() => Add(new Call("popClip", null, default, default, default, 0, default, default, null));
}
