using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The sector's fleet command: which of fleet ships 1–4 are selected, move orders that put the
/// formation slots on the clicked point facing the way of travel, preferred targets, and the
/// camera glide to a ship. Input is read in <c>ShipSelectionInput.cs</c>.
/// </summary>
public sealed partial class ShipSelection : Behaviour
{
    public static ShipSelection? instance => SectorState.current.shipSelection;

    public bool isShip1Selected, isShip2Selected, isShip3Selected, isShip4Selected;
    public PageManager? pageManager;
    public Waypoints? waypointScript;
    public List<ShipController> selectedShips = new();
    public Camera? cam;
    /// <summary>The drag rectangle: a unit sprite at its lower-left corner scaled to its size.</summary>
    public GameObject? selectionArea;
    public Vector3 startPosition, currentMousePos, lowerLeft, upperRight;
    public Transform? waypointMainTransform;
    public bool isMouseOverEnemy;
    public Transform? playerShipBelowMouseWaypoint;
    public ShipController? playerShipControllerBelowMouse;
    /// <summary>Selection frames of the four ship buttons.</summary>
    public GameObject? ship1Selection, ship2Selection, ship3Selection, ship4Selection;
    public float timeBetweenClicks = 0.25f;
    public bool isMouseExitCalled;
    public float nextActionTime;
    public float period = 1f;
    public Routine? lerpCam;
    public Button? ship1Button, ship2Button, ship3Button, ship4Button;
    /// <summary>The route Shift+right click builds; a plain order drops it.</summary>
    public WaypointQueue? queue;

    protected override void Awake()
    {
        SectorState.current.shipSelection = this;
        // The ship marked in the last sector is gone with it.
        MainScript2.prevSelectedEnemySC = null;
        selectionArea?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) SectorState.current.shipSelection = null;
    }

    protected override void Start()
    {
        cam ??= Camera.main;
        pageManager ??= GetComponent<PageManager>() ?? PageManager.instance;
        if (waypointMainTransform is not null) waypointScript ??= waypointMainTransform.gameObject.GetComponent<Waypoints>();
        StartRoutine(CheckShips());
        if (FirstMonoScript.activeSceneName == SceneNames.Tutorial && BuyShipButton.ship1SC is { } s1)
            DoubleClick((waypointMainTransform?.position ?? s1.transform.position) - new Vector3(0f, Content.TutorialScene.fleetAboveBox, 0f));
    }

    /// <summary>The whole fleet starts selected once it has arrived.</summary>
    IEnumerator CheckShips()
    {
        yield return Wait.Seconds(0.5f);
        for (int n = 1; n <= 4; n++) SetFlag(n, BuyShipButton.Ship(n) is not null);
        foreach (var sc in BuyShipButton.allSC)
            if (!selectedShips.Contains(sc)) selectedShips.Add(sc);
        RefreshFrames();
    }

    public bool IsSelected(int n) => n switch { 1 => isShip1Selected, 2 => isShip2Selected, 3 => isShip3Selected, 4 => isShip4Selected, _ => false };

    public void SetFlag(int n, bool on)
    {
        if (n == 1) isShip1Selected = on;
        else if (n == 2) isShip2Selected = on;
        else if (n == 3) isShip3Selected = on;
        else if (n == 4) isShip4Selected = on;
        Frame(n)?.SetActive(on);
    }

    public GameObject? Frame(int n) => n switch { 1 => ship1Selection, 2 => ship2Selection, 3 => ship3Selection, 4 => ship4Selection, _ => null };
    public Button? ShipButton(int n) => n switch { 1 => ship1Button, 2 => ship2Button, 3 => ship3Button, 4 => ship4Button, _ => null };

    void RefreshFrames()
    {
        for (int n = 1; n <= 4; n++) Frame(n)?.SetActive(IsSelected(n));
    }

    /// <summary>The click action of ship button n: toggles that ship's selection.</summary>
    public void ToggleShip(int n)
    {
        var sc = BuyShipButton.Ship(n);
        if (sc == null) return;
        bool on = !IsSelected(n);
        SetFlag(n, on);
        if (on) PlayerShipSelected(sc);
        else PlayerShipDeselected(sc);
    }

    // --- Marking -----------------------------------------------------------------------------

    public static void Mark(ShipController sc, Color outline)
    {
        sc.isSelected = true;
        sc.currentOutline = outline;
        sc.ShowOutline();
    }

    public static void Unmark(ShipController sc)
    {
        sc.isSelected = false;
        if (sc.spriteRenderer is not null) sc.spriteRenderer.outlineColor = SpriteRenderer.defaultOutlineColor;
    }

    public void PlayerShipSelected(ShipController ship)
    {
        ship.isSelected = true;
        if (!Saves.allSaves.bools.GetValueOrDefault("isRecording")) Mark(ship, ship.selectedOutlineMaterial);
        if (ship.preferredEnemy is not null && ship.preferredEnemy.gameObject.GetComponent<ShipController>() is { } enemy)
        {
            Mark(enemy, Helper.enemyColor);
            var prev = MainScript2.prevSelectedEnemySC;
            if (prev != null && prev != enemy) Unmark(prev);
        }
        if (!selectedShips.Contains(ship)) selectedShips.Add(ship);
    }

    public void PlayerShipDeselected(ShipController ship)
    {
        Unmark(ship);
        if (ship.preferredEnemy is not null && ship.preferredEnemy.gameObject.GetComponent<ShipController>() is { } enemy) Unmark(enemy);
        selectedShips.Remove(ship);
    }

    // --- Orders ------------------------------------------------------------------------------

    /// <summary>Move order: the selected ships' slots go to the pointer, the formation turned toward the travel direction.</summary>
    public void UpdateWaypoints()
    {
        queue?.Clear();
        MoveFormation(GetWorldPos(), regroup: false);
    }

    /// <summary>A move order to <paramref name="point"/> for the ships in <paramref name="shipMask"/> (bit n for ship n), or the selected ones when 0.</summary>
    public void MoveTo(Vector3 point, int shipMask = 0) => MoveFormation(point, regroup: false, shipMask);

    /// <summary>The whole fleet, selected, to one point (a mission objective's "go there").</summary>
    public void MoveWholeFleet(Vector3 to)
    {
        for (int n = 1; n <= 4; n++) if (BuyShipButton.Ship(n) != null) SetFlag(n, true);
        MoveFormation(to, regroup: false);
    }

    /// <summary>After a cancelled jump the whole fleet gathers on its first ship.</summary>
    public void UpdateWaypointsWhenCancelJump() => MoveFormation(Vector3.Zero, regroup: true);

    void MoveFormation(Vector3 pointer, bool regroup, int shipMask = 0)
    {
        if (waypointMainTransform is null || waypointScript is null) return;
        selectedShips = new List<ShipController>();
        for (int n = 1; n <= 4; n++)
        {
            var sc = BuyShipButton.Ship(n);
            var slot = waypointScript.Slot(n);
            bool take = sc != null && (regroup || (shipMask != 0 ? (shipMask & (1 << n)) != 0 : IsSelected(n)));
            if (take)
            {
                sc!.newWaypointCreated = true;
                slot.SetParent(waypointMainTransform, true);
                waypointScript.SetShipPos(n);
                slot.localEulerZ = 90f;
                selectedShips.Add(sc);
            }
            else slot.SetParent(null, true);
        }
        if (selectedShips.Count == 0) return;

        Vector2 c = Vector2.Zero;
        foreach (var s in selectedShips) c += s.transform.position.XY();
        c /= selectedShips.Count;
        var to = regroup ? selectedShips[0].transform.position.XY() : pointer.XY();
        waypointMainTransform.position = new Vector3(to, 0f);
        var dir = to - c;
        // Up axis along the travel direction; the slots' quarter turn makes the ships face it too.
        if (dir.LengthSquared() > 1e-6f) waypointMainTransform.eulerZ = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 90f;

        ShipController? single = null;
        if (!regroup && selectedShips.Count == 1) single = selectedShips[0];
        else if (regroup && selectedShips.Count == 1)
            for (int n = 1; n <= 4 && single is null; n++) if (IsSelected(n)) single = BuyShipButton.Ship(n);
        if (single != null && single.shipNumber is >= 1 and <= 4) waypointScript.Slot(single.shipNumber).localPosition = Vector3.Zero;
    }

    /// <summary>A ship was bought: the selected ships' slots rejoin the waypoint and missing offsets are stored.</summary>
    public void UpdateWPOnBuy()
    {
        if (waypointMainTransform is null || waypointScript is null) return;
        selectedShips = new List<ShipController>();
        for (int n = 1; n <= 4; n++)
        {
            var sc = BuyShipButton.Ship(n);
            var slot = waypointScript.Slot(n);
            if (sc != null && IsSelected(n))
            {
                slot.SetParent(waypointMainTransform, true);
                slot.localEulerZ = 90f;
                selectedShips.Add(sc);
                if (!Waypoints.HasStoredOffset(n)) Waypoints.StoreOffset(n, n == 4 ? new Vector2(0f, -12f) : Waypoints.defaultOffsets[n - 1]);
            }
            else slot.SetParent(null, true);
        }
    }

    // --- Camera glide ------------------------------------------------------------------------

    public void DoubleClick(Vector3 position)
    {
        if (lerpCam is not null) StopRoutine(lerpCam);
        lerpCam = StartRoutine(LerpCameraPosition(position));
    }

    /// <summary>One second of real time in a straight line, so it runs while paused.</summary>
    public IEnumerator LerpCameraPosition(Vector3 target)
    {
        var c = cam ?? Camera.main;
        if (c is null) yield break;
        var from = c.transform.position;
        var to = new Vector3(target.X, target.Y, from.Z);
        float t = 0f;
        while (t < 1f)
        {
            t = Math.Clamp(t + GameTime.unscaledDeltaTime, 0f, 1f);
            c.transform.position = Vector3.Lerp(from, to, t);
            yield return null;
        }
        c.transform.position = to;
    }

    /// <summary>The pointer in world units: the first touch if any, else the mouse.</summary>
    public Vector3 GetWorldPos()
    {
        var c = cam ?? Camera.main;
        var screen = Input.touchCount > 0 ? new Vector3(Input.GetTouch(0).position, 0f) : Input.mousePosition;
        if (c is null) return screen;
        var w = c.ScreenToWorldPoint(screen);
        return new Vector3(w.X, w.Y, 0f);
    }
}
