using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The sector camera: pans by middle-button drag, one finger or the arrow keys, zooms with the
/// wheel or a pinch within limits, scrolls at the screen edge while a formation slot is dragged,
/// and moves the backdrop layers by parallax.
/// </summary>
public sealed class DragCamera2D : Behaviour
{
    public Camera? cam;
    public float dragSpeed = -0.06f;
    public int edgeBoundary = 20;
    public float edgeSpeed = 1f;
    public float dragSpeedTouch;
    public float maxZoom = 10f, minZoom = 0.5f;
    /// <summary>Room left around the farthest ship at the widest zoom, world units.</summary>
    public float zoomOutMargin = 12f;
    /// <summary>The widest zoom never passes this, whatever a straggler far off does.</summary>
    public float zoomOutCap = 600f;
    public float zoomStepSize = 0.5f;
    /// <summary>A wheel step is at least this share of the current size (0: always <see cref="zoomStepSize"/>).</summary>
    public float zoomStepShare;
    public float zoomStepTouch;
    public GameObject? inGamePage, hyperJumpPage;
    public Transform? planet;
    public Transform? cloud;
    public GameObject? MapParent;
    public PageManager? pageManager;
    public Vector3 lastPosition;
    public ShipSelection? shipSelection;
    public List<Transform> decoParents = new();
    public List<int> decoMoveSpeed = new();
    public bool disableForCinematic;
    public float xDrag, yDrag;
    public float smoothX, smoothY;
    /// <summary>Key-pan factor while the game runs (the smoothed axis times this times <see cref="dragSpeed"/>).</summary>
    public float keyPanFactor = -0.25f;
    float axisX, axisY;

    protected override void Awake()
    {
        if (FirstMonoScript.activeSceneName != SceneNames.Tutorial) MapParent?.SetActive(true);
        for (int i = 0; i < 3; i++) decoMoveSpeed.Add(Rng.Range(10, 20));
        dragSpeedTouch = dragSpeed / 40f;
        zoomStepTouch = zoomStepSize / 50f;
    }

    protected override void Start()
    {
        planet ??= GameObject.Find("Planet Sprite")?.transform;
        cam ??= GetComponent<Camera>();
        lastPosition = transform.position;
        pageManager ??= PageManager.instance;
        shipSelection ??= ShipSelection.instance;
        // The sector view is the page manager's in-game page; without it the camera would move under every page.
        inGamePage ??= pageManager?.InGamePage;
    }

    bool Acting
    {
        get
        {
            // A scene without pages (none known at all) has nothing for the camera to yield to.
            bool shown = (inGamePage is null && hyperJumpPage is null) || (inGamePage?.activeInHierarchy ?? false) || (hyperJumpPage?.activeInHierarchy ?? false);
            return shown && !(pageManager?.isInPausePage ?? false);
        }
    }

    protected override void Update()
    {
        if (cam is null || !Acting) return;
        if (!disableForCinematic) { Pan(); Zoom(); }
        var d = transform.position - lastPosition;
        if (d != Vector3.Zero)
        {
            if (planet is not null) planet.position += new Vector3(d.X / -90f, d.Y / -90f, 0f);
            for (int i = 0; i < decoParents.Count && i < decoMoveSpeed.Count; i++)
                decoParents[i].position += new Vector3(-d.X / decoMoveSpeed[i], -d.Y / decoMoveSpeed[i], 0f);
            lastPosition = transform.position;
        }
        if (shipSelection?.playerShipBelowMouseWaypoint is not null) EdgeScroll();
    }

    static float Raw(KeyCode neg, KeyCode pos) => (Input.GetKey(pos) ? 1f : 0f) - (Input.GetKey(neg) ? 1f : 0f);

    /// <summary>Axes that ease toward the keys held, like a platform's smoothed input.</summary>
    void SmoothAxes()
    {
        float step = 3f * GameTime.unscaledDeltaTime;
        axisX = MoveToward(axisX, Raw(KeyCode.LeftArrow, KeyCode.RightArrow), step);
        axisY = MoveToward(axisY, Raw(KeyCode.DownArrow, KeyCode.UpArrow), step);
    }

    static float MoveToward(float v, float target, float step) => MathF.Abs(target - v) <= step ? target : v + MathF.Sign(target - v) * step;

    public void Pan()
    {
        xDrag = yDrag = 0f;
        SmoothAxes();
        var input = World.Current.input;
        if (Input.GetMouseButton(2))
        {
            xDrag = input.pointerDelta.X * dragSpeed;
            yDrag = input.pointerDelta.Y * dragSpeed;
        }
        else if (Input.touchCount == 1 && Input.GetTouch(0).phase == TouchPhase.Moved && shipSelection?.playerShipBelowMouseWaypoint is null)
        {
            xDrag = Input.GetTouch(0).deltaPosition.X * dragSpeedTouch;
            yDrag = Input.GetTouch(0).deltaPosition.Y * dragSpeedTouch;
        }
        else if (pageManager is not null && pageManager.isInGamePause)
        {
            // Held, the keys ramp up over their own frames; at the ramp's top they pan as fast as while running.
            float rx = Raw(KeyCode.LeftArrow, KeyCode.RightArrow), ry = Raw(KeyCode.DownArrow, KeyCode.UpArrow);
            float perFrame = FrameShare();
            xDrag = rx * MathF.Min(1f, smoothX / rampTop) * keyPanFactor * dragSpeed * perFrame;
            yDrag = ry * MathF.Min(1f, smoothY / rampTop) * keyPanFactor * dragSpeed * perFrame;
            smoothX = Ramp(smoothX, rx != 0f);
            smoothY = Ramp(smoothY, ry != 0f);
        }
        else
        {
            float perFrame = FrameShare();
            xDrag = axisX * keyPanFactor * dragSpeed * perFrame;
            yDrag = axisY * keyPanFactor * dragSpeed * perFrame;
        }
        if (xDrag != 0f || yDrag != 0f)
        {
            float size = cam!.orthographicSize;
            transform.position += new Vector3(xDrag * size, yDrag * size, 0f);
        }
    }

    /// <summary>Where the key ramp stops climbing: full key-pan speed.</summary>
    public const float rampTop = 0.5f;

    /// <summary>
    /// Key pans are tuned per frame at 60 frames a second; scaled by real frame time they keep one
    /// screen speed whatever the frame rate, the game speed or a pause.
    /// </summary>
    static float FrameShare() => GameTime.unscaledDeltaTime * 60f;

    /// <summary>Key ramp used while the in-game pause holds the clock: up while held, back down when released.</summary>
    public static float Ramp(float v, bool held)
    {
        if (held) return v < 0.5f ? v + 0.013f : v;
        return v > 0f ? v - 0.01f : 0f;
    }

    public void Zoom()
    {
        // A wheel over the interface scrolls the interface, not the view.
        var wheel = EventSystem.current.IsPointerOverGameObject() ? 0f : Input.mouseScrollDelta.Y;
        float before = cam!.orthographicSize;
        float step = MathF.Max(zoomStepSize, before * zoomStepShare);
        if (wheel > 0f) { cam!.orthographicSize -= step; ScaleCloud(-0.1f); }
        else if (wheel < 0f) { cam!.orthographicSize += step; ScaleCloud(0.1f); }
        else if (Input.touchCount == 2)
        {
            var a = Input.GetTouch(0); var b = Input.GetTouch(1);
            float prev = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
            float now = Vector2.Distance(a.position, b.position);
            cam!.orthographicSize += (prev - now) * zoomStepTouch;
        }
        else return;
        // Zooming in never meets the outer limit, so a limit that shrank (ships gone) does not jump the view.
        float size = cam.orthographicSize;
        float widest = size > before ? MathF.Max(WidestZoom(), before) : MathF.Max(WidestZoom(), size);
        cam.orthographicSize = Math.Clamp(size, minZoom, MathF.Max(minZoom, widest));
        if (cloud is not null)
        {
            var s = cloud.localScale;
            cloud.localScale = new Vector3(Math.Clamp(s.X, 0.5f, 2.5f), 2f, Math.Clamp(s.Z, 0.5f, 2.5f));
        }
    }

    /// <summary>
    /// The widest zoom: <see cref="maxZoom"/>, or wider when that is what it takes to see every ship
    /// of the sector from where the camera is (waves come in far out), never past <see cref="zoomOutCap"/>.
    /// </summary>
    public float WidestZoom()
    {
        float widest = maxZoom;
        var reg = EnemyAllyList.instance;
        if (reg is null) return widest;
        float aspect = Screen.height > 0 ? Screen.width / (float)Screen.height : 16f / 9f;
        var c = transform.position;
        foreach (var list in (ReadOnlySpan<List<ShipController>>)[reg.allPlayerSCExcludingFighters, reg.allFaction1SCExcludingFighters,
                     reg.allFaction2SCExcludingFighters, reg.allPirateSCExcludingFighters])
            foreach (var ship in list)
            {
                if (ship == null || ship.isKilled || !ship.gameObject.activeInHierarchy) continue;
                var d = ship.transform.position - c;
                float need = MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.X) / aspect);
                // Room for the hull and its bars, clear of the controls along the screen's rim.
                widest = MathF.Max(widest, need + MathF.Max(zoomOutMargin, need * 0.25f));
            }
        return MathF.Min(widest, MathF.Max(maxZoom, zoomOutCap));
    }

    void ScaleCloud(float by)
    {
        if (cloud is null) return;
        var s = cloud.localScale;
        cloud.localScale = new Vector3(s.X + by, 2f, s.Z + by);
    }

    void EdgeScroll()
    {
        var p = Input.touchCount > 0 ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        float dt = GameTime.unscaledDeltaTime, dx = 0f, dy = 0f;
        if (p.X >= Screen.width - edgeBoundary) dx = edgeSpeed * dt;
        else if (p.X <= edgeBoundary) dx = -edgeSpeed * dt;
        if (p.Y >= Screen.height - edgeBoundary) dy = edgeSpeed * dt;
        else if (p.Y <= edgeBoundary) dy = -edgeSpeed * dt;
        transform.position += new Vector3(dx, dy, 0f);
    }
}
