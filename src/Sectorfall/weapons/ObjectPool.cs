using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The scene's pool of missiles, hit effects, explosions, fighters and map lines.</summary>
public sealed class ObjectPool : PoolBase
{
    public static ObjectPool? SharedInstance;
    /// <summary>Kinds every battle pool holds (missiles, their blasts, fighters); a scene's own items of the same template come first.</summary>
    public static Func<IEnumerable<ObjectPoolItem>>? standardItems;

    protected override void Awake()
    {
        SharedInstance = this;
        if (standardItems is not null)
            foreach (var item in standardItems())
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
