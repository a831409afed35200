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

    /// <summary>The sector's story conversation: the winner's greeting opens the antagonist's campaign.</summary>
    public Conversation? conversation;

    protected override void Start()
    {
        if (FirstMonoScript.activeSceneName == SceneNames.Tutorial || mapDrawGraph is null) return;
        var map = BuildMap();
        int turn = DoNotDestroy.instance is { } d ? d.warTurnsPlayed++ : 0;
        var stream = draws ?? DrawStreams.War(turn);
        AntagonistCheck(map, stream);
        map.stopped = stopVirtualFight;
        lastTurn = SectorWar.Play(map, stream);
        foreach (var s in lastTurn.seizures) Apply(s);
    }

    /// <summary>A great faction worn down brings the antagonist (and holds the war); both recovered calls it off.</summary>
    void AntagonistCheck(SectorWar.Map map, IWarDraws stream)
    {
        var strings = Saves.allSaves.strings;
        string korvath = Saves.GetString(SaveKeys.KorvathSector);
        if (strings.ContainsKey(SaveKeys.KVCinematicOver) || korvath == FirstMonoScript.activeSceneName) return;
        var f1 = map.sectors.Where(x => x.owner == Helper.faction1).ToList();
        var f2 = map.sectors.Where(x => x.owner == Helper.faction2).ToList();
        switch (AntagonistArrival.Decide(f1.Count, f2.Count, korvath.Length > 0))
        {
            case AntagonistArrival.Decision.Faction1Wins:
                stopVirtualFight = true;
                KorvathStarted(f1, f2, map, stream);
                break;
            case AntagonistArrival.Decision.Faction2Wins:
                stopVirtualFight = true;
                KorvathStarted(f2, f1, map, stream);
                break;
            case AntagonistArrival.Decision.CallOff:
                foreach (var k in new[] { SaveKeys.KorvathSector, SaveKeys.PirateAttackSector, SaveKeys.WinningFaction, SaveKeys.LosingFaction }) strings.Remove(k);
                Log.Info("story: both factions have recovered; the antagonist's threat is called off");
                break;
        }
    }

    /// <summary>The antagonist's campaign begins: its sector and the attack's are saved and the winner greets the player.</summary>
    public void KorvathStarted(List<WarSector> winning, List<WarSector> losing, SectorWar.Map map, IWarDraws stream)
    {
        string here = FirstMonoScript.activeSceneName;
        var missions = new HashSet<string>(map.excluded.Where(x => x != here), StringComparer.Ordinal);
        var start = AntagonistArrival.Choose(winning, losing, missions, here, stream);
        if (start is null) { Log.Info("story: the antagonist waits; no sector fits this turn"); return; }
        string winner = winning[0].owner, loser = winner == Helper.faction1 ? Helper.faction2 : Helper.faction1;
        var strings = Saves.allSaves.strings;
        strings[SaveKeys.KorvathSector] = start.korvathSector;
        strings[SaveKeys.PirateAttackSector] = start.pirateAttackSector;
        strings[SaveKeys.WinningFaction] = winner;
        strings[SaveKeys.LosingFaction] = loser;
        Log.Info($"story: the antagonist arrives in {start.korvathSector}; {winner} wins, the pirates strike at {start.pirateAttackSector}");
        (conversation ?? FindObjectOfType<Conversation>(true))?.GreetingsOurFellowFriend();
    }

    /// <summary>
    /// The cinematic's hand-over: the twelve sectors around <paramref name="centre"/> go to the
    /// losing faction, whose standing with the player falls to the floor; a saved mission in each
    /// is dropped. With no centre or too few sectors nothing changes.
    /// </summary>
    public List<string> ChooseSectorsForKorvath(Vector2? centre, string losingFaction)
    {
        var done = new List<string>();
        if (mapDrawGraph is null || losingFaction is not (Helper.faction1 or Helper.faction2)) return done;
        var sectors = mapDrawGraph.nodes.Select(n => new WarSector(n.gameObject.name, n.owner, n.mapPoint)).ToList();
        var chosen = AntagonistArrival.HandOver(sectors, centre);
        if (chosen.Count == 0) { Log.Warning($"story: no hand-over around {centre?.ToString() ?? "no sector"} ({sectors.Count} sectors)"); return done; }
        if (losingFaction == Helper.faction1)
        {
            Reputation.reputationFaction1 = Reputation.min;
            Saves.allSaves.ints[SaveKeys.ReputationFaction1] = Reputation.min;
        }
        else
        {
            Reputation.reputationFaction2 = Reputation.min;
            Saves.allSaves.ints[SaveKeys.ReputationFaction2] = Reputation.min;
        }
        var missions = Saves.allSaves.allMissions;
        foreach (var s in chosen)
        {
            var node = mapDrawGraph.Node(s.scene)!;
            Count(node.owner, -1);
            node.SetOwner(losingFaction);
            Count(losingFaction, 1);
            Saves.allSaves.strings[SaveKeys.AreaOf(s.scene)] = losingFaction;
            int last = missions.FindLastIndex(m => m.missionLocation == s.scene || m.missionLocation == node.sectorName);
            if (last >= 0) missions.RemoveAt(last);
            if (node.childImage is not null) node.childImage.color = mapDrawGraph.korvathColor;
            done.Add(s.scene);
        }
        Log.Info($"story: {done.Count} sectors around the antagonist go to {losingFaction}");
        return done;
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
