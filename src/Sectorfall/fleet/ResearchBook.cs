using Sectorfall.Content;

namespace Sectorfall;

/// <summary>Where a subject stands, as the research page shows it.</summary>
public enum ResearchState { Locked, Open, Paused, Running, Finished }

/// <summary>
/// Research as the save store holds it: points per line, the one subject running under
/// "CurrentlyResearching", jumps left per paid subject, and a bool per finished subject.
/// </summary>
public static class ResearchBook
{
    public const string CurrentlyResearching = "CurrentlyResearching";

    static ResearchTable table => GameData.research;

    /// <summary>Whole jumps, at least one: a subject completes at a jump, never on the spot.</summary>
    public static int Duration(ResearchSubjectData s) => Math.Max(1, s.pointsRequired / Math.Max(1, table.pointsPerJump));

    /// <summary>Points shown and kept to one decimal, halves to even.</summary>
    public static float Rounded(float v) => MathF.Round(v * 10f, MidpointRounding.ToEven) / 10f;

    public static float Points(ResearchLine line) =>
        Saves.allSaves.floats.TryGetValue(line.pointKey, out float p) ? Rounded(p) : 0f;

    public static bool IsPaid(ResearchLine line, ResearchSubjectData s) =>
        Saves.allSaves.ints.ContainsKey(SaveKeys.ResearchDaysLeft(line.UnlockKey(s)));

    public static int DaysLeft(ResearchLine line, ResearchSubjectData s) =>
        Saves.allSaves.ints.TryGetValue(SaveKeys.ResearchDaysLeft(line.UnlockKey(s)), out int d) ? d : Duration(s);

    /// <summary>What a subject still costs: nothing once paid (a paused subject resumes free).</summary>
    public static int Cost(ResearchLine line, ResearchSubjectData s) => IsPaid(line, s) ? 0 : s.pointsRequired;

    public static ResearchState StateOf(ResearchLine line, ResearchSubjectData s)
    {
        string key = line.UnlockKey(s);
        var save = Saves.allSaves;
        if (save.bools.ContainsKey(key)) return ResearchState.Finished;
        if (Saves.GetString(CurrentlyResearching) == key) return ResearchState.Running;
        if (IsPaid(line, s)) return ResearchState.Paused;
        // A line is climbed in order: only its first unfinished subject is open.
        foreach (var other in line.subjects)
        {
            if (other == s) return ResearchState.Open;
            if (!save.bools.ContainsKey(line.UnlockKey(other))) return ResearchState.Locked;
        }
        return ResearchState.Locked;
    }

    /// <summary>Starts (or resumes) a subject, pausing the one running. False, with nothing changed, when it cannot start.</summary>
    public static bool Start(ResearchLine line, ResearchSubjectData s)
    {
        var state = StateOf(line, s);
        if (state is not (ResearchState.Open or ResearchState.Paused)) return false;
        var save = Saves.allSaves;
        string key = line.UnlockKey(s);
        if (state == ResearchState.Open)
        {
            float points = Points(line);
            if (points < s.pointsRequired) return false;
            save.floats[line.pointKey] = Rounded(points - s.pointsRequired);
            save.ints[SaveKeys.ResearchDaysLeft(key)] = Duration(s);
        }
        save.strings[CurrentlyResearching] = key;
        return true;
    }

    /// <summary>One jump made: the running subject counts down; returns its unlock key when it completes, else "".</summary>
    public static string Advance()
    {
        var save = Saves.allSaves;
        if (!save.strings.TryGetValue(CurrentlyResearching, out var key) || key.Length == 0) return "";
        string daysKey = SaveKeys.ResearchDaysLeft(key);
        int days = (save.ints.TryGetValue(daysKey, out int d) ? d : 0) - 1;
        save.ints[daysKey] = Math.Max(0, days);
        if (days > 0) return "";
        save.bools[key] = true;
        save.strings.Remove(CurrentlyResearching);
        return key;
    }

    /// <summary>A sector entered: each line earns from what the fleet carries, the drive and sensor lines one point each.</summary>
    public static void Credit()
    {
        var counts = FleetCounts();
        var floats = Saves.allSaves.floats;
        foreach (var line in table.lines)
        {
            int n = counts.TryGetValue(line.key, out int c) ? c : 0;
            float earned = line.earns switch
            {
                "sector" => 1f,
                "bays" => Math.Min(n, 3),
                _ => table.PointsFor(n),
            };
            // A line the fleet does not use is not started on.
            if (earned <= 0f && line.earns != "bays") continue;
            floats[line.pointKey] = Rounded((floats.TryGetValue(line.pointKey, out float p) ? p : 0f) + earned);
        }
    }

    /// <summary>How many components of each line the fleet's ships carry, by their slot keys.</summary>
    public static Dictionary<string, int> FleetCounts()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int n = 1; n <= 3; n++)
        {
            string cls = Saves.GetString(SaveKeys.FleetSlot(n));
            if (cls.Length == 0) continue;
            int slots = ShipSlots.ForClass(cls).Count;
            for (int k = 1; k <= slots; k++)
                if (table.LineOf(Saves.GetString(SaveKeys.ModuleSlot(n, k))) is { } line)
                    counts[line.key] = (counts.TryGetValue(line.key, out int c) ? c : 0) + 1;
        }
        return counts;
    }

    /// <summary>The map's sensor range (squared map units) the finished sensor subjects give.</summary>
    public static float SensorRange()
    {
        var b = Saves.allSaves.bools;
        var ranges = GameData.galaxy.sensorRanges;
        int level = b.ContainsKey("SensorRange3Unlocked") ? 3 : b.ContainsKey("SensorRange2Unlocked") ? 2 : 1;
        return ranges.Length == 0 ? 0f : ranges[Math.Min(level, ranges.Length) - 1];
    }

    /// <summary>The line and subject of an unlock key, or nulls.</summary>
    public static (ResearchLine? line, ResearchSubjectData? subject) Find(string unlockKey)
    {
        foreach (var l in table.lines)
            foreach (var s in l.subjects)
                if (l.UnlockKey(s) == unlockKey) return (l, s);
        return (null, null);
    }
}
