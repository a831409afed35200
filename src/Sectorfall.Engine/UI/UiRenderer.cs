using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>What a graphic needs to draw itself: the platform, the flip to y-down pixels, the group alpha and the selection highlight.</summary>
internal readonly struct UiDrawContext
{
    public readonly IGraphics g;
    public readonly float screenHeight;
    public readonly float alpha;
    public readonly bool keyboardSelected;

    public UiDrawContext(IGraphics g, float alpha, bool keyboardSelected)
    {
        this.g = g;
        screenHeight = g.height;
        this.alpha = alpha;
        this.keyboardSelected = keyboardSelected;
    }

    public UiDrawContext With(float a, bool kb) => new(g, a, kb);

    /// <summary>A y-up screen rectangle as the platform takes it (top-left corner, y down).</summary>
    public Rect Down(Rect r) => new(r.x, screenHeight - r.yMax, r.width, r.height);
    public Vector2 Down(Vector2 p) => new(p.X, screenHeight - p.Y);
}

/// <summary>
/// Draws every live canvas over the world, lowest sorting order first; within a canvas each
/// element in hierarchy order (parents under children, earlier siblings under later ones), faded
/// by canvas groups and clipped by masks. The keyboard's selection gets an accent outline.
/// </summary>
internal static class UiRenderer
{
    readonly struct ClipState(bool has, Rect rect)
    {
        public readonly bool has = has;
        public readonly Rect rect = rect;
    }

    public static void Draw(World world, IGraphics g)
    {
        var events = world.events;
        var canvases = events.CanvasesInDrawOrder();
        if (canvases.Count == 0) return;
        UiLayout.Run(canvases);
        var selected = events.selectionFromKeyboard ? events.currentSelectedGameObject : null;
        int count = canvases.Count;
        for (int i = 0; i < count && i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            var rt = c.rectTransform;
            try { Walk(new UiDrawContext(g, 1f, false), rt, rt.ScreenFrame(c.scaleFactor), default, selected); }
            catch (Exception e) { world.ReportError(e, c); }
        }
    }

    static void Walk(in UiDrawContext parentCtx, RectTransform rt, in UiFrame frame, ClipState clip, GameObject? selected)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy) return;
        float alpha = parentCtx.alpha;
        if (go.GetComponent<CanvasGroup>() is { enabled: true } group) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0.001f) return;
        var ctx = parentCtx.With(alpha, selected is not null && go == selected);
        var screen = frame.screen;
        // Rows scrolled out of a view are not drawn; their children may still reach in.
        if (!clip.has || clip.rect.Overlaps(screen))
            foreach (var comp in go.components)
                if (comp is Graphic gr && gr.isActiveAndEnabled) gr.Draw(ctx, frame);

        bool masks = go.GetComponent<RectMask2D>() is { enabled: true };
        var inner = clip;
        if (masks)
        {
            inner = new ClipState(true, clip.has ? clip.rect.Intersect(screen) : screen);
            ctx.g.PushClip(ctx.Down(inner.rect));
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var t = kids[i];
            var child = t.gameObject.GetComponent<RectTransform>();
            if (child is null || t.gameObject.GetComponent<Canvas>() is { overrideSorting: true }) continue;
            Walk(ctx, child, child.ChildFrame(frame), inner, selected);
        }
        if (masks) ctx.g.PopClip();

        if (go.GetComponent<ScrollView>() is { enabled: true } sv) UiDrawing.DrawScrollBar(ctx, sv);
        if (ctx.keyboardSelected && go.GetComponent<Selectable>() is { isActiveAndEnabled: true })
            ctx.g.DrawRectOutline(ctx.Down(Grow(screen, 2f)), 2f, UiStyle.accent.WithAlpha(UiStyle.accent.a * alpha));
    }

    static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);
}
