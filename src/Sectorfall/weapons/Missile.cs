using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A pooled missile. Defence fire wears <see cref="missileHull"/> down; at 0 it is intercepted.</summary>
public class Missile : Behaviour
{
    public MissileData missileData = new();
    /// <summary>Hit points left in this flight.</summary>
    public float missileHull;
    public bool isIntercepted;

    protected override void OnEnable()
    {
        missileHull = missileData.hullMissile;
        isIntercepted = false;
    }

    /// <summary>Shot down: the spark effect where it was, and back to the pool.</summary>
    public virtual void Intercepted()
    {
        isIntercepted = true;
        if (missileData.sparkParticle.Length > 0 && ObjectPool.SharedInstance?.GetPooledObject(missileData.sparkParticle) is { } spark)
        {
            spark.transform.position = transform.position;
            spark.SetActive(true);
        }
        gameObject.SetActive(false);
    }
}
