using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What the player sees of the fleet's state: a ship button per fleet position (shown while that
/// ship exists, its hull bar filled from the ship's hull), and a marker and a line to each
/// selected ship's formation slot while the ship is on its way.
/// </summary>
public sealed class FleetView : Behaviour
{
    public readonly GameObject?[] buttons = new GameObject?[5];
    public readonly Image?[] hullBars = new Image?[5];
    public readonly Label?[] captions = new Label?[5];
    public readonly LineRenderer?[] lines = new LineRenderer?[5];
    // The ship each caption was written for: a ship sold and another bought in its place renames the button.
    readonly ShipController?[] named = new ShipController?[5];
    public Waypoints? waypoints;
    /// <summary>A ship this close to its slot has arrived: its marker and line go.</summary>
    public float arrivedDistance = 6f;
    /// <summary>While it hides the interface (Ctrl+H), markers and lines stay hidden.</summary>
    public HideAllUI? hideAllUI;

    protected override void LateUpdate()
    {
        for (int n = 1; n <= 4; n++)
        {
            var sc = BuyShipButton.Ship(n);
            bool alive = sc != null && !sc.isKilled;
            buttons[n]?.SetActive(alive);
            if (alive && sc!.shipStats is { } st && hullBars[n] is { } bar)
            {
                bar.fillAmount = st.maxHull > 0 ? Math.Clamp(st.hullShip / (float)st.maxHull, 0f, 1f) : 0f;
                bar.color = bar.fillAmount > 0.5f ? Helper.allyColor : bar.fillAmount > 0.2f ? Helper.neutralColor : Helper.enemyColor;
            }
            if (alive && captions[n] is { } cap && named[n] != sc)
            {
                named[n] = sc;
                cap.text = n + "  " + sc!.shipName;
            }
            ShowRoute(n, alive ? sc : null);
        }
    }

    void ShowRoute(int n, ShipController? sc)
    {
        if (waypoints is null) return;
        var slot = waypoints.Slot(n);
        var marker = slot.childCount > 0 ? slot.GetChild(0).gameObject : null;
        var line = lines[n];
        bool show = sc is not null && !(hideAllUI?.isAllCanvasDisabled ?? false) && sc.isSelected && Vector2.Distance(sc.transform.position.XY(), slot.position.XY()) > arrivedDistance;
        marker?.SetActive(show);
        if (line is null) return;
        line.gameObject.SetActive(show);
        if (!show) return;
        line.positionCount = 2;
        line.SetPosition(0, sc!.transform.position);
        line.SetPosition(1, slot.position);
    }
}
