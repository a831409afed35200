using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The station page: the shipyard or the shop of the sector's station, or a notice when there is none.</summary>
public sealed class StationPage : Behaviour
{
    public GameObject? shipyard, shop, noStation, tabs;
    public StationSpawner? stationSpawner;
    /// <summary>Whose station this is and its level, under the page's title.</summary>
    public Label? subtitle;
    bool showShop;

    /// <summary>The station is there and standing.</summary>
    public bool HasStation => stationSpawner is { station: { } st } && st && st.activeSelf && st.GetComponent<ShipController>() is { isKilled: false };

    protected override void OnEnable() => Refresh();

    public void ShowShipyard() { showShop = false; Refresh(); }

    public void ShowShop() { showShop = true; Refresh(); }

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
        if (!has) return;
        if (showShop) shop?.SetActive(true);
        else shipyard?.SetActive(true);
    }
}
