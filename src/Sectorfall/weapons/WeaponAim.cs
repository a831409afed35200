using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What a weapon checks while it turns toward its target: a target that is gone, dying or still not
/// faced after a few seconds is given up, so the weapon picks again instead of waiting for ever.
/// </summary>
public static class WeaponAim
{
    /// <summary>Game seconds a weapon waits to face its target before it picks again.</summary>
    public const float giveUpSeconds = 3f;

    /// <summary>The ship a target point belongs to: the object itself, or the ship above a nose or a shield.</summary>
    public static ShipController? ShipOf(Transform? target) => target?.gameObject.GetComponentInParent<ShipController>();

    /// <summary>Where guns aim at a ship: its "Nose", or the ship itself when it has none.</summary>
    public static Transform Nose(Transform ship) => ship.Find(ShipController.noseName) ?? ship;

    /// <summary>Where point defences aim at a missile: its "Warhead", or the missile itself.</summary>
    public static Transform Warhead(Transform missile) => missile.Find("Warhead") ?? missile;

    /// <summary>A target still worth turning for: present, active and, when it is a ship, not dying.</summary>
    public static bool StillThere(Transform? target, ShipController? targetShip) =>
        target != null && target.gameObject.activeInHierarchy && (targetShip is null || !targetShip.isKilled);

    /// <summary>A collider of a ship that is dying: shots and beams pass through it.</summary>
    public static bool OfDyingShip(Collider2D c)
    {
        var ship = ShipOf(c.transform);
        return ship is not null && ship.isKilled;
    }
}
