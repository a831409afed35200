/*
 * Tests which colliders touch and which callbacks each side then hears. A test builds its objects
 * with the static helpers of PhysicsScene, attaches ContactLog behaviours, advances a counted
 * number of fixed steps and compares the logged lines. The cases cover trigger and solid pairs,
 * layer filtering, colliders that vanish while touching, and handlers that change the scene during
 * delivery. Two larger scenes check the contact search against a brute-force count and check that
 * stepping allocates nothing.
 */
using System.Numerics;
using Sectorfall.Engine;
using static Sectorfall.Engine.Tests.PhysicsScene;

namespace Sectorfall.Engine.Tests;

public class PhysicsContactTests
{
    readonly PhysicsScene scene = new();

    [Fact]
    public void A_body_crossing_a_trigger_hears_enter_stays_and_exit_on_its_collider_and_on_the_body_object()
    {
        var zone = Object("zone", Vector2.Zero);
        Box(zone, 1, 1, trigger: true);
        var zoneLog = Log(zone);
        // Body on the parent, collider on a child: both objects hear the touch.
        var ship = Object("ship", new Vector2(-2.5f, 0));
        Body(ship, new Vector2(25, 0)); // 0.5 units per step
        var hull = Object("hull", Vector2.Zero);
        hull.transform.SetParent(ship.transform, worldPositionStays: false);
        Circle(hull, 0.25f);
        var hullLog = Log(hull);
        var shipLog = Log(ship);

        // Ten steps of 0.5 carry the ship from -2.5 to 2.5, right through the zone.
        scene.Steps(10);

        // The zone hears the name of the collider's object, not that of the body's. Half the box,
        // 0.5, plus the radius 0.25 means touching while x is within 0.75 of zero: x is -0.5, 0
        // and 0.5 at steps 4 to 6, and 1 at step 7.
        string[] seenByZone = ["enter:hull", "stay:hull", "stay:hull", "exit:hull"];
        string[] seenByShip = ["enter:zone", "stay:zone", "stay:zone", "exit:zone"];
        Assert.Equal(seenByZone, zoneLog.lines);
        Assert.Equal(seenByShip, hullLog.lines);
        Assert.Equal(seenByShip, shipLog.lines);
        // x = -2.5 + 0.5k: the circle first reaches the box at step 4 and has left it at step 7.
        Assert.Equal(new[] { 4, 5, 6, 7 }, zoneLog.steps);
        Assert.Equal(-2.5f + 5f, ship.transform.position.X, 3);
    }

    [Theory]
    [InlineData(8, 9, -1, -1, true, true)]
    [InlineData(8, 9, 8, 9, true, false)]
    [InlineData(8, 9, 9, 8, true, false)]  // the matrix is symmetric
    [InlineData(8, 9, 8, 10, true, true)]  // another pair ignored
    [InlineData(8, 8, 8, 8, true, false)]  // a layer ignoring itself
    [InlineData(8, 9, -1, -1, false, false)] // two static colliders never touch
    public void Layers_and_bodies_decide_which_pairs_touch(int layerA, int layerB, int ignoreA, int ignoreB, bool withBody, bool touches)
    {
        // A negative layer in the test data means that no pair is ignored.
        if (ignoreA >= 0) scene.physics.IgnoreLayerCollision(ignoreA, ignoreB);
        var a = Object("a", Vector2.Zero, layerA);
        Circle(a, 1f, trigger: true);
        // A body on one side of the pair is enough for a touch.
        if (withBody) Body(a);
        // The centres are 1.5 apart and the radii add up to 2, so the shapes overlap in every case
        // and only layers and bodies decide the result.
        var b = Object("b", new Vector2(1.5f, 0), layerB);
        Circle(b, 1f, trigger: true);
        var log = Log(b);

        scene.Steps(2);

        Assert.Equal(touches ? new[] { "enter:a", "stay:a" } : [], log.lines);
        // Reads the pair back with its layers swapped, since ignoring one order must ignore the
        // other.
        if (ignoreA >= 0) Assert.True(scene.physics.GetIgnoreLayerCollision(ignoreB, ignoreA));
    }

    [Fact]
    public void A_layer_set_after_the_collider_is_live_decides_what_it_touches()
    {
        scene.physics.IgnoreLayerCollision(8, 9);
        var a = Object("a", Vector2.Zero, 8);
        Circle(a, 1f, trigger: true);
        Body(a);
        // Goes live on the default layer 0, which the ignored pair does not include.
        var b = Object("b", new Vector2(1.5f, 0));
        Circle(b, 1f, trigger: true);
        var log = Log(b);
        b.layer = 9; // after its collider went live: ignored by a's layer

        scene.Steps(2);
        Assert.Empty(log.lines);

        b.layer = 10;
        scene.Steps(2);
        Assert.Equal(new[] { "enter:a", "stay:a" }, log.lines);

        a.layer = 9; // the moving side turns too: 9 ignores 8 only, so they still touch
        scene.Steps(1);
        // The layers are now 9 and 8, the ignored pair the other way round, so the running contact
        // ends with an exit although nothing moved.
        b.layer = 8;
        scene.Steps(1);
        Assert.Equal(new[] { "enter:a", "stay:a", "stay:a", "exit:a" }, log.lines);
    }

    /// <summary>
    /// Ways for the ship's collider to leave while it overlaps the zone. The type has to be public
    /// because a public test method takes it as a parameter.
    /// </summary>
    public enum Ending { DisableCollider, DeactivateObject, DestroyObject, ToggleColliderInOneFrame }

    [Theory]
    [InlineData(Ending.DisableCollider, true, new[] { "exit:ship" })]
    [InlineData(Ending.DeactivateObject, true, new[] { "exit:ship" })]
    [InlineData(Ending.DestroyObject, true, new[] { "stay:ship", "exit:ship" })] // destroyed at the end of the frame
    [InlineData(Ending.DisableCollider, false, new string[0])]
    [InlineData(Ending.ToggleColliderInOneFrame, true, new[] { "exit:ship", "enter:ship", "stay:ship" })]
    public void A_collider_leaving_while_touching_sends_the_other_side_its_exit(Ending ending, bool callbacksOnDisable, string[] after)
    {
        // When this is false, disabling the collider ends the touch without telling the zone,
        // hence the empty list expected for that case.
        scene.physics.callbacksOnDisable = callbacksOnDisable;
        var zone = Object("zone", Vector2.Zero);
        Circle(zone, 2f, trigger: true);
        var zoneLog = Log(zone);
        var ship = Object("ship", new Vector2(1, 0));
        Body(ship);
        var hull = Circle(ship, 0.5f);
        scene.Steps(2);
        Assert.Equal(new[] { "enter:ship", "stay:ship" }, zoneLog.lines);
        // Leaves only what the ending itself causes to be compared with the expected lines.
        zoneLog.lines.Clear();

        switch (ending)
        {
            case Ending.DisableCollider: hull.enabled = false; break;
            case Ending.DeactivateObject: ship.SetActive(false); break;
            case Ending.DestroyObject: EngineObject.Destroy(ship); break;
            case Ending.ToggleColliderInOneFrame: hull.enabled = false; hull.enabled = true; break;
        }
        // Once gone, nothing more is heard; toggled back, the touch starts over.
        scene.Steps(ending == Ending.ToggleColliderInOneFrame ? 2 : 4);

        Assert.Equal(after, zoneLog.lines);
        Assert.Equal(0, scene.tw.world.errorCount);
    }

    [Fact]
    public void Handlers_may_disable_and_move_objects_while_the_step_delivers()
    {
        var target = Object("target", Vector2.Zero);
        Circle(target, 1f);
        var targetLog = Log(target);
        // The target runs away on its first touch; every shot goes back to its pool when it hits.
        targetLog.onEnter = _ => target.transform.position = new Vector3(100, 0, 0);
        var shots = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            // The farthest shot sits at (0.8, 0.1), about 0.81 from the centre of a target of
            // radius 1, so all five overlap it in the first step.
            var shot = Object("shot" + i, new Vector2(0.2f * i, 0.1f));
            Body(shot);
            // One trigger in a pair makes it a trigger contact: the target is solid, yet it logs
            // "enter" and not "hit".
            Circle(shot, 0.1f, trigger: true);
            var log = Log(shot);
            log.onEnter = _ => shot.SetActive(false);
            shots.Add(shot);
        }

        scene.Steps(1);
        // The first enter moves the target 100 units away and the other four still arrive, so a
        // handler does not cancel touches of the step being delivered.
        Assert.Equal(5, targetLog.Count("enter"));
        Assert.All(shots, s => Assert.False(s.activeSelf));

        scene.Steps(2);
        // Each touch is closed by one exit. No stay comes between, because by the next step no
        // shot still touches the target.
        Assert.Equal(5, targetLog.Count("exit"));
        Assert.Equal(0, targetLog.Count("stay"));
        Assert.Equal(0, scene.tw.world.errorCount);
    }

    [Fact]
    public void Solid_pairs_raise_collision_callbacks_with_the_other_collider_and_a_normal_facing_away_from_it()
    {
        var wall = Object("wall", Vector2.Zero);
        Box(wall, 1, 4);
        var wallLog = Log(wall);
        var ship = Object("ship", new Vector2(-2, 0));
        Body(ship, new Vector2(30, 0));
        Circle(ship, 0.5f);
        var shipLog = Log(ship);

        scene.Steps(2); // x = -0.8: 0.2 into the wall's face at -0.5
        // Going back at 0.6 per step puts the ship at -1.4, its edge at -0.9 and clear of the
        // wall, so "part" follows "hit" with no "touch" between.
        ship.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-30, 0);
        scene.Steps(2);

        Assert.Equal(new[] { "hit:wall", "part:wall" }, shipLog.lines);
        Assert.Equal(new[] { "hit:ship", "part:ship" }, wallLog.lines);
        Assert.Equal(0, shipLog.Count("enter"));
        // The ship is on the wall's left, so its normal points along negative X and the wall's
        // along positive X.
        Assert.Equal(-1f, shipLog.lastNormal.X, 3);
        Assert.Equal(1f, wallLog.lastNormal.X, 3);
    }

    [Fact]
    public void Collision_details_name_both_sides_and_the_relative_velocity()
    {
        var wall = Object("wall", Vector2.Zero);
        var wallCollider = Box(wall, 1, 4);
        var wallLog = Log(wall);
        Collision2D? seen = null;
        Vector2 relative = default, point = default;
        wallLog.onEnter = _ =>
        {
            // ContactLog stores the collision before it calls onEnter, so this is the contact
            // being delivered.
            seen = wallLog.lastCollision;
            relative = seen!.relativeVelocity;
            point = seen.GetContact(0).point;
            // From the listener's side, otherCollider is its own collider, while rigidbody,
            // checked below, belongs to the object that hit it.
            Assert.Same(wallCollider, seen.otherCollider);
        };
        var ship = Object("ship", new Vector2(-2, 0));
        var rb = Body(ship, new Vector2(30, 0));
        var hull = Circle(ship, 0.5f);

        scene.Steps(2);

        Assert.NotNull(seen);
        Assert.Same(rb, seen!.rigidbody);
        // The wall is at rest, so the relative velocity it sees is the ship's full 30 along X.
        Assert.Equal(30f, relative.X, 2);
        // The contact point lies on the wall's left face, half its width of 1 from the centre.
        Assert.Equal(-0.5f, point.X, 2);
        Assert.True(Physics2D.IsTouching(hull, wallCollider));
    }

    [Fact]
    public void Broadphase_reports_each_touching_pair_once_like_a_brute_force_check()
    {
        // The largest circles are 5 units wide and span at least four such cells along an axis.
        // Two circles can thus share several cells, and their pair must still count once.
        scene.physics.cellSize = 1.5f;
        var circles = new List<(GameObject go, float r)>();
        var logs = new List<ContactLog>();
        Rng.InitState(12345);
        for (int i = 0; i < 300; i++)
        {
            var go = Object("c" + i, new Vector2(Rng.Range(-20f, 20f), Rng.Range(-20f, 20f)));
            float r = Rng.Range(0.1f, 2.5f); // some span many cells
            Circle(go, r, trigger: true);
            // Every circle needs a body here, because two colliders without one never touch and
            // the brute-force count would come out higher.
            Body(go, Rng.insideUnitCircle * 10f);
            logs.Add(Log(go));
            circles.Add((go, r));
        }

        scene.Steps(1);

        // Positions are read after the step, so the counts agree only if contacts are found from
        // where the circles ended up, not from where they started.
        int pairs = 0;
        for (int i = 0; i < circles.Count; i++)
            for (int j = i + 1; j < circles.Count; j++)
            {
                var d = circles[i].go.transform.position - circles[j].go.transform.position;
                if (d.Length() <= circles[i].r + circles[j].r) pairs++;
            }
        // Keeps the comparison meaningful: a scene with hardly any overlaps would prove little.
        Assert.True(pairs > 50);
        Assert.Equal(pairs, scene.physics.contactCount);
        // Both circles of a pair log an enter, hence twice the number of pairs.
        Assert.Equal(2 * pairs, logs.Sum(l => l.Count("enter")));
    }

    [Fact]
    public void A_fleet_spreading_over_the_field_steps_without_allocating()
    {
        Rng.InitState(7);
        for (int i = 0; i < 200; i++)
        {
            var at = new Vector2(Rng.Range(-5f, 5f), Rng.Range(-5f, 5f));
            var go = Object("s" + i, at);
            Circle(go, Rng.Range(0.3f, 1.5f), trigger: true);
            // Speed grows with distance from the centre, so the whole group spreads: a ship
            // starting at 5 moves at 10 and is near 96 after 455 steps of 0.02. Every other body
            // is continuous, so both kinds are exercised. No ContactLog is attached, since its
            // strings would count as allocations.
            Body(go, at * 2f, continuous: i % 2 == 0);
        }
        // Lets buffers grow to size before the measurement starts.
        scene.Steps(5);

        // From a 10-unit huddle to some 200 units across: the grid covers ever more cells.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(450);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, scene.physics.colliderCount);
    }
}
