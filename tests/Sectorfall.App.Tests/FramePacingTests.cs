using Sectorfall.Engine.Raylib;

namespace Sectorfall.App.Tests;

/// <summary>
/// The window's frame schedule on a stepped clock (1 tick a microsecond): a frame with time to spare
/// is swapped as soon as it is drawn, a late one is held over the next simulation, frames start a
/// period apart and a late one does not make the next one wait.
/// </summary>
public class FramePacingTests
{
    long now;
    FramePacing NewPacing() => new(() => now, 1_000_000);

    [Theory]
    // work before the swap, what the last swap at once cost, whether to swap at once (60 frames/s: 16,666 µs)
    [InlineData(8_000, 5_000, true)]
    [InlineData(11_000, 5_666, true)]
    [InlineData(11_001, 5_666, false)]
    [InlineData(14_000, 5_000, false)]
    [InlineData(20_000, 0, false)]
    public void A_frame_is_held_only_when_swapping_it_at_once_would_run_past_its_period(long work, long swap, bool atOnce)
    {
        var p = NewPacing();
        p.Start();
        p.SwappedAtOnce(swap);
        now += 17_000;
        p.Start();
        now += work;
        Assert.Equal(atOnce, p.SwapNow(60));
    }

    [Fact]
    public void The_first_frame_is_shown_at_once_however_long_it_took()
    {
        var p = NewPacing();
        Assert.Equal(0f, p.Start());
        now += 900_000; // textures and fonts built on the first frame
        Assert.True(p.SwapNow(60));
    }

    [Fact]
    public void Frames_start_a_period_apart_and_a_late_one_starts_the_next_at_once()
    {
        var p = NewPacing();
        Assert.Equal(0.0, p.WaitBeforeStart(60));
        p.Start();
        now += 6_000;
        Assert.Equal(0.010666, p.WaitBeforeStart(60), 6);
        now += 10_666;
        Assert.Equal(0.016666f, p.Start(), 5);
        now += 30_000;
        Assert.Equal(0.0, p.WaitBeforeStart(60));
        Assert.Equal(0.03f, p.Start(), 5);
    }

    // Runs frames of the given lengths in turn (µs, before the wait), waiting as the window does; the starts.
    List<long> RunFrames(int count, Func<int, long> work)
    {
        var p = NewPacing();
        var starts = new List<long>(count);
        for (int i = 0; i < count; i++)
        {
            now += (long)Math.Round(p.WaitBeforeStart(60) * 1_000_000);
            p.Start();
            starts.Add(now);
            now += work(i);
        }
        return starts;
    }

    [Theory]
    // frame lengths in turn (µs), the frame rate they must keep
    [InlineData(new long[] { 12_000, 20_000 }, 59.9, 60.01)]  // 16 ms on average: quick frames make up for slow ones
    [InlineData(new long[] { 9_000, 9_000, 30_000 }, 59.9, 60.01)]
    [InlineData(new long[] { 5_000 }, 59.9, 60.01)]           // never faster than the cap
    [InlineData(new long[] { 20_000 }, 49.9, 50.01)]          // a slow machine runs as fast as it can
    [InlineData(new long[] { 15_000, 25_000 }, 49.9, 50.01)]
    public void Frames_keep_the_rate_their_mean_length_allows_up_to_the_cap(long[] lengths, double least, double most)
    {
        // Long enough that the last start's lateness does not show in the rate.
        var starts = RunFrames(2401, i => lengths[i % lengths.Length]);
        double fps = 2400 / ((starts[^1] - starts[0]) / 1e6);
        Assert.InRange(fps, least, most);
    }

    [Fact]
    public void After_a_hitch_frames_make_up_one_period_and_then_run_a_period_apart_again()
    {
        // 10 ms frames and one of 200 ms (a save written, a sector loaded).
        var starts = RunFrames(60, i => i == 20 ? 200_000 : 10_000);
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(200_000, gaps[20]);
        // The ten frames after it start as if one period had been skipped: no rush of frames.
        Assert.InRange(gaps.Skip(21).Take(10).Sum(), 9 * 16_666 - 10, 9 * 16_667 + 10);
        Assert.All(gaps.Skip(31), g => Assert.InRange(g, 16_600, 16_700));
    }
}

/// <summary>Late frames on a stepped clock where holding them makes each frame cost a given time.</summary>
public class FramePacingChoiceTests
{
    [Theory]
    // a held frame's length, a frame swapped at once, the least share of late frames held
    [InlineData(25_000, 30_000, 0.8)]
    [InlineData(30_000, 25_000, 0.0)]
    public void Late_frames_are_held_only_where_holding_makes_them_shorter(long heldFrame, long atOnceFrame, double leastHeld)
    {
        long now = 0;
        var p = new FramePacing(() => now, 1_000_000);
        int held = 0, counted = 0;
        for (int i = 0; i < FramePacing.Window * FramePacing.TryOtherEvery * 4; i++)
        {
            p.Start();
            now += 20_000; // past its 16,666 µs before the swap
            bool atOnce = p.SwapNow(60);
            if (atOnce) p.SwappedAtOnce(2_000);
            now += (atOnce ? atOnceFrame : heldFrame) - 20_000;
            if (i < FramePacing.Window * FramePacing.TryOtherEvery * 2) continue;
            counted++;
            if (!atOnce) held++;
        }
        double share = (double)held / counted;
        // One run in every few tries the other way, so the worse way keeps a share of about 1/8.
        if (leastHeld > 0) Assert.True(share >= leastHeld, $"held {share:P0} of late frames although holding was faster");
        else Assert.True(share <= 1.0 / FramePacing.TryOtherEvery + 0.02, $"held {share:P0} of late frames although holding was slower");
    }
}
