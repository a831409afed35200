using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Placeholder for the mission tracker: only what ships read. The missions code replaces it.</summary>
public sealed class CheckForMissions : Behaviour
{
    public static CheckForMissions? instance;
    public static bool isPirateHuntMission;
    public string missionType = "";
    /// <summary>Squared map distance within which the map shows owners; grows with sensor research.</summary>
    public float sensorRange;

    protected override void Awake()
    {
        instance = this;
        var b = Saves.allSaves.bools;
        var ranges = GameData.galaxy.sensorRanges;
        int level = b.ContainsKey("SensorRange3Unlocked") ? 3 : b.ContainsKey("SensorRange2Unlocked") ? 2 : 1;
        sensorRange = ranges.Length == 0 ? 0f : ranges[Math.Min(level, ranges.Length) - 1];
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The mission running in this sector has failed.</summary>
    public void MissionFailed()
    {
        missionType = "";
        isPirateHuntMission = false;
    }

    public static void ResetStatics()
    {
        instance = null;
        isPirateHuntMission = false;
    }
}
