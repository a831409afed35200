/*
 * Checks what a world draws by rendering it into a RecordingGraphics and reading the recorded
 * calls. New objects are never handed a world, so each test constructs its TestWorld before it
 * creates a camera or renderer. Some tests step the world before looking, others render straight
 * after the set-up. The expected pixels come from the recorder's default 1280×720 screen and a
 * camera of half-height 5: 720 lines over 10 units make 72 pixels per unit, with world y pointing
 * up and screen y down.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

public class RenderWalkTests
{
    /// <summary>
    /// At 64 pixels per unit this is exactly one world unit wide and high, hence 72 by 72 pixels
    /// under the default camera. Tests share the one instance and may compare it by reference.
    /// </summary>
    static readonly Sprite square = new("square", 64, 64, Enumerable.Repeat((byte)255, 64 * 64 * 4).ToArray(), 64f);

    /// <summary>
    /// The size is half the visible height in world units, so the default of 5 shows 10 units from
    /// top to bottom.
    /// </summary>
    static Camera MakeCamera(Vector2 at, float size = 5f)
    {
        var go = new GameObject("Camera");
        go.transform.position = at.XYZ();
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.backgroundColor = new Color(0.1f, 0.2f, 0.3f);
        return cam;
    }

    /// <summary>
    /// Without a sprite argument the new sprite takes the object's name, so the recorder's
    /// spriteNames read as object names. With one, the recorded name is that sprite's own: an
    /// object "probe" drawn with the shared square shows up as "square".
    /// </summary>
    static SpriteRenderer MakeSprite(string name, Vector2 at, string layer = "Default", int order = 0, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.transform.position = at.XYZ();
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite ?? new Sprite(name, 8, 8, new byte[8 * 8 * 4], 8f);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return sr;
    }

    [Fact]
    public void World_is_drawn_by_layer_then_order_then_creation()
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        MakeSprite("effects0", new(1, 0), "Effects", 0);
        MakeSprite("background5", new(-1, 0), "Background", 5);
        MakeSprite("shipsMinus1a", new(0, 1), "Ships", -1);
        MakeSprite("ships2", new(0, -1), "Ships", 2);
        MakeSprite("shipsMinus1b", new(2, 2), "Ships", -1);
        MakeSprite("default100", new(-2, -2), "Default", 100);
        MakeSprite("background-3", new(3, 0), "Background", -3);
        tw.Step();

        var g = new RecordingGraphics();
        tw.world.Render(g);

        // The sprites were created out of order on purpose. The layer outranks the order, so
        // default100 comes before the ships at -1 in spite of its 100; the two ships at -1 tie and
        // fall back to creation order.
        Assert.Equal(["background-3", "background5", "default100", "shipsMinus1a", "shipsMinus1b", "ships2", "effects0"], g.spriteNames);
    }

    [Fact]
    public void Only_what_lies_over_the_backdrop_is_offered_for_smoothing_at_its_place_on_screen_before_it_is_drawn()
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        MakeSprite("stars", Vector2.Zero, "Background");
        // 8 px of an 8-per-unit sprite is one unit: 72 px on a 720-line screen showing 10 units.
        MakeSprite("ship", new(1, 2), "Ships");
        tw.Step();

        var g = new RecordingGraphics();
        tw.world.Render(g);

        // Two sprites were drawn, so a single region shows that the one on the Background layer
        // was left out.
        var (rect, before) = Assert.Single(g.smoothed);
        Assert.Equal("ship", g.calls[before].sprite?.name);
        // The ship's centre is one unit right and two up from the screen centre, at (712, 216).
        // Half its 72 pixels taken off each way gives the top-left corner (676, 180).
        Assert.Equal(new Rect(640 + 72 - 36, 360 - 144 - 36, 72, 72), rect);
    }

    [Fact]
    public void Changing_order_after_creation_reorders_the_next_frame()
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        var a = MakeSprite("a", Vector2.Zero, "Ships", 1);
        MakeSprite("b", Vector2.Zero, "Ships", 2);
        var g = new RecordingGraphics();
        tw.world.Render(g);
        Assert.Equal(["a", "b"], g.spriteNames);

        // Moves a past b, whose order is 2. No step runs before the next render, so the change has
        // to count without a frame update in between.
        a.sortingOrder = 3;
        // The recorder piles up calls over renders; without this the names would read a, b, b, a.
        g.calls.Clear();
        tw.world.Render(g);
        Assert.Equal(["b", "a"], g.spriteNames);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frame_clears_with_camera_colour_and_wraps_the_world_in_the_bloom_pass(bool bloom)
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        MakeSprite("s", Vector2.Zero);
        if (bloom)
        {
            var b = new GameObject("Post").AddComponent<BloomVolume>();
            b.intensity = 1.5f; b.threshold = 0.6f; b.radius = 12f;
        }
        var g = new RecordingGraphics();
        tw.world.Render(g);

        Assert.Equal(["clear", "beginWorld", "sprite", "endWorld"], g.calls.Select(c => c.kind));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), g.calls[0].color);
        // The settings travel on the closing endWorld call, which is why the last entry is read.
        // With no volume in the world they must be null, not a zeroed value.
        Assert.Equal(bloom ? new BloomSettings(1.5f, 0.6f, 12f) : null, g.calls[^1].bloom);
    }

    [Fact]
    public void A_disabled_bloom_volume_gives_no_bloom()
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        var b = new GameObject("Post").AddComponent<BloomVolume>();
        b.enabled = false;
        var g = new RecordingGraphics();
        tw.world.Render(g);
        // Single also fails if the world pass was closed more than once or not at all, so a
        // disabled volume must still leave the pass itself in place.
        Assert.Null(g.calls.Single(c => c.kind == "endWorld").bloom);
    }

    // Camera at the origin with half-height 5 on 1280×720: the view spans x ±8.889, y ±5.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.3f, 0f, true)]     // its left half (0.5 wide) pokes into view
    [InlineData(9.5f, 0f, false)]
    [InlineData(0f, 5.4f, true)]
    [InlineData(0f, 5.6f, false)]
    [InlineData(-20f, 3f, false)]
    [InlineData(-9.3f, -5.4f, true)]
    public void Sprites_outside_the_camera_view_are_not_drawn(float x, float y, bool drawn)
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        var sr = MakeSprite("probe", new(x, y), sprite: square);
        tw.Step();
        var g = new RecordingGraphics();
        tw.world.Render(g);

        // Culling goes by the sprite's edges, not its centre. At x 9.3 the left edge is at 8.8,
        // inside 8.889; at 9.5 it is at 9.0, outside. At y 5.4 the lower edge is at 4.9, inside 5;
        // at 5.6 it is at 5.1, outside. The renderer's own isVisible has to agree with what was
        // drawn.
        Assert.Equal(drawn, g.spriteNames.Contains("square"));
        Assert.Equal(drawn, sr.isVisible);
    }

    /// <summary>
    /// Keeps the callbacks in the order they arrive, so a repeated or missing one shows up in the
    /// list.
    /// </summary>
    sealed class VisibilityProbe : Behaviour
    {
        public readonly List<string> heard = new();
        protected internal override void OnBecameVisible() => heard.Add("visible");
        protected internal override void OnBecameInvisible() => heard.Add("invisible");
    }

    [Fact]
    public void Behaviours_hear_when_their_renderer_enters_and_leaves_the_view()
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        var sr = MakeSprite("ship", new(30, 0), sprite: square);
        var probe = sr.gameObject.AddComponent<VisibilityProbe>();
        tw.Step();
        Assert.False(sr.isVisible);
        // An object that starts out of view has not left it, so no "invisible" may be sent.
        Assert.Empty(probe.heard);

        sr.transform.position = new Vector3(2, 0, 0);
        // Three frames in view must still give one "visible" only, because the callbacks mark
        // changes and not states.
        tw.Step(3);
        Assert.True(sr.isVisible);
        sr.transform.position = new Vector3(-30, 0, 0);
        tw.Step();
        Assert.False(sr.isVisible);
        sr.transform.position = Vector3.Zero;
        tw.Step();
        // Switching the renderer off counts as leaving the view, and at once: isVisible is read
        // with no step after it, and the last "invisible" in the list comes from here.
        sr.enabled = false;
        Assert.False(sr.isVisible);

        Assert.Equal(["visible", "invisible", "visible", "invisible"], probe.heard);
    }

    [Fact]
    public void Without_a_camera_nothing_is_visible_and_the_world_pass_is_empty()
    {
        var tw = new TestWorld();
        var sr = MakeSprite("s", Vector2.Zero);
        tw.Step();
        var g = new RecordingGraphics();
        tw.world.Render(g);
        Assert.False(sr.isVisible);
        Assert.Empty(g.sprites);
        // The frame is still cleared when no camera supplies a background colour; black takes its
        // place.
        Assert.Equal(Color.black, g.calls[0].color);
    }

    // Camera at (2, 1), half-height 5 on 720 lines: 72 pixels per unit, screen centre (640, 360).
    [Theory]
    [InlineData(2f, 1f, 0f, 640f, 360f, 0f)]
    [InlineData(3f, 2f, 30f, 712f, 288f, -30f)]     // up in the world is up on screen: smaller y
    [InlineData(0f, -1.5f, -90f, 496f, 540f, 90f)]
    [InlineData(2f, 6f, 180f, 640f, 0f, -180f)]
    public void World_positions_become_top_left_pixels_and_headings_turn_clockwise(float wx, float wy, float heading, float px, float py, float rotation)
    {
        var tw = new TestWorld();
        MakeCamera(new(2, 1));
        var sr = MakeSprite("s", new(wx, wy), sprite: square);
        sr.transform.eulerZ = heading;
        var g = new RecordingGraphics();
        tw.world.Render(g);

        // Pixels are 640 + (wx - 2) * 72 and 360 - (wy - 1) * 72. For (0, -1.5) that is 640 - 144
        // = 496 and 360 + 180 = 540. The rotation changes sign because the y axis does. At (2, 6)
        // the centre lies right on the top edge, and the sprite is still drawn since its lower
        // half is in view.
        var call = g.sprites.Single();
        Assert.Equal(px, call.position.X, 3);
        Assert.Equal(py, call.position.Y, 3);
        Assert.Equal(rotation, call.rotation, 3);
        Assert.Equal(new Vector2(72, 72), call.size);
    }

    [Theory]
    [InlineData(1f, 1f, false, false, null, 72f, 72f)]
    [InlineData(2f, 0.5f, false, false, null, 144f, 36f)]
    [InlineData(1f, 1f, true, false, null, -72f, 72f)]
    [InlineData(1f, 1f, false, true, null, 72f, -72f)]
    [InlineData(-1f, 1f, true, false, null, 72f, 72f)]    // a mirrored scale and flipX cancel
    [InlineData(1f, 1f, false, false, 3f, 216f, 216f)]    // size override in world units
    public void Drawn_size_follows_scale_flips_and_size_override(float sx, float sy, bool flipX, bool flipY, float? size, float w, float h)
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        var sr = MakeSprite("s", Vector2.Zero, sprite: square);
        sr.transform.localScale = new Vector3(sx, sy, 1);
        sr.flipX = flipX;
        sr.flipY = flipY;
        // A null leaves the renderer's size alone, so the sprite's own one unit applies. An
        // override of 3 gives 3 * 72 = 216 pixels.
        if (size is { } s) sr.size = new Vector2(s, s);
        var g = new RecordingGraphics();
        tw.world.Render(g);
        // A flip shows as a negative extent rather than a separate flag. Scale and flip multiply:
        // a scale of -1 with flipX gives -1 * -1 * 72 = 72, the same as neither.
        Assert.Equal(new Vector2(w, h), g.sprites.Single().size);
    }

    [Fact]
    public void Outlined_sprite_draws_its_outline_first_and_additive_blends_additively()
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        var sr = MakeSprite("s", Vector2.Zero, sprite: square);
        sr.outline = true;
        sr.additive = true;
        var g = new RecordingGraphics();
        tw.world.Render(g);

        var drawn = g.sprites.ToList();
        Assert.Equal(2, drawn.Count);
        Assert.Equal("square outline", drawn[0].sprite!.name);
        // The additive setting reaches the picture alone; its outline keeps ordinary alpha
        // blending. The outline is a separate sprite, named after the one it surrounds.
        Assert.Equal(BlendMode.Alpha, drawn[0].blend);
        Assert.Same(square, drawn[1].sprite);
        Assert.Equal(BlendMode.Additive, drawn[1].blend);
        // The outline is the same picture grown by its padding on every side.
        Assert.True(drawn[0].size.X > drawn[1].size.X);
    }

    [Fact]
    public void Material_overrides_the_renderers_own_outline_and_blend()
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        var sr = MakeSprite("s", Vector2.Zero, sprite: square);
        sr.outline = true;
        sr.material = new Material("plain") { color = new Color(1, 0.5f, 1) };
        var g = new RecordingGraphics();
        tw.world.Render(g);
        // The renderer asks for an outline, yet one draw is all there may be: setting a material
        // takes the outline away, and the material's colour is what reaches the call.
        var only = Assert.Single(g.sprites);
        Assert.Equal(new Color(1, 0.5f, 1), only.color);
    }

    [Fact]
    public void Line_segments_carry_width_and_colour_from_start_to_end()
    {
        var tw = new TestWorld();
        MakeCamera(Vector2.Zero);
        var line = new GameObject("beam").AddComponent<LineRenderer>();
        // Three points make two segments, and each segment is drawn as one quad.
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
        line.startWidth = 0f;
        line.endWidth = 1f;
        line.startColor = Color.black;
        line.endColor = Color.white;
        var g = new RecordingGraphics();
        tw.world.Render(g);

        var quads = g.calls.Where(c => c.kind == "quad").ToList();
        Assert.Equal(2, quads.Count);
        // First corner of the first segment sits at the start point (x = -2 → 640 - 144).
        Assert.Equal(496f, quads[0].position.X, 3);
        // The width is 0 at the start, so the corner is not pushed sideways off the line, which
        // runs at world y 0 and so at screen y 360.
        Assert.Equal(360f, quads[0].position.Y, 1);
        Assert.Equal(0.5f, quads[1].color.r, 3);     // the second segment starts halfway along
        // The recorder keeps the quad's a-to-d edge in pivot, so its length is the width where the
        // segment begins: 0.5 units times 72 pixels.
        Assert.Equal(36f, quads[1].pivot.Length(), 3); // and is half the end width (72 px) wide there
    }
}
