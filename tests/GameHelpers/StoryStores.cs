namespace Sectorfall.Tests;

/// <summary>Story stages as a campaign reaches them, written into the store before a sector loads.</summary>
internal static class StoryStores
{
    /// <summary>
    /// Every sector of <paramref name="side"/> but the first <paramref name="keep"/> saved as the
    /// other great faction's: the side is worn down, as the war leaves it when the antagonist comes.
    /// </summary>
    public static void WearDown(string side, int keep)
    {
        string other = side == Helper.faction1 ? Helper.faction2 : Helper.faction1;
        int kept = 0;
        foreach (var (scene, info) in GameData.sectors.OrderBy(kv => SceneNames.SectorNumber(kv.Key)))
            if (info.owner == side && kept++ >= keep) Saves.allSaves.strings[SaveKeys.AreaOf(scene)] = other;
    }

    /// <summary>
    /// After the cinematic's hand-over, with the war since won back from <paramref name="losing"/> down
    /// to its first <paramref name="keep"/> sectors; returns the first of them, where its waves come.
    /// </summary>
    public static string AfterHandOver(string losing, int keep)
    {
        WearDown(losing, keep);
        var st = Saves.allSaves.strings;
        var kept = GameData.sectors.Where(kv => kv.Value.owner == losing).OrderBy(kv => SceneNames.SectorNumber(kv.Key)).Take(keep).Select(kv => kv.Key).ToList();
        foreach (var scene in kept) st[SaveKeys.AreaOf(scene)] = losing;
        st[SaveKeys.KVCinematicOver] = SaveKeys.True;
        st[SaveKeys.LosingFaction] = losing;
        st[SaveKeys.WinningFaction] = losing == Helper.faction1 ? Helper.faction2 : Helper.faction1;
        return kept[0];
    }
}
