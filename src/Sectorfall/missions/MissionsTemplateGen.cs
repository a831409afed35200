using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The station's job board: five cards of the sector owner's work, made once a visit, and the
/// information panel whose button accepts the selected card for its fee.
/// </summary>
public sealed class MissionsTemplateGen : Behaviour
{
    /// <summary>Kinds a card is drawn from (repeats set the odds); at most one Escort is taken from it.</summary>
    public List<MissionGen.Mission> missionTemplates = new()
    {
        MissionGen.Mission.Intercept, MissionGen.Mission.Intercept, MissionGen.Mission.Escort,
        MissionGen.Mission.Defend, MissionGen.Mission.Defend, MissionGen.Mission.PirateHunt, MissionGen.Mission.PirateHunt,
    };
    /// <summary>The five card places, each holding one card.</summary>
    public readonly List<MissionGen> missionPositions = new();
    public Label? missionFeeTxt, locationTxt, completeBeforeTxt, missionDescTxt, reputationTxt, difficultyTxt, rewardTxt, activeMissionsText;
    public GameObject? acceptButton, infoPanel, mapRedDot;
    public Label? errorTxt;
    public MissionGen? missionGen;
    public AudioSource? successSound, errorSound, clickSound;
    public ShipSpawner? shipSpawner;
    public MarkMissionsMap? markMissionsMap;
    public CurrentMissions? currentMissions;
    public MapDrawGraph? mapDrawGraph;
    public string faction = "";
    public string oppositeFaction = "";
    public bool escortMissionSpawned;
    public bool generated;
    /// <summary>The board's stream for this visit; a Defend card's attackers are drawn from it on accepting.</summary>
    public IWarDraws draws = DrawStreams.Board();
    public Color normalColor = UiStyle.panel, selectedColor = UiStyle.accent with { a = 0.35f };
    float errorUntil, lockedUntil;

    protected override void OnEnable()
    {
        if (!generated) Generate();
        RefreshCounter();
    }

    /// <summary>The board's owner, from the sector's node; the cards are drawn once per visit.</summary>
    public void Generate()
    {
        generated = true;
        mapDrawGraph ??= EngineObject.FindObjectOfType<MapDrawGraph>(true);
        var here = mapDrawGraph?.CurrentNode;
        faction = here is null ? "" : here.isFaction1Area ? Helper.faction1 : here.isFaction2Area ? Helper.faction2 : here.isPirateArea ? Helper.pirate : "";
        var kinds = new List<MissionGen.Mission>(missionTemplates);
        escortMissionSpawned = false;
        if (Saves.allSaves.bools.ContainsKey(SaveKeys.EscortMissionIsOn))
        {
            escortMissionSpawned = true;
            int last = kinds.LastIndexOf(MissionGen.Mission.Escort);
            if (last >= 0) kinds.RemoveAt(last);
        }
        var taken = AllMissionInfos.instance?.allMissionLocationsNJobBoard ?? AllMissionInfos.TakenLocations();
        // The kinds are drawn first and the board lists work in its own sector's kinds first.
        var drawn = new List<MissionGen.Mission>();
        // The whole board (kinds, places, pay, fees) comes from a stream of its own, so a seed offers
        // the same work however many frames the battle before took.
        draws = DrawStreams.Board();
        for (int i = 0; i < missionPositions.Count && kinds.Count > 0; i++)
        {
            var kind = kinds[draws.Range(0, kinds.Count)];
            if (kind == MissionGen.Mission.Escort)
            {
                escortMissionSpawned = true;
                kinds.Remove(MissionGen.Mission.Escort);
            }
            drawn.Add(kind);
        }
        drawn.Sort((a, b) => ListOrder(a).CompareTo(ListOrder(b)));
        for (int i = 0; i < missionPositions.Count; i++)
        {
            var card = missionPositions[i];
            card.missionsTemplateGen = this;
            card.currentFaction = faction;
            card.missionType = "";
            card.accepted = false;
            if (here is null || faction.Length == 0 || i >= drawn.Count) { card.emptyReason = Localization.Get("missions.noBoard"); card.Show(); continue; }
            MissionPlacement.Fill(card, drawn[i], here, mapDrawGraph!.nodes, taken, this);
            card.Show();
            if (card.image is not null) card.image.color = normalColor;
            card.gameObject.SetActive(true);
        }
        infoPanel?.SetActive(false);
        acceptButton?.SetActive(false);
        missionGen = null;
    }

    protected override void Update()
    {
        float now = (float)GameTime.realtimeSinceStartup;
        if (errorTxt is not null && errorTxt.gameObject.activeSelf && now > errorUntil) errorTxt.gameObject.SetActive(false);
        if (acceptButton?.GetComponent<Button>() is { interactable: false } b && now > lockedUntil) b.interactable = true;
    }

    public void Select(MissionGen card)
    {
        clickSound?.Play();
        if (missionGen == card) return;
        if (missionGen?.image is not null) missionGen.image.color = normalColor;
        missionGen = card;
        if (card.image is not null) card.image.color = selectedColor;
        acceptButton?.SetActive(true);
        // The panel's lines fit any kind: the button says which work it takes, so a click that missed
        // its card cannot pass for another.
        if (acceptButton?.GetComponentInChildren<Label>(true) is { } caption)
            caption.text = Localization.Format("missions.acceptKind", MissionTexts.KindName(card.missionType));
        infoPanel?.SetActive(true);
        if (missionFeeTxt is not null) missionFeeTxt.text = Localization.Format("missions.fee", Figures.Credits(card.missionFee));
        if (rewardTxt is not null) rewardTxt.text = Localization.Format("missions.reward", Figures.Credits(card.reward));
        if (locationTxt is not null) locationTxt.text = MissionTexts.Location(card.locationName);
        if (completeBeforeTxt is not null) completeBeforeTxt.text = Localization.Format("missions.timeLimit", MissionTexts.Jumps(card.completeBefor));
        if (reputationTxt is not null) reputationTxt.text = Localization.Format("missions.reputation", "+" + card.reputation, MissionTexts.Side(faction));
        if (missionDescTxt is not null) missionDescTxt.text = MissionTexts.Description(card.missionType);
        if (difficultyTxt is not null) difficultyTxt.text = Localization.Format("missions.difficulty", MissionTexts.Difficulty(card.missionType, card.difficulty));
    }

    /// <summary>The accept button: five missions at most, and only credits above the fee pay it.</summary>
    public void AcceptMission()
    {
        var card = missionGen;
        if (card is null || !card.isOffered) return;
        string? refusal = MissionRules.Refusal(Saves.allSaves.allMissions.Count, GameResources.money, card.missionFee);
        if (refusal is not null)
        {
            errorSound?.Play();
            if (errorTxt is not null)
            {
                errorTxt.text = Localization.Get(refusal);
                errorTxt.gameObject.SetActive(true);
            }
            errorUntil = (float)GameTime.realtimeSinceStartup + 2.5f;
            if (acceptButton?.GetComponent<Button>() is { } b) b.interactable = false;
            lockedUntil = (float)GameTime.realtimeSinceStartup + 1f;
            return;
        }
        mapRedDot?.SetActive(true);
        card.accepted = true;
        card.Show();
        if (card.image is not null) card.image.color = normalColor;
        infoPanel?.SetActive(false);
        MissionPay.Credits(-card.missionFee);
        Saves.allSaves.floats[SaveKeys.Money] = GameResources.money;
        oppositeFaction = card.missionType switch
        {
            Helper.defendStationMission => MissionRules.DefendAttacker(faction, draws.Value(), MapNodes.faction1TotalSectors, MapNodes.faction2TotalSectors),
            Helper.interceptMission => card.locationFaction,
            Helper.pirateHuntMission => Helper.pirate,
            _ => "",
        };
        if (card.missionType == Helper.escortMission) (shipSpawner ??= ShipSpawner.instance)?.FreighterSpawn(faction);
        var record = GenerateJSON(card);
        // The escort is under way from here: a freighter lost before the first jump fails it too.
        if (record.missionType == Helper.escortMission) CheckForMissions.instance?.escort?.Begin(record);
        missionGen = null;
        acceptButton?.SetActive(false);
        markMissionsMap ??= EngineObject.FindObjectOfType<MarkMissionsMap>(true);
        if (markMissionsMap is not null)
        {
            markMissionsMap.isNewMissionAccepted = true;
            markMissionsMap.MarkMissionsOnMap();
        }
        (currentMissions ??= EngineObject.FindObjectOfType<CurrentMissions>(true))?.PopulateNewMissions();
        successSound?.Play();
        RefreshCounter();
        Log.Info($"mission accepted: {card.missionType} at {card.locationName} for {faction}, reward {card.reward}, fee {card.missionFee}, difficulty {card.difficulty} at strength {FleetStrength.ForJobs():0}");
    }

    public MissionInfos GenerateJSON(MissionGen card)
    {
        var record = new MissionInfos
        {
            missionLocation = card.locationName,
            completeBefore = card.completeBefor,
            reward = card.reward,
            difficulty = card.difficulty,
            missionType = card.missionType,
            reputation = card.difficulty,
            faction = faction,
            oppositeFaction = oppositeFaction,
        };
        Saves.allSaves.allMissions.Add(record);
        AllMissionInfos.instance?.allMissionLocations.Add(record.missionLocation);
        return record;
    }

    void RefreshCounter()
    {
        if (activeMissionsText is not null)
            activeMissionsText.text = Localization.Get("missions.active") + ": (" + Saves.allSaves.allMissions.Count + "/" + MissionRules.maxActiveMissions + ")";
    }

    static int ListOrder(MissionGen.Mission m) => m switch
    {
        MissionGen.Mission.Defend => 0,
        MissionGen.Mission.PirateHunt => 1,
        MissionGen.Mission.Intercept => 2,
        _ => 3,
    };

    /// <summary>The card a test or a script means: the first offered card of that kind.</summary>
    public MissionGen? Card(string missionType) => missionPositions.FirstOrDefault(c => c.isOffered && c.gameObject.activeSelf && c.missionType == missionType);

}
