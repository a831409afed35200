using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A tip on a hoverable control, shown by the <see cref="TooltipManager"/> once the pointer has
/// rested on it for half a second of real time. A faction icon's tip names the side and the
/// player's relation to it, read from the sector's registry (not from the icon's colour, which a
/// colour-blind palette changes).
/// </summary>
public sealed class Tooltip : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public string? content;
    public string? textContent;
    public bool isFaction1, isFaction2, isPirate;
    public string tooltipText = "";
    public string factionName = "";
    public bool isPointerStay;
    float stay;
    bool shown;

    protected override void Start()
    {
        tooltipText = !string.IsNullOrEmpty(content) ? Localization.Get(content) : textContent ?? "";
        // Names Korvath once it has taken the losing side's place.
        if (isFaction1 || isFaction2 || isPirate) factionName = DisplayNames.Side(side);
        if (tooltipText.Length == 0 && factionName.Length == 0) { enabled = false; return; }
        // Nothing hovers on a touch screen: the button stays as it is and a tap also shows the tip.
        if (World.Current.platform.isTouchDevice && GetComponent<Button>() is { } button)
        {
            enabled = false;
            button.onClick.AddListener(() => TooltipManager.Instance?.ShowTouch(CurrentText()));
        }
    }

    /// <summary>The tip as it reads now: a faction icon's relation is looked up each time.</summary>
    public string CurrentText()
    {
        if (factionName.Length == 0) return tooltipText;
        var word = RelationWord(side);
        var line = word.Length > 0 ? factionName + " - " + word : factionName;
        return textContent is { Length: > 0 } extra ? line + "\n" + extra : line;
    }

    public string side => isFaction1 ? Helper.faction1 : isFaction2 ? Helper.faction2 : Helper.pirate;

    /// <summary>The relation word for this faction as the registry has it now; "" outside a sector.</summary>
    public static string RelationWord(string side)
    {
        if (EnemyAllyList.instance is not { } r) return "";
        if (r.playerEnemies.Contains(side) || r.playerEnemiesTmp.Contains(side)) return Localization.Get("relation.hostile");
        if (r.playerAllies.Contains(side)) return Localization.Get("relation.ally");
        if (r.playerNeutrals.Contains(side)) return Localization.Get("relation.neutral");
        return "";
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (factionName.Length > 0) tooltipText = CurrentText();
        isPointerStay = true;
        stay = 0f;
        shown = false;
    }

    public void OnPointerExit(PointerEventData eventData) => Leave();
    public void OnPointerDown(PointerEventData eventData) => Leave();

    void Leave()
    {
        isPointerStay = false;
        if (shown) TooltipManager.Instance?.Hide();
        shown = false;
    }

    protected override void OnDisable() => Leave();

    protected override void Update()
    {
        if (!isPointerStay || shown) return;
        stay += GameTime.unscaledDeltaTime;
        if (stay < TooltipManager.delay) return;
        shown = true;
        TooltipManager.Instance?.Show(tooltipText);
    }
}
