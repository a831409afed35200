using System.Numerics;
using Sectorfall.Engine;
using Sectorfall.Engine.Raylib;

namespace Sectorfall.App.Tests;

/// <summary>Smoothing in a real window keeps every colour it does not smooth: dark hulls, lit hulls and the backdrop between ships.</summary>
[Collection(InProcessWindow.Name)]
public class SmoothedColoursWindowTests
{
    [Theory]
    [InlineData(PostAntiAliasing.Fxaa, 0, false)]
    [InlineData(PostAntiAliasing.Smaa, 0, false)]
    [InlineData(PostAntiAliasing.Smaa, 2, false)]
    [InlineData(PostAntiAliasing.Fxaa, 0, true)]
    [InlineData(PostAntiAliasing.Smaa, 1, true)]
    public void A_dark_and_lit_ship_over_a_grey_backdrop_keeps_its_colours(PostAntiAliasing mode, int quality, bool glow)
    {
        if (!AppRun.HasDisplay) return;
        var shot = Path.Combine(AppRun.TempDir("colours"), "frame.png");
        var platform = new RaylibPlatform();
        platform.SetPostAntiAliasing(mode, quality);
        var world = new World(platform);
        world.scenes.Register("Hull", () =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.orthographicSize = 3.6f; // 100 pixels a unit at 720 rows
            cam.backgroundColor = new Color(0.5f, 0.5f, 0.5f);
            if (glow)
            {
                // A glow that adds nothing: the world goes through the offscreen target and only that shows.
                var b = cam.gameObject.AddComponent<BloomVolume>();
                b.intensity = 0f;
            }
            // 40 by 40: the left half a hull too dark to be smoothed from, the right half white.
            var pixels = new byte[40 * 40 * 4];
            for (int y = 0; y < 40; y++)
                for (int x = 0; x < 40; x++)
                {
                    byte v = x < 20 ? (byte)20 : (byte)255;
                    int i = (y * 40 + x) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (v, v, v, 255);
                }
            var go = new GameObject("ship");
            go.AddComponent<SpriteRenderer>().sprite = new Sprite("hull", 40, 40, pixels, 100f);
            go.transform.position = new Vector3(0.2f, 1f, 0f);
        });
        world.scenes.LoadNow("Hull");
        int frames = 0;
        RaylibHost.Run(world, () => ++frames >= 4, shot);

        var png = PngProbe.Load(shot);
        int cx = png.width / 2, cy = png.height / 2 - 100;
        // The ship spans 0..40 right of centre; 6 left of it is backdrop on a tile the ship marks.
        (int at, int lo, int hi, string what)[] probes =
            [(-6, 120, 136, "backdrop beside the ship"), (8, 12, 28, "dark hull"), (30, 245, 255, "lit hull")];
        foreach (var (at, lo, hi, what) in probes)
        {
            var (r, g, b) = png.Pixel(cx + at, cy);
            Assert.True(r >= lo && r <= hi && g >= lo && g <= hi && b >= lo && b <= hi, $"{what}, {at} from centre: ({r}, {g}, {b})");
        }
    }
}
