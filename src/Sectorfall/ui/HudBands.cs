using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The bands along the top and the bottom of the screen that the sector's interface fills, in
/// canvas units. Arrows on the screen's rim keep out of them, so none sits on a side chip or a button.
/// Lives on the interface root's canvas; without one the whole rim is free.
/// </summary>
public sealed class HudBands : Behaviour
{
    public static HudBands? instance => SectorState.current.hudBands;
    public float top, bottom;

    protected override void Awake() => SectorState.current.hudBands = this;

    protected override void OnDestroy()
    {
        if (instance == this) SectorState.current.hudBands = null;
    }

    /// <summary>Lowest and highest screen y (pixels, origin lower left) for the centre of an arrow of the given half height.</summary>
    public static (float min, float max) RimY(float halfHeight)
    {
        float h = Screen.height;
        float lo = halfHeight, hi = h - halfHeight;
        if (instance is { } b && b.gameObject.activeInHierarchy)
        {
            float k = b.GetComponent<Canvas>()?.scaleFactor ?? 1f;
            lo += b.bottom * k;
            hi -= b.top * k;
        }
        // A window too short for both bands keeps its arrows on the middle line.
        if (hi < lo) lo = hi = h / 2f;
        return (lo, hi);
    }
}
