using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Markers on the map's nodes: sectors visited, the location of an accepted mission with its
/// tooltip, and the story's objective. Mission markers are rebuilt on their own; visited marks stay.
/// </summary>
public sealed class MarkMissionsMap : Behaviour
{
    public const string visitedName = "Visited", missionName = "Mission", storyName = "Story";

    public Template? freelanceMissionMark, storyMissionMark, sectorVisitedMark;
    public bool isNewMissionAccepted = true;
    public MapDrawGraph? mapDrawGraph;

    protected override void Awake()
    {
        mapDrawGraph ??= GetComponent<MapDrawGraph>();
        if (mapDrawGraph is null) { Log.Error("MarkMissionsMap: the map has no MapDrawGraph"); return; }
        var visited = DoNotDestroy.instance?.sectorsVisited;
        foreach (var node in mapDrawGraph.nodes)
        {
            if (node.childImage is null || sectorVisitedMark is null) continue;
            string name = node.gameObject.name;
            if (node.isCurrent || (visited is not null && visited.Contains(name))) Mark(node, sectorVisitedMark, visitedName);
        }
    }

    protected override void Start() => MarkMissionsOnMap();

    static GameObject Mark(MapNodes node, Template t, string name)
    {
        var m = Instantiate(t, node.childImage!.transform);
        m.name = name;
        return m;
    }

    /// <summary>The mission and story markers, once after a mission was accepted (and at each sector start).</summary>
    public void MarkMissionsOnMap()
    {
        if (!isNewMissionAccepted || mapDrawGraph is null) return;
        string pirateAttack = Saves.GetString(SaveKeys.PirateAttackSector);
        foreach (var node in mapDrawGraph.nodes)
        {
            var disc = node.childImage?.transform;
            if (disc is null) continue;
            for (int i = disc.childCount - 1; i >= 0; i--)
            {
                var child = disc.GetChild(i).gameObject;
                if (child.name is missionName or storyName) Destroy(child);
            }
            var mission = Saves.allSaves.allMissions.FirstOrDefault(m => m.missionLocation == node.sectorName);
            if (mission is not null && freelanceMissionMark is not null)
            {
                var mark = Mark(node, freelanceMissionMark, missionName);
                if (mark.GetComponent<Button>() is { } b)
                {
                    b.tooltip = Tooltip(mission);
                    // The mark lies on its node: a click on it picks that sector as a click on the node does.
                    var picked = node;
                    b.onClick.AddListener(() => picked.GetComponent<Button>()?.onClick.Invoke());
                }
            }
            if (pirateAttack.Length > 0 && pirateAttack == node.gameObject.name && storyMissionMark is not null) Mark(node, storyMissionMark, storyName);
        }
        isNewMissionAccepted = false;
    }

    static string Tooltip(MissionInfos m)
    {
        string kind = m.missionType switch
        {
            "PirateHunt" => Localization.Get("map.missionPirateHunt"),
            "Defend" => Localization.Get("map.missionDefend"),
            "Intercept" => Localization.Get("map.missionIntercept"),
            _ => Localization.Get("map.missionEscort"),
        };
        return kind + "\n" + Localization.Get("map.completeBefore") + ": " + m.completeBefore + " " + Localization.Get("map.jumps");
    }
}
