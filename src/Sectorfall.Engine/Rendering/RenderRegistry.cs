namespace Sectorfall.Engine;

/// <summary>
/// Everything drawable in a world, and the drawing walk: clear with the main camera's colour, draw
/// the renderers in its view in layer/order/creation order, apply the active bloom, then the
/// interface. The walk reuses its lists: drawing a frame allocates nothing.
/// </summary>
public sealed class RenderRegistry
{
    readonly World world;
    readonly List<Camera> cameras = new(2);
    readonly List<Renderer> renderers = new(512);
    readonly List<Renderer> drawList = new(512);
    readonly List<BloomVolume> blooms = new(1);
    long nextSequence;

    internal RenderRegistry(World world) => this.world = world;

    public Camera? mainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras) if (best is null || c.depth > best.depth) best = c;
            return best;
        }
    }

    /// <summary>The enabled bloom volume that applies, or null.</summary>
    public BloomVolume? activeBloom => blooms.Count > 0 ? blooms[^1] : null;

    /// <summary>Renderers that are active and enabled, in no particular order.</summary>
    public IReadOnlyList<Renderer> liveRenderers => renderers;

    internal void AddCamera(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);
    internal void AddBloom(BloomVolume b) { if (!blooms.Contains(b)) blooms.Add(b); }
    internal void RemoveBloom(BloomVolume b) => blooms.Remove(b);

    internal long NextSequence() => ++nextSequence;

    internal void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[i] = moved;
        moved.registryIndex = i;
        renderers.RemoveAt(last);
        r.registryIndex = -1;
    }

    /// <summary>Refreshes every renderer's <see cref="Renderer.isVisible"/> against the main camera; once a frame.</summary>
    internal void UpdateVisibility()
    {
        var cam = mainCamera;
        bool any = cam is not null;
        var view = any ? cam!.worldView : default;
        // Callbacks may enable or disable renderers: walk a copy.
        drawList.Clear();
        drawList.AddRange(renderers);
        foreach (var r in drawList)
            if (r.registryIndex >= 0) r.SetVisible(any && view.Overlaps(Grow(r.bounds)));
        drawList.Clear();
    }

    /// <summary>A point or a line has no area; give it a hair so it still counts as in view.</summary>
    static Rect Grow(Rect r) => r.width > 0 && r.height > 0 ? r : new Rect(r.x - 1e-4f, r.y - 1e-4f, r.width + 2e-4f, r.height + 2e-4f);

    internal void Render(IGraphics g)
    {
        var cam = mainCamera;
        g.Clear(cam?.backgroundColor ?? Color.black);
        var bloom = activeBloom;
        bool uiInBloom = bloom is not null && bloom.includeInterface;
        g.BeginWorld();
        if (cam is not null) DrawWorld(g, RenderView.Of(cam, g.width, g.height));
        if (uiInBloom) UiRenderer.Draw(world, g);
        g.EndWorld(bloom?.settings);
        if (!uiInBloom) UiRenderer.Draw(world, g);
    }

    void DrawWorld(IGraphics g, in RenderView view)
    {
        var rect = view.worldRect;
        int n = 0;
        foreach (var r in renderers)
        {
            var box = r.bounds;
            if (!rect.Overlaps(Grow(box))) continue;
            if (n == drawKeys.Length) Array.Resize(ref drawKeys, n * 2);
            drawKeys[n++] = new DrawKey(r, box);
        }
        // The keys hold what the order needs side by side: sorting them never visits a renderer.
        drawKeys.AsSpan(0, n).Sort();
        int backdrop = SortingLayer.NameToID(BackdropLayer);
        // The box the cull worked out is the one the smoothing is told: each is asked for once a pass.
        for (int i = 0; i < n; i++)
        {
            var r = drawKeys[i].renderer;
            // The backdrop has no edges worth smoothing and covers the screen: leaving it out is
            // what keeps anti-aliasing to the few parts of a frame that need it.
            if (r.sortingLayerID != backdrop) g.SmoothRegion(ScreenRect(drawKeys[i].box, view));
            try { r.Draw(g, view); }
            catch (Exception e) { world.ReportError(e, r); }
        }
        // Let go of the renderers: a destroyed one is not kept alive by the keys.
        drawKeys.AsSpan(0, n).Clear();
    }

    const string BackdropLayer = "Background";

    /// <summary>A world box as the top-left based pixel rectangle it covers.</summary>
    static Rect ScreenRect(Rect world, in RenderView view)
    {
        var topLeft = view.ToPixels(new System.Numerics.Vector2(world.x, world.y + world.height));
        return new Rect(topLeft.X, topLeft.Y, world.width * view.pixelsPerUnit, world.height * view.pixelsPerUnit);
    }

    DrawKey[] drawKeys = new DrawKey[512];

    /// <summary>Layer, then order, then creation: a total order, so any sort gives the same frame.</summary>
    readonly struct DrawKey(Renderer r, Rect box) : IComparable<DrawKey>
    {
        readonly int layer = SortingLayer.GetLayerValueFromID(r.sortingLayerID), order = r.sortingOrder;
        readonly long sequence = r.sequence;
        public readonly Renderer renderer = r;
        public readonly Rect box = box;

        public int CompareTo(DrawKey other)
        {
            int c = layer.CompareTo(other.layer);
            if (c != 0) return c;
            c = order.CompareTo(other.order);
            return c != 0 ? c : sequence.CompareTo(other.sequence);
        }
    }
}
