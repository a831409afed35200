/*
 * Assembles the main menu in code: first the LoadGame object that holds the button actions, then
 * the canvas with its button column, then the question, settings and save point pages, and last
 * the MainMenu behaviour that is given them all. Buttons and pages refer to each other, so
 * closures capture nullable locals that are filled in once the pages exist. The loading page is
 * handed to the LevelLoader that sits on the same object as LoadGame.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The main menu: title, New game, Load game, Settings, Quit, and the pages New game may open.</summary>
internal static class MainMenuScene
{
    public static void Build()
    {
        PersistentObjects.Ensure(SceneNames.MainMenu);
        SceneKit.SceneBasics(SceneNames.MainMenu);
        Starfield.Build(seed: 7);

        // Assigned inside the setup callback. SceneKit.Build runs that callback before it returns,
        // so the value is set by the time it is read below.
        LoadGame? built = null;
        SceneKit.Build("LoadGame", go =>
        {
            built = go.AddComponent<LoadGame>();
            built.levelLoader = go.AddComponent<LevelLoader>();
            // The station roster is shuffled on a device's first start and for every new campaign.
            go.AddComponent<AssignShipsToStations>();
            // Passed as a delegate, so the roster is rebuilt when LoadGame invokes it, not here.
            built.assignShipsToStations = AssignShipsToStations.Rebuild;
        });
        var lg = built!;

        var canvas = UiFactory.CreateCanvas("Menu Canvas");
        MenuUi.Title(canvas.transform, new Vector2(0, -120));
        var column = UiFactory.CreateElement("Buttons", canvas.transform);
        // Five buttons of 42 with four gaps of 10 need 250, so the height of 260 holds them all. A
        // sixth button needs a larger factor here.
        column.Place(TextAnchor.MiddleCenter, new Vector2(0, -50), new Vector2(280, 5 * 48 + 20));
        UiFactory.AddColumn(column.gameObject, spacing: 10f, align: TextAnchor.UpperCenter);
        var size = new Vector2(260, 42);
        var newGame = UiFactory.CreateButton(column.transform, Localization.Get("menu.newGame"), lg.OnClickNewGame, "NewGameButton", size);
        var loadGame = UiFactory.CreateButton(column.transform, Localization.Get("menu.loadGame"), lg.OnClickLoadGame, "LoadGameButton", size);
        // Read once while the menu is built; a later change of canLoad does not reach the button
        // through this line.
        loadGame.interactable = lg.canLoad;
        // Only there when there is somewhere earlier to go back to.
        var earlier = UiFactory.CreateButton(column.transform, Localization.Get("menu.earlierSavePoints"), lg.OnClickEarlierSavePoints, "EarlierSavesButton", size);
        earlier.tooltip = Localization.Get("menu.earlierSavePointsTip");
        // The button is created either way and only switched off, so the column's order stays the
        // same in both cases.
        earlier.gameObject.SetActive(lg.canLoadEarlier);
        // Declared ahead of the button because its click handler captures the variable, not its
        // value. The handler may only run after the page is assigned further down.
        GameObject? settings = null;
        UiFactory.CreateButton(column.transform, Localization.Get("menu.settings"), () => settings!.SetActive(true), "SettingsButton", size);
        UiFactory.CreateButton(column.transform, Localization.Get("menu.quit"), Application.Quit, "QuitButton", size);

        var problem = UiFactory.CreateLabel(canvas.transform, lg.saveProblem, UiStyle.fontSize, TextAnchor.MiddleCenter, "SaveProblem");
        problem.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 76), new Vector2(1200, 28));
        problem.color = MenuUi.warningColor;
        problem.wrap = false;
        TipsUi.Build(canvas.transform, new Vector2(0, 24));
        LinkButtons(canvas.transform);
        var version = UiFactory.CreateLabel(canvas.transform, "v" + Application.version, UiStyle.smallFontSize, TextAnchor.LowerRight, "Version");
        version.rectTransform.Place(TextAnchor.LowerRight, new Vector2(-12, 8), new Vector2(200, 22));
        version.color = UiStyle.textDim;

        // The closures capture these before the pages exist; they are set right after.
        GameObject? warning = null;
        // Confirming goes straight to StartANewGame, while Cancel only hides the page. The handler
        // reads the captured variable at click time, when it is already set.
        var (warningPage, warningFirst) = MenuUi.Question("NewGameWarningPage", Localization.Get("menu.overwriteTitle"), Localization.Get("menu.overwriteText"),
        [
            (Localization.Get("menu.cancel"), () => warning!.SetActive(false)),
            (Localization.Get("menu.overwriteConfirm"), lg.StartANewGame),
        ]);
        warning = warningPage;
        // Both answers leave the menu's own flow through LoadGame, so neither handler hides this
        // page itself.
        var (tutorial, tutorialFirst) = MenuUi.Question("PlayTutorialPage", Localization.Get("menu.tutorialTitle"), Localization.Get("menu.tutorialText"),
        [
            (Localization.Get("menu.playTutorial"), lg.OnClickPlayTutorial),
            (Localization.Get("menu.skipTutorial"), lg.StartANewGame),
        ]);
        var (settingsPage, settingsFirst) = SettingsPage.Build(() => settings!.SetActive(false));
        // Completes the closures of the Settings button and of the page's own close action, which
        // both read this variable.
        settings = settingsPage;
        var (savePoints, savePointsFirst) = SavePointsPage.Build(lg);
        // LoadGame gets the two question pages only now, after its object has become active, so
        // its code must not expect them while waking.
        lg.newGameWarningPage = warning;
        lg.playTutorialPage = tutorial;

        SceneKit.Build("MainMenu", go =>
        {
            var menu = go.AddComponent<MainMenu>();
            menu.loadGame = lg;
            menu.loadButton = loadGame;
            // The base entry: no page object and no close action, just the New game button as its
            // first control. The entries after it each pair a page with its first control and the
            // action that hides it.
            menu.pages.Add(new MainMenu.Page(null, newGame));
            menu.pages.Add(new MainMenu.Page(warningPage, warningFirst, () => warningPage.SetActive(false)));
            menu.pages.Add(new MainMenu.Page(tutorial, tutorialFirst, () => tutorial.SetActive(false)));
            menu.pages.Add(new MainMenu.Page(settingsPage, settingsFirst, () => settingsPage.SetActive(false)));
            menu.pages.Add(new MainMenu.Page(savePoints, savePointsFirst, () => savePoints.SetActive(false), litFirst: true));
        });
        // The loader was added to LoadGame's object in the setup above, so the lookup finds it.
        BuildLoadingPage(canvas.transform, lg.GetComponent<LevelLoader>()!);
        MenuUi.Fade(isFirstScene: false);
    }

    /// <summary>The page over the menu while the campaign's sector loads, with its bar.</summary>
    static void BuildLoadingPage(Transform canvas, LevelLoader loader)
    {
        var page = UiFactory.CreatePanel(canvas, "LoadingPage", Color.FromBytes(6, 10, 18));
        page.cornerRadius = 0f;
        page.rectTransform.Stretch();
        var title = UiFactory.CreateLabel(page.transform, Localization.Get("pages.loading"), UiStyle.titleFontSize, TextAnchor.MiddleCenter, "Title");
        title.rectTransform.Place(TextAnchor.MiddleCenter, new Vector2(0, 40), new Vector2(700, 40));
        title.color = MenuUi.titleColor;
        var bar = UiFactory.CreateSlider(page.transform, 0f, 1f, 0f);
        bar.rectTransform.Place(TextAnchor.MiddleCenter, new Vector2(0, -20), new Vector2(520, 18));
        // The bar only shows progress; the player must not be able to drag it.
        bar.interactable = false;
        MenuUi.Spinner(page.transform, new Vector2(0, -70));
        // Hidden until needed. The loader keeps references to the page and the bar, so it needs no
        // lookup by name.
        page.gameObject.SetActive(false);
        loader.slider = bar;
        loader.levelLoaderPage = page.gameObject;
    }

    /// <summary>One small button per link the design data gives an address; none for the rest.</summary>
    static void LinkButtons(Transform canvas)
    {
        var row = UiFactory.CreateElement("Links", canvas);
        row.Place(TextAnchor.LowerLeft, new Vector2(12, 8), new Vector2(900, 30));
        UiFactory.AddRow(row.gameObject, spacing: 8f);
        var links = row.gameObject.AddComponent<ExternalLink>();
        // The loop variable is new for each pass, so each button's handler keeps its own action.
        // An action without an entry in the links is skipped and leaves no gap in the row.
        foreach (var action in ExternalLink.actions)
            if (GameData.links.ContainsKey(action))
                UiFactory.CreateButton(row.transform, Localization.Get("link." + action), () => ExternalLink.Open(action), "Link " + action, new Vector2(120, 28));
        _ = links;
    }
}
