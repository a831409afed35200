namespace Sectorfall.SaveCheck;

/// <summary>
/// Stress loops for the save files, too slow for the test run; scripts/fuzz-saves.sh runs them all.
///   kill [rounds] [seed]        a child writing save points is SIGKILLed at random; the store must still load
///   fuzz-store [cases] [seed]   mutated real stores go through the menu's load and a save point
///   fuzz-prefs [cases] [seed]   mutated prefs.json files go through program start and a save
///   kill-import [rounds] [seed] a child importing the older mission folder is SIGKILLed; no mission twice
///   writer DIR, importer DIR    the kill loops' children
/// Each prints one summary line and exits non-zero when a figure is off.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out int v) ? v : fallback;
        return mode switch
        {
            "kill" => KillLoop.Run(Arg(1, 100), Arg(2, 1)),
            "writer" when args.Length > 1 => KillLoop.Writer(args[1]),
            "kill-import" => ImportKillLoop.Run(Arg(1, 30), Arg(2, 1)),
            "importer" when args.Length > 1 => ImportKillLoop.Importer(args[1]),
            "fuzz-store" => StoreFuzz.Run(Arg(1, 500), Arg(2, 1)),
            "fuzz-prefs" => PrefsFuzz.Run(Arg(1, 250), Arg(2, 1)),
            _ => Usage(),
        };
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: Sectorfall.SaveCheck kill [rounds] [seed] | kill-import [rounds] [seed] | fuzz-store [cases] [seed] | fuzz-prefs [cases] [seed]");
        return 2;
    }
}
