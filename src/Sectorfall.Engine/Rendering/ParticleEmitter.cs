using System.Numerics;

namespace Sectorfall.Engine;

public enum ParticleSpace { Local, World }

/// <summary>A number of particles let out at a moment of each emission cycle.</summary>
public record struct ParticleBurst(float time, int count);

/// <summary>
/// Sparks, smoke and glows: particles live in a fixed pool of <see cref="maxParticles"/> (made once,
/// so playing allocates nothing), are let out at <see cref="rateOverTime"/> per second and in
/// <see cref="bursts"/>, fly at a random speed within <see cref="spreadAngle"/> around the emitter's
/// heading, slow by <see cref="drag"/>, fall by <see cref="gravity"/>, and fade from the start to the
/// end size and colour over their lifetime. Simulated in game time unless told otherwise.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    struct Particle
    {
        public Vector2 position, velocity;
        public float age, lifetime, rotation, spin, sizeScale;
    }

    Particle[] pool = [];
    int count;
    float playTime, lastCycleTime, rateCarry;
    uint seed;
    Rect cachedBounds;

    int capacity = 256;

    /// <summary>Room for particles; the pool is made as soon as it is set, so a first play mid-battle allocates nothing.</summary>
    public int maxParticles
    {
        get => capacity;
        set
        {
            capacity = value;
            EnsurePool();
        }
    }
    public bool playOnAwake = true;
    public bool looping = true;
    /// <summary>Seconds of one emission cycle; a non-looping emitter stops emitting after one.</summary>
    public float duration = 1f;
    public float startDelay;
    public float rateOverTime = 10f;
    public readonly List<ParticleBurst> bursts = new(2);
    public float startLifetimeMin = 1f, startLifetimeMax = 1f;
    public float startSpeedMin = 1f, startSpeedMax = 2f;
    /// <summary>Full width of the cone of directions, in degrees; 360 sends them every way.</summary>
    public float spreadAngle = 360f;
    /// <summary>Heading of the cone's middle relative to the emitter (0 = its right, +x).</summary>
    public float direction;
    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float emitRadius;
    public float startSize = 0.2f, endSize = 0.2f;
    /// <summary>0 = every particle full size; 1 = sizes spread down to nothing.</summary>
    public float sizeRandomness;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>World units per second squared.</summary>
    public Vector2 gravity;
    /// <summary>Share of speed lost per second (exponential).</summary>
    public float drag;
    /// <summary>Largest random turn rate of each particle, degrees per second.</summary>
    public float spin;
    /// <summary>Null draws the soft round glow.</summary>
    public Sprite? sprite;
    public bool additive = true;
    public ParticleSpace simulationSpace = ParticleSpace.World;
    public bool useUnscaledTime;

    public bool isPlaying { get; private set; }
    public int particleCount => count;
    /// <summary>Still emitting or with particles in flight.</summary>
    public bool isAlive => isPlaying || count > 0;
    /// <summary>Seconds since <see cref="Play"/>.</summary>
    public float time => playTime;

    internal override void OnAttached()
    {
        base.OnAttached();
        seed = (uint)sequence * 2654435761u + 1u;
    }

    internal override void OnBecameLive()
    {
        base.OnBecameLive();
        if (playOnAwake) Play();
    }

    internal override void OnBecameDead()
    {
        base.OnBecameDead();
        isPlaying = false;
        count = 0;
    }

    /// <summary>Starts (or restarts) emitting; bursts at time 0 come out at once.</summary>
    public void Play()
    {
        EnsurePool();
        isPlaying = true;
        playTime = 0f;
        lastCycleTime = -1f;
        rateCarry = 0f;
        Step(0f);
    }

    /// <summary>Stops emitting; particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Lets out <paramref name="n"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int n)
    {
        EnsurePool();
        var t = transform;
        bool world = simulationSpace == ParticleSpace.World;
        var origin = world ? t.position.XY() : Vector2.Zero;
        float heading = direction + (world ? t.eulerZ : 0f);
        float scale = world ? MathF.Abs(t.lossyScale.X) : 1f;
        for (int i = 0; i < n && count < pool.Length; i++)
        {
            ref var p = ref pool[count++];
            float a = (heading + (Next() - 0.5f) * spreadAngle) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var offset = Vector2.Zero;
            if (emitRadius > 0f)
            {
                float ra = Next() * MathF.Tau, rr = MathF.Sqrt(Next()) * emitRadius;
                offset = new Vector2(MathF.Cos(ra) * rr, MathF.Sin(ra) * rr);
                if (world) offset = Mathf.Rotate(offset, t.eulerZ);
            }
            p.position = origin + offset * scale;
            p.velocity = dir * Mathf.LerpUnclamped(startSpeedMin, startSpeedMax, Next()) * scale;
            p.age = 0f;
            p.lifetime = MathF.Max(1e-3f, Mathf.LerpUnclamped(startLifetimeMin, startLifetimeMax, Next()));
            p.rotation = Next() * 360f;
            p.spin = (Next() * 2f - 1f) * spin;
            p.sizeScale = 1f - Next() * Mathf.Clamp01(sizeRandomness);
        }
    }

    protected internal override void Update() =>
        Step(useUnscaledTime ? GameTime.unscaledDeltaTime : GameTime.deltaTime);

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt < 0f) dt = 0f;
        Simulate(dt);
        if (isPlaying) EmitFor(dt);
        UpdateBounds();
    }

    void EmitFor(float dt)
    {
        playTime += dt;
        float t = playTime - startDelay;
        if (t < 0f) return;
        float cycle = MathF.Max(1e-3f, duration);
        rateCarry += rateOverTime * MathF.Min(dt, t);
        while (true)
        {
            float until = MathF.Min(t, cycle);
            foreach (var b in bursts)
                if (b.time > lastCycleTime && b.time <= until) Emit(b.count);
            lastCycleTime = until;
            if (t < cycle) break;
            if (!looping) { isPlaying = false; break; }
            // Wrap into the next cycle; its bursts fire again from time 0.
            t -= cycle;
            playTime -= cycle;
            lastCycleTime = -1f;
            if (t <= 0f) break;
        }
        int whole = (int)rateCarry;
        if (whole > 0) { rateCarry -= whole; Emit(whole); }
    }

    void Simulate(float dt)
    {
        if (dt == 0f || count == 0) return;
        float keep = drag > 0f ? MathF.Exp(-drag * dt) : 1f;
        var g = gravity * dt;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
    }

    void EnsurePool()
    {
        int want = Math.Max(1, capacity);
        if (pool.Length == want) return;
        var next = new Particle[want];
        count = Math.Min(count, want);
        Array.Copy(pool, next, count);
        pool = next;
    }

    float Next()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed >> 8) * (1f / 16777216f);
    }

    void UpdateBounds()
    {
        var t = transform;
        var at = t.position.XY();
        if (count == 0) { cachedBounds = new Rect(at.X, at.Y, 0, 0); return; }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var p = pool[i].position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        float pad = MathF.Max(startSize, endSize) * 0.5f;
        if (simulationSpace == ParticleSpace.World)
        {
            pad *= MathF.Abs(t.lossyScale.X);
            cachedBounds = Rect.MinMax(minX - pad, minY - pad, maxX + pad, maxY + pad);
            return;
        }
        var s = t.lossyScale;
        var local = Rect.MinMax(minX - pad, minY - pad, maxX + pad, maxY + pad);
        var centre = local.center;
        var worldCentre = t.TransformPoint(new Vector3(centre.X, centre.Y, 0)).XY();
        cachedBounds = RotatedBounds(worldCentre, new Vector2(local.width * MathF.Abs(s.X), local.height * MathF.Abs(s.Y)), new Vector2(0.5f, 0.5f), t);
    }

    public override Rect bounds => cachedBounds;

    internal override void Draw(IGraphics g, in RenderView view)
    {
        if (count == 0) return;
        var sp = sprite ?? ShapeSprites.glow;
        var blend = additive ? BlendMode.Additive : BlendMode.Alpha;
        var t = transform;
        bool world = simulationSpace == ParticleSpace.World;
        var origin = t.position.XY();
        var scale = t.lossyScale;
        float heading = t.eulerZ, r = heading * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        float sizeK = MathF.Abs(scale.X) * view.pixelsPerUnit;
        var pivot = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref pool[i];
            float f = p.age / p.lifetime;
            var col = Color.Lerp(startColor, endColor, f);
            if (col.a <= 0f) continue;
            float size = Mathf.LerpUnclamped(startSize, endSize, f) * p.sizeScale * sizeK;
            if (size <= 0f) continue;
            Vector2 w = p.position;
            float rot = p.rotation;
            if (!world)
            {
                float lx = w.X * scale.X, ly = w.Y * scale.Y;
                w = origin + new Vector2(lx * c - ly * s, lx * s + ly * c);
                rot += heading;
            }
            var at = view.ToPixels(w);
            // An emitter in view can have sparks that flew off the screen: those would only be clipped.
            float reach = size * 0.7072f;
            if (at.X + reach < 0f || at.Y + reach < 0f || at.X - reach > view.width || at.Y - reach > view.height) continue;
            g.DrawSprite(sp, at, new Vector2(size, size), pivot, -rot, col, blend);
        }
    }
}
