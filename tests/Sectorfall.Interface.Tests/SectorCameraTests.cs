/*
 * Tests the sector camera's zoom, panning, backdrop drift and edge scrolling on a SectorFleet,
 * without going through the interface's keys. Input is queued on s.input, s.game is stepped so
 * that the camera takes it in, and the camera's transform and orthographicSize are compared with
 * values read beforehand. DragCamera2D holds the settings and the static Ramp function, which is
 * also tested by itself.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class SectorCameraTests
{
    static DragCamera2D Drag(SectorFleet s) => s.cam.GetComponent<DragCamera2D>()!;

    [Fact]
    public void The_wheel_zooms_by_steps_and_stops_at_the_limits()
    {
        using var s = new SectorFleet();
        var d = Drag(s);
        // A share of 0 leaves the fixed step of 0.5, since a notch changes the size by the larger
        // of the step and the share of the current size.
        d.minZoom = 0.5f; d.maxZoom = 10f; d.zoomStepSize = 0.5f; d.zoomStepShare = 0f;
        s.cam.orthographicSize = 10f;
        s.input.AddScroll(new System.Numerics.Vector2(0f, 1f));
        s.game.Step();
        Assert.Equal(9.5f, s.cam.orthographicSize, 0.001f);
        // Going from 9.5 down to 0.5 takes 18 notches; the other 12 push against the lower limit.
        for (int i = 0; i < 30; i++) { s.input.AddScroll(new System.Numerics.Vector2(0f, 1f)); s.game.Step(); }
        Assert.Equal(0.5f, s.cam.orthographicSize, 0.001f);
        // Exactly 19 notches of 0.5 lead from 0.5 back to 10, so a single lost step would show.
        for (int i = 0; i < 19; i++) { s.input.AddScroll(new System.Numerics.Vector2(0f, -1f)); s.game.Step(); }
        Assert.Equal(10f, s.cam.orthographicSize, 0.001f);
    }

    static IEnumerable<ShipController> ShipsInSector()
    {
        // Joins the lists of all four sides and drops ships that are destroyed or inactive, which
        // need not be in view.
        var r = EnemyAllyList.instance!;
        return r.allPlayerSCExcludingFighters.Concat(r.allFaction1SCExcludingFighters).Concat(r.allFaction2SCExcludingFighters)
            .Concat(r.allPirateSCExcludingFighters).Where(sc => sc != null && !sc.isKilled && sc.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(11)]
    public void Zoomed_all_the_way_out_the_view_holds_every_ship_of_the_sector(int seed)
    {
        using var s = new SectorFleet(seed: seed);
        // The fleet comes in at one corner and the waves far off at others.
        s.game.RunUntil(() => ShipsInSector().Count() > 1, 10f);
        // Forty notches are meant to reach the outer limit. The extra one after them must not
        // widen the view further, which proves it was reached.
        for (int i = 0; i < 40; i++) { s.input.AddScroll(new System.Numerics.Vector2(0f, -1f)); s.game.Step(); }
        float widest = s.cam.orthographicSize;
        s.input.AddScroll(new System.Numerics.Vector2(0f, -1f));
        s.game.Step();
        Assert.Equal(widest, s.cam.orthographicSize, 0.5f);
        Assert.All(ShipsInSector(), sc => Assert.True(s.cam.IsVisible(sc.transform.position.XY()), $"{sc.name} at {sc.transform.position} is out of view at size {widest}"));
        // The stars still fill the view out there: every star layer reaches past all four edges.
        s.game.Step();
        var c = s.cam.transform.position.XY();
        // orthographicSize is half the view's height; half the width follows from the screen's
        // aspect ratio.
        float halfH = s.cam.orthographicSize, halfW = halfH * Screen.width / Screen.height;
        var stars = s.game.Find("Starfield").transform;
        for (int i = 0; i < stars.childCount; i++)
        {
            var layer = stars.GetChild(i);
            // The tiles of a layer are judged by their outermost edges together. A gap between two
            // tiles would not be noticed here.
            var tiles = layer.gameObject.GetComponentsInChildren<SpriteRenderer>().Select(r => r.bounds).ToList();
            Assert.True(tiles.Min(b => b.xMin) <= c.X - halfW && tiles.Max(b => b.xMax) >= c.X + halfW
                && tiles.Min(b => b.yMin) <= c.Y - halfH && tiles.Max(b => b.yMax) >= c.Y + halfH, $"{layer.name} ends inside the view");
        }
        // The wheel brings the view straight back in from there.
        s.input.AddScroll(new System.Numerics.Vector2(0f, 1f));
        s.game.Step();
        // One notch in takes off the larger of the fixed step and the share of the size. The view
        // must answer at once, with no surplus from the notches turned at the limit.
        Assert.Equal(widest - MathF.Max(Drag(s).zoomStepSize, widest * Drag(s).zoomStepShare), s.cam.orthographicSize, 0.5f);
    }

    [Fact]
    public void Keys_pan_the_view_and_the_backdrop_layers_drift_against_it()
    {
        using var s = new SectorFleet();
        var d = Drag(s);
        var cam0 = s.cam.transform.position;
        // Local positions are used because the layers hang on the camera: their world positions
        // would contain the camera's own movement.
        var planet0 = d.planet!.localPosition;
        var deco0 = d.decoParents[0].localPosition;
        s.input.Press(KeyCode.RightArrow);
        s.game.StepSeconds(1f);
        s.input.Release(KeyCode.RightArrow);
        s.game.Step();
        var moved = s.cam.transform.position - cam0;
        Assert.True(moved.X > 5f, $"camera moved {moved.X}");
        Assert.Equal(0f, moved.Y, 0.001f);
        // Children of the camera: each layer gives back a fraction of the camera's motion.
        Assert.Equal(-moved.X / 90f, d.planet.localPosition.X - planet0.X, 0.01f);
        float back = deco0.X - d.decoParents[0].localPosition.X;
        // The decoration layer drifts by between a twentieth and a tenth of the camera's movement,
        // much more than the planet's ninetieth.
        Assert.InRange(back, moved.X / 20f - 0.01f, moved.X / 10f + 0.01f);
    }

    [Fact]
    public void The_pause_page_stops_panning_and_zooming()
    {
        using var s = new SectorFleet();
        var pm = PageManager.instance!;
        // The flag is set directly, so no page opens and the time scale is left alone: the camera
        // itself has to respect the flag.
        pm.isInPausePage = true;
        var cam0 = s.cam.transform.position;
        float size0 = s.cam.orthographicSize;
        s.input.Press(KeyCode.UpArrow);
        s.input.AddScroll(new System.Numerics.Vector2(0f, 1f));
        s.game.StepSeconds(0.5f);
        s.input.Release(KeyCode.UpArrow);
        Assert.Equal(cam0, s.cam.transform.position);
        Assert.Equal(size0, s.cam.orthographicSize);
    }

    [Fact]
    public void During_the_in_game_pause_a_held_key_ramps_to_full_speed_in_39_frames()
    {
        float v = 0f;
        int frames = 0;
        // Ramp takes the current speed and returns the next frame's. Reaching 0.507 in 39 frames
        // is 0.013 a frame on average, and the loop ends with the first value not below 0.5.
        while (v < 0.5f) { v = DragCamera2D.Ramp(v, true); frames++; }
        Assert.Equal(39, frames);
        Assert.Equal(0.507f, v, 0.0005f);
        // At full speed a held key changes nothing, a released one takes off about 0.01 a frame,
        // and at zero the speed stays at zero.
        Assert.Equal(v, DragCamera2D.Ramp(v, true));
        Assert.Equal(0.497f, DragCamera2D.Ramp(v, false), 0.0005f);
        Assert.Equal(0f, DragCamera2D.Ramp(0f, false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_view_scrolls_at_the_screen_edge_only_while_a_slot_is_dragged(bool dragging)
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2"));
        var ship = BuyShipButton.ship1SC!;
        var at = s.cam.transform.position.XY();
        // The ship is put at the centre of the view and the pointer on it, so the press below
        // lands on the ship's slot.
        SectorFleet.Teleport(ship, at);
        s.input.pointer = s.Screen(at);
        s.game.Step();
        if (dragging) { s.input.PressMouse(0); s.game.Step(); }
        var cam0 = s.cam.transform.position;
        // Five pixels from the right edge and at half height, so the view may move in X but not in
        // Y.
        s.input.pointer = new System.Numerics.Vector2(Screen.width - 5f, Screen.height / 2f);
        s.game.StepSeconds(1f);
        float moved = s.cam.transform.position.X - cam0.X;
        // Just under or over one second's worth of edgeSpeed is accepted, to allow for the start
        // of the movement.
        if (dragging) Assert.InRange(moved, 0.8f * Drag(s).edgeSpeed, 1.1f * Drag(s).edgeSpeed);
        else Assert.Equal(0f, moved, 0.001f);
        Assert.Equal(cam0.Y, s.cam.transform.position.Y, 0.001f);
        s.input.ReleaseMouse(0);
    }
}
