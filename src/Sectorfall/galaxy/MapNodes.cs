using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// One sector on the galaxy map, named after its scene: its owner (the saved one, else the map's),
/// its disc coloured by what the player can know of it, its badges, and the pulse while it is the
/// chosen destination. The node of the active scene also tells the population who may invade.
/// </summary>
public sealed class MapNodes : Behaviour
{
    public static int faction1TotalSectors { get => CampaignState.current.faction1TotalSectors; set => CampaignState.current.faction1TotalSectors = value; }
    public static int faction2TotalSectors { get => CampaignState.current.faction2TotalSectors; set => CampaignState.current.faction2TotalSectors = value; }
    public static int piratesTotalSectors { get => CampaignState.current.piratesTotalSectors; set => CampaignState.current.piratesTotalSectors = value; }
    public static readonly Color grayColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The name the player sees, also a mission's location.</summary>
    public string sectorName = "";
    public int stationLevel;
    /// <summary>Position on the map, in map units.</summary>
    public Vector2 mapPoint;
    public PageManager? pageManager;
    public LevelLoader? levelLoader;
    public MapMover? AI;
    public TargetMover? targetMover;
    public Color startColor = new(1f, 1f, 1f, 1f), endColor = new(0.3f, 1f, 1f, 1f);
    /// <summary>The ring round the disc: it pulses for the destination and the current sector.</summary>
    public Image? image;
    public bool selected;
    public Color defaultColor;
    public bool isFaction1Area, isFaction2Area, isPirateArea;
    public ShipSpawner? shipSpawner;
    /// <summary>The owner disc; markers live under it.</summary>
    public Image? childImage;
    public MapDrawGraph? mapDrawGraph;
    public Template? stationLevelTemplate, fightTemplate;
    public bool stationLevelSpawned;
    /// <summary>A known sector on a disputed border (its contested badge is shown).</summary>
    public bool isContested;
    public float pingPong;
    public Color color;
    /// <summary>The owner shown: "" while grey.</summary>
    public string shownOwner = "";

    public string owner => isFaction1Area ? Helper.faction1 : isFaction2Area ? Helper.faction2 : isPirateArea ? Helper.pirate : "";
    public bool isCurrent => gameObject.name == FirstMonoScript.activeSceneName;

    protected override void Awake()
    {
        if (FirstMonoScript.activeSceneName == SceneNames.Tutorial) return;
        mapDrawGraph ??= GetComponentInParent<MapDrawGraph>();
        string stored = Saves.GetString(SaveKeys.AreaOf(gameObject.name));
        // An empty or unknown stored owner counts as none: the map's owner stands and is written.
        if (stored is Helper.faction1 or Helper.faction2 or Helper.pirate) SetOwner(stored);
        else if (owner.Length > 0) Saves.allSaves.strings[SaveKeys.AreaOf(gameObject.name)] = owner;
        if (isFaction1Area) faction1TotalSectors++;
        else if (isFaction2Area) faction2TotalSectors++;
        else if (isPirateArea) piratesTotalSectors++;
        // The population reads the invasion flags as it starts: they are set now, before any Start.
        if (isCurrent) IfCurrentScene();
    }

    protected override void Start()
    {
        pageManager ??= PageManager.instance;
        levelLoader ??= LevelLoader.instance;
        defaultColor = image?.color ?? Color.white;
        ColourDisc();
    }

    public void SetOwner(string side)
    {
        isFaction1Area = side == Helper.faction1;
        isFaction2Area = side == Helper.faction2;
        isPirateArea = side == Helper.pirate;
    }

    /// <summary>Who may invade the current sector from its neighbours, and how many of each great faction border it.</summary>
    public void IfCurrentScene()
    {
        var spawner = shipSpawner ??= ShipSpawner.instance;
        if (spawner is null || mapDrawGraph is null) return;
        spawner.nearbyFaction1Nodes = spawner.nearbyFaction2Nodes = 0;
        bool pirateAttack = Saves.allSaves.strings.ContainsKey(SaveKeys.PirateAttackSector);
        string losing = Saves.GetString(SaveKeys.LosingFaction);
        bool decided = false;
        foreach (var other in mapDrawGraph.NodesWithin(mapPoint, MapDrawGraph.neighbourRadius))
        {
            if (other.isFaction1Area) spawner.nearbyFaction1Nodes++;
            if (other.isFaction2Area) spawner.nearbyFaction2Nodes++;
            if (decided) continue;
            if (isFaction1Area && other.isFaction2Area) { spawner.spawnFaction2 = decided = true; }
            else if (isFaction2Area && other.isFaction1Area) { spawner.spawnFaction1 = decided = true; }
            else if (isPirateArea && pirateAttack)
            {
                if (other.isFaction1Area && losing == Helper.faction1) spawner.spawnFaction1 = decided = true;
                else if (other.isFaction2Area && losing == Helper.faction2) spawner.spawnFaction2 = decided = true;
            }
        }
    }

    /// <summary>The disc shows the owner within sensor range or where the standing with the owner reveals it.</summary>
    public void ColourDisc()
    {
        if (childImage is null || mapDrawGraph is null) return;
        var fleetAt = mapDrawGraph.fleetPoint;
        float range = CheckForMissions.instance?.sensorRange ?? GameData.galaxy.sensorRanges[0];
        bool inRange = Vector2.DistanceSquared(fleetAt, mapPoint) < range;
        string o = owner;
        bool known = o.Length > 0 && (inRange || isCurrent || Reputation.Of(o) >= 50);
        shownOwner = known ? o : "";
        childImage.color = known ? mapDrawGraph.OwnerColor(o) : mapDrawGraph.grayColor;
        if (known && Saves.allSaves.strings.ContainsKey(SaveKeys.KVCinematicOver) && Saves.GetString(SaveKeys.LosingFaction) == o)
            childImage.color = mapDrawGraph.korvathColor;
        SpawnStationLevel();
    }

    /// <summary>The station-level badge and, on a border, the contested badge; only where the owner is known.</summary>
    public void SpawnStationLevel()
    {
        if (stationLevelSpawned || shownOwner.Length == 0 || isCurrent || mapDrawGraph is null) return;
        stationLevelSpawned = true;
        if (stationLevelTemplate is not null)
        {
            var badge = Instantiate(stationLevelTemplate, transform);
            badge.name = "StationLevel";
            if (badge.GetComponentInChildren<Label>(true) is { } text) text.text = stationLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            targetMover ??= mapDrawGraph.targetMover;
            badge.SetActive(targetMover?.isStationLevelsVisible ?? false);
            targetMover?.mapNodesStationLevel.Add(badge);
        }
        bool pirateAttack = Saves.allSaves.strings.ContainsKey(SaveKeys.PirateAttackSector);
        foreach (var other in mapDrawGraph.NodesWithin(mapPoint, MapDrawGraph.neighbourRadius))
        {
            bool contested = (isFaction1Area && other.isFaction2Area) || (isFaction2Area && other.isFaction1Area)
                || (pirateAttack && ((isPirateArea && (other.isFaction1Area || other.isFaction2Area)) || (other.isPirateArea && (isFaction1Area || isFaction2Area))));
            if (!contested) continue;
            isContested = true;
            if (fightTemplate is not null) Instantiate(fightTemplate, transform).name = "Contested";
            break;
        }
    }

    protected override void Update()
    {
        if (image is null) return;
        if (selected || isCurrent)
        {
            pingPong = Mathf.PingPong((float)GameTime.unscaledTime, 1f);
            float p = Mathf.SmoothStep(0f, 1f, pingPong);
            color = Color.Lerp(startColor, isCurrent && !selected ? Helper.playerColor : endColor, p);
            image.color = color;
        }
    }

    /// <summary>Loads this node's sector.</summary>
    public void GoToSelectedScene()
    {
        levelLoader ??= LevelLoader.instance;
        levelLoader?.LoadLevelUsingString(gameObject.name);
    }

    public static void ResetStatics() => faction1TotalSectors = faction2TotalSectors = piratesTotalSectors = 0;
}
