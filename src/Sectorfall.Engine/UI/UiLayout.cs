namespace Sectorfall.Engine;

/// <summary>
/// The layout pass: top-down over every canvas, sizing fitted rectangles, arranging layout groups'
/// children, then keeping scroll views' content in bounds once it has its size.
/// </summary>
internal static class UiLayout
{
    public static void Run(IReadOnlyList<Canvas> canvases)
    {
        foreach (var c in canvases)
            if (c.isRootCanvas) Walk(c.rectTransform);
    }

    static void Walk(RectTransform rt)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.GetComponent<ContentSizeFitter>() is { enabled: true } fit)
        {
            Fit(rt, 0, fit.horizontalFit);
            Fit(rt, 1, fit.verticalFit);
        }
        if (go.GetComponent<LayoutGroup>() is { enabled: true } group) group.Arrange();
        foreach (var t in go.transform.children)
            if (t.gameObject.GetComponent<RectTransform>() is { } child) Walk(child);
        if (go.GetComponent<ScrollView>() is { enabled: true } scroll) scroll.Clamp();
    }

    static void Fit(RectTransform rt, int axis, ContentSizeFitter.FitMode mode)
    {
        if (mode == ContentSizeFitter.FitMode.Unconstrained) return;
        float s = mode == ContentSizeFitter.FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : PreferredOwn(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, s);
    }

    /// <summary>What the object's own content asks for; a layout element's preferred size does not count for its own fitter.</summary>
    static float PreferredOwn(RectTransform rt, int axis)
    {
        if (rt.gameObject.GetComponent<LayoutGroup>() is { enabled: true } g) return g.PreferredSize(axis);
        if (rt.gameObject.GetComponent<Label>() is { enabled: true } l) return axis == 0 ? l.preferredWidth : l.preferredHeight;
        return LayoutUtility.GetPreferredSize(rt, axis);
    }
}
