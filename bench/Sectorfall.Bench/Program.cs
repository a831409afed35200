/*
 * Keeps a case-insensitive table of named benchmarks, filled by module initializers before Main's
 * body runs, and runs those named on the command line, or the whole table when none is named.
 */
namespace Sectorfall.Bench;

/// <summary>Plain benchmark harness: `dotnet run -c Release --project bench/Sectorfall.Bench -- NAME`.</summary>
public static class Program
{
    static readonly Dictionary<string, Action> benches = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Action run) => benches[name] = run;

    public static int Main(string[] args)
    {
        Registry.RegisterAll();
        var which = args.Length > 0 ? args : benches.Keys.ToArray();
        foreach (var name in which)
        {
            if (!benches.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benches.Keys)}");
                // Stops at the first unknown name; benchmarks named before it have already run.
                return 2;
            }
            Console.Error.WriteLine($"== {name}");
            run();
        }
        return 0;
    }
}
