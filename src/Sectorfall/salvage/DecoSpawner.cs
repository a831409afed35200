using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Fills a sector's backdrop with drifting scenery: 60 pooled decorations on the camera's parallax
/// layers and 40 pooled asteroids, keeping up to 45 and 40 of them shown by bringing new ones in
/// just outside the screen's edges. Everything is made once, at start.
/// </summary>
public sealed class DecoSpawner : Behaviour
{
    public List<Template> decoTemplates = new(), asteroidTemplates = new();
    public List<GameObject> pooledObjects = new(), pooledAsteroids = new();
    public int activeDecos, activeAsteroids;
    public DragCamera2D? dragCamera2D;
    public Camera? cam;

    public int decoCount = 60, asteroidCount = 40, maxDecos = 45, maxAsteroids = 40;
    public const float depth = 25f;
    /// <summary>Seeded by the sector, so its backdrop starts the same on every visit.</summary>
    public SceneryRandom random = new(1);

    protected override void Start()
    {
        cam = Camera.main;
        dragCamera2D ??= cam?.gameObject.GetComponent<DragCamera2D>();
        var layers = dragCamera2D?.decoParents;
        if (decoTemplates.Count > 0)
            for (int i = 0; i < decoCount; i++)
            {
                Transform? parent = layers is { Count: > 0 } ? layers[random.Range(0, layers.Count)] : null;
                pooledObjects.Add(Make(decoTemplates[random.Range(0, decoTemplates.Count)], parent));
            }
        if (asteroidTemplates.Count > 0)
            for (int i = 0; i < asteroidCount; i++) pooledAsteroids.Add(Make(asteroidTemplates[random.Range(0, asteroidTemplates.Count)], null));
        Deco.decoSpawner = this;
        Deco.cam = cam;
        StartRoutine(SpawnInStart());
    }

    protected override void OnDestroy()
    {
        if (Deco.decoSpawner == this) { Deco.decoSpawner = null; Deco.cam = null; }
    }

    GameObject Make(Template t, Transform? parent)
    {
        var go = Instantiate(t, parent);
        go.SetActive(false);
        return go;
    }

    IEnumerator SpawnInStart()
    {
        yield return Wait.Seconds(0.001f);
        int decos = random.Range(17, 24);
        while (activeDecos < decos && Show(pooledObjects, Inside()) ) activeDecos++;
        int rocks = random.Range(5, 10);
        while (activeAsteroids < rocks && Show(pooledAsteroids, Inside())) activeAsteroids++;
        StartRoutine(SpawnDecos());
        StartRoutine(SpawnAsteroids());
    }

    IEnumerator SpawnDecos()
    {
        while (true)
        {
            if (activeDecos < maxDecos && Show(pooledObjects, Edge())) activeDecos++;
            yield return Wait.Seconds(0.1f);
        }
    }

    IEnumerator SpawnAsteroids()
    {
        while (true)
        {
            if (activeAsteroids < maxAsteroids && Show(pooledAsteroids, Edge())) activeAsteroids++;
            yield return Wait.Seconds(0.1f);
        }
    }

    Vector2 Inside() => new(random.Range(0.05f, 0.95f), random.Range(0.05f, 0.95f));

    /// <summary>A viewport point 0 to 0.3 of the screen outside one of its four edges.</summary>
    Vector2 Edge()
    {
        float outside = random.Range(1, 3) == 1 ? random.Range(-0.3f, 0f) : random.Range(1f, 1.3f);
        float along = random.Range(0f, 1f);
        return random.value > 0.5f ? new Vector2(outside, along) : new Vector2(along, outside);
    }

    /// <summary>
    /// Shows one resting piece of the pool at a viewport point. The pool is scanned once from a
    /// random place: when every piece is already out, this tick brings none.
    /// </summary>
    bool Show(List<GameObject> pool, Vector2 viewport)
    {
        if (pool.Count == 0 || cam is null) return false;
        int start = random.Range(0, pool.Count);
        for (int k = 0; k < pool.Count; k++)
        {
            var go = pool[(start + k) % pool.Count];
            if (go.activeSelf) continue;
            var at = cam.ViewportToWorldPoint(new Vector3(viewport, depth));
            go.transform.position = new Vector3(at.X, at.Y, 0f);
            go.SetActive(true);
            return true;
        }
        return false;
    }
}
