using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The first sector's load drew its scenery, rings, emblems and markers on the main thread, tens of
/// milliseconds of it. Each is a pure function made once a process, so a worker draws them while the
/// game boots; whoever asks first takes the finished sprite or waits for it.
/// </summary>
internal static class ArtAhead
{
    public static void Start() => ThreadPool.UnsafeQueueUserWorkItem<object?>(static _ =>
    {
        try
        {
            _ = ShapeSprites.ring;
            _ = ShapeSprites.glow;
            _ = ShapeSprites.circle;
            _ = ShapeSprites.softLine;
            DecoArt.MakeAll();
            _ = SectorHudArt.Faction1;
            _ = SectorHudArt.Faction2;
            _ = SectorHudArt.Pirate;
            _ = SectorHudArt.Korvath;
            WeaponArt.BeamStrip();
            EnemyAllyIndicator.Arrow();
        }
        catch (Exception)
        {
            // Whatever failed here fails again, and is reported, when the game itself asks for it.
        }
    }, null, preferLocal: false);
}
