using System.Numerics;
using Sectorfall.Engine;
using Sectorfall.Engine.Raylib;

namespace Sectorfall.App.Tests;

/// <summary>
/// Sprites drawn from shared atlas pages in one blend state, in a real window: covering and glowing
/// draws still mix with what is under them as the classic blends do, in draw order, mirrored sprites
/// still mirror, a sprite's neighbour on its page never bleeds into its rim, and the interface's
/// lines and triangles, drawn on the pages' white pixel, still show whichever way they wind.
/// </summary>
[Collection(InProcessWindow.Name)]
public class SpriteBatchWindowTests
{
    // 100 pixels a unit at 720 rows, one texel a pixel at 100 pixels a unit.
    const float CameraSize = 3.6f, Ppu = 100f;

    static Sprite Solid(string name, int size, byte r, byte g, byte b, byte a) =>
        new(name, size, size, [.. Enumerable.Range(0, size * size).SelectMany(_ => new[] { r, g, b, a })], Ppu);

    static SpriteRenderer Put(Sprite sprite, Vector2 pixelsFromCentre, int order, bool additive = false, float scale = 1f)
    {
        var go = new GameObject(sprite.name);
        go.transform.position = new Vector3(pixelsFromCentre.X / Ppu, -pixelsFromCentre.Y / Ppu, 0f);
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        sr.additive = additive;
        return sr;
    }

    [Fact]
    public void Batched_sprites_blend_mirror_and_keep_to_their_own_pixels()
    {
        if (!AppRun.HasDisplay) return;
        var shot = Path.Combine(AppRun.TempDir("batch"), "frame.png");
        var world = new World(new RaylibPlatform());
        world.scenes.Register("Batch", () =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.orthographicSize = CameraSize;
            cam.backgroundColor = Color.black;

            var blue = Solid("blue", 40, 0, 0, 255, 255);
            var halfRed = Solid("half red", 20, 255, 0, 0, 128);
            var halfGreen = Solid("half green", 20, 0, 255, 0, 128);
            // Covering, glowing, and a glow under a cover: each over its own blue square.
            foreach (var x in new[] { -300f, -200f, -100f }) Put(blue, new(x, 0), 0);
            Put(halfRed, new(-300, 0), 1);
            Put(halfGreen, new(-200, 0), 1, additive: true);
            Put(halfGreen, new(-100, 0), 1, additive: true);
            Put(halfRed, new(-100, 0), 2);

            // Left half red, right half green, drawn mirrored.
            var split = new byte[20 * 20 * 4];
            for (int i = 0; i < 20 * 20; i++)
            {
                bool left = i % 20 < 10;
                split[i * 4] = (byte)(left ? 255 : 0);
                split[i * 4 + 1] = (byte)(left ? 0 : 255);
                split[i * 4 + 3] = 255;
            }
            Put(new Sprite("split", 20, 20, split, Ppu), new(0, 0), 1).flipX = true;

            // Placed side by side on a page: white first, then a clear sprite blown up ten times.
            Put(Solid("white", 8, 255, 255, 255, 255), new(100, 200), 3);
            Put(Solid("clear", 8, 255, 255, 255, 0), new(200, 0), 4, scale: 10f);

            // Interface lines and triangles of both windings, drawn on the pages' white pixel.
            var canvas = UiFactory.CreateCanvas("Shapes");
            foreach (var (shape, x) in new[] { (ShapeGraphic.Shape.Cross, 100f), (ShapeGraphic.Shape.ArrowDown, 200f), (ShapeGraphic.Shape.ArrowUp, 300f) })
            {
                var rt = UiFactory.CreateElement(shape.ToString(), canvas.transform);
                rt.Place(TextAnchor.UpperLeft, new Vector2(x, -100), new Vector2(40, 40));
                var g = rt.gameObject.AddComponent<ShapeGraphic>();
                g.shape = shape;
                g.color = Color.white;
                g.thickness = 6f;
            }
        });
        world.scenes.LoadNow("Batch");
        int frames = 0;
        RaylibHost.Run(world, () => ++frames >= 3, shot);

        var png = PngProbe.Load(shot);
        int cx = png.width / 2, cy = png.height / 2;
        var cases = new (string what, int x, int y, (int r, int g, int b) want)[]
        {
            ("cover over blue", cx - 300, cy, (128, 0, 127)),
            ("glow over blue", cx - 200, cy, (0, 128, 255)),
            ("cover over a glow over blue", cx - 100, cy, (128, 64, 127)),
            ("mirrored left half", cx - 5, cy, (0, 255, 0)),
            ("mirrored right half", cx + 5, cy, (255, 0, 0)),
            // The clear sprite spans 160..240 px right of centre; its rim faced the white one on the page.
            ("clear sprite's left rim", cx + 162, cy, (0, 0, 0)),
            ("clear sprite's right rim", cx + 238, cy, (0, 0, 0)),
            ("beside the blown-up clear sprite", cx + 150, cy, (0, 0, 0)),
            ("where the cross's lines meet", 120, 120, (255, 255, 255)),
            ("inside the arrow pointing down", 220, 113, (255, 255, 255)),
            ("inside the arrow pointing up", 320, 127, (255, 255, 255)),
            ("beside the cross", 102, 120, (0, 0, 0)),
        };
        foreach (var (what, x, y, want) in cases)
        {
            var (r, g, b) = png.Pixel(x, y);
            Assert.True(Math.Abs(r - want.r) <= 4 && Math.Abs(g - want.g) <= 4 && Math.Abs(b - want.b) <= 4,
                $"{what}: got ({r}, {g}, {b}), want {want}");
        }
        // The white sprite itself is drawn: the page holds it.
        var (wr, wg, wb) = png.Pixel(cx + 100, cy + 200);
        Assert.True(wr > 250 && wg > 250 && wb > 250, $"white sprite: ({wr}, {wg}, {wb})");
    }
}
