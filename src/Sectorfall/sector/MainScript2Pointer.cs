/*
 * Routes a left press by the ship's flags: an other-side ship goes to PressHostile or PressOther,
 * a fleet carrier only records itself in ShipSelection, and a fighter toggles its stat panel. Both
 * Press methods share prevSelectedEnemySC, so marking one ship unmarks the one before it. A
 * carrier press is completed by later events: leaving the ship flags a drag, and the release
 * clears the record and, on touch devices, may toggle the ship's selection.
 */
using Sectorfall.Engine;

namespace Sectorfall;

// The pointer on a ship: marking hostile ships as the fleet's preferred target, neutral and
// allied ships as merely shown, grabbing a fleet ship's slot, and fighter stat panels.
public sealed partial class MainScript2 : IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    /// <summary>The non-player ship marked last.</summary>
    public static ShipController? prevSelectedEnemySC { get => SectorState.current.prevSelectedEnemySC; set => SectorState.current.prevSelectedEnemySC = value; }
    /// <summary>The pointer was pressed on this fleet carrier.</summary>
    public bool isMouseDownCalled;

    ShipController? Ship => GetComponent<ShipController>();

    /// <summary>
    /// Tells only that the ship is not one of the fleet's; whether it is hostile depends on its tag
    /// in the registry's enemy lists.
    /// </summary>
    static bool IsOtherSideShip(ShipController sc) => sc.isEnemyCarrier || sc.isEnemyFreighter || sc.isStation;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        var pm = PageManager.instance;
        if ((pm is not null && pm.isPaused) || eventData.overInterface) return;
        var sc = Ship;
        var sel = ShipSelection.instance;
        var reg = EnemyAllyList.instance;
        if (sc is null || sel is null) return;

        if (IsOtherSideShip(sc))
        {
            // Without a registry no ship counts as hostile, so the press falls to PressOther.
            bool hostile = reg is not null && (reg.playerEnemies.Contains(sc.tag) || reg.playerEnemiesTmp.Contains(sc.tag));
            if (hostile) PressHostile(sc, sel);
            else PressOther(sc, sel, reg, pm);
        }
        else if (sc.isPlayerCarrier)
        {
            sel.playerShipBelowMouseWaypoint = sc.targetWaypoint;
            sel.playerShipControllerBelowMouse = sc;
            isMouseDownCalled = true;
        }
        else if (sc.isFighter && sc.shipStats?.fighterStats is { } panel)
        {
            panel.SetActive(!panel.activeSelf);
            if (panel.activeSelf && reg is not null) sc.UpdateIconsAndIndicatorsColor(sc.tag);
        }
    }

    static void PressHostile(ShipController sc, ShipSelection sel)
    {
        if (!sc.isSelected)
        {
            ShipSelection.Mark(sc, Helper.enemyColor);
            // The second test matters when the same ship is marked again after losing its
            // selection elsewhere: unmarking it here would undo the Mark just made.
            if (prevSelectedEnemySC != null && prevSelectedEnemySC != sc) ShipSelection.Unmark(prevSelectedEnemySC);
            prevSelectedEnemySC = sc;
            foreach (var s in sel.selectedShips)
            {
                // Cleared first, so a listed ship that is not selected ends with no preferred
                // enemy rather than a stale one.
                s.preferredEnemy = null;
                if (s.isSelected) s.preferredEnemy = sc.transform;
            }
        }
        else
        {
            ShipSelection.Unmark(sc);
            if (prevSelectedEnemySC == sc) prevSelectedEnemySC = null;
            foreach (var s in sel.selectedShips)
                if (s.isSelected) s.preferredEnemy = null;
        }
    }

    static void PressOther(ShipController sc, ShipSelection sel, EnemyAllyList? reg, PageManager? pm)
    {
        // The station page opens only with no targets left and the in-game page showing. There is
        // no return, so the same press also toggles the station's mark below.
        if (sc.isStation && reg is not null && reg.playerAllTargetsSC.Count == 0 && pm is not null
            && pm.InGamePage is { activeInHierarchy: true } && pm.spaceStationPage is not null)
        {
            pm.GoToSelectedPage(pm.spaceStationPage);
            pm.PauseGame();
        }
        if (sc.isSelected)
        {
            ShipSelection.Unmark(sc);
            if (prevSelectedEnemySC == sc) prevSelectedEnemySC = null;
            return;
        }
        ShipSelection.Mark(sc, reg is not null && reg.playerAllies.Contains(sc.tag) ? Helper.allyColor : Helper.neutralColor);
        if (prevSelectedEnemySC != null && prevSelectedEnemySC != sc) ShipSelection.Unmark(prevSelectedEnemySC);
        // A ship that is merely shown is no target, so marking it drops the fleet's preferred
        // enemy; unmarking it above leaves that alone.
        foreach (var s in sel.selectedShips) s.preferredEnemy = null;
        prevSelectedEnemySC = sc;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Ship is { } sc && IsOtherSideShip(sc) && ShipSelection.instance is { } sel) sel.isMouseOverEnemy = true;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        var sc = Ship;
        var sel = ShipSelection.instance;
        if (sc is null || sel is null) return;
        if (IsOtherSideShip(sc)) sel.isMouseOverEnemy = false;
        else if (sc.isPlayerCarrier && isMouseDownCalled)
        {
            // Pressing ship 2 and sliding off it sets this, and OnPointerUp then reads the gesture
            // as a drag and does not toggle the ship.
            sel.isMouseExitCalled = true;
            isMouseDownCalled = false;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var sc = Ship;
        var sel = ShipSelection.instance;
        if (sc is null || sel is null || !sc.isPlayerCarrier) return;
        bool dragged = sel.isMouseExitCalled;
        sel.playerShipBelowMouseWaypoint = null;
        sel.playerShipControllerBelowMouse = null;
        isMouseDownCalled = false;
        // Only slots 1 to 3 toggle here; with a mouse, the release just clears the press record.
        if (Saves.isTouchDevice && !dragged && !sel.isMouseOverEnemy && !(PageManager.instance?.isPreparingHyperJump ?? false)
            && sc.shipNumber is >= 1 and <= 3)
            sel.ToggleShip(sc.shipNumber);
    }
}
