using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The drag rectangle's border: a thin line around the scaled area, so the border keeps its width.</summary>
public sealed class SelectionFrame : Behaviour
{
    public LineRenderer? line;
    /// <summary>Border width in pixels.</summary>
    public float pixelWidth = 1.5f;

    protected override void LateUpdate()
    {
        if (line is null) return;
        var p = transform.position;
        var s = transform.localScale;
        line.positionCount = 4;
        line.SetPosition(0, p);
        line.SetPosition(1, p + new Vector3(s.X, 0f, 0f));
        line.SetPosition(2, p + new Vector3(s.X, s.Y, 0f));
        line.SetPosition(3, p + new Vector3(0f, s.Y, 0f));
        float w = (Camera.main?.unitsPerPixel ?? 0.1f) * pixelWidth;
        line.startWidth = line.endWidth = w;
    }
}
