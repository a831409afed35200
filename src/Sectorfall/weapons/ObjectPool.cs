namespace Sectorfall;

/// <summary>The scene's pool of missiles, hit effects, explosions, fighters and map lines.</summary>
public sealed class ObjectPool : PoolBase
{
    public static ObjectPool? SharedInstance;

    protected override void Awake()
    {
        SharedInstance = this;
        base.Awake();
    }
}
