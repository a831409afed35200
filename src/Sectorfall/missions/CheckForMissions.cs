using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Placeholder for the mission tracker: only what ships read. The missions code replaces it.</summary>
public sealed class CheckForMissions : Behaviour
{
    public static CheckForMissions? instance;
    public static bool isPirateHuntMission;
    public string missionType = "";

    protected override void Awake() => instance = this;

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
