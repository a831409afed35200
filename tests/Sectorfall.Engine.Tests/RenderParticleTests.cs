/*
 * Tests the particle emitter's counts over time, its motion on screen, its culling and its memory
 * use. MakeEmitter prepares an emitter on an inactive object and then activates it, which starts
 * play with the settings already in place. Tests advance the world by steps and read
 * particleCount, or render into a RecordingGraphics and examine the sprites it was given. The
 * allocation tests warm the code up first and measure afterwards, so that order has to be kept.
 */
using System.Numerics;
using Sectorfall.Engine;
using Sectorfall.Tests.Shared;

namespace Sectorfall.Engine.Tests;

public class RenderParticleTests
{
    static ParticleEmitter MakeEmitter(TestWorld tw, Action<ParticleEmitter> setup)
    {
        var go = new GameObject("fx");
        // Kept inactive while it is configured; otherwise play could begin on the default
        // settings, before the bursts are added.
        go.SetActive(false);
        var pe = go.AddComponent<ParticleEmitter>();
        pe.rateOverTime = 0f;
        // Equal limits remove the random spread, so the moment of death can be computed. A setup
        // that needs another lifetime overrides both.
        pe.startLifetimeMin = pe.startLifetimeMax = 1f;
        setup(pe);
        go.SetActive(true);
        return pe;
    }

    [Theory]
    // time scale, seconds stepped, particles left of a 50-particle burst with a 1 s life
    [InlineData(1f, 0.5f, 50)]
    [InlineData(1f, 0.95f, 50)]
    [InlineData(1f, 1.05f, 0)]
    [InlineData(2f, 0.45f, 50)]
    [InlineData(2f, 0.55f, 0)]
    [InlineData(0f, 5f, 50)]     // paused game: sparks hang in the air
    public void A_burst_lives_its_lifetime_in_game_time(float timeScale, float seconds, int alive)
    {
        var tw = new TestWorld();
        tw.world.time.timeScale = timeScale;
        var pe = MakeEmitter(tw, p => { p.bursts.Add(new ParticleBurst(0f, 50)); p.looping = false; });
        // A burst at time 0 fires on activation, before any step has run.
        Assert.Equal(50, pe.particleCount);
        // Age grows by seconds times the time scale: at scale 2, 0.45 s gives 0.9 and the sparks
        // live, while 0.55 s gives 1.1 and they are gone. At scale 0 they never age.
        tw.StepSeconds(seconds, 0.01f);
        Assert.Equal(alive, pe.particleCount);
        // Without looping nothing more can be emitted, so the effect ends with its last particle.
        Assert.Equal(alive > 0, pe.isAlive);
    }

    [Fact]
    public void Rate_emission_settles_at_rate_times_lifetime()
    {
        var tw = new TestWorld();
        var pe = MakeEmitter(tw, p => { p.rateOverTime = 40f; p.startLifetimeMin = p.startLifetimeMax = 0.5f; });
        tw.StepSeconds(3f);
        // 40 a second living 0.5 s gives 20 at once; one either way is allowed for where births
        // and deaths fall between steps.
        Assert.InRange(pe.particleCount, 19, 21);
    }

    [Fact]
    public void Looping_bursts_repeat_each_cycle_and_stop_when_stopped()
    {
        var tw = new TestWorld();
        var pe = MakeEmitter(tw, p =>
        {
            p.duration = 1f;
            p.bursts.Add(new ParticleBurst(0f, 10));
            p.startLifetimeMin = p.startLifetimeMax = 0.3f;
        });
        Assert.Equal(10, pe.particleCount);
        tw.StepSeconds(0.5f, 0.01f);
        Assert.Equal(0, pe.particleCount);
        // Now at 1.05 s: the second cycle's burst came at 1.0 and is 0.05 s old.
        tw.StepSeconds(0.55f, 0.01f);                  // into the second cycle
        Assert.Equal(10, pe.particleCount);

        pe.Stop();
        // Ends at 3.05 s, just after a burst would have come at 3.0, so a count of zero shows that
        // the cycles stopped and not merely that old particles died.
        tw.StepSeconds(2f, 0.01f);
        Assert.Equal(0, pe.particleCount);
        Assert.False(pe.isAlive);
    }

    [Fact]
    public void The_pool_caps_the_count_and_Emit_adds_at_once()
    {
        var tw = new TestWorld();
        var pe = MakeEmitter(tw, p => { p.maxParticles = 30; p.playOnAwake = false; });
        Assert.False(pe.isPlaying);
        // Emit works on an emitter that is not playing.
        pe.Emit(12);
        Assert.Equal(12, pe.particleCount);
        pe.Emit(100);
        // 12 + 100 would be 112; whatever exceeds maxParticles is dropped without an error.
        Assert.Equal(30, pe.particleCount);
    }

    [Fact]
    public void A_first_emission_mid_battle_allocates_nothing()
    {
        var tw = new TestWorld();
        // The first emitter warms the code path; the second is an effect that has never played.
        MakeEmitter(tw, p => { p.maxParticles = 24; p.playOnAwake = false; }).Emit(3);
        // Built before the counter is read, so the cost of creating the emitter and its storage
        // falls outside the measurement.
        var fresh = MakeEmitter(tw, p => { p.maxParticles = 24; p.playOnAwake = false; });
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Emit(5);
        fresh.Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Play adds none of its own, as the rate is zero and there are no bursts.
        Assert.Equal(5, fresh.particleCount);
    }

    [Fact]
    public void Disabling_the_object_clears_its_particles_and_enabling_replays()
    {
        var tw = new TestWorld();
        var pe = MakeEmitter(tw, p => p.bursts.Add(new ParticleBurst(0f, 8)));
        pe.gameObject.SetActive(false);
        Assert.Equal(0, pe.particleCount);
        pe.gameObject.SetActive(true);
        // Enabling starts the emitter's time again from zero, so the burst at 0 fires a second
        // time.
        Assert.Equal(8, pe.particleCount);
        Assert.True(pe.isPlaying);
    }

    [Fact]
    public void Particles_fly_within_the_spread_from_the_emitters_heading()
    {
        var tw = new TestWorld();
        // Particles travel 10 x 0.5 = 5 units, well inside a view reaching 50 units up and down,
        // so none is culled and the count of 200 can be exact.
        new GameObject("Camera").AddComponent<Camera>().orthographicSize = 50f;
        var pe = MakeEmitter(tw, p =>
        {
            p.bursts.Add(new ParticleBurst(0f, 200));
            p.spreadAngle = 20f;
            p.startSpeedMin = p.startSpeedMax = 10f;
            p.startLifetimeMin = p.startLifetimeMax = 5f;
            // An emitter fires along its own x axis, which this turn points upward.
            p.transform.eulerZ = 90f;                   // straight up in the world
        });
        tw.StepSeconds(0.5f);
        var g = new RecordingGraphics();
        tw.world.Render(g);
        var drawn = g.sprites.ToList();
        Assert.Equal(200, drawn.Count);
        foreach (var c in drawn)
        {
            // Up in the world is up on screen: above the centre line (y < 360), within ±10°.
            var d = new Vector2(c.position.X - 640f, 360f - c.position.Y);
            // The emitter sits at the view's centre and no gravity is set, so a spark's offset
            // from the centre has the direction of its flight. The spread of 20 is the full angle,
            // 10 to each side of 90; the extra 0.1 is for rounding.
            Assert.InRange(Mathf.Angle(d), 79.9f, 100.1f);
            Assert.Equal(BlendMode.Additive, c.blend);
        }
    }

    [Fact]
    public void Sparks_off_the_screen_are_left_out_and_every_one_touching_it_is_drawn()
    {
        var tw = new TestWorld();
        new GameObject("Camera").AddComponent<Camera>().orthographicSize = 10f;
        // On the right edge of the view, sparks flying every way, big and turning.
        var pe = MakeEmitter(tw, p =>
        {
            p.maxParticles = 300;
            p.bursts.Add(new ParticleBurst(0f, 300));
            p.startSpeedMin = 1f;
            p.startSpeedMax = 12f;
            p.startSize = p.endSize = 1.5f;
            p.spin = 90f;
            p.startLifetimeMin = p.startLifetimeMax = 5f;
            // The view is 10 units high each way and 10 x 1280 / 720 = 17.8 wide each way, so this
            // point is just inside the right edge and sparks leave on both sides of it.
            p.transform.position = new Vector3(17.5f, 0f, 0f);
        });
        tw.StepSeconds(0.6f);
        // A target three screens wide at the same height has the same scale and sees every spark,
        // the screen's pixels shifted right by one screen.
        var wide = new RecordingGraphics(3 * 1280, 720);
        tw.world.Render(wide);
        var screen = new RecordingGraphics();
        tw.world.Render(screen);
        var all = wide.sprites.ToList();
        var drawn = screen.sprites.Select(c => (c.position.X, c.position.Y)).ToHashSet();
        // The wide target must hold every spark, or it could not serve as the reference for what
        // the normal screen leaves out.
        Assert.Equal(300, all.Count);
        int touching = 0;
        foreach (var c in all)
        {
            var at = c.position - new Vector2(1280f, 0f);
            // A turned square reaches half its side times |cos| + |sin| on each axis: at 45° that
            // is 1.41 times the half side. Testing the centre alone would miss sparks that only
            // reach in with a corner.
            float r = c.rotation * Mathf.Deg2Rad, half = c.size.X * 0.5f * (MathF.Abs(MathF.Cos(r)) + MathF.Abs(MathF.Sin(r)));
            if (at.X + half < 0f || at.X - half > 1280f || at.Y + half < 0f || at.Y - half > 720f) continue;
            touching++;
            // An exact match is tried first; the search within 0.01 pixel accepts rounding
            // differences between the two targets.
            Assert.True(drawn.Contains((at.X, at.Y)) || drawn.Any(d => Vector2.Distance(new Vector2(d.X, d.Y), at) < 0.01f),
                $"a spark reaching the screen at {at} was not drawn");
        }
        // Guards the test itself: with nearly all sparks on one side of the edge, the check above
        // would prove little.
        Assert.InRange(touching, 20, 280);
        // Some sparks off the screen may still be drawn, but at least 10 must have been left out.
        Assert.InRange(screen.sprites.Count(), touching, all.Count - 10);
    }

    [Fact]
    public void Simulating_and_drawing_allocate_nothing_after_warm_up()
    {
        var tw = new TestWorld();
        new GameObject("Camera").AddComponent<Camera>();
        var pe = MakeEmitter(tw, p =>
        {
            // 300 a second living 1 s, plus 40 from each half-second burst, stays below the pool
            // of 500, so emission goes on throughout the measurement.
            p.rateOverTime = 300f;
            p.bursts.Add(new ParticleBurst(0.2f, 40));
            p.duration = 0.5f;
            p.maxParticles = 500;
            p.gravity = new Vector2(0, -2f);
            p.drag = 0.5f;
        });
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One, new Vector3(2, 0, 0)]);
        line.startColor = Color.red;
        var sprite = new GameObject("ship").AddComponent<SpriteRenderer>();
        sprite.sprite = ShapeSprites.circle;
        sprite.outline = true;
        // Recording would store each sprite and allocate by itself; with it off the sprites are
        // only counted.
        var g = new RecordingGraphics { record = false };
        // Lets buffers grow to their working size and first-use costs pass before anything is
        // measured.
        for (int i = 0; i < 120; i++) { tw.Step(); tw.world.Render(g); }

        // Cleared so that the later check counts the measured frames alone.
        g.spriteCount = 0;
        long allocated = Allocations.Least(3, () => { for (int i = 0; i < 80; i++) { tw.Step(); tw.world.Render(g); } });

        Assert.True(pe.particleCount > 100, $"only {pe.particleCount} particles");
        // Three runs of 80 frames make 240, at over 100 sprites each. Without this check, drawing
        // nothing would also pass as allocating nothing.
        Assert.True(g.spriteCount > 240 * 100, $"only {g.spriteCount} sprites drawn");
        Assert.Equal(0, allocated);
    }
}
