using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Hunt pirate groups along a route of waypoints: a group waits at each point, the next comes when
/// it is wiped out, and the last group's end completes the hunt.
/// </summary>
public sealed class PirateHunt : MissionBehaviour
{
    public GameObject? waypointObj;
    public Vector3 direction, secondDirection;
    public readonly List<Vector3> waypointLocations = new();
    public int numberOfWaypoints;
    /// <summary>Pirate hulls weakest first; three or more.</summary>
    public List<Template> pirateTemplates = new();
    public int spawnBatchNumber;
    public readonly List<Template> pirateShipTypes = new();
    public int numberOfPiratesToSpawn;
    public int pirateCount;
    public int waypointsTotal;

    protected override float completionWait => 2f;

    protected override void OnEnable()
    {
        var record = saveObject;
        if (record is null || isEnded) return;
        DecideEnemyNAllies(record);
        (direction, secondDirection) = Rng.Range(0, 4) switch
        {
            0 => (Vector3.UnitX, Vector3.UnitY),
            1 => (-Vector3.UnitX, Vector3.UnitY),
            2 => (Vector3.UnitY, Vector3.UnitX),
            _ => (-Vector3.UnitY, Vector3.UnitX),
        };
        switch (record.difficulty)
        {
            case <= 1: numberOfWaypoints = 2; numberOfPiratesToSpawn = 1; break;
            case 2: numberOfWaypoints = 2; numberOfPiratesToSpawn = Rng.Range(1, 3); break;
            default: numberOfWaypoints = Rng.Range(2, 4); numberOfPiratesToSpawn = Rng.Range(1, 3); break;
        }
        var (first, count) = HullRange(record.difficulty);
        pirateShipTypes.Clear();
        for (int i = first; i < first + count && i < pirateTemplates.Count; i++) pirateShipTypes.Add(pirateTemplates[i]);
        waypointsTotal = numberOfWaypoints;
        waypointLocations.Clear();
        var p = Vector3.Zero;
        for (int i = 0; i < numberOfWaypoints; i++)
        {
            p = p == Vector3.Zero ? direction * (280 + 100 * i) : 2f * (p + direction);
            waypointLocations.Add(p + secondDirection * Rng.Range(-100, 100));
        }
        ShowProgress();
        waypointObj?.SetActive(true);
        StartRoutine(SpawnPirates());
    }

    /// <summary>
    /// Which of the hulls (weakest first) a group draws from: an easy hunt only the smallest, which a
    /// new fleet's lone destroyer outguns; the second hull is already stronger than that destroyer.
    /// </summary>
    public static (int first, int count) HullRange(int difficulty) => difficulty switch
    {
        <= 1 => (0, 1),
        2 => (0, 2),
        _ => (1, 2),
    };

    /// <summary>
    /// The highest module tier a group is fitted from. A pirate otherwise fits from every tier up to
    /// the third, and a smallest hull with third-tier modules outguns the new fleet's destroyer.
    /// </summary>
    public static int WeaponTier(int difficulty) => Math.Clamp(difficulty, 1, maxModuleTier);

    /// <summary>
    /// How much of the fleet's strength one group may weigh: two pirates together beat two
    /// destroyers more often than not, so a second pirate joins a group only while the group stays
    /// within this share.
    /// </summary>
    public static float GroupShare(int difficulty) => difficulty switch { <= 1 => 0.9f, 2 => 1f, _ => 1.2f };

    /// <summary>What a pirate of this hull weighs once fitted: measured, its modules add about 55% of its hull's value per tier.</summary>
    public static float Weighs(ShipData d, int tier) => BuyShipButton.GetShipValue(d) * (1f + 0.55f * tier);

    void ShowProgress() => ShowObjective(Localization.Format("missions.objectivePirateHunt", spawnBatchNumber, waypointsTotal));

    protected override void HideObjective()
    {
        base.HideObjective();
        waypointObj?.SetActive(false);
    }

    IEnumerator SpawnPirates()
    {
        var at = waypointLocations[spawnBatchNumber];
        if (waypointObj is not null) waypointObj.transform.position = at;
        spawnBatchNumber++;
        numberOfWaypoints--;
        ShowProgress();
        yield return Wait.Realtime(1f);
        if (isEnded || pirateShipTypes.Count == 0) yield break;
        int difficulty = saveObject?.difficulty ?? 1;
        float budget = GroupShare(difficulty) * ShipSpawner.playerStrenght, sum = 0f;
        for (int i = 0; i < numberOfPiratesToSpawn; i++)
        {
            var t = pirateShipTypes[Rng.Range(0, pirateShipTypes.Count)];
            // A group never outweighs its share of the fleet by more than its first ship does.
            float weighs = t.data is ShipData d ? Weighs(d, WeaponTier(difficulty)) : 0f;
            if (i > 0 && sum + weighs > budget) break;
            sum += weighs;
            var go = Make(t, at + new Vector3(Rng.Range(-25, 25), Rng.Range(-25, 25), 0f), Rng.Range(0, 360));
            ArmUpTo(go, WeaponTier(difficulty), launchers: difficulty > 1);
            if (go.GetComponent<ShipController>() is { } sc)
            {
                sc.pirateHuntMissionWaypoint = at;
                sc.pirateHunt = this;
            }
            pirateCount++;
            go.SetActive(true);
        }
    }

    public override Vector3? ObjectivePoint => waypointObj is { activeSelf: true } w && spawnBatchNumber > 0 ? w.transform.position : null;

    /// <summary>The next group, at the next waypoint.</summary>
    public void SpawnNext() => StartRoutine(SpawnPirates());

    public override void ShipKilled(ShipController ship)
    {
        if (isEnded || ship.pirateHunt != this) return;
        pirateCount--;
        if (pirateCount > 0) return;
        if (numberOfWaypoints != 0) SpawnNext();
        else MissionCompleted();
    }

    /// <summary>A hunt always raises one of the great factions: Faction1 for its own, else Faction2.</summary>
    protected override string PaysStandingTo(MissionInfos record) => record.faction == Helper.faction1 ? Helper.faction1 : Helper.faction2;
}
