using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Makes every copy at scene start and hands out an inactive one by template name. A copy is free
/// while it is inactive (itself or through a parent); it comes back by deactivating itself.
/// </summary>
public abstract class PoolBase : Behaviour
{
    const string cloneSuffix = "(Clone)";

    public List<ObjectPoolItem> itemsToPool = new();
    public List<GameObject> pooledObjects = new();

    // Per template name, that kind's copies in creation order: the same answer as a scan of
    // pooledObjects from the start, without walking past every other kind on each request.
    readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);
    GameObject? staging;

    protected override void Awake()
    {
        pooledObjects = new List<GameObject>();
        byName.Clear();
        foreach (var item in itemsToPool)
        {
            if (item.objectToPool is null) continue;
            for (int i = 0; i < item.amountToPool; i++) MakeCopy(item.objectToPool);
        }
    }

    /// <summary>A free copy of the template named <paramref name="name"/>, still inactive; or null.</summary>
    public GameObject? GetPooledObject(string name)
    {
        if (byName.TryGetValue(name, out var copies))
            for (int i = 0; i < copies.Count; i++)
            {
                var go = copies[i];
                if (go != null && !go.activeInHierarchy) return go;
            }
        foreach (var item in itemsToPool)
            if (item.shouldExpand && item.objectToPool is not null && item.objectToPool.name == name)
                return MakeCopy(item.objectToPool);
        return null;
    }

    GameObject MakeCopy(Template template)
    {
        // Built under an inactive holder so the copy's own set-up waits for its first activation.
        staging ??= MakeStaging();
        var go = Instantiate(template, staging.transform);
        go.SetActive(false);
        go.transform.SetParent(transform, false);
        pooledObjects.Add(go);
        if (!byName.TryGetValue(template.name, out var list)) byName[template.name] = list = new List<GameObject>();
        list.Add(go);
        return go;
    }

    GameObject MakeStaging()
    {
        var holder = new GameObject("Pool staging");
        holder.SetActive(false);
        holder.transform.SetParent(transform, false);
        return holder;
    }

    /// <summary>True when <paramref name="objectName"/> is <paramref name="templateName"/> + "(Clone)".</summary>
    public static bool IsCopyOf(string objectName, string templateName) =>
        objectName.Length == templateName.Length + cloneSuffix.Length
        && objectName.AsSpan().StartsWith(templateName, StringComparison.Ordinal)
        && objectName.AsSpan(templateName.Length).SequenceEqual(cloneSuffix);
}
