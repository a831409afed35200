using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A ship's card on the formation screen: sits at the stored offset of its fleet position (card
/// units) each time it is shown; dropped on another card or on a border, it goes back to its default.
/// </summary>
public sealed class ShipCardPos : Behaviour, IPointerDownHandler
{
    public ShipDragMouse? shipDragMouse;
    public int shipNumber;
    public ShipDragFormation? shipDragFormation;
    /// <summary>Cards of the other three frames.</summary>
    public List<ShipCardPos> siblings = new();
    public List<RectTransform> borders = new();
    /// <summary>The default offset of this fleet position, in card units.</summary>
    public Vector2 shipPosition;
    /// <summary>Interface units per card unit.</summary>
    public float unitScale = 8f;
    /// <summary>Drawing order while held, and at rest.</summary>
    public int sortingOrder = 3;

    public RectTransform rect => gameObject.GetComponent<RectTransform>()!;

    protected override void OnEnable()
    {
        if (shipNumber >= 1) shipPosition = Waypoints.defaultOffsets[shipNumber - 1];
        var offset = shipNumber >= 1 && Waypoints.HasStoredOffset(shipNumber) ? Waypoints.StoredOffset(shipNumber) : shipPosition;
        SetOffset(offset);
    }

    /// <summary>The card's offset from the frame's centre, in card units.</summary>
    public Vector2 Offset => rect.anchoredPosition / unitScale;

    public void SetOffset(Vector2 offset) => rect.anchoredPosition = offset * unitScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (shipDragMouse is null || shipDragMouse.selectedCard is not null) return;
        shipDragMouse.selectedCard = this;
        sortingOrder = 5;
        transform.SetAsLastSibling();
        shipDragFormation?.transform.SetAsLastSibling();
    }

    /// <summary>On every release: a card that touches another card or a border snaps back to its default.</summary>
    public void CheckBounds()
    {
        var me = rect.GetScreenRect();
        bool hit = false;
        foreach (var s in siblings)
            if (s != null && s.gameObject.activeInHierarchy && s.rect.GetScreenRect().Overlaps(me)) hit = true;
        foreach (var b in borders)
            if (b.GetScreenRect().Overlaps(me)) hit = true;
        // Thrown clear past a border counts as hitting it.
        if (rect.parentRect is { } frame && !frame.GetScreenRect().Overlaps(me)) hit = true;
        if (hit) SetOffset(shipPosition);
        sortingOrder = 3;
    }
}
