using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Earlier save points kept beside the save file, and the menu's way back to them, played through real sectors.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveBackupTests
{
    const string home = "Level 65", next = "Level 7";

    static AllSaves? Backup(CampaignRun run, int n) =>
        File.Exists(run.game.PathOf(SaveBackups.FileName(n)))
            ? System.Text.Json.JsonSerializer.Deserialize<AllSaves>(File.ReadAllText(run.game.PathOf(SaveBackups.FileName(n))), JsonDataService.options)
            : null;

    /// <summary>A new campaign's first sector fought to calm, then a jump to the next sector, there until its save point.</summary>
    static (float homeCredits, float nextCredits) TwoSavePoints(CampaignRun run, Action? beforeSecond = null)
    {
        run.OpenMenu();
        run.NewGame();
        run.ClearFirstSector();
        // The wrecks' salvage comes in after the save point, and its credits ask for a save of their own,
        // which replaces the sector's save point rather than pushing it into a backup.
        run.game.RunUntil(() => !World.Current.FindObjectsOfType<UncollectedLoot>(false).Any(p => !p.received), 60f);
        run.game.StepSeconds(3f);
        Assert.Null(Backup(run, 1));
        float homeCredits = run.ReadSave().floats[SaveKeys.Money];
        beforeSecond?.Invoke();
        new MapTrip(run.game).TravelTo(next);
        run.Arrive(next);
        run.SpeedUp();
        var second = run.FightToCalm(next, 300f);
        return (homeCredits, second.floats[SaveKeys.Money]);
    }

    [Fact]
    public void Save_points_push_the_one_before_into_a_backup_and_the_menu_goes_back_to_it()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            float homeCredits;
            using (var run = new CampaignRun(dir))
            {
                (homeCredits, _) = TwoSavePoints(run);
                Assert.Equal(next, run.ReadSave().strings[SaveKeys.AllEnemiesAreDone]);
                Assert.Equal(home, Backup(run, 1)!.strings[SaveKeys.AllEnemiesAreDone]);
                run.game.Quit();
            }
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                run.game.Click(run.game.Find("EarlierSavesButton"));
                // The last save point is the one lit for Return, not Back, though Back opened where the pointer rests.
                var events = run.game.world.events;
                Assert.Equal(("SavePoint 0", true), (events.currentSelectedGameObject?.name, events.selectionFromKeyboard));
                var underPointer = events.RaycastInterface(run.game.world.input.pointer)?.GetComponentInParent<Button>();
                Assert.Equal("SavePointsBack", underPointer?.gameObject.name);
                Assert.NotEqual(SelectionState.Highlighted, underPointer!.currentState);
                var rows = new[] { "SavePoint 0", "SavePoint 1" }.Select(n => run.game.Find(n).GetComponentInChildren<Label>()!.text).ToArray();
                Assert.Contains(GameData.SectorName(next), rows[0]);
                Assert.Contains(GameData.SectorName(home), rows[1]);
                Assert.Contains(((int)homeCredits).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " credits", rows[1]);
                Assert.Null(run.game.world.FindByName("SavePoint 2"));

                run.game.Click(run.game.Find("SavePoint 1"));
                run.Arrive(home);
                Assert.Equal(homeCredits, GameResources.money, 1f);
                // The sector is calm on arrival: a third save point, and the one before each moves down.
                run.RunUntilSaved(home, 10f);
                Assert.Equal([home, next, home], SaveBackups.List().Select(p => p.sector));
                run.game.Quit();
            }
            File.WriteAllText(Path.Combine(dir, "Saves-all.json"), "{\"strings\":{\"AllEnemiesAreDo");
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                Assert.Contains(Localization.Get("menu.saveFellBack").Split('(')[0].Trim(), run.game.Find("SaveProblem").GetComponent<Label>()!.text);
                // The backup it fell back to is the save file now, not listed twice.
                Assert.Equal([next, home], SaveBackups.List().Select(p => p.sector));
                Assert.Null(Backup(run, 2));
                // Load goes on from the save point it fell back to.
                run.LoadSaved(next);
            }
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }

    [Fact]
    public void A_save_point_that_fails_to_write_moves_no_backup()
    {
        using var run = new CampaignRun();
        // A folder where the write's temporary would go: every write of the second save point fails.
        string blocked = run.game.PathOf(Saves.saveFileName) + JsonDataService.tempSuffix;
        TwoSavePoints(run, beforeSecond: () => Directory.CreateDirectory(blocked));
        Assert.Equal(next, Saves.GetString(SaveKeys.AllEnemiesAreDone));
        Assert.Equal(home, run.ReadSave().strings[SaveKeys.AllEnemiesAreDone]);
        Assert.Null(Backup(run, 1));
        Assert.Equal([home], SaveBackups.List().Select(p => p.sector));
        Assert.Equal(["Saves-all.json"], Directory.GetFiles(Path.GetDirectoryName(run.SaveFile)!, "Saves-all.json*").Select(Path.GetFileName));
    }
}
