/*
 * Measures the software canvas by its numbers: summed alpha against the exact area of a shape, and
 * single pixels against known coverage or blending. Tests draw into a small PixelCanvas and read
 * it back with AlphaSum or GetPixel. The sprite tests convert the canvas with ToSprite and index
 * the resulting bytes, where the rows run from the top although canvas y runs upward. The outline
 * test goes one step further and derives a cached outline from such a sprite.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class RenderCanvasTests
{
    [Theory]
    [InlineData(3.5f, 10f, 10f)]
    [InlineData(10f, 32.3f, 31.7f)]
    [InlineData(31.25f, 40f, 40f)]
    public void A_filled_circle_covers_pi_r_squared(float r, float cx, float cy)
    {
        var c = new PixelCanvas(80, 80);
        c.FillCircle(new Vector2(cx, cy), r, Color.white);
        // Partly covered rim pixels add their fraction, so the alpha sum approximates the area.
        // For radius 3.5 that is 38.5, with 0.19 allowed either way.
        float area = MathF.PI * r * r;
        Assert.InRange(c.AlphaSum(), area * 0.995f, area * 1.005f);
    }

    [Fact]
    public void A_ring_covers_the_band_between_its_radii()
    {
        var c = new PixelCanvas(64, 64);
        c.FillRing(new Vector2(32, 32), 28f, 20f, Color.white);
        float area = MathF.PI * (28f * 28f - 20f * 20f);
        Assert.InRange(c.AlphaSum(), area * 0.99f, area * 1.01f);
        Assert.Equal(0f, c.GetPixel(32, 32).a);          // the hole is empty
        Assert.Equal(1f, c.GetPixel(32, 32 + 24).a, 3);  // the band is solid
    }

    [Theory]
    // a square from x0 to x1 (full height): alpha of the pixel column that the right edge cuts
    [InlineData(0f, 10.5f, 10, 0.5f)]
    [InlineData(0f, 10.25f, 10, 0.25f)]
    [InlineData(2.75f, 8f, 2, 0.25f)]
    [InlineData(0f, 10f, 9, 1f)]
    [InlineData(0f, 10f, 10, 0f)]
    public void Edges_are_antialiased_by_exact_coverage(float x0, float x1, int column, float alpha)
    {
        var c = new PixelCanvas(16, 8);
        // Column 10 spans x 10 to 11, so an edge at 10.5 covers half of it. A left edge at 2.75
        // leaves a quarter of column 2.
        c.FillPolygon([new(x0, 0), new(x1, 0), new(x1, 8), new(x0, 8)], Color.white);
        Assert.Equal(alpha, c.GetPixel(column, 4).a, 3);
    }

    [Fact]
    public void Overlapping_parts_of_one_stroke_are_not_blended_twice()
    {
        var c = new PixelCanvas(40, 40);
        var half = new Color(1, 1, 1, 0.5f);
        // The line runs to x = 35 and doubles back to 20, covering that stretch twice. Blending
        // each segment separately would give 0.5 + 0.5 x 0.5 = 0.75 there.
        c.StrokePolyline([new(5, 20), new(35, 20), new(20, 20)], 6f, half, closed: false);
        Assert.Equal(0.5f, c.GetPixel(20, 20).a, 3);
        Assert.Equal(0.5f, c.GetPixel(34, 20).a, 3);
    }

    [Fact]
    public void Colours_composite_over_what_is_there()
    {
        var c = new PixelCanvas(4, 4);
        c.Clear(new Color(0, 0, 1, 1));
        c.FillPolygon([new(0, 0), new(4, 0), new(4, 4), new(0, 4)], new Color(1, 0, 0, 0.25f));
        // Red at a quarter alpha leaves 1 - 0.25 = 0.75 of the blue, and the result stays opaque.
        var p = c.GetPixel(1, 1);
        Assert.Equal(0.25f, p.r, 3);
        Assert.Equal(0.75f, p.b, 3);
        Assert.Equal(1f, p.a, 3);
    }

    [Fact]
    public void ToSprite_puts_the_top_row_first_and_keeps_the_size_in_units()
    {
        var c = new PixelCanvas(20, 10);
        c.FillPolygon([new(0, 5), new(20, 5), new(20, 10), new(0, 10)], Color.white);   // the upper half
        var s = c.ToSprite("half", 10f);
        // 20 x 10 pixels at 10 pixels per unit.
        Assert.Equal(new Vector2(2f, 1f), s.size);
        Assert.Equal(255, s.pixels[3]);                                  // top-left pixel
        // Four bytes a pixel with alpha last: row 9 of 20 pixels starts at pixel 180, so its alpha
        // is byte 723.
        Assert.Equal(0, s.pixels[((9 * 20) + 0) * 4 + 3]);               // bottom-left pixel
    }

    [Fact]
    public void A_glow_is_brightest_in_the_middle_and_gone_at_its_radius()
    {
        var c = new PixelCanvas(64, 64);
        c.Glow(new Vector2(32, 32), 30f, Color.white);
        float centre = c.GetPixel(32, 32).a, mid = c.GetPixel(32 + 15, 32).a, rim = c.GetPixel(32 + 30, 32).a;
        Assert.True(centre > 0.9f && mid > 0.1f && mid < centre, $"{centre} {mid}");
        Assert.Equal(0f, rim);
    }

    [Fact]
    public void Outline_is_a_band_just_outside_the_sprites_alpha_edge()
    {
        var c = new PixelCanvas(32, 32);
        c.FillCircle(new Vector2(16, 16), 10f, Color.white);
        var sprite = c.ToSprite("disc", 32f);
        var outline = OutlineCache.For(sprite);
        // The outline is kept per sprite until MarkChanged; code that alters a sprite's pixels
        // must call it to get a new outline.
        Assert.Same(outline, OutlineCache.For(sprite));
        int pad = OutlineCache.Padding, w = outline.width;
        // The outline image has a margin on each side, so sprite coordinates are shifted by the
        // padding and rows use the outline's own width.
        byte Alpha(int x, int yFromTop) => outline.pixels[((yFromTop + pad) * w + x + pad) * 4 + 3];

        Assert.Equal(0, Alpha(16, 16));          // inside the disc: no outline
        // The rim is at x = 16 + 10 = 26.
        Assert.True(Alpha(27, 16) > 128);        // one pixel outside its rim
        Assert.Equal(0, Alpha(31, 31));          // far corner
        sprite.MarkChanged();
        Assert.NotSame(outline, OutlineCache.For(sprite));
    }
}
