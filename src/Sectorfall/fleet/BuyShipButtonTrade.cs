using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The shipyard's buy/sell button: a new hull into the first free fleet position, or a ship sold back for half.</summary>
public sealed partial class BuyShipButton
{
    /// <summary>Most component slots any hull has; the keys past a hull's own are cleared with it.</summary>
    public const int maxComponentSlots = 24;

    public float actualPrice, finalPrice;
    public bool isBuying;
    public Transform? sellShipSlot;
    public int shipNumber;
    public Label? errorMessage;
    public AudioSource? successSound, errorSound;
    public ShipCommons? shipCommons;
    /// <summary>Told after each trade so the cargo shown on the page follows the save.</summary>
    public Action? afterTrade;

    /// <summary>Fleet ship <paramref name="n"/> if it is alive in this sector.</summary>
    public static ShipController? LivingShip(int n) => Ship(n) is { } sc && sc && !sc.isKilled && sc.gameObject.activeSelf ? sc : null;

    public void OnClickBuyShip()
    {
        if (isBuying) Buy();
        else Sell();
    }

    void Error(string? text)
    {
        errorSound?.Play();
        if (errorMessage is null) return;
        errorMessage.text = text ?? "";
        errorMessage.gameObject.SetActive(text is not null);
    }

    void Buy()
    {
        if (selectedShipMain is null) return;
        if (GameResources.money < finalPrice) { Error(GameData.texts.notEnoughCreditsToBuyShip.GetLocalizedString()); return; }
        int n = 0;
        // A position is free when no ship flies in it: a lost ship's key lingers until the next save point.
        for (int i = 1; i <= 3 && n == 0; i++) if (LivingShip(i) is null) n = i;
        if (n == 0) { Error(Localization.Get("station.fleetFull")); return; }

        var s = Saves.allSaves.strings;
        // The new hull starts clean: no modules, vitals or loot of whatever held this position before.
        for (int k = 1; k <= maxComponentSlots; k++) s.Remove(SaveKeys.ModuleSlot(n, k));
        ForgetVitals(selectedShipMain.name + "(Clone)" + n);
        s[SaveKeys.FleetSlot(n)] = selectedShipMain.name;
        s[SaveKeys.ModuleSlot(n, 1)] = "Laser1";
        s[SaveKeys.ModuleSlot(n, 2)] = "Laser1";
        // A dead ship of this position is gone for good.
        if (Ship(n) is { } dead) { allSC.Remove(dead); SetShipNull(n); }

        var wp = waypoints?.Slot(n);
        if (wp is null) return;
        buyingNow = true;
        ShipController? sc;
        try { sc = SpawnShip(wp, n); }
        finally { buyingNow = false; }
        if (sc is null) return;
        successSound?.Play();
        errorMessage?.gameObject.SetActive(false);
        Pay(-finalPrice);
        if (inventoryPage is not null) { inventoryPage.SetActive(true); inventoryPage.SetActive(false); }
        shipCommons?.Build();
        afterTrade?.Invoke();
    }

    static void ForgetVitals(string key)
    {
        var f = Saves.allSaves.floats;
        f.Remove(SaveKeys.Hull(key)); f.Remove(SaveKeys.Shield(key)); f.Remove(SaveKeys.Energy(key));
        f.Remove(SaveKeys.HullMain(key)); f.Remove(SaveKeys.ShieldMain(key)); f.Remove(SaveKeys.EnergyMain(key));
    }

    static void SetShipNull(int n)
    {
        if (n == 1) ship1SC = null;
        else if (n == 2) ship2SC = null;
        else if (n == 3) ship3SC = null;
    }

    static void Pay(float add)
    {
        if (GameResources.instance is { } gr) gr.ChangeMoney(add);
        else GameResources.money += add;
        Saves.allSaves.floats[SaveKeys.Money] = GameResources.money;
    }

    void Sell()
    {
        int n = shipNumber;
        var ship = LivingShip(n);
        if (ship is null) return;
        int living = 0;
        // Only the carriers count: an escorted freighter cannot carry on the campaign alone.
        for (int i = 1; i <= 3; i++) if (LivingShip(i) is not null) living++;
        if (living <= 1) { Error(Localization.Get("station.lastShip")); return; }
        var s = Saves.allSaves.strings;
        var fitted = new List<int>();
        for (int k = 1; k <= maxComponentSlots; k++) if (Saves.GetString(SaveKeys.ModuleSlot(n, k)).Length > 0) fitted.Add(k);
        if (CargoHold.FreeCount() < fitted.Count) { Error(GameData.texts.notEnoughSpaceWhileShipSell.GetLocalizedString()); return; }

        successSound?.Play();
        errorMessage?.gameObject.SetActive(false);
        Pay(actualPrice);
        s.Remove(SaveKeys.FleetSlot(n));
        ship.shipStats?.DeleteShipStats();
        (shipSelection ?? ShipSelection.instance)?.SetFlag(n, false);
        SetShipNull(n);
        allSC.Remove(ship);
        ShipSpawner.playerStrenght -= ship.totalValue;
        ship.gameObject.SetActive(false);
        Destroy(ship.gameObject);
        foreach (int k in fitted)
        {
            string key = SaveKeys.ModuleSlot(n, k);
            CargoHold.Put(CargoHold.FirstFree(), s[key]);
            s.Remove(key);
        }
        panelMiddle?.SetActive(false);
        if (inventoryPage is not null) { inventoryPage.SetActive(true); inventoryPage.SetActive(false); }
        shipCommons?.Build();
        afterTrade?.Invoke();
    }
}
