using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The scene's pool of missiles, hit effects, explosions, fighters and map lines.</summary>
public sealed class ObjectPool : PoolBase
{
    public static ObjectPool? SharedInstance { get => SectorState.current.objectPool; set => SectorState.current.objectPool = value; }
    /// <summary>
    /// Kinds a battle pool holds besides the scene's own items (missiles, their blasts, fighters),
    /// given those items; a scene's own item of the same template comes first.
    /// </summary>
    public static Func<List<ObjectPoolItem>, IEnumerable<ObjectPoolItem>>? standardItems;

    protected override void Awake()
    {
        SharedInstance = this;
        if (standardItems is not null)
            foreach (var item in standardItems(itemsToPool))
            {
                if (item.objectToPool is null) continue;
                bool listed = false;
                foreach (var own in itemsToPool)
                    if (own.objectToPool is not null && own.objectToPool.name == item.objectToPool.name) { listed = true; break; }
                if (!listed) itemsToPool.Add(item);
            }
        base.Awake();
    }
}
