using System.Globalization;
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Plays a script's input into a world, one line at a time, and checks its expectations. It feeds the
/// world's input at the start of every frame (after the platform's own polling, so in a window the
/// script's pointer wins over the real mouse). A failed expectation or wait ends the run with a line
/// saying which script line failed and what was seen; the end of the script ends the run too.
/// Conditions come from probes: <c>scene</c>, <c>element</c>, <c>paused</c> and <c>speed</c> are built in, the game adds its own.
/// </summary>
public sealed class ScriptedPlay
{
    /// <summary>Whether a condition holds now; <paramref name="seen"/> says what was found, for the failure line.</summary>
    public delegate bool Probe(IReadOnlyList<string> args, out string seen);

    readonly World world;
    readonly IReadOnlyList<PlayStep> steps;
    readonly string source;
    readonly Dictionary<string, Probe> probes = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Func<Vector2?>> points = new(StringComparer.OrdinalIgnoreCase);
    readonly List<(double at, KeyCode[] keys)> heldKeys = new();
    readonly Queue<Action> pointerFrames = new();
    int next;
    int lastRunFrame = -1;
    double lastRunReal;
    /// <summary>The script's pointer, in pixels from the top-left corner.</summary>
    Vector2 pointer;
    bool pointerPlaced;

    public bool finished { get; private set; }
    public string? failure { get; private set; }
    public int linesRun => next;

    public ScriptedPlay(World world, IReadOnlyList<PlayStep> steps, string source)
    {
        this.world = world;
        this.steps = steps;
        this.source = source;
        AddProbe("scene", (IReadOnlyList<string> a, out string seen) =>
        {
            seen = world.scenes.active.name;
            return string.Equals(seen, string.Join(' ', a), StringComparison.Ordinal);
        });
        AddProbe("element", (IReadOnlyList<string> a, out string seen) =>
        {
            var found = FindElement(string.Join(' ', a));
            seen = found is null ? "not shown; shown are: " + ShownElements() : "shown";
            return found is not null;
        });
        AddProbe("paused", (IReadOnlyList<string> a, out string seen) =>
        {
            seen = "time scale " + world.time.timeScale.ToString("0.##", CultureInfo.InvariantCulture);
            return world.time.timeScale == 0f;
        });
        AddProbe("speed", (IReadOnlyList<string> a, out string seen) =>
        {
            seen = "time scale " + world.time.timeScale.ToString("0.##", CultureInfo.InvariantCulture);
            return Compare(world.time.timeScale, a);
        });
        world.feedInput = Feed;
    }

    /// <summary>Adds a named condition; a second probe of the same name would silently replace the first, so it throws.</summary>
    public void AddProbe(string name, Probe probe)
    {
        if (!probes.TryAdd(name, probe)) throw new InvalidOperationException($"a play probe named '{name}' is already added");
    }

    /// <summary>
    /// Adds a named point of the world a line can click or move to as it would an element (a ship,
    /// say): <paramref name="where"/> gives it in screen pixels from the bottom-left corner, null while
    /// it is not on the screen.
    /// </summary>
    public void AddPoint(string name, Func<Vector2?> where)
    {
        if (!points.TryAdd(name, where)) throw new InvalidOperationException($"a play point named '{name}' is already added");
    }

    /// <summary>Checks the names of every condition the script uses, so a typo fails before anything runs.</summary>
    public string? CheckConditions()
    {
        foreach (var s in steps)
            foreach (var c in new[] { s.condition, s.until })
                if (c is not null && !probes.ContainsKey(c.name))
                    return $"{source}:{s.line}: unknown condition '{c.name}' (known: {string.Join(", ", probes.Keys.Order())})";
        return null;
    }

    void Feed()
    {
        var input = world.input;
        if (!pointerPlaced)
        {
            pointer = new Vector2(world.platform.screenWidth / 2f, world.platform.screenHeight / 2f);
            pointerPlaced = true;
        }
        Advance();
        // Last, so a line that moved the pointer presses where it moved to.
        input.pointerPresent = true;
        input.pointer = ToEngine(pointer);
    }

    void Advance()
    {
        double now = world.time.unscaledTime;
        for (int i = heldKeys.Count - 1; i >= 0; i--)
        {
            if (now < heldKeys[i].at) continue;
            ReleaseAll(heldKeys[i].keys);
            heldKeys.RemoveAt(i);
        }
        if (pointerFrames.Count > 0) pointerFrames.Dequeue()();
        if (pointerFrames.Count > 0 || finished || failure is not null) return;

        if (next >= steps.Count)
        {
            if (heldKeys.Count > 0) return;
            finished = true;
            Log.Info($"play: {source} done, {steps.Count} lines");
            world.Quit();
            return;
        }
        var step = steps[next];
        if (!Due(step, now)) return;
        next++;
        lastRunFrame = world.time.frameCount;
        lastRunReal = now;
        Run(step);
    }

    bool Due(PlayStep s, double now)
    {
        if (world.time.frameCount <= lastRunFrame) return false;
        switch (s.timing)
        {
            case PlayTiming.AtGameTime: return world.time.time >= s.when - 1e-9;
            case PlayTiming.AtFrame: return world.time.frameCount >= s.when;
            case PlayTiming.AfterRealSeconds: return now - lastRunReal >= s.when - 1e-9;
            case PlayTiming.Until:
                if (Holds(s.until!, out var seen)) return true;
                if (now - lastRunReal > s.when) Fail(s, $"waited {s.when:0.#} s for '{s.until}', {seen}");
                return false;
            default: return true;
        }
    }

    void Run(PlayStep s)
    {
        var input = world.input;
        switch (s.action)
        {
            case PlayAction.Key:
                foreach (var k in s.keys) input.Press(k);
                pointerFrames.Enqueue(() => ReleaseAll(s.keys));
                // A frame with the key up before the next line, as between two real presses.
                pointerFrames.Enqueue(static () => { });
                break;
            case PlayAction.Press:
                foreach (var k in s.keys) input.Press(k);
                break;
            case PlayAction.Release:
                ReleaseAll(s.keys);
                break;
            case PlayAction.Hold:
                foreach (var k in s.keys) input.Press(k);
                heldKeys.Add((world.time.unscaledTime + s.seconds, s.keys));
                break;
            case PlayAction.Move:
                if (Resolve(s, s.target) is { } m) pointer = m;
                break;
            case PlayAction.Click:
                if (Resolve(s, s.target) is not { } at) break;
                pointer = at;
                input.PressMouse(s.button);
                pointerFrames.Enqueue(() => input.ReleaseMouse(s.button));
                for (int c = 1; c < s.clicks; c++)
                {
                    pointerFrames.Enqueue(() => input.PressMouse(s.button));
                    pointerFrames.Enqueue(() => input.ReleaseMouse(s.button));
                }
                break;
            case PlayAction.Drag:
                if (Resolve(s, s.target) is not { } from || Resolve(s, s.to) is not { } to) break;
                pointer = from;
                input.PressMouse(s.button);
                int frames = Math.Max(3, (int)MathF.Round(s.seconds * 60f));
                for (int f = 1; f <= frames; f++)
                {
                    var p = Vector2.Lerp(from, to, f / (float)frames);
                    pointerFrames.Enqueue(() => pointer = p);
                }
                pointerFrames.Enqueue(() => input.ReleaseMouse(s.button));
                break;
            case PlayAction.Wheel:
                // A wheel caught by an element that takes none (a scene's fade while dark, a panel) is lost;
                // the line says so rather than passing having done nothing.
                if (WheelLostOn() is { } lostOn)
                {
                    Fail(s, $"the wheel at {pointer.X:0} {pointer.Y:0} is over \"{lostOn.name}\", which takes no wheel");
                    break;
                }
                input.AddScroll(new Vector2(0f, s.wheel));
                break;
            case PlayAction.Expect:
                if (!Holds(s.condition!, out var seen)) Fail(s, $"expected '{s.condition}', {seen}");
                break;
            case PlayAction.Say:
                Log.Info($"play: {s.message}");
                break;
            case PlayAction.Type:
                foreach (char c in s.message) input.AddTyped(c);
                break;
            case PlayAction.Quit:
                finished = true;
                Log.Info($"play: {source} quits at line {s.line}");
                world.Quit();
                break;
        }
    }

    /// <summary>The interface element on top at the pointer when none it sits in takes the wheel; null over the world or a scroller.</summary>
    GameObject? WheelLostOn()
    {
        var top = world.events.RaycastInterface(ToEngine(pointer));
        for (var t = top?.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is IScrollHandler && c is Behaviour { isActiveAndEnabled: true }) return null;
        return top;
    }

    void ReleaseAll(KeyCode[] keys)
    {
        for (int i = keys.Length - 1; i >= 0; i--) world.input.Release(keys[i]);
    }

    bool Holds(PlayCondition c, out string seen)
    {
        if (!probes.TryGetValue(c.name, out var probe))
        {
            seen = "no such condition";
            return false;
        }
        bool holds;
        try { holds = probe(c.args, out seen); }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            seen = e.Message;
            return false;
        }
        return holds != c.negate;
    }

    Vector2? Resolve(PlayStep s, PlayTarget t)
    {
        if (t.point is { } p) return p;
        if (points.TryGetValue(t.element!, out var where))
        {
            if (where() is { } w) return new Vector2(w.X, world.platform.screenHeight - w.Y);
            Fail(s, $"\"{t.element}\" is not on the screen");
            return null;
        }
        var rect = FindElement(t.element!);
        if (rect is null)
        {
            Fail(s, $"no element \"{t.element}\" is shown; shown are: {ShownElements()}");
            return null;
        }
        var r = rect.GetScreenRect();
        return new Vector2(r.x + r.width / 2f, world.platform.screenHeight - (r.y + r.height / 2f));
    }

    /// <summary>
    /// A shown element a click would reach (nothing drawn over its middle), by object name, else by
    /// the start of its caption.
    /// </summary>
    RectTransform? FindElement(string name)
    {
        RectTransform? byCaption = null;
        foreach (var sel in world.FindObjectsOfType<Selectable>(false))
        {
            if (!Reachable(sel)) continue;
            if (string.Equals(sel.gameObject.name, name, StringComparison.OrdinalIgnoreCase)) return sel.rectTransform;
            if (byCaption is null && Caption(sel.gameObject) is { } caption
                && caption.Trim().StartsWith(name, StringComparison.OrdinalIgnoreCase))
                byCaption = sel.rectTransform;
        }
        return byCaption;
    }

    bool Reachable(Selectable sel)
    {
        if (!sel.isActiveAndEnabled || !sel.IsInteractable()) return false;
        var top = world.events.RaycastInterface(sel.rectTransform.GetScreenRect().center);
        for (var t = top?.transform; t is not null; t = t.parent)
            if (t.gameObject == sel.gameObject) return true;
        return false;
    }

    string ShownElements()
    {
        var names = new List<string>();
        foreach (var sel in world.FindObjectsOfType<Selectable>(false))
            if (Reachable(sel))
                names.Add(Caption(sel.gameObject) is { Length: > 0 } c ? $"\"{c.Trim()}\"" : sel.gameObject.name);
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    static string? Caption(GameObject go)
    {
        var label = go.GetComponentInChildren<Label>();
        return label?.text;
    }

    Vector2 ToEngine(Vector2 topLeft) => new(topLeft.X, world.platform.screenHeight - topLeft.Y);

    void Fail(PlayStep s, string what)
    {
        failure = $"{source}:{s.line}: {s.text}: {what}";
        Log.Error("play failed: " + failure);
        world.Quit();
    }

    /// <summary>Compares a value with "[op] N" (op one of = == != &lt; &lt;= &gt; &gt;=, = when left out).</summary>
    public static bool Compare(double value, IReadOnlyList<string> args)
    {
        if (args.Count is < 1 or > 2) throw new FormatException("expects [op] N");
        string op = args.Count == 2 ? args[0] : "=";
        var numberText = args[^1];
        if (!double.TryParse(numberText, NumberStyles.Float, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"'{numberText}' is not a number");
        return op switch
        {
            "=" or "==" => Math.Abs(value - n) < 1e-6,
            "!=" => Math.Abs(value - n) >= 1e-6,
            "<" => value < n,
            "<=" => value <= n + 1e-6,
            ">" => value > n,
            ">=" => value >= n - 1e-6,
            _ => throw new FormatException($"unknown comparison '{op}'"),
        };
    }
}
