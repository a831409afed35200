/*
 * Covers the ways from the main menu into a campaign: starting a new game, being warned or offered
 * the tutorial first, and loading a save. Each test writes its save file and preferences first,
 * then opens the menu, since the menu's state depends on what it finds there. The results are read
 * from the static save store, the file, the current scene and the credits shown in the sector.
 */
using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class CampaignStartTests
{
    /// <summary>
    /// Opens the main menu and gives it two frames to start before its LoadGame instance is used.
    /// Any save file must already be written.
    /// </summary>
    static LoadGame Menu(GameWorld g)
    {
        g.Load(SceneNames.MainMenu);
        g.Step(2);
        return LoadGame.instance!;
    }

    /// <summary>
    /// Writes a save file straight to the world's data folder, without touching the store in
    /// memory. Every kind of store gets an entry, so a reset that forgets one of them shows up. A
    /// null korvath leaves that key out, meaning the antagonist holds no sector yet.
    /// </summary>
    static void SavedCampaign(GameWorld g, string sector, string? korvath = "Level 3", bool pirateAttack = false)
    {
        var s = new AllSaves();
        s.strings[SaveKeys.AllEnemiesAreDone] = sector;
        if (korvath is not null) s.strings[SaveKeys.KorvathSector] = korvath;
        if (pirateAttack) s.strings[SaveKeys.PirateAttackSector] = "Level 9";
        s.floats[SaveKeys.Money] = 4321f;
        s.floats[SaveKeys.totaltime] = 321f;
        s.ints[SaveKeys.ReputationPirate] = 50;
        s.bools["Beam2Unlocked"] = true;
        s.allMissions.Add(new MissionInfos { missionLocation = "Level 5", missionType = Helper.interceptMission, faction = Helper.faction1 });
        s.shopModules.Add("Laser1");
        File.WriteAllText(g.PathOf(Saves.saveFileName), JsonSerializer.Serialize(s, JsonDataService.options));
    }

    [Fact]
    public void A_new_game_keeps_only_the_play_time()
    {
        using var g = new GameWorld();
        SavedCampaign(g, "Level 40");
        var menu = Menu(g);
        Assert.True(menu.canLoad);
        DoNotDestroy.instance!.sectorsVisited.AddRange(["Level 1", "Level 2"]);
        int assigned = 0;
        menu.assignShipsToStations = () => assigned++;
        // Set to the opposite of what a new game leaves behind, so the check on it below can only
        // pass if StartANewGame sets it.
        GameResources.isFirstScene = false;

        menu.StartANewGame();

        // Comparing whole dictionaries proves that nothing else survived: the saved 4321 credits
        // are gone and only the 321 seconds of play remain.
        Assert.Equal(new Dictionary<string, float> { [SaveKeys.totaltime] = 321f }, Saves.allSaves.floats);
        Assert.Equal(new Dictionary<string, string> { [SaveKeys.UnreachableSectors] = "True" }, Saves.allSaves.strings);
        Assert.Empty(Saves.allSaves.ints);
        Assert.Empty(Saves.allSaves.bools);
        Assert.Empty(Saves.allSaves.allMissions);
        Assert.Empty(Saves.allSaves.shopModules);
        // The file holds the fresh store; play time and the flag reach it at the next save point.
        Assert.DoesNotContain("Level 40", g.ReadFile(Saves.saveFileName));
        Assert.DoesNotContain("totaltime", g.ReadFile(Saves.saveFileName));
        Assert.Empty(DoNotDestroy.instance.sectorsVisited);
        Assert.Equal((1, true, "True"), (assigned, GameResources.isFirstScene, Prefs.GetString(PrefKeys.TutorialCompleted)));

        g.RunUntil(() => g.scene == SceneNames.firstSector, 2f);
        g.Step(2);
        // The new campaign opens with 5,000 credits, not the 4,321 of the old save.
        Assert.Equal("5,000", GameResources.instance!.shownText);
    }

    public enum Shown { WarningPage, TutorialPage, NewCampaign }

    /// <summary>
    /// A campaign in progress decides first: the warning shows whether or not the tutorial was
    /// done. Only without one does the tutorial flag choose between the offer and going straight
    /// into the first sector.
    /// </summary>
    [Theory]
    [InlineData(true, true, Shown.WarningPage)]
    [InlineData(true, false, Shown.WarningPage)]
    [InlineData(false, true, Shown.NewCampaign)]
    [InlineData(false, false, Shown.TutorialPage)]
    public void New_game_warns_before_overwriting_and_offers_the_tutorial_once(bool inProgress, bool tutorialDone, Shown expected)
    {
        using var g = new GameWorld();
        if (inProgress) SavedCampaign(g, "Level 40");
        if (tutorialDone) Prefs.SetString(PrefKeys.TutorialCompleted, "True");
        var menu = Menu(g);

        menu.OnClickNewGame();
        g.Step(5);

        Assert.Equal(expected == Shown.WarningPage, menu.newGameWarningPage!.activeSelf);
        Assert.Equal(expected == Shown.TutorialPage, menu.playTutorialPage!.activeSelf);
        Assert.Equal(expected == Shown.NewCampaign ? SceneNames.firstSector : SceneNames.MainMenu, g.scene);
    }

    /// <summary>
    /// A saved name that is not a known sector, be it another scene, a number past the last sector
    /// or a path, falls back to Level 65. Level 65 itself is the highest number accepted here, and
    /// Level 66 is already refused.
    /// </summary>
    [Theory]
    [InlineData("Level 40", null, false, "Level 40")]
    [InlineData("Level 65", null, false, "Level 65")]
    [InlineData("Tutorial", null, false, "Level 65")]
    [InlineData("Level 66", null, false, "Level 65")]
    [InlineData("../../prefs", null, false, "Level 65")]
    [InlineData("Main Menu", null, false, "Level 65")]
    // Once the antagonist holds a sector every trip ends there, a load too; the save point stays.
    [InlineData("Level 40", "Level 3", false, "Level 3")]
    [InlineData("Tutorial", "Level 3", false, "Level 3")]
    // During the pirate attack the story has not turned yet.
    [InlineData("Level 40", "Level 3", true, "Level 40")]
    public void Load_opens_the_saved_sector_when_the_game_knows_it(string saved, string? korvath, bool pirateAttack, string expected)
    {
        using var g = new GameWorld();
        SavedCampaign(g, saved, korvath, pirateAttack);
        var menu = Menu(g);
        // Marks the session as past its first scene, so the credits check at the end shows that a
        // load from the menu still reads them from the save.
        GameResources.isFirstScene = false;

        menu.OnClickLoadGame();
        // The menu's loading page covers the menu while the sector loads.
        Assert.True(g.world.FindByName("LoadingPage") is { activeInHierarchy: true });
        g.RunUntil(() => g.scene != SceneNames.MainMenu, 2f);
        g.Step(2);

        Assert.Equal(expected, g.scene);
        // Turned toward the antagonist, the sector asked for remains the save point.
        if (korvath is not null) Assert.Equal(SceneNames.IsSector(saved) ? saved : "Level 65", Saves.GetString(SaveKeys.AllEnemiesAreDone));
        // Entered from the menu, the credits come from the save, not from the last sector.
        Assert.Equal("4,321", GameResources.instance!.shownText);
    }
}
