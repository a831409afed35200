using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The main menu: title, New game, Load game, Settings, Quit, and the two pages New game may open.</summary>
internal static class MainMenuScene
{
    public static void Build()
    {
        PersistentObjects.Ensure(SceneNames.MainMenu);
        SceneKit.SceneBasics(SceneNames.MainMenu);
        SceneKit.Build("LoadGame", go => go.AddComponent<LoadGame>());
        SceneKit.Fade(isFirstScene: false);
    }
}
