/*
 * Follows salvage from the loot tables through the drop and the flight to a ship, up to payment or
 * a slot in the hold. Calm loads a saved campaign without hostile ships, so that the tests can
 * call SpawnLoots themselves and know where every piece came from; one test plays a new campaign
 * to its first calm instead. Pieces lists what is still adrift, and a piece's received flag tells
 * that the fleet took it. The loot object is reached through a static, so a sector must be loaded
 * before TheLoot is read.
 */
using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Salvage from wrecks: the tables, the drop rates, the flight into the fleet and the full hold.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LootTests
{
    [Fact]
    public void Every_loot_table_entry_is_a_component_the_hold_knows()
    {
        using var game = new GameWorld();
        var t = SalvageSetup.Tables;
        // SpawnLoots draws from the table of the wreck's class, so each class from 1 to 5 needs at
        // least one entry.
        for (int c = 1; c <= 5; c++) Assert.NotEmpty(t.Level(c)!);
        Assert.NotEmpty(t.rare);
        Assert.All(t.All, name => Assert.True(ModuleTemplates.modules.ContainsKey(name), $"'{name}' in data/loot.json is no component"));
    }

    /// <summary>A campaign loaded where nothing is hostile: Faction1 beaten and the pirates friendly.</summary>
    static CampaignRun Calm(string[] fleet, Action<AllSaves>? more = null)
    {
        var run = new CampaignRun();
        run.SavedCampaign(SceneNames.firstSector, fleet, more: s =>
        {
            s.strings[SaveKeys.Faction1Done] = SceneNames.firstSector;
            s.ints[SaveKeys.ReputationPirate] = 30;
            // Runs last, so a test can override the calm settings as well as add to them.
            more?.Invoke(s);
        });
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);
        return run;
    }

    static Loot TheLoot => UncollectedLoot.lootScript ?? throw new InvalidOperationException("no loot");

    static List<UncollectedLoot> Pieces(World w) => w.FindObjectsOfType<UncollectedLoot>(false).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_thousand_wrecks_drop_a_canister_each_rare_parts_at_class_in_fifty_and_class_parts_at_four_in_ten_of_the_rest(int shipClass)
    {
        using var run = Calm(["Ship2"]);
        var loot = TheLoot;
        // Far from the fleet so none is collected while counted.
        var at = new Vector3(400f, 400f, 0f);
        int credits = 0, rare = 0, level = 0;
        for (int i = 0; i < 1000; i++) loot.SpawnLoots(at, 1, shipClass);
        // A call with zeros must not leave a canister: the count below has to be exactly 1000
        // after 1001 calls.
        loot.SpawnLoots(at, 0, 0);
        foreach (var p in Pieces(run.game.world))
        {
            string n = p.gameObject.name;
            if (n == Loot.creditName) credits++;
            else if (loot.rareLoots.Contains(n)) rare++;
            else
            {
                Assert.Contains(n, SalvageSetup.Tables.Level(shipClass)!);
                level++;
            }
        }
        Assert.Equal(1000, credits);
        // For class 3, pRare is 0.06 and pLevel is 0.94 * 0.4 = 0.376. That expects 60 rare parts,
        // give or take 30, and 376 class parts, give or take 61.
        double pRare = shipClass / 50.0, pLevel = (1 - pRare) * 0.4;
        // Four standard deviations either way.
        Assert.InRange(rare, 1000 * pRare - 4 * Math.Sqrt(1000 * pRare * (1 - pRare)), 1000 * pRare + 4 * Math.Sqrt(1000 * pRare * (1 - pRare)));
        Assert.InRange(level, 1000 * pLevel - 4 * Math.Sqrt(1000 * pLevel * (1 - pLevel)), 1000 * pLevel + 4 * Math.Sqrt(1000 * pLevel * (1 - pLevel)));
    }

    [Fact]
    public void A_class_with_an_empty_table_drops_only_its_canister()
    {
        using var run = Calm(["Ship2"]);
        var loot = TheLoot;
        // Empties the lists of the running loot object. A draw from an empty list must give
        // neither a piece nor a logged error.
        loot.lootLevel2.Clear();
        loot.rareLoots.Clear();
        int errors = run.game.world.errorCount;
        for (int i = 0; i < 200; i++) loot.SpawnLoots(new Vector3(400f, 0f, 0f), 1, 2);
        Assert.Equal(errors, run.game.world.errorCount);
        Assert.All(Pieces(run.game.world), p => Assert.Equal(Loot.creditName, p.gameObject.name));
    }

    [Fact]
    public void A_cleared_first_sector_sends_its_salvage_into_the_fleet_and_its_canisters_pay_100_to_199()
    {
        using var run = new CampaignRun();
        run.OpenMenu();
        run.NewGame();
        run.ReachFirstCalm();
        var w = run.game.world;
        float before = GameResources.money;
        int cargoBefore = Enumerable.Range(1, CargoHold.slots).Count(i => CargoHold.At(i).Length > 0);
        // The last wreck throws its salvage out a few seconds after the sector turns calm; every piece seen is counted.
        var seen = new HashSet<UncollectedLoot>();
        // Looks before each single step, so pieces that are taken early are counted too. The set
        // keeps a piece seen on many steps from being counted twice.
        for (int i = 0; i < 60 * 12; i++)
        {
            foreach (var p in Pieces(w)) seen.Add(p);
            run.game.Step();
        }
        Assert.Empty(Pieces(w));
        int canisters = seen.Count(p => p.IsCredit), items = seen.Count - canisters;
        Assert.True(canisters > 0, "the pirates left no salvage");
        Assert.All(seen, p => Assert.True(p.received));
        float paid = GameResources.money - before;
        // Each canister pays between 100 and 199, so three of them must bring 300 to 597.
        Assert.InRange(paid, 100f * canisters, 199f * canisters);
        // Every component takes up a slot of its own, so the filled slots grow by the number of
        // items.
        Assert.Equal(cargoBefore + items, Enumerable.Range(1, CargoHold.slots).Count(i => CargoHold.At(i).Length > 0));
    }

    [Fact]
    public void Salvage_passes_over_a_dying_ship_for_the_next_one()
    {
        using var run = Calm(["Ship2", "Ship1"]);
        var first = BuyShipButton.ship1SC!;
        var second = BuyShipButton.ship2SC!;
        // The ships stand evenly to the left and right of the salvage at (0, 30), so distance
        // gives the second ship no advantage.
        SectorFleet.Teleport(first, new Vector2(-40f, 0f));
        SectorFleet.Teleport(second, new Vector2(40f, 0f));
        run.game.StepSeconds(2.1f);
        // One point more than the hull has left, which is enough to destroy the ship.
        first.shipStats!.ChangeHull("Pirate", -(first.shipStats.hullShip + 1));
        float before = GameResources.money;
        TheLoot.SpawnLoots(new Vector3(0f, 30f, 0f), 1, 1);
        var canister = Pieces(run.game.world).Single(p => p.IsCredit);
        var last = Vector3.Zero;
        run.game.RunUntil(() =>
        {
            // The position is kept only while the canister is active, so last holds the final
            // point of its flight and nothing set after pickup.
            if (canister.gameObject.activeSelf) last = canister.transform.position;
            return canister.received;
        }, 6f);
        Assert.True(GameResources.money > before);
        Assert.True(Vector2.Distance(last.XY(), second.transform.position.XY()) < 6f, $"taken at {last}, not at the living ship");
    }

    [Fact]
    public void A_full_hold_refuses_a_component_which_waits_and_comes_in_once_a_slot_frees_with_one_save()
    {
        using var run = Calm(["Ship2"], s =>
        {
            // Fills every slot, so there is no room for the component until the test clears one.
            for (int i = 1; i <= CargoHold.slots; i++) s.strings[SaveKeys.Slot(CargoHold.SlotName(i))] = "Laser1";
        });
        var loot = TheLoot;
        loot.rareLoots.Clear();
        // With a single name in the list, the component that drops is known beforehand.
        loot.rareLoots.Add("Laser4");
        // Class 50: the rare draw always wins.
        loot.SpawnLoots(BuyShipButton.ship1SC!.transform.position + new Vector3(20f, 0f, 0f), 1, 50);
        var pod = Pieces(run.game.world).Single(p => !p.IsCredit);
        run.game.StepSeconds(4f);
        Assert.True(loot.cargoHoldIsFullError!.activeSelf);
        Assert.False(pod.received);
        Assert.True(pod.gameObject.activeInHierarchy);
        var where = pod.transform.position;
        run.game.StepSeconds(4f);
        // The exact match shows that a refused pod stays in place and does not drift or keep
        // chasing the ship. The message, in contrast, has to go away by itself.
        Assert.Equal(where, pod.transform.position);
        Assert.False(loot.cargoHoldIsFullError.activeSelf);

        // Taken before the slot is freed, so the save made for the pickup is the one that gets
        // counted.
        int saves = run.pm.savesWritten;
        // Slot 7 is now the one free slot, so the waiting component has to end up there.
        CargoHold.Clear(7);
        run.game.RunUntil(() => CargoHold.At(7) == "Laser4", 5f);
        Assert.True(loot.loadoutRedDot!.activeSelf);
        run.game.StepSeconds(1.5f);
        Assert.Equal(saves + 1, run.pm.savesWritten);
        Assert.Equal("Laser4", run.ReadSave().strings[SaveKeys.Slot(CargoHold.SlotName(7))]);
    }
}
