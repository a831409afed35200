using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The map's viewport: the wheel zooms about the pointer, a drag pans; the content stays partly in view.</summary>
public sealed class MapPanZoom : Behaviour, IScrollHandler, IDragHandler
{
    public const float minZoom = 1f, maxZoom = 3f, zoomStep = 1.15f;

    public RectTransform? content;
    public float zoom = 1f;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || eventData.scrollDelta.Y == 0f) return;
        float next = Math.Clamp(zoom * (eventData.scrollDelta.Y > 0 ? zoomStep : 1f / zoomStep), minZoom, maxZoom);
        if (next == zoom) return;
        // Keep the map point under the pointer where it is.
        var before = content.ScreenToLocal(eventData.position);
        zoom = next;
        content.transform.localScale = new Vector3(zoom, zoom, 1f);
        var after = content.ScreenToLocal(eventData.position);
        content.anchoredPosition += (after - before) * zoom;
        Clamp();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (content is null) return;
        var s = GetComponent<RectTransform>()?.GetFrame().scale ?? Vector2.One;
        content.anchoredPosition += new Vector2(s.X == 0 ? 0 : eventData.delta.X / s.X, s.Y == 0 ? 0 : eventData.delta.Y / s.Y);
        Clamp();
    }

    public void ResetView()
    {
        zoom = 1f;
        if (content is null) return;
        content.transform.localScale = Vector3.One;
        content.anchoredPosition = home;
    }

    Vector2 home;
    bool homeKept;

    protected override void Start()
    {
        if (content is not null && !homeKept) { home = content.anchoredPosition; homeKept = true; }
    }

    void Clamp()
    {
        if (content is null) return;
        var view = GetComponent<RectTransform>();
        if (view is null) return;
        float w = view.rect.width, h = view.rect.height;
        // The map may slide until only a third of the view still shows it.
        var p = content.anchoredPosition - home;
        float mx = w * (zoom - 1f) + w / 3f, my = h * (zoom - 1f) + h / 3f;
        content.anchoredPosition = home + new Vector2(Math.Clamp(p.X, -mx, w / 3f), Math.Clamp(p.Y, -my, h / 3f));
    }
}
