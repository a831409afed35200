using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// What a play script can ask of missions: <c>missions [op] N</c> (accepted missions in the
/// campaign), <c>missionhere</c> (a mission plays in this sector and has not ended) and
/// <c>reputation SIDE [op] N</c> (the standing with Faction1, Faction2 or Pirate),
/// <c>strength [op] N</c> (the fleet's strength, which sets the board's difficulties) and
/// <c>missionmarks [op] N</c> (the galaxy map's mission marks).
/// </summary>
public static class MissionProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("missions", (IReadOnlyList<string> a, out string seen) =>
        {
            int n = Saves.allSaves.allMissions.Count;
            seen = $"{n} accepted missions" + (n > 0 ? ": " + string.Join(", ", Saves.allSaves.allMissions.Select(m => m.missionType + " at " + m.missionLocation)) : "");
            return ScriptedPlay.Compare(n, a);
        });
        play.AddProbe("missionhere", (IReadOnlyList<string> a, out string seen) =>
        {
            var m = CheckForMissions.instance?.localMission;
            seen = m is null ? "no mission plays here" : m.saveObject?.missionType + (m.isEnded ? " (ended)" : " under way");
            return m is { isEnded: false };
        });
        play.AddProbe("strength", (IReadOnlyList<string> a, out string seen) =>
        {
            float v = ShipSpawner.playerStrenght;
            seen = $"fleet strength {v:0}";
            return ScriptedPlay.Compare(v, a);
        });
        play.AddProbe("missionmarks", (IReadOnlyList<string> a, out string seen) =>
        {
            int n = EngineObject.FindObjectOfType<MarkMissionsMap>(true)?.mapDrawGraph?.nodes
                .Count(node => node.childImage?.transform is { } disc && Enumerable.Range(0, disc.childCount).Any(i => disc.GetChild(i).gameObject.name == MarkMissionsMap.missionName)) ?? 0;
            seen = $"{n} mission marks on the map";
            return ScriptedPlay.Compare(n, a);
        });
        play.AddProbe("reputation", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count < 2) throw new FormatException("reputation needs a side and a comparison");
            int v = Reputation.Of(a[0]);
            seen = $"reputation with {a[0]} {v}";
            return ScriptedPlay.Compare(v, a.Skip(1).ToList());
        });
    }
}
