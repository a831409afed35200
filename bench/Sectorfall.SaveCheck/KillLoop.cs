using System.Diagnostics;
using Sectorfall.Engine;

namespace Sectorfall.SaveCheck;

/// <summary>
/// A child process plays the campaign and writes save points back to back; it is SIGKILLed at a
/// random moment, then the store must load through the menu as the previous or the new save.
/// </summary>
public static class KillLoop
{
    const int missions = 20_000; // a store of a few MB, so a kill often lands inside a write

    public static int Run(int rounds, int seed)
    {
        var rng = new FuzzRandom(seed);
        var dir = HeadlessGame.NewDataDir("kill");
        long size = Campaign.Seed(dir, missions).Length;
        int bad = 0, midWrite = 0, noSave = 0;
        float lastMoney = Saves.allSaves.floats[SaveKeys.Money];
        for (int round = 1; round <= rounds; round++)
        {
            var (lastSaved, started) = KillChild(dir, rng.Next(50, 2500));
            if (!started) { Console.Error.WriteLine($"round {round}: the writer did not start"); bad++; continue; }
            if (lastSaved < 0) noSave++;
            bool tempLeft = File.Exists(dir + Saves.saveFileName + JsonDataService.tempSuffix);
            if (tempLeft) midWrite++;
            string? fault = Check(dir, lastSaved, lastMoney);
            if (fault is not null) { bad++; Console.Error.WriteLine($"round {round}: {fault}"); }
            lastMoney = Saves.allSaves.floats.GetValueOrDefault(SaveKeys.Money, -1f);
        }
        HeadlessGame.DeleteDir(dir);
        StdOut.Line($"kill: rounds={rounds} store={size / 1024} KB killed-mid-write={midWrite} killed-before-first-save={noSave} unreadable-or-wrong={bad}");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>Starts the writer, kills it <paramref name="afterMs"/> after its sector is up; the last save it finished.</summary>
    static (int lastSaved, bool started) KillChild(string dir, int afterMs)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("writer");
        psi.ArgumentList.Add(dir);
        using var child = Process.Start(psi)!;
        int lastSaved = -1;
        using var ready = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == "ready") ready.Set();
            else if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref lastSaved, int.Parse(e.Data[6..]));
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        bool started = ready.Wait(TimeSpan.FromSeconds(90));
        if (started) Thread.Sleep(afterMs);
        child.Kill(entireProcessTree: true); // SIGKILL on Unix
        child.WaitForExit();
        return (Volatile.Read(ref lastSaved), started);
    }

    static string? Check(string dir, int lastSaved, float previousMoney)
    {
        using var g = new HeadlessGame(dir);
        if (!Campaign.EnterSavedSector(g)) return "Load is not offered: " + (LoadGame.instance?.saveProblem ?? "no menu");
        if (Directory.GetFiles(dir, "Saves-all.json.corrupt*").Length > 0) return "the store was kept aside as unreadable";
        if (File.Exists(dir + Saves.saveFileName + JsonDataService.tempSuffix)) return "the killed write's temporary is still there";
        var s = Saves.allSaves;
        if (s.allMissions.Count != missions) return $"{s.allMissions.Count} missions instead of {missions}";
        foreach (var (ship, n) in Campaign.fleet.Select((f, i) => (f, i + 1)))
            if (Saves.GetString(SaveKeys.FleetSlot(n)) != ship) return $"fleet ship {n} lost";
        // Each save point writes its number as the credits: the file holds the last one finished or the one under way.
        float money = s.floats.GetValueOrDefault(SaveKeys.Money, -1f);
        float low = lastSaved >= 0 ? lastSaved : previousMoney;
        if (money != low && money != low + 1) return $"credits {money}: neither the save {lastSaved} nor the next";
        if (g.unexpectedErrors.Count > 0) return "errors: " + g.unexpectedErrors[0];
        return null;
    }

    /// <summary>The child: enters the saved sector, then writes save points until killed, each numbered by the credits.</summary>
    public static int Writer(string dir)
    {
        using var g = new HeadlessGame(dir);
        if (!Campaign.EnterSavedSector(g)) return 3;
        // Paused, so no battle ends the fleet between saves; save points run on real time.
        g.world.time.timeScale = 0f;
        int n = (int)GameResources.money;
        StdOut.Line("ready");
        while (true)
        {
            GameResources.money = ++n;
            if (!g.SavePoint()) return 4;
            StdOut.Line("saved " + n);
        }
    }
}
