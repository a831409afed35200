/*
 * Turns the argument list into an immutable record of options. Parse walks the arguments from left
 * to right, replacing the record with an updated copy at each option, so a repeated option keeps
 * its last value. Options with a value take the next argument through the local function Value,
 * and numbers are read with the invariant culture so that a decimal point means the same in any
 * locale.
 */
using System.Globalization;

namespace Sectorfall.App;

/// <summary>The app's command line. Unknown or malformed options are refused with a usage line.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// In the nullable options null means "not given", which leaves the default to the reader:
    /// Program falls back to the first scene and to a clock-based seed.
    /// </summary>
    public string? dataDir { get; init; }
    public string? scene { get; init; }
    public int? frames { get; init; }
    public float? seconds { get; init; }
    public float speed { get; init; } = 1f;
    public int? seed { get; init; }
    public string? screenshot { get; init; }
    public bool headless { get; init; }
    public string? play { get; init; }
    public bool help { get; init; }
    /// <summary>Check the shipped content and exit: each problem printed, 1 when there is any.</summary>
    public bool checkData { get; init; }

    public const string usage =
        "usage: Sectorfall.App [--data-dir DIR] [--scene NAME] [--frames N] [--seconds S] [--speed K] " +
        "[--seed N] [--screenshot PATH] [--headless] [--play FILE] [--check-data]";

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option: in
            // "--frames 60 --headless" it moves i from 0 to 1, and the next turn starts at
            // "--headless".
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            c = a switch
            {
                "--data-dir" => c with { dataDir = Value() },
                "--scene" => c with { scene = Value() },
                "--frames" => c with { frames = PositiveInt(a, Value()) },
                "--seconds" => c with { seconds = PositiveFloat(a, Value()) },
                "--speed" => c with { speed = PositiveFloat(a, Value()) },
                "--seed" => c with { seed = int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture) },
                "--screenshot" => c with { screenshot = Value() },
                "--headless" => c with { headless = true },
                "--play" => c with { play = Value() },
                "--check-data" => c with { checkData = true },
                "--help" or "-h" => c with { help = true },
                _ => throw new ArgumentException($"unknown option '{a}'"),
            };
        }
        return c;
    }

    static int PositiveInt(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new ArgumentException($"{name} needs a positive whole number, got '{v}'");

    /// <summary>
    /// TryParse also accepts "NaN" and "Infinity"; the first fails f &gt; 0 and the second fails
    /// IsFinite.
    /// </summary>
    static float PositiveFloat(string name, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f)
            ? f : throw new ArgumentException($"{name} needs a positive number, got '{v}'");
}
