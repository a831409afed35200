using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The orders panel above each fleet ship's card: its picture, the attack, defence and thruster
/// toggles in combat, the repair button when calm, and the card's own click that selects the
/// ship. Repairs are in <c>PlayerOptionsRepair.cs</c>.
/// </summary>
public sealed partial class PlayerOptions : Behaviour
{
    public static PlayerOptions? instance => SectorState.current.playerOptions;

    public Color selectedColor = Color.FromBytes(34, 138, 84, 240), nonSelectedColor = Color.FromBytes(96, 52, 56, 240);
    public ShipController? shipController;
    /// <summary>Per fleet slot (index 0 to 3): the group shown in combat and the one shown out of it.</summary>
    public readonly List<GameObject?> buttonsWhileAttack = [null, null, null, null], buttonsWhileIdle = [null, null, null, null];
    public GameObject? playerOptions1, playerOptions2, playerOptions3, playerOptions4;
    public Image? ship1Icon, ship2Icon, ship3Icon, ship4Icon;
    /// <summary>Faces of the three order toggles per slot (index 0 to 3), coloured on or off.</summary>
    public readonly Image?[] attackFaces = new Image?[4], defenceFaces = new Image?[4], thrusterFaces = new Image?[4];
    public ShipSpawner? shipSpawner;
    public ShipSelection? shipSelection;
    public MapMover? mapMover;
    public TargetMover? targetMover;
    public PageManager? pageManager;
    public AudioSource? errorSound;
    /// <summary>How often the panels follow the battle, in real seconds.</summary>
    public float refreshEvery = 2.5f;

    protected override void Awake() => SectorState.current.playerOptions = this;

    protected override void OnDestroy()
    {
        if (instance == this) SectorState.current.playerOptions = null;
    }

    protected override void Start()
    {
        shipSpawner ??= ShipSpawner.instance;
        shipSelection ??= ShipSelection.instance;
        pageManager ??= PageManager.instance;
        mapMover ??= FindObjectOfType<MapMover>(true);
        targetMover ??= FindObjectOfType<TargetMover>(true);
        StartRoutine(RefreshPanels());
    }

    protected override void OnEnable() => RefreshIcons();

    public GameObject? Panel(int n) => n switch { 1 => playerOptions1, 2 => playerOptions2, 3 => playerOptions3, 4 => playerOptions4, _ => null };
    public Image? Icon(int n) => n switch { 1 => ship1Icon, 2 => ship2Icon, 3 => ship3Icon, 4 => ship4Icon, _ => null };

    /// <summary>
    /// Fleet ship n while it can take orders. A ship that has died keeps its slot until its wreck
    /// burns out, and the panels only catch up every few seconds: a press in between does nothing.
    /// </summary>
    public static ShipController? Ship(int n)
    {
        var sc = BuyShipButton.Ship(n);
        return sc != null && !sc.isKilled && sc.gameObject.activeInHierarchy ? sc : null;
    }

    bool PlayerHasTargets => EnemyAllyList.instance is { playerAllTargetsSC.Count: > 0 };
    bool PursuersEntering => shipSpawner?.shipsEnteringSectorTxt is { } t && t.gameObject.activeSelf;
    bool MissionRuns => shipSpawner is { missionInThisScene: true };

    /// <summary>Calm enough to repair the whole fleet or to shelve the combat buttons.</summary>
    bool Calm => !PlayerHasTargets && !PursuersEntering && !MissionRuns;

    IEnumerator RefreshPanels()
    {
        while (true)
        {
            Refresh();
            yield return Wait.Realtime(refreshEvery);
        }
    }

    /// <summary>Shows the panels of the ships there are, with the buttons the moment calls for.</summary>
    public void Refresh()
    {
        int fleet = 0;
        for (int n = 1; n <= 4; n++) if (Ship(n) is not null) fleet++;
        repairAllShipButton?.SetActive(fleet >= 2 && Calm);

        bool anyShown = false;
        for (int n = 1; n <= 4; n++)
        {
            var sc = Ship(n);
            var panel = Panel(n);
            if (sc is null) { panel?.SetActive(false); continue; }
            if (Icon(n) is { } icon && sc.spriteRenderer?.sprite is { } sprite) icon.sprite = sprite;
            panel?.SetActive(true);
            if (n <= 3) anyShown = true;
            if (PlayerHasTargets) ShowGroups(n, attack: true);
            else if (!PursuersEntering && !MissionRuns) ShowGroups(n, attack: false);
            PaintToggles(n, sc);
        }

        // A fleet that lost every ship while lining up for a jump still has to leave.
        if (!anyShown && (targetMover?.isPreparingHyperJump ?? false) && !(LevelLoader.instance?.isGameOver ?? false)
            && pageManager?.InGamePage is { activeInHierarchy: true })
            mapMover?.FailSafe2();
    }

    void ShowGroups(int n, bool attack)
    {
        buttonsWhileAttack[n - 1]?.SetActive(attack);
        buttonsWhileIdle[n - 1]?.SetActive(!attack);
    }

    void RefreshIcons()
    {
        for (int n = 1; n <= 4; n++)
            if (Ship(n) is { spriteRenderer.sprite: { } sprite } && Icon(n) is { } icon) icon.sprite = sprite;
    }

    void PaintToggles(int n, ShipController sc)
    {
        Paint(attackFaces[n - 1], sc.isAttackOn);
        Paint(defenceFaces[n - 1], sc.isDefenceOn);
        Paint(thrusterFaces[n - 1], sc.isThrusterOn);
    }

    void Paint(Image? face, bool on)
    {
        if (face is not null) face.color = on ? selectedColor : nonSelectedColor;
    }

    // --- Orders ------------------------------------------------------------------------------

    public void AttackOnOff(int n)
    {
        if (Ship(n) is not { } sc) return;
        shipController = sc;
        sc.isAttackOn = !sc.isAttackOn;
        PaintToggles(n, sc);
    }

    public void DefenceOnOff(int n)
    {
        if (Ship(n) is not { } sc) return;
        shipController = sc;
        sc.isDefenceOn = !sc.isDefenceOn;
        PaintToggles(n, sc);
    }

    public void ThrusterOnOff(int n)
    {
        if (Ship(n) is not { } sc)
        {
            Log.Info("Null PlayerOption");
            return;
        }
        shipController = sc;
        sc.isThrusterOn = !sc.isThrusterOn;
        PaintToggles(n, sc);
    }

    /// <summary>The card's click: selects ship n with its preferred enemy, or deselects both.</summary>
    public void SelectedImage(int n)
    {
        if (Ship(n) is null) return;
        (shipSelection ??= ShipSelection.instance)?.ToggleShip(n);
    }
}
