using System.Numerics;

namespace Sectorfall;

/// <summary>
/// When a great faction is worn down the antagonist comes: a sector of the loser becomes its
/// sector, the winner's sector farthest from it the scene of the pirate attack, and later the
/// twelve sectors around the antagonist's are handed to the loser. Pure functions of the map.
/// </summary>
public static class AntagonistArrival
{
    public const int wornDown = 5, handOver = 12;

    public enum Decision { None, Faction1Wins, Faction2Wins, CallOff }

    /// <summary>What the war's antagonist check decides from the two factions' sector counts.</summary>
    public static Decision Decide(int faction1, int faction2, bool korvathSaved)
    {
        if (faction1 > wornDown)
        {
            if (faction2 <= wornDown && !korvathSaved) return Decision.Faction1Wins;
            if (faction2 > wornDown && korvathSaved) return Decision.CallOff;
            return Decision.None;
        }
        return korvathSaved ? Decision.None : Decision.Faction2Wins;
    }

    public sealed record Start(string korvathSector, string pirateAttackSector);

    /// <summary>
    /// The antagonist's sector: a random one of the loser's that is neither the player's sector nor
    /// a mission's; the attack: the winner's sector farthest from it (a mission sector held so far
    /// is kept). None when the loser has no such sector, or when the attack would be where the player is.
    /// </summary>
    public static Start? Choose(IReadOnlyList<WarSector> winning, IReadOnlyList<WarSector> losing,
        ISet<string> missionSectors, string currentScene, IWarDraws draws)
    {
        var open = losing.Where(s => s.scene != currentScene && !missionSectors.Contains(s.scene)).ToList();
        if (open.Count == 0 || winning.Count == 0) return null;
        var l = open[draws.Range(0, open.Count)];
        WarSector w = winning[0];
        foreach (var s in winning.Skip(1))
            if (Vector2.DistanceSquared(s.point, l.point) > Vector2.DistanceSquared(w.point, l.point) && !missionSectors.Contains(w.scene))
                w = s;
        if (w.scene == currentScene) return null;
        return new Start(l.scene, w.scene);
    }

    /// <summary>
    /// The twelve sectors nearest <paramref name="centre"/>, nearest first. None at all when there
    /// is no centre or fewer than twelve sectors: the hand-over then waits for a later turn.
    /// </summary>
    public static List<WarSector> HandOver(IReadOnlyList<WarSector> sectors, Vector2? centre)
    {
        var chosen = new List<WarSector>();
        if (centre is not { } c || sectors.Count < handOver) return chosen;
        var left = sectors.ToList();
        for (int i = 0; i < handOver; i++)
        {
            var next = SectorWar.FindClosest(c, left)!;
            chosen.Add(next);
            left.Remove(next);
        }
        return chosen;
    }
}
