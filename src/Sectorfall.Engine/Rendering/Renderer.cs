using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Something drawn in the world pass. Renderers are drawn by sorting layer, then
/// <see cref="sortingOrder"/>, then the order they were created in; those outside the main camera's
/// view are skipped. <see cref="isVisible"/> is refreshed once a frame after <c>LateUpdate</c>, and the
/// object's behaviours hear <c>OnBecameVisible</c>/<c>OnBecameInvisible</c> when it changes.
/// </summary>
public abstract class Renderer : Behaviour
{
    int layerId = SortingLayer.defaultID;
    internal long sequence;
    internal int registryIndex = -1;

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(layerId);
        set => layerId = SortingLayer.NameToID(value);
    }

    public int sortingLayerID { get => layerId; set => layerId = value; }

    /// <summary>Higher draws later (on top) within the same sorting layer.</summary>
    public int sortingOrder;

    /// <summary>Whether any part of it lay in the main camera's view at the last check.</summary>
    public bool isVisible { get; private set; }

    /// <summary>The world-space box that holds everything it draws.</summary>
    public abstract Rect bounds { get; }

    /// <summary>Draws itself; <paramref name="view"/> maps world units to top-left pixels.</summary>
    internal abstract void Draw(IGraphics g, in RenderView view);

    internal override void OnAttached() => sequence = gameObject.world.rendering.NextSequence();
    internal override void OnBecameLive() => gameObject.world.rendering.Add(this);

    internal override void OnBecameDead()
    {
        gameObject.world.rendering.Remove(this);
        SetVisible(false);
    }

    internal void SetVisible(bool visible)
    {
        if (visible == isVisible) return;
        isVisible = visible;
        var go = gameObject;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            if (visible) go.world.Call(b, static x => x.OnBecameVisible());
            else go.world.Call(b, static x => x.OnBecameInvisible());
        }
    }

    /// <summary>Box around a rectangle of <paramref name="size"/> whose <paramref name="pivot"/> (0–1 from the lower left) sits at <paramref name="at"/>, turned by <paramref name="degrees"/>.</summary>
    protected static Rect RotatedBounds(Vector2 at, Vector2 size, Vector2 pivot, float degrees)
    {
        if (degrees == 0f) return RotatedBounds(at, size, pivot, 1f, 0f, true);
        float r = degrees * Mathf.Deg2Rad;
        return RotatedBounds(at, size, pivot, MathF.Cos(r), MathF.Sin(r), false);
    }

    /// <summary>
    /// The same box turned by the heading of <paramref name="t"/>, whose sine and cosine the
    /// transform already holds: every renderer's box is asked for twice a frame.
    /// </summary>
    protected static Rect RotatedBounds(Vector2 at, Vector2 size, Vector2 pivot, Transform t)
    {
        if (t.eulerZ == 0f) return RotatedBounds(at, size, pivot, 1f, 0f, true);
        var axis = t.right;
        return RotatedBounds(at, size, pivot, axis.X, axis.Y, false);
    }

    static Rect RotatedBounds(Vector2 at, Vector2 size, Vector2 pivot, float c, float s, bool upright)
    {
        float x0 = -pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -pivot.Y * size.Y, y1 = y0 + size.Y;
        if (upright) return Rect.FromPoints(at + new Vector2(x0, y0), at + new Vector2(x1, y1));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Corner(x0, y0); Corner(x1, y0); Corner(x0, y1); Corner(x1, y1);
        return Rect.MinMax(at.X + minX, at.Y + minY, at.X + maxX, at.Y + maxY);

        void Corner(float x, float y)
        {
            float rx = x * c - y * s, ry = x * s + y * c;
            minX = MathF.Min(minX, rx); maxX = MathF.Max(maxX, rx);
            minY = MathF.Min(minY, ry); maxY = MathF.Max(maxY, ry);
        }
    }
}

/// <summary>
/// How the world lands on the screen this frame: world units (y up) to pixels with the origin at the
/// top left (y down). On screen a rotation is clockwise, the opposite of the world's heading.
/// </summary>
public readonly struct RenderView
{
    public readonly Vector2 center;
    public readonly float pixelsPerUnit;
    public readonly float width, height;

    public RenderView(Vector2 center, float pixelsPerUnit, float width, float height)
    {
        this.center = center;
        this.pixelsPerUnit = pixelsPerUnit;
        this.width = width;
        this.height = height;
    }

    /// <summary>The view of <paramref name="camera"/> on a target of the given pixel size.</summary>
    public static RenderView Of(Camera camera, int width, int height)
    {
        float h = Math.Max(1, height);
        return new RenderView(camera.transform.position.XY(), h / (2f * Math.Max(1e-4f, camera.orthographicSize)), Math.Max(1, width), h);
    }

    public Vector2 ToPixels(Vector2 world) =>
        new((world.X - center.X) * pixelsPerUnit + width * 0.5f, height * 0.5f - (world.Y - center.Y) * pixelsPerUnit);

    public Vector2 ToPixels(Vector3 world) => ToPixels(world.XY());

    /// <summary>Screen rotation (degrees clockwise) of a world heading (degrees counter-clockwise).</summary>
    public static float ToScreenRotation(float worldDegrees) => -worldDegrees;

    /// <summary>The world rectangle the view covers.</summary>
    public Rect worldRect
    {
        get
        {
            float hw = width * 0.5f / pixelsPerUnit, hh = height * 0.5f / pixelsPerUnit;
            return new Rect(center.X - hw, center.Y - hh, hw * 2f, hh * 2f);
        }
    }
}
