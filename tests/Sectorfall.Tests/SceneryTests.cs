/*
 * Checks the pooled pieces that drift behind a sector, the wreck a destroyed ship leaves and the
 * portal's opening and closing. The backdrop tests build a SectorFleet, reach its spawner through
 * the static Deco.decoSpawner, and compare the spawner's own counters with the pieces that are
 * active. The wreck and portal tests step the game to the middle and then past the end of a
 * three-second effect. Positions and counts are read only after stepping, since the game reacts to
 * a change during its steps.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A sector's drifting backdrop and its wrecks, as a campaign sector builds them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneryTests
{
    /// <summary>
    /// Read anew on each use because the spawner is held in a static, and fails with a clear
    /// message when no sector has set it.
    /// </summary>
    static DecoSpawner Spawner => Deco.decoSpawner ?? throw new InvalidOperationException("no scenery");

    static int Shown(List<GameObject> pool) => pool.Count(g => g.activeSelf);

    [Fact]
    public void The_backdrop_keeps_its_pieces_counted_and_in_view_while_the_camera_travels_a_thousand_units()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2"));
        var sp = Spawner;
        Assert.Equal((60, 40), (sp.pooledObjects.Count, sp.pooledAsteroids.Count));
        Assert.InRange(Shown(sp.pooledObjects), 17, 45);
        Assert.InRange(Shown(sp.pooledAsteroids), 5, 40);
        // Taken as a baseline: the same total at the end shows that travelling reuses pooled
        // pieces and neither creates nor destroys objects.
        int objects = s.game.world.objectCount;
        var cam = s.cam.transform;
        var start = cam.position;
        // Panned with the arrow key, as a player looks around, until 1000 units away.
        s.input.Press(KeyCode.RightArrow);
        s.game.RunUntil(() => cam.position.X - start.X >= 1000f, 120f);
        s.input.Release(KeyCode.RightArrow);
        s.game.StepSeconds(3f);
        // The counters are kept apart from the active flags, so a piece that is shown or hidden
        // without being counted makes them drift apart here.
        Assert.Equal(Shown(sp.pooledObjects), sp.activeDecos);
        Assert.Equal(Shown(sp.pooledAsteroids), sp.activeAsteroids);
        Assert.InRange(sp.activeDecos, 1, 45);
        Assert.InRange(sp.activeAsteroids, 1, 40);
        // What is shown is where the camera now is, not strewn along the way.
        var view = s.cam.worldView;
        // The view grown by its own size on every side: a view from 100 to 140 across gives a
        // range from 60 to 180. The margin leaves room for pieces just outside the screen.
        var near = new Rect(view.x - view.width, view.y - view.height, view.width * 3f, view.height * 3f);
        // Pieces by the fleet stay; the rest of those the camera left behind have gone back to the pool.
        var fleet = BuyShipButton.ship1SC!.transform.position.XY();
        Assert.All(sp.pooledAsteroids.Where(g => g.activeSelf), g => Assert.True(near.Contains(g.transform.position.XY())
            || Vector2.DistanceSquared(g.transform.position.XY(), fleet) <= Deco.nearShipSq, $"an asteroid left at {g.transform.position}"));
        // The check above also passes when nothing is shown or when all that is left is by the
        // fleet, so at least one asteroid must be near the camera.
        Assert.Contains(sp.pooledAsteroids, g => g.activeSelf && near.Contains(g.transform.position.XY()));
        Assert.Equal(objects, s.game.world.objectCount);
    }

    [Fact]
    public void Refilling_a_pool_that_is_all_out_skips_the_tick()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2"));
        var sp = Spawner;
        // A cap above the pool: once every asteroid is out there is none to find.
        sp.maxAsteroids = sp.pooledAsteroids.Count + 5;
        s.game.StepSeconds(10f);
        Assert.Equal(sp.pooledAsteroids.Count, Shown(sp.pooledAsteroids));
        Assert.Equal(sp.pooledAsteroids.Count, sp.activeAsteroids);
    }

    [Fact]
    public void An_asteroid_that_leaves_the_screen_away_from_the_fleet_is_recycled_but_one_by_a_fleet_ship_stays()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2"));
        var sp = Spawner;
        var cam = s.cam.transform.position.XY();
        var ship = BuyShipButton.ship1SC!;
        SectorFleet.Teleport(ship, cam - new Vector2(40f, 0f));
        // Stop refilling so the counts tell only of these two.
        sp.StopAllRoutines();
        var rocks = sp.pooledAsteroids.Where(g => g.activeSelf).Take(2).ToList();
        Assert.Equal(2, rocks.Count);
        // With no drift of their own the two rocks stay where the test puts them.
        foreach (var r in rocks) r.GetComponent<Deco>()!.speed = 0f;
        rocks[0].transform.position = new Vector3(cam, 0f);
        rocks[1].transform.position = new Vector3(ship.transform.position.XY() + new Vector2(0f, 2f), 0f);
        // The steps run with the first rock at the camera's centre, so the count is taken before
        // either rock is moved away.
        s.game.Step(2);
        int counted = sp.activeAsteroids;
        // Off screen, 260 units from the ship and 220 from the camera; the other off screen but by the ship.
        rocks[0].transform.position = new Vector3(cam + new Vector2(220f, 0f), 0f);
        var view = s.cam.worldView;
        // The ship is moved 30 units beyond the left edge and its rock 5 further, so the rock is
        // off screen and only its nearness to the ship can keep it.
        SectorFleet.Teleport(ship, new Vector2(view.xMin - 30f, cam.Y));
        rocks[1].transform.position = new Vector3(ship.transform.position.XY() + new Vector2(-5f, 0f), 0f);
        s.game.Step(2);
        Assert.False(rocks[0].activeSelf);
        Assert.True(rocks[1].activeSelf);
        Assert.Equal(counted - 1, sp.activeAsteroids);
    }

    [Fact]
    public void A_wreck_fades_out_over_three_seconds_and_leaves_the_scene()
    {
        using var b = new WeaponsBattle();
        var ship = b.Spawn("P AIShip1", 40f);
        WeaponsBattle.Freeze(ship);
        b.game.StepSeconds(1.5f);
        // One point more than the hull that is left, so the ship is destroyed whatever its class:
        // a hull of 100 takes 101.
        ship.shipStats!.ChangeHull("", -(ship.shipStats.hullShip + 1));
        b.game.RunUntil(() => !ship.gameObject.activeSelf, 12f);
        var wreck = b.world.FindObjectsOfType<DestroyedShip>(false).Single();
        var sprite = wreck.gameObject.GetComponentInChildren<SpriteRenderer>()!;
        // The starting opacity is read from the sprite, so the halfway check is relative and holds
        // even if a wreck does not begin fully opaque.
        float full = sprite.color.a;
        b.game.StepSeconds(1.5f);
        Assert.InRange(sprite.color.a, full * 0.35f, full * 0.65f);
        b.game.StepSeconds(1.7f);
        // Inactive objects are searched too, so the wreck must be gone from the world and not
        // merely hidden.
        Assert.Empty(b.world.FindObjectsOfType<DestroyedShip>(true));
    }

    [Fact]
    public void A_portal_swirls_open_over_three_seconds_and_dissolves_closed_then_goes()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2"));
        var t = s.game.world.templates.Find(Sectorfall.Content.SalvageSetup.portalTemplateName)!;
        var portal = EngineObject.Instantiate(t, new Vector3(0f, 40f, 0f), 0f).GetComponent<Portal>()!;
        // The material is kept in a variable so its values can still be read after the portal has
        // been switched off.
        var m = portal.rend!.material!;
        Assert.Equal("Portal", m.effect);
        s.game.StepSeconds(1.5f);
        Assert.InRange(m.GetFloat(Portal.twirl), 24f, 26f);
        Assert.InRange(m.GetFloat(Portal.dissolve), 2.4f, 2.75f);
        s.game.StepSeconds(1.6f);
        // Compared exactly: 3.1 seconds in, both values must rest on their end values and not run
        // past them.
        Assert.Equal((40f, 0.15f), (m.GetFloat(Portal.twirl), m.GetFloat(Portal.dissolve)));
        portal.Close();
        s.game.StepSeconds(1.5f);
        Assert.True(portal.gameObject.activeSelf);
        // Closing takes the dissolve from 0.15 to 5, so halfway it is about 2.58, and the portal
        // must still be active then.
        Assert.InRange(m.GetFloat(Portal.dissolve), 2.4f, 2.75f);
        s.game.StepSeconds(1.6f);
        Assert.False(portal.gameObject.activeSelf);
        Assert.Equal((0f, 5f), (m.GetFloat(Portal.twirl), m.GetFloat(Portal.dissolve)));
    }
}
