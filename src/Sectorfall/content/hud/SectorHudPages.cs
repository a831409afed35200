/*
 * Builds the sector HUD's menu pages, the bottom navigation bar and the pause page in code, and
 * hands them to PageManager by filling its fields. BuildMenuPages has to run before
 * BuildNavigation, which reads those page fields while making its tabs and looks on the pages for
 * components that need a red dot. Page creates a page hidden, the page builders fill it, and
 * clicks then go to PageManager's methods or to small lambdas here. BuildPausePage stands apart
 * from that order: it joins the pause choices to a separate settings canvas and to a quit dialog
 * nested in the page.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

public static partial class SectorHud
{
    /// <summary>
    /// A copy of the panel colour with full alpha, so UiStyle.panel itself keeps its own
    /// transparency. It is read once, when the class is initialised.
    /// </summary>
    static readonly Color opaquePanel = UiStyle.panel with { a = 1f };
    // The bottom clears the fleet's ship cards and the orders strip above them.
    const float sideTop = 72f, sideBottom = 156f;

    /// <summary>The menu pages, each with its back control; returns the back controls.</summary>
    static List<Button> BuildMenuPages(PageManager pm, Transform root)
    {
        // Filled by Back in the order the pages are built: map, formation, loadouts, research,
        // missions, station. The game-over and loading pages add nothing to it.
        var backs = new List<Button>();
        // Adds the page's back control to the list as well as returning it, so a new page that
        // uses this helper reaches the caller's list without further work. The caption is composed
        // here once, with the pause key's name in it.
        Button Back(GameObject page, Action onBack)
        {
            var b = UiFactory.CreateButton(page.transform, WithKey(Localization.Get("pages.back"), pauseKey), onBack, "Back", new Vector2(150, 38));
            b.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(16, -16), new Vector2(150, 38));
            // The tooltip repeats the finished caption, key name included. The page is already
            // inactive at this point, hence the true, which lets the search include inactive
            // children.
            b.tooltip = b.gameObject.GetComponentInChildren<Label>(true)!.text;
            backs.Add(b);
            return b;
        }

        pm.mapPage = Page(root, "MapPage", "pages.map");
        pm.mapPage.AddComponent<MapHidesBloom>();
        // The graph comes from the view just built and is captured by the two lambdas below, so
        // the map view must exist before the back and open buttons are made.
        var targetMover = GalaxyMapView.Build(pm, pm.mapPage, root);
        var graph = targetMover.mapDrawGraph!;
        pm.mapAStar = graph.gameObject;
        pm.backButtonMapPage = Back(pm.mapPage, () =>
        {
            // Undoes what the open button did: the lines drawn by DrawGraph go, and the indicators
            // hidden for the map come back. A step added to one of the two handlers usually needs
            // its counterpart in the other.
            graph.DisableGraphLines();
            // The map may have been opened over a menu page, whose pause ends here with it.
            pm.BackToGame();
            pm.hideAllUI?.ShowIndicatorsWhenExiMap();
        });
        // The map never opens over a jump being prepared: the jump page's cancel comes first.
        pm.actualMapButton = UiFactory.CreateButton(root, "", () =>
        {
            if (pm.isPreparingHyperJump) return;
            pm.GoToMapPage(pm.mapPage);
            graph.DrawGraph();
            pm.hideAllUI?.HideIndicatorsInMap();
        }, "OpenMap");
        // The button starts hidden and has no caption. Both PageManager fields refer to this one
        // object, so hiding or changing it through one shows through the other.
        pm.actualMapButton.gameObject.SetActive(false);
        pm.mapButton = pm.actualMapButton;

        // The formation page sits at the side so the fleet stays in view.
        pm.formationPage = Page(root, "FormationPage", "pages.formation", side: true);
        pm.formationInsideCamera = new GameObject("Formation Screen");
        pm.formationInsideCamera.SetActive(false);
        pm.backButtonFormationPage = Back(pm.formationPage, pm.BackFromFormation);

        pm.loadoutsPage = Page(root, "LoadoutsPage", "pages.loadouts");
        LoadoutsPageBuilder.Build(pm.loadoutsPage);
        pm.backButtonLoadoutsPage = Back(pm.loadoutsPage, pm.BackToGame);
        pm.researchPage = Page(root, "ResearchPage", "pages.research");
        ResearchPageBuilder.Build(pm.researchPage);
        pm.backButtonResearchPage = Back(pm.researchPage, pm.BackToGame);
        pm.missionsPage = Page(root, "MissionsPage", "pages.missions");
        MissionsPageUi.Build(pm.missionsPage);
        pm.backButtonMissionPage = Back(pm.missionsPage, pm.BackToGame);
        pm.stationPage = Page(root, "StationPage", "pages.station");
        // Two names for the same page object, not two pages; replacing one field later would leave
        // the other on the old page.
        pm.spaceStationPage = pm.stationPage;
        StationPageBuilder.Build(pm, pm.stationPage);
        pm.backButtonStationPage = Back(pm.stationPage, pm.BackToGame);

        // The sector's own game-over page serves when the scene has one.
        if (GameOverPage.instance is { page: { } own }) pm.gameOverPage = own;
        else
        {
            // Fallback for a scene with no GameOverPage instance, or with one whose page is null.
            // It offers the main menu and no back control. The body text spans 20 to -60 around
            // the centre and the button -60 to -100, so they meet without overlapping.
            pm.gameOverPage = Page(root, "GameOverPage", "pages.gameOver", body: Localization.Get("pages.gameOverBody"));
            var menu = UiFactory.CreateButton(pm.gameOverPage.transform, Localization.Get("pages.mainMenu"), () => ToMainMenu(pm), "MainMenu", new Vector2(200, 40));
            menu.rectTransform.Place(TextAnchor.MiddleCenter, new Vector2(0, -80), new Vector2(200, 40));
        }
        var loading = Page(root, "LoadingPage", "pages.loading", body: Localization.Get("pages.loadingBody"));
        var bar = UiFactory.CreateSlider(loading.transform, 0f, 1f, 0f);
        bar.rectTransform.Place(TextAnchor.MiddleCenter, new Vector2(0, -90), new Vector2(520, 18));
        // The slider serves as a progress display, so the player must not be able to drag it.
        bar.interactable = false;
        MenuUi.Spinner(loading.transform, new Vector2(0, -140));
        // The loading page is built either way. Without a LevelLoader in the scene nothing is
        // wired to it, and it stays hidden as Page left it.
        if (EngineObject.FindObjectOfType<LevelLoader>() is { } loader)
        {
            loader.slider = bar;
            loader.levelLoaderPage = loading;
            loader.pageManager = pm;
        }
        return backs;
    }

    /// <summary>
    /// Makes a page with a title and a centred body label and returns it inactive. A side page is a
    /// strip 380 wide at the left edge, while the others keep the panel's default extent and lose
    /// their rounded corners. The caller adds further content to the hidden page.
    /// </summary>
    static GameObject Page(Transform root, string name, string titleKey, string? body = null, bool side = false)
    {
        // Opaque: the sector behind must not show through a page.
        var panel = UiFactory.CreatePanel(root, name, side ? opaquePanel : Color.FromBytes(6, 10, 18));
        if (side)
        {
            // Anchored to the full height of the left edge, so the size is relative to the parent:
            // 72 + 156 = 228 less than its height. Centred, that leaves 114 at each end, and the
            // shift of (156 - 72) / 2 = 42 upwards turns it into 72 above and 156 below.
            panel.rectTransform.anchorMin = new Vector2(0, 0);
            panel.rectTransform.anchorMax = new Vector2(0, 1);
            panel.rectTransform.pivot = new Vector2(0, 0.5f);
            // Between the sector's top row and the fleet's ship buttons above the navigation bar.
            panel.rectTransform.sizeDelta = new Vector2(380, -(sideTop + sideBottom));
            panel.rectTransform.anchoredPosition = new Vector2(8, (sideBottom - sideTop) / 2f);
        }
        else panel.cornerRadius = 0f;
        string title = Localization.Get(titleKey);
        var t = UiFactory.CreateLabel(panel.transform, title, UiStyle.titleFontSize, TextAnchor.MiddleCenter, "Title");
        // On a side page the title starts right of the back button, which ends at 16 + 150 = 166,
        // and it ends at 176 + 196 = 372, inside the 380 wide panel.
        if (side) t.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(176, -16), new Vector2(196, 40));
        else t.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -16), new Vector2(700, 40));
        t.color = MenuUi.titleColor;
        t.wrap = false;
        // The body label is made even when no text is given; it is then simply empty, so pages
        // with their own content carry a blank label in the middle.
        var text = UiFactory.CreateLabel(panel.transform, body ?? "",
            UiStyle.fontSize, TextAnchor.MiddleCenter, "Body");
        text.rectTransform.Place(TextAnchor.MiddleCenter, side ? Vector2.Zero : new Vector2(0, -20), new Vector2(side ? 340 : 640, 80));
        text.color = UiStyle.textDim;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    static void ToMainMenu(PageManager pm)
    {
        _ = pm;
        // The time scale is global and may still be at a paused or changed speed here. Setting it
        // back before the load keeps that speed from carrying over into the menu scene.
        GameTime.timeScale = 1f;
        LevelLoader.Load(SceneNames.MainMenu);
    }

    /// <summary>The bar of page toggles along the bottom and the wait-in-sector offer above its toggle.</summary>
    static void BuildNavigation(PageManager pm, Transform canvas, List<KeyShortcuts> shortcuts, List<Button> backs)
    {
        _ = backs;
        var bar = UiFactory.CreateElement("NavMenu", canvas);
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = Vector2.Zero;
        bar.sizeDelta = new Vector2(0, 70);
        bar.anchoredPosition = Vector2.Zero;
        // Kept inactive while NavMenu's fields and tabs are being filled, and switched on after
        // the loop, so the component is not active with half its references missing.
        bar.gameObject.SetActive(false);
        var menu = bar.gameObject.AddComponent<NavMenu>();
        menu.canvasGroup = bar.gameObject.AddComponent<CanvasGroup>();
        menu.levelLoader = EngineObject.FindObjectOfType<LevelLoader>();

        // The shown height of 16 is the one the tabs are placed at below. At -60 a tab 38 high
        // would end at -22, wholly under the bar's lower edge.
        menu.showTra = Marker(bar.transform, "Shown", 16f);
        menu.hideTra = Marker(bar.transform, "Hidden", -60f);
        (string key, KeyCode code, Action open, GameObject? page)[] tabs =
        [
            ("pages.map", mapKey, pm.OnClickMap, pm.mapPage),
            ("pages.formation", formationKey, pm.OnClickFormation, pm.formationPage),
            ("pages.loadouts", loadoutsKey, pm.OnClickLoadouts, pm.loadoutsPage),
            ("pages.research", researchKey, pm.OnClickResearch, pm.researchPage),
            ("pages.missions", missionsKey, pm.OnClickMissions, pm.missionsPage),
            ("pages.station", stationKey, pm.OnClickStation, pm.stationPage),
        ];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The position in the array decides the slot on the bar: tab 0 starts at 188, tab 1 at
            // 356, tab 5 at 1028. The 188 leaves a gap of 12 after the toggle, which ends at 176.
            var (key, code, open, page) = tabs[i];
            var b = KeyButton(bar.transform, key, code, open, new Vector2(160, 38), shortcuts);
            b.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(188 + i * 168, 16), new Vector2(160, 38));
            menu.buttons.Add(b.rectTransform);
            // A tab whose page is null still gets its button and key, but has nothing to light it.
            if (page is not null) Highlight(page, b);
            if (page?.GetComponent<LoadoutsPage>() is { } lp)
            {
                // The components are looked up on the page, so the page builders must have added
                // them by now. If one is missing, the tab is left without a dot and nothing fails.
                lp.notice = b.gameObject.AddComponent<CargoNotice>();
                lp.notice.redDot = RedDot(b.transform);
            }
            // The dot is handed to the research tracker, so it needs a tracker as well as the
            // Research component; with a null tracker no dot is made.
            if (page?.GetComponent<Research>() is { tracker: { } tracker }) tracker.redDot = RedDot(b.transform);
        }
        bar.gameObject.SetActive(true);

        var toggle = KeyButton(canvas, "pages.navigation", navKey, menu.ToggleOptionButtons, new Vector2(160, 38), shortcuts, "pages.navigationTip");
        toggle.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(16, 16), new Vector2(160, 38));
        // Matches the state built above, where the tabs stand at their shown height. If this
        // disagreed, the first press of the toggle would start from the wrong state.
        menu.isOptionButtonsVisible = true;
        // The toggle and the six tabs, 16 in from either edge.
        var fit = canvas.gameObject.AddComponent<RowFit>();
        // The last tab's right edge plus the margin. With six tabs: 188 + 1008 = 1196, less the 8
        // gap after the last one is 1188, plus 16 makes 1204. A seventh tab would widen it by 168.
        fit.width = 188 + tabs.Length * 168 - 8 + 16;
        fit.parts.Add(toggle.rectTransform);
        fit.parts.Add(bar);

        // Given no key and no shortcut list, so it is not added to the shortcuts the other buttons
        // share. Its lower edge at 62 clears the tab row, whose top is at 16 + 38 = 54.
        var wait = KeyButton(canvas, "pages.waitInSector", KeyCode.None, menu.WaitInSector, new Vector2(160, 38), null, "pages.waitInSectorTip");
        // Bottom right, clear of the fleet's ship buttons on the left.
        wait.rectTransform.Place(TextAnchor.LowerRight, new Vector2(-16, 62), new Vector2(160, 38));
        // Same look as RedDot makes, but this dot is left active, so it appears together with the
        // button unless it is switched off through waitInSectorRedDot.
        var dot = UiFactory.CreateElement("RedDot", wait.transform);
        dot.Place(TextAnchor.UpperRight, new Vector2(4, 4), new Vector2(12, 12));
        var dotImg = dot.gameObject.AddComponent<Image>();
        dotImg.color = Helper.enemyColor;
        dotImg.cornerRadius = 6f;
        dotImg.raycastTarget = false;
        menu.waitInSectorButton = wait.gameObject;
        menu.waitInSectorRedDot = dot.gameObject;
        wait.gameObject.SetActive(false);
    }

    /// <summary>A small red dot on a button's corner that tells something new waits behind it.</summary>
    internal static GameObject RedDot(Transform button)
    {
        var dot = UiFactory.CreateElement("RedDot", button);
        dot.Place(TextAnchor.UpperRight, new Vector2(4, 4), new Vector2(12, 12));
        var img = dot.gameObject.AddComponent<Image>();
        img.color = Helper.enemyColor;
        img.cornerRadius = 6f;
        // The dot overlaps the button's corner, so it must let the pointer through or clicks there
        // would miss the button.
        img.raycastTarget = false;
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }

    /// <summary>
    /// An element of zero size at a given height above the parent's lower left corner; only its
    /// position carries meaning.
    /// </summary>
    static RectTransform Marker(Transform parent, string name, float height)
    {
        var m = UiFactory.CreateElement(name, parent);
        m.Place(TextAnchor.LowerLeft, new Vector2(0, height), Vector2.Zero);
        return m;
    }

    /// <summary>The page carries a tab face that lights its navigation button while it is shown.</summary>
    static void Highlight(GameObject page, Button tab)
    {
        var tag = new GameObject("Tab Face");
        tag.SetActive(false);
        // As a child of the page, the tag is active in the hierarchy only while the page is, which
        // ties the tab's face to the page's visibility without any call from the page.
        tag.transform.SetParent(page.transform, false);
        var nb = tag.AddComponent<NavButton>();
        // Set before the tag is switched on. The value is null if the tab's target graphic is not
        // an Image.
        nb.image = tab.targetGraphic as Image;
        tag.SetActive(true);
    }

    /// <summary>The key help names the keys the buttons really answer to, so the two cannot drift apart.</summary>
    internal static string ShortcutsHelp()
    {
        // As bound now: a key moved on the settings page is listed where it went.
        string[] actions = ["inGamePause", "slower", "faster", "navigation", "map", "formation", "loadouts", "research", "missions", "station", "menu",
            .. PlayerOptions.wingActions];
        var keys = actions.Select(KeyBindings.Get);
        // The names are passed by position, so the order of the actions must match the
        // placeholders in the translated text: the in-game pause is argument 0, the menu key 10,
        // and the wing actions start at 11. Inserting an action earlier shifts those after it in
        // each language's text.
        return Localization.Format("pages.shortcuts", keys.Select(k => (object)KeyShortcuts.KeyName(k)).ToArray());
    }

    /// <summary>The pause page, the settings and the quit question it opens; returns their back controls.</summary>
    internal static (Button resume, Button settingsBack, Button quitCancel) BuildPausePage(PageManager pm, Transform canvas)
    {
        var page = UiFactory.CreateElement("PausePage", canvas);
        page.Stretch();
        var shade = UiFactory.CreatePanel(page.transform, "Shade", UiStyle.shade, border: false);
        shade.cornerRadius = 0f;
        var panel = UiFactory.CreatePanel(page.transform, "Panel");
        panel.color = opaquePanel;
        // Raised by what it grew, so the advice below keeps its place.
        panel.rectTransform.Place(TextAnchor.MiddleCenter, new Vector2(0, 38), new Vector2(640, 468));
        var title = UiFactory.CreateLabel(panel.transform, Localization.Get("pages.pausedTitle"), UiStyle.titleFontSize, TextAnchor.MiddleCenter, "Title");
        title.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -18), new Vector2(600, 40));
        title.color = MenuUi.titleColor;
        var column = UiFactory.CreateElement("Choices", panel.transform);
        column.Place(TextAnchor.UpperCenter, new Vector2(0, -70), new Vector2(260, 192));
        UiFactory.AddColumn(column.gameObject, spacing: 10f, padding: 0f);
        var resume = UiFactory.CreateButton(column.transform, WithKey(Localization.Get("pages.resume"), pauseKey), pm.ResumeFromPausePage, "Resume");
        // Declared before the page exists because the button's lambda needs it. The lambda reads
        // the variable when clicked, by which time the end of this method has filled it;
        // quitDialog below works the same way.
        GameObject? settings = null;
        UiFactory.CreateButton(column.transform, Localization.Get("menu.settings"), () => settings!.SetActive(true), "Settings");
        UiFactory.CreateButton(column.transform, Localization.Get("pages.mainMenu"), () => ToMainMenu(pm), "MainMenu");
        GameObject? quitDialog = null;
        UiFactory.CreateButton(column.transform, Localization.Get("pages.quit"), () =>
        {
            quitDialog!.SetActive(true);
            // Skipped when there is no LevelLoader instance; the dialog has been shown by then in
            // either case.
            LevelLoader.instance?.OnClickQuit();
        }, "Quit");
        var keys = UiFactory.CreateLabel(panel.transform, ShortcutsHelp(), UiStyle.smallFontSize, TextAnchor.UpperCenter, "Shortcuts");
        // Its own band under the choices, with a gap, never under the Quit button.
        keys.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 14), new Vector2(600, 156));
        keys.color = UiStyle.textDim;
        // Takes the method itself rather than its result, so the text can be read again after a
        // key is rebound in the settings opened from this page.
        keys.gameObject.AddComponent<LiveText>().read = ShortcutsHelp;
        AdviceUi.Build(page.transform, new Vector2(0, -232));
        pm.pausePage = page.gameObject;
        // The dialog is a child of the pause page and disappears with it. The settings page below
        // has its own canvas, so hiding the pause page does not hide it.
        var (dialog, quitCancel) = QuitDialogUi.Build(page.transform, pm);
        quitDialog = dialog;
        page.gameObject.SetActive(false);
        var (settingsPage, settingsBack) = SettingsPage.Build(() => settings!.SetActive(false));
        settings = settingsPage;
        return (resume, settingsBack, quitCancel);
    }
}
