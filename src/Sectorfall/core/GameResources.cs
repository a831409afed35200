using System.Collections;
using System.Globalization;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The player's credits and their display. <see cref="money"/> is kept by the campaign so it survives
/// scene changes; <see cref="ChangeMoney"/> is the only way it changes and it never refuses, so the
/// balance may go negative. A change counts up or down on screen over one second of real time.
/// </summary>
public sealed class GameResources : Behaviour
{
    public static GameResources? instance => RunState.current.gameResources;
    /// <summary>The credits text of the live display, if any.</summary>
    public static Label? text { get => RunState.current.creditsText; set => RunState.current.creditsText = value; }
    public static float money { get => CampaignState.current.money; set => CampaignState.current.money = value; }
    /// <summary>True until a credits display has been disabled: the next sector is entered from the menu, not by a jump.</summary>
    public static bool isFirstScene { get => CampaignState.current.isFirstScene; set => CampaignState.current.isFirstScene = value; }

    public const float startingMoney = 5000f;
    const float countSeconds = 1f;

    /// <summary>The counting sound.</summary>
    public AudioSource? audioSource;
    public bool isMoneyTextLerping;
    /// <summary>The label this display writes to; published as <see cref="text"/> on waking.</summary>
    public Label? label;
    /// <summary>Floats "+N" or "-N" up from the display at each change, so a gain or a charge is seen.</summary>
    public Label? floatingText;
    Routine? counting;

    /// <summary>What the display shows now.</summary>
    public string shownText { get; private set; } = "";

    protected override void Awake()
    {
        RunState.current.gameResources = this;
        text = label;
        // Entered from the menu, the credits come from the store (5000 for a campaign that has
        // none yet); entered by a jump, what the last sector left stands, saved or not.
        if (isFirstScene) money = Saves.allSaves.floats.TryGetValue(SaveKeys.Money, out float saved) ? saved : startingMoney;
        Show(money);
    }

    protected override void OnDisable()
    {
        isFirstScene = false;
        StopCounting();
    }

    protected override void OnDestroy()
    {
        if (instance == this) RunState.current.gameResources = null;
        if (text == label) text = null;
    }

    public void ChangeMoney(float add)
    {
        money += add;
        StopCounting();
        if (!gameObject.activeInHierarchy) Show(money);
        else counting = StartRoutine(LerpMoneyText(add));
        if (floatingText is not null && gameObject.activeInHierarchy && MathF.Truncate(add) != 0f)
        {
            floatingText.text = (add > 0f ? "+" : "-") + Format(MathF.Abs(add));
            floatingText.color = add > 0f ? Helper.allyColor : Helper.enemyColor;
            // Shown again from the start: the float restarts on every change.
            floatingText.gameObject.SetActive(false);
            floatingText.gameObject.SetActive(true);
        }
    }

    IEnumerator LerpMoneyText(float add)
    {
        isMoneyTextLerping = true;
        float from = MathF.Truncate(money - add), to = MathF.Truncate(money);
        audioSource?.Play();
        
        for (float elapsed = 0f; elapsed < countSeconds; elapsed += GameTime.unscaledDeltaTime)
        {
            Show(MathF.Truncate(Mathf.Lerp(from, to, elapsed / countSeconds)));
            yield return null;
        }
        audioSource?.Stop();
        Show(money);
        isMoneyTextLerping = false;
        counting = null;
    }

    void StopCounting()
    {
        if (counting is null) return;
        StopRoutine(counting);
        counting = null;
        audioSource?.Stop();
        isMoneyTextLerping = false;
    }

    /// <summary>Whole credits, no decimals; the fraction is dropped (toward zero), as the count shows it.</summary>
    public static string Format(float value) => Figures.Credits(value);

    void Show(float value)
    {
        shownText = Format(value);
        if (label is not null) label.text = shownText;
    }
}
