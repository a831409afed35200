/*
 * Damages copies of one real save store and checks that a headless game either recovers the
 * campaign or tells the player it could not. Run builds the store once, then for each case mutates
 * it, writes it into a fresh data folder and passes that folder to OneCase, which loads the menu,
 * judges what it offers and then makes a save point. OneCase reports through its returned text: a
 * text starting with FAULT counts against the run, and the part before the first colon or
 * parenthesis becomes the tally key. Any fault makes the exit code 1.
 */
using System.Diagnostics;
using Sectorfall.Engine;

namespace Sectorfall.SaveCheck;

/// <summary>
/// A real store, damaged, goes through the menu's load and then a save point. Fine outcomes: the
/// campaign loads with its sector and fleet, or the file is kept aside and the menu says so.
/// A store that loads without a word but lacks its sector or a fleet ship is a silent loss.
/// </summary>
public static class StoreFuzz
{
    public static int Run(int cases, int seed)
    {
        var rng = new FuzzRandom(seed);
        var mutator = new Mutator(rng);
        var seedDir = HeadlessGame.NewDataDir("store-seed");
        byte[] real = Campaign.Seed(seedDir, missions: 20);
        HeadlessGame.DeleteDir(seedDir);

        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int faults = 0;
        double slowest = 0;
        for (int c = 1; c <= cases; c++)
        {
            var (bytes, what) = mutator.Mutate(real);
            // About one case in five stacks a second mutation on the first. Arrays compare by
            // reference, so the second label is added only when Mutate handed back a different
            // array object.
            if (rng.Next(5) == 0) { var (more, what2) = mutator.Mutate(bytes); if (more != bytes) { bytes = more; what += " + " + what2; } }
            var dir = HeadlessGame.NewDataDir("store");
            File.WriteAllBytes(dir + Saves.saveFileName, bytes);
            var clock = Stopwatch.StartNew();
            string outcome;
            try { outcome = OneCase(dir, bytes); }
            catch (Exception e) { outcome = "FAULT exception escaped: " + e.GetType().Name + ": " + e.Message; }
            slowest = Math.Max(slowest, clock.Elapsed.TotalSeconds);
            if (clock.Elapsed.TotalSeconds > 30) outcome = "FAULT hang (" + clock.Elapsed.TotalSeconds.ToString("0") + " s)";
            string kind = outcome.Split(':', '(')[0].Trim();
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
            // A changed name is printed as a note but is not a fault. Damaged text can hold line
            // breaks, which are flattened to keep each note on one line.
            if (outcome.StartsWith("FAULT", StringComparison.Ordinal)) { faults++; Console.Error.WriteLine($"case {c} ({what}): {outcome}"); }
            else if (outcome.Contains("changed", StringComparison.Ordinal)) Console.Error.WriteLine($"note: case {c} ({what}): {outcome.ReplaceLineEndings(" ")}");
            HeadlessGame.DeleteDir(dir);
        }
        StdOut.Line($"fuzz-store: cases={cases} seed={seed} faults={faults} slowest={slowest:0.0}s " + string.Join(" ", counts.Select(kv => $"[{kv.Key}]={kv.Value}")));
        return faults == 0 ? 0 : 1;
    }

    static string OneCase(string dir, byte[] damaged)
    {
        // The search pattern may hold only a file name, so any folder part of saveFileName is cut
        // off first.
        string corruptGlob = Path.GetFileName(Saves.saveFileName) + KeptFiles.corruptSuffix + "*";
        using var g = new HeadlessGame(dir);
        g.Load(SceneNames.MainMenu);
        g.Step(2);
        var menu = LoadGame.instance ?? throw new InvalidOperationException("no menu");
        var kept = Directory.GetFiles(dir, corruptGlob);
        string outcome;
        if (kept.Length > 0)
        {
            // Exactly one copy may exist, and it must match the damaged input byte for byte.
            if (kept.Length != 1 || !File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(damaged)) return "FAULT the kept copy is not the damaged file";
            if (menu.saveProblem.Length == 0) return "FAULT kept aside without a word on the menu";
            if (menu.canLoad) return "FAULT kept aside yet Load offered";
            outcome = "kept aside, told";
        }
        else if (menu.saveProblem.Length > 0) outcome = "unreadable, told";
        else
        {
            if (!menu.canLoad) return "FAULT silent loss: loaded without a word but Load not offered";
            var s = Saves.allSaves;
            // Slots count from 1 while the fleet array counts from 0, so fleet[0] belongs to slot
            // 1. A missing key is a fault; a key with another value only leads to the "changed"
            // outcome below.
            for (int n = 1; n <= Campaign.fleet.Length; n++)
                if (!s.strings.ContainsKey(SaveKeys.FleetSlot(n))) return $"FAULT silent loss: fleet ship {n} gone";
            bool same = Saves.GetString(SaveKeys.AllEnemiesAreDone) == Campaign.sector
                && Campaign.fleet.Select((f, i) => Saves.GetString(SaveKeys.FleetSlot(i + 1)) == f).All(x => x);
            outcome = same ? "loaded" : $"loaded, sector or ship name changed (sector '{Saves.GetString(SaveKeys.AllEnemiesAreDone)}' goes on in {LoadGame.SavedSector()})";
        }

        // The save point that follows: in the campaign when it loaded, else in a sector started afresh.
        if (menu.canLoad)
        {
            string target = LoadGame.SavedSector();
            menu.OnClickLoadGame();
            if (!g.RunUntil(() => g.scene == target && PageManager.instance is not null, 20f)) return "FAULT the loaded campaign did not reach its sector";
        }
        else
        {
            g.Load(Campaign.sector);
            g.Step(2);
        }
        g.world.time.timeScale = 0f;
        if (!g.SavePoint())
        {
            // A showing game-over page is the one accepted reason for having no save point.
            if (GameOverPage.instance is { isShowing: true }) outcome += ", no save point (game over)";
            else return "FAULT no save point was written";
        }
        // The save point writes to the same folder, so the kept copy is compared again afterwards.
        if (kept.Length > 0 && !File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(damaged)) return "FAULT the save point changed the kept copy";
        if (Saves.LoadSaveFile().result != StoreLoadResult.Loaded) return "FAULT the store written by the save point does not load";
        if (g.unexpectedErrors.Count > 0) return "FAULT error: " + g.unexpectedErrors[0];
        return outcome;
    }
}
