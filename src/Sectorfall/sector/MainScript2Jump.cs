using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// The fleet's jumps: lining up, charging and flashing out of a sector, and arriving in the next.
public sealed partial class MainScript2
{
    /// <summary>
    /// Game seconds a ship may take to line up and charge before it jumps regardless: a ship that
    /// cannot turn, or whose energy never fills while it fights, must not hold the fleet for ever.
    /// </summary>
    public const float jumpBoundSeconds = 30f;
    /// <summary>Share of its full energy the escorted freighter needs: full energy is never reached under fire.</summary>
    public const float freighterJumpShare = 0.9f;

    public int energyRequiredToJump;
    public AudioSource? audioSource;
    public AudioClip? jumpAudioClip;
    public Vector3 tempScale = Vector3.One;
    /// <summary>This ship was already counted out of a pending jump (lost or gone); never twice.</summary>
    public bool countedOutOfJump;
    public bool hasJumped;
    /// <summary>Waiting for energy to jump: the ship's status shows it.</summary>
    public bool isWaitingForJumpEnergy;

    Routine? prepareRoutine, nearWaypointRoutine;
    readonly WaitSeconds jumpWait1 = new(1f);

    ShipController? JumpShip => GetComponent<ShipController>();

    protected override void Awake() => tempScale = transform.localScale;

    protected override void Start()
    {
        var sc = JumpShip;
        if (sc is null || sc.isStation) return;
        var stats = sc.shipStats ?? GetComponent<ShipStats>();
        int max = stats?.maxEnergy ?? 0;
        energyRequiredToJump = sc.isEscortFreighter ? (int)(max * freighterJumpShare) : max / 4;
        if (sc.isPlayerCarrier && !GameResources.isFirstScene && !sc.justBought && FirstMonoScript.activeSceneName != SceneNames.Tutorial
            && !NavMenu.waitInSectorButtonClicked)
            StartRoutine(ExitHyperJump());
    }

    Waypoints? FleetWaypoint => ShipSelection.instance?.waypointScript ?? ShipSpawner.instance?.waypoints;

    /// <summary>This fleet ship starts lining up for the jump the map ordered.</summary>
    public void HyperJump()
    {
        var sc = JumpShip;
        var wp = FleetWaypoint;
        if (sc is null || wp is null) return;
        countedOutOfJump = hasJumped = false;
        sc.targetWaypoint = wp.Slot(Math.Clamp(sc.shipNumber, 1, 4));
        sc.newWaypointCreated = false;
        // Piled-up routines from an earlier confirm are stopped before new ones start.
        if (prepareRoutine is not null) StopRoutine(prepareRoutine);
        if (nearWaypointRoutine is not null) StopRoutine(nearWaypointRoutine);
        sc.StartRoutine(sc.LerpSpeedCarrier(sc.defaultSpeed, 1f));
        prepareRoutine = StartRoutine(PrepareHyperJump());
        nearWaypointRoutine = StartRoutine(CheckIfShipNearWaypoint());
    }

    /// <summary>The jump was cancelled: this ship stops its preparation.</summary>
    public void StandDown()
    {
        if (prepareRoutine is not null) StopRoutine(prepareRoutine);
        if (nearWaypointRoutine is not null) StopRoutine(nearWaypointRoutine);
        prepareRoutine = nearWaypointRoutine = null;
        isWaitingForJumpEnergy = false;
    }

    static bool Preparing => PageManager.instance?.isPreparingHyperJump ?? isPreparingFleetJump;

    IEnumerator CheckIfShipNearWaypoint()
    {
        var tm = EngineObject.FindObjectOfType<TargetMover>(true);
        while (true)
        {
            yield return jumpWait1;
            var sc = JumpShip;
            var wp = FleetWaypoint;
            if (sc is null || wp is null || !Preparing) continue;
            if (sc.distanceFromWaypoint < 15f) wp.transform.position += (tm?.targetDirEnter ?? Vector3.UnitX) * 300f;
        }
    }

    IEnumerator PrepareHyperJump()
    {
        float waited = 0f;
        var sc = JumpShip!;
        while (true)
        {
            yield return jumpWait1;
            waited += 1f;
            if (!Preparing) { isWaitingForJumpEnergy = false; yield break; }
            if (sc.isKilled) continue;
            bool overdue = waited >= jumpBoundSeconds;
            var slot = sc.targetWaypoint;
            var to = slot is null ? Vector2.UnitX : slot.position.XY() - transform.position.XY();
            bool lined = to.LengthSquared() > 1e-6f && Vector2.Dot(transform.right, Vector2.Normalize(to)) > 0.99f;
            if (!lined && !overdue) continue;
            var stats = sc.shipStats;
            isWaitingForJumpEnergy = true;
            while (stats is not null && stats.energyShip < energyRequiredToJump && waited < jumpBoundSeconds && Preparing && !sc.isKilled)
            {
                yield return null;
                waited += GameTime.deltaTime;
            }
            isWaitingForJumpEnergy = false;
            if (sc.isKilled || !Preparing) continue;
            yield return Jump(sc);
            yield break;
        }
    }

    IEnumerator Jump(ShipController sc)
    {
        if (jumpAudioClip is not null) audioSource?.PlayOneShot(jumpAudioClip, 1f);
        sc.speed = 0f;
        PageManager.instance?.cancelJumpButton?.SetActive(false);
        var from = transform.position;
        var wp = FleetWaypoint;
        var goal = wp is not null ? wp.transform.position : from;
        for (float t = 0f; t < 0.5f; t += GameTime.deltaTime)
        {
            SetPosition(sc, Vector3.Lerp(from, goal, Mathf.Clamp01(t / 0.5f)));
            yield return null;
        }
        SetPosition(sc, goal);
        hasJumped = true;
        if (sc.shipStats is { } st) st.ChangeEnergy("", -Math.Min(energyRequiredToJump, st.energyShip));
        if (!countedOutOfJump)
        {
            countedOutOfJump = true;
            tempShipCount--;
        }
        ShowFlames(false);
        if (tempShipCount > 0)
        {
            yield return jumpWait1;
            Vanish();
            yield break;
        }
        yield return LastShipLeaves(sc);
    }

    static void SetPosition(ShipController sc, Vector3 p)
    {
        sc.transform.position = p;
        if (sc.rb is not null) sc.rb.position = p.XY();
    }

    void Vanish()
    {
        transform.localScale = Vector3.Zero;
        gameObject.SetActive(false);
    }

    /// <summary>The last ship out: pursuers, vitals and owner settled, then the map carries the trip on.</summary>
    IEnumerator LastShipLeaves(ShipController sc)
    {
        RelatedHyperJump(sc);
        yield return jumpWait1;
        OpenMapAndTravel();
        yield return jumpWait1;
        Vanish();
    }

    static void OpenMapAndTravel()
    {
        isPreparingFleetJump = false;
        var pm = PageManager.instance;
        if (pm is not null)
        {
            pm.isPreparingHyperJump = false;
            if (pm.cam is { } cam && pm.camOrthoSizeInStart > 0f)
            {
                cam.orthographicSize = pm.camOrthoSizeInStart;
                cam.transform.position = pm.camTransformInStart;
            }
            if (!pm.isMapShown) pm.mapButton?.onClick.Invoke();
        }
        var tm = EngineObject.FindObjectOfType<TargetMover>(true);
        if (tm is not null)
        {
            tm.isPreparingHyperJump = false;
            tm.clickBlock?.SetActive(false);
            tm.mapMover?.Click();
        }
    }

    /// <summary>A fleet ship lost or gone while a jump is pending is counted out once; the last one out completes the jump.</summary>
    public void JumpShipCountFreighter()
    {
        if (!Preparing || countedOutOfJump) return;
        countedOutOfJump = true;
        tempShipCount--;
        if (tempShipCount > 0) return;
        var left = BuyShipButton.allSC.FirstOrDefault(s => s != null && s != JumpShip);
        if (left is null) return;
        RelatedHyperJump(left);
        // The fleet has gone already; the map is opened from the sector's own page root.
        PageManager.instance?.StartRoutine(OpenMapLater());
    }

    static IEnumerator OpenMapLater()
    {
        yield return new WaitSeconds(1f);
        OpenMapAndTravel();
    }

    void ShowFlames(bool on)
    {
        if (boostsParent is null) return;
        for (int i = 0; i < boostsParent.childCount; i++) boostsParent.GetChild(i).gameObject.SetActive(on);
    }

    /// <summary>Arrival by hyperjump: the ship comes in from the side the fleet left the last sector by.</summary>
    IEnumerator ExitHyperJump()
    {
        var sc = JumpShip;
        var wp = FleetWaypoint;
        if (sc is null || wp is null) yield break;
        var slot = wp.Slot(Math.Clamp(sc.shipNumber, 1, 4));
        var dir = JumpRules.Direction(Vector2.Zero, ShipSpawner.targetDirExit.XY(), Vector3.UnitX);
        var start = slot.position + dir * 300f;
        SetPosition(sc, start);
        transform.localScale = Vector3.Zero;
        yield return new WaitSeconds(Rng.Range(0.1f, 1f));
        var to = slot.position - start;
        transform.eulerZ = MathF.Atan2(to.Y, to.X) * Mathf.Rad2Deg;
        if (sc.rb is not null) sc.rb.rotation = transform.eulerZ;
        transform.localScale = tempScale;
        ShowFlames(true);
        if (jumpAudioClip is not null) audioSource?.PlayOneShot(jumpAudioClip, 0.8f);
        for (float t = 0f; t < 0.47f; t += GameTime.deltaTime)
        {
            SetPosition(sc, Vector3.Lerp(start, slot.position, Mathf.Clamp01(t / 0.5f)));
            yield return null;
        }
    }

    /// <summary>The nearest node at squared distance 10 or more from <paramref name="p"/>; null when none.</summary>
    public static MapNodes? GetClosestNode(IEnumerable<MapNodes> nodes, Vector2 p)
    {
        MapNodes? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var n in nodes)
        {
            float d = Vector2.DistanceSquared(n.mapPoint, p);
            if (d >= 10f && d < bestD) { bestD = d; best = n; }
        }
        return best;
    }
}
