/*
 * Turns Raylib's polled window state into the engine's own key codes, button numbers, coordinates
 * and touch phases. The host calls Poll and then PollTouches once a frame, after Raylib has
 * gathered its events and before the world simulates, so a frame reads input gathered just before
 * it. Keys and buttons are passed on as press and release edges, not as held states. Touch phases
 * need the positions of the frame before, which the caller keeps in a list it hands in again each
 * time.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>Copies the window's keyboard, mouse and typing into the world's input once a frame.</summary>
internal static class RaylibInput
{
    static readonly (KeyCode ours, KeyboardKey theirs)[] keys = BuildMap();

    static (KeyCode, KeyboardKey)[] BuildMap()
    {
        var m = new List<(KeyCode, KeyboardKey)>();
        // These loops add an offset to both enums, so each run must stay consecutive and in the
        // same order on both sides: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) m.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) m.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) m.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) m.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        m.AddRange(
        [
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.BackQuote, KeyboardKey.Grave),
        ]);
        return m.ToArray();
    }

    /// <summary>
    /// The index here is the button number the world sees: 0 left, 1 right, 2 middle. Reordering
    /// the array renumbers the buttons.
    /// </summary>
    static readonly MouseButton[] buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public static void Poll(InputState input)
    {
        foreach (var (ours, theirs) in keys)
        {
            // Pressed and released between two frames still shows as a tap.
            if (RL.IsKeyPressed(theirs)) input.Press(ours);
            if (RL.IsKeyReleased(theirs)) input.Release(ours);
        }
        for (int b = 0; b < buttons.Length; b++)
        {
            if (RL.IsMouseButtonPressed(buttons[b])) input.PressMouse(b);
            if (RL.IsMouseButtonReleased(buttons[b])) input.ReleaseMouse(b);
        }
        var m = RL.GetMousePosition();
        // Raylib measures y down from the top, the engine up from the bottom: in a window 720
        // high, a mouse y of 20 becomes 700.
        input.pointer = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.AddScroll(wheel);
        // Raylib queues typed characters and returns 0 once the queue is empty, so this drains
        // several typed in one frame.
        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            // A code point from 0x10000 up does not fit one char and is added as its two
            // surrogates, in order.
            if (cp < 0x10000) input.AddTyped((char)cp);
            else foreach (char c in char.ConvertFromUtf32(cp)) input.AddTyped(c);
        }
    }

    /// <summary>Touch points of a touch screen; a desktop mouse reports none here.</summary>
    public static void PollTouches(InputState input, List<Touch> scratch, List<Vector2> previous)
    {
        int n = RL.GetTouchPointCount();
        // A non-empty previous list lets the frame after the last finger lifts through, so its
        // Ended touch is still reported.
        if (n == 0 && previous.Count == 0) return;
        scratch.Clear();
        int h = RL.GetScreenHeight();
        for (int i = 0; i < n; i++)
        {
            var p = RL.GetTouchPosition(i);
            var pos = new Vector2(p.X, h - p.Y);
            // A new touch has no earlier position and takes its current one, which makes its delta
            // zero.
            var prev = i < previous.Count ? previous[i] : pos;
            scratch.Add(new Touch
            {
                fingerId = RL.GetTouchPointId(i),
                position = pos,
                deltaPosition = pos - prev,
                phase = i >= previous.Count ? TouchPhase.Began : pos == prev ? TouchPhase.Stationary : TouchPhase.Moved,
            });
        }
        for (int i = n; i < previous.Count; i++)
            scratch.Add(new Touch { fingerId = i, position = previous[i], phase = TouchPhase.Ended });
        input.SetTouches(scratch);
        previous.Clear();
        // Only the first n entries are live touches; leaving out the Ended ones behind them keeps
        // those from being reported again next frame.
        for (int i = 0; i < n; i++) previous.Add(scratch[i].position);
    }
}
