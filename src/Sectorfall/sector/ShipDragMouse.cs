using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The formation screen's pointer: the held card follows it; on release every card checks where it landed.</summary>
public sealed class ShipDragMouse : Behaviour
{
    public ShipCardPos? selectedCard;
    /// <summary>The four frames in fleet-position order.</summary>
    public List<ShipDragFormation> cardParents = new();
    readonly WaitRealtime wait01 = new(0.1f);

    protected override void OnEnable() => StartRoutine(CollectSiblings());

    IEnumerator CollectSiblings()
    {
        yield return wait01;
        foreach (var f in cardParents)
        {
            if (f.card == null) continue;
            f.card.siblings.Clear();
            foreach (var other in cardParents)
                if (other != f && other.card != null) f.card.siblings.Add(other.card);
        }
    }

    protected override void Update()
    {
        if (selectedCard != null && Input.GetMouseButton(0))
        {
            var frame = selectedCard.rect.parentRect;
            var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            if (frame is not null) selectedCard.rect.anchoredPosition = frame.ScreenToLocal(p);
        }
        if (Input.GetMouseButtonUp(0))
        {
            // The drop is heard, snapped back or not.
            if (selectedCard != null) PageManager.instance?.clickSound?.Play();
            selectedCard = null;
            foreach (var f in cardParents) f.card?.CheckBounds();
        }
    }
}
