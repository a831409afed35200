namespace Sectorfall.Tests.Shared;

/// <summary>Bytes a piece of work allocates on this thread, as the least of several windows: the JIT
/// recompiling a hot method on a busy machine allocates once, a per-frame allocation shows in every window.</summary>
public static class Allocations
{
    public static long Least(int windows, Action work)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
