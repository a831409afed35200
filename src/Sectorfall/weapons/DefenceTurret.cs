using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A turret that picks the nearest hostile missile for its defence gun.</summary>
public sealed class DefenceTurret : Behaviour
{
    public ShipController? shipController;
    public Missile? closestTarget;
    public float rotateSpeed = 8f;
    public float distanceFromMissile = float.PositiveInfinity;
}
