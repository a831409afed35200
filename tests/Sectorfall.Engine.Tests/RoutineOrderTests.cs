using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class RoutineOrderTests
{
    readonly TestWorld tw = new();

    sealed class Host : Behaviour { }

    // Logs its number each time it runs, for as many runs as it is given.
    static IEnumerator Beat(List<int> log, int id, int runs)
    {
        for (int i = 0; i < runs; i++)
        {
            log.Add(id);
            yield return null;
        }
    }

    sealed class Entry
    {
        public int id, left;
        public Routine? routine;
        public bool stopped;
    }

    [Theory]
    [InlineData(5, 12, 8)]    // a long list: ends and stops leave gaps that are closed later
    [InlineData(9, 3, 2)]     // a short one
    public void Routines_run_in_start_order_while_others_end_are_stopped_or_join(int seed, int maxStarts, int maxStops)
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<int>();
        var all = new List<Entry>();
        uint state = (uint)seed * 2654435761u;
        // A small generator of its own: tests run side by side and the game's one is shared.
        int Next(int below) { state ^= state << 13; state ^= state >> 17; state ^= state << 5; return (int)(state % (uint)below); }
        int next = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            for (int s = Next(maxStarts + 1) + (frame == 0 ? 100 : 0); s > 0; s--)
            {
                var e = new Entry { id = next++, left = 1 + Next(39) };
                e.routine = host.StartRoutine(Beat(log, e.id, e.left));
                e.left--;
                all.Add(e);
            }
            var live = all.Where(e => e.left > 0 && !e.stopped).ToList();
            for (int s = Math.Min(Next(maxStops + 1), live.Count); s > 0; s--)
            {
                var e = live[Next(live.Count)];
                host.StopRoutine(e.routine);
                e.stopped = true;
            }
            log.Clear();
            tw.Step();
            var expected = new List<int>();
            foreach (var e in all)
                if (e.left > 0 && !e.stopped) { expected.Add(e.id); e.left--; }
            Assert.Equal(expected, log);
            Assert.Equal(all.Count(e => !e.routine!.isDone), tw.world.routines.Count);
        }
        // One more frame lets the last ones find they are through.
        tw.Step();
        foreach (var e in all) Assert.Equal(e.left == 0 || e.stopped, e.routine!.isDone);
    }
}
