/*
 * Tests the mid-game save: what it writes, when it writes and when a request is refused.
 * SaveEverythingMidGame only starts the work; the file appears after more than 0.05 s and within
 * 0.15 s of stepping, so each test steps the harness before it looks at the disk. Tests prepare
 * the static state (Saves, Reputation, GameResources, BuyShipButton) and then read either the JSON
 * file or Saves itself. The last test leaves the request to the ship registry, which makes it when
 * the sector turns calm.
 */
using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class PagesSaveTests : IDisposable
{
    readonly ShipsHarness h = new("Level 12");

    /// <summary>
    /// The flag keeps the registry from saving by itself, so the writes counted in these tests come
    /// from their own requests. The calm-sector test clears it again.
    /// </summary>
    public PagesSaveTests() => h.registry.isCinematicScene = true; // its own calm-sector saves would add writes

    public void Dispose() => h.Dispose();

    PageManager pm => h.pages;
    string SaveFile => h.game.PathOf(Saves.saveFileName);

    JsonElement ReadSave()
    {
        // The document is disposed on return, and a JsonElement is invalid after that. Clone gives
        // the caller a copy that outlives it.
        using var doc = JsonDocument.Parse(File.ReadAllText(SaveFile));
        return doc.RootElement.Clone();
    }

    ShipController Carrier(int number)
    {
        // Name and number together form the key the vitals are saved under: "Ship2(Clone)" with
        // number 1 becomes "Ship2(Clone)1".
        var sc = h.Ship(Helper.player, ShipKind.PlayerCarrier, setUp: s => { s.gameObject.name = "Ship2(Clone)"; s.shipNumber = number; });
        h.Step();
        return sc;
    }

    [Fact]
    public void The_save_point_writes_credits_reputation_sector_fleet_slots_vitals_and_shop_stock()
    {
        var strings = Saves.allSaves.strings;
        // Slots 2 and 4 are filled with no ship behind them. The save must rebuild the slots from
        // the living fleet, so both entries have to be gone from the file and slot 1 must stay.
        strings[SaveKeys.FleetSlot(1)] = "Ship2";
        strings[SaveKeys.FleetSlot(2)] = "Ship5"; // sold since the last save
        strings[SaveKeys.FleetSlot(4)] = "Freighter1";
        BuyShipButton.ship1SC = Carrier(1);
        // This damage is what makes the saved hull 750, so the file is shown to hold the current
        // hull and not a full one.
        BuyShipButton.ship1SC.shipStats!.ChangeHull(Helper.pirate, -250);
        GameResources.money = 1234f;
        (Reputation.reputationFaction1, Reputation.reputationFaction2, Reputation.reputationPirate) = (35, -20, -75);
        // The shop's places are markers; the stock the save keeps is the component names it holds.
        var shop = new GameObject("Shop Slots");
        foreach (var name in new[] { "Place1", "Place2" })
            new GameObject(name).transform.SetParent(shop.transform, false);
        pm.spawnSlotsParent = shop.transform;
        Saves.allSaves.shopModules.AddRange(["Laser2", "Missile1"]);

        pm.SaveEverythingMidGame();
        // After 0.05 s there is no file yet; the further 0.1 s brings it. A change to the save's
        // delay has to stay between these two points.
        h.StepSeconds(0.05f);
        Assert.False(File.Exists(SaveFile));
        h.StepSeconds(0.1f);

        var save = ReadSave();
        var s = save.GetProperty("strings");
        Assert.Equal("Level 12", s.GetProperty(SaveKeys.AllEnemiesAreDone).GetString());
        Assert.Equal("Ship2", s.GetProperty(SaveKeys.FleetSlot(1)).GetString());
        // A missing property is required here: an empty string left in the slot would fail the
        // check.
        Assert.False(s.TryGetProperty(SaveKeys.FleetSlot(2), out _));
        Assert.False(s.TryGetProperty(SaveKeys.FleetSlot(4), out _));
        Assert.Equal(1234f, save.GetProperty("floats").GetProperty(SaveKeys.Money).GetSingle());
        var ints = save.GetProperty("ints");
        Assert.Equal((35, -20, -75), (ints.GetProperty(SaveKeys.ReputationFaction1).GetInt32(),
            ints.GetProperty(SaveKeys.ReputationFaction2).GetInt32(), ints.GetProperty(SaveKeys.ReputationPirate).GetInt32()));
        Assert.Equal(["Laser2", "Missile1"], save.GetProperty("shopModules").EnumerateArray().Select(e => e.GetString()));
        // The ship's vitals are in the one write: the hull as it is, shields as the calm refill leaves them.
        var floats = save.GetProperty("floats");
        Assert.Equal(750f, floats.GetProperty(SaveKeys.HullMain("Ship2(Clone)1")).GetSingle());
        Assert.Equal(300f, floats.GetProperty(SaveKeys.ShieldMain("Ship2(Clone)1")).GetSingle());
    }

    [Fact]
    public void The_file_is_written_once_and_the_save_time_moves_with_it()
    {
        var indicator = new GameObject("Saved").AddComponent<Image>();
        // The indicator starts hidden so that its being active later can be put down to the save.
        indicator.gameObject.SetActive(false);
        pm.saveIconSR = indicator;
        pm.fullAlpha = Color.white;
        pm.zeroAlpha = Color.white with { a = 0f };
        h.Step();
        // The save time is static and may hold a value from earlier, so it is compared with a
        // reading taken just before the request.
        var before = PageManager.lastSaveTime;

        pm.SaveEverythingMidGame();
        h.StepSeconds(0.2f);
        Assert.Equal(1, pm.savesWritten);
        Assert.True(PageManager.lastSaveTime > before);
        Assert.True(indicator.gameObject.activeSelf);
        var written = File.GetLastWriteTimeUtc(SaveFile);
        // The file is dated back an hour. Any second write would stamp it with the current time,
        // so the unchanged stamp at the end proves there was none, even if savesWritten missed it.
        File.SetLastWriteTimeUtc(SaveFile, written.AddHours(-1));
        // This is 1.1 s after the request, with the fade-in nearly or fully done. The 3.5 s that
        // follow cover the fade-out as well, after which the indicator is inactive again.
        h.StepSeconds(0.9f);
        Assert.True(indicator.color.a > 0.8f, "faded in over the first second");
        h.StepSeconds(3.5f);
        Assert.Equal(1, pm.savesWritten);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(SaveFile));
        Assert.False(indicator.gameObject.activeSelf);
    }

    [Fact]
    public void The_save_runs_on_real_time_so_an_in_game_pause_does_not_hold_it()
    {
        pm.InGamePauseNResume();
        pm.SaveEverythingMidGame();
        // The time scale is 0 throughout, so a wait in scaled time would never end and the file
        // would not appear.
        h.StepSeconds(0.2f);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.True(File.Exists(SaveFile));
    }

    public static TheoryData<string, string, string, bool> Requests() => new()
    {
        // scene, Korvath sector, pirate attack sector, saved
        { "Level 12", "", "", true },
        { SceneNames.Tutorial, "", "", false },
        { "Level 12", "Level 12", "", false },
        { "Level 12", "Level 12", "Level 30", true },
        { "Level 12", "Level 40", "", true },
    };

    /// <summary>
    /// A request is refused in the tutorial, and in the Korvath sector as long as no pirate attack
    /// sector is recorded. With "Level 30" recorded, or with Korvath in another sector ("Level
    /// 40"), "Level 12" is saved as usual.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Save_requests_are_ignored_in_the_tutorial_and_in_the_antagonists_sector_before_its_pirate_attack(
        string scene, string korvath, string pirateAttack, bool saved)
    {
        // The scene name is set directly, with no scene loaded, because the request is judged by
        // this static value.
        FirstMonoScript.activeSceneName = scene;
        if (korvath.Length > 0) Saves.allSaves.strings[SaveKeys.KorvathSector] = korvath;
        if (pirateAttack.Length > 0) Saves.allSaves.strings[SaveKeys.PirateAttackSector] = pirateAttack;
        pm.SaveEverythingMidGame();
        h.StepSeconds(0.3f);
        Assert.Equal(saved, File.Exists(SaveFile));
        // AllEnemiesAreDone holds the name of the saved sector. A refused request must leave it
        // empty in memory as well as writing no file.
        Assert.Equal(saved ? scene : "", Saves.GetString(SaveKeys.AllEnemiesAreDone));
    }

    [Fact]
    public void No_save_while_the_game_over_page_is_shown()
    {
        // A bare object is enough: a new GameObject is active, which stands for the page being
        // shown.
        pm.gameOverPage = new GameObject("GameOverPage");
        pm.SaveEverythingMidGame();
        h.StepSeconds(0.3f);
        Assert.False(File.Exists(SaveFile));
    }

    [Fact]
    public void The_sector_is_written_as_the_save_point_at_its_first_calm_moment()
    {
        // Undoes the constructor's setting so that the registry may save by itself here.
        h.registry.isCinematicScene = false;
        Reputation.reputationPirate = -50;
        // Relations are derived from reputation, so the call has to follow the new value: at -50
        // the pirates count as enemies and their ship keeps the sector from being calm.
        h.registry.SetRelationsFromReputation();
        var pirate = h.Ship(Helper.pirate, ShipKind.EnemyCarrier);
        h.registry.isPiratePresent = true;
        h.registry.RunPass();
        h.StepSeconds(0.3f);
        Assert.Equal("", Saves.GetString(SaveKeys.AllEnemiesAreDone));

        // With its object inactive the pirate no longer counts as present, and the next pass finds
        // the sector calm.
        pirate.gameObject.SetActive(false);
        h.registry.RunPass();
        // A second for any salvage the fight left to come in first.
        h.StepSeconds(1.3f);
        Assert.Equal("Level 12", Saves.GetString(SaveKeys.AllEnemiesAreDone));
        Assert.True(File.Exists(SaveFile));
    }
}
