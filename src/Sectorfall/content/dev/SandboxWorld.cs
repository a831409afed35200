/*
 * Runs a small shooting range: hulls circle a centre on fixed steps while a gun aims at the
 * nearest one and launches shots from a pool. A shot that touches a hull raises that hull's count,
 * reports the place to the gun, which plays the burst and sound, and switches itself off. The
 * active flag is the pool's only record: inactive means free to fire, so both a hit and old age
 * hand a shot back by deactivating it.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>A hull flying a loop on fixed steps, struck by the sandbox gun.</summary>
internal sealed class SandboxHull : Behaviour
{
    public Vector2 center;
    public float radius = 6f;
    public float angularSpeed = 20f;
    public float phase;
    public int hits;
    Rigidbody2D body = null!;

    protected override void Awake() => body = GetComponent<Rigidbody2D>()!;

    protected override void FixedUpdate()
    {
        phase += angularSpeed * GameTime.deltaTime;
        var pos = center + Mathf.FromAngle(phase) * radius;
        body.MovePosition(pos);
        // Tangent of the loop: the hull faces where it flies.
        body.MoveRotation(phase + MathF.Sign(angularSpeed) * 90f);
    }
}

/// <summary>A fast shot: flies straight, vanishes on the first hull it touches or after its lifetime.</summary>
internal sealed class SandboxShot : Behaviour
{
    public float lifetime = 1.5f;
    public SandboxGun gun = null!;
    float age;

    /// <summary>
    /// The same object is fired again and again; without this reset it would keep its old age and
    /// vanish too early.
    /// </summary>
    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        age += GameTime.deltaTime;
        if (age > lifetime) gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<SandboxHull>() is not { } hull) return;
        hull.hits++;
        // Reported before the shot is switched off, with the position it has at the moment of
        // contact.
        gun.OnHit(transform.position.XY());
        gameObject.SetActive(false);
    }
}

/// <summary>Turns toward the nearest hull, traces a line to it and fires pooled shots.</summary>
internal sealed class SandboxGun : Behaviour
{
    public readonly List<SandboxHull> hulls = new();
    public readonly List<GameObject> shots = new();
    public ParticleEmitter burst = null!;
    public LineRenderer tracer = null!;
    public AudioSource audioSource = null!;
    public AudioClip fireClip = null!, hitClip = null!;
    public float shotSpeed = 60f;
    public float interval = 0.2f;
    public int fired, hitCount;
    public Color shotTint = Color.white;
    float cooldown;

    protected override void Update()
    {
        var target = Nearest();
        // With no hulls the gun stops here: it keeps its heading, the tracer its last points, and
        // the cooldown does not run down.
        if (target is null) return;
        var from = transform.position.XY();
        var to = target.transform.position.XY();
        transform.eulerZ = Mathf.Angle(to - from);
        tracer.SetPosition(0, from.XYZ());
        tracer.SetPosition(1, to.XYZ());

        cooldown -= GameTime.deltaTime;
        if (cooldown > 0f) return;
        // Restarted before a free shot is sought, so when the whole pool is in flight this turn is
        // skipped and the gun waits a full interval. At most one shot leaves per frame.
        cooldown = interval;
        foreach (var s in shots)
        {
            if (s.activeSelf) continue;
            s.transform.position = from.XYZ();
            s.transform.eulerZ = transform.eulerZ;
            s.GetComponent<SpriteRenderer>()!.color = shotTint;
            // Placed, turned and tinted while still off, so it appears at the gun and not where it
            // last vanished.
            s.SetActive(true);
            s.GetComponent<Rigidbody2D>()!.velocity = transform.right * shotSpeed;
            fired++;
            audioSource.PlayOneShot(fireClip, 0.25f);
            break;
        }
    }

    SandboxHull? Nearest()
    {
        SandboxHull? best = null;
        float bestD = float.MaxValue;
        var p = transform.position.XY();
        foreach (var h in hulls)
        {
            // Squared distances sort the same way as distances and need no root. On a tie the
            // strict comparison keeps the hull added first.
            float d = Vector2.DistanceSquared(p, h.transform.position.XY());
            if (d < bestD) { bestD = d; best = h; }
        }
        return best;
    }

    public void OnHit(Vector2 at)
    {
        hitCount++;
        burst.transform.position = at.XYZ();
        burst.Emit(24);
        audioSource.PlayOneShot(hitClip, 0.4f);
    }
}
