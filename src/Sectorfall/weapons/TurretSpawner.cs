using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A turret slot of a ship. A gun under it takes its role (attack or missile defence) from here.</summary>
public sealed class TurretSpawner : Behaviour
{
    /// <summary>A weapon slot rather than a utility slot: its guns attack ships.</summary>
    public bool isAttackTurret = true;
    public ShipController? shipController;
}
