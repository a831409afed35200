using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The random draws a turn of the war makes, in order; the game's come from <see cref="Rng"/>.</summary>
public interface IWarDraws
{
    /// <summary>An integer in [min, max).</summary>
    int Range(int min, int max);
    /// <summary>A fraction in [0, 1].</summary>
    float Value();
}

/// <summary>
/// The game's draws: a stream of the war's own, derived from the run's seed, the sector and the
/// turn, so one seed gives one war and the war never shifts the draws of the battles.
/// </summary>
public sealed class SeededWarDraws(int runSeed, int sector, int turn) : IWarDraws
{
    uint state = unchecked((uint)runSeed * 0x9E3779B1u ^ (uint)sector * 0x85EBCA6Bu ^ (uint)turn * 0xC2B2AE35u);

    uint Next()
    {
        // SplitMix32.
        uint z = state += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public int Range(int min, int max) => max <= min ? min : (int)(min + (long)((ulong)Next() * (ulong)((long)max - min) >> 32));
    public float Value() => Next() / (float)uint.MaxValue;
}

/// <summary>A sector as the war sees it: its scene, its owner ("" for none) and its map point.</summary>
public sealed record WarSector(string scene, string owner, Vector2 point);

/// <summary>One sector changing hands.</summary>
public readonly record struct Seizure(string scene, string from, string to);

/// <summary>
/// One turn of the war between visits, as a pure function of the map and the draws: each great
/// faction may take the rival sector nearest its home, the pirates may raid a sector away from
/// their own; the smaller a side already is, the likelier it attacks. A side worn down to 1–5
/// sectors, or a story pause, freezes every offensive. The draws are made in a fixed order on
/// every turn, so one seed gives one war.
/// </summary>
public static class SectorWar
{
    /// <summary>An attack happens when the side holds more than this and fewer than its draw in [0, 66).</summary>
    public const int minSectorsToAttack = 6, drawTop = 66, raidPicks = 15;

    public sealed class Map
    {
        public required List<WarSector> sectors;
        public Vector2 faction1Home, faction2Home;
        /// <summary>Sectors that are never taken: the player's and those with a saved mission.</summary>
        public HashSet<string> excluded = new(StringComparer.Ordinal);
        /// <summary>Sectors this close to a raided one count as its neighbours.</summary>
        public float linkDistance;
        /// <summary>The story holds the war this turn.</summary>
        public bool stopped;
    }

    public sealed record Turn(List<Seizure> seizures, bool stopped);

    public static int Count(IEnumerable<WarSector> sectors, string owner) => sectors.Count(s => s.owner == owner);

    /// <summary>A side between 1 and 5 sectors halts the war for this turn.</summary>
    public static bool Frozen(IReadOnlyList<WarSector> sectors)
    {
        foreach (var side in new[] { Helper.faction1, Helper.faction2, Helper.pirate })
            if (Count(sectors, side) is >= 1 and <= 5) return true;
        return false;
    }

    public static Turn Play(Map map, IWarDraws draws)
    {
        // Owners change as the turn goes: a later offensive sees what an earlier one took.
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var s in map.sectors) owners[s.scene] = s.owner;
        List<WarSector> Of(string side) => map.sectors.Where(s => owners[s.scene] == side).ToList();

        bool stopped = map.stopped || Frozen(map.sectors);
        var seizures = new List<Seizure>();
        void Take(WarSector? s, string side)
        {
            if (s is null || map.excluded.Contains(s.scene)) return;
            seizures.Add(new Seizure(s.scene, owners[s.scene], side));
            owners[s.scene] = side;
        }

        int a = draws.Range(0, drawTop);
        Offensive(Helper.faction1, Helper.faction2, map.faction1Home, a);
        int b = draws.Range(0, drawTop);
        Offensive(Helper.faction2, Helper.faction1, map.faction2Home, b);
        int c = draws.Range(0, drawTop);
        if (!stopped && Attacks(Of(Helper.pirate).Count, c))
        {
            var f1 = Of(Helper.faction1);
            var f2 = Of(Helper.faction2);
            var victims = draws.Value() > 0.5f && f1.Count > 0 ? f1 : f2;
            if (victims.Count > 0) Take(RaidTarget(victims, map, owners, draws), Helper.pirate);
        }
        return new Turn(seizures, stopped);

        void Offensive(string side, string rival, Vector2 home, int draw)
        {
            if (stopped || !Attacks(Of(side).Count, draw)) return;
            var rivals = Of(rival);
            var pirates = Of(Helper.pirate);
            var from = draws.Value() > 0.5f && rivals.Count > 0 ? rivals : pirates;
            Take(FindClosest(home, from), side);
        }
    }

    static bool Attacks(int held, int draw) => held > minSectorsToAttack && held < draw;

    /// <summary>Up to 15 picks of the victim's sectors: the first with no pirate neighbour, else the last one picked.</summary>
    static WarSector RaidTarget(List<WarSector> victims, Map map, Dictionary<string, string> owners, IWarDraws draws)
    {
        WarSector pick = victims[0];
        float r2 = map.linkDistance * map.linkDistance;
        for (int i = 0; i < raidPicks; i++)
        {
            pick = victims[draws.Range(0, victims.Count)];
            bool pirateNear = false;
            foreach (var s in map.sectors)
                if (s.scene != pick.scene && owners[s.scene] == Helper.pirate && Vector2.DistanceSquared(s.point, pick.point) <= r2) { pirateNear = true; break; }
            if (!pirateNear) break;
        }
        return pick;
    }

    /// <summary>The sector of <paramref name="sectors"/> nearest <paramref name="position"/>; the earlier wins a tie; none for an empty list.</summary>
    public static WarSector? FindClosest(Vector2 position, IReadOnlyList<WarSector> sectors)
    {
        WarSector? best = null;
        float bestD = float.MaxValue;
        foreach (var s in sectors)
        {
            float d = Vector2.DistanceSquared(s.point, position);
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }
}
