using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A piece of drifting scenery: a decoration on a parallax layer or a tumbling asteroid. It goes
/// back to the spawner's pool once it has left the screen far from the fleet, or drifted far from
/// the camera; within reach of a fleet ship it stays.
/// </summary>
public sealed class Deco : Behaviour
{
    public static DecoSpawner? decoSpawner { get => SectorState.current.decoSpawner; set => SectorState.current.decoSpawner = value; }
    public static Camera? cam { get => SectorState.current.decoCam; set => SectorState.current.decoCam = value; }

    public bool isVisible;
    public bool isAsteroid;
    public float rotateSpeed;
    public float speed;
    public float minScale = 1f, maxScale = 1f;
    /// <summary>The part that spins (an asteroid's rock); the piece itself only drifts.</summary>
    Transform? spinner;

    public const float farFromCameraSq = 80000f, nearShipSq = 25000f, missingShipSq = 30000f;

    static readonly SceneryRandom fallback = new(7);

    protected override void OnEnable()
    {
        var rng = decoSpawner?.random ?? fallback;
        spinner ??= transform.childCount > 0 ? transform.GetChild(0) : null;
        transform.eulerZ += rng.Range(0, 360);
        if (isAsteroid)
        {
            rotateSpeed = rng.Range(3f, 5f);
            speed = rng.Range(1f, 2f);
        }
        transform.localScale = new System.Numerics.Vector3(rng.Range(minScale, maxScale), rng.Range(minScale, maxScale), 1f);
        // Checked from Update rather than a routine: pieces come and go all the time, and a routine is made anew each time.
        nextFarCheck = GameTime.time + 2f;
    }

    float nextFarCheck;

    protected override void Update()
    {
        if (GameTime.time >= nextFarCheck)
        {
            nextFarCheck = GameTime.time + 2f;
            CheckIfFar();
            if (!gameObject.activeSelf) return;
        }
        if (!isAsteroid) return;
        float dt = GameTime.deltaTime;
        // Drifts along its own heading in the plane of the sector, and tumbles.
        var step = transform.up * (speed * dt);
        transform.position += new System.Numerics.Vector3(step.X, step.Y, 0f);
        if (spinner is not null) spinner.localEulerZ -= rotateSpeed * dt;
    }

    /// <summary>Every 2 s: a piece that drifted about 283 units from the camera goes back.</summary>
    void CheckIfFar()
    {
        var c = cam ?? Camera.main;
        if (c is null) return;
        var d = transform.position.XY() - c.transform.position.XY();
        if (d.LengthSquared() > farFromCameraSq) DisableObject();
    }

    public void BecameVisible() => isVisible = true;

    public void BecameInvisible()
    {
        if (isVisible) DisableObject();
    }

    protected override void OnBecameVisible() => BecameVisible();
    protected override void OnBecameInvisible() => BecameInvisible();

    /// <summary>Back to the pool, unless a fleet ship is within about 158 units.</summary>
    public void DisableObject()
    {
        if (!gameObject.activeSelf) return;
        var at = transform.position.XY();
        for (int n = 1; n <= 4; n++)
        {
            var sc = BuyShipButton.Ship(n);
            float dSq = sc != null ? (sc.transform.position.XY() - at).LengthSquared() : missingShipSq;
            if (dSq <= nearShipSq) return;
        }
        gameObject.SetActive(false);
        isVisible = false;
        if (decoSpawner is { } s)
        {
            if (isAsteroid) s.activeAsteroids = Math.Max(0, s.activeAsteroids - 1);
            else s.activeDecos = Math.Max(0, s.activeDecos - 1);
        }
    }
}
