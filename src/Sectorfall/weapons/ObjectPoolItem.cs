using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>One kind of pooled object: the template, how many copies a scene starts with, and whether more may be made.</summary>
public sealed class ObjectPoolItem
{
    public Template? objectToPool;
    public int amountToPool;
    public bool shouldExpand;

    public ObjectPoolItem() { }

    public ObjectPoolItem(Template objectToPool, int amountToPool, bool shouldExpand)
    {
        this.objectToPool = objectToPool;
        this.amountToPool = amountToPool;
        this.shouldExpand = shouldExpand;
    }
}
