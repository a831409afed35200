/*
 * Draws images, labels, shapes and scroll bars by turning a frame and a graphic's settings into
 * calls on the context's drawing interface. Frames arrive in screen pixels with y up while the
 * drawing calls take y down, so rectangles pass through ctx.Down just before drawing, and the
 * sliced and label code flips y itself with screenHeight. Sizes given in canvas units are
 * multiplied by the frame's scale first. No state is kept here between calls, but a label must be
 * laid out before its lines are read.
 */
using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>How each kind of graphic turns into platform drawing calls.</summary>
internal static class UiDrawing
{
    /// <summary>Whether the pointer or the keyboard is on the selectable that owns this graphic.</summary>
    static bool Lit(in UiDrawContext ctx, Graphic g) =>
        g.tintSource is { } s && s && (s.currentState is SelectionState.Highlighted or SelectionState.Pressed
            || s.gameObject.world.events.IsKeyboardSelected(s.gameObject));

    public static void DrawImage(in UiDrawContext ctx, Image img, in UiFrame frame)
    {
        var screen = frame.screen;
        if (screen.width <= 0 || screen.height <= 0) return;
        var color = img.FinalColor(img.color, ctx.alpha);
        var g = ctx.g;
        // A radial fill is a plain coloured sector that uses neither the sprite nor the border,
        // hence the early return.
        if (img.type == Image.Type.Filled && img.fillMethod == Image.FillMethod.Radial360)
        {
            DrawRadial(ctx, img, screen, color);
            return;
        }
        var area = img.type == Image.Type.Filled ? FilledRect(img, screen) : screen;
        // Only the fill depends on this alpha. The border below has its own colour, so an image
        // with a clear fill can still show a frame.
        if (color.a > 0.001f && area.width > 0 && area.height > 0)
        {
            if (img.sprite is { } sp)
            {
                if (img.type == Image.Type.Sliced && img.sliceBorder != Vector4.Zero) DrawSliced(ctx, img, sp, screen, frame.scale.X, color);
                else if (img.type == Image.Type.Filled) g.DrawSpriteRegion(sp, FillSource(img), ctx.Down(area), color, BlendMode.Alpha);
                else g.DrawSpriteRegion(sp, new Rect(0, 0, 1, 1), ctx.Down(img.preserveAspect ? Fit(area, sp) : area), color, BlendMode.Alpha);
            }
            else if (img.cornerRadius > 0) g.FillRoundedRect(ctx.Down(area), img.cornerRadius * frame.scale.Y, color);
            else g.FillRect(ctx.Down(area), color);
        }
        if (img.borderWidth > 0)
        {
            var bc = Lit(ctx, img) ? UiStyle.accent : img.borderColor;
            // The border fades with the context's alpha and is halved again while the owning
            // selectable is not interactable.
            bc = bc with { a = bc.a * ctx.alpha * (img.tintSource is { } s && s && !s.IsInteractable() ? 0.5f : 1f) };
            float w = Math.Max(1f, img.borderWidth * frame.scale.Y);
            if (img.cornerRadius > 0) RoundedOutline(g, ctx.Down(screen), img.cornerRadius * frame.scale.Y, w, bc);
            else g.DrawRectOutline(ctx.Down(screen), w, bc);
        }
    }

    /// <summary>
    /// Largest rectangle with the sprite's proportions, centred in r. A square sprite in a 200 by
    /// 100 area gets w = 100 and starts 50 pixels in. The height of r must not be zero, which the
    /// caller has checked.
    /// </summary>
    static Rect Fit(Rect r, Sprite sp)
    {
        float aspect = sp.width / (float)Math.Max(1, sp.height);
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
    }

    /// <summary>The part of a horizontally or vertically filled image that shows, y up.</summary>
    public static Rect FilledRect(Image img, Rect r)
    {
        // Origin 1 grows from the right or top edge, other values from the left or bottom. With x
        // = 10, width 200 and fill 0.25, origin 1 gives x = 210 - 50 = 160 and width 50.
        float f = Mathf.Clamp01(img.fillAmount);
        if (img.fillMethod == Image.FillMethod.Horizontal)
            return img.fillOrigin == 1 ? new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height) : new Rect(r.x, r.y, r.width * f, r.height);
        if (img.fillMethod == Image.FillMethod.Vertical)
            return img.fillOrigin == 1 ? new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f) : new Rect(r.x, r.y, r.width, r.height * f);
        return r;
    }

    /// <summary>The matching part of the sprite, in texture coordinates (v down).</summary>
    static Rect FillSource(Image img)
    {
        float f = Mathf.Clamp01(img.fillAmount);
        if (img.fillMethod == Image.FillMethod.Horizontal) return img.fillOrigin == 1 ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1);
        // Because v runs down, a fill from the bottom takes the last part of the texture, starting
        // at 1 - f. The choice of end must match FilledRect.
        return img.fillOrigin == 1 ? new Rect(0, 0, 1, f) : new Rect(0, 1 - f, 1, f);
    }

    static void DrawRadial(in UiDrawContext ctx, Image img, Rect screen, Color color)
    {
        float f = Mathf.Clamp01(img.fillAmount);
        if (f <= 0 || color.a <= 0.001f) return;
        // Screen angles run clockwise from +x with y down: the top is -90.
        float start = img.fillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        float sweep = 360f * f;
        // The smaller angle goes first in both directions. From the top (-90) with a quarter
        // filled, clockwise spans -90 to 0, the upper right, and anticlockwise -180 to -90, the
        // upper left.
        float a0 = img.fillClockwise ? start : start - sweep, a1 = img.fillClockwise ? start + sweep : start;
        var c = ctx.Down(screen.center);
        ctx.g.FillCircleSector(c, Math.Min(screen.width, screen.height) / 2f, a0, a1, color);
    }

    static void DrawSliced(in UiDrawContext ctx, Image img, Sprite sp, Rect r, float scale, Color color)
    {
        var b = img.sliceBorder; // left, bottom, right, top in sprite pixels
        // Each border is limited to half the rectangle so that opposite corners can't overlap. A
        // 12 pixel border at scale 2 in a 30 pixel wide image becomes 15 instead of 24, leaving a
        // middle column of no width, which the loop skips.
        float l = Math.Min(b.X * scale, r.width / 2), rt = Math.Min(b.Z * scale, r.width / 2);
        float bt = Math.Min(b.Y * scale, r.height / 2), tp = Math.Min(b.W * scale, r.height / 2);
        float sw = Math.Max(1, sp.width), sh = Math.Max(1, sp.height);
        // Four cut positions per axis bound three cells. Destination and texture cuts share an
        // index, so corners take the border size, edges stretch one way and the centre both ways.
        Span<float> dx = [r.x, r.x + l, r.xMax - rt, r.xMax];
        // Listed from the top down, as v is, so row 0 is the top border in both.
        Span<float> dyTop = [ctx.screenHeight - r.yMax, ctx.screenHeight - r.yMax + tp, ctx.screenHeight - r.y - bt, ctx.screenHeight - r.y];
        Span<float> u = [0, b.X / sw, 1 - b.Z / sw, 1];
        Span<float> v = [0, b.W / sh, 1 - b.Y / sh, 1];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var dest = new Rect(dx[col], dyTop[row], dx[col + 1] - dx[col], dyTop[row + 1] - dyTop[row]);
                if (dest.width <= 0 || dest.height <= 0) continue;
                ctx.g.DrawSpriteRegion(sp, new Rect(u[col], v[row], u[col + 1] - u[col], v[row + 1] - v[row]), dest, color, BlendMode.Alpha);
            }
    }

    /// <summary>Straight edges and quarter arcs of lines, so a translucent fill never shows a second colour underneath.</summary>
    static void RoundedOutline(IGraphics g, Rect r, float radius, float w, Color c)
    {
        // A larger radius would make the straight edges run backwards, so it stops at half the
        // shorter side.
        radius = Math.Min(radius, Math.Min(r.width, r.height) / 2);
        // Lines are centred on their path, so moving them in by half their width keeps the stroke
        // inside r. The arcs use radius - h to meet the edges on the same path.
        float h = w / 2;
        g.DrawLine(new(r.x + radius, r.y + h), new(r.xMax - radius, r.y + h), w, c);
        g.DrawLine(new(r.x + radius, r.yMax - h), new(r.xMax - radius, r.yMax - h), w, c);
        g.DrawLine(new(r.x + h, r.y + radius), new(r.x + h, r.yMax - radius), w, c);
        g.DrawLine(new(r.xMax - h, r.y + radius), new(r.xMax - h, r.yMax - radius), w, c);
        // With y down, 180 to 270 degrees is the upper left corner; the others follow clockwise.
        Arc(g, new(r.x + radius, r.y + radius), radius - h, 180, w, c);
        Arc(g, new(r.xMax - radius, r.y + radius), radius - h, 270, w, c);
        Arc(g, new(r.xMax - radius, r.yMax - radius), radius - h, 0, w, c);
        Arc(g, new(r.x + radius, r.yMax - radius), radius - h, 90, w, c);
    }

    static void Arc(IGraphics g, Vector2 center, float radius, float from, float w, Color c)
    {
        const int steps = 4;
        var prev = center + Mathf.FromAngle(from) * radius;
        for (int i = 1; i <= steps; i++)
        {
            // Four chords of 22.5 degrees make the quarter turn, the last ending at from + 90,
            // where the next straight edge begins.
            var next = center + Mathf.FromAngle(from + 90f * i / steps) * radius;
            g.DrawLine(prev, next, w, c);
            prev = next;
        }
    }

    public static void DrawLabel(in UiDrawContext ctx, Label label, in UiFrame frame)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        var screen = frame.screen;
        float px = label.fontSize * frame.scale.Y;
        if (px < 1f) return;
        // Breaks the text for this pixel size and width; the line count, widths and height used
        // below depend on it.
        label.Layout(px, screen.width);
        var color = label.FinalColor(label.color, ctx.alpha);
        if (label.captionOf is { } owner && owner && !owner.IsInteractable()) color = color with { a = color.a * 0.4f };
        if (color.a <= 0.001f) return;
        float lh = label.LineHeightPixels(px);
        float blockH = label.lines.Count * lh;
        // The alignment fraction shares out the space left over. Two 20 pixel lines in a height of
        // 100 leave 60, so middle alignment starts 30 below the upper edge. Text taller than the
        // rectangle leaves a negative amount and, unless aligned to the top, starts above it.
        var align = Anchors.Fraction(label.alignment);
        // Top of the block in y-down pixels.
        float top = ctx.screenHeight - screen.yMax + (screen.height - blockH) * (1f - align.Y);
        bool clip = label.overflow == TextOverflow.Clip;
        if (clip) ctx.g.PushClip(ctx.Down(screen));
        // Multiplied by the text's final alpha so that the outline fades and dims along with it.
        var outline = label.outlineWidth > 0 ? label.outlineColor with { a = label.outlineColor.a * color.a } : default;
        float ow = label.outlineWidth * frame.scale.Y;
        for (int i = 0; i < label.lines.Count; i++)
        {
            var pos = new Vector2(screen.x + (screen.width - label.lineWidths[i]) * align.X, top + i * lh);
            if (ow > 0)
            {
                // The outline is four shifted copies, drawn first so that the text covers their
                // middle.
                ctx.g.DrawText(label.lines[i], pos + new Vector2(-ow, 0), px, outline);
                ctx.g.DrawText(label.lines[i], pos + new Vector2(ow, 0), px, outline);
                ctx.g.DrawText(label.lines[i], pos + new Vector2(0, -ow), px, outline);
                ctx.g.DrawText(label.lines[i], pos + new Vector2(0, ow), px, outline);
            }
            ctx.g.DrawText(label.lines[i], pos, px, color);
        }
        if (clip) ctx.g.PopClip();
    }

    public static void DrawShape(in UiDrawContext ctx, ShapeGraphic s, in UiFrame frame)
    {
        var r = ctx.Down(frame.screen);
        var c = s.FinalColor(s.color, ctx.alpha);
        if (c.a <= 0.001f || r.width <= 0 || r.height <= 0) return;
        var g = ctx.g;
        float w = Math.Max(1f, s.thickness * frame.scale.Y);
        // Maps fractions of the rectangle to pixels with y down: (0, 0) is the upper left and (1,
        // 1) the lower right. In a 100 pixel square the check mark runs from (15, 55) down to (40,
        // 80) and up to (85, 20).
        Vector2 P(float fx, float fy) => new(r.x + r.width * fx, r.y + r.height * fy);
        switch (s.shape)
        {
            case ShapeGraphic.Shape.CheckMark:
                g.DrawLine(P(0.15f, 0.55f), P(0.4f, 0.8f), w, c);
                g.DrawLine(P(0.4f, 0.8f), P(0.85f, 0.2f), w, c);
                break;
            case ShapeGraphic.Shape.Cross:
                g.DrawLine(P(0.2f, 0.2f), P(0.8f, 0.8f), w, c);
                g.DrawLine(P(0.8f, 0.2f), P(0.2f, 0.8f), w, c);
                break;
            case ShapeGraphic.Shape.ArrowDown: g.FillTriangle(P(0, 0), P(0.5f, 1), P(1, 0), c); break;
            case ShapeGraphic.Shape.ArrowUp: g.FillTriangle(P(0, 1), P(1, 1), P(0.5f, 0), c); break;
            case ShapeGraphic.Shape.ArrowLeft: g.FillTriangle(P(1, 0), P(0, 0.5f), P(1, 1), c); break;
            case ShapeGraphic.Shape.ArrowRight: g.FillTriangle(P(0, 0), P(0, 1), P(1, 0.5f), c); break;
            default: g.FillCircle(P(0.5f, 0.5f), Math.Min(r.width, r.height) / 2, c, BlendMode.Alpha); break;
        }
    }

    public static void DrawScrollBar(in UiDrawContext ctx, ScrollView sv)
    {
        if (!sv.VerticalBar(out float shown, out float pos)) return;
        var view = (sv.viewport ?? sv.rectTransform).GetScreenRect();
        float w = 4f * (sv.rectTransform.GetFrame().scale.Y);
        // Never shorter than three times its width, so it stays visible beside very long content.
        float barH = Math.Max(w * 3, view.height * shown);
        // Still y up, so position 1 puts the bar at the top. A 300 pixel view of content four
        // times as tall gets a 75 pixel bar, 225 above the view's lower edge. Using barH here, not
        // the shown fraction, keeps a lengthened bar's travel matched to its real height.
        float y = view.y + (view.height - barH) * pos;
        var bar = new Rect(view.xMax - w - 2, y, w, barH);
        ctx.g.FillRoundedRect(ctx.Down(bar), w / 2, UiStyle.accent.WithAlpha(0.55f * ctx.alpha));
    }
}
