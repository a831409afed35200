/*
 * Publishes the scene's shot pool through the current sector state, then lets the base class make
 * the copies.
 */
namespace Sectorfall;

/// <summary>The scene's pool of projectile shots.</summary>
public sealed class ObjectPool2 : PoolBase
{
    public static ObjectPool2? SharedInstance { get => SectorState.current.objectPool2; set => SectorState.current.objectPool2 = value; }

    protected override void Awake()
    {
        SharedInstance = this;
        base.Awake();
    }
}
