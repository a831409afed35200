using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// One seed, one campaign: what the station offers and what wrecks hold stay the same however much
/// the shared generator was drawn before (a window draws more of it per frame than a headless run).
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SeededCampaignDrawsTests
{
    /// <summary>The first sector played to calm, the shared stream drawn <paramref name="extra"/> times, then the station read.</summary>
    static (List<string> shelves, List<string> board) Station(int seed, int extra)
    {
        using var run = new CampaignRun(seed: seed);
        run.OpenMenu();
        run.NewGame();
        run.ClearFirstSector();
        for (int i = 0; i < extra; i++) Rng.NextUInt();
        run.Key(SectorHud.stationKey);
        run.game.Click(run.game.Find("ShopTab"));
        var shelves = EngineObject.FindObjectOfType<ShopComponentSpawner>()!.stock.ToList();
        run.game.Click(run.game.Find("JobBoardTab"));
        var cards = EngineObject.FindObjectOfType<MissionsTemplateGen>()!.missionPositions.Where(c => c.isOffered)
            .Select(c => $"{c.missionType} at {c.locationName}: {c.reward} for {c.missionFee}, level {c.difficulty}").ToList();
        return (shelves, cards);
    }

    [Fact]
    public void A_seed_offers_the_same_shelves_and_work_whatever_drew_from_the_shared_stream_before()
    {
        var plain = Station(6, 0);
        var drawn = Station(6, 997);
        Assert.NotEmpty(plain.shelves);
        Assert.NotEmpty(plain.board);
        Assert.Equal(plain.shelves, drawn.shelves);
        Assert.Equal(plain.board, drawn.board);
        // And the seed does decide: another seed stocks other shelves.
        Assert.NotEqual(plain.shelves, Station(3, 0).shelves);
    }

    [Fact]
    public void A_quit_and_a_load_go_on_counting_the_war_turns_the_draws_are_mixed_from()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            int saved;
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                run.NewGame();
                saved = run.ClearFirstSector().ints.GetValueOrDefault(SaveKeys.WarTurnsPlayed);
                Assert.True(saved > 0, "the save point holds no war turns");
                run.game.Quit();
            }
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                run.LoadSaved(SceneNames.firstSector);
                // The loaded sector plays the campaign's next turn, not its first one again.
                Assert.Equal(saved + 1, DrawStreams.Visit);
            }
        }
        finally
        {
            GameWorld.DeleteDataDir(dir);
        }
    }

    [Fact]
    public void A_seed_brings_the_same_ships_into_a_sector_whatever_drew_from_the_shared_stream_meanwhile()
    {
        static List<string> Newcomers(int seed, int extra)
        {
            // A Faction1 sector past the first ones: the owner's wave, maybe a freighter and a pirate band.
            using var s = new SectorFleet("Level 16", store: () => SectorFleet.Fleet("Ship6", "Ship5"), seed: seed, settle: 0f);
            // A window draws more of the shared stream per frame than a headless run.
            for (int i = 0; i < 300; i++)
            {
                for (int k = 0; k < extra; k++) Rng.NextUInt();
                s.game.Step();
            }
            return s.spawner.placed.Where(p => !p.isPlayer).Select(p => p.name).ToList();
        }
        var plain = Newcomers(3, 0);
        Assert.True(plain.Count > 1, string.Join(", ", plain));
        Assert.Equal(plain, Newcomers(3, 7));
        Assert.Equal(plain, Newcomers(3, 31));
    }

    [Fact]
    public void The_same_wrecks_give_the_same_salvage_whatever_drew_from_the_shared_stream_between()
    {
        List<string> Salvage(int extra)
        {
            using var run = new CampaignRun(seed: 7);
            run.SavedCampaign(SceneNames.firstSector, ["Ship2"], more: s =>
            {
                s.strings[SaveKeys.Faction1Done] = SceneNames.firstSector;
                s.ints[SaveKeys.ReputationPirate] = 30;
            });
            run.OpenMenu();
            run.LoadSaved(SceneNames.firstSector);
            var loot = UncollectedLoot.lootScript!;
            var names = new List<string>();
            for (int i = 0; i < 40; i++)
            {
                // Far from the fleet, so nothing is collected while read.
                for (int k = 0; k < extra; k++) Rng.NextUInt();
                loot.SpawnLoots(new Vector3(400f, 400f, 0f), 1, 1 + i % 5);
            }
            names.AddRange(run.game.world.FindObjectsOfType<UncollectedLoot>(false).Select(p => p.gameObject.name).Where(n => n != Loot.creditName));
            return names;
        }
        var plain = Salvage(0);
        Assert.NotEmpty(plain);
        Assert.Equal(plain, Salvage(13));
    }

    [Fact]
    public void A_seeds_trip_through_hostile_space_is_stopped_where_it_was_whatever_drew_before()
    {
        bool Ambushed(int seed, int extra)
        {
            using var s = MapTrip.HostileStart(seed);
            var trip = new MapTrip(s.game);
            trip.Pick(MapTrip.TwoHopsFromStart());
            for (int i = 0; i < extra; i++) Rng.NextUInt();
            trip.PressMove();
            s.game.RunUntil(() => trip.mover.isArriving, 20f);
            return trip.mover.isAmbushed;
        }
        var plain = Enumerable.Range(1, 6).Select(seed => Ambushed(seed, 0)).ToList();
        Assert.Equal(plain, Enumerable.Range(1, 6).Select(seed => Ambushed(seed, 1 + seed)).ToList());
    }
}
