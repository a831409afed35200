namespace Sectorfall.Engine;

/// <summary>Everything drawable in a world, and the drawing walk. (Renderers are filled in by the rendering work.)</summary>
public sealed class RenderRegistry
{
    readonly World world;
    readonly List<Camera> cameras = new(2);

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

    internal void AddCamera(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void Render(IGraphics g)
    {
        g.Clear(mainCamera?.backgroundColor ?? Color.black);
        _ = world;
    }
}
