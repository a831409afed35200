using Sectorfall.Engine;
using Sectorfall.Engine.Raylib;

namespace Sectorfall.App.Tests;

/// <summary>The parts of the screen the smoothing pass covers: each marked tile once, nothing else.</summary>
public class SmoothedRegionsTests
{
    // Screen 70x50: tiles of 16, the last column and row cut short. Each case: marked rects, then
    // the rects the pass draws (x, y, w, h).
    public static TheoryData<Rect[], int[][]> Cases => new()
    {
        // A ship inside one tile, grown by a pixel into its neighbours.
        { [new Rect(20, 20, 8, 8)], [[16, 16, 16, 16]] },
        { [new Rect(15.5f, 20, 8, 8)], [[0, 16, 32, 16]] },
        // A tall ship: one rect, not a run per row.
        { [new Rect(18, 2, 10, 40)], [[16, 0, 16, 48]] },
        // An L: the wide row and the narrow rows stay apart, none drawn twice.
        { [new Rect(2, 2, 10, 40), new Rect(2, 34, 40, 6)], [[0, 0, 16, 32], [0, 32, 48, 16]] },
        // Two columns apart in the same rows each grow down; a wider row below starts afresh.
        { [new Rect(2, 2, 10, 28), new Rect(50, 2, 10, 28), new Rect(2, 36, 60, 4)], [[0, 0, 16, 32], [48, 0, 16, 32], [0, 32, 64, 16]] },
        // At the screen's far corner: clipped to it.
        { [new Rect(60, 40, 30, 30)], [[48, 32, 22, 18]] },
        // Off screen, empty or not a number: nothing.
        { [new Rect(-40, -40, 10, 10), new Rect(10, 10, 0, 5), new Rect(float.NaN, 3, 4, 4)], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Marked_tiles_are_covered_once_each_in_as_few_rects(Rect[] marks, int[][] want)
    {
        var regions = new SmoothedRegions();
        // Last frame's marks must not carry over.
        regions.Begin(70, 50);
        regions.Mark(new Rect(30, 30, 30, 10));
        regions.Spans();
        regions.Begin(70, 50);
        foreach (var m in marks) regions.Mark(m);
        var got = regions.Spans().Select(s => new[] { s.x, s.y, s.width, s.height }).ToArray();
        Assert.Equal(want, got);
    }
}
