/*
 * Measures the loadouts page by driving the real game without a display, on a save folder of its
 * own. Run loads the first sector, takes a baseline of bytes per frame with the research page
 * open, then opens the loadouts page and measures it idle and under drags. Drag plays the mouse
 * through the world's input, one frame per step, so the page handles it as it would a player's.
 * The baseline has to be taken before the loadouts page opens, and each page gets 30 unmeasured
 * frames first.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Sectorfall;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// The loadouts page in a calm first sector: bytes allocated per frame while it stands open, and
/// the time and bytes of 20 mouse drags of a component between a ship slot and the cargo.
/// </summary>
internal static class LoadoutsUiBench
{
    const float Frame = 1f / 60f;
    const int Drags = 20, IdleFrames = 600;

    [ModuleInitializer]
    internal static void Register() => Program.Register("loadouts-ui", Run);

    static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sectorfall-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            DataFolder.Override(dir);
            Prefs.Reload();
            GameState.ResetAll();
            Rng.InitState(3);
            var world = new World(new HeadlessPlatform());
            GameBoot.Install(world);
            PersistentObjects.Ensure(SceneNames.Splash);
            world.Frame(Frame);
            // Set before the load, so the sector is built with this entry already saved.
            Saves.allSaves.strings[SaveKeys.AllEnemiesAreDone] = SceneNames.firstSector;
            world.scenes.LoadNow(SceneNames.firstSector);
            // Lets the sector finish its start before any page is opened.
            for (int i = 0; i < 180; i++) world.Frame(Frame);
            var pm = PageManager.instance!;
            // The same paused sector without the page, to tell the page's share from the rest.
            pm.OnClickResearch();
            for (int i = 0; i < 30; i++) world.Frame(Frame);
            // The counter covers this thread alone, so allocations made on other threads are not
            // in the figures.
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < IdleFrames; i++) world.Frame(Frame);
            double baseline = (GC.GetAllocatedBytesForCurrentThread() - start) / (double)IdleFrames;
            pm.OnClickLoadouts();
            for (int i = 0; i < 30; i++) world.Frame(Frame);
            var page = EngineObject.FindObjectOfType<LoadoutsPage>()!;
            var slot = page.positions[0].card!.slots[0];
            var cargo = page.cargo[4];

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < IdleFrames; i++) world.Frame(Frame);
            double idle = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)IdleFrames;

            var sw = Stopwatch.StartNew();
            before = GC.GetAllocatedBytesForCurrentThread();
            int landed = 0;
            for (int d = 0; d < Drags; d++)
            {
                // Even drags go from slot to cargo and odd ones back, so each drag normally finds
                // the component where the last one dropped it.
                var (from, to) = d % 2 == 0 ? ((InventoryPlace)slot, (InventoryPlace)cargo) : (cargo, slot);
                string was = from.place.content;
                Drag(world, from.gameObject, to.gameObject);
                // Landed means the target now holds what the source held before. The name is read
                // before the drag, since the drop changes the source, and an empty source never
                // counts.
                if (to.place.content == was && was.Length > 0) landed++;
            }
            sw.Stop();
            double perDrag = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Drags;
            StdOut.Line($"paused sector, research page open: {baseline:0} bytes per frame; loadouts page open: {idle:0} bytes per frame ({IdleFrames} frames each)");
            StdOut.Line($"{Drags} drags ({landed} landed): {sw.Elapsed.TotalMilliseconds / Drags:0.00} ms and {perDrag / 1024:0.0} KB each, 11 frames a drag, the ship refitted on each drop");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Takes 11 frames: one to hover, one to press, eight to move and one to release. The report
    /// line states this number, so it must change along with the steps here.
    /// </summary>
    static void Drag(World world, GameObject from, GameObject to)
    {
        var input = world.input;
        Vector2 a = from.GetComponent<RectTransform>()!.GetScreenRect().center, b = to.GetComponent<RectTransform>()!.GetScreenRect().center;
        // The pointer rests on the source for a frame before the press, so the press comes with
        // the pointer already there.
        input.pointer = a;
        world.Frame(Frame);
        input.PressMouse(0);
        world.Frame(Frame);
        for (int i = 1; i <= 8; i++)
        {
            // Moves in eighths, so a path of 80 pixels advances 10 a frame and at i = 8 ends
            // exactly on the target's centre, where the button is released.
            input.pointer = Vector2.Lerp(a, b, i / 8f);
            world.Frame(Frame);
        }
        input.ReleaseMouse(0);
        world.Frame(Frame);
    }
}
