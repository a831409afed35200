using System.Numerics;
using Sectorfall.Engine;
using static Sectorfall.Engine.Tests.PhysicsScene;

namespace Sectorfall.Engine.Tests;

/// <summary>Flies straight ahead through its body, as the game's shots do.</summary>
public sealed class ShotFlight : Behaviour
{
    public float speed;
    Rigidbody2D rb = null!;

    protected internal override void Awake() => rb = GetComponent<Rigidbody2D>()!;

    protected internal override void FixedUpdate() =>
        rb.MovePosition(rb.position + transform.right * speed * GameTime.deltaTime);
}

public class PhysicsSweepTests
{
    readonly PhysicsScene scene = new();

    void AtEightTimesSpeed()
    {
        scene.tw.world.time.timeScale = 8f;
        scene.tw.world.time.fixedDeltaTime = 0.16f;
    }

    GameObject Shot(Vector2 at, float angle, float speed, bool continuous, bool byMovePosition)
    {
        var shot = Object("shot", at, layer: 9, angle: angle);
        Body(shot, byMovePosition ? Vector2.Zero : Mathf.FromAngle(angle) * speed, continuous);
        Circle(shot, 0.1f, trigger: true);
        if (byMovePosition) shot.AddComponent<ShotFlight>().speed = speed;
        return shot;
    }

    [Theory]
    [InlineData(true, false, 0f, true)]
    [InlineData(true, true, 0f, true)]
    [InlineData(true, true, 30f, true)]   // the ship itself turned
    [InlineData(false, true, 0f, false)]  // without the sweep the shot skips the ship
    public void A_fast_shot_at_eight_times_speed_enters_a_thin_ship_it_passes_over(bool continuous, bool byMovePosition, float shipAngle, bool hits)
    {
        AtEightTimesSpeed();
        var ship = Object("ship", Vector2.Zero, layer: 8, angle: shipAngle);
        Box(ship, 1f, 6f);
        Body(ship);
        var shipLog = Log(ship);
        // 40 units/s at 0.16 s steps: 6.4 units per step, from x = -3.3 to 3.1 over a ship 1 wide.
        var shot = Shot(new Vector2(-3.3f, 0.2f), 0f, 40f, continuous, byMovePosition);
        var shotLog = Log(shot);

        scene.RunFixedSteps(3);

        Assert.Equal(hits ? new[] { "enter:shot", "exit:shot" } : [], shipLog.lines);
        Assert.Equal(hits ? new[] { "enter:ship", "exit:ship" } : [], shotLog.lines);
        if (hits) Assert.Equal(new[] { 1, 2 }, shipLog.steps); // the enter comes in the step that crossed
        Assert.Equal(-3.3f + 3 * 6.4f, shot.transform.position.X, 2);
    }

    [Fact]
    public void A_shot_meets_a_ship_moving_across_its_path_within_the_same_step()
    {
        AtEightTimesSpeed();
        // The ship slides up 1.6 units a step through the shot's lane while the shot crosses x = 0:
        // they meet mid-step although neither the ship's start nor its end lies on the shot's path.
        var ship = Object("ship", new Vector2(0, -0.9f), layer: 8);
        Box(ship, 1f, 1f);
        Body(ship, new Vector2(0, 10f));
        var shipLog = Log(ship);
        Shot(new Vector2(-3.3f, 0f), 0f, 40f, continuous: true, byMovePosition: false);

        scene.RunFixedSteps(1);

        Assert.Equal(new[] { "enter:shot" }, shipLog.lines);
    }

    [Fact]
    public void Placing_a_shot_elsewhere_is_a_jump_not_a_sweep()
    {
        AtEightTimesSpeed();
        var ship = Object("ship", Vector2.Zero, layer: 8);
        Box(ship, 1f, 6f);
        var shipLog = Log(ship);
        var shot = Shot(new Vector2(-20f, 0f), 0f, 1f, continuous: true, byMovePosition: false);
        scene.RunFixedSteps(1);

        // Taken back from a pool to the far side: it must not "hit" everything in between.
        shot.GetComponent<Rigidbody2D>()!.position = new Vector2(20f, 0f);
        scene.RunFixedSteps(2);

        Assert.Empty(shipLog.lines);
    }
}
