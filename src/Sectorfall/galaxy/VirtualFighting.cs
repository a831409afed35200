using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The war between visits: each time a sector with the galaxy map starts, one turn is played on
/// the map's owners and what changed hands is saved ("AreaOf" + scene) and shown by the discs.
/// Never in the training ground; never the player's sector nor one a saved mission is in.
/// </summary>
public sealed class VirtualFighting : Behaviour
{
    public MapDrawGraph? mapDrawGraph;
    public Vector2 faction1Point, faction2Point;
    /// <summary>The story holds the war (the antagonist is coming).</summary>
    public bool stopVirtualFight;
    /// <summary>Set by a test; else a stream of the war's own for this turn.</summary>
    public IWarDraws? draws;
    /// <summary>What the last turn did, for the map and the tests.</summary>
    public SectorWar.Turn? lastTurn;

    protected override void Start()
    {
        if (FirstMonoScript.activeSceneName == SceneNames.Tutorial || mapDrawGraph is null) return;
        var map = BuildMap();
        int turn = DoNotDestroy.instance is { } d ? d.warTurnsPlayed++ : 0;
        lastTurn = SectorWar.Play(map, draws ?? new SeededWarDraws(Rng.seed, SceneNames.SectorNumber(FirstMonoScript.activeSceneName), turn));
        foreach (var s in lastTurn.seizures) Apply(s);
    }

    public SectorWar.Map BuildMap()
    {
        var graph = mapDrawGraph!;
        var map = new SectorWar.Map
        {
            sectors = graph.nodes.Select(n => new WarSector(n.gameObject.name, n.owner, n.mapPoint)).ToList(),
            faction1Home = faction1Point,
            faction2Home = faction2Point,
            linkDistance = JumpRules.LinkDistance(),
            stopped = stopVirtualFight,
        };
        map.excluded.Add(FirstMonoScript.activeSceneName);
        // A mission names its sector by scene or by the name the player sees.
        foreach (var m in Saves.allSaves.allMissions)
            foreach (var n in graph.nodes)
                if (m.missionLocation.Length > 0 && (m.missionLocation == n.gameObject.name || m.missionLocation == n.sectorName))
                    map.excluded.Add(n.gameObject.name);
        return map;
    }

    void Apply(Seizure s)
    {
        var node = mapDrawGraph!.Node(s.scene);
        if (node is null) return;
        Count(node.owner, -1);
        node.SetOwner(s.to);
        Count(s.to, 1);
        Saves.allSaves.strings[SaveKeys.AreaOf(s.scene)] = s.to;
        node.ColourDisc();
        Log.Info($"sector war: {s.to} takes {s.scene} from {(s.from.Length > 0 ? s.from : "no one")}");
    }

    static void Count(string side, int by)
    {
        if (side == Helper.faction1) MapNodes.faction1TotalSectors += by;
        else if (side == Helper.faction2) MapNodes.faction2TotalSectors += by;
        else if (side == Helper.pirate) MapNodes.piratesTotalSectors += by;
    }
}
