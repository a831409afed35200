using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Hull repairs sold for credits: one ship by a chosen amount, or the whole fleet in full when calm.</summary>
public sealed partial class PlayerOptions
{
    public const int creditsPerHullPoint = 4;

    public Label? repairCostText, repairCostAllShipsText;
    /// <summary>The single repair's title, which names the ship.</summary>
    public Label? repairTitleText;
    public int repairCost;
    public ShipStats? shipStats;
    public Slider? repairAmountSlider;
    public GameObject? repairConfirmationPage, repairConfirmationAllShipsPage;
    public GameObject? repairAllShipButton;
    public List<ShipStats> shipStatsAllShips = new();

    static bool Free => FirstMonoScript.activeSceneName == SceneNames.Tutorial;

    public void OnClickRepair(int n)
    {
        if (Ship(n) is not { shipStats: { } st } sc) return;
        shipController = sc;
        int missing = st.maxHull - st.hullShip;
        if (missing <= 0) { Refuse(Localization.Format("orders.repairWhole", sc.shipName)); return; }
        shipStats = st;
        if (repairTitleText is not null) repairTitleText.text = Localization.Format("orders.repairTitleShip", sc.shipName);
        if (repairAmountSlider is { } slider)
        {
            slider.minValue = 1f;
            slider.maxValue = missing;
            slider.SetValueWithoutNotify(missing);
        }
        // The price follows the slider as it now stands, never what an earlier dialogue left.
        UpdateRepairCost();
        repairConfirmationAllShipsPage?.SetActive(false);
        repairConfirmationPage?.SetActive(true);
    }

    /// <summary>Hull points the single repair would restore: the slider's whole part, never past the ship's maximum.</summary>
    int PendingPoints()
    {
        if (shipStats is not { } st || repairAmountSlider is not { } slider) return 0;
        return Math.Clamp((int)slider.value, 0, Math.Max(0, st.maxHull - st.hullShip));
    }

    public void UpdateRepairCost()
    {
        int points = PendingPoints();
        repairCost = points * creditsPerHullPoint;
        if (repairCostText is not null)
            repairCostText.text = Localization.Format(Free ? "orders.repairCostFree" : "orders.repairCost", Figures.Whole(points), Figures.Credits(repairCost));
    }

    public void ConfirmRepair()
    {
        if (shipStats is not { } st || st.shipController is not { isKilled: false } || !st.gameObject.activeInHierarchy)
        {
            repairConfirmationPage?.SetActive(false);
            return;
        }
        // The ship may have been hit or repaired since the dialogue opened: charge for what is mended now.
        UpdateRepairCost();
        int points = PendingPoints();
        if (points <= 0) { repairConfirmationPage?.SetActive(false); Refuse(Localization.Format("orders.repairWhole", st.shipController.shipName)); return; }
        if (!Free && GameResources.money < repairCost) { Refuse(Localization.Format("orders.repairShort", Figures.Credits(repairCost))); return; }
        st.hullShip += points;
        st.ChangeHull("", 0);
        if (!Free) Charge(repairCost);
        repairConfirmationPage?.SetActive(false);
        Save();
    }

    public void RepairAllShips()
    {
        repairCost = 0;
        shipStatsAllShips = new List<ShipStats>();
        for (int n = 1; n <= 4; n++)
        {
            if (Ship(n) is not { shipStats: { } st }) continue;
            repairCost += Math.Max(0, st.maxHull - st.hullShip) * creditsPerHullPoint;
            shipStatsAllShips.Add(st);
        }
        if (repairCostAllShipsText is not null)
            repairCostAllShipsText.text = Localization.Format(Free ? "orders.repairAllCostFree" : "orders.repairAllCost", Figures.Credits(repairCost));
        if (repairCost <= 0) { Refuse(Localization.Get("orders.repairAllWhole")); return; }
        repairConfirmationPage?.SetActive(false);
        repairConfirmationAllShipsPage?.SetActive(true);
    }

    public void ConfirmRepairAllShips()
    {
        // Recounted at confirm: the fleet may have taken hits while the dialogue was open.
        int cost = 0;
        foreach (var st in shipStatsAllShips)
            if (st.shipController is { isKilled: false }) cost += Math.Max(0, st.maxHull - st.hullShip) * creditsPerHullPoint;
        repairCost = cost;
        if (!Free && GameResources.money < repairCost) { Refuse(Localization.Format("orders.repairShort", Figures.Credits(repairCost))); return; }
        foreach (var st in shipStatsAllShips)
        {
            if (st.shipController is not { isKilled: false } || st.hullShip >= st.maxHull) continue;
            st.hullShip = st.maxHull;
            st.ChangeHull("", 0);
        }
        if (!Free && repairCost > 0) Charge(repairCost);
        shipStatsAllShips.Clear();
        repairConfirmationAllShipsPage?.SetActive(false);
        Save();
    }

    public void CloseRepair()
    {
        repairConfirmationPage?.SetActive(false);
        repairConfirmationAllShipsPage?.SetActive(false);
    }

    static void Charge(int credits)
    {
        if (GameResources.instance is { } res) res.ChangeMoney(-credits);
        else GameResources.money -= credits;
    }

    /// <summary>A repair that cannot be made: the sound, and the line saying why (the sound alone is missed, or muted).</summary>
    void Refuse(string why)
    {
        errorSound?.Play();
        TellWing(why);
    }

    /// <summary>Asks for one mid-game save a second after the last repair, if the sector is still calm then.</summary>
    public void Save() => (pageManager ??= PageManager.instance)?.SaveSoon();
}
