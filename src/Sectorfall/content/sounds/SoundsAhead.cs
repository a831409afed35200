namespace Sectorfall.Content;

/// <summary>
/// Synthesising the music and the battle sounds took tens of milliseconds of the first menu and
/// the first sector's load, and the battle track was made the moment the first fight began. Each is
/// a pure function of its name, so a worker makes them all while the game boots; whoever asks first
/// takes the finished sound or waits for it. Made once a process: a second start finds them there.
/// </summary>
internal static class SoundsAhead
{
    /// <summary>
    /// One worker each, so a sector loaded right after the menu appears does not wait behind the music
    /// for its battle sounds.
    /// </summary>
    public static void Start()
    {
        Ahead(static () => MusicTracks.MakeBoth());
        Ahead(static () => { foreach (var name in CombatArt.battleClips) CombatArt.Clip(name); });
        Ahead(static () => { foreach (var name in WeaponArt.moduleClips) WeaponArt.Clip(name); });
    }

    static void Ahead(Action make) => ThreadPool.UnsafeQueueUserWorkItem(static m =>
    {
        try { m(); }
        catch (Exception)
        {
            // Whatever failed here fails again, and is reported, when the game itself asks for it.
        }
    }, make, preferLocal: false);
}
