using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A right click on a fleet ship's button glides the camera to that ship.</summary>
public sealed class RightClickOnUI : Behaviour, IPointerClickHandler
{
    public int shipNumber;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Right) return;
        if (BuyShipButton.Ship(shipNumber) is { } sc && sc != null && ShipSelection.instance is { } sel) sel.DoubleClick(sc.transform.position);
    }
}
