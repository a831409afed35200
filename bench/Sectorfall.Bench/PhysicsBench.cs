/*
 * Times a fixed 2D physics load and prints its cost per step and per frame, with processor time
 * and allocated bytes. Run, entered in Program's table under "physics", builds a headless world,
 * sets which layers may meet, spawns ships steered by Wander and shots kept on the field by Shot,
 * then runs warm-up frames before the measured ones. Trigger entries on shots feed the shared
 * counter hits, which Run reads before and after measuring. Mean and Pct reduce the two timing
 * arrays to figures.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// A big battle's physics: 1,000 wandering ships (circles and boxes on kinematic bodies) and 5,000
/// fast swept shots (small trigger circles) over a 400 × 400 region, one fixed step per frame.
/// </summary>
internal static class PhysicsBench
{
    const int ShipCount = 1000, ShotCount = 5000, WarmUp = 200, Measured = 500;
    const float Half = 200f, Dt = 0.02f;
    const int SideAShips = 8, SideBShips = 11, SideAShots = 20, SideBShots = 21;
    internal static long hits;

    [ModuleInitializer]
    internal static void Register() => Program.Register("physics", Run);

    sealed class Wander : Behaviour
    {
        public float speed, heading;
        Rigidbody2D rb = null!;

        protected internal override void Awake() => rb = GetComponent<Rigidbody2D>()!;

        protected internal override void FixedUpdate()
        {
            var p = rb.position;
            // Heading is in degrees and drifts by up to 3 a step. Past 190 on either axis the
            // drift is discarded: at (195, 0) the angle of -p is 180, so the new heading falls
            // between 160 and 200.
            heading += Rng.Range(-3f, 3f);
            // Turn back toward the middle near the edges.
            if (MathF.Abs(p.X) > Half - 10f || MathF.Abs(p.Y) > Half - 10f) heading = Mathf.Angle(-p) + Rng.Range(-20f, 20f);
            rb.MoveRotation(heading);
            // Uses the constant Dt, so the distance holds only while Run gives fixedDeltaTime the
            // same value; at speed 5 a step is 0.1 units.
            rb.MovePosition(p + Mathf.FromAngle(heading) * speed * Dt);
        }
    }

    sealed class Shot : Behaviour
    {
        Rigidbody2D rb = null!;

        protected internal override void Awake() => rb = GetComponent<Rigidbody2D>()!;

        protected internal override void FixedUpdate()
        {
            // One edge is handled per step, x before y: a shot at (201, 203) goes to (-200, 203)
            // now and has its y wrapped on a later step. Velocity is untouched, so the shot keeps
            // its direction.
            var p = rb.position;
            // Off the field: come back in on the far side, as a fresh shot would.
            if (p.X > Half) rb.position = new Vector2(-Half, p.Y);
            else if (p.X < -Half) rb.position = new Vector2(Half, p.Y);
            else if (p.Y > Half) rb.position = new Vector2(p.X, -Half);
            else if (p.Y < -Half) rb.position = new Vector2(p.X, Half);
        }

        protected internal override void OnTriggerEnter2D(Collider2D other) => hits++;
    }

    static void Run()
    {
        var world = new World(new HeadlessPlatform());
        world.scenes.Register("Bench", () => { });
        world.scenes.LoadNow("Bench");
        // Seeded before the first spawn draws a number; adding or moving an Rng call below changes
        // the layout, and with it the load being compared.
        Rng.InitState(2024);
        var physics = world.physics;
        if (Environment.GetEnvironmentVariable("PHYSICS_CELL") is { } cell) physics.cellSize = float.Parse(cell, System.Globalization.CultureInfo.InvariantCulture);
        world.time.fixedDeltaTime = Dt;

        // Shots hit only the other side's ships; ships bump into every ship.
        for (int l = 0; l < 32; l++)
        {
            physics.IgnoreLayerCollision(SideAShots, l);
            physics.IgnoreLayerCollision(SideBShots, l);
        }
        // These must follow the loop, which switches off all 32 layers for both kinds of shot,
        // including the two pairs reopened here.
        physics.IgnoreLayerCollision(SideAShots, SideBShips, false);
        physics.IgnoreLayerCollision(SideBShots, SideAShips, false);

        for (int i = 0; i < ShipCount; i++)
        {
            var go = new GameObject("ship" + i) { layer = i % 2 == 0 ? SideAShips : SideBShips };
            go.transform.position = new Vector3(Rng.Range(-Half, Half), Rng.Range(-Half, Half), 0);
            go.AddComponent<Rigidbody2D>();
            // Sides go by i % 2 and shapes by i % 3, so both sides get both shapes: 334 boxes and
            // 666 circles in all.
            if (i % 3 == 0) go.AddComponent<BoxCollider2D>().size = new Vector2(Rng.Range(3f, 6f), Rng.Range(1.5f, 3f));
            else go.AddComponent<CircleCollider2D>().radius = Rng.Range(1f, 3f);
            var w = go.AddComponent<Wander>();
            w.speed = Rng.Range(2f, 6f);
            w.heading = Rng.Range(0f, 360f);
        }
        for (int i = 0; i < ShotCount; i++)
        {
            var go = new GameObject("shot" + i) { layer = i % 2 == 0 ? SideAShots : SideBShots };
            go.transform.position = new Vector3(Rng.Range(-Half, Half), Rng.Range(-Half, Half), 0);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.velocity = Rng.onUnitCircle * Rng.Range(40f, 60f);
            // At 40 to 60 units a second a shot covers 0.8 to 1.2 units a step, four to six times
            // its 0.2 diameter, so without sweeping it could jump past a thin target.
            rb.continuous = true;
            var c = go.AddComponent<CircleCollider2D>();
            c.radius = 0.1f;
            c.isTrigger = true;
            go.AddComponent<Shot>();
        }

        for (int i = 0; i < WarmUp; i++) world.Frame(Dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var physicsUs = new double[Measured];
        var frameUs = new double[Measured];
        long hitsBefore = hits;
        int steps0 = world.time.fixedStepCount;
        // Processor time beside wall time: others' load on a shared machine does not count there.
        // Read before the allocation count starts: asking the system for it allocates.
        var proc = System.Diagnostics.Process.GetCurrentProcess();
        var cpu0 = proc.TotalProcessorTime;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(Dt);
            frameUs[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            physicsUs[i] = physics.lastStepMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        proc.Refresh();
        double cpuUs = (proc.TotalProcessorTime - cpu0).TotalMicroseconds / Measured;
        int steps = world.time.fixedStepCount - steps0;

        StdOut.Line($"physics: {ShipCount} ships, {ShotCount} swept shots, cell {physics.cellSize}, {steps} steps");
        // The median too: on a shared machine others' load lands in the mean and the tail.
        StdOut.Line($"  physics step  mean {Mean(physicsUs):F1} us  median {Pct(physicsUs, 0.5):F1} us  p95 {Pct(physicsUs, 0.95):F1} us");
        StdOut.Line($"  whole frame   mean {Mean(frameUs):F1} us  median {Pct(frameUs, 0.5):F1} us  p95 {Pct(frameUs, 0.95):F1} us (ship and shot behaviours included), processor {cpuUs:F1} us");
        StdOut.Line($"  allocated     {(double)allocated / Math.Max(1, steps):F1} bytes per step");
        StdOut.Line($"  contacts      {physics.contactCount} touching now, {(hits - hitsBefore) / (double)Math.Max(1, steps):F1} shot hits per step");
    }

    static double Mean(double[] v) => v.Sum() / v.Length;

    static double Pct(double[] v, double at)
    {
        var sorted = (double[])v.Clone();
        Array.Sort(sorted);
        // The index is cut to a whole number: 500 values at 0.95 give index 475. An at of 1, or an
        // empty array, would index past the end.
        return sorted[(int)(sorted.Length * at)];
    }
}
