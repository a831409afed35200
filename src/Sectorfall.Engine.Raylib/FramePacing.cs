using System.Diagnostics;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// When the window's frames start and when a drawn frame is swapped onto the screen. A frame with
/// time to spare is swapped as soon as it is drawn, as a plain loop would: the player sees it at
/// once. A frame that runs late is handed to the GPU and held: the next frame's simulation runs while
/// the software renderer's threads fill its pixels, and it is swapped after that simulation. That
/// costs the held frame the simulation's time in latency and buys the overlap where it counts.
/// </summary>
internal sealed class FramePacing(Func<long> clock, long ticksPerSecond)
{
    long frameStart = -1, previousStart = -1;
    // What swapping at once cost last time it was done: the rest of the raster and the copy.
    long swapTicks;
    bool swapMeasured;

    public FramePacing() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency) { }

    /// <summary>Ticks of one frame at <paramref name="fps"/>.</summary>
    public long Period(int fps) => ticksPerSecond / Math.Max(1, fps);

    /// <summary>How long to wait before the next frame may start, in seconds (0 when late).</summary>
    public double WaitBeforeStart(int fps)
    {
        if (frameStart < 0) return 0;
        long left = frameStart + Period(fps) - clock();
        return left > 0 ? (double)left / ticksPerSecond : 0;
    }

    /// <summary>Starts a frame; the seconds since the last one started are its length (0 for the first).</summary>
    public float Start()
    {
        previousStart = frameStart;
        frameStart = clock();
        return previousStart < 0 ? 0f : (float)((double)(frameStart - previousStart) / ticksPerSecond);
    }

    /// <summary>
    /// Whether the frame just drawn should be swapped now: it still fits its period with the swap's
    /// last cost. The first frame always is, so the window shows something at once and the cost is known.
    /// </summary>
    public bool SwapNow(int fps) => !swapMeasured || clock() - frameStart + swapTicks <= Period(fps);

    /// <summary>What an immediate swap took, to judge the next frame by.</summary>
    public void SwappedAtOnce(long ticks)
    {
        swapTicks = ticks;
        swapMeasured = true;
    }
}
