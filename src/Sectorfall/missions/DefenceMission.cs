/*
 * Runs a station defence from waking to its end. OnEnable picks the attackers' hulls by the
 * record's opposite faction and starts SpawnEnemies, which looks up the station and brings the
 * attackers in one by one, each marked with this mission. ShipKilled uses that mark to count them
 * down: when none is left the mission completes, while the death of a marked station fails it.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Defend the issuer's station against attackers coming in from the four sides; the station must stand to the end.</summary>
public sealed class DefenceMission : MissionBehaviour
{
    /// <summary>Attacker hulls per side, weakest first; three or more each. The KV lists serve during the invasion.</summary>
    public List<Template> faction1Templates = new(), faction2Templates = new(), pirateTemplates = new(), faction1TemplatesKV = new(), faction2TemplatesKV = new();
    public readonly List<Template> enemyTemplates = new();
    public int enemyShipsCount;
    public GameObject? stationToDefend;
    public StationSpawner? stationSpawner;
    static readonly Vector3[] sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];

    protected override float completionWait => 3f;

    protected override void OnEnable()
    {
        var record = saveObject;
        if (record is null || isEnded) return;
        var s = Saves.allSaves.strings;
        // The invasion lasts while the first key is present and the second is not; an empty KV
        // list falls back to the side's usual hulls.
        bool invasion = s.ContainsKey(SaveKeys.KVCinematicOver) && !s.ContainsKey(SaveKeys.KVDefeated);
        enemyTemplates.Clear();
        enemyTemplates.AddRange(record.oppositeFaction switch
        {
            Helper.faction1 => invasion && faction1TemplatesKV.Count > 0 ? faction1TemplatesKV : faction1Templates,
            Helper.faction2 => invasion && faction2TemplatesKV.Count > 0 ? faction2TemplatesKV : faction2Templates,
            _ => pirateTemplates,
        });
        DecideEnemyNAllies(record);
        ShowObjective(Localization.Format("missions.objectiveDefend", 0, 0));
        StartRoutine(SpawnEnemies());
    }

    IEnumerator SpawnEnemies()
    {
        yield return Wait.Realtime(1f);
        stationToDefend ??= (stationSpawner ??= EngineObject.FindObjectOfType<StationSpawner>())?.station;
        var record = saveObject;
        // The mission may have ended during the wait, so its state is checked again.
        if (record is null || isEnded || enemyTemplates.Count == 0) yield break;
        // Hulls are listed weakest first, so a small pool keeps the strong ones out: difficulty 1
        // sends 2 ships from the first 2 hulls, 2 sends 3 from the first 3, and 3 or more sends 4
        // from the whole list.
        int count = record.difficulty >= 3 ? 4 : record.difficulty == 2 ? 3 : 2;
        int pool = record.difficulty >= 3 ? enemyTemplates.Count : Math.Min(enemyTemplates.Count, record.difficulty == 2 ? 3 : 2);
        var centre = stationToDefend != null ? stationToDefend.transform.position : Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var t = enemyTemplates[Rng.Range(0, pool)];
            var dir = sides[Rng.Range(0, 4)];
            // The ship starts 300 units out and faces the centre: from side (0, 1) the angle is
            // -90 degrees. Sides are drawn independently, so several ships may share one.
            var go = Make(t, centre + dir * 300f, MathF.Atan2(-dir.Y, -dir.X) * 180f / MathF.PI);
            if (go.GetComponent<ShipController>() is { } sc) sc.defenceMission = this;
            enemyShipsCount++;
            go.SetActive(true);
            ShowObjective(Localization.Format("missions.objectiveDefend", enemyShipsCount, count));
            yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>
    /// Null while there is no station; CheckForMissions.Update then gives the fleet no new order.
    /// </summary>
    public override Vector3? ObjectivePoint => stationToDefend != null ? stationToDefend.transform.position : null;

    public override void ShipKilled(ShipController ship)
    {
        if (isEnded || ship.defenceMission != this) return;
        if (ship.isStation) { MissionFailed(); return; }
        enemyShipsCount--;
        if (objectiveText is not null) objectiveText.text = Localization.Format("missions.objectiveDefendLeft", enemyShipsCount);
        if (enemyShipsCount <= 0) MissionCompleted();
    }

    /// <summary>
    /// A station that is missing, inactive, killed or without a ShipController means no win.
    /// </summary>
    protected override bool StillWon() => stationToDefend != null && stationToDefend.activeInHierarchy
        && stationToDefend.GetComponent<ShipController>() is { isKilled: false };
}
