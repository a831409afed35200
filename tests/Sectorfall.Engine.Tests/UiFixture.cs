/*
 * Supplies the shared tools of the interface tests: a scene that plays the part of mouse and
 * keyboard, a component that records pointer callbacks, and a graphics target that records
 * drawing. The scene's input helpers set the input state and then step the world, so their effects
 * can be checked as soon as they return. Pointer positions are screen pixels with y up, while the
 * drawing log keeps the y-down coordinates it is handed.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

/// <summary>A headless world with one scaled canvas and helpers that drive the pointer like a player.</summary>
public sealed class UiScene
{
    public readonly TestWorld tw = new();
    public readonly Canvas canvas;

    public UiScene(int width = 1280, int height = 720)
    {
        // The screen size is set before the canvas is created and before any frame runs, so both
        // start from the requested size.
        tw.platform.screenWidth = width;
        tw.platform.screenHeight = height;
        canvas = UiFactory.CreateCanvas();
    }

    public InputState input => tw.input;
    public EventSystem events => tw.world.events;

    /// <summary>
    /// The pointer jumps straight to the point and the frames then run with it resting there; a
    /// gradual move needs several calls.
    /// </summary>
    public void MoveTo(Vector2 p, int frames = 1)
    {
        input.pointer = p;
        tw.Step(frames);
    }

    /// <summary>
    /// Runs one frame with the button down and leaves it held, so moves made before Release act as
    /// a drag.
    /// </summary>
    public void Press(Vector2 p, int button = 0)
    {
        input.pointer = p;
        input.PressMouse(button);
        tw.Step();
    }

    public void Release(Vector2 p, int button = 0)
    {
        input.pointer = p;
        input.ReleaseMouse(button);
        tw.Step();
    }

    /// <summary>
    /// Press and release fall in separate frames, so a click takes two frames, about 0.033 s at the
    /// default step. Tests that count quick clicks rely on this being short.
    /// </summary>
    public void Click(Vector2 p, int button = 0)
    {
        Press(p, button);
        Release(p, button);
    }

    public void Key(KeyCode k)
    {
        input.Tap(k);
        tw.Step();
    }

    /// <summary>A flat image placed on the canvas by its centre, in canvas units.</summary>
    public Image Box(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var rt = UiFactory.CreateElement(name, parent ?? canvas.transform);
        // Both anchors sit at the parent's lower-left corner, so the centre is measured from
        // there. With a parent given, (50, 50) means 50 units in from that parent's corner, not
        // from the canvas's.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        return rt.gameObject.AddComponent<Image>();
    }

    /// <summary>
    /// Needs a RectTransform on the component's object; without one the call fails with a null
    /// reference.
    /// </summary>
    public static Vector2 Center(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;
}

/// <summary>Writes down every pointer callback an object hears, as "kind" or "kind:clickCount".</summary>
public sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> lines = new();
    /// <summary>
    /// Holds the count of the latest click alone; earlier ones remain in the lines.
    /// </summary>
    public int lastClickCount;

    public void OnPointerEnter(PointerEventData e) => lines.Add("enter");
    public void OnPointerExit(PointerEventData e) => lines.Add("exit");
    public void OnPointerDown(PointerEventData e) => lines.Add("down");
    public void OnPointerUp(PointerEventData e) => lines.Add("up");
    public void OnPointerClick(PointerEventData e)
    {
        lastClickCount = e.clickCount;
        lines.Add("click:" + e.clickCount);
    }

    /// <summary>
    /// Matches the bare kind or the kind followed by a colon, so "click" counts both "click:1" and
    /// "click:2".
    /// </summary>
    public int Count(string kind) => lines.Count(l => l == kind || l.StartsWith(kind + ":", StringComparison.Ordinal));
}

/// <summary>A graphics double that keeps the interface calls with their rectangles and text.</summary>
public sealed class UiDrawLog(int width = 1280, int height = 720) : IGraphics
{
    /// <summary>
    /// The rectangle is reused for calls that have none: text keeps its font size as the height, a
    /// circle has zero size, and a sector keeps its start and end angles as width and height.
    /// </summary>
    public readonly record struct Call(string kind, Rect rect, string text, Color color);

    public readonly List<Call> calls = new();
    public int width { get; } = width;
    public int height { get; } = height;

    void Add(string kind, Rect r = default, string text = "", Color c = default) => calls.Add(new Call(kind, r, text, c));

    /// <summary>
    /// Frame set-up calls leave no entry, so indexes into the log count drawing and clipping calls.
    /// </summary>
    public void Clear(Color color) { }
    public void BeginWorld() { }
    public void EndWorld(BloomSettings? bloom) { }
    /// <summary>
    /// Records just that a sprite was drawn; its place, size and tint are dropped.
    /// </summary>
    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint, BlendMode blend) => Add("sprite");
    public void DrawQuad(Sprite sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd, BlendMode blend) => Add("quad");
    public void DrawSpriteRegion(Sprite sprite, Rect source, Rect dest, Color tint, BlendMode blend) => Add("region", dest, sprite.name, tint);
    public void FillRect(Rect rect, Color color) => Add("fillRect", rect, "", color);
    public void FillRoundedRect(Rect rect, float radius, Color color) => Add("fillRoundedRect", rect, "", color);
    public void DrawRectOutline(Rect rect, float thickness, Color color) => Add("outline", rect, "", color);
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Add("line", Rect.FromPoints(a, b), "", color);
    public void FillCircle(Vector2 center, float radius, Color color, BlendMode blend) => Add("circle", new Rect(center.X, center.Y, 0, 0), "", color);
    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) => Add("circleOutline");
    public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) =>
        Add("sector", new Rect(center.X, center.Y, startAngle, endAngle), "", color);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add("triangle", default, "", color);
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => Add("text", new Rect(topLeft.X, topLeft.Y, 0, fontSize), text, color);
    public void PushClip(Rect rect) => Add("pushClip", rect);
    public void PopClip() => Add("popClip");

    /// <summary>
    /// The filter runs when the result is enumerated, so calls logged in between are included.
    /// </summary>
    public IEnumerable<Call> Of(string kind) => calls.Where(c => c.kind == kind);
}
