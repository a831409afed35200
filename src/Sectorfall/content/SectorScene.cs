using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>A sector: for now its starfield, its name, the credits display and a way back to the menu.</summary>
internal static class SectorScene
{
    public static void Build(string sceneName)
    {
        PersistentObjects.Ensure(sceneName);
        SceneKit.SceneBasics(sceneName);
        SceneKit.Build("Credits", go => go.AddComponent<GameResources>());
        SceneKit.Fade(isFirstScene: false);
    }
}
