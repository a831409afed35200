namespace Sectorfall;

/// <summary>
/// The research design table (data/research.json): the lines, what each earns from, the components
/// of each line and the subjects with their cost and what each unlocks.
/// </summary>
public sealed class ResearchTable
{
    /// <summary>Points a line earns per sector for 0, 1, 2 … of its components carried; the last entry holds for more.</summary>
    public float[] turretPoints = [0f, 1f, 1.8f, 2.4f, 2.8f, 3f];
    /// <summary>A subject takes its points divided by this many jumps.</summary>
    public int pointsPerJump = 5;
    public List<ResearchLine> lines = new();

    public float PointsFor(int count) => turretPoints.Length == 0 ? 0f : turretPoints[Math.Clamp(count, 0, turretPoints.Length - 1)];

    public ResearchLine? LineOf(string component)
    {
        foreach (var l in lines)
            if (l.components.Contains(component)) return l;
        return null;
    }

    /// <summary>The unlock key a component needs, "" for one no subject unlocks (the first tier).</summary>
    public string KeyOf(string component)
    {
        foreach (var l in lines)
            foreach (var s in l.subjects)
                if (s.unlocks.Contains(component)) return l.UnlockKey(s);
        return "";
    }
}

public sealed class ResearchLine
{
    /// <summary>"Laser", "Beam" …: the point key is "Player" + key + "Point".</summary>
    public string key = "";
    /// <summary>"modules": by how many of its components the fleet carries; "bays": the fighter wings carried, at most 3; "sector": 1 per sector.</summary>
    public string earns = "modules";
    public List<string> components = new();
    public List<ResearchSubjectData> subjects = new();

    public string pointKey => "Player" + key + "Point";

    public string UnlockKey(ResearchSubjectData s) => key + s.number + "Unlocked";
}

public sealed class ResearchSubjectData
{
    /// <summary>Level "2", "3", "4" or a name such as "Serpent" or "ATB".</summary>
    public string number = "";
    public int pointsRequired;
    public List<string> unlocks = new();
}
