using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Finds the topmost raycast target under a screen point: canvases from the highest sorting order
/// down; within one, the last drawn (later siblings over earlier), skipping what canvas groups stop
/// from blocking and what lies outside a clipping mask.
/// </summary>
internal static class UiRaycaster
{
    public static GameObject? Raycast(List<Canvas> drawOrder, Vector2 point)
    {
        for (int i = drawOrder.Count - 1; i >= 0; i--)
        {
            var c = drawOrder[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            var rt = c.rectTransform;
            GameObject? hit = null;
            Walk(rt, rt.ScreenFrame(c.scaleFactor), null, true, point, ref hit);
            if (hit is not null) return hit;
        }
        return null;
    }

    static void Walk(RectTransform rt, in UiFrame frame, Rect? clip, bool blocks, Vector2 point, ref GameObject? hit)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.GetComponent<CanvasGroup>() is { enabled: true } g)
            blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
        var screen = frame.screen;
        bool inClip = clip is not { } cl || cl.Contains(point);
        if (blocks && inClip)
        {
            foreach (var comp in go.components)
                if (comp is Graphic gr && gr.isActiveAndEnabled && gr.raycastTarget && gr.Hits(screen, point)) { hit = go; break; }
        }
        if (go.GetComponent<RectMask2D>() is { enabled: true })
        {
            clip = clip is { } c0 ? c0.Intersect(screen) : screen;
            if (!clip.Value.Contains(point)) return;
        }
        foreach (var t in go.transform.children)
        {
            var child = t.gameObject.GetComponent<RectTransform>();
            if (child is null) continue;
            if (t.gameObject.GetComponent<Canvas>() is { overrideSorting: true }) continue;
            Walk(child, child.ChildFrame(frame), clip, blocks, point, ref hit);
        }
    }
}
