using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// What a battle costs while it runs: <c>allocmark</c> (always holds; remembers the bytes the world's
/// frames have allocated, drawing left out, and the frame) and <c>allocs [op] N</c> (bytes a
/// simulation step since the mark), so a script can bound what a fight allocates in the steady state.
/// </summary>
public static class BattleProbes
{
    public static void Install(ScriptedPlay play)
    {
        long markBytes = 0;
        int markFrame = -1, markStep = 0;
        play.AddProbe("allocmark", (IReadOnlyList<string> a, out string seen) =>
        {
            markBytes = World.Current.frameAllocatedBytes;
            markFrame = GameTime.frameCount;
            markStep = GameTime.fixedStepCount;
            seen = $"allocations marked at frame {markFrame}";
            return true;
        });
        play.AddProbe("allocs", (IReadOnlyList<string> a, out string seen) =>
        {
            long bytes = World.Current.frameAllocatedBytes - markBytes;
            // Per simulation step, not per drawn frame: a slow window draws few frames for the same
            // fight, and its saves and interface would weigh on each of them.
            int frames = GameTime.frameCount - markFrame, steps = GameTime.fixedStepCount - markStep;
            double perStep = markFrame >= 0 && steps > 0 ? bytes / (double)steps : double.NaN;
            seen = $"{perStep:0.0} bytes a step over {steps} steps ({frames} frames)";
            Log.Info("play: " + seen);
            return markFrame >= 0 && steps > 0 && ScriptedPlay.Compare(perStep, a);
        });
    }
}
