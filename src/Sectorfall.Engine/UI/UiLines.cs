using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>One straight stroke of a <see cref="UiLines"/>, in canvas units from the element's lower-left corner.</summary>
public readonly record struct UiSegment(Vector2 a, Vector2 b, Color color, float thickness);

/// <summary>
/// Straight strokes drawn inside an element (map links, a route): cheap to rebuild, nothing drawn
/// when empty. Never catches the pointer: what lies under a line stays clickable.
/// </summary>
public sealed class UiLines : Graphic
{
    public readonly List<UiSegment> segments = new();

    public UiLines() => raycastTarget = false;

    internal override bool Hits(Rect screenRect, Vector2 point) => false;

    internal override void Draw(in UiDrawContext ctx, in UiFrame frame)
    {
        if (segments.Count == 0) return;
        var r = frame.screen;
        var s = frame.scale;
        float tint = color.a * ctx.alpha;
        for (int i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            var c = seg.color with { a = seg.color.a * tint };
            if (c.a <= 0.001f) continue;
            var a = ctx.Down(new Vector2(r.x + seg.a.X * s.X, r.y + seg.a.Y * s.Y));
            var b = ctx.Down(new Vector2(r.x + seg.b.X * s.X, r.y + seg.b.Y * s.Y));
            ctx.g.DrawLine(a, b, Math.Max(1f, seg.thickness * s.Y), c);
        }
    }
}
