using System.Diagnostics;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// When the window's frames start and when a drawn frame is swapped onto the screen. Frames are due
/// a period apart, not a period after the last one started: a battle whose frames take 12 and 20 ms in
/// turn keeps 60 frames/s instead of waiting out the quick ones. A frame with
/// time to spare is swapped as soon as it is drawn, as a plain loop would: the player sees it at
/// once. A frame that runs late is handed to the GPU and held: the next frame's simulation runs while
/// the software renderer's threads fill its pixels, and it is swapped after that simulation. That
/// costs the held frame the simulation's time in latency and buys the overlap where it counts.
/// On a machine whose cores are all busy the overlap can lose (the simulation waits for a core the
/// renderer's threads hold), so frames are timed in runs of <see cref="Window"/>, with and without
/// holding, and the faster way is kept; every <see cref="TryOtherEvery"/>th run tries the other again.
/// </summary>
internal sealed class FramePacing(Func<long> clock, long ticksPerSecond)
{
    internal const int Window = 64, TryOtherEvery = 8;

    long frameStart = -1, previousStart = -1;
    // When this frame was due to start, and when the next one is: frames are due a period apart, so
    // a quick frame after a slow one starts on time and the rate holds when the mean frame fits.
    long slot = -1, due = -1;
    // What swapping at once cost last time it was done: the rest of the raster and the copy.
    long swapTicks;
    bool swapMeasured;

    // The way this run of frames swaps, and the mean frame of each way so far.
    bool holding = true;
    long windowStart = -1;
    int windowFrames, windows;
    double heldMean = double.NaN, atOnceMean = double.NaN;

    public FramePacing() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency) { }

    /// <summary>Ticks of one frame at <paramref name="fps"/>.</summary>
    public long Period(int fps) => ticksPerSecond / Math.Max(1, fps);

    /// <summary>
    /// How long to wait before the next frame may start, in seconds: until a period after this one
    /// was due (0 when that is past). The schedule keeps at most a period of arrears: after a hitch
    /// (a save, a sector loaded) one frame makes up time, not a burst of them.
    /// </summary>
    public double WaitBeforeStart(int fps)
    {
        if (frameStart < 0) return 0;
        long period = Period(fps), now = clock();
        due = Math.Max(slot + period, now - period);
        long left = due - now;
        return left > 0 ? (double)left / ticksPerSecond : 0;
    }

    /// <summary>Starts a frame; the seconds since the last one started are its length (0 for the first).</summary>
    public float Start()
    {
        previousStart = frameStart;
        frameStart = clock();
        // Started without asking when (the first frame): it is due now.
        slot = due >= 0 ? Math.Min(due, frameStart) : frameStart;
        due = -1;
        EndOfWindow();
        return previousStart < 0 ? 0f : (float)((double)(frameStart - previousStart) / ticksPerSecond);
    }

    void EndOfWindow()
    {
        if (windowStart < 0) { windowStart = frameStart; return; }
        if (++windowFrames < Window) return;
        double mean = (double)(frameStart - windowStart) / Window;
        // Half the weight to the newest run: the machine's load changes.
        if (holding) heldMean = double.IsNaN(heldMean) ? mean : (heldMean + mean) * 0.5;
        else atOnceMean = double.IsNaN(atOnceMean) ? mean : (atOnceMean + mean) * 0.5;
        windowStart = frameStart;
        windowFrames = 0;
        windows++;
        if (double.IsNaN(heldMean) || double.IsNaN(atOnceMean)) holding = double.IsNaN(heldMean);
        else
        {
            bool best = heldMean <= atOnceMean;
            holding = windows % TryOtherEvery == 0 ? !best : best;
        }
    }

    /// <summary>
    /// Whether the frame just drawn should be swapped now: it still fits its period with the swap's
    /// last cost, or holding does not pay here. The first frame always is, so the window shows
    /// something at once and the cost is known.
    /// </summary>
    public bool SwapNow(int fps) => !swapMeasured || !holding || clock() - frameStart + swapTicks <= Period(fps);

    /// <summary>What an immediate swap took, to judge the next frame by.</summary>
    public void SwappedAtOnce(long ticks)
    {
        swapTicks = ticks;
        swapMeasured = true;
    }
}
