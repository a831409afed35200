using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The sector's mission tracker with its bookkeeping and the four mission behaviours under it,
/// each with its hull lists (weakest first) and, for the hunt, the waypoint marker.
/// </summary>
public static class MissionContent
{
    /// <summary>Hull lists per kind and side: hunts field the small pirate hulls, intercepts gather a bigger force.</summary>
    public static readonly string[] huntHulls = ["P AIShip1", "P AIShip2", "P AIShip3"];
    public const int defendClasses = 3, interceptClasses = 4, storyPirateClasses = 4;

    /// <summary>Added to the sector's registry object, the bookkeeping first: its countdown runs before the tracker wakes missions.</summary>
    public static CheckForMissions AddTracker(GameObject go, World world)
    {
        go.AddComponent<AllMissionInfos>();
        var cfm = go.AddComponent<CheckForMissions>();
        cfm.pirateTemplates.AddRange(Line(world, "P", storyPirateClasses));

        cfm.pirateHunt = Child<PirateHunt>(go, "PirateHunt");
        cfm.pirateHunt.pirateTemplates.AddRange(huntHulls.Select(world.templates.Find).OfType<Template>());
        cfm.pirateHunt.waypointObj = Waypoint(go.transform);

        cfm.defenceMission = Child<DefenceMission>(go, "DefenceMission");
        cfm.defenceMission.faction1Templates.AddRange(Line(world, "F1", defendClasses));
        cfm.defenceMission.faction2Templates.AddRange(Line(world, "F2", defendClasses));
        cfm.defenceMission.pirateTemplates.AddRange(Line(world, "P", defendClasses));

        cfm.intercept = Child<Intercept>(go, "Intercept");
        cfm.intercept.faction1Templates.AddRange(Line(world, "F1", interceptClasses));
        cfm.intercept.faction2Templates.AddRange(Line(world, "F2", interceptClasses));
        cfm.intercept.pirateTemplates.AddRange(Line(world, "P", interceptClasses));

        cfm.escort = Child<Escort>(go, "Escort");
        return cfm;
    }

    /// <summary>The station learns which missions need it standing.</summary>
    public static void WireStation(CheckForMissions cfm, StationSpawner? station)
    {
        if (station is null) return;
        station.defenceMission = cfm.defenceMission?.gameObject;
        station.intercept = cfm.intercept?.gameObject;
        if (cfm.defenceMission is not null) cfm.defenceMission.stationSpawner = station;
        if (cfm.intercept is not null) cfm.intercept.stationSpawner = station;
    }

    static T Child<T>(GameObject parent, string name) where T : MissionBehaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    static IEnumerable<Template> Line(World world, string prefix, int maxClass)
    {
        for (int c = 1; c <= maxClass; c++)
            if (world.templates.Find(prefix + " AIShip" + c) is { } t) yield return t;
    }

    /// <summary>A pulsing ring where the next pirate group waits.</summary>
    static GameObject Waypoint(Transform parent)
    {
        var go = new GameObject("HuntWaypoint");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.localScale = new Vector3(40f, 40f, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = ShapeSprites.ring;
        sr.color = GalaxyMapArt.missionColor with { a = 0.7f };
        sr.sortingLayerName = "Ships";
        sr.sortingOrder = -3;
        return go;
    }
}
