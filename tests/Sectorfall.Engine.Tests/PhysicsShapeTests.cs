/*
 * Checks that 2D colliders are judged by their true outline when rotated, scaled, offset or
 * parented, and not by the axis-aligned bounds around them. Make builds one named shape, and the
 * point test asks the collider itself and then the physics world about positions close to its
 * edges. The contact test places a moving body beside a fixed trigger, runs one step and reads the
 * enter lines from a log. The last test computes the bounds themselves, which need no step.
 * Objects have to be in place before the step that is expected to report them.
 */
using System.Numerics;
using Sectorfall.Engine;
using static Sectorfall.Engine.Tests.PhysicsScene;

namespace Sectorfall.Engine.Tests;

public class PhysicsShapeTests
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so no case sees colliders left by another,
    /// and the scene exists before a test body adds objects.
    /// </summary>
    readonly PhysicsScene scene = new();

    /// <summary>The shapes under test, each placed so that its bounds hold points its shape does not.</summary>
    static Collider2D Make(string shape)
    {
        switch (shape)
        {
            case "box 4x1 at 45°":
                // Half the length is 2, so the long axis ends at 2 x 0.707 = 1.414 on both x and
                // y: 1.3 is inside, 1.5 is not. The bounds reach 2.5 x 0.707 = 1.77, which is why
                // (1.5, -1.5) is in them but off the shape.
                return Box(Object("s", Vector2.Zero, angle: 45f), 4f, 1f);
            case "vertical capsule 1x3, offset, x scale 2":
            {
                // The result is centred on (10, 0.5), from y -1 to 2 and x 9 to 11. The upper
                // cap's centre is (10, 1), so (10.8, 1.8) lies 1.13 away, beyond the radius of 1.
                var go = Object("s", new Vector2(10, 0));
                go.transform.localScale = new Vector3(2, 1, 1);
                var c = go.AddComponent<CapsuleCollider2D>();
                c.size = new Vector2(1, 3);  // scaled 2 x 3: radius 1, straight part 1 long
                c.offset = new Vector2(0, 0.5f);
                return c;
            }
            case "horizontal capsule 3x2 turned 90°":
            {
                // The parent supplies both place and turn; the child keeps its zero local pose
                // because worldPositionStays is false. Turned upright, the capsule covers the same
                // area as the vertical one above.
                var parent = Object("p", new Vector2(10, 0.5f), angle: 90f);
                var go = Object("s", Vector2.Zero);
                go.transform.SetParent(parent.transform, worldPositionStays: false);
                var c = go.AddComponent<CapsuleCollider2D>();
                c.size = new Vector2(3, 2);
                c.direction = CapsuleDirection2D.Horizontal;
                return c;
            }
            default: throw new ArgumentException(shape);
        }
    }

    [Theory]
    [InlineData("box 4x1 at 45°", 1.3f, 1.3f, true)]    // along the long axis
    [InlineData("box 4x1 at 45°", 1.5f, 1.5f, false)]   // past its end
    [InlineData("box 4x1 at 45°", 0.3f, -0.3f, true)]   // across, within half the width
    [InlineData("box 4x1 at 45°", 0.4f, -0.4f, false)]  // across, beyond it
    [InlineData("box 4x1 at 45°", 1.5f, -1.5f, false)]  // a corner of its bounds
    [InlineData("vertical capsule 1x3, offset, x scale 2", 10f, 1.9f, true)]
    [InlineData("vertical capsule 1x3, offset, x scale 2", 10f, 2.1f, false)]
    [InlineData("vertical capsule 1x3, offset, x scale 2", 10.95f, 0.5f, true)]
    [InlineData("vertical capsule 1x3, offset, x scale 2", 11.05f, 0.5f, false)]
    [InlineData("vertical capsule 1x3, offset, x scale 2", 10.8f, 1.8f, false)] // rounded corner
    [InlineData("horizontal capsule 3x2 turned 90°", 10f, 1.9f, true)]
    [InlineData("horizontal capsule 3x2 turned 90°", 10.8f, 1.8f, false)]
    [InlineData("horizontal capsule 3x2 turned 90°", 10.95f, 0.5f, true)]
    public void Points_inside_rotated_and_scaled_shapes(string shape, float x, float y, bool inside)
    {
        var c = Make(shape);
        var p = new Vector2(x, y);

        Assert.Equal(inside, c.OverlapPoint(p));
        // Asked before any step, so a collider created a moment ago must already be found; the
        // repeat after a step must agree.
        Assert.Equal(inside, Physics2D.OverlapPoint(p) == c);
        scene.Steps(1);
        Assert.Equal(inside, Physics2D.OverlapPoint(p) == c);
    }

    [Theory]
    // A diamond (2x2 box at 45°) beside a 2x2 square: their bounds overlap in both cases.
    [InlineData("diamond", 1.6f, 1.6f, true)]
    [InlineData("diamond", 2.2f, 2.2f, false)]
    // A circle of radius 0.5 by a capsule lying along x from -1.5 to 1.5 with radius 0.5.
    [InlineData("circle", 2.2f, 0.5f, true)]
    [InlineData("circle", 2.3f, 0.7f, false)]
    [InlineData("circle", 0f, 0.95f, true)]
    [InlineData("circle", 0f, 1.05f, false)]
    public void Touches_between_shapes_follow_the_shapes_not_their_bounds(string mover, float x, float y, bool touches)
    {
        var fixedOne = Object("fixed", Vector2.Zero);
        // Along the diagonal the square's corner is 1.414 from the origin. The diamond's near face
        // is at 2.263 - 1 = 1.263 for 1.6, which overlaps, and at 3.111 - 1 = 2.111 for 2.2, which
        // does not.
        if (mover == "diamond") Box(fixedOne, 2, 2, trigger: true);
        else
        {
            // The upright 1x4 capsule is laid along x by the turn. From its end centre (1.5, 0), a
            // circle at (2.2, 0.5) is 0.86 away and touches, since the radii add up to 1; one at
            // (2.3, 0.7) is 1.06 away.
            fixedOne.transform.eulerZ = 90f;
            var cap = fixedOne.AddComponent<CapsuleCollider2D>();
            cap.size = new Vector2(1, 4);
            cap.isTrigger = true;
        }
        var log = Log(fixedOne);
        var other = Object("other", new Vector2(x, y), angle: mover == "diamond" ? 45f : 0f);
        Body(other);
        if (mover == "diamond") Box(other, 2, 2);
        else Circle(other, 0.5f);

        scene.Steps(1);

        Assert.Equal(touches ? new[] { "enter:other" } : [], log.lines);
    }

    [Fact]
    public void Bounds_follow_rotation_offset_and_parent_scale()
    {
        var box = Box(Object("box", new Vector2(5, 5), angle: 45f), 4f, 1f);
        var parent = Object("parent", new Vector2(-3, 0));
        parent.transform.localScale = new Vector3(3, 2, 1);
        var child = Object("child", Vector2.Zero);
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        var circle = Circle(child, 0.5f);
        circle.offset = new Vector2(1, 0);

        // A turned box reaches halfLength x cos + halfWidth x sin on each axis, here 2.5 x 0.707 =
        // 1.768.
        float half = (2f + 0.5f) * MathF.Sqrt(0.5f);
        var b = box.bounds;
        Assert.Equal(5 - half, b.xMin, 3);
        Assert.Equal(2 * half, b.height, 3);
        var c = circle.bounds;
        // Offset scaled by 3 in x; radius by the larger scale, 3.
        Assert.Equal(new Vector2(0, 0), c.center);
        Assert.Equal(3f, c.width, 3);
    }
}
