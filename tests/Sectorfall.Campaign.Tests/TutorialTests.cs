using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;
using Step = Sectorfall.TutorialSteps.Step;

namespace Sectorfall.Tests;

/// <summary>The guided tutorial, reached from the main menu's New game and played with the keyboard and mouse.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TutorialTests
{
    sealed class Lesson : IDisposable
    {
        public readonly GameWorld g = new();
        public TutorialSteps steps => EngineObject.FindObjectOfType<TutorialSteps>() ?? throw new InvalidOperationException("no lesson");
        public DialogManager dm => EngineObject.FindObjectOfType<DialogManager>(true) ?? throw new InvalidOperationException("no dialogue");
        InputState input => g.world.input;

        /// <summary>A first start: the menu, New game, and the tutorial offer taken.</summary>
        public Lesson()
        {
            Rng.InitState(7);
            g.Load(SceneNames.MainMenu);
            g.StepSeconds(2.2f);
            g.Click(g.Find("NewGameButton"));
            g.Click(g.Find("Button " + Localization.Get("menu.playTutorial")));
            g.RunUntil(() => g.scene == SceneNames.Tutorial, 5f);
        }

        public void Key(KeyCode k) => IntroPlay.Key(g, k);

        /// <summary>Waits for the group asking for <paramref name="step"/> and reads it to its last line.</summary>
        public void ReadUpTo(Step step)
        {
            for (int i = 0; i < 1800 && !(steps.current == step && dm.dialogPage!.activeSelf); i++) g.Step();
            Assert.True(steps.current == step && dm.dialogPage!.activeSelf, $"waiting for {step}: the lesson is at {steps.current} (done {steps.currentDone}), group {dm.arrayIndex}, box open {dm.dialogPage!.activeSelf}");
            for (int i = 0; i < 8; i++) { Key(StoryScene.continueKey); g.StepSeconds(0.1f); }
        }

        /// <summary>Reads whatever group is open until the box closes.</summary>
        public void ReadGroup()
        {
            g.RunUntil(() => dm.dialogPage!.activeSelf, 30f);
            for (int i = 0; i < 12 && dm.dialogPage!.activeSelf; i++) { Key(StoryScene.continueKey); g.StepSeconds(0.1f); }
        }

        static Camera cam => Camera.main ?? throw new InvalidOperationException("no camera");
        public Vector2 Screen(ShipController sc) => cam.WorldToScreenPoint(sc.transform.position).XY();

        public void Mouse(int button, Vector2 from, Vector2 to)
        {
            input.pointer = from;
            g.Step();
            input.PressMouse(button);
            g.Step();
            for (int i = 1; i <= 6; i++) { input.pointer = Vector2.Lerp(from, to, i / 6f); g.Step(); }
            input.ReleaseMouse(button);
            g.Step(2);
        }

        public int Selected()
        {
            int n = 0;
            for (int i = 1; i <= 3; i++) if (ShipSelection.instance!.IsSelected(i)) n++;
            return n;
        }

        public void Dispose() => g.Dispose();
    }

    [Fact]
    public void Each_step_waits_for_its_control_and_the_lesson_ends_on_a_page_that_starts_a_clean_campaign()
    {
        using var t = new Lesson();
        var g = t.g;
        Assert.True(Saves.allSaves.isTutorial);
        g.RunUntil(() => t.steps.current == Step.Click, 30f);
        // Three carriers, fitted by hand from the lesson's store.
        g.RunUntil(() => EngineObject.FindObjectOfType<TutorialFleet>()!.fitted, 5f);
        var fleet = BuyShipButton.allSC.ToArray();
        Assert.Equal(3, fleet.Length);
        Assert.All(fleet, sc => Assert.Contains(sc.GetComponentsInChildren<TurretSpawner>(true), s => s.transform.childCount > 0));
        // No ship but the fleet until a line brings them in.
        Assert.Equal(3, World.Current.FindObjectsOfType<ShipController>(false).Count(sc => sc.gameObject.activeInHierarchy));

        t.ReadUpTo(Step.Click);
        var clickLine = t.dm.dialogDisplay!.text;
        Assert.Equal(Localization.Get("dialog.tutorial.click"), clickLine);
        // A click in space does this step; a glow on the ship buttons would point at the wrong control.
        Assert.Empty(World.Current.FindObjectsOfType<TutorialGlow>(false));
        // The instruction stays up while it is not done: the wrong control does not count.
        t.Key(SectorHud.fasterKey);
        t.Key(SectorHud.slowerKey);
        g.StepSeconds(5f);
        Assert.Equal(Step.Click, t.steps.current);
        Assert.False(t.steps.currentDone);
        Assert.Equal(clickLine, t.dm.dialogDisplay.text);
        Assert.True(t.dm.dialogPage!.activeSelf);

        g.StepSeconds(6f);  // the carriers are in their slots
        // Each carrier to click stands in view, clear of the lesson's box.
        var box = t.dm.dialogPage.GetComponent<RectTransform>()!.GetScreenRect();
        foreach (var sc in fleet)
        {
            var p = t.Screen(sc);
            Assert.True(p.X is > 40 and < 1240 && p.Y is > 40 and < 680, $"{sc.name} at {p} off the screen");
            Assert.False(p.X > box.x - 30 && p.X < box.xMax + 30 && p.Y < box.yMax + 30, $"{sc.name} at {p} behind the box {box}");
        }
        var one = BuyShipButton.ship2SC!;
        var at = t.Screen(one);
        t.Mouse(0, at, at);
        Assert.Equal(1, t.Selected());
        Assert.True(ShipSelection.instance!.IsSelected(2));

        t.ReadUpTo(Step.Box);
        var pts = fleet.Select(t.Screen).ToArray();
        var lo = new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y)) - new Vector2(60, 60);
        var hi = new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y)) + new Vector2(60, 60);
        // From the lower corner, clear of the dialogue box below and the faction bar above.
        t.Mouse(0, new Vector2(hi.X, lo.Y), new Vector2(lo.X, hi.Y));
        Assert.Equal(3, t.Selected());

        t.ReadUpTo(Step.Keys);
        t.Key(KeyCode.Alpha1);
        t.ReadUpTo(Step.Move);
        var waypoint = ShipSelection.instance.waypointMainTransform!.position;
        var target = t.Screen(fleet[0]) + new Vector2(120, 90);
        t.Mouse(1, target, target);
        Assert.NotEqual(waypoint, ShipSelection.instance.waypointMainTransform.position);

        var pm = PageManager.instance!;
        t.ReadUpTo(Step.Pause);
        t.Key(SectorHud.inGamePauseKey);
        Assert.True(pm.isInGamePause);
        // The lesson goes on while the battle is held.
        t.ReadUpTo(Step.Resume);
        t.Key(SectorHud.inGamePauseKey);
        Assert.False(pm.isInGamePause);
        t.ReadUpTo(Step.Faster);
        t.Key(SectorHud.fasterKey);
        Assert.Equal(2, pm.timeSpeed);

        // The patrols: an allied Faction2 and a neutral Faction1; then the pirates, fought off.
        t.ReadGroup();
        g.RunUntil(() => EnemyAllyList.instance!.isFaction2Present, 10f);
        var reg = EnemyAllyList.instance!;
        Assert.Contains(Helper.faction2, reg.playerAllies);
        Assert.Contains(Helper.faction1, reg.playerNeutrals);
        t.ReadUpTo(Step.Fight);
        g.RunUntil(() => t.steps.enemyWave!.anyAlive, 10f);
        Assert.Contains(Helper.pirate, reg.playerEnemies);
        g.RunUntil(() => t.steps.current == Step.Navigation, 240f);

        t.ReadUpTo(Step.Navigation);
        t.Key(SectorHud.navKey);
        t.ReadGroup();
        g.RunUntil(() => t.steps.isOver, 10f);
        var end = g.Find(TutorialScene.endPageName);
        Assert.True(end.activeSelf);

        // The file on disk is still the menu's: the lesson wrote nothing to it.
        var onDisk = System.Text.Json.JsonSerializer.Deserialize<AllSaves>(g.ReadFile(Saves.saveFileName), JsonDataService.options)!;
        Assert.False(onDisk.strings.ContainsKey(SaveKeys.FleetSlot(2)));

        g.Click(g.Find("Button " + Localization.Get("tutorial.startCampaign")));
        g.RunUntil(() => g.scene == SceneNames.firstSector, 5f);
        g.Step(3);
        var s = Saves.allSaves;
        Assert.False(s.isTutorial);
        // The campaign's own starter fleet: one ship, none of the lesson's three.
        Assert.Equal(BuyShipButton.starterShip, s.strings[SaveKeys.FleetSlot(1)]);
        Assert.False(s.strings.ContainsKey(SaveKeys.FleetSlot(2)));
        Assert.False(s.strings.ContainsKey(SaveKeys.FleetSlot(3)));
        Assert.Single(BuyShipButton.allSC);
        Assert.NotNull(g.world.FindByName(StoryScene.crawlName));
    }

    [Fact]
    public void Skipping_ends_the_lesson_at_once_and_Main_menu_finds_the_campaign_file_untouched()
    {
        using var t = new Lesson();
        var g = t.g;
        g.RunUntil(() => t.dm.dialogPage!.activeSelf, 30f);
        g.Click(g.Find("DialogSkip"));
        Assert.True(t.steps.isOver);
        Assert.True(g.Find(TutorialScene.endPageName).activeSelf);
        Assert.False(t.dm.dialogPage!.activeSelf);
        Assert.All(t.steps.highlights.Values.SelectMany(h => h), h => Assert.False(h.activeSelf));
        // No wave came in.
        Assert.False(t.steps.enemyWave!.spawned);

        // With no campaign file to read, the menu writes an empty store, not the lesson's.
        File.Delete(g.PathOf(Saves.saveFileName));
        g.Click(g.Find("Button " + Localization.Get("pages.mainMenu")));
        g.RunUntil(() => g.scene == SceneNames.MainMenu, 5f);
        g.Step(2);
        var onDisk = g.ReadFile(Saves.saveFileName);
        Assert.DoesNotContain(SaveKeys.FleetSlot(1), onDisk);
        Assert.False(Saves.allSaves.isTutorial);
    }
}
