using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object's position, heading and scale, tinted by
/// <see cref="color"/>. <see cref="size"/> replaces the sprite's own world size when set.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>A thin light edge that reads against dark space.</summary>
    public static readonly Color defaultOutlineColor = new(0.85f, 0.92f, 1f, 0.9f);

    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    /// <summary>Draws a thin line around the sprite's alpha edge (ignored while a material is set).</summary>
    public bool outline;
    public Color outlineColor = defaultOutlineColor;
    /// <summary>Adds light instead of covering (ignored while a material is set).</summary>
    public bool additive;
    public Material? material;
    /// <summary>World size before the object's scale; null uses the sprite's size.</summary>
    public Vector2? size;

    /// <summary>World size before scale and flips.</summary>
    public Vector2 drawSize => size ?? sprite?.size ?? Vector2.Zero;

    bool drawOutline => material?.outline ?? outline;
    BlendMode blend => (material?.additive ?? additive) ? BlendMode.Additive : BlendMode.Alpha;

    public override Rect bounds
    {
        get
        {
            var t = transform;
            var pos = t.position.XY();
            if (sprite is null) return new Rect(pos.X, pos.Y, 0, 0);
            var scale = t.lossyScale;
            var s = drawSize;
            var world = new Vector2(MathF.Abs(s.X * scale.X), MathF.Abs(s.Y * scale.Y));
            var pivot = sprite.pivot;
            if (flipX ^ (scale.X < 0)) pivot.X = 1f - pivot.X;
            if (flipY ^ (scale.Y < 0)) pivot.Y = 1f - pivot.Y;
            // An outline reaches a few texture pixels past the sprite.
            if (drawOutline)
            {
                var pad = new Vector2(OutlineCache.Padding * 2f / sprite.width, OutlineCache.Padding * 2f / sprite.height);
                var grown = world * (Vector2.One + pad);
                pivot = (pivot * world + world * pad * 0.5f) / grown;
                world = grown;
            }
            return RotatedBounds(pos, world, pivot, t);
        }
    }

    internal override void Draw(IGraphics g, in RenderView view)
    {
        if (sprite is null) return;
        var tint = material is null ? color : color * material.color;
        var t = transform;
        var scale = t.lossyScale;
        var s = drawSize * view.pixelsPerUnit;
        var px = new Vector2(s.X * scale.X * (flipX ? -1 : 1), s.Y * scale.Y * (flipY ? -1 : 1));
        var at = view.ToPixels(t.position);
        float rot = RenderView.ToScreenRotation(t.eulerZ);
        if (drawOutline)
        {
            var o = OutlineCache.For(sprite);
            var oc = material?.outlineColor ?? outlineColor;
            float pad = OutlineCache.Padding;
            var grow = new Vector2((sprite.width + 2 * pad) / sprite.width, (sprite.height + 2 * pad) / sprite.height);
            g.DrawSprite(o, at, px * grow, TopLeftPivot(o.pivot), rot, oc with { a = oc.a * tint.a }, BlendMode.Alpha);
        }
        if (tint.a <= 0f) return;
        if (material?.effect is not null) g.DrawSpriteEffect(sprite, at, px, TopLeftPivot(sprite.pivot), rot, tint, blend, material);
        else g.DrawSprite(sprite, at, px, TopLeftPivot(sprite.pivot), rot, tint, blend);
    }

    /// <summary>Sprite pivots count from the lower left; the graphics interface counts from the top left.</summary>
    internal static Vector2 TopLeftPivot(Vector2 pivot) => new(pivot.X, 1f - pivot.Y);
}
