using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// A backdrop riding with the camera keeps its size on screen whatever the zoom: the stars are
/// too far away to grow or shrink, and a zoomed-out view must not run past their edge.
/// </summary>
internal sealed class ZoomScaled : Behaviour
{
    public Camera? cam;
    /// <summary>The local scale at <see cref="atSize"/>.</summary>
    public Vector3 baseScale = Vector3.One;
    public float atSize = 1f;

    protected override void LateUpdate()
    {
        if (cam is null || atSize <= 0f) return;
        float k = cam.orthographicSize / atSize;
        var want = new Vector3(baseScale.X * k, baseScale.Y * k, baseScale.Z);
        if (transform.localScale != want) transform.localScale = want;
    }
}
