/*
 * Registers a scene builder under a name; when the scene is built, every object is made in code
 * and nothing is loaded from a layout. The gun is the hub: it is created before the hulls and
 * shots because each is added to one of its lists, and the tracer, burst emitter, audio source and
 * clips are then assigned to its fields. The interface panel comes last, since it takes the
 * finished gun, the bloom and the emitter.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// Developer scene "Sandbox": the engine's pieces end to end — hulls moving on fixed steps, fast
/// shots striking trigger colliders, a tracer line, particle bursts, bloom, synthesised sounds and an
/// interface panel.
/// </summary>
public static class SandboxScene
{
    public const string name = "Sandbox";
    const int HullLayer = 3, ShotLayer = 4;

    public static void Register(World world) => world.scenes.Register(name, Build);

    static void Build()
    {
        var camera = new GameObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = 11f;
        var bloom = camera.AddComponent<BloomVolume>();
        bloom.intensity = 1.1f;
        bloom.threshold = 0.6f;

        Starfield();

        var gunObject = new GameObject("Gun");
        var gun = gunObject.AddComponent<SandboxGun>();
        var gunArt = gunObject.AddComponent<SpriteRenderer>();
        gunArt.sprite = SandboxArt.Hull(3, new Color(0.3f, 0.85f, 0.95f));
        gunArt.sortingLayerName = "Ships";
        gunArt.outline = true;
        gunObject.transform.localScale = new Vector3(0.7f, 0.7f, 1f);

        Color[] tints = [new(0.36f, 0.55f, 0.8f), new(0.95f, 0.65f, 0.2f), new(0.75f, 0.3f, 0.2f), new(0.35f, 0.9f, 0.6f)];
        for (int i = 0; i < 4; i++)
        {
            var hull = new GameObject("Hull" + (i + 1)) { layer = HullLayer };
            // A shared starting point only: the first fixed step moves each hull to its own place
            // on its loop.
            hull.transform.position = new Vector3(8, 0, 0);
            var art = hull.AddComponent<SpriteRenderer>();
            // Three shapes serve four hulls, so the fourth repeats shape 0 and differs by its
            // tint.
            art.sprite = SandboxArt.Hull(i % 3, tints[i]);
            art.sortingLayerName = "Ships";
            art.outline = true;
            hull.AddComponent<Rigidbody2D>();
            hull.AddComponent<CircleCollider2D>().radius = 1.1f;
            hull.GetComponent<CircleCollider2D>()!.isTrigger = true;
            var h = hull.AddComponent<SandboxHull>();
            h.radius = 5f + i * 1.6f;
            // Neighbours circle in opposite directions, and the outer ones turn more slowly. For i
            // = 0 to 3 the radii are 5, 6.6, 8.2 and 9.8, the speeds 24, -21, 18 and -15 degrees a
            // second, and the starting angles 0, 90, 180 and 270.
            h.angularSpeed = (i % 2 == 0 ? 1 : -1) * (24f - i * 3f);
            h.phase = i * 90f;
            gun.hulls.Add(h);
        }

        var bolt = SandboxArt.Bolt();
        // A fixed pool, reused for the life of the scene. With a shot every 0.2 s living up to 1.5
        // s, about 8 are in flight at once, so 32 leaves plenty to spare.
        for (int i = 0; i < 32; i++)
        {
            var shot = new GameObject("Shot") { layer = ShotLayer };
            var art = shot.AddComponent<SpriteRenderer>();
            art.sprite = bolt;
            art.additive = true;
            art.sortingLayerName = "Effects";
            var body = shot.AddComponent<Rigidbody2D>();
            // At 60 units a second a shot covers 1.2 units in a fiftieth of a second, six times
            // its own width; testing the whole path keeps it from jumping past a hull's edge
            // between steps.
            body.continuous = true;
            var col = shot.AddComponent<CircleCollider2D>();
            col.radius = 0.1f;
            col.isTrigger = true;
            shot.AddComponent<SandboxShot>().gun = gun;
            // The gun takes only inactive objects, so a shot joins the pool switched off.
            shot.SetActive(false);
            gun.shots.Add(shot);
        }
        // Shots follow one another closely and have no business with each other; their trigger
        // handler would drop such contacts anyway, as a shot carries no hull component.
        Physics2D.IgnoreLayerCollision(ShotLayer, ShotLayer);

        var tracerObject = new GameObject("Tracer");
        gun.tracer = tracerObject.AddComponent<LineRenderer>();
        // The gun writes points 0 and 1 in its Update, so the line needs exactly these two.
        gun.tracer.positionCount = 2;
        gun.tracer.startWidth = 0.06f;
        gun.tracer.endWidth = 0.02f;
        gun.tracer.startColor = new Color(0.3f, 1f, 0.9f, 0.8f);
        gun.tracer.endColor = new Color(0.3f, 1f, 0.9f, 0.1f);
        gun.tracer.additive = true;
        gun.tracer.sortingLayerName = "Effects";

        var burstObject = new GameObject("Burst");
        var burst = burstObject.AddComponent<ParticleEmitter>();
        burst.playOnAwake = false;
        // The emitter gives off nothing by itself; particles come only from Emit calls, 24 for a
        // hit and 120 for the panel's button.
        burst.rateOverTime = 0f;
        burst.maxParticles = 512;
        burst.startLifetimeMin = 0.3f;
        burst.startLifetimeMax = 0.8f;
        burst.startSpeedMin = 2f;
        burst.startSpeedMax = 7f;
        burst.startSize = 0.35f;
        burst.endSize = 0.05f;
        burst.drag = 2f;
        burst.startColor = new Color(1f, 0.8f, 0.4f, 1f);
        burst.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        burst.sortingLayerName = "Effects";
        gun.burst = burst;

        gun.audioSource = gunObject.AddComponent<AudioSource>();
        gun.fireClip = Synth.Tone("sandbox-fire", Waveform.Square, 880f, 0.08f, Envelope.pluck, 0.25f);
        gun.hitClip = Synth.NoiseBurst("sandbox-hit", 0.25f, 4000f, 300f, Envelope.pluck, 0.5f);

        SandboxPanel.Build(gun, bloom, burst);
    }

    static void Starfield()
    {
        var c = new PixelCanvas(512, 512);
        for (int i = 0; i < 260; i++)
        {
            var p = new Vector2(Rng.Range(0f, 512f), Rng.Range(0f, 512f));
            // One factor scales all three channels, so stars differ in brightness but not in hue:
            // 0.5 gives (0.4, 0.44, 0.5).
            float b = Rng.Range(0.3f, 1f);
            c.FillCircle(p, Rng.Range(0.6f, 1.6f), new Color(0.8f * b, 0.88f * b, b, 1f));
        }
        c.Glow(new Vector2(380, 140), 160, new Color(0.25f, 0.12f, 0.45f, 0.35f));
        c.Glow(new Vector2(120, 360), 200, new Color(0.08f, 0.2f, 0.4f, 0.35f));
        var stars = new GameObject("Starfield");
        var art = stars.AddComponent<SpriteRenderer>();
        art.sprite = c.ToSprite("SandboxStars", 12f);
        art.sortingLayerName = "Background";
    }
}
