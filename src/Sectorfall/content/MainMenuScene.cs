using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The main menu: title, New game, Load game, Settings, Quit, and the pages New game may open.</summary>
internal static class MainMenuScene
{
    public static void Build()
    {
        PersistentObjects.Ensure(SceneNames.MainMenu);
        SceneKit.SceneBasics(SceneNames.MainMenu);
        var warning = Page("NewGameWarningPage");
        var tutorial = Page("PlayTutorialPage");
        SceneKit.Build("LoadGame", go =>
        {
            var lg = go.AddComponent<LoadGame>();
            lg.newGameWarningPage = warning;
            lg.playTutorialPage = tutorial;
        });
        SceneKit.Fade(isFirstScene: false);
    }

    static GameObject Page(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
