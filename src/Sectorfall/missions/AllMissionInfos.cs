using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Mission bookkeeping of a sector: at its start the hops of the trip shorten every deadline and
/// missions out of time leave the save; the locations in use keep two offers off one sector.
/// </summary>
public sealed class AllMissionInfos : Behaviour
{
    public static AllMissionInfos? instance => SectorState.current.allMissionInfos;
    /// <summary>Hops made on the current trip; counted by the map, read at the next sector's start.</summary>
    public static int totalLastJumps { get => CampaignState.current.totalLastJumps; set => CampaignState.current.totalLastJumps = value; }

    public readonly List<string> allMissionLocations = new();
    public readonly List<string> allMissionLocationsNJobBoard = new();
    public readonly List<MissionInfos> expiredMissions = new();

    protected override void Awake()
    {
        SectorState.current.allMissionInfos = this;
        if (FirstMonoScript.activeSceneName == SceneNames.Tutorial) return;
        // A loaded game resumes where it was saved: the trip there was already counted.
        if (!GameResources.isFirstScene) CountDown(Saves.allSaves.allMissions, totalLastJumps, expiredMissions);
        totalLastJumps = 0;
        allMissionLocations.Clear();
        foreach (var m in Saves.allSaves.allMissions) allMissionLocations.Add(m.missionLocation);
        allMissionLocationsNJobBoard.Clear();
        allMissionLocationsNJobBoard.AddRange(allMissionLocations);
    }

    protected override void OnDestroy()
    {
        if (instance == this) SectorState.current.allMissionInfos = null;
    }

    /// <summary>Each record loses the hops; one left with a negative count has expired.</summary>
    public static void CountDown(List<MissionInfos> missions, int jumps, List<MissionInfos> expired)
    {
        for (int i = missions.Count - 1; i >= 0; i--)
        {
            missions[i].completeBefore -= jumps;
            if (missions[i].completeBefore >= 0) continue;
            expired.Add(missions[i]);
            FinishedMission.Record(missions[i], FinishedMission.expired, 0);
            missions.RemoveAt(i);
        }
    }

    /// <summary>
    /// The missions that play in this sector: those located here and an escort under way. Never
    /// null: a sector without missions has an empty list.
    /// </summary>
    public List<MissionInfos> CurrentSectorMissions()
    {
        string here = GameData.SectorName(FirstMonoScript.activeSceneName);
        var list = new List<MissionInfos>();
        foreach (var m in Saves.allSaves.allMissions)
            if ((m.missionLocation == here || m.missionType == Helper.escortMission) && m.completeBefore >= 0) list.Add(m);
        return list;
    }

    /// <summary>Locations of accepted missions, when a board stands without the sector's bookkeeping.</summary>
    public static List<string> TakenLocations() => Saves.allSaves.allMissions.Select(m => m.missionLocation).ToList();
}
