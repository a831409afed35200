using System.Diagnostics.CodeAnalysis;

namespace Sectorfall.App;

/// <summary>The program's own output, not log lines: the exit line and --check-data results are what scripts and CI read.</summary>
static class StdOut
{
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Standard output is this program's result")]
    public static void Line(string text) => Console.WriteLine(text);
}
