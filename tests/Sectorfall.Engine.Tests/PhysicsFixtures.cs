/*
 * Provides the contact log and the scene builder that the physics tests share. A test creates a
 * PhysicsScene first, since the static helpers take no world, then makes objects, adds colliders,
 * bodies or logs to them, and steps the scene. ContactLog turns each callback into a line of text,
 * so a test can compare a whole sequence at once.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

/// <summary>Writes every contact callback it hears as "kind:other", with the fixed step it came in.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> lines = new();
    /// <summary>
    /// Parallel to lines: entry i is the step in which line i was heard, which holds only while
    /// both lists are cleared together.
    /// </summary>
    public readonly List<int> steps = new();
    public Collision2D? lastCollision;
    public Vector2 lastNormal;
    /// <summary>
    /// Runs for trigger and solid enters alike, after the line has been written.
    /// </summary>
    public Action<Collider2D>? onEnter;

    void Note(string kind, Collider2D other)
    {
        lines.Add(kind + ":" + other.gameObject.name);
        steps.Add(gameObject.world.time.fixedStepCount);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) { Note("enter", other); onEnter?.Invoke(other); }
    protected internal override void OnTriggerStay2D(Collider2D other) => Note("stay", other);
    protected internal override void OnTriggerExit2D(Collider2D other) => Note("exit", other);

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        // Solid contacts use their own words, "hit", "touch" and "part", so a test can tell them
        // from trigger contacts.
        Note("hit", c.collider);
        // Stored before onEnter is invoked, because handlers read the collision from here.
        lastCollision = c;
        lastNormal = c.GetContact(0).normal;
        onEnter?.Invoke(c.collider);
    }

    protected internal override void OnCollisionStay2D(Collision2D c) => Note("touch", c.collider);
    protected internal override void OnCollisionExit2D(Collision2D c) => Note("part", c.collider);

    /// <summary>
    /// The colon makes the whole kind match, not just the start of a longer one.
    /// </summary>
    public int Count(string kind) => lines.Count(l => l.StartsWith(kind + ":", StringComparison.Ordinal));
}

/// <summary>Builds small physics scenes on a world stepped one fixed step per frame.</summary>
public sealed class PhysicsScene
{
    public readonly TestWorld tw = new();
    public PhysicsWorld physics => tw.world.physics;
    public float step => tw.world.time.fixedDeltaTime;

    /// <summary>Runs <paramref name="n"/> frames of exactly one fixed step each.</summary>
    public void Steps(int n = 1) => tw.Step(n, tw.world.time.fixedDeltaTime);

    /// <summary>Runs 1/60 s frames until <paramref name="steps"/> more fixed steps have been made.</summary>
    public void RunFixedSteps(int steps)
    {
        var time = tw.world.time;
        // Counts fixed steps, not frames: a 1/60 s frame is shorter than a 0.02 s step, so some
        // frames make none. Three steps take about four frames.
        int until = time.fixedStepCount + steps;
        while (time.fixedStepCount < until) tw.Step(1);
    }

    public static GameObject Object(string name, Vector2 at, int layer = 0, float angle = 0f)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at.X, at.Y, 0);
        go.transform.eulerZ = angle;
        return go;
    }

    public static CircleCollider2D Circle(GameObject go, float radius, bool trigger = false)
    {
        var c = go.AddComponent<CircleCollider2D>();
        // Set after the component was added, so on an active object these setters change a
        // collider that is already live.
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public static BoxCollider2D Box(GameObject go, float w, float h, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        c.isTrigger = trigger;
        return c;
    }

    public static Rigidbody2D Body(GameObject go, Vector2 velocity = default, bool continuous = false)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.velocity = velocity;
        rb.continuous = continuous;
        return rb;
    }

    public static ContactLog Log(GameObject go) => go.AddComponent<ContactLog>();
}
