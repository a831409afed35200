namespace Sectorfall;

/// <summary>Mission bookkeeping shared across sectors: the hops of the last trip shorten every deadline.</summary>
public static class AllMissionInfos
{
    /// <summary>Hops made on the current trip; counted by the map, read at the next sector's start.</summary>
    public static int totalLastJumps;

    public static void ResetStatics() => totalLastJumps = 0;
}
