/*
 * Turns each frame's keys, clicks and drags into calls on the rest of the class: selection flags,
 * move orders and the camera glide. Update drives it all and does nothing while paused. A left
 * press both counts toward a double click and starts the drag rectangle; Hold stretches that
 * rectangle, or drags a formation slot instead, and Release selects what lies inside. Double
 * clicks are judged by routines that wait out a short window and then read how many presses came
 * in. Release and SelectClassUnderPointer share one collider buffer, so each reads only the count
 * from its own query.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// Per-frame input: ship keys, double click and right click orders, the drag rectangle, slot drags.
public sealed partial class ShipSelection
{
    /// <summary>
    /// Indexed by ship number, so entry 0 stays idle and entries 1 to 4 are used.
    /// </summary>
    readonly int[] clickCounter = new int[5];
    /// <summary>
    /// False while a ship's window routine is waiting, so a ship has one window at a time.
    /// </summary>
    readonly bool[] keyWindowMayOpen = [true, true, true, true, true];
    int clickCounterWaypoint;
    bool waypointWindowMayOpen = true;

    public int clickCounter1 => clickCounter[1];
    public int clickCounterWaypointCount => clickCounterWaypoint;

    static readonly (KeyCode key, KeyCode pad)[] shipKeys =
    [
        (KeyCode.Alpha1, KeyCode.Keypad1), (KeyCode.Alpha2, KeyCode.Keypad2),
        (KeyCode.Alpha3, KeyCode.Keypad3), (KeyCode.Alpha4, KeyCode.Keypad4),
    ];

    bool Blocked => EventSystem.current.IsPointerOverGameObject() || (pageManager?.isPreparingHyperJump ?? false);

    protected override void Update()
    {
        if (pageManager is not null && pageManager.isPaused) return;
        ShipKeys();
        int touches = Input.touchCount;

        if (Input.GetMouseButtonDown(0) && touches == 0 && !Blocked)
        {
            // Only the first press opens a window; later ones just raise the count. With the
            // default 0.25 s, presses at 0 and 0.2 s make a double click, while presses at 0 and
            // 0.3 s open two windows that each count one and do nothing.
            clickCounterWaypoint++;
            if (clickCounterWaypoint == 1 && waypointWindowMayOpen) StartRoutine(DoubleClickWaypoint());
        }

        // The route gets the click first, and only when it declines, or there is no queue, does a
        // plain order go out. The order of the tests matters: TakeRightClick must not run for a
        // blocked click.
        if (Input.GetMouseButtonDown(1) && touches == 0 && !Blocked && !(queue?.TakeRightClick(GetWorldPos()) ?? false)) UpdateWaypoints();

        bool pressed = (Input.GetMouseButtonDown(0) && touches == 0) || (touches > 0 && Input.GetTouch(0).phase == TouchPhase.Began);
        if (pressed)
        {
            if (!isMouseOverEnemy)
            {
                if (touches == 0) selectionArea?.SetActive(true);
                startPosition = GetWorldPos();
            }
            isMouseExitCalled = false;
            if (EventSystem.current.IsPointerOverGameObject()) ResetArea();
        }

        if (Input.GetMouseButton(0)) Hold(touches);

        // Release reads the rectangle's width, so it has to run before the reset below, which also
        // clears the rectangle when Release was skipped.
        if (Input.GetMouseButtonUp(0) && touches == 0 && !isMouseOverEnemy && !isMouseExitCalled) Release();
        if (Input.GetMouseButtonUp(0) && touches == 0 && playerShipBelowMouseWaypoint is null) ResetArea();
    }

    void ShipKeys()
    {
        // A digit with Ctrl, Alt or Shift is a control group's.
        if (ControlGroups.ModifierHeld) return;
        for (int i = 0; i < 4; i++)
        {
            int n = i + 1;
            if (!(Input.GetKeyDown(shipKeys[i].key) || Input.GetKeyDown(shipKeys[i].pad))) continue;
            var sc = BuyShipButton.Ship(n);
            if (sc == null) return;
            clickCounter[n]++;
            if (clickCounter[n] == 1 && keyWindowMayOpen[n]) StartRoutine(DoubleClickKey(n, sc.transform.position));
            // One digit per frame: the lowest pressed one wins, even over another ship's key.
            return;
        }
    }

    /// <summary>A key window: one press clicks ship n's button, two or more glide the camera to where it was.</summary>
    IEnumerator DoubleClickKey(int n, Vector3 shipPosition)
    {
        keyWindowMayOpen[n] = false;
        yield return Wait.Realtime(timeBetweenClicks);
        if (clickCounter[n] == 1)
        {
            var button = ShipButton(n);
            if (button is not null)
            {
                EventSystem.current.SetSelectedGameObject(button.gameObject);
                button.Click();
            }
            else ToggleShip(n);
        }
        else if (clickCounter[n] > 1) DoubleClick(shipPosition);
        // Without this reset the count would never be 1 again and no further window would open for
        // this ship.
        clickCounter[n] = 0;
        keyWindowMayOpen[n] = true;
    }

    IEnumerator DoubleClickWaypoint()
    {
        waypointWindowMayOpen = false;
        yield return Wait.Realtime(timeBetweenClicks);
        // A double click on a fleet ship picks its class; anywhere else it is a move order.
        if (clickCounterWaypoint > 1 && !SelectClassUnderPointer()) UpdateWaypoints();
        clickCounterWaypoint = 0;
        waypointWindowMayOpen = true;
    }

    void Hold(int touches)
    {
        currentMousePos = GetWorldPos();
        if (playerShipBelowMouseWaypoint is null && touches == 0)
        {
            // Sorting the corners keeps the scale positive whichever way the drag goes: from (5,
            // 2) to (1, 6) gives corner (1, 2) and size 4 by 4.
            lowerLeft = new Vector3(MathF.Min(startPosition.X, currentMousePos.X), MathF.Min(startPosition.Y, currentMousePos.Y), 0f);
            upperRight = new Vector3(MathF.Max(startPosition.X, currentMousePos.X), MathF.Max(startPosition.Y, currentMousePos.Y), 0f);
            if (selectionArea is not null)
            {
                selectionArea.transform.position = lowerLeft;
                selectionArea.transform.localScale = new Vector3(upperRight.X - lowerLeft.X, upperRight.Y - lowerLeft.Y, 1f);
            }
        }
        else if (playerShipBelowMouseWaypoint is not null && isMouseExitCalled && !(pageManager?.isPreparingHyperJump ?? false) && touches <= 1)
        {
            var p = playerShipBelowMouseWaypoint.position;
            playerShipBelowMouseWaypoint.position = new Vector3(currentMousePos.X, currentMousePos.Y, p.Z);
            // The slot follows the pointer every frame, but its ship is told at most once per
            // period of game time.
            if (GameTime.time > nextActionTime)
            {
                if (playerShipControllerBelowMouse is not null) playerShipControllerBelowMouse.newWaypointCreated = true;
                nextActionTime = GameTime.time + period;
            }
        }
    }

    readonly Collider2D[] found = new Collider2D[64];
    readonly List<ShipController> foundCarriers = new();

    void Release()
    {
        nextActionTime = 0f;
        float width = selectionArea is not null ? selectionArea.transform.localScale.X : 0f;
        // A click or narrow drag ending over the interface belongs to the interface; a rectangle
        // wider than one unit still selects.
        if (width <= 1f && EventSystem.current.IsPointerOverGameObject()) return;
        selectionArea?.SetActive(false);
        var end = GetWorldPos();
        var center = new Vector2((startPosition.X + end.X) / 2f, (startPosition.Y + end.Y) / 2f);
        var size = new Vector2(MathF.Abs(end.X - startPosition.X), MathF.Abs(end.Y - startPosition.Y));
        // The minimum size lets a plain click, whose box is 0 by 0, still hit the ship under it.
        int count = Physics2D.OverlapBoxNonAlloc(center, Vector2.Max(size, new Vector2(0.01f)), 0f, found, Physics2D.AllLayers);
        ResetArea();
        foundCarriers.Clear();
        for (int i = 0; i < count; i++)
        {
            var sc = found[i].attachedRigidbody?.gameObject.GetComponent<ShipController>() ?? found[i].gameObject.GetComponent<ShipController>();
            // A ship with several colliders turns up once per collider, hence the duplicate check.
            if (sc is not null && sc.isPlayerCarrier && !foundCarriers.Contains(sc)) foundCarriers.Add(sc);
        }
        // An empty box leaves the selection as it was.
        if (foundCarriers.Count == 0) return;
        // Left Ctrl adds to the selection. With ships 1 and 2 selected and a box over 2 and 3, the
        // result is 2 and 3, or 1, 2 and 3 with Ctrl. Deselecting goes first because it unmarks
        // the ship's preferred enemy, which a newly selected ship with the same target then marks
        // again.
        if (!Input.GetKey(KeyCode.LeftControl))
            for (int n = 1; n <= 4; n++)
            {
                var sc = BuyShipButton.Ship(n);
                if (sc == null || foundCarriers.Contains(sc)) continue;
                SetFlag(n, false);
                PlayerShipDeselected(sc);
            }
        foreach (var sc in foundCarriers)
        {
            if (sc.shipNumber is < 1 or > 4 || IsSelected(sc.shipNumber)) continue;
            SetFlag(sc.shipNumber, true);
            PlayerShipSelected(sc);
        }
    }

    /// <summary>The fleet ships of the class under the pointer that are on screen become the selection; false when no fleet ship is there.</summary>
    bool SelectClassUnderPointer()
    {
        var at = GetWorldPos().XY();
        int count = Physics2D.OverlapBoxNonAlloc(at, new Vector2(0.01f), 0f, found, Physics2D.AllLayers);
        ShipController? hit = null;
        for (int i = 0; i < count && hit is null; i++)
        {
            var sc = found[i].attachedRigidbody?.gameObject.GetComponent<ShipController>() ?? found[i].gameObject.GetComponent<ShipController>();
            if (sc is not null && sc.isPlayerCarrier && sc.shipNumber is >= 1 and <= 4) hit = sc;
        }
        if (hit is null) return false;
        var c = cam ?? Camera.main;
        for (int n = 1; n <= 4; n++)
        {
            var sc = BuyShipButton.Ship(n);
            if (sc == null) continue;
            // Ships count as one class when their object names match. The clicked ship is taken
            // regardless of visibility, and without a camera the others count as visible.
            bool want = sc == hit || (sc.gameObject.name == hit.gameObject.name && (c is null || c.IsVisible(sc.transform.position.XY())));
            if (want == IsSelected(n)) continue;
            SetFlag(n, want);
            if (want) PlayerShipSelected(sc);
            else PlayerShipDeselected(sc);
        }
        // True even if no flag changed, so the caller gives no move order.
        return true;
    }

    void ResetArea()
    {
        if (selectionArea is null) return;
        selectionArea.SetActive(false);
        // Release takes the width from this scale, so zeroing it also forgets the last drag.
        selectionArea.transform.localScale = Vector3.Zero;
        selectionArea.transform.localPosition = Vector3.Zero;
    }
}
