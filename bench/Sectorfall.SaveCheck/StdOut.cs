using System.Diagnostics.CodeAnalysis;

namespace Sectorfall.SaveCheck;

/// <summary>The program's own output, not log lines: results, and the ready/saved lines a parent process waits for.</summary>
static class StdOut
{
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Standard output is this program's result")]
    public static void Line(string text) => Console.WriteLine(text);
}
