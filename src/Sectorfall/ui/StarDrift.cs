using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Slides a tiled star layer slowly sideways and wraps it by one tile, so the sky seems to move
/// without end. Farther layers drift slower, which reads as depth.
/// </summary>
public sealed class StarDrift : Behaviour
{
    /// <summary>World units per second (real time: the sky moves even while the game is paused).</summary>
    public Vector2 velocity;
    /// <summary>Width and height of one tile in world units.</summary>
    public float tileSize = 1f;
    Vector2 offset;

    protected override void Update()
    {
        offset += velocity * GameTime.unscaledDeltaTime;
        offset.X %= tileSize;
        offset.Y %= tileSize;
        transform.localPosition = new Vector3(offset, transform.localPosition.Z);
    }
}
