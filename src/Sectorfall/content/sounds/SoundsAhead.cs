namespace Sectorfall.Content;

/// <summary>
/// Synthesising the music and the battle sounds took tens of milliseconds of the first menu and
/// the first sector's load, and the battle track was made the moment the first fight began. Each is
/// a pure function of its name, so a worker makes them all while the game boots; whoever asks first
/// takes the finished sound or waits for it. Made once a process: a second start finds them there.
/// </summary>
internal static class SoundsAhead
{
    public static void Start() => ThreadPool.UnsafeQueueUserWorkItem(static _ => MakeAll(), null);

    static void MakeAll()
    {
        try
        {
            MusicTracks.MakeBoth();
            foreach (var name in CombatArt.battleClips) CombatArt.Clip(name);
            foreach (var name in WeaponArt.moduleClips) WeaponArt.Clip(name);
        }
        catch (Exception)
        {
            // Whatever failed here fails again, and is reported, when the game itself asks for it.
        }
    }
}
