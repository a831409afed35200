using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// One status bar under a ship (hull, shield or energy). Its value is clamped to its range, which
/// is what bounds restored vitals.
/// </summary>
public sealed class StatBar : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    float current;

    public float value
    {
        get => current;
        set => current = Math.Clamp(value, minValue, MathF.Max(minValue, maxValue));
    }

    /// <summary>Share of the bar that is filled, 0 to 1.</summary>
    public float fill => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;
}
