using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The station page: the shipyard or the shop of the sector's station, or a notice when there is none.</summary>
public sealed class StationPage : Behaviour
{
    public GameObject? shipyard, shop, jobBoard, noStation, tabs;
    public StationSpawner? stationSpawner;
    /// <summary>Whose station this is and its level, under the page's title.</summary>
    public Label? subtitle;
    /// <summary>The balance, kept current while the page is open (a trade changes it).</summary>
    public Label? credits;
    int shownCredits = int.MinValue;
    enum Tab { Shipyard, Shop, JobBoard }
    Tab tab;

    /// <summary>The station is there and standing.</summary>
    public bool HasStation => stationSpawner is { station: { } st } && st && st.activeSelf && st.GetComponent<ShipController>() is { isKilled: false };

    protected override void OnEnable()
    {
        shownCredits = int.MinValue;
        Refresh();
    }

    protected override void Update()
    {
        if (credits is null) return;
        int now = (int)MathF.Round(GameResources.money);
        if (now == shownCredits) return;
        shownCredits = now;
        credits.text = Localization.Format("station.credits", Figures.Credits(now));
    }

    public void ShowShipyard() { tab = Tab.Shipyard; Refresh(); }

    public void ShowShop() { tab = Tab.Shop; Refresh(); }

    public void ShowJobBoard() { tab = Tab.JobBoard; Refresh(); }

    void Refresh()
    {
        bool has = HasStation;
        noStation?.SetActive(!has);
        tabs?.SetActive(has);
        if (subtitle is not null)
        {
            subtitle.gameObject.SetActive(has);
            if (has) subtitle.text = Localization.Format("station.subtitle", DisplayNames.Side(stationSpawner!.Area()), stationSpawner.stationLevel, GameData.SectorName(FirstMonoScript.activeSceneName));
        }
        // Off first, then on: each opening rebuilds its cards from the save.
        shipyard?.SetActive(false);
        shop?.SetActive(false);
        jobBoard?.SetActive(false);
        if (!has) return;
        (tab switch { Tab.Shop => shop, Tab.JobBoard => jobBoard, _ => shipyard })?.SetActive(true);
    }
}
