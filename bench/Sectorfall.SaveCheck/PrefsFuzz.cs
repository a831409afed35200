using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sectorfall.Engine;

namespace Sectorfall.SaveCheck;

/// <summary>
/// A real "prefs.json", damaged, goes through program start (with the older version's campaign
/// in it, so the import reads it too), the main menu, a save and quit. Fine outcomes: the file is
/// read with every key it held, or it is kept aside and defaults used. A file that no longer holds
/// what it held and left no copy is a silent loss.
/// </summary>
public static class PrefsFuzz
{
    const string fileName = "/prefs.json";

    public static int Run(int cases, int seed)
    {
        var rng = new FuzzRandom(seed);
        var mutator = new Mutator(rng);
        byte[] real = RealPrefs();
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int faults = 0;
        double slowest = 0;
        for (int c = 1; c <= cases; c++)
        {
            var (bytes, what) = MutatePrefs(mutator, rng, real);
            var dir = HeadlessGame.NewDataDir("prefs");
            File.WriteAllBytes(dir + fileName, bytes);
            var clock = Stopwatch.StartNew();
            string outcome;
            try { outcome = OneCase(dir, bytes); }
            catch (Exception e) { outcome = "FAULT exception escaped: " + e.GetType().Name + ": " + e.Message; }
            slowest = Math.Max(slowest, clock.Elapsed.TotalSeconds);
            if (clock.Elapsed.TotalSeconds > 30) outcome = "FAULT hang";
            string kind = outcome.Split(':')[0];
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
            if (outcome.StartsWith("FAULT", StringComparison.Ordinal)) { faults++; Console.Error.WriteLine($"case {c} ({what}): {outcome}"); }
            HeadlessGame.DeleteDir(dir);
        }
        StdOut.Line($"fuzz-prefs: cases={cases} seed={seed} faults={faults} slowest={slowest:0.0}s " + string.Join(" ", counts.Select(kv => $"[{kv.Key}]={kv.Value}")));
        return faults == 0 ? 0 : 1;
    }

    /// <summary>Prefs as the game leaves them after a first run, plus an older version's campaign for the import.</summary>
    static byte[] RealPrefs()
    {
        var dir = HeadlessGame.NewDataDir("prefs-seed");
        using (var g = new HeadlessGame(dir))
        {
            Prefs.SetFloat("Money", 2500.5f);
            Prefs.SetFloat("totaltime", 3600f);
            Prefs.SetInt("ReputationFaction1", -30);
            Prefs.SetString("AreaOfLevel 1", "Faction1");
            Prefs.SetString("AllEnemiesAreDone", "Level 20");
            Prefs.SetString("SlotShip1Slot", "Ship2");
            Prefs.SetFloat("Ship1x", 1.5f);
            g.Load(SceneNames.MainMenu);
            g.Step(10);
            LoadGame.instance!.StartANewGame();
            g.Step(10);
            g.world.NotifyQuit();
            Prefs.Save();
        }
        byte[] bytes = File.ReadAllBytes(dir + fileName);
        HeadlessGame.DeleteDir(dir);
        return bytes;
    }

    static (byte[], string) MutatePrefs(Mutator mutator, FuzzRandom rng, byte[] real)
    {
        // The store mutations know its members; for prefs, bytes and a few of prefs' own.
        var root = JsonNode.Parse(real)!.AsObject();
        var keys = root.Select(kv => kv.Key).ToList();
        string key = keys[rng.Next(keys.Count)];
        switch (rng.Next(8))
        {
            case 0: return (System.Text.Encoding.UTF8.GetBytes("{\"" + key + "\":1," + root.ToJsonString()[1..]), $"key {key} twice");
            case 1: root[key] = JsonNode.Parse(new[] { "1e39", "-1e300", "1e12", "\"x\"", "null", "[1]", "{}", "true" }[rng.Next(8)]); return (Json(root), $"value of {key} changed");
            case 2: return (System.Text.Encoding.UTF8.GetBytes(new[] { "[]", "7", "\"prefs\"", "null", "{}" }[rng.Next(5)]), "root replaced");
            case 3: return (System.Text.Encoding.UTF8.GetBytes(root.ToJsonString()[..^1] + ",\"deep\":" + new string('[', 5000) + new string(']', 5000) + "}"), "deep value");
            default:
            {
                var (b, what) = mutator.Mutate(real);
                return (b, what);
            }
        }
    }

    static byte[] Json(JsonObject o) => System.Text.Encoding.UTF8.GetBytes(o.ToJsonString());

    static string OneCase(string dir, byte[] damaged)
    {
        using (var g = new HeadlessGame(dir))
        {
            g.Load(SceneNames.MainMenu);
            g.Step(10);
            Saves.SaveData();
            g.Step(2);
            g.world.NotifyQuit();
            Prefs.Save();
            if (g.unexpectedErrors.Count > 0) return "FAULT error: " + g.unexpectedErrors[0];
        }
        var kept = Directory.GetFiles(dir, "prefs.json.corrupt*");
        if (kept.Length > 0)
        {
            if (kept.Length != 1 || !File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(damaged)) return "FAULT the kept copy is not the damaged file";
            return "kept aside, defaults used";
        }
        JsonObject before;
        // Read as the game reads text: a byte that is no UTF-8 becomes U+FFFD, a changed value, not a lost one.
        try { before = (JsonNode.Parse(System.Text.Encoding.UTF8.GetString(damaged), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject)!; }
        catch (Exception e) when (e is JsonException or ArgumentException) { return "FAULT silent loss: an unreadable file was replaced without a copy"; }
        if (before is null) return "FAULT silent loss: a file holding no keys was replaced without a copy";
        var after = JsonNode.Parse(File.ReadAllText(dir + fileName))!.AsObject();
        foreach (var kv in before)
            if (!after.ContainsKey(kv.Key)) return $"FAULT silent loss: key {kv.Key} gone";
        return "read";
    }
}
