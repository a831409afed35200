using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// An arrow on the screen's rim that points at its target while the target is out of view. The
/// arrow lives in the world at the rim of the main camera's view, sized in pixels.
/// </summary>
public sealed class WaypointIndicator : Behaviour
{
    public Transform? arrow;
    public SpriteRenderer? arrowImage;
    public Transform? target;
    public GameObject? targetObj;
    public SpriteRenderer? targetRend;
    public Camera? cam;
    public float minX, maxX, minY, maxY;
    /// <summary>The arrow's place on the screen, in pixels.</summary>
    public Vector2 pos;
    /// <summary>The arrow's size on the screen, in pixels.</summary>
    public Vector2 pixelSize = new(26f, 26f);

    protected override void Start()
    {
        if (arrow is null && transform.childCount > 0) arrow = transform.GetChild(0);
        arrowImage ??= arrow?.gameObject.GetComponent<SpriteRenderer>();
        targetObj ??= target?.gameObject;
        if (targetRend is null && target is not null) targetRend = target.gameObject.GetComponentInChildren<SpriteRenderer>(true);
    }

    protected override void LateUpdate()
    {
        cam ??= Camera.main;
        if (arrow is null) return;
        bool exists = target is not null && targetObj is not null && targetObj.activeInHierarchy;
        bool visible = exists && cam is not null && cam.IsVisible(target!.position.XY());
        if (!exists || visible || cam is null) { arrow.gameObject.SetActive(false); return; }
        arrow.gameObject.SetActive(true);
        minX = pixelSize.X / 2f; maxX = Screen.width - pixelSize.X / 2f;
        (minY, maxY) = HudBands.RimY(pixelSize.Y / 2f);
        var p = cam.WorldToScreenPoint(target!.position);
        pos = new Vector2(Math.Clamp(p.X, minX, MathF.Max(minX, maxX)), Math.Clamp(p.Y, minY, MathF.Max(minY, maxY)));
        var w = cam.ScreenToWorldPoint(new Vector3(pos, 0f));
        arrow.position = new Vector3(w.X, w.Y, 0f);
        float s = cam.unitsPerPixel;
        arrow.localScale = new Vector3(pixelSize.X * s, pixelSize.Y * s, 1f);
        // The arrow's x axis points from the rim toward the indicator (the view's centre); its tip is drawn on -x.
        var centre = cam.transform.position.XY();
        var d = centre - new Vector2(w.X, w.Y);
        arrow.eulerZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }
}
