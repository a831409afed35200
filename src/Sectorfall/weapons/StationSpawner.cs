using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Brings in the sector's station: the template of the area's faction at the node's station level,
/// unless that faction was wiped out here (or lost the war), or a mission needs one anyway.
/// </summary>
public sealed class StationSpawner : Behaviour
{
    /// <summary>Station templates per faction, index = station level − 1.</summary>
    public List<Template> stationsFaction1 = new(), stationsFaction2 = new(), stationsPirate = new();
    public ShipSpawner? shipSpawner;
    public GameObject? defenceMission, intercept;
    public GameObject? station;
    public GameObject? battleStationButton;
    /// <summary>The sector's station level (1–3) and owning side, from its galaxy-map node.</summary>
    public int stationLevel = 1;
    public string areaFaction = "";
    /// <summary>The side the sector's design data gives it, for a campaign whose map has not yet recorded an owner.</summary>
    public string defaultArea = "";

    protected override void Start()
    {
        // Design-time lists, else each side's station folder in level order.
        if (stationsFaction1.Count == 0) stationsFaction1.AddRange(Resources.LoadAll("Stations/" + Helper.faction1));
        if (stationsFaction2.Count == 0) stationsFaction2.AddRange(Resources.LoadAll("Stations/" + Helper.faction2));
        if (stationsPirate.Count == 0) stationsPirate.AddRange(Resources.LoadAll("Stations/" + Helper.pirate));
        string scene = FirstMonoScript.activeSceneName;
        string korvath = Saves.GetString(SaveKeys.KorvathSector);
        if ((korvath.Length > 0 && korvath == scene) || scene == SceneNames.Tutorial) return;
        StartRoutine(Spawn());
    }

    /// <summary>The owner of this sector: the design-time side, else the saved area.</summary>
    public string Area()
    {
        if (areaFaction.Length > 0) return areaFaction;
        string saved = Saves.GetString(SaveKeys.AreaOf(FirstMonoScript.activeSceneName));
        return saved.Length > 0 ? saved : defaultArea;
    }

    public IEnumerator Spawn()
    {
        yield return Wait.Seconds(0.01f);
        shipSpawner = ShipSpawner.instance;
        string scene = FirstMonoScript.activeSceneName;
        string area = Area();
        bool notWipedOut = (area == Helper.faction1 && Saves.GetString(SaveKeys.Faction1Done) != scene)
            || (area == Helper.faction2 && Saves.GetString(SaveKeys.Faction2Done) != scene)
            || (area == Helper.pirate && Saves.GetString(SaveKeys.PirateDone) != scene);
        if (notWipedOut || (defenceMission != null && defenceMission.activeInHierarchy) || (intercept != null && intercept.activeInHierarchy))
            SpawnStation();
        if (station == null && battleStationButton != null) battleStationButton.SetActive(false);
    }

    public void SpawnStation()
    {
        string area = Area();
        List<Template>? list = area switch
        {
            Helper.faction1 => stationsFaction1,
            Helper.faction2 => stationsFaction2,
            Helper.pirate => stationsPirate,
            _ => null,
        };
        if (list is null) return;
        if (area != Helper.pirate && Saves.allSaves.strings.ContainsKey(SaveKeys.KVCinematicOver)
            && Saves.GetString(SaveKeys.LosingFaction) == area) return;
        int index = stationLevel - 1;
        if (index < 0 || index >= list.Count) return;
        station = Instantiate(list[index], transform.position, transform.eulerZ);
        var sc = station.GetComponent<ShipController>();
        if (sc is not null)
        {
            sc.totalValue += BuyShipButton.GetShipValue(sc.shipData);
            if (defenceMission != null && defenceMission.activeInHierarchy) sc.defenceMission = defenceMission.GetComponent<Behaviour>();
        }
        if (EnemyAllyList.instance is { } reg)
        {
            if (area == Helper.faction1) reg.isFaction1Present = true;
            else if (area == Helper.faction2) reg.isFaction2Present = true;
            else reg.isPiratePresent = true;
        }
    }
}
