using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units;
/// it looks at its transform's position. Screen points are pixels, origin lower left, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 10f;
    public Color backgroundColor = new(0.02f, 0.03f, 0.06f);
    /// <summary>Higher draws later; the highest enabled camera is <see cref="main"/>.</summary>
    public int depth;

    public static Camera? main => World.Current.rendering.mainCamera;

    static Vector2 ScreenSize => new(Math.Max(1, Screen.width), Math.Max(1, Screen.height));

    public float aspect => ScreenSize.X / ScreenSize.Y;

    /// <summary>World units per screen pixel.</summary>
    public float unitsPerPixel => orthographicSize * 2f / ScreenSize.Y;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        var s = ScreenSize;
        float k = 1f / unitsPerPixel;
        return new Vector3((world.X - c.X) * k + s.X / 2f, (world.Y - c.Y) * k + s.Y / 2f, world.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        var s = ScreenSize;
        float u = unitsPerPixel;
        return new Vector3((screen.X - s.X / 2f) * u + c.X, (screen.Y - s.Y / 2f) * u + c.Y, 0f);
    }

    /// <summary>Viewport point: (0, 0) lower left to (1, 1) upper right of the screen.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        var s = ScreenSize;
        return new Vector3(p.X / s.X, p.Y / s.Y, p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var s = ScreenSize;
        return ScreenToWorldPoint(new Vector3(viewport.X * s.X, viewport.Y * s.Y, 0));
    }

    /// <summary>The world rectangle on screen.</summary>
    public Rect worldView
    {
        get
        {
            var c = transform.position;
            float h = orthographicSize, w = h * aspect;
            return new Rect(c.X - w, c.Y - h, 2 * w, 2 * h);
        }
    }

    public bool IsVisible(Vector2 point, float margin = 0f)
    {
        var r = worldView;
        return point.X >= r.xMin - margin && point.X <= r.xMax + margin && point.Y >= r.yMin - margin && point.Y <= r.yMax + margin;
    }

    internal override void OnBecameLive() => gameObject.world.rendering.AddCamera(this);
    internal override void OnBecameDead() => gameObject.world.rendering.RemoveCamera(this);
}
