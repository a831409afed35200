using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Destroy an enemy force gathered near a station of the enemy's, with ships of the issuer jumping in to help.</summary>
public sealed class Intercept : MissionBehaviour
{
    /// <summary>Hulls per side, weakest first; three or more each.</summary>
    public List<Template> faction1Templates = new(), faction2Templates = new(), pirateTemplates = new();
    public readonly List<Template> enemyTemplates = new(), allyTemplates = new();
    public int enemyShipsCount, allyShipsCount;
    public GameObject? station;
    public StationSpawner? stationSpawner;
    public Vector3 allySpawnPosition, allyJumpTargetPosition;
    /// <summary>Where the force gathers; set when it comes in.</summary>
    public Vector3? gatherPoint;
    /// <summary>
    /// How far short of the station, on the fleet's side, the force gathers (at most half the way).
    /// The station outweighs any fleet the board sends here, so the force alone is the objective and
    /// it is met clear of the station's guns.
    /// </summary>
    public const float gatherOff = 150f;

    protected override float completionWait => 3f;

    List<Template> Of(string side) => side switch
    {
        Helper.faction1 => faction1Templates,
        Helper.faction2 => faction2Templates,
        _ => pirateTemplates,
    };

    protected override void OnEnable()
    {
        var record = saveObject;
        if (record is null || isEnded) return;
        enemyTemplates.Clear();
        enemyTemplates.AddRange(Of(record.oppositeFaction));
        allyTemplates.Clear();
        allyTemplates.AddRange(Of(record.faction));
        DecideEnemyNAllies(record);
        ShowObjective(Localization.Format("missions.objectiveIntercept", MissionTexts.Side(record.oppositeFaction)));
        StartRoutine(SpawnAIShips());
    }

    IEnumerator SpawnAIShips()
    {
        yield return Wait.Realtime(0.01f);
        var record = saveObject;
        if (record is null || isEnded) yield break;
        int d = record.difficulty;
        var (first, types, enemies) = EnemyPlan(d);
        var enemyTypes = Take(enemyTemplates, first, types);
        var allyTypes = d >= 3 ? Take(allyTemplates, 1, allyTemplates.Count > 3 ? 3 : 2) : Take(allyTemplates, 0, 2);
        var fleet = shipSpawner?.waypointTransform;
        allyJumpTargetPosition = fleet is not null ? fleet.position : Vector3.Zero;
        allySpawnPosition = allyJumpTargetPosition + ShipSpawner.targetDirExit * 300f;
        while (allyShipsCount < 2 && allyTypes.Count > 0)
        {
            var go = Make(allyTypes[Rng.Range(0, allyTypes.Count)], allySpawnPosition, 0f);
            go.SetActive(false);
            allyShipsCount++;
            yield return Wait.Seconds(0.5f);
            if (isEnded) yield break;
            go.SetActive(true);
            var dest = allyJumpTargetPosition + new Vector3(Rng.Range(-30, 30), Rng.Range(-30, 30), 0f);
            var to = dest - go.transform.position;
            go.transform.eulerZ = MathF.Atan2(to.Y, to.X) * 180f / MathF.PI;
            if (go.GetComponent<ShipController>() is { } sc) sc.StartRoutine(sc.AllyExitHyperJumpIntercept(dest));
        }
        stationSpawner ??= EngineObject.FindObjectOfType<StationSpawner>();
        station ??= stationSpawner?.station;
        var centre = station != null ? station.transform.position : stationSpawner?.transform.position ?? Vector3.Zero;
        var toFleet = allyJumpTargetPosition - centre;
        float dist = toFleet.Length();
        if (dist > 1f) centre += toFleet / dist * MathF.Min(gatherOff, dist / 2f);
        gatherPoint = centre;
        while (enemyShipsCount < enemies && enemyTypes.Count > 0)
        {
            var go = Make(enemyTypes[Rng.Range(0, enemyTypes.Count)], centre + new Vector3(Rng.Range(-50, 50), Rng.Range(-50, 50), 0f), Rng.Range(0, 360));
            ArmUpTo(go, Math.Clamp(d, 1, maxModuleTier));
            if (go.GetComponent<ShipController>() is { } sc) sc.interceptMission = this;
            enemyShipsCount++;
            go.SetActive(true);
            yield return Wait.Seconds(0.01f);
        }
        ShowLeft();
    }

    /// <summary>
    /// The force by difficulty: the first hull, how many hulls it draws from, and how many ships.
    /// Fitted up to the difficulty's module tier, two smallest hulls are a fight the starting
    /// destroyer and its two allies win; three make a fight for two destroyers; four, fully armed
    /// and up to the second hull, put three destroyers at risk.
    /// </summary>
    public static (int first, int types, int count) EnemyPlan(int difficulty) => difficulty switch
    {
        <= 1 => (0, 1, 2),
        2 => (0, 1, 3),
        _ => (0, 2, 4),
    };

    static List<Template> Take(List<Template> from, int start, int count)
    {
        var list = new List<Template>();
        for (int i = start; i < start + count && i < from.Count; i++) list.Add(from[i]);
        if (list.Count == 0 && from.Count > 0) list.Add(from[0]);
        return list;
    }

    void ShowLeft()
    {
        if (objectiveText is not null && saveObject is { } r)
            objectiveText.text = Localization.Format("missions.objectiveInterceptLeft", MissionTexts.Side(r.oppositeFaction), enemyShipsCount);
    }

    public override Vector3? ObjectivePoint => gatherPoint is { } g ? g
        : station != null && station.activeSelf ? station.transform.position
        : stationSpawner != null ? stationSpawner.transform.position : null;

    public override void ShipKilled(ShipController ship)
    {
        if (isEnded || ship.interceptMission != this) return;
        enemyShipsCount--;
        ShowLeft();
        if (enemyShipsCount <= 0) MissionCompleted();
    }
}
