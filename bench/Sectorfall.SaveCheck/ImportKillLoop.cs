using System.Diagnostics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.SaveCheck;

/// <summary>
/// The older version's mission folder is imported by a child killed at random moments, again and
/// again; then one run is left to finish. Every mission must be in the store exactly once.
/// </summary>
public static class ImportKillLoop
{
    const int folderMissions = 20_000;
    const int storeMissions = 2;

    public static int Run(int rounds, int seed)
    {
        var rng = new FuzzRandom(seed);
        var dir = HeadlessGame.NewDataDir("kill-import");
        Campaign.Seed(dir, storeMissions);
        var folder = dir + Saves.olderFolderName;
        Directory.CreateDirectory(folder);
        for (int i = 0; i < folderMissions; i++)
        {
            File.WriteAllText(Path.Combine(folder, $"mission{i}.txt"),
                $"{{\"missionLocation\":\"Level {1 + i % 65}\",\"completeBefore\":{1 + i % 5},\"reward\":{i},\"difficulty\":1," +
                "\"missionType\":\"Intercept\",\"reputation\":3,\"faction\":\"Faction1\",\"oppositeFaction\":\"Pirate\"}");
        }

        var clock = Stopwatch.StartNew();
        int killedDuring = 0, killedAfterWrite = 0, bad = 0;
        for (int round = 1; round <= rounds; round++)
        {
            if (!Directory.Exists(folder)) break;
            // The import takes about a second here; kills spread over it and a little past.
            bool finished = RunChild(dir, killAfterMs: rng.Next(0, 1500));
            if (!finished) killedDuring++;
            // The window the import must survive: its write is done, the folder not yet (wholly) gone.
            if (!finished && Directory.Exists(folder) && File.ReadAllText(dir + Saves.saveFileName).Contains("\"OlderMissionsImported\"", StringComparison.Ordinal))
                killedAfterWrite++;
            using var g = new HeadlessGame(dir);
            if (Directory.GetFiles(dir, "Saves-all.json.corrupt*").Length > 0 || !File.Exists(dir + Saves.saveFileName))
            {
                bad++;
                Console.Error.WriteLine($"round {round}: the store was lost");
            }
        }
        if (Directory.Exists(folder)) RunChild(dir, killAfterMs: -1);
        int count;
        using (var g = new HeadlessGame(dir))
        {
            count = Saves.LoadSaveFile().result == StoreLoadResult.Loaded ? Saves.allSaves.allMissions.Count : -1;
        }
        bool ok = bad == 0 && count == storeMissions + folderMissions && !Directory.Exists(folder);
        StdOut.Line($"kill-import: rounds={rounds} killed-mid-run={killedDuring} killed-after-the-write={killedAfterWrite} missions={count} expected={storeMissions + folderMissions} folder-left={Directory.Exists(folder)} stores-lost={bad} ({clock.Elapsed.TotalSeconds:0} s)");
        HeadlessGame.DeleteDir(dir);
        return ok ? 0 : 1;
    }

    /// <summary>True when the child finished before the kill (or was not to be killed).</summary>
    static bool RunChild(string dir, int killAfterMs)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("importer");
        psi.ArgumentList.Add(dir);
        using var child = Process.Start(psi)!;
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (killAfterMs < 0 || child.WaitForExit(killAfterMs)) { child.WaitForExit(); return true; }
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        return false;
    }

    /// <summary>The child: program start, which runs the imports.</summary>
    public static int Importer(string dir)
    {
        using var g = new HeadlessGame(dir);
        PersistentObjects.Ensure(SceneNames.Splash);
        g.Step();
        return 0;
    }
}
