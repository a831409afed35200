using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The wreck a destroyed ship leaves: drawn just above where the ship was.</summary>
public sealed class DestroyedShip : Behaviour
{
    public int orderInLayer;

    public void SetOrder(int order)
    {
        orderInLayer = order;
        var list = new List<Renderer>();
        gameObject.GetComponentsInChildren(list, true);
        foreach (var r in list) r.sortingOrder = order;
    }
}
