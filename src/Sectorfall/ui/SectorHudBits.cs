using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The faction icons of the sector view: each takes its relation colour from the registry, red
/// while the player has chosen to attack that side (in the colour-blind palette when chosen), and
/// names the relation in words under the side's name, so it is never told by colour alone.
/// </summary>
public sealed class FactionIcons : Behaviour
{
    public Image? faction1, faction2, pirate;
    readonly string[] shownRelation = ["", "", ""];

    protected override void LateUpdate()
    {
        var r = EnemyAllyList.instance;
        if (r is null) return;
        bool safe = RelationPalette.colourBlind;
        Paint(0, faction1, Helper.faction1, r.faction1Icon, r, safe);
        Paint(1, faction2, Helper.faction2, r.faction2Icon, r, safe);
        Paint(2, pirate, Helper.pirate, r.pirateIcon, r, safe);
    }

    void Paint(int i, Image? icon, string side, Color relation, EnemyAllyList r, bool safe)
    {
        if (icon is null) return;
        var c = r.playerEnemiesTmp.Contains(side) || r.playerEnemies.Contains(side) ? Helper.enemyColor : relation;
        icon.color = safe ? RelationPalette.Safe(c) : c;
        // The words change only when the relation does: no new text per frame.
        var word = Tooltip.RelationWord(side);
        if (ReferenceEquals(word, shownRelation[i]) || word == shownRelation[i]) return;
        shownRelation[i] = word;
        if (icon.transform.Find("Relation")?.gameObject.GetComponent<Label>() is { } caption) caption.text = word;
    }
}

/// <summary>The save indicator's caption follows the indicator's fade.</summary>
public sealed class FollowAlpha : Behaviour
{
    public Graphic? source;
    public Label? label;

    protected override void LateUpdate()
    {
        if (source is null || label is null) return;
        label.color = label.color with { a = source.color.a };
    }
}

/// <summary>The in-game pause button reads "Resume" and lights up while the toggle holds the game.</summary>
public sealed class PauseButtonFace : Behaviour
{
    public PageManager? pageManager;
    public Label? caption;
    public Image? face;
    /// <summary>A line over the sector saying the battle is held, so a held game never looks stuck.</summary>
    public GameObject? banner;
    /// <summary>The key the banner tells the player to press; a rebinding moves it.</summary>
    public KeyCode bannerKey = KeyCode.Space;
    public string pauseText = "", resumeText = "";
    public Color normalColor = UiStyle.panelLight, heldColor = UiStyle.accent;

    protected override void Start()
    {
        if (pageManager is not null) pageManager.inGamePauseChanged += Show;
        Show(pageManager is not null && pageManager.isInGamePause);
    }

    protected override void OnDestroy()
    {
        if (pageManager is not null) pageManager.inGamePauseChanged -= Show;
    }

    /// <summary>The banner's words for the key the pause answers to now.</summary>
    public void SetBannerKey(KeyCode key)
    {
        bannerKey = key;
        if (banner?.GetComponent<Label>() is { } l) l.text = Localization.Format("pages.heldBanner", KeyShortcuts.KeyName(key));
    }

    void Show(bool held)
    {
        if (caption is not null) caption.text = held ? resumeText : pauseText;
        if (face is not null) face.color = held ? heldColor with { a = 0.55f } : normalColor;
        banner?.SetActive(held);
    }
}
