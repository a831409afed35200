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
