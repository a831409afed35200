using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// One frame of the formation screen, for one fleet position: shows the card of the ship in that
/// position and, when the screen closes, stores where the card was left.
/// </summary>
public sealed class ShipDragFormation : Behaviour
{
    /// <summary>The four borders of the frame.</summary>
    public List<RectTransform> borders = new();
    public int shipNumber;
    public Waypoints? waypoints;
    /// <summary>Card templates, one per ship class, named like the class.</summary>
    public List<Template> shipCards = new();
    public ShipDragMouse? shipDragMouse;
    public ShipCardPos? card;

    protected override void OnEnable()
    {
        if (card != null) Destroy(card.gameObject);
        card = null;
        string cls = Saves.GetString(SaveKeys.FleetSlot(shipNumber));
        if (cls.Length == 0) return;
        foreach (var t in shipCards)
        {
            if (t.name != cls) continue;
            var go = Instantiate(t, transform);
            card = go.GetComponent<ShipCardPos>() ?? go.AddComponent<ShipCardPos>();
            card.shipNumber = shipNumber;
            card.shipDragFormation = this;
            card.shipDragMouse = shipDragMouse;
            card.borders = borders;
            if (go.transform.childCount > 1 && go.transform.GetChild(1).gameObject.GetComponent<Label>() is { } number)
                number.text = shipNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Shown now, so the card takes its stored offset.
            card.enabled = false;
            card.enabled = true;
            break;
        }
    }

    protected override void OnDisable() => SaveShipPositions();

    public void SaveShipPositions()
    {
        if (card == null) return;
        Waypoints.StoreOffset(shipNumber, card.Offset);
        if (waypoints is null) return;
        var slot = waypoints.Slot(shipNumber);
        var before = slot.position;
        waypoints.SetShipPositions();
        // A ship at rest only looks at its slot when told it moved; without this the fleet would
        // keep the old formation until the next move order.
        if (Vector3.DistanceSquared(before, slot.position) > 1e-4f && BuyShipButton.Ship(shipNumber) is { } sc) sc.newWaypointCreated = true;
    }
}
