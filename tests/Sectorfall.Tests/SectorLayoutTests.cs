using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// The sector's interface as its own builder makes it, at both common window sizes: every page is
/// opaque, and what a player sees of a page, the sector's top row, the fleet's buttons and the
/// navigation bar each has its own space, with every text inside its box.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SectorLayoutTests
{
    // Besides 16:9, a 4:3 screen and a 21:9 one, each at the interface fit a new player starts with.
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_page_gives_each_element_its_own_space(int width, int height)
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2", "Ship3", "Ship4"));
        var game = s.game;
        game.platform.screenWidth = width;
        game.platform.screenHeight = height;
        DisplaySettings.ApplyInterfaceMatch(DisplaySettings.InterfaceMatch());
        var pm = PageManager.instance!;
        // An escort under way: the fourth ship button shows too.
        BuyShipButton.ship4SC = Sectorfall.Content.BattleSector.Spawn(game.world, "F1 Escort Freighter", new Vector2(0f, -30f), 0f, 4)
            .GetComponent<ShipController>();
        if (!pm.isInGamePause) pm.InGamePauseNResume();
        game.Step(2);
        ShowEverythingThatMayShowAtOnce(pm, s.spawner);
        // One side's attack choice open under its chip, opened as a player does.
        game.Click(pm.iconFaction2!.transform.parent!.gameObject);
        game.Step(2);

        // A mission's objective with its go-there button: it speaks of the sector view, and the pages open over it.
        var hunt = World.Current.FindObjectsOfType<CheckForMissions>(true).Single().pirateHunt!;
        hunt.objectiveText!.text = Localization.Format("missions.objectivePirateHunt", 1, 2);
        foreach (var page in new[] { pm.InGamePage, pm.mapPage, pm.formationPage, pm.loadoutsPage, pm.researchPage, pm.missionsPage, pm.stationPage })
        {
            hunt.missionObjective!.SetActive(page != pm.InGamePage);
            pm.GoToSelectedPage(page!);
            game.Step(2);
            AssertOwnSpace(game.world, $"{page!.name} at {width}x{height}");
        }
        hunt.missionObjective!.SetActive(false);
        // A help task under way shows its notes where the offer was.
        pm.GoToSelectedPage(pm.InGamePage!);
        s.spawner.helpFactionPopup!.SetActive(false);
        s.spawner.taskDetails!.SetActive(true);
        s.spawner.taskCompletedMessage!.SetActive(true);
        game.Step(2);
        AssertOwnSpace(game.world, $"a help task at {width}x{height}");

        pm.OnClickPause();
        game.Step(2);
        AssertOwnSpace(game.world, $"pause page at {width}x{height}");
        pm.ResumeFromPausePage();
        GameOverPage.instance!.Show();
        game.Step(2);
        AssertOwnSpace(game.world, $"game-over page at {width}x{height}");
    }

    [Fact]
    public void Every_page_is_opaque()
    {
        using var p = new PagesSector();
        var pm = p.pm;
        // The root also holds the hidden control that opens the map: only pages count.
        // The jump page is a control over the sector: the fleet lining up behind it must show.
        foreach (var page in pm.pages.Where(pg => pg != pm.InGamePage && pg.name.EndsWith("Page", StringComparison.Ordinal) && pg.name != "HyperJumpPage"))
        {
            var img = page.GetComponent<Image>();
            Assert.True(img is not null && img.color.a >= 0.999f, $"{page.name} lets the sector show through");
        }
        var pausePanel = pm.pausePage!.transform.Find("Panel")!.gameObject.GetComponent<Image>()!;
        Assert.True(pausePanel.color.a >= 0.999f, "the pause panel lets the sector show through");
        var over = pm.gameOverPage!.transform.Find("Background")?.gameObject.GetComponent<Image>() ?? pm.gameOverPage.GetComponent<Image>();
        Assert.True(over is not null && over.color.a >= 0.999f, "the game-over page lets the sector show through");
    }

    [Fact]
    public void The_main_menus_questions_are_opaque()
    {
        using var game = new GameWorld();
        game.Boot();
        game.Load(SceneNames.MainMenu);
        game.Step(2);
        var panels = game.world.FindObjectsOfType<Canvas>(true).Where(c => c.transform.Find("Shade") is not null)
            .Select(c => c.transform.Find("Panel")!.gameObject.GetComponent<Image>()!).ToList();
        Assert.NotEmpty(panels);
        Assert.All(panels, p => Assert.True(p.color.a >= 0.999f, $"{p.transform.parent!.name} lets the menu show through"));
    }

    [Fact]
    public void An_off_screen_arrow_stays_off_the_interface()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2"));
        var game = s.game;
        var cam = s.cam;
        var w = game.world;
        // The fleet's waypoint far above the view: its arrow would sit on the top row.
        var waypoint = s.selection.waypointMainTransform!;
        waypoint.position = cam.transform.position + new Vector3(0f, cam.orthographicSize * 6f, 0f);
        game.Step(3);
        var arrow = w.FindObjectsOfType<WaypointIndicator>(true).Single().arrow!;
        Assert.True(arrow.gameObject.activeInHierarchy);
        var p = cam.WorldToScreenPoint(arrow.position);
        var at = new Rect(p.X - 13f, p.Y - 13f, 26f, 26f);
        foreach (var (name, r, _) in Elements(w))
            Assert.False(r.Overlaps(at), $"the off-screen arrow sits on {name}");
    }

    static void ShowEverythingThatMayShowAtOnce(PageManager pm, ShipSpawner spawner)
    {
        pm.warningTransform!.gameObject.SetActive(true);
        pm.warningCanvasGroup!.alpha = 1f;
        pm.warningText!.text = DisplayNames.Side(Helper.faction2) + ": " + Localization.Get("pages.warning2");
        pm.saveIconSR!.gameObject.SetActive(true);
        pm.saveIconSR.color = pm.saveIconSR.color with { a = 1f };
        var countdown = spawner.shipsEnteringSectorTxt!;
        countdown.text = DisplayNames.Side(Helper.faction1) + " " + Localization.Get("sector.shipsEntering") + " 5";
        countdown.gameObject.SetActive(true);
        spawner.helpFactionButton!.SetActive(true);
        spawner.helpFactionPopup!.SetActive(true);
        World.Current.FindObjectsOfType<NavMenu>(true).Single().waitInSectorButton!.SetActive(true);
        // A control group's line, as the selection is stored as a group.
        World.Current.FindObjectsOfType<ControlGroups>(true).Single().Store(3);
    }

    static void AssertOwnSpace(World w, string state)
    {
        var elements = Elements(w);
        Assert.NotEmpty(elements);
        var screen = new Rect(0, 0, w.platform.screenWidth, w.platform.screenHeight);
        foreach (var (name, r, _) in elements)
            Assert.True(r.xMin >= screen.xMin - 0.5f && r.yMin >= screen.yMin - 0.5f && r.xMax <= screen.xMax + 0.5f && r.yMax <= screen.yMax + 0.5f,
                $"{state}: {name} at {r.x:0},{r.y:0} {r.width:0}x{r.height:0} runs off the {screen.width:0}x{screen.height:0} screen");
        for (int i = 0; i < elements.Count; i++)
            for (int j = i + 1; j < elements.Count; j++)
            {
                var a = elements[i].rect.Intersect(elements[j].rect);
                Assert.False(a.width > 0.5f && a.height > 0.5f, $"{state}: {elements[i].name} and {elements[j].name} overlap");
            }
        foreach (var (name, _, root) in elements.Select(e => (e.name, e.rect, e.root)))
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                if (string.IsNullOrEmpty(label.text) || !label.enabled) continue;
                var box = label.rectTransform.rect;
                float wide = label.wrap ? 0f : label.text.Split('\n').Max(l => DrawnWidth(l, label.fontSize));
                float tall = label.renderedSize.Y;
                Assert.True(wide <= box.width + 1f && tall <= box.height + 1f,
                    $"{state}: '{label.text}' in {name} is {wide:0}x{tall:0}, its box {box.width:0}x{box.height:0}");
            }
    }

    /// <summary>
    /// What a player sees, canvas by canvas from the back: each canvas's shown children; a
    /// screen-covering page or shade hides what lies behind it and shows its own children instead.
    /// Each element spans the boxes of its drawn parts.
    /// </summary>
    static List<(string name, Rect rect, GameObject root)> Elements(World w)
    {
        var list = new List<(string, Rect, GameObject)>();
        var canvases = w.FindObjectsOfType<Canvas>(false)
            .Where(c => c.isRootCanvas && c.enabled && c.gameObject.name != "Fade").OrderBy(c => c.sortingOrder);
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        void Add(GameObject go, int depth)
        {
            if (!go.activeInHierarchy) return;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) return;
            var r = rt.GetScreenRect();
            bool covers = r.xMin <= 0.5f && r.yMin <= 0.5f && r.xMax >= screen.width - 0.5f && r.yMax >= screen.height - 0.5f;
            // The panel of a screen-covering modal page holds that page's elements.
            bool modalPanel = go.name == "Panel" && depth > 0;
            if ((covers || modalPanel) && depth < 3)
            {
                if (go.GetComponent<Image>() is { } bg && bg.color.a > 0f) list.Clear();
                for (int i = 0; i < go.transform.childCount; i++) Add(go.transform.GetChild(i).gameObject, depth + 1);
                return;
            }
            if (Drawn(go) is { } extent) list.Add((go.name, extent, go));
        }
        foreach (var c in canvases)
            for (int i = 0; i < c.transform.childCount; i++) Add(c.transform.GetChild(i).gameObject, 0);
        return list;
    }

    // Advance widths (in em) of printable ASCII in the sans-serif face the window finds on a stock
    // Linux desktop; the window draws an em at 0.8 of the font size. The headless metrics are a
    // rough fixed width, so a text's fit is judged with these instead.
    static readonly float[] advance =
    [
        0.318f, 0.401f, 0.46f, 0.838f, 0.636f, 0.95f, 0.78f, 0.275f, 0.39f, 0.39f, 0.5f, 0.838f, 0.318f, 0.361f, 0.318f, 0.337f,
        0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.337f, 0.337f, 0.838f, 0.838f, 0.838f, 0.531f,
        1.0f, 0.684f, 0.686f, 0.698f, 0.77f, 0.632f, 0.575f, 0.775f, 0.752f, 0.295f, 0.295f, 0.656f, 0.557f, 0.863f, 0.748f, 0.787f,
        0.603f, 0.787f, 0.695f, 0.635f, 0.611f, 0.732f, 0.684f, 0.989f, 0.685f, 0.611f, 0.685f, 0.39f, 0.337f, 0.39f, 0.838f, 0.5f,
        0.5f, 0.613f, 0.635f, 0.55f, 0.635f, 0.615f, 0.352f, 0.635f, 0.634f, 0.278f, 0.278f, 0.579f, 0.278f, 0.974f, 0.634f, 0.612f,
        0.635f, 0.635f, 0.411f, 0.521f, 0.392f, 0.634f, 0.592f, 0.818f, 0.592f, 0.592f, 0.525f, 0.636f, 0.337f, 0.636f, 0.838f,
    ];

    static float DrawnWidth(string line, float fontSize) =>
        line.Sum(c => c is >= ' ' and <= '~' ? advance[c - ' '] : 1f) * fontSize * 0.8f;

    /// <summary>The union of the boxes of everything drawn in the element, or null when nothing is.</summary>
    static Rect? Drawn(GameObject go)
    {
        Rect? u = null;
        foreach (var g in go.GetComponentsInChildren<Graphic>())
        {
            if (!g.enabled || g.color.a <= 0f || g is Label { text.Length: 0 }) continue;
            var r = g.rectTransform.GetScreenRect();
            if (r.width <= 0f || r.height <= 0f) continue;
            u = u is { } a ? Rect.MinMax(MathF.Min(a.xMin, r.xMin), MathF.Min(a.yMin, r.yMin), MathF.Max(a.xMax, r.xMax), MathF.Max(a.yMax, r.yMax)) : r;
        }
        return u;
    }
}
