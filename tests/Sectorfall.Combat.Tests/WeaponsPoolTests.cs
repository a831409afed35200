/*
 * Checks the object pools, which copy templates ahead of time and hand the copies out by template
 * name. GetPooledObject returns an inactive copy without activating it; a copy counts as taken
 * only once the caller activates it, and is free again when deactivated. When no copy is free, the
 * kind either grows by one or yields null, depending on the flag in its ObjectPoolItem.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class WeaponsPoolTests : IDisposable
{
    readonly GameWorld game = new();
    readonly Template spark = new("Spark", go => go.AddComponent<WakeCounter>());
    readonly Template bolt = new("Bolt", _ => { });

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The items must be added while the pool object is inactive, because activating it is what
    /// fills pooledObjects and sets SharedInstance.
    /// </summary>
    ObjectPool MakePool(params ObjectPoolItem[] items)
    {
        var go = new GameObject("Pool");
        go.SetActive(false);
        var pool = go.AddComponent<ObjectPool>();
        pool.itemsToPool.AddRange(items);
        go.SetActive(true);
        return pool;
    }

    [Fact]
    public void Copies_are_made_at_start_inactive_and_unwoken_until_first_use()
    {
        var pool = MakePool(new ObjectPoolItem(spark, 3, false), new ObjectPoolItem(bolt, 2, false));
        Assert.Same(pool, ObjectPool.SharedInstance);
        // Copies follow the order of the items and carry the template's name plus "(Clone)".
        Assert.Equal(["Spark(Clone)", "Spark(Clone)", "Spark(Clone)", "Bolt(Clone)", "Bolt(Clone)"], pool.pooledObjects.Select(o => o.name));
        Assert.All(pool.pooledObjects, o => Assert.False(o.activeInHierarchy));
        Assert.All(pool.pooledObjects, o => Assert.Same(pool.transform, o.transform.parent));

        var first = pool.GetPooledObject("Spark")!;
        Assert.False(first.activeSelf);
        // Being made and handed out does not wake a copy; the first activation does.
        Assert.Equal(0, first.GetComponent<WakeCounter>()!.awakes);
        first.SetActive(true);
        Assert.Equal(1, first.GetComponent<WakeCounter>()!.awakes);
    }

    [Fact]
    public void Exhausted_kind_yields_none_until_a_copy_deactivates()
    {
        var pool = MakePool(new ObjectPoolItem(spark, 2, false));
        var a = pool.GetPooledObject("Spark")!; a.SetActive(true);
        var b = pool.GetPooledObject("Spark")!; b.SetActive(true);
        Assert.NotSame(a, b);
        // Both copies are active and this kind may not grow, so the request gets null and the list
        // stays at two.
        Assert.Null(pool.GetPooledObject("Spark"));
        Assert.Equal(2, pool.pooledObjects.Count);

        b.SetActive(false);
        Assert.Same(b, pool.GetPooledObject("Spark"));
    }

    [Fact]
    public void Expandable_kind_grows_once_and_reuses_the_new_copy()
    {
        var pool = MakePool(new ObjectPoolItem(spark, 2, true));
        foreach (var _ in Enumerable.Range(0, 2)) pool.GetPooledObject("Spark")!.SetActive(true);
        var third = pool.GetPooledObject("Spark")!;
        Assert.Equal(3, pool.pooledObjects.Count);
        Assert.Equal("Spark(Clone)", third.name);
        Assert.False(third.activeSelf);

        // Not yet activated, so the next request gets the same copy back instead of a fourth.
        Assert.Same(third, pool.GetPooledObject("Spark"));
        Assert.Equal(3, pool.pooledObjects.Count);
    }

    /// <summary>
    /// Names are matched exactly against the template's, case included, so even a copy's own name
    /// finds nothing. The item may grow, so null here comes from the name and not from a used-up
    /// pool.
    /// </summary>
    [Theory]
    [InlineData("Nothing")]
    [InlineData("Spark(Clone)")]
    [InlineData("spark")]
    public void Unknown_name_yields_none_and_creates_nothing(string name)
    {
        var pool = MakePool(new ObjectPoolItem(spark, 1, true));
        Assert.Null(pool.GetPooledObject(name));
        Assert.Single(pool.pooledObjects);
    }

    [Fact]
    public void Two_items_for_one_template_expand_through_the_expandable_one()
    {
        // The first item may not grow, so the third request succeeds only if the second item for
        // the same template is considered too: 1 + 1 + 1 = 3 copies.
        var pool = MakePool(new ObjectPoolItem(spark, 1, false), new ObjectPoolItem(spark, 1, true));
        pool.GetPooledObject("Spark")!.SetActive(true);
        pool.GetPooledObject("Spark")!.SetActive(true);
        var extra = pool.GetPooledObject("Spark");
        Assert.NotNull(extra);
        Assert.Equal(3, pool.pooledObjects.Count);
    }

    [Fact]
    public void Shot_pool_has_its_own_handle()
    {
        // Set up by hand because MakePool builds an ObjectPool. The effects pool made afterwards
        // must not take over the shot pool's SharedInstance.
        var go = new GameObject("Shots");
        go.SetActive(false);
        var shots = go.AddComponent<ObjectPool2>();
        shots.itemsToPool.Add(new ObjectPoolItem(bolt, 1, false));
        go.SetActive(true);
        var effects = MakePool(new ObjectPoolItem(spark, 1, false));
        Assert.Same(shots, ObjectPool2.SharedInstance);
        Assert.Same(effects, ObjectPool.SharedInstance);
        Assert.NotNull(shots.GetPooledObject("Bolt"));
        Assert.Null(shots.GetPooledObject("Spark"));
    }

    /// <summary>
    /// Tells a copy that was merely made from one that has been activated.
    /// </summary>
    sealed class WakeCounter : Behaviour
    {
        public int awakes;
        protected override void Awake() => awakes++;
    }
}
