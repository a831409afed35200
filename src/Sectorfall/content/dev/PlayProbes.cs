/*
 * Gathers the general play-script conditions and, through Install, adds the specialised groups to
 * the same play. A probe reads live game state or the campaign file, describes what it saw in seen
 * and returns whether the condition holds. Some work in pairs: heapmark and cargomark store a
 * value that heap and cargoadded later compare with, so a script has to run the mark first. Longer
 * checks are separate methods handed to AddProbe, while short ones are lambdas.
 */
using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// What a play script can ask of the game: <c>page NAME</c> (map, formation, loadouts, research,
/// missions, station, pause, gameover or none), <c>credits [op] N</c>, <c>ships [op] N</c> (fleet
/// positions 1–3 holding a live ship), <c>hostiles [op] N</c> (ships the fleet may fight),
/// <c>calm</c> (nothing left to fight), <c>gameover</c>, <c>savekey KEY</c> (a key in the
/// campaign file on disk, so a written save point is what is checked), <c>cargo [op] N</c> (components in the cargo hold),
/// <c>dialogue open|done</c>, <c>pref KEY [op] N</c> (a number in the preferences), <c>mixer LEVEL [op] DB</c> (an audio level in decibels).
/// </summary>
public static class PlayProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("page", Page);
        play.AddProbe("credits", (IReadOnlyList<string> a, out string seen) =>
        {
            seen = "credits " + GameResources.Format(GameResources.money);
            // Fractions are dropped before comparing, so 99.9 credits compare as 99.
            return ScriptedPlay.Compare(MathF.Truncate(GameResources.money), a);
        });
        play.AddProbe("ships", (IReadOnlyList<string> a, out string seen) =>
        {
            int n = FleetShips();
            seen = $"{n} fleet ships";
            return ScriptedPlay.Compare(n, a);
        });
        play.AddProbe("hostiles", (IReadOnlyList<string> a, out string seen) =>
        {
            // With no target list this reads as 0 hostiles; calm treats the same situation as
            // false.
            int n = EnemyAllyList.instance?.playerAllTargetsSC.Count ?? 0;
            seen = $"{n} hostile ships";
            return ScriptedPlay.Compare(n, a);
        });
        play.AddProbe("calm", (IReadOnlyList<string> a, out string seen) =>
        {
            var reg = EnemyAllyList.instance;
            int n = reg?.playerAllTargetsSC.Count ?? 0;
            seen = reg is null ? "no sector" : $"{n} hostile ships";
            // The list must exist as well as be empty, so a moment without a sector is not taken
            // for a won fight.
            return reg is not null && n == 0;
        });
        play.AddProbe("gameover", (IReadOnlyList<string> a, out string seen) =>
        {
            // The pattern is also false when there is no page instance.
            bool over = GameOverPage.instance is { isShowing: true };
            seen = over ? "game over" : "the game goes on";
            return over;
        });
        play.AddProbe("savekey", SaveKey);
        // The managed heap after a full collection: "heapmark" remembers it, "heap [op] F" compares with it as a factor.
        play.AddProbe("heapmark", (IReadOnlyList<string> a, out string seen) =>
        {
            heapMark = HeapNow();
            seen = $"heap {heapMark / 1e6:0.0} MB";
            return true;
        });
        play.AddProbe("heap", (IReadOnlyList<string> a, out string seen) =>
        {
            long now = HeapNow();
            // The ratio of the heap now to the mark: 60 MB against a mark of 50 MB gives 1.20. The
            // cast avoids whole-number division, and 0 stands in when no mark was taken.
            double factor = heapMark > 0 ? now / (double)heapMark : 0;
            seen = $"heap {now / 1e6:0.0} MB, {factor:0.00} of the mark {heapMark / 1e6:0.0} MB";
            Log.Info("play: " + seen);
            return heapMark > 0 && ScriptedPlay.Compare(factor, a);
        });
        MapProbes.Install(play);
        PartProbes.Install(play);
        OrderProbes.Install(play);
        LoadoutProbes.Install(play);
        MissionProbes.Install(play);
        TutorialProbes.Install(play);
        FormationProbes.Install(play);
        CommandProbes.Install(play);
        StoryProbes.Install(play);
        NamedLoadoutProbes.Install(play);
        WingProbes.Install(play);
        BattleProbes.Install(play);
        CameraProbes.Install(play);
        DrawProbes.Install(play);
        LooksProbes.Install(play);
        play.AddProbe("cargo", (IReadOnlyList<string> a, out string seen) =>
        {
            // Occupied slots are found by subtraction: 20 slots with 5 free means 15 components.
            int n = CargoHold.slots - CargoHold.FreeCount();
            seen = $"{n} components in the cargo hold";
            return ScriptedPlay.Compare(n, a);
        });
        // Salvage lands in the hold at its own pace; a purchase or a sale is told by the change from a mark.
        int cargoMark = 0;
        play.AddProbe("cargomark", (IReadOnlyList<string> a, out string seen) =>
        {
            // The mark is a local captured by this lambda and by cargoadded, so the two share it
            // for as long as the play keeps its probes.
            cargoMark = CargoHold.slots - CargoHold.FreeCount();
            seen = $"{cargoMark} components marked";
            return true;
        });
        play.AddProbe("cargoadded", (IReadOnlyList<string> a, out string seen) =>
        {
            // Goes negative when components have left the hold: a mark of 8 and 6 now gives -2.
            // Before any mark, the result is the whole count.
            int n = CargoHold.slots - CargoHold.FreeCount() - cargoMark;
            seen = $"{n} components more than the mark";
            return ScriptedPlay.Compare(n, a);
        });
        play.AddProbe("pref", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count < 2) throw new FormatException("pref needs a key and [op] N");
            bool has = Prefs.HasKey(a[0]);
            float v = Prefs.GetFloat(a[0], float.NaN);
            seen = has ? $"{a[0]} = {v}" : $"{a[0]} not stored";
            // The key must be stored; the NaN fallback read above never decides the result on its
            // own.
            return has && ScriptedPlay.Compare(v, a.Skip(1).ToList());
        });
        play.AddProbe("mixer", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count < 2) throw new FormatException("mixer needs a level and [op] dB");
            bool has = AudioMixer.current.GetFloat(a[0], out var db);
            seen = has ? $"{a[0]} at {db:0.##} dB" : $"no level {a[0]}";
            // An unknown level fails here without its value being compared.
            return has && ScriptedPlay.Compare(db, a.Skip(1).ToList());
        });
        play.AddProbe("dialogue", Dialogue);
        play.AddProbe("text", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 2) throw new FormatException("text needs an element's name and the text it should hold");
            var label = World.Current.FindByName(a[0])?.GetComponentInChildren<Label>();
            seen = label is null ? $"no element {a[0]} with a text" : $"{a[0]} reads '{label.text}'";
            // A case-sensitive part of the text is enough, so a script need not repeat a whole
            // label.
            return label is not null && label.text.Contains(a[1], StringComparison.Ordinal);
        });
    }

    /// <summary>
    /// Bytes at the last heapmark; 0 means none was taken. Being static, it outlives a single
    /// Install, unlike the cargo mark.
    /// </summary>
    static long heapMark;

    /// <summary>
    /// Collects, lets finalizers run, then collects again so that objects released by those
    /// finalizers go too. Only then is the figure steady enough to compare between two moments.
    /// </summary>
    static long HeapNow()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary><c>dialogue open</c>: a dialogue box is on screen; <c>dialogue done</c>: the sector's dialogue is over (or there is none).</summary>
    static bool Dialogue(IReadOnlyList<string> a, out string seen)
    {
        if (a.Count != 1 || a[0] is not ("open" or "done")) throw new FormatException("dialogue needs open or done");
        var boxes = World.Current.FindObjectsOfType<DialogueBox>(true);
        bool open = boxes.Any(b => b.dialogPage is { activeInHierarchy: true });
        // All holds for an empty set, so a sector with no dialogue boxes counts as done. A
        // disabled box counts as done as well.
        bool done = boxes.All(b => b.isDone || !b.enabled);
        // Three outcomes, as a box may be neither open nor finished; open takes precedence in the
        // text.
        seen = open ? "a dialogue is open" : done ? "no dialogue left" : "a dialogue is waiting";
        return a[0] == "open" ? open : done;
    }

    static int FleetShips()
    {
        int n = 0;
        if (BuyShipButton.ship1SC != null) n++;
        if (BuyShipButton.ship2SC != null) n++;
        if (BuyShipButton.ship3SC != null) n++;
        return n;
    }

    static bool Page(IReadOnlyList<string> a, out string seen)
    {
        if (a.Count != 1) throw new FormatException("page needs one name");
        var pm = PageManager.instance;
        // The null-conditional reads leave a page null when its manager is absent, and the filter
        // below then treats it as not shown.
        var pages = new (string name, GameObject? go)[]
        {
            ("map", pm?.mapPage), ("formation", pm?.formationPage), ("loadouts", pm?.loadoutsPage),
            ("research", pm?.researchPage), ("missions", pm?.missionsPage), ("station", pm?.stationPage),
            ("pause", pm?.pausePage), ("gameover", GameOverPage.instance?.page),
        };
        // Several pages can be active together, so the test is whether the wanted one is among
        // them.
        var shown = pages.Where(p => p.go != null && p.go.activeInHierarchy).Select(p => p.name).ToList();
        seen = shown.Count == 0 ? "no page shown" : "shown: " + string.Join(", ", shown);
        var want = a[0].ToLowerInvariant();
        // Handled before the name check because "none" is not in the table and would be rejected
        // as unknown.
        if (want == "none") return shown.Count == 0;
        if (!pages.Any(p => p.name == want)) throw new FormatException($"unknown page '{a[0]}'");
        return shown.Contains(want);
    }

    static bool SaveKey(IReadOnlyList<string> a, out string seen)
    {
        if (a.Count != 1) throw new FormatException("savekey needs one key");
        var path = JsonDataService.FullPath(Saves.saveFileName);
        // No file yet is an ordinary false, so a script can ask before the first save.
        if (!File.Exists(path))
        {
            seen = "no campaign file";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // Values are kept in a separate map per type, and the script gives only the key. The
            // maps are searched in this order and the first hit is reported.
            foreach (var map in new[] { "strings", "floats", "ints", "bools" })
                if (doc.RootElement.TryGetProperty(map, out var m) && m.ValueKind == JsonValueKind.Object
                    && m.TryGetProperty(a[0], out var v))
                {
                    seen = $"{a[0]} = {v.ToString()}";
                    return true;
                }
            seen = $"{a[0]} not in the campaign file";
            return false;
        }
        catch (JsonException e)
        {
            seen = "campaign file unreadable: " + e.Message;
            return false;
        }
    }
}
