using System.Globalization;
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>When a script line runs, counted from the moment the line before it ran.</summary>
public enum PlayTiming { NextFrame, AtGameTime, AtFrame, AfterRealSeconds, Until }

public enum PlayAction { None, Key, Press, Release, Hold, Move, Click, Drag, Wheel, Expect, Say, Type, Quit }

/// <summary>A condition the game can state, e.g. <c>credits &gt;= 5000</c> or <c>not page map</c>.</summary>
public sealed record PlayCondition(string name, IReadOnlyList<string> args, bool negate)
{
    public override string ToString() => (negate ? "not " : "") + name + (args.Count > 0 ? " " + string.Join(' ', args) : "");
}

/// <summary>Where a pointer action lands: screen pixels from the window's top-left corner, or a named interface element.</summary>
public readonly record struct PlayTarget(Vector2? point, string? element)
{
    public override string ToString() => element is not null ? $"\"{element}\"" : $"{point!.Value.X} {point.Value.Y}";
}

/// <summary>One line of a play script.</summary>
public sealed record PlayStep(int line, string text)
{
    public PlayTiming timing { get; init; }
    /// <summary>Game seconds, a frame number or real seconds, by <see cref="timing"/>; for Until the real seconds allowed.</summary>
    public double when { get; init; }
    public PlayCondition? until { get; init; }
    public PlayAction action { get; init; }
    public KeyCode[] keys { get; init; } = [];
    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int button { get; init; }
    public int clicks { get; init; } = 1;
    public PlayTarget target { get; init; }
    public PlayTarget to { get; init; }
    /// <summary>Real seconds a hold or drag lasts.</summary>
    public float seconds { get; init; }
    public float wheel { get; init; }
    public PlayCondition? condition { get; init; }
    public string message { get; init; } = "";
}

/// <summary>
/// Reads a play script: one action a line, optionally led by when it runs. Blank lines and text after
/// '#' are ignored. A line runs once the line before it has run and its own timing is met:
/// <c>at T</c> (game time), <c>frame N</c>, <c>after S</c> (real seconds after the line before),
/// <c>until COND [within S]</c> (waits for a condition, failing after S real seconds, 60 by default);
/// with no timing it runs on the next frame. Actions: <c>key K[+K…]</c>, <c>press K</c>,
/// <c>release K</c>, <c>hold K S</c>, <c>move X Y</c>, <c>click|rclick|mclick|dclick X Y</c> or
/// <c>click "Element"</c>, <c>drag X1 Y1 X2 Y2 [right|middle] [S]</c>, <c>wheel N</c>,
/// <c>expect [not] COND</c>, <c>say TEXT</c>, <c>quit</c>. <c>wait S</c> is <c>after S</c> with no action.
/// </summary>
public static class PlayScript
{
    public static List<PlayStep> Parse(string text, string source = "script")
    {
        var steps = new List<PlayStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var raw = StripComment(lines[i]).Trim();
            if (raw.Length == 0) continue;
            try { steps.Add(ParseLine(i + 1, raw)); }
            catch (FormatException e) { throw new FormatException($"{source}:{i + 1}: {e.Message} in \"{raw}\""); }
        }
        return steps;
    }

    static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }

    static PlayStep ParseLine(int line, string raw)
    {
        var w = Words(raw);
        int i = 0;
        var step = new PlayStep(line, raw);
        switch (w[0].ToLowerInvariant())
        {
            case "at": step = step with { timing = PlayTiming.AtGameTime, when = Number(w, 1) }; i = 2; break;
            case "frame": step = step with { timing = PlayTiming.AtFrame, when = (int)Number(w, 1) }; i = 2; break;
            case "after": step = step with { timing = PlayTiming.AfterRealSeconds, when = Number(w, 1) }; i = 2; break;
            case "wait": return step with { timing = PlayTiming.AfterRealSeconds, when = Number(w, 1), action = PlayAction.None };
            case "until":
            {
                int within = w.FindIndex(x => x.Equals("within", StringComparison.OrdinalIgnoreCase));
                var condWords = within < 0 ? w.GetRange(1, w.Count - 1) : w.GetRange(1, within - 1);
                double limit = within < 0 ? 60 : Number(w, within + 1);
                if (within >= 0 && w.Count > within + 2) throw new FormatException("nothing may follow 'within S'");
                return step with { timing = PlayTiming.Until, until = Condition(condWords), when = limit, action = PlayAction.None };
            }
        }
        if (i >= w.Count) throw new FormatException("a timing needs an action after it");
        var verb = w[i].ToLowerInvariant();
        var rest = w.GetRange(i + 1, w.Count - i - 1);
        return verb switch
        {
            "key" => step with { action = PlayAction.Key, keys = Keys(One(rest, "key")) },
            "press" => step with { action = PlayAction.Press, keys = Keys(One(rest, "press")) },
            "release" => step with { action = PlayAction.Release, keys = Keys(One(rest, "release")) },
            "hold" => rest.Count == 2
                ? step with { action = PlayAction.Hold, keys = Keys(rest[0]), seconds = (float)Number(rest, 1) }
                : throw new FormatException("hold needs a key and seconds"),
            "move" => step with { action = PlayAction.Move, target = Target(rest, 0, out _) },
            "click" or "rclick" or "mclick" or "dclick" => step with
            {
                action = PlayAction.Click,
                button = verb == "rclick" ? 1 : verb == "mclick" ? 2 : 0,
                clicks = verb == "dclick" ? 2 : 1,
                target = Target(rest, 0, out _),
            },
            "drag" => Drag(step, rest),
            "wheel" => step with { action = PlayAction.Wheel, wheel = (float)Number(rest, 0) },
            "expect" => step with { action = PlayAction.Expect, condition = Condition(rest) },
            "say" => step with { action = PlayAction.Say, message = string.Join(' ', rest) },
            // Characters typed into whatever holds the keyboard: type "Heron raider".
            "type" => rest.Count == 1 && rest[0].Length >= 2 && rest[0][0] == '"' && rest[0][^1] == '"'
                ? step with { action = PlayAction.Type, message = rest[0][1..^1] }
                : throw new FormatException("type needs one \"quoted text\""),
            "quit" => rest.Count == 0 ? step with { action = PlayAction.Quit } : throw new FormatException("quit takes nothing"),
            _ => throw new FormatException($"unknown action '{w[i]}'"),
        };
    }

    static PlayStep Drag(PlayStep step, List<string> rest)
    {
        var from = Target(rest, 0, out int next);
        var to = Target(rest, next, out next);
        int button = 0;
        float seconds = 0.25f;
        for (; next < rest.Count; next++)
        {
            var a = rest[next].ToLowerInvariant();
            if (a is "left") button = 0;
            else if (a is "right") button = 1;
            else if (a is "middle") button = 2;
            else seconds = (float)Number(rest, next);
        }
        return step with { action = PlayAction.Drag, target = from, to = to, button = button, seconds = seconds };
    }

    static string One(List<string> rest, string verb) =>
        rest.Count == 1 ? rest[0] : throw new FormatException($"{verb} needs one key (combine with '+')");

    static PlayTarget Target(List<string> w, int at, out int next)
    {
        if (at >= w.Count) throw new FormatException("a pointer action needs X Y or \"Element\"");
        if (w[at].StartsWith('"'))
        {
            next = at + 1;
            return new PlayTarget(null, w[at].Trim('"'));
        }
        next = at + 2;
        return new PlayTarget(new Vector2((float)Number(w, at), (float)Number(w, at + 1)), null);
    }

    static PlayCondition Condition(List<string> w)
    {
        bool negate = w.Count > 0 && w[0].Equals("not", StringComparison.OrdinalIgnoreCase);
        int start = negate ? 1 : 0;
        if (start >= w.Count) throw new FormatException("a condition needs a name");
        var args = w.GetRange(start + 1, w.Count - start - 1).Select(a => a.Trim('"')).ToList();
        return new PlayCondition(w[start].ToLowerInvariant(), args, negate);
    }

    static double Number(List<string> w, int at)
    {
        if (at >= w.Count) throw new FormatException("a number is missing");
        return double.TryParse(w[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
            ? v : throw new FormatException($"'{w[at]}' is not a number");
    }

    static readonly Dictionary<string, KeyCode> aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = KeyCode.Escape, ["enter"] = KeyCode.Return, ["ctrl"] = KeyCode.LeftControl,
        ["shift"] = KeyCode.LeftShift, ["alt"] = KeyCode.LeftAlt, ["up"] = KeyCode.UpArrow,
        ["down"] = KeyCode.DownArrow, ["left"] = KeyCode.LeftArrow, ["right"] = KeyCode.RightArrow,
        ["plus"] = KeyCode.Equals, ["-"] = KeyCode.Minus, ["="] = KeyCode.Equals,
    };

    public static KeyCode[] Keys(string combo)
    {
        var parts = combo.Split('+', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new FormatException("a key is missing");
        var keys = new KeyCode[parts.Length];
        for (int i = 0; i < parts.Length; i++) keys[i] = Key(parts[i]);
        return keys;
    }

    static KeyCode Key(string name)
    {
        if (aliases.TryGetValue(name, out var k)) return k;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        if (Enum.TryParse(name, ignoreCase: true, out k) && k is not KeyCode.None and not KeyCode.Count && Enum.IsDefined(k)
            && !char.IsAsciiDigit(name[0]))
            return k;
        throw new FormatException($"unknown key '{name}'");
    }

    /// <summary>Splits on spaces, keeping "quoted text" as one word with its quotes.</summary>
    static List<string> Words(string s)
    {
        var words = new List<string>();
        int i = 0;
        while (i < s.Length)
        {
            while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
            if (i >= s.Length) break;
            int start = i;
            if (s[i] == '"')
            {
                int end = s.IndexOf('"', i + 1);
                if (end < 0) throw new FormatException("a quote is not closed");
                i = end + 1;
            }
            else while (i < s.Length && !char.IsWhiteSpace(s[i])) i++;
            words.Add(s[start..i]);
        }
        return words;
    }
}
