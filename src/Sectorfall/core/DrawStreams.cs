using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The campaign's own random streams. Each is mixed from the run's seed, a salt of its own, the
/// sector and the visit, so what a seed offers (shelves, work, drops, ambushes, the war) never
/// depends on how many frames, battles or pages drew from the shared <see cref="Rng"/> before it.
/// Combat and effects keep the shared stream. Changing a salt changes every seed's campaign.
/// </summary>
public static class DrawStreams
{
    // The war's salt is 0 so the war a seed played before these streams existed stays the same.
    public const int warSalt = 0, boardSalt = 0x4A0B5EED, shopSalt = 0x5C0FFEE1, ambushSalt = 0x0A3B05E7,
        pursuitSalt = 0x1EAF0D17, ownerSalt = 0x0DD5E11A, lootSalt = 0x7007D209, rosterSalt = 0x52057E12,
        arrivalSalt = 0x3A7105E5;

    /// <summary>The visit the fleet is on: the war turns played so far in this campaign.</summary>
    public static int Visit => DoNotDestroy.instance?.warTurnsPlayed ?? 0;

    /// <summary>The sector the fleet is in, 0 outside the sectors.</summary>
    public static int HereSector => SceneNames.SectorNumber(FirstMonoScript.activeSceneName);

    public static IWarDraws Stream(int salt, int sector, int visit) => new SeededWarDraws(Rng.seed ^ salt, sector, visit);

    /// <summary>One turn of the war.</summary>
    public static IWarDraws War(int turn) => Stream(warSalt, HereSector, turn);

    /// <summary>The job board's cards here on this visit: kinds, places, pay and fees.</summary>
    public static IWarDraws Board() => Stream(boardSalt, HereSector, Visit);

    /// <summary>The station shop's shelves here on this visit.</summary>
    public static IWarDraws Shop() => Stream(shopSalt, HereSector, Visit);

    /// <summary>Whether a hostile node on the route stops the fleet; one stream per node crossed.</summary>
    public static IWarDraws Ambush(string nodeScene) => Stream(ambushSalt, SceneNames.SectorNumber(nodeScene), Visit);

    /// <summary>Who follows the fleet out of this sector.</summary>
    public static IWarDraws Pursuit() => Stream(pursuitSalt, HereSector, Visit);

    /// <summary>The sector's next owner once the fleet has left it.</summary>
    public static IWarDraws Owner() => Stream(ownerSalt, HereSector, Visit);

    /// <summary>The drops of this sector's wrecks and the credits they hold, in the order they come.</summary>
    public static IWarDraws Loot() => Stream(lootSalt, HereSector, Visit);

    /// <summary>
    /// Who comes to this sector on this visit: one stream per wave in the order the waves start, so
    /// two waves filling at once never take draws from each other.
    /// </summary>
    public static IWarDraws Arrivals(int wave) => Stream(arrivalSalt + wave * 0x61C88647, HereSector, Visit);

    /// <summary>Which hulls each shipyard sells, shuffled once per new campaign.</summary>
    public static IWarDraws Roster() => Stream(rosterSalt, 0, 0);
}
