using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The save point written when the sector is calm, its indicator, and the faction warning message.</summary>
public sealed partial class PageManager
{
    /// <summary>The save indicator and its two colours, read from the indicator at start.</summary>
    public Image? saveIconSR;
    public Color zeroAlpha = Color.clear, fullAlpha = Color.white;
    /// <summary>Save requests received, whether or not a save followed.</summary>
    public int midGameSaves;
    /// <summary>Save routines that reached the file.</summary>
    public int savesWritten;

    public RectTransform? warningTransform;
    public CanvasGroup? warningCanvasGroup;
    public Image? warningFactionIcon;
    public Label? warningText;
    public Sprite? faction1Icon, faction2Icon, pirateIcon, KVIcon;
    public Image? iconFaction1, iconFaction2, iconPirate;
    public List<LocalizedString> warningDialogs = new();
    /// <summary>The warning is on screen now.</summary>
    public bool isWarningShowing;
    /// <summary>The warning has appeared in this sector; it is shown once per sector.</summary>
    public bool isWarningShownInSector;
    public string warnedSide = "";

    public bool warningMessageAlreadyShown
    {
        get => isWarningShownInSector;
        set => isWarningShownInSector = value;
    }

    /// <summary>The game-over page is up: its own buttons are the only way on.</summary>
    public bool IsGameOverShown => Shown(gameOverPage) || (GameOverPage.instance is { } g && g.isShowing);

    /// <summary>
    /// The sector became calm: asked by the registry. The salvage of the fight still comes in for a
    /// few seconds after, and each piece asks for a save too, so the calm moment's one save point waits
    /// for it all (see <see cref="SaveSoon"/>).
    /// </summary>
    public void MidGameSave()
    {
        midGameSaves++;
        SaveSoon();
    }

    Routine? saveSoon;

    /// <summary>
    /// One mid-game save a second of real time after the last ask (calm, salvage collected, a repair),
    /// once the fight's salvage is in, if the sector is still calm then and no mission plays: a run of
    /// asks writes the file once.
    /// </summary>
    public void SaveSoon()
    {
        if (saveSoon is not null) StopRoutine(saveSoon);
        saveSoon = StartRoutine(SaveWhenCalm());
    }

    /// <summary>Longest the save waits on salvage still to come, so a piece that never arrives cannot hold it back.</summary>
    const float salvageWaitLimit = 30f;

    IEnumerator SaveWhenCalm()
    {
        yield return Wait.Realtime(1f);
        for (float waited = 1f; SalvageToCome() && waited < salvageWaitLimit; waited += 0.5f)
            yield return Wait.Realtime(0.5f);
        saveSoon = null;
        SaveIfCalm();
    }

    /// <summary>
    /// The fleet leaves the sector: a save still waiting on salvage is written now, before the trip is
    /// paid, so the sector's calm is not left without its save point.
    /// </summary>
    public void SaveNowIfWaiting()
    {
        if (saveSoon is null) return;
        StopRoutine(saveSoon);
        saveSoon = null;
        SaveIfCalm();
    }

    void SaveIfCalm()
    {
        // Calm as the registry's pass reads it: nothing hostile about and nothing hostile still to come.
        bool hostiles = EnemyAllyList.instance is { } reg && (reg.playerAllTargetsSC.Count > 0 || reg.hostileShipEnteringSector || reg.HostileRaidersToCome);
        if (!hostiles && ShipSpawner.instance is not { missionInThisScene: true }) SaveEverythingMidGame();
    }

    /// <summary>
    /// Salvage on its way into the hold: pieces floating that the hold has not turned away, and
    /// wrecks still in their blasts, which drop theirs when the blasts end.
    /// </summary>
    static bool SalvageToCome()
    {
        foreach (var piece in FindObjectsOfType<UncollectedLoot>())
            if (!piece.received && !piece.refused) return true;
        foreach (var ship in FindObjectsOfType<ShipController>())
            if (ship.isKilled && !ship.isPlayerCarrier && !ship.CompareTag(Helper.player)) return true;
        return false;
    }

    public void SaveEverythingMidGame()
    {
        string scene = FirstMonoScript.activeSceneName;
        if (scene == SceneNames.Tutorial || IsGameOverShown) return;
        // The antagonist's sector only saves once its pirate attack has begun.
        if (scene == Saves.GetString(SaveKeys.KorvathSector) && !Saves.allSaves.strings.ContainsKey(SaveKeys.PirateAttackSector)) return;
        StartRoutine(SaveProcess());
    }

    static readonly ShipController?[] slotScratch = new ShipController?[4];

    /// <summary>
    /// The trip away is paid: a save now would keep this sector with the cost already taken, so a load
    /// would bring the fleet back here poorer. The file keeps the save point before the trip.
    /// </summary>
    static bool TripPaid => FindObjectOfType<MapMover>(true) is { charged: true };

    public IEnumerator SaveProcess()
    {
        yield return Wait.Realtime(0.1f);
        if (TripPaid)
        {
            Log.Info($"save point skipped: the trip from {FirstMonoScript.activeSceneName} is paid");
            yield break;
        }
        var store = Saves.allSaves;
        store.strings[SaveKeys.AllEnemiesAreDone] = FirstMonoScript.activeSceneName;
        slotScratch[0] = BuyShipButton.ship1SC;
        slotScratch[1] = BuyShipButton.ship2SC;
        slotScratch[2] = BuyShipButton.ship3SC;
        slotScratch[3] = BuyShipButton.ship4SC;
        for (int n = 1; n <= 4; n++)
        {
            var ship = slotScratch[n - 1];
            if (ship is null || !ship) store.strings.Remove(SaveKeys.FleetSlot(n));
            else if (ship.shipStats is { } stats)
            {
                stats.StoreVitals();
                stats.StartRoutine(stats.SaveHullNShiedMain());
            }
        }
        store.ints[SaveKeys.ReputationFaction1] = Reputation.reputationFaction1;
        store.ints[SaveKeys.ReputationFaction2] = Reputation.reputationFaction2;
        store.ints[SaveKeys.ReputationPirate] = Reputation.reputationPirate;
        store.floats[SaveKeys.Money] = GameResources.money;
        // The shop's places are named markers, not stock: the stock written is the shop's own list of component names.
        if (FindObjectOfType<ShopComponentSpawner>() is { stock.Count: > 0 } shop && store.strings.GetValueOrDefault(SaveKeys.SceneName) == FirstMonoScript.activeSceneName)
        {
            store.shopModules.Clear();
            store.shopModules.AddRange(shop.stock);
        }
        // The save point before this one becomes a backup, once this one is whole in the file.
        // One write: the vitals are in the store already, as the refill will leave them.
        SaveBackups.WriteSavePoint();
        savesWritten++;
        lastSaveTime = GameTime.realtimeSinceStartup;
        Log.Info($"save point written: {FirstMonoScript.activeSceneName}");

        if (saveIconSR is not null) saveIconSR.gameObject.SetActive(true);
        yield return FadeSaveIcon(zeroAlpha, fullAlpha);
        yield return FadeSaveIcon(fullAlpha, zeroAlpha);
        yield return FadeSaveIcon(zeroAlpha, fullAlpha);
        yield return FadeSaveIcon(fullAlpha, zeroAlpha);
        if (saveIconSR is not null) saveIconSR.gameObject.SetActive(false);
    }

    IEnumerator FadeSaveIcon(Color from, Color to)
    {
        float t = 0f;
        while (t < 1f)
        {
            t += GameTime.unscaledDeltaTime;
            if (saveIconSR is not null) saveIconSR.color = Color.Lerp(from, to, Math.Min(1f, t));
            yield return null;
        }
    }

    // Faction warning ----------------------------------------------------------------------------------

    /// <summary>Tells the player that firing on <paramref name="side"/> again turns it hostile.</summary>
    public void ShowWarning(string side)
    {
        isWarningShowing = true;
        isWarningShownInSector = true;
        warnedSide = side;
        StartRoutine(LerpWarningMessage1(side));
    }

    public IEnumerator LerpWarningMessage1(string faction)
    {
        isWarningShowing = true;
        if (warningText is not null && warningDialogs.Count > 0)
            warningText.text = DisplayNames.Side(faction) + ": " + warningDialogs[Rng.Range(0, warningDialogs.Count)].GetLocalizedString();
        if (warningFactionIcon is not null)
            warningFactionIcon.sprite = faction switch
            {
                Helper.faction1 => faction1Icon,
                Helper.faction2 => faction2Icon,
                Helper.pirate => pirateIcon,
                _ => warningFactionIcon.sprite,
            };
        warningTransform?.gameObject.SetActive(true);
        yield return FadeWarning(0f, 1f);
        yield return Wait.Realtime(5f);
        yield return LerpWarningMessage2();
    }

    public IEnumerator LerpWarningMessage2()
    {
        yield return FadeWarning(1f, 0f);
        warningTransform?.gameObject.SetActive(false);
        isWarningShowing = false;
    }

    IEnumerator FadeWarning(float from, float to)
    {
        float t = 0f;
        while (true)
        {
            if (warningCanvasGroup is not null) warningCanvasGroup.alpha = from + (to - from) * Math.Min(1f, t);
            if (t >= 1f) yield break;
            yield return null;
            t += GameTime.unscaledDeltaTime;
        }
    }
}
