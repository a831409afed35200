using System.Numerics;
using System.Text;

namespace Sectorfall.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// Input of one frame. The platform (or a test) sets it before the frame runs; presses and
/// releases count as "down"/"up" for that frame only. Pointer positions are screen pixels with the
/// origin at the lower left, y up.
/// </summary>
public sealed class InputState
{
    const int Keys = (int)KeyCode.Count;
    readonly bool[] held = new bool[Keys], down = new bool[Keys], up = new bool[Keys];
    readonly bool[] mouseHeld = new bool[3], mouseDown = new bool[3], mouseUp = new bool[3];
    readonly List<Touch> touchList = new(4);
    readonly StringBuilder typed = new();

    public Vector2 pointer { get; set; }
    public Vector2 pointerDelta { get; private set; }
    public Vector2 scroll { get; private set; }
    public bool anyKeyDown { get; private set; }
    public bool pointerPresent { get; set; } = true;
    Vector2 lastPointer;

    public IReadOnlyList<Touch> touches => touchList;
    public string typedText => typed.ToString();

    public void Press(KeyCode k)
    {
        if (!held[(int)k]) down[(int)k] = true;
        held[(int)k] = true;
        anyKeyDown = true;
    }

    public void Release(KeyCode k)
    {
        if (held[(int)k]) up[(int)k] = true;
        held[(int)k] = false;
    }

    /// <summary>Press and release inside one frame: down and up both show this frame.</summary>
    public void Tap(KeyCode k) { Press(k); Release(k); }

    public void PressMouse(int button)
    {
        if (!mouseHeld[button]) mouseDown[button] = true;
        mouseHeld[button] = true;
        anyKeyDown = true;
    }

    public void ReleaseMouse(int button)
    {
        if (mouseHeld[button]) mouseUp[button] = true;
        mouseHeld[button] = false;
    }

    public void AddScroll(Vector2 delta) => scroll += delta;
    public void AddTyped(char c) => typed.Append(c);
    public void SetTouches(IEnumerable<Touch> t) { touchList.Clear(); touchList.AddRange(t); }

    public bool GetKey(KeyCode k) => held[(int)k];
    public bool GetKeyDown(KeyCode k) => down[(int)k];
    public bool GetKeyUp(KeyCode k) => up[(int)k];
    public bool GetMouseButton(int b) => (uint)b < 3 && mouseHeld[b];
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && mouseDown[b];
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && mouseUp[b];

    /// <summary>Called at the start of a frame: the pointer's movement since the last frame.</summary>
    internal void BeginFrame()
    {
        pointerDelta = pointer - lastPointer;
        lastPointer = pointer;
    }

    /// <summary>Called at the end of a frame: presses, releases, wheel and typing are over.</summary>
    internal void EndFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        scroll = Vector2.Zero;
        anyKeyDown = false;
        typed.Clear();
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < Keys; i++) if (held[i]) Release((KeyCode)i);
        for (int b = 0; b < 3; b++) if (mouseHeld[b]) ReleaseMouse(b);
    }
}

/// <summary>Input of the current world, for game code.</summary>
public static class Input
{
    static InputState S => World.Current.input;

    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static bool anyKeyDown => S.anyKeyDown;
    public static Vector3 mousePosition => new(S.pointer.X, S.pointer.Y, 0);
    public static Vector2 mouseScrollDelta => S.scroll;
    public static int touchCount => S.touches.Count;
    public static Touch GetTouch(int i) => S.touches[i];
    public static string inputString => S.typedText;
}
