using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Edge-of-screen arrow in the relation colour pointing at a ship that is off screen.</summary>
public sealed class EnemyAllyIndicator : Behaviour
{
    /// <summary>The ship this arrow stands for.</summary>
    public ShipController? targetShip;
    public Color color = Helper.neutralColor;
    public bool dontRotate;
    /// <summary>Whether the arrow is drawn now.</summary>
    public bool shown;

    public void SetColor(Color c) => color = c;
}
