using System.Numerics;

namespace Sectorfall;

/// <summary>
/// A new campaign's first sector is the game's opening lesson: the starter ship waits by the
/// friendly station and the raiders come in one after the other from the far side of the sector,
/// so a player who leaves the fleet to its default orders wins, with damage.
/// </summary>
public static class FirstFight
{
    /// <summary>How far from the station the formation settles: clear of its hull, well inside its guns' reach.</summary>
    public const float besideStation = 30f;

    /// <summary>Whether this is a new campaign's first sector, before its first calm (read from the store: the fleet comes in before the pages start).</summary>
    public static bool Now(string scene) =>
        scene == SceneNames.firstSector && !Saves.allSaves.strings.ContainsKey(SaveKeys.AllEnemiesAreDone);

    /// <summary>Game seconds between the first raider's arrival and the second's: the starter meets them one at a time.</summary>
    public const float secondRaiderAfter = 20f;

    /// <summary>The formation's place: beside the station, on the sector's side of it.</summary>
    public static Vector3 FleetStart(Vector3 station)
    {
        var inward = station.Length() > 1f ? -Vector3.Normalize(station) : -Vector3.UnitX;
        return station + inward * besideStation;
    }

    /// <summary>The raiders' arrival centre turned to the corner across the sector from the station.</summary>
    public static Vector3 BandCentre(Vector3 drawn, Vector3 station) =>
        new(-MathF.Sign(station.X) * MathF.Abs(drawn.X), -MathF.Sign(station.Y) * MathF.Abs(drawn.Y), drawn.Z);
}
