/*
 * Draws the sandbox's sprites in code on a PixelCanvas, so no image files are loaded here. Hull
 * scales one of the stored outlines to pixels and paints it in layers, while Bolt paints a glow
 * with a line through it. Drawing order matters in both, since later shapes go over earlier ones.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>Procedural pieces for the sandbox: a few hull silhouettes and a shot bolt.</summary>
internal static class SandboxArt
{
    /// <summary>Hull outlines in a 0–1 box, nose pointing +x.</summary>
    static readonly Vector2[][] shapes =
    [
        [new(1f, 0.5f), new(0.55f, 0.78f), new(0.1f, 0.9f), new(0.22f, 0.5f), new(0.1f, 0.1f), new(0.55f, 0.22f)],
        [new(0.95f, 0.5f), new(0.7f, 0.7f), new(0.35f, 0.72f), new(0.05f, 0.95f), new(0.15f, 0.5f), new(0.05f, 0.05f), new(0.35f, 0.28f), new(0.7f, 0.3f)],
        [new(1f, 0.5f), new(0.8f, 0.62f), new(0.45f, 0.62f), new(0.3f, 0.85f), new(0f, 0.8f), new(0.08f, 0.5f), new(0f, 0.2f), new(0.3f, 0.15f), new(0.45f, 0.38f), new(0.8f, 0.38f)],
        [new(0.9f, 0.5f), new(0.6f, 0.85f), new(0.2f, 0.85f), new(0.05f, 0.5f), new(0.2f, 0.15f), new(0.6f, 0.15f)],
    ];

    /// <summary>
    /// The kind indexes shapes directly, so it must be 0 to 3; anything else throws.
    /// </summary>
    public static Sprite Hull(int kind, Color tint)
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        var pts = new Vector2[shapes[kind].Length];
        // Scales the outline to 120 pixels and shifts it by 4, leaving a margin for the stroke:
        // (1, 0.5) becomes (124, 64).
        for (int i = 0; i < pts.Length; i++) pts[i] = shapes[kind][i] * (size - 8) + new Vector2(4);
        c.FillPolygon(pts, (tint * 0.55f) with { a = 1f });
        // A lighter spine and an engine glow give the silhouette depth.
        var inner = new Vector2[pts.Length];
        var mid = new Vector2(size / 2f);
        // Pulls each point to 60% of its distance from the centre: (124, 64) becomes (100, 64).
        for (int i = 0; i < pts.Length; i++) inner[i] = mid + (pts[i] - mid) * 0.6f;
        c.FillPolygon(inner, tint with { a = 1f });
        c.StrokePolygon(pts, 2.5f, new Color(0.9f, 0.95f, 1f, 0.9f));
        // Sits near the left edge, at the tail, because the nose points right.
        c.Glow(new Vector2(12, size / 2f), 14, new Color(0.5f, 0.9f, 1f, 0.9f));
        return c.ToSprite("SandboxHull" + kind, 48f);
    }

    public static Sprite Bolt()
    {
        var c = new PixelCanvas(48, 16);
        c.Glow(new Vector2(24, 8), 10, new Color(1f, 0.85f, 0.5f, 1f));
        c.DrawLine(new Vector2(6, 8), new Vector2(42, 8), 4f, new Color(1f, 1f, 0.85f, 1f));
        return c.ToSprite("SandboxBolt", 64f);
    }
}
