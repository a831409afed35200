using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Fills one card: its kind (replaced when the kind has no place here), its difficulty, a sector
/// that suits the kind, and the offer. Replacement is bounded: a slot that finds no kind with a
/// place stays empty and says why.
/// </summary>
public static class MissionPlacement
{
    /// <summary>Kinds tried for one slot before it is given up.</summary>
    public const int maxKindsPerSlot = 4;

    public static void Fill(MissionGen card, MissionGen.Mission first, MapNodes here, IReadOnlyList<MapNodes> nodes, List<string> taken, MissionsTemplateGen board)
    {
        string owner = board.faction;
        var tried = new HashSet<MissionGen.Mission>();
        MissionGen.Mission? kind = first;
        string reason = Localization.Get("missions.slotNoSector");
        while (kind is { } k && tried.Count < maxKindsPerSlot)
        {
            if (!tried.Add(k)) { kind = Untried(tried); continue; }
            // The Pirates hand out no hunts of their own kind.
            if (k == MissionGen.Mission.PirateHunt && owner == Helper.pirate)
            {
                float v = board.draws.Value();
                kind = v <= 0.33f && !board.escortMissionSpawned ? Spawned(board, MissionGen.Mission.Escort)
                    : v > 0.33f && v <= 0.66f ? MissionGen.Mission.Intercept : MissionGen.Mission.Defend;
                continue;
            }
            if (k == MissionGen.Mission.Intercept && !MissionRules.InterceptAllowed(owner, Saves.allSaves.strings,
                    MapNodes.faction1TotalSectors, MapNodes.faction2TotalSectors, MapNodes.piratesTotalSectors))
            {
                reason = Localization.Get("missions.slotNoRival");
                kind = OtherThanIntercept(board);
                continue;
            }
            card.mission = (int)k;
            card.missionType = MissionGen.TypeOf(k);
            card.difficulty = MissionRules.Difficulty(FleetStrength.ForJobs(), board.draws);
            if (Place(card, here, nodes, taken, owner, board.draws))
            {
                Offer(card, here, board.draws);
                return;
            }
            card.missionType = "";
            kind = k == MissionGen.Mission.Intercept ? OtherThanIntercept(board) : MissionGen.Mission.Intercept;
        }
        card.missionType = "";
        card.emptyReason = reason;
    }

    static MissionGen.Mission? Untried(HashSet<MissionGen.Mission> tried)
    {
        foreach (var m in Enum.GetValues<MissionGen.Mission>())
            if (!tried.Contains(m)) return m;
        return null;
    }

    static MissionGen.Mission Spawned(MissionsTemplateGen board, MissionGen.Mission m)
    {
        board.escortMissionSpawned = true;
        return m;
    }

    /// <summary>One card a slot: an escort, a hunt or a defence.</summary>
    static MissionGen.Mission OtherThanIntercept(MissionsTemplateGen board)
    {
        float v = board.draws.Value();
        if (v <= 0.33f && !board.escortMissionSpawned) return Spawned(board, MissionGen.Mission.Escort);
        return v > 0.33f && v <= 0.66f ? MissionGen.Mission.PirateHunt : MissionGen.Mission.Defend;
    }

    /// <summary>Up to fifteen sectors drawn at random; the first that suits the kind is taken.</summary>
    static bool Place(MissionGen card, MapNodes here, IReadOnlyList<MapNodes> nodes, List<string> taken, string owner, IWarDraws draws)
    {
        if (nodes.Count == 0) return false;
        for (int i = 0; i < MissionRules.locationTries; i++)
        {
            var c = nodes[draws.Range(0, nodes.Count)];
            int distance = (int)Vector2.DistanceSquared(c.mapPoint, here.mapPoint);
            string o = c.isFaction1Area ? Helper.faction1 : c.isFaction2Area ? Helper.faction2 : Helper.pirate;
            if (c == here || taken.Contains(c.sectorName)) continue;
            if (!MissionRules.KindFits(card.missionType, distance, o, owner, MapNodes.faction1TotalSectors, MapNodes.faction2TotalSectors)) continue;
            if (Route(here, c).Count < 2) continue;
            card.distance = distance;
            card.locationFaction = o;
            card.locationName = c.sectorName;
            card.locationScene = c.gameObject.name;
            taken.Add(c.sectorName);
            return true;
        }
        return false;
    }

    static List<int> Route(MapNodes from, MapNodes to)
    {
        var map = GameData.map;
        return SectorRoute.Find(map, map.IndexOf(from.gameObject.name), map.IndexOf(to.gameObject.name), JumpRules.LinkDistance());
    }

    /// <summary>The pay covers the trip there for the fleet as it stands.</summary>
    static void Offer(MissionGen card, MapNodes here, IWarDraws draws)
    {
        if (card.missionType == Helper.escortMission) card.difficulty = MissionRules.EscortDifficulty(card.distance);
        var map = GameData.map;
        var points = new List<Vector2>();
        foreach (int i in Route(here, NodeOf(here, card.locationScene) ?? here)) points.Add(map.points[i]);
        float jumpCost = JumpRules.TripCost(JumpRules.HopCosts(points, BuyShipButton.allSC.Count));
        int b = MissionRules.BaseDraw(card.missionType, draws);
        card.reward = MissionRules.Reward(jumpCost, b, card.difficulty);
        card.missionFee = MissionRules.Fee(draws);
        card.reputation = card.difficulty;
        card.completeBefor = MissionRules.CompleteBefore(card.distance);
    }

    static MapNodes? NodeOf(MapNodes here, string scene) => here.mapDrawGraph?.Node(scene);
}
