using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>"Portals": exit portals on a sector backdrop, one opening, one open and one closing, over and over.</summary>
public static class PortalScene
{
    public const string name = "Portals";

    public static void Register(World world) => world.scenes.Register(name, Build);

    static void Build()
    {
        SceneKit.SceneBasics(name);
        Camera.main!.orthographicSize = 30f;
        Starfield.Build(seed: 4);
        SalvageSetup.EnsurePortal(World.Current);
        var t = World.Current.templates.Find(SalvageSetup.portalTemplateName)!;
        SceneKit.Build("Portal Cycle", go => go.AddComponent<PortalCycle>().template = t);
    }
}

/// <summary>Keeps three portals going at different points of their open-and-close cycle.</summary>
internal sealed class PortalCycle : Behaviour
{
    public Template? template;

    protected override void Start()
    {
        for (int i = 0; i < 3; i++) StartRoutine(Cycle(new Vector3(-38f + 38f * i, 0f, 0f), i * 2.2f));
    }

    IEnumerator Cycle(Vector3 at, float delay)
    {
        yield return Wait.Seconds(delay);
        while (template is not null)
        {
            var p = Instantiate(template, at, 0f).GetComponent<Portal>()!;
            yield return Wait.Seconds(5f);
            p.Close();
            yield return Wait.Seconds(3.5f);
            Destroy(p.gameObject);
        }
    }
}
