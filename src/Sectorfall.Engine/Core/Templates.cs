using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>
/// A named recipe that builds an object tree. Copies are named after the template followed by
/// "(Clone)". <see cref="data"/> carries the design record the template was made from, if any.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build, object? data = null)
    {
        this.name = name;
        this.build = build;
        this.data = data;
    }

    public string name { get; }
    public object? data { get; }
    internal Action<GameObject> build { get; }
    public override string ToString() => name;
}

/// <summary>The templates of a world, by name and by resource folder.</summary>
public sealed class TemplateRegistry
{
    readonly World world;
    readonly Dictionary<string, Template> byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Template>> byFolder = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) => this.world = world;

    /// <summary>Adds a template under <paramref name="folder"/> ("" for none); the same name in one folder replaces.</summary>
    public Template Add(Template t, string folder = "")
    {
        var path = folder.Length == 0 ? t.name : folder + "/" + t.name;
        if (!byFolder.TryGetValue(folder, out var list)) byFolder[folder] = list = new List<Template>();
        list.RemoveAll(x => x.name == t.name);
        list.Add(t);
        byPath[path] = t;
        if (folder.Length > 0) byPath.TryAdd(t.name, t);
        return t;
    }

    public Template Add(string name, Action<GameObject> build, string folder = "", object? data = null) =>
        Add(new Template(name, build, data), folder);

    /// <summary>By "folder/name" or by bare name; null when absent.</summary>
    public Template? Find(string path) => byPath.GetValueOrDefault(path);

    /// <summary>Every template of a folder, in the order added; empty when unknown.</summary>
    public IReadOnlyList<Template> InFolder(string folder) =>
        byFolder.TryGetValue(folder, out var list) ? list : Array.Empty<Template>();

    public IEnumerable<Template> All => byPath.Values.Distinct();

    public void AddClip(string path, AudioClip clip) => clips[path] = clip;
    public AudioClip? FindClip(string path) => clips.GetValueOrDefault(path);

    public GameObject Instantiate(Template template, Vector3? position, float? rotationZ, Transform? parent) =>
        Instantiate(template, position, rotationZ, parent, null);

    /// <summary>
    /// Builds a copy and runs <paramref name="init"/> on it before any of its callbacks: what the
    /// copy's parts read when they wake (a fleet number, a side) is already there.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3? position, float? rotationZ, Transform? parent, Action<GameObject>? init)
    {
        var go = world.BuildSuspended(template.name + "(Clone)", template.build, parent);
        if (position is { } p) go.transform.position = p;
        if (rotationZ is { } r) go.transform.eulerZ = r;
        if (init is not null) world.RunSuspended(go, init);
        world.ResumeLifecycle(go);
        return go;
    }
}

/// <summary>Resource folders of templates and clips, against the current world.</summary>
public static class Resources
{
    public static IReadOnlyList<Template> LoadAll(string folder) => World.Current.templates.InFolder(folder);
    public static Template? Load(string path) => World.Current.templates.Find(path);
    public static AudioClip? LoadClip(string path) => World.Current.templates.FindClip(path);
}
