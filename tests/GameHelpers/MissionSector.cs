using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// A campaign resumed in a sector with an accepted mission located there (as a loaded game
/// resumes): the sector's own builder wakes the mission; ships are destroyed by the player's hits.
/// </summary>
public sealed class MissionSector : IDisposable
{
    /// <summary>The player's credits less what salvage paid here: what the sector's work paid shows alone.</summary>
    public static float Credits => GameResources.money - (UncollectedLoot.lootScript?.creditsCollected ?? 0);

    public readonly SectorFleet s;
    public readonly MissionInfos record;

    public MissionSector(string scene, string type, int difficulty, string faction, string opposite, Action? more = null, int seed = 5, int reward = 1000)
    {
        record = Record(scene, type, difficulty, faction, opposite, reward);
        var r = record;
        s = new SectorFleet(scene, store: () =>
        {
            // The game's data is loaded with the world: the sector's name is known from here on.
            r.missionLocation = GameData.SectorName(scene);
            SectorFleet.Fleet("Ship2", "Ship2");
            Saves.allSaves.allMissions.Add(r);
            more?.Invoke();
        }, seed: seed);
    }

    public static MissionInfos Record(string location, string type, int difficulty, string faction, string opposite, int reward = 1000, int jumps = 10) => new()
    {
        missionLocation = location,
        completeBefore = jumps,
        reward = reward,
        difficulty = difficulty,
        missionType = type,
        reputation = difficulty,
        faction = faction,
        oppositeFaction = opposite,
    };

    public GameWorld game => s.game;
    public CheckForMissions cfm => CheckForMissions.instance ?? throw new InvalidOperationException("no tracker");
    public bool Active => Saves.allSaves.allMissions.Contains(record);

    /// <summary>The ships a mission counts, alive.</summary>
    public static List<ShipController> CountedBy(MissionBehaviour m) =>
        EngineObject.FindObjectsOfType<ShipController>().Where(sc => !sc.isKilled && (sc.pirateHunt == m || sc.defenceMission == m || sc.interceptMission == m)).ToList();

    /// <summary>A hit from the player's fleet larger than the ship's hull.</summary>
    public static void Kill(ShipController sc) => sc.shipStats!.ChangeHull(Helper.player, -(int)(sc.shipStats.hullTotal + 1));

    public bool Shown(string name) => game.world.FindByName(name) is { activeInHierarchy: true };

    public string Text(string name) => game.world.FindByName(name)?.GetComponentInChildren<Label>(true)?.text ?? "";

    public void Dispose() => s.Dispose();
}
