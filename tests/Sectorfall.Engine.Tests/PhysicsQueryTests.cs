/*
 * Tests ray, line and overlap queries on a row of three solid colliders along the X axis. The
 * constructor names two layers, builds the row and steps once before each test, and the tests then
 * query through the static Physics2D with a layer mask. One test adds a trigger to the row and
 * another adds and moves a late collider. The last test switches the row off and compares the
 * grid's answers with a plain loop over 400 random circles.
 */
using System.Numerics;
using Sectorfall.Engine;
using static Sectorfall.Engine.Tests.PhysicsScene;

namespace Sectorfall.Engine.Tests;

public class PhysicsQueryTests
{
    const int Ships = 8, Shields = 9;
    readonly PhysicsScene scene = new();
    readonly CircleCollider2D shield;
    readonly BoxCollider2D hull;
    readonly CircleCollider2D farHull;

    public PhysicsQueryTests()
    {
        // The names must be set before a test calls GetMask, which looks layers up by name.
        LayerMask.SetLayerName(Ships, "Ships");
        LayerMask.SetLayerName(Shields, "Shields");
        // On the X axis the shield covers 2.5 to 3.5, the hull 5.5 to 6.5 and the far hull 9 to
        // 11. The distances expected in the tests follow from these edges.
        shield = Circle(Object("shield", new Vector2(3, 0), Shields), 0.5f);
        hull = Box(Object("hull", new Vector2(6, 0), Ships), 1, 1);
        farHull = Circle(Object("far hull", new Vector2(10, 0), Ships), 1f);
        scene.Steps(1);
    }

    [Fact]
    public void Layer_names_make_masks()
    {
        // An unknown name adds no bit and raises no error: the result is 256 + 512 = 768.
        Assert.Equal((1 << Ships) | (1 << Shields), LayerMask.GetMask("Ships", "Shields", "No Such Layer"));
        Assert.Equal(Ships, LayerMask.NameToLayer("Ships"));
        Assert.Equal(-1, LayerMask.NameToLayer("No Such Layer"));
        Assert.Equal("Shields", LayerMask.LayerToName(Shields));
    }

    [Fact]
    public void A_ray_takes_the_nearest_collider_on_its_mask_and_passes_a_nearer_one_on_another_layer()
    {
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 20f, LayerMask.GetMask("Ships"));

        Assert.True(hit);
        Assert.Same(hull, hit.collider);
        Assert.Equal(new Vector2(5.5f, 0), hit.point);
        Assert.Equal(new Vector2(-1, 0), hit.normal);
        Assert.Equal(5.5f, hit.distance, 4);
        // The fraction is the hit distance over the ray's maximum length, here 0.275.
        Assert.Equal(5.5f / 20f, hit.fraction, 4);

        // The direction has length 2, yet the distance comes out as 2.5, so it is measured in
        // world units whatever the length of the direction.
        var any = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0), 20f, Physics2D.AllLayers);
        Assert.Same(shield, any.collider);
        Assert.Equal(2.5f, any.distance, 4);
    }

    [Theory]
    [InlineData(-500f, 0f, 1f, 0f, float.PositiveInfinity, "hull")] // from far outside everything, unbounded
    [InlineData(6f, 10f, 0f, -1f, 20f, "hull")]                     // down onto its top face
    [InlineData(0f, 0f, 1f, 0f, 5f, "")]                             // stops short
    [InlineData(0f, 0.8f, 1f, 0f, 20f, "far hull")]                  // above the hull, into the circle
    [InlineData(6f, 0f, 1f, 0f, 20f, "hull")]                        // starting inside
    public void Rays_from_anywhere_find_what_they_cross(float ox, float oy, float dx, float dy, float distance, string expected)
    {
        // At y = 0.8 the ray clears the hull, whose top is at 0.5, and meets the far hull, which
        // reaches up to 1. With a length of 5 it ends before the hull's face at 5.5.
        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, LayerMask.GetMask("Ships"));
        // A hit converts to false when nothing was struck, and the test data writes that as an
        // empty name.
        Assert.Equal(expected, hit ? hit.collider!.gameObject.name : "");
    }

    [Fact]
    public void Ray_lists_and_line_casts()
    {
        // Two slots for three colliders on the ray: the count stops at the array's length, and the
        // nearest two are kept in order of distance.
        var results = new RaycastHit2D[2];
        int n = Physics2D.RaycastNonAlloc(Vector2.Zero, new Vector2(1, 0), results, 50f, Physics2D.AllLayers);
        Assert.Equal(2, n);
        Assert.Same(shield, results[0].collider);
        Assert.Same(hull, results[1].collider);
        Assert.Equal(3, Physics2D.RaycastAll(Vector2.Zero, new Vector2(1, 0), 50f, Physics2D.AllLayers).Length);

        int ships = LayerMask.GetMask("Ships");
        // Ends at 5, half a unit short of the hull.
        Assert.False(Physics2D.Linecast(Vector2.Zero, new Vector2(5, 0), ships));
        var line = Physics2D.Linecast(Vector2.Zero, new Vector2(7, 0), ships);
        Assert.Same(hull, line.collider);
        // For a line cast the fraction is taken over the length of the line, 7 here.
        Assert.Equal(5.5f / 7f, line.fraction, 4);
    }

    [Theory]
    [InlineData(true, "zone")]
    [InlineData(false, "hull")]
    public void Queries_report_triggers_only_when_asked(bool hitTriggers, string expected)
    {
        // Covers x from 4.25 to 4.75, in front of the hull, and y from -2 to 2. The point (4.5,
        // 1.5) therefore lies in the zone and in no other collider.
        Box(Object("zone", new Vector2(4.5f, 0), Ships), 0.5f, 4f, trigger: true);
        Physics2D.queriesHitTriggers = hitTriggers;

        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 20f, LayerMask.GetMask("Ships"));
        var over = Physics2D.OverlapPoint(new Vector2(4.5f, 1.5f), Physics2D.AllLayers);

        Assert.Equal(expected, hit.collider!.gameObject.name);
        Assert.Equal(hitTriggers, over is not null);
    }

    [Fact]
    public void Overlap_queries_by_shape_and_mask()
    {
        var results = new Collider2D[4];
        // The circle spans 3.4 to 5.6 on the axis, just past the shield's edge at 3.5 and the
        // hull's at 5.5.
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(new Vector2(4.5f, 0), 1.1f, results, Physics2D.AllLayers));
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(new Vector2(4.5f, 0), 1.1f, results, LayerMask.GetMask("Ships")));
        Assert.Same(hull, results[0]);
        // The point is about 0.71 from the centre of a circle of radius 1.
        Assert.Same(farHull, Physics2D.OverlapPoint(new Vector2(10.5f, 0.5f), Physics2D.AllLayers));
        // x = 4.5 lies in the gap between shield and hull. The single query answers null there and
        // the list query an empty array.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4.5f, 0), Physics2D.AllLayers));
        Assert.Empty(Physics2D.OverlapPointAll(new Vector2(4.5f, 0), Physics2D.AllLayers));

        // A long thin box from x = 1 to 6 reaches the hull; stood upright at x = 3.5 only the shield.
        int ships = LayerMask.GetMask("Ships");
        var center = new Vector2(3.5f, 0);
        var size = new Vector2(5f, 0.2f);
        Assert.Same(hull, Physics2D.OverlapBox(center, size, 0f, ships));
        // Turned by 90 degrees the box covers only x from 3.4 to 3.6, which still overlaps the
        // shield's right edge.
        Assert.Null(Physics2D.OverlapBox(center, size, 90f, ships));
        Assert.Same(shield, Physics2D.OverlapBox(center, size, 90f, Physics2D.AllLayers));
        // The area ends at x = 9.5, past the far hull's left edge at 9, so it takes in all three.
        Assert.Equal(3, Physics2D.OverlapAreaAll(new Vector2(2, -1), new Vector2(9.5f, 1), Physics2D.AllLayers).Length);
    }

    [Fact]
    public void Queries_see_colliders_added_since_the_last_step_and_moves_once_stepped()
    {
        var late = Circle(Object("late", new Vector2(-5, 0), Ships), 1f);
        // No step has run since the collider was added, so the query itself has to take it in.
        Assert.Same(late, Physics2D.OverlapPoint(new Vector2(-5, 0.5f), Physics2D.AllLayers));
        Assert.Same(late, Physics2D.Raycast(new Vector2(-10, 0), new Vector2(1, 0), 20f, Physics2D.AllLayers).collider);

        late.transform.position = new Vector3(-5, 30, 0);
        scene.Steps(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-5, 0.5f), Physics2D.AllLayers));
        Assert.Same(late, Physics2D.OverlapPoint(new Vector2(-5, 30.5f), Physics2D.AllLayers));

        // Disabling takes effect at once, without a step.
        late.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-5, 30.5f), Physics2D.AllLayers));
    }

    [Fact]
    public void Grid_queries_agree_with_checking_every_collider()
    {
        // The row would otherwise turn up in query results without being in the list that the loop
        // checks.
        shield.enabled = hull.enabled = farHull.enabled = false;
        scene.physics.cellSize = 2f;
        Rng.InitState(777);
        var circles = new List<CircleCollider2D>();
        for (int i = 0; i < 400; i++)
            circles.Add(Circle(Object("c" + i, new Vector2(Rng.Range(-60f, 60f), Rng.Range(-60f, 60f)), Ships), Rng.Range(0.2f, 3f)));
        scene.Steps(1);
        // Larger than the 400 circles, so a full buffer cannot cut a result short.
        var results = new Collider2D[512];
        int mask = LayerMask.GetMask("Ships");

        for (int q = 0; q < 50; q++)
        {
            // Reaches past the field of 60 on each side, so some queries start outside it.
            var p = new Vector2(Rng.Range(-70f, 70f), Rng.Range(-70f, 70f));
            float r = Rng.Range(0.5f, 15f);
            // Circles overlap when their centres are no farther apart than the sum of the radii.
            // Both sides are compared as sets, so the order of the results does not matter.
            var expected = circles.Where(c => Vector2.Distance(c.transform.position.XY(), p) <= c.radius + r).ToHashSet();
            int n = Physics2D.OverlapCircleNonAlloc(p, r, results, mask);
            Assert.Equal(expected, results.Take(n).Cast<CircleCollider2D>().ToHashSet());

            var dir = Rng.onUnitCircle;
            float bestT = float.PositiveInfinity;
            CircleCollider2D? best = null;
            foreach (var c in circles)
            {
                // Solves for where the ray meets the circle, with m the offset from centre to
                // origin and dir of length 1. For an origin 5 units away, aimed at the centre of a
                // circle of radius 1: b = -5, cc = 24, disc = 1 and t = 4.
                var m = p - c.transform.position.XY();
                float b = Vector2.Dot(m, dir), cc = m.LengthSquared() - c.radius * c.radius;
                // The origin is inside this circle, so the distance is 0 and no other circle can
                // be nearer.
                if (cc <= 0) { bestT = 0; best = c; break; }
                float disc = b * b - cc;
                // With the origin outside, a positive b means the ray points away from the circle,
                // and a negative disc that its line misses it.
                if (b > 0 || disc < 0) continue;
                float t = -b - MathF.Sqrt(disc);
                if (t < bestT) { bestT = t; best = c; }
            }
            var hit = Physics2D.Raycast(p, dir, float.PositiveInfinity, mask);
            // Several circles may contain the origin, so only the distance is compared. Otherwise
            // the collider must match, and when nothing is crossed both sides are null.
            if (bestT == 0) Assert.Equal(0f, hit.distance);
            else Assert.Same(best, hit.collider);
        }
    }
}
