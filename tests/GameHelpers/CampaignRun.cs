using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// A campaign played as a player plays it: the main menu's buttons, the sector's own keys for the
/// pause and the game speed, and hits landing on the fleet. The data folder may be shared by
/// successive runs (a quit and a restart); the caller then removes it.
/// </summary>
public sealed class CampaignRun : IDisposable
{
    public readonly GameWorld game;

    public CampaignRun(string? dataDir = null, int seed = 6)
    {
        game = new GameWorld(dataDir);
        Rng.InitState(seed);
        // This player has been offered the tutorial before, so New game starts a campaign.
        Prefs.SetString(PrefKeys.TutorialCompleted, SaveKeys.True);
    }

    public PageManager pm => PageManager.instance ?? throw new InvalidOperationException("no page manager");

    /// <summary>The menu as the splash leaves it, past its fade.</summary>
    public void OpenMenu()
    {
        game.Load(SceneNames.MainMenu);
        game.StepSeconds(2.2f);
    }

    /// <summary>New game, confirming the overwrite when a campaign is under way; returns as the first sector opens.</summary>
    public void StartNewGame()
    {
        game.Click(game.Find("NewGameButton"));
        if (LoadGame.instance!.newGameWarningPage!.activeSelf) game.Click(game.Find("Button " + Localization.Get("menu.overwriteConfirm")));
        game.RunUntil(() => game.scene == SceneNames.firstSector, 5f);
    }

    /// <summary>
    /// A new campaign opens on the intro crawl and the introduction; the player skips the crawl once
    /// its skip shows and reads the introduction through with Return. The sector then runs.
    /// </summary>
    public void ResumeFromIntro() => IntroPlay.PastIntro(game);

    public void SkipCrawl() => IntroPlay.SkipCrawl(game);

    public DialogManager Dialogue => IntroPlay.Dialogue;

    public void ReadIntroduction() => IntroPlay.ReadIntroduction(game);

    public void NewGame()
    {
        StartNewGame();
        game.StepSeconds(2.6f);
        ResumeFromIntro();
    }

    /// <summary>A campaign file as an earlier run left it: its save point, fleet classes (default loadouts), credits and standing.</summary>
    public void SavedCampaign(string sector, string[] fleet, float money = 5000f, int reputationFaction1 = 0, Action<AllSaves>? more = null)
    {
        var store = new AllSaves();
        var was = Saves.allSaves;
        Saves.allSaves = store;
        store.strings[SaveKeys.AllEnemiesAreDone] = sector;
        for (int n = 1; n <= fleet.Length; n++)
            if (GameData.ships.ContainsKey(fleet[n - 1])) Loadouts.Write(n, fleet[n - 1], Loadouts.Default(fleet[n - 1]));
            else store.strings[SaveKeys.FleetSlot(n)] = fleet[n - 1];
        store.floats[SaveKeys.Money] = money;
        store.ints[SaveKeys.ReputationFaction1] = reputationFaction1;
        more?.Invoke(store);
        Saves.allSaves = was;
        File.WriteAllText(SaveFile, System.Text.Json.JsonSerializer.Serialize(store, JsonDataService.options));
    }

    public void LoadSaved(string sector)
    {
        game.Click(game.Find("LoadGameButton"));
        Arrive(sector);
    }

    /// <summary>Waits for the scene and past the fade that holds the pointer.</summary>
    public void Arrive(string scene)
    {
        game.RunUntil(() => game.scene == scene, 5f);
        game.StepSeconds(2.6f);
    }

    public void Key(KeyCode k)
    {
        game.world.input.Press(k);
        game.Step();
        game.world.input.Release(k);
        game.Step();
    }

    /// <summary>The battle at 8x.</summary>
    public void SpeedUp()
    {
        for (int i = 0; i < 3; i++) Key(SectorHud.fasterKey);
        Assert.Equal(8, pm.timeSpeed);
    }

    /// <summary>A move order for the selected fleet ships, right-clicked on a point of the sector.</summary>
    public void OrderMove(Vector2 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("no camera");
        var input = game.world.input;
        input.pointer = cam.WorldToScreenPoint(new Vector3(world, 0f)).XY();
        game.Step();
        input.PressMouse(1);
        game.Step();
        input.ReleaseMouse(1);
        game.Step();
    }

    /// <summary>
    /// Fights the sector to calm as a player would: the battle runs, and whenever hostiles are
    /// still about after a while the fleet is sent at the nearest one. Returns the save then written.
    /// </summary>
    public AllSaves FightToCalm(string sector, float maxSeconds)
    {
        var registry = EnemyAllyList.instance ?? throw new InvalidOperationException("no registry");
        int written = pm.savesWritten;
        // A sector the pirates leave alone is calm on arrival: its save point then names it with no fight.
        bool Cleared() => pm.savesWritten > written && (Saves.GetString(SaveKeys.PirateDone) == sector
            || (registry.playerAllTargetsSC.Count == 0 && Saves.GetString(SaveKeys.AllEnemiesAreDone) == sector));
        // No band came and nothing followed the fleet: calm already, its save point written on the way in.
        if (pm.savesWritten > 0 && registry.playerAllTargetsSC.Count == 0 && !registry.hostileShipEnteringSector
            && Saves.GetString(SaveKeys.AllEnemiesAreDone) == sector) return ReadSave();
        for (float t = 0f; t < maxSeconds; t += 10f)
        {
            for (int i = 0; i < 600 && !Cleared(); i++) game.Step();
            if (Cleared()) return ReadSave();
            var fleet = BuyShipButton.ship1SC ?? BuyShipButton.ship2SC ?? BuyShipButton.ship3SC;
            if (fleet == null || registry.playerAllTargetsSC.Count == 0) continue;
            var from = fleet.transform.position.XY();
            var nearest = registry.playerAllTargetsSC.MinBy(sc => Vector2.DistanceSquared(sc.transform.position.XY(), from))!;
            OrderMove(nearest.transform.position.XY());
        }
        Assert.Fail($"not calm within {maxSeconds} s: {registry.playerAllTargetsSC.Count} hostiles, {BuyShipButton.allSC.Count} fleet ships; saves written {pm.savesWritten - written}, pirates done in '{Saves.GetString(SaveKeys.PirateDone)}', scene {game.scene}");
        return null!;
    }

    /// <summary>A new campaign's first sector played as a new player would: the battle sped up, the fleet left to its orders by the station until the save point.</summary>
    public AllSaves ClearFirstSector()
    {
        SpeedUp();
        game.RunUntil(() => GameOverShown || Saves.GetString(SaveKeys.AllEnemiesAreDone) == SceneNames.firstSector, 120f);
        Assert.False(GameOverShown, "game over in the first sector");
        return ReadSave();
    }

    /// <summary>
    /// The first sector played to the moment it turns calm, before its salvage comes in and so before
    /// its save point, which waits for the salvage.
    /// </summary>
    public void ReachFirstCalm()
    {
        SpeedUp();
        var registry = EnemyAllyList.instance ?? throw new InvalidOperationException("no registry");
        game.RunUntil(() => GameOverShown || (pm.midGameSaves > 0 && registry.playerAllTargetsSC.Count == 0), 120f);
        Assert.False(GameOverShown, "game over in the first sector");
    }

    /// <summary>Every fleet ship takes a hit larger than its hull; returns once its loss has been settled.</summary>
    public void LoseFleet()
    {
        var fleet = BuyShipButton.allSC.ToArray();
        Assert.NotEmpty(fleet);
        foreach (var sc in fleet) sc.shipStats!.ChangeHull(Helper.pirate, -(sc.shipStats.hullShip + 1));
        game.RunUntil(() => fleet.All(sc => !sc.gameObject.activeSelf), 20f);
        game.Step(2);
    }

    public bool GameOverShown => GameOverPage.instance is { isShowing: true, page.activeSelf: true };

    /// <summary>The game-over page's way on: Return leads to the menu.</summary>
    public void GameOverToMenu()
    {
        Key(KeyCode.Return);
        game.RunUntil(() => game.scene == SceneNames.MainMenu, 2f);
        game.StepSeconds(2.2f);
    }

    public string SaveFile => game.PathOf(Saves.saveFileName);

    public AllSaves ReadSave() =>
        System.Text.Json.JsonSerializer.Deserialize<AllSaves>(File.ReadAllText(SaveFile), JsonDataService.options)!;

    /// <summary>Runs until the file names <paramref name="sector"/> as its save point (and holds what <paramref name="also"/> asks).</summary>
    public AllSaves RunUntilSaved(string sector, float maxSeconds, Func<AllSaves, bool>? also = null)
    {
        bool Saved()
        {
            if (!File.Exists(SaveFile)) return false;
            var s = ReadSave();
            return s.strings.GetValueOrDefault(SaveKeys.AllEnemiesAreDone) == sector && (also is null || also(s));
        }
        game.RunUntil(Saved, maxSeconds);
        return ReadSave();
    }

    public void Dispose() => game.Dispose();
}
