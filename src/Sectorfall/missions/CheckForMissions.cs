using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The sector's mission tracker: at the start it announces missions that ran out of time on the
/// way, sets up the story's pirate attack in its sector, and wakes the missions that play here. It
/// owns the shared end of a mission: the banners, the counters and the one-per-visit guard.
/// </summary>
public sealed class CheckForMissions : Behaviour
{
    public static CheckForMissions? instance => SectorState.current.checkForMissions;
    /// <summary>A pirate hunt plays in this sector; pirate ships guard their waypoints while it does.</summary>
    public static bool isPirateHuntMission { get => CampaignState.current.isPirateHuntMission; set => CampaignState.current.isPirateHuntMission = value; }
    /// <summary>Most pirates the story's attack brings, whatever the fleet's strength.</summary>
    public const int maxPirateAttackShips = 12;

    public PirateHunt? pirateHunt;
    public DefenceMission? defenceMission;
    public Intercept? intercept;
    public Escort? escort;
    public MarkMissionsMap? markMissionsMap;
    public ShipSpawner? shipSpawner;
    public GameObject? missionCompleteMessage, missionFailMessage, pirateAttackStoryObjective, escortMissionObjective;
    public Label? missionCompleteText, missionFailText, expiredText, escortObjectiveText;
    /// <summary>The mission being played here (not a passing escort); read to fail the right one.</summary>
    public string missionType = "";
    public List<Template> pirateTemplates = new();
    public bool missionFailedOrCompletedAlready;
    /// <summary>Squared map distance within which the map shows owners; grows with sensor research.</summary>
    public float sensorRange;
    /// <summary>The mission behaviour woken here for a local mission, if any.</summary>
    public MissionBehaviour? localMission;
    public readonly List<GameObject> storyPirates = new();
    /// <summary>The player asked the fleet to follow the objective: it goes to each new objective point.</summary>
    public bool followObjective;
    Vector3? followedPoint;

    protected override void Awake()
    {
        SectorState.current.checkForMissions = this;
        // A hunt belongs to the sector it plays in: every sector starts without one.
        isPirateHuntMission = false;
        var b = Saves.allSaves.bools;
        var ranges = GameData.galaxy.sensorRanges;
        int level = b.ContainsKey("SensorRange3Unlocked") ? 3 : b.ContainsKey("SensorRange2Unlocked") ? 2 : 1;
        sensorRange = ranges.Length == 0 ? 0f : ranges[Math.Min(level, ranges.Length) - 1];
    }

    protected override void Start()
    {
        if (FirstMonoScript.activeSceneName == SceneNames.Tutorial) return;
        // Before the population starts (the tracker's Start comes first), so no wave comes in over a mission.
        WakeMissions();
        var expired = AllMissionInfos.instance?.expiredMissions;
        if (expired is { Count: > 0 }) StartRoutine(ShowExpiredMissionMessage(new List<MissionInfos>(expired)));
        if (IsPirateAttackSector()) StartRoutine(SpawnInPirateAttackSector());
        if (Saves.allSaves.bools.ContainsKey(SaveKeys.EscortMissionIsOn)) ShowEscortObjective();
        StartRoutine(CheckStoryMissionCompletion());
    }

    protected override void OnDestroy()
    {
        if (instance == this) SectorState.current.checkForMissions = null;
    }

    /// <summary>The objective panel's "go there": the fleet heads for the objective and follows it as it moves on.</summary>
    public void GoToObjective()
    {
        followObjective = true;
        followedPoint = null;
        // The camera glides there as a group's double press does, so the player sees where the fleet is sent.
        if (localMission is { isEnded: false, ObjectivePoint: { } p })
            (ShipSelection.instance ?? EngineObject.FindObjectOfType<ShipSelection>())?.DoubleClick(p);
    }

    protected override void Update()
    {
        if (!followObjective) return;
        if (localMission is not { isEnded: false } m) { followObjective = false; return; }
        if (m.ObjectivePoint is not { } p || (followedPoint is { } f && Vector3.DistanceSquared(f, p) < 1f)) return;
        followedPoint = p;
        (ShipSelection.instance ?? EngineObject.FindObjectOfType<ShipSelection>())?.MoveWholeFleet(p);
    }

    static bool IsPirateAttackSector()
    {
        string s = Saves.GetString(SaveKeys.PirateAttackSector);
        return s.Length > 0 && s == FirstMonoScript.activeSceneName;
    }

    /// <summary>
    /// A local mission decides what the sector is playing; a passing escort never hides it. In the
    /// attacked sector the story plays instead, but an escort still travels through it.
    /// </summary>
    void WakeMissions()
    {
        shipSpawner ??= GetComponent<ShipSpawner>() ?? ShipSpawner.instance;
        var missions = AllMissionInfos.instance?.CurrentSectorMissions() ?? new List<MissionInfos>();
        bool attack = IsPirateAttackSector();
        if (attack && shipSpawner is not null) shipSpawner.missionInThisScene = true;
        string here = GameData.SectorName(FirstMonoScript.activeSceneName);
        foreach (var m in missions)
        {
            if (m.missionType == Helper.escortMission)
            {
                if (escort is null) continue;
                escort.Begin(m);
                if (m.missionLocation == here) escort.MissionCompleted();
                continue;
            }
            if (attack || localMission is not null) continue;
            MissionBehaviour? b = m.missionType switch
            {
                Helper.pirateHuntMission => pirateHunt,
                Helper.defendStationMission => defenceMission,
                Helper.interceptMission => intercept,
                _ => null,
            };
            if (b is null) continue;
            missionType = m.missionType;
            if (shipSpawner is not null) shipSpawner.missionInThisScene = true;
            if (m.missionType == Helper.pirateHuntMission) isPirateHuntMission = true;
            localMission = b;
            b.Begin(m);
        }
    }

    void ShowEscortObjective()
    {
        if (escortMissionObjective is null) return;
        var m = Saves.allSaves.allMissions.FirstOrDefault(r => r.missionType == Helper.escortMission);
        if (escortObjectiveText is not null && m is not null)
            escortObjectiveText.text = Localization.Format("missions.objectiveEscort", m.missionLocation, MissionTexts.Jumps(m.completeBefore));
        escortMissionObjective.SetActive(m is not null);
    }

    public void HideEscortObjective() => escortMissionObjective?.SetActive(false);

    IEnumerator ShowExpiredMissionMessage(List<MissionInfos> expired)
    {
        yield return Wait.Seconds(1f);
        foreach (var m in expired)
        {
            if (m.missionType == Helper.escortMission) escort?.ReleaseExpired();
            if (expiredText is not null)
            {
                expiredText.text = MissionTexts.KindName(m.missionType) + " " + Localization.Get("missions.expired");
                expiredText.transform.parent?.gameObject.SetActive(true);
            }
            Log.Info($"mission expired: {m.missionType} at {m.missionLocation}");
            yield return Wait.Seconds(3.5f);
            expiredText?.transform.parent?.gameObject.SetActive(false);
        }
    }

    IEnumerator CheckStoryMissionCompletion()
    {
        yield return Wait.Realtime(2f);
        MainObjectives.Check(true);
    }

    /// <summary>The story's pirates come in around one point; never fewer than one, never more than the cap.</summary>
    IEnumerator SpawnInPirateAttackSector()
    {
        pirateAttackStoryObjective?.SetActive(true);
        if (EnemyAllyList.instance is { } reg)
        {
            reg.MakeHostile(Helper.pirate);
            string winner = Saves.GetString(SaveKeys.WinningFaction) == Helper.faction1 ? Helper.faction1 : Helper.faction2;
            reg.MakeAlly(winner);
            string other = winner == Helper.faction1 ? Helper.faction2 : Helper.faction1;
            if (!reg.playerEnemies.Contains(other) && !reg.playerAllies.Contains(other) && !reg.playerNeutrals.Contains(other))
            {
                bool hostile = Reputation.Of(other) <= EnemyAllyList.hostileBelow;
                if (hostile) reg.MakeHostile(other);
                else reg.playerNeutrals.Add(other);
                if (other == Helper.faction1) reg.faction1Icon = hostile ? Helper.enemyColor : Helper.neutralColor;
                else reg.faction2Icon = hostile ? Helper.enemyColor : Helper.neutralColor;
            }
            reg.pirateIcon = Helper.enemyColor;
            if (winner == Helper.faction1) reg.faction1Icon = Helper.allyColor; else reg.faction2Icon = Helper.allyColor;
            reg.isPiratePresent = true;
            if (winner == Helper.faction1) reg.isFaction1Present = true; else reg.isFaction2Present = true;
        }
        yield return Wait.Seconds(0.5f);
        var spots = shipSpawner?.spawnPositions;
        if (pirateTemplates.Count == 0 || spots is null || spots.Count == 0) yield break;
        float x = spots[Rng.Range(0, spots.Count)], y = spots[Rng.Range(0, spots.Count)];
        float sum = 0f;
        int made = 0;
        do
        {
            var t = pirateTemplates[Rng.Range(0, pirateTemplates.Count)];
            var go = Instantiate(t, new Vector3(x + Rng.Range(-100, 100), y + Rng.Range(-100, 100), 0f), Rng.Range(0, 360));
            if (go.GetComponent<ShipController>() is { } sc)
            {
                sc.shipSpawner = shipSpawner;
                sc.totalValue += BuyShipButton.GetShipValue(sc.shipData);
                sum += sc.totalValue;
            }
            go.SetActive(true);
            storyPirates.Add(go);
            made++;
        } while (sum < 0.6f * ShipSpawner.playerStrenght && made < maxPirateAttackShips);
    }

    /// <summary>A freelance mission was completed (its pay is already made): counted and announced once a visit.</summary>
    public IEnumerator MissionCompMessage(MissionInfos record)
    {
        if (missionFailedOrCompletedAlready) yield break;
        missionFailedOrCompletedAlready = true;
        StoreMissionComplete(SaveKeys.MissionsCompleted);
        StoreMissionComplete(record.faction switch
        {
            Helper.faction1 => SaveKeys.MissionsCompletedF1,
            Helper.faction2 => SaveKeys.MissionsCompletedF2,
            _ => SaveKeys.MissionsCompletedPirate,
        });
        MainObjectives.Check(true);
        if (shipSpawner is not null && record.missionType != Helper.escortMission) shipSpawner.missionInThisScene = false;
        Remark();
        yield return Banner(missionCompleteMessage, missionCompleteText, Localization.Format("missions.completedBanner", MissionTexts.KindName(record.missionType), Figures.Credits(record.reward)));
    }

    /// <summary>The story's attack was repelled: counted, with no guard and no objectives check.</summary>
    public IEnumerator MissionCompMessageStory()
    {
        StoreMissionComplete(SaveKeys.MissionsCompleted);
        if (shipSpawner is not null) shipSpawner.missionInThisScene = false;
        pirateAttackStoryObjective?.SetActive(false);
        Remark();
        yield return Banner(missionCompleteMessage, missionCompleteText, Localization.Get("missions.pirateAttackRepelled"));
    }

    public IEnumerator MissionFailMessage(string kind)
    {
        if (missionFailedOrCompletedAlready) yield break;
        missionFailedOrCompletedAlready = true;
        if (shipSpawner is not null && kind != Helper.escortMission) shipSpawner.missionInThisScene = false;
        Remark();
        yield return Banner(missionFailMessage, missionFailText, Localization.Format("missions.failedBanner", MissionTexts.KindName(kind)));
    }

    IEnumerator Banner(GameObject? banner, Label? text, string words)
    {
        if (text is not null) text.text = words;
        banner?.SetActive(true);
        yield return Wait.Seconds(4f);
        banner?.SetActive(false);
    }

    void Remark()
    {
        markMissionsMap ??= EngineObject.FindObjectOfType<MarkMissionsMap>(true);
        if (markMissionsMap is null) return;
        markMissionsMap.isNewMissionAccepted = true;
        markMissionsMap.MarkMissionsOnMap();
    }

    public static void StoreMissionComplete(string key)
    {
        var ints = Saves.allSaves.ints;
        ints[key] = ints.TryGetValue(key, out int n) ? n + 1 : 1;
    }

    /// <summary>
    /// The mission playing here has failed: the player attacked a side that was not hostile, or
    /// left through the quit-mission confirmation.
    /// </summary>
    public void MissionFailed(bool abandoned = false)
    {
        if (localMission is not null) localMission.abandoned = abandoned;
        localMission?.MissionFailed();
        missionType = "";
        isPirateHuntMission = false;
    }
}
