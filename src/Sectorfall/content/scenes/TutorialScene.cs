using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The training ground: a sector with its own store and a fleet of three fitted carriers, the
/// guided lesson in the dialogue box with glowing frames on the controls it teaches, the waves
/// its lines bring in (an allied and a neutral patrol, then pirates), and the closing page.
/// </summary>
internal static class TutorialScene
{
    public const string endPageName = "TutorialEndPage", enemyName = "TutorialPirates", factionsName = "TutorialPatrols";

    /// <summary>The lesson's fleet: three classes with their usual modules.</summary>
    public static readonly string[] fleet = ["Ship3", "Ship2", "Ship2"];

    /// <summary>
    /// World units the view stands below the line the carriers settle on: the lesson's box sits low in
    /// the middle, and the carriers the first steps ask for must show above it.
    /// </summary>
    public const float fleetAboveBox = 10f;

    /// <summary>The way round the lesson's formation settles (degrees).</summary>
    public const float fleetTurn = 0f;

    public static void Build()
    {
        // After the persistent object, which fills the store when the game starts here.
        SectorScene.Build(SceneNames.Tutorial);
        // The lesson's store is its own and never written: what it holds cannot reach a campaign.
        Saves.allSaves = new AllSaves { isTutorial = true };
        for (int n = 1; n <= fleet.Length; n++) Loadouts.Write(n, fleet[n - 1], Loadouts.Default(fleet[n - 1]));
        // The standing is left as the lesson found it: the sector's reputation wakes from these.
        var ints = Saves.allSaves.ints;
        ints[SaveKeys.ReputationFaction1] = Reputation.reputationFaction1;
        ints[SaveKeys.ReputationFaction2] = Reputation.reputationFaction2;
        ints[SaveKeys.ReputationPirate] = Reputation.reputationPirate;
        SectorSetup.Build(SceneNames.Tutorial);
        var pm = SectorHud.Build(SceneNames.Tutorial);
        StoryScene.Build(SceneNames.Tutorial, pm, newCampaign: false);

        var world = World.Current;
        var waypoint = EngineObject.FindObjectOfType<Waypoints>()!.transform;
        var pirates = Wave(world, enemyName, waypoint,
        [
            ("P AIShip1", new Vector2(70f, 18f), 200f, "Laser1"),
            ("P AIShip1", new Vector2(76f, -6f), 170f, "Laser1"),
        ]);
        var patrols = Wave(world, factionsName, waypoint,
        [
            ("F2 AIShip2", new Vector2(-10f, -34f), 20f, "Laser1"),
            ("F2 AIShip1", new Vector2(6f, -38f), 20f, "Laser1"),
            ("F1 AIShip1", new Vector2(-40f, 30f), 330f, "Laser1"),
        ]);

        var canvas = UiFactory.CreateCanvas("Tutorial", sortingOrder: 12);
        var box = DialogueBoxUi.Build(canvas.transform, new Vector2(0, 150));
        var end = EndPage();
        SceneKit.Build("Tutorial", go =>
        {
            go.AddComponent<TutorialFleet>();
            var steps = go.AddComponent<TutorialSteps>();
            steps.pageManager = pm;
            steps.shipSelection = EngineObject.FindObjectOfType<ShipSelection>();
            steps.navMenu = EngineObject.FindObjectOfType<NavMenu>(true);
            steps.enemyWave = pirates;
            steps.endPage = end;
            steps.steps.AddRange(DialogueTemplates.tutorialSteps);
            Highlight(steps, TutorialSteps.Step.Keys, "ShipButton1", "ShipButton2", "ShipButton3");
            Highlight(steps, TutorialSteps.Step.Pause, "pause");
            Highlight(steps, TutorialSteps.Step.Resume, "pause");
            Highlight(steps, TutorialSteps.Step.Faster, "faster", "slower");
            Highlight(steps, TutorialSteps.Step.Navigation, "navigation");

            var dm = go.AddComponent<DialogManager>();
            box.Wire(dm, go);
            dm.tutorial = steps;
            steps.dialog = dm;
            dm.continueImage = box.next.gameObject;
            dm.pageManager = pm;
            dm.InGamePage = pm.InGamePage;
            dm.dialogTutorial = DialogueTemplates.dialogTutorial;
            dm.dialogTutorialTouch = DialogueTemplates.dialogTutorialTouch;
            dm.enemyObject = pirates.gameObject;
            dm.factionShips = patrols.gameObject;
            dm.skipButton = box.skip;
            if (box.skip.GetComponentInChildren<Label>(true) is { } skipText) skipText.text = Localization.Get("tutorial.skip");
            box.skip.onClick.AddListener(dm.SkipDialogues);
            box.next.onClick.AddListener(dm.NextSentance);
        }, canvas.transform);
    }

    static TutorialWave Wave(World world, string name, Transform around, (string cls, Vector2 at, float heading, string weapon)[] ships)
    {
        var go = new GameObject(name);
        // Shown by the lesson's line that brings it in.
        go.SetActive(false);
        var wave = go.AddComponent<TutorialWave>();
        wave.around = around;
        foreach (var (cls, at, heading, weapon) in ships)
            if (world.templates.Find(cls) is { } t) wave.ships.Add(new TutorialWave.Ship(t, at, heading, weapon, "DLaser1"));
        return wave;
    }

    /// <summary>A glowing frame over each named control, shown while its step waits.</summary>
    static void Highlight(TutorialSteps steps, TutorialSteps.Step step, params string[] controls)
    {
        var list = new List<GameObject>();
        foreach (var name in controls)
        {
            var target = World.Current.FindObjectsOfType<Button>(true).FirstOrDefault(b => b.gameObject.name == name);
            if (target is null) { Log.Warning($"tutorial: no control '{name}' to highlight"); continue; }
            var frame = UiFactory.CreateElement("TutorialHighlight", target.transform);
            frame.Stretch(-6f);
            var img = frame.gameObject.AddComponent<Image>();
            img.color = Color.clear;
            img.borderWidth = 4f;
            img.borderColor = MenuUi.warningColor;
            img.cornerRadius = 6f;
            img.raycastTarget = false;
            frame.gameObject.AddComponent<TutorialGlow>().image = img;
            frame.gameObject.SetActive(false);
            list.Add(frame.gameObject);
        }
        steps.highlights[step] = list;
    }

    static GameObject EndPage()
    {
        var (page, first) = MenuUi.Question(endPageName, Localization.Get("tutorial.endTitle"), Localization.Get("tutorial.endText"),
        [
            (Localization.Get("tutorial.startCampaign"), () => LoadGame.BeginNewCampaign(AssignShipsToStations.Rebuild)),
            (Localization.Get("pages.mainMenu"), () => { GameTime.timeScale = 1f; LevelLoader.Load(SceneNames.MainMenu); }),
        ], sortingOrder: 25);
        first.hotkey = StoryScene.continueKey;
        if (first.GetComponentInChildren<Label>(true) is { } text) text.text = SectorHud.WithKey(text.text, StoryScene.continueKey);
        return page;
    }
}
