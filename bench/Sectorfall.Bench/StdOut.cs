using System.Diagnostics.CodeAnalysis;

namespace Sectorfall.Bench;

/// <summary>The program's own output, not log lines: bench figures are the program's result, read by people and scripts.</summary>
static class StdOut
{
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Standard output is this program's result")]
    public static void Line(string text) => Console.WriteLine(text);
}
