using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Destroy an enemy force gathered at a station of the enemy's, with ships of the issuer jumping in to help.</summary>
public sealed class Intercept : MissionBehaviour
{
    /// <summary>Hulls per side, weakest first; three or more each.</summary>
    public List<Template> faction1Templates = new(), faction2Templates = new(), pirateTemplates = new();
    public readonly List<Template> enemyTemplates = new(), allyTemplates = new();
    public int enemyShipsCount, allyShipsCount;
    public GameObject? station;
    public StationSpawner? stationSpawner;
    public Vector3 allySpawnPosition, allyJumpTargetPosition;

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

    /// <summary>A hostile station here is one of the force: it must go too.</summary>
    public void CountStation(ShipController st)
    {
        if (isEnded) return;
        st.interceptMission = this;
        enemyShipsCount++;
    }

    IEnumerator SpawnAIShips()
    {
        yield return Wait.Realtime(0.01f);
        var record = saveObject;
        if (record is null || isEnded) yield break;
        int d = record.difficulty;
        var enemyTypes = d <= 1 ? Take(enemyTemplates, 0, 1) : d == 2 ? Take(enemyTemplates, 1, enemyTemplates.Count > 3 ? 3 : 2) : new List<Template>(enemyTemplates);
        int enemies = d >= 3 ? 5 : 3;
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
        while (enemyShipsCount < enemies && enemyTypes.Count > 0)
        {
            var go = Make(enemyTypes[Rng.Range(0, enemyTypes.Count)], centre + new Vector3(Rng.Range(-50, 50), Rng.Range(-50, 50), 0f), Rng.Range(0, 360));
            if (go.GetComponent<ShipController>() is { } sc) sc.interceptMission = this;
            enemyShipsCount++;
            go.SetActive(true);
            yield return Wait.Seconds(0.01f);
        }
        ShowLeft();
    }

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

    public override Vector3? ObjectivePoint => station != null && station.activeSelf ? station.transform.position
        : stationSpawner != null ? stationSpawner.transform.position : null;

    public override void ShipKilled(ShipController ship)
    {
        if (isEnded || ship.interceptMission != this) return;
        enemyShipsCount--;
        ShowLeft();
        if (enemyShipsCount <= 0) MissionCompleted();
    }
}
