using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// What a battle costs while it runs: <c>allocmark</c> (always holds; remembers the bytes the world's
/// frames have allocated, drawing left out, and the frame) and <c>allocs [op] N</c> (bytes a frame
/// since the mark), so a script can bound what a fight allocates in the steady state.
/// </summary>
public static class BattleProbes
{
    public static void Install(ScriptedPlay play)
    {
        long markBytes = 0;
        int markFrame = -1;
        play.AddProbe("allocmark", (IReadOnlyList<string> a, out string seen) =>
        {
            markBytes = World.Current.frameAllocatedBytes;
            markFrame = GameTime.frameCount;
            seen = $"allocations marked at frame {markFrame}";
            return true;
        });
        play.AddProbe("allocs", (IReadOnlyList<string> a, out string seen) =>
        {
            long bytes = World.Current.frameAllocatedBytes - markBytes;
            int frames = GameTime.frameCount - markFrame;
            double perFrame = markFrame >= 0 && frames > 0 ? bytes / (double)frames : double.NaN;
            seen = $"{perFrame:0.0} bytes a frame over {frames} frames";
            Log.Info("play: " + seen);
            return markFrame >= 0 && frames > 0 && ScriptedPlay.Compare(perFrame, a);
        });
    }
}
