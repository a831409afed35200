using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The shop's buy/sell button: a component into the first free cargo slot, or one from the cargo sold for half.</summary>
public sealed class BuyComponentButton : Behaviour
{
    public const string doubleClickPref = "DoubleClickToBuySell";

    public float actualPrice, finalPrice;
    public bool isBuying;
    public ComponentStats? selectedComponentBuy, sellingCard;
    public ComponentCommons? componentCommons;
    public Label? errorMessage;
    public AudioSource? successSound, errorSound;
    /// <summary>The loadouts button's dot: something new in the cargo.</summary>
    public GameObject? loadoutRedDot;
    public bool doubleClickToBuySell;
    public float timeBetweenClicks = 0.3f;
    /// <summary>Told after each trade: the cargo view rebuilds from the save.</summary>
    public Action? afterTrade;

    ComponentStats? lastPressed;
    float lastPressAt = float.NegativeInfinity;

    protected override void Awake() => doubleClickToBuySell = Prefs.GetInt(doubleClickPref, 0) == 1;

    public void DoubleClickToBuySell(bool on)
    {
        doubleClickToBuySell = on;
        Prefs.SetInt(doubleClickPref, on ? 1 : 0);
    }

    /// <summary>
    /// A press on a card. Each press shows its card; a second press on the same card within the
    /// double-click time trades that card, never another one pressed in between.
    /// </summary>
    public void OnCardPressed(ComponentStats card)
    {
        float now = GameTime.realtimeSinceStartup;
        bool second = doubleClickToBuySell && !card.isOnInventoryPage && lastPressed == card && now - lastPressAt <= timeBetweenClicks;
        if (second)
        {
            lastPressed = null;
            if (componentCommons?.shown != card) card.OnClickComponent();
            if (componentCommons is { IsButtonShown: true }) OnClickBuyWeapon();
            return;
        }
        lastPressed = card;
        lastPressAt = now;
        card.OnClickComponent();
    }

    public void HideMessage() => errorMessage?.gameObject.SetActive(false);

    void Error(string text)
    {
        errorSound?.Play();
        if (errorMessage is null) return;
        errorMessage.text = text;
        errorMessage.gameObject.SetActive(true);
    }

    public void OnClickBuyWeapon()
    {
        if (isBuying) Buy();
        else Sell();
    }

    void Buy()
    {
        var card = selectedComponentBuy;
        if (card is null || !card || card.data is null) return;
        if (GameResources.money < finalPrice) { Error(GameData.texts.notEnoughCreditsBuyComponent.GetLocalizedString()); return; }
        int slot = CargoHold.FirstFree();
        if (slot == 0) { Error(GameData.texts.cargoHoldFull.GetLocalizedString()); return; }
        loadoutRedDot?.SetActive(true);
        successSound?.Play();
        CargoHold.Put(slot, card.mainTemplate);
        selectedComponentBuy = null;
        card.gameObject.SetActive(false);
        Destroy(card.gameObject);
        componentCommons?.disableOnOpen?.SetActive(false);
        Pay(-finalPrice);
        afterTrade?.Invoke();
    }

    void Sell()
    {
        var card = sellingCard;
        if (card is null || card.cargoSlot < 1) return;
        // The hold may have changed under a stale card: sell only what the slot really holds.
        if (CargoHold.At(card.cargoSlot) != card.mainTemplate) return;
        CargoHold.Clear(card.cargoSlot);
        sellingCard = null;
        componentCommons?.disableOnOpen?.SetActive(false);
        successSound?.Play();
        Pay(actualPrice);
        afterTrade?.Invoke();
    }

    static void Pay(float add)
    {
        if (GameResources.instance is { } gr) gr.ChangeMoney(add);
        else GameResources.money += add;
        Saves.allSaves.floats[SaveKeys.Money] = GameResources.money;
    }
}
