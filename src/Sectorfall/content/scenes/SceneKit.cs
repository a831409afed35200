using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>Pieces every scene of the campaign is built from.</summary>
internal static class SceneKit
{
    /// <summary>Builds an object with its behaviours configured before any of them wakes.</summary>
    public static GameObject Build(string name, Action<GameObject> setup, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        setup(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>The camera and the per-scene bootstrap.</summary>
    public static void SceneBasics(string sceneName)
    {
        Build("Main Camera", go => go.AddComponent<Camera>().orthographicSize = 10f);
        Build("FirstMonoScript", go => go.AddComponent<FirstMonoScript>());
        // Every scene plays its music; the tutorial's own object turns itself off.
        Build("BackgroundMusic", go => go.AddComponent<BackgroundMusic>());
        TooltipPanel.Build();
        _ = sceneName;
    }
}
