using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A spinning piece: turns about its vertical axis at 100° a second of game time, which a flat
/// picture shows as its width swinging through its edge and back, as a coin spins.
/// </summary>
public sealed class Rotate : Behaviour
{
    public const float degreesPerSecond = 100f;
    public float angle;
    float width = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(width)) width = transform.localScale.X;
        angle = (angle + degreesPerSecond * GameTime.deltaTime) % 360f;
        var s = transform.localScale;
        // The back face shows as the front: the emblems are symmetric, and the interface draws no mirror.
        transform.localScale = s with { X = width * MathF.Abs(MathF.Cos(angle * MathF.PI / 180f)) };
    }
}
