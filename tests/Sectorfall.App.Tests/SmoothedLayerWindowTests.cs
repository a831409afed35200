using System.Numerics;
using Sectorfall.Engine;
using Sectorfall.Engine.Raylib;

namespace Sectorfall.App.Tests;

/// <summary>Smoothing in a real window: a ship that moves leaves nothing behind on the layer it is smoothed on.</summary>
[Collection(InProcessWindow.Name)]
public class SmoothedLayerWindowTests
{
    /// <summary>Hops between two spots 24 pixels apart, one a frame, off the screen's middle row (so a wipe drawn upside down shows).</summary>
    sealed class Hopper : Behaviour
    {
        public int frame;

        protected override void Update()
        {
            frame++;
            transform.position = new Vector3((frame % 2 == 0 ? -4f : 20f) / 100f, 1f, 0f);
        }
    }

    [Theory]
    [InlineData(PostAntiAliasing.Fxaa, 0)]
    [InlineData(PostAntiAliasing.Smaa, 2)]
    public void A_moved_ship_leaves_no_trace_where_it_was(PostAntiAliasing mode, int quality)
    {
        if (!AppRun.HasDisplay) return;
        var shot = Path.Combine(AppRun.TempDir("layer"), "frame.png");
        var platform = new RaylibPlatform();
        platform.SetPostAntiAliasing(mode, quality);
        var world = new World(platform);
        Hopper? hopper = null;
        world.scenes.Register("Hop", () =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.orthographicSize = 3.6f; // 100 pixels a unit at 720 rows
            cam.backgroundColor = Color.black;
            var go = new GameObject("ship");
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite("white", 40, 40, [.. Enumerable.Range(0, 40 * 40).SelectMany(_ => new byte[] { 255, 255, 255, 255 })], 100f);
            hopper = go.AddComponent<Hopper>();
        });
        world.scenes.LoadNow("Hop");
        // Ends on the right-hand spot, having been on the left one the frame before.
        RaylibHost.Run(world, () => hopper!.frame >= 6 && hopper.frame % 2 == 1, shot);

        var png = PngProbe.Load(shot);
        int cx = png.width / 2, cy = png.height / 2 - 100;
        // Now at 0..40 right of centre; the frame before at -24..16, on tiles the ship still marks.
        var (r, g, b) = png.Pixel(cx + 30, cy);
        Assert.True(r > 240 && g > 240 && b > 240, $"the ship: ({r}, {g}, {b})");
        foreach (int x in new[] { cx - 14, cx - 8 })
        {
            (r, g, b) = png.Pixel(x, cy);
            Assert.True(r < 16 && g < 16 && b < 16, $"where the ship was, {x - cx} from centre: ({r}, {g}, {b})");
        }
    }
}
