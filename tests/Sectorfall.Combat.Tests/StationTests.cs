/*
 * Checks which station a sector gets and how fighter bays launch. Station tests go through
 * Spawner, which builds a StationSpawner, steps the game and returns it with its station made or
 * left null. Bay tests fit a carrier through the TurretFleet or take an enemy one, then step time
 * in multiples of the launch wait and count spawnedFighters. Saved strings and module lists must
 * be in place before the object that reads them is created.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class StationTests : IDisposable
{
    readonly TurretFleet f = new();

    public void Dispose() => f.Dispose();

    StationSpawner Spawner(int level, string area, GameObject? defence = null)
    {
        var go = new GameObject("Station Spawner");
        // The object stays inactive until its fields are set, so the spawner does not go live with
        // unset ones. The short step afterwards gives it time to make the station that callers
        // read at once.
        go.SetActive(false);
        var s = go.AddComponent<StationSpawner>();
        s.stationLevel = level;
        s.areaFaction = area;
        s.defenceMission = defence;
        go.SetActive(true);
        f.game.StepSeconds(0.2f);
        return s;
    }

    [Theory]
    // area, level, saved strings, a defence mission running → the station made ("" none)
    [InlineData("Faction1", 2, "", false, "F1 Station2")]
    [InlineData("Pirate", 3, "", false, "P Station3")]
    [InlineData("Faction1", 1, "Faction1Done=@", false, "")]            // its side was wiped out here
    [InlineData("Faction1", 1, "Faction1Done=@", true, "F1 Station1")]  // a station to defend comes anyway
    [InlineData("Faction2", 1, "KVCinematicOver=True;LosingFaction=Faction2", false, "")]
    [InlineData("", 1, "", false, "")]
    public void A_sector_gets_the_station_of_its_side_and_level_unless_that_side_is_gone(string area, int level, string saved, bool defence, string expected)
    {
        // Each row packs its saves as key=value pairs split by semicolons, and @ is replaced by
        // the name of the active scene. Dropping empty entries matters: a row without saves would
        // otherwise give a pair with no value and fail on kv[1].
        foreach (var pair in saved.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            Saves.allSaves.strings[kv[0]] = kv[1] == "@" ? FirstMonoScript.activeSceneName : kv[1];
        }
        var mission = defence ? new GameObject("Defence mission") : null;
        var s = Spawner(level, area, mission);
        // An instantiated copy carries the template's name plus "(Clone)", hence the suffix. No
        // expected name means that no station may exist, and the test ends there.
        Assert.Equal(expected.Length == 0 ? null : expected + "(Clone)", s.station?.name);
        if (s.station is null) return;
        // A station is fitted from the catalogues: every weapon slot holds something, and its bays are there.
        var slots = s.station.GetComponentsInChildren<TurretSpawner>();
        Assert.All(slots, t => Assert.True(t.transform.childCount > 0));
        Assert.Equal(GameData.ships[expected].maxFighterModules, s.station.GetComponentsInChildren<FighterSpawner>().Count);
    }

    [Fact]
    public void A_carriers_bays_launch_in_turn_one_fighter_per_wait_until_each_is_full()
    {
        // Ship7: five weapon and four utility slots, then three bays (slots 10 to 12).
        var modules = new string[12];
        Array.Fill(modules, "");
        // Array indexes are one below slot numbers, so 9 to 11 are slots 10 to 12.
        modules[9] = modules[10] = modules[11] = "Player Fighter1";
        var ship = f.Fleet(1, "Ship7", -50f, 0f, 0f, modules);
        WeaponsBattle.Freeze(ship);
        var bays = ship.GetComponentsInChildren<FighterSpawner>();
        Assert.Equal(3, bays.Count);
        float wait = GameData.ships["Player Fighter1"].waitBeforeSpawnFighter;
        int[] Counts() => bays.ConvertAll(b => b.spawnedFighters.Count).ToArray();
        // The extra 0.3 seconds puts the three checks just past one, two and three waits. One
        // fighter comes per wait for the whole ship, not per bay, so the counts fill from left to
        // right.
        f.game.StepSeconds(wait + 0.3f);
        Assert.Equal([1, 0, 0], Counts());
        f.game.StepSeconds(wait);
        Assert.Equal([1, 1, 0], Counts());
        f.game.StepSeconds(wait);
        Assert.Equal([1, 1, 1], Counts());
        Assert.All(bays[0].spawnedFighters, sc => Assert.Same(bays[0], sc.fighterSpawner));
    }

    [Fact]
    public void A_player_carrier_whose_first_bay_is_empty_launches_nothing()
    {
        var modules = new string[12];
        Array.Fill(modules, "");
        // Index 9, the first bay, stays empty while the other two hold fighters. Those two must
        // stay idle as well.
        modules[10] = modules[11] = "Player Fighter1";
        var ship = f.Fleet(1, "Ship7", -50f, 0f, 0f, modules);
        WeaponsBattle.Freeze(ship);
        f.game.StepSeconds(40f);
        Assert.All(ship.GetComponentsInChildren<FighterSpawner>(), b => Assert.Empty(b.spawnedFighters));
    }

    [Fact]
    public void A_bay_stops_for_good_when_its_ship_is_killed()
    {
        var carrier = f.Enemy("F1 AIShip3", 60f);
        var bay = carrier.GetComponentInChildren<FighterSpawner>()!;
        f.game.StepSeconds(bay.spawnAfter + 0.5f);
        Assert.Single(bay.spawnedFighters);
        // Only the flag is set, without a hit or a call to Killed, so the flag alone must stop the
        // bay. Three more launch times then pass without a second fighter.
        carrier.isKilled = true;
        f.game.StepSeconds(bay.spawnAfter * 3f);
        Assert.Single(bay.spawnedFighters);
    }
}
