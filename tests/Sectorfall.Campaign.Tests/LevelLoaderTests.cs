/*
 * Checks where a trip ends when the save names a sector for the antagonist, and what that does to
 * reputation. Each test starts a fleet in Level 12 with its saved keys prepared, asks LevelLoader
 * for a scene and runs until the scene changes. A known KorvathSector replaces the requested
 * sector and drops the losing side's reputation to -100; a saved pirate attack, an unknown name,
 * or a request for the menu or tutorial leaves both alone. One test covers the fleet slots of lost
 * ships instead.
 */
namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class LevelLoaderTests
{
    /// <summary>
    /// The arguments are the saved antagonist sector, the saved pirate attack, the sector reached
    /// and the save point stored on the way. Only the second row is redirected: Level 10 is asked
    /// for, Level 3 is reached, and Level 10 is stored. In the third row the pirate attack keeps
    /// the trip on course.
    /// </summary>
    [Theory]
    [InlineData("", "", "Level 10", "")]
    [InlineData("Level 3", "", "Level 3", "Level 10")]
    [InlineData("Level 3", "Level 30", "Level 10", "")]
    [InlineData("../../prefs", "", "Level 10", "")]
    public void A_trip_in_the_antagonists_phase_ends_in_his_sector_when_the_game_knows_it(
        string korvath, string pirateAttack, string arrived, string savePoint)
    {
        using var s = new SectorFleet("Level 12", store: () =>
        {
            if (korvath.Length > 0) Saves.allSaves.strings[SaveKeys.KorvathSector] = korvath;
            // The antagonist only stays while the loser is worn down.
            if (korvath.Length > 0) StoryStores.WearDown(Helper.faction2, 5);
            if (pirateAttack.Length > 0) Saves.allSaves.strings[SaveKeys.PirateAttackSector] = pirateAttack;
            Saves.allSaves.strings[SaveKeys.LosingFaction] = Helper.faction2;
        });
        // Removed so that the value checked at the end can only come from the trip itself.
        Saves.allSaves.strings.Remove(SaveKeys.AllEnemiesAreDone);
        Reputation.reputationFaction2 = 10;

        LevelLoader.instance!.LoadLevelUsingString("Level 10");
        LevelLoader.instance.LoadLevelUsingString("Level 20"); // a second request while loading is ignored
        // Waits for any change of scene, not for the expected one, so a wrong destination shows in
        // the assert below.
        s.game.RunUntil(() => s.game.scene != "Level 12", 2f);

        Assert.Equal(arrived, s.game.scene);
        Assert.Equal(savePoint, Saves.GetString(SaveKeys.AllEnemiesAreDone));
        bool redirected = arrived == korvath;
        // A redirect sets both the live and the stored reputation to -100. Without one the live
        // value keeps its 10, while the stored one reads 0, as an absent key does.
        Assert.Equal(redirected ? -100 : 10, Reputation.reputationFaction2);
        Assert.Equal(redirected ? -100 : 0, Saves.allSaves.ints.GetValueOrDefault(SaveKeys.ReputationFaction2));
    }

    [Fact]
    public void Leaving_a_sector_forgets_the_fleet_slots_of_ships_lost_there()
    {
        using var s = new SectorFleet("Level 12", store: () => SectorFleet.Fleet("Ship2", "Ship3"));
        var lost = BuyShipButton.ship2SC!;
        lost.shipStats!.ChangeHull(Helper.pirate, -(lost.shipStats.hullShip + 1));
        s.game.RunUntil(() => BuyShipButton.ship2SC == null, 15f);

        LevelLoader.instance!.LoadLevelUsingString("Level 13");
        s.game.RunUntil(() => s.game.scene == "Level 13", 2f);

        // Slots count from 1: the lost ship2SC was Ship3 in slot 2, so slot 1 keeps Ship2 and slot
        // 2 is emptied.
        Assert.Equal("Ship2", Saves.GetString(SaveKeys.FleetSlot(1)));
        Assert.Equal("", Saves.GetString(SaveKeys.FleetSlot(2)));
        Assert.Contains("Level 12", DoNotDestroy.instance!.sectorsVisited);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class LevelLoaderRedirectTests
{
    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Tutorial)]
    public void The_antagonists_redirect_leaves_menu_and_tutorial_loads_alone(string scene)
    {
        using var s = new SectorFleet("Level 12", store: () =>
        {
            // The same state turns a trip between sectors to Level 3, so only the kind of scene
            // requested can keep this load on course.
            Saves.allSaves.strings[SaveKeys.KorvathSector] = "Level 3";
            Saves.allSaves.strings[SaveKeys.LosingFaction] = Helper.faction2;
            StoryStores.WearDown(Helper.faction2, 5);
        });
        Reputation.reputationFaction2 = 10;
        LevelLoader.instance!.LoadLevelUsingString(scene);
        s.game.RunUntil(() => s.game.scene != "Level 12", 2f);
        Assert.Equal(scene, s.game.scene);
        Assert.Equal(10, Reputation.reputationFaction2);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class LevelLoaderSavedNameTests
{
    /// <summary>
    /// A sector that does not exist, a name shaped like a path, and a real scene that is no sector:
    /// the saved name has to match a known sector, not merely a scene that can be loaded.
    /// </summary>
    [Theory]
    [InlineData("Level 99")]
    [InlineData("../Main Menu")]
    [InlineData(SceneNames.MainMenu)]
    public void An_antagonist_sector_from_the_save_that_is_no_known_sector_turns_no_trip_and_costs_no_standing(string saved)
    {
        using var s = new SectorFleet("Level 12", store: () =>
        {
            Saves.allSaves.strings[SaveKeys.KorvathSector] = saved;
            Saves.allSaves.strings[SaveKeys.LosingFaction] = Helper.faction2;
            StoryStores.WearDown(Helper.faction2, 5);
        });
        Reputation.reputationFaction2 = 10;
        LevelLoader.instance!.LoadLevelUsingString("Level 7");
        s.game.RunUntil(() => s.game.scene != "Level 12", 2f);
        Assert.Equal("Level 7", s.game.scene);
        Assert.Equal(10, Reputation.reputationFaction2);
        Assert.True(s.game.Logged($"saved antagonist sector '{saved}' is unknown"));
    }
}
