using System.Numerics;
using Sectorfall.Engine;
using Sectorfall.Engine.Raylib;

namespace Sectorfall.App.Tests;

/// <summary>A sprite whose material names an effect is drawn through it by the window's own frame loop.</summary>
[Collection(InProcessWindow.Name)]
public class SpriteEffectWindowTests
{
    [Fact]
    public void A_portal_shows_its_swirl_in_the_window_not_the_plain_sprite()
    {
        if (!AppRun.HasDisplay) return;
        var shot = Path.Combine(AppRun.TempDir("effect"), "frame.png");
        var world = new World(new RaylibPlatform());
        world.scenes.Register("Portal", () =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.orthographicSize = 3.6f; // 100 pixels a unit at 720 rows
            cam.backgroundColor = Color.black;
            var go = new GameObject("portal");
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite("white disc", 200, 200, [.. Enumerable.Range(0, 200 * 200).SelectMany(_ => new byte[] { 255, 255, 255, 255 })], 100f);
            sr.material = new Material("Portal") { effect = "Portal" };
            go.transform.position = Vector3.Zero;
        });
        world.scenes.LoadNow("Portal");
        int frames = 0;
        RaylibHost.Run(world, () => ++frames >= 3, shot);

        var png = PngProbe.Load(shot);
        int cx = png.width / 2, cy = png.height / 2;
        // Plain, the white sprite is white everywhere; the swirl is violet and cyan, and cut to a disc.
        var (r, g, b) = png.Pixel(cx + 50, cy);
        Assert.True(b > r + 40, $"inside the portal: ({r}, {g}, {b})");
        (r, g, b) = png.Pixel(cx + 96, cy + 96);
        Assert.True(r < 16 && g < 16 && b < 16, $"the sprite's corner, outside the disc: ({r}, {g}, {b})");
    }
}
