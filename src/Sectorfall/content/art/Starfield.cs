using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The backdrop of every campaign scene: three tiled star layers, the nearest brightest.</summary>
internal static class Starfield
{
    const int layers = 3;
    // Enough tiles to cover a wide screen at the default camera size with a tile to spare for the wrap.
    const float coverWidth = 48f, coverHeight = 28f;

    public static GameObject Build(int seed)
    {
        var root = new GameObject("Starfield");
        for (int depth = layers - 1; depth >= 0; depth--)
        {
            var sprite = StarfieldArt.Layer(seed, depth);
            float tile = sprite.size.X;
            var layer = SceneKit.Build("Stars" + depth, go =>
            {
                var drift = go.AddComponent<StarDrift>();
                drift.tileSize = tile;
                drift.velocity = new Vector2(-0.12f / (depth + 1), 0.02f / (depth + 1));
            }, root.transform);
            int nx = (int)MathF.Ceiling(coverWidth / tile) + 1, ny = (int)MathF.Ceiling(coverHeight / tile) + 1;
            for (int ix = 0; ix < nx; ix++)
                for (int iy = 0; iy < ny; iy++)
                {
                    var t = new GameObject("Tile");
                    t.transform.SetParent(layer.transform, false);
                    t.transform.localPosition = new Vector3((ix - (nx - 1) / 2f) * tile, (iy - (ny - 1) / 2f) * tile, 0f);
                    var r = t.AddComponent<SpriteRenderer>();
                    r.sprite = sprite;
                    r.sortingLayerName = "Background";
                    r.sortingOrder = -10 - depth;
                }
        }
        return root;
    }
}
