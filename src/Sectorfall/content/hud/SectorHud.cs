/*
 * Assembles the sector's interface and wires it to one PageManager, which the buttons call and
 * which holds references to the pages and widgets. Build creates the canvases, fills them through
 * the other methods, and wakes the root when the wiring is done. Two lists travel through the
 * build: the keyboard shortcuts, and the back buttons that the pause key works through. The pause
 * button passes from BuildInGamePage to Build in a static field, so the order of those calls
 * matters.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The sector's interface: the page root with its pages (sector view, map, formation, loadouts,
/// research, missions, station, game over, loading), the pause controls and game speed, the
/// navigation bar, the pause page, the faction warning and the save indicator. Keys are shown
/// on the buttons so a player learns them.
/// </summary>
public static partial class SectorHud
{
    /// <summary>
    /// These constants drive both the shortcuts and the key names shown to the player, so changing
    /// one here keeps the two in step.
    /// </summary>
    public const KeyCode inGamePauseKey = KeyCode.Space, pauseKey = KeyCode.Escape, navKey = KeyCode.Tab;
    public const KeyCode slowerKey = KeyCode.Minus, fasterKey = KeyCode.Equals;
    public const KeyCode mapKey = KeyCode.M, formationKey = KeyCode.F, loadoutsKey = KeyCode.L,
        researchKey = KeyCode.R, missionsKey = KeyCode.J, stationKey = KeyCode.T;

    static readonly Vector2 barButton = new(150, 36);

    /// <summary>Builds the interface into the scene being built and returns its page manager.</summary>
    public static PageManager Build(string sceneName)
    {
        _ = sceneName;

        var root = UiFactory.CreateCanvas("Pages", sortingOrder: 5);
        // Kept inactive while it is filled, so that components do not wake before their fields are
        // set. It is switched on near the end of this method.
        root.gameObject.SetActive(false);
        var pm = root.gameObject.AddComponent<PageManager>();
        root.gameObject.AddComponent<NoKeyboardFocus>();
        // The top row, the side chips with their popups; the navigation bar, the ship buttons and the save indicator.
        var bands = root.gameObject.AddComponent<HudBands>();
        // The top band covers the side popups, which reach 72 + 38 + 36 = 146 down. The bottom
        // band covers the save indicator, which reaches 130 + 22 = 152 up. Moving either means
        // adjusting these.
        bands.top = 150f;
        bands.bottom = 156f;
        pm.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        pm.clickSound = ClickSound(root.gameObject);
        // Looked up in the scene, so the spawner and the mission checker must be there before the
        // interface is built, or these stay null.
        pm.shipSpawner = EngineObject.FindObjectOfType<ShipSpawner>();
        pm.checkForMissions = EngineObject.FindObjectOfType<CheckForMissions>();
        // The localization keys are numbered from 1, pages.warning1 to pages.warning3, while the
        // list starts at 0.
        for (int i = 1; i <= 3; i++) pm.warningDialogs.Add(new LocalizedString("pages.warning" + i));
        pm.faction1Icon = SectorHudArt.Faction1;
        pm.faction2Icon = SectorHudArt.Faction2;
        pm.pirateIcon = SectorHudArt.Pirate;
        pm.KVIcon = SectorHudArt.Korvath;

        // Sorting orders decide what covers what: pages at 5, overlay at 7, navigation at 8, pause
        // at 20. The overlay and navigation are separate canvases, so they do not vanish with a
        // page.
        var nav = UiFactory.CreateCanvas("Navigation", sortingOrder: 8);
        var overlay = UiFactory.CreateCanvas("Sector Overlay", sortingOrder: 7);
        var pause = UiFactory.CreateCanvas("Pause", sortingOrder: 20);

        var shortcuts = new List<KeyShortcuts>();
        BuildInGamePage(pm, root.transform, shortcuts);
        // Has to come before the research tracker and the navigation: the first needs the research
        // page, the second takes the back buttons returned here.
        var backs = BuildMenuPages(pm, root.transform);
        ResearchPageBuilder.Track(pm.researchPage!, overlay.transform);
        BuildNavigation(pm, nav.transform, shortcuts, backs);
        BuildOverlay(pm, overlay.transform);
        MissionHud.Build(overlay.transform, pm.checkForMissions, pm);
        var (resume, settingsBack, quitCancel) = BuildPausePage(pm, pause.transform);
        // Each insert goes to the front, so the final order is settings back, quit cancel, resume,
        // then the menu pages' back buttons. The quit question lies over the pause page, so its
        // cancel must stand before resume.
        backs.Insert(0, resume);
        backs.Insert(0, quitCancel);
        backs.Insert(0, settingsBack);

        // The pause key lives on the root, which is always there: it leaves an open page, else pauses.
        var esc = root.gameObject.AddComponent<KeyShortcuts>();
        esc.keyCode = pauseKey;
        // Set by BuildInGamePage earlier in this build; with that call missing or moved below,
        // this would be null.
        esc.button = pauseButton;
        // Only the scene being built may hold its button.
        pauseButton = null;
        esc.isPauseButton = true;
        esc.allNavBackButtons = backs;
        // The wiring under the root is complete at this point, so its components can wake.
        root.gameObject.SetActive(true);
        // The map's nodes have woken with the scene (owners counted, invasions known); the page stays closed.
        pm.mapPage?.SetActive(false);
        pm.mapAStar?.SetActive(false);

        SceneKit.Build("HideAllUI", go =>
        {
            // Built last because it gathers the canvases that exist at this moment. A canvas
            // created afterwards is not in the list unless it is added by hand.
            var hide = go.AddComponent<HideAllUI>();
            hide.pageManager = pm;
            // The search includes inactive canvases, since several start hidden. Nested canvases
            // are left out because they follow their root, and the one named Fade is left out by
            // name.
            hide.allCanvas.AddRange(World.Current.FindObjectsOfType<Canvas>(true).Where(c => c.isRootCanvas && c.gameObject.name != "Fade"));
            // The overlay is not among these exceptions, so the map page is shown without it.
            hide.dontHideInMapPage.Add(root);
            hide.dontHideInMapPage.Add(nav);
            hide.dontHideInMapPage.Add(pause);
            AddWorldMarkers(hide);
            pm.hideAllUI = hide;
        });
        if (Camera.main?.gameObject.GetComponent<DragCamera2D>() is { } drag) drag.inGamePage = pm.InGamePage;
        return pm;
    }

    /// <summary>What the sector draws in the world for the player's sake: rim arrows, slot markers and route lines.</summary>
    static void AddWorldMarkers(HideAllUI hide)
    {
        // Every lookup in this method is optional: a scene without one of these objects skips that
        // marker and carries on. They are found by type or by object name, so renaming an object
        // such as "Waypoint Indicator" drops it from the list without an error.
        if (EngineObject.FindObjectOfType<EnemyAllyList>() is { } reg && reg.transform.Find(SectorSetup.indicatorsHolder) is { } arrows)
            hide.allSpriteRenderer.Add(arrows.gameObject);
        if (GameObject.Find("Waypoint Indicator") is { } waypointArrow) hide.allSpriteRenderer.Add(waypointArrow);
        // Slots are numbered 1 to 4. An empty slot is passed over, and from a filled one the first
        // child is taken, not the slot itself.
        if (EngineObject.FindObjectOfType<Waypoints>() is { } waypoints)
            for (int n = 1; n <= 4; n++)
                if (waypoints.Slot(n).childCount > 0) hide.allSpriteRenderer.Add(waypoints.Slot(n).GetChild(0).gameObject);
        if (EngineObject.FindObjectOfType<FleetView>() is { } view)
        {
            // The link goes both ways: the view gets the hider, and the hider gets the view's
            // route lines.
            view.hideAllUI = hide;
            foreach (var line in view.lines)
                if (line is not null) hide.shipLines.Add(line.gameObject);
        }
    }

    /// <summary>
    /// Carries the button from BuildInGamePage to Build within one build and is null otherwise.
    /// </summary>
    static Button? pauseButton;
    /// <summary>
    /// Kept across scenes, so the click is synthesised once.
    /// </summary>
    static AudioClip? click;

    /// <summary>
    /// Every call adds a new source to the given object, but the sources share the one clip.
    /// </summary>
    static AudioSource ClickSound(GameObject go)
    {
        var s = go.AddComponent<AudioSource>();
        s.clip = click ??= Synth.Click("page-click");
        s.outputGroup = "UI";
        return s;
    }

    /// <summary>
    /// Appends the key's name in brackets after two spaces: "Map" with a key named M becomes "Map
    /// (M)". KeyCode.None returns the text unchanged, so callers need no check of their own.
    /// </summary>
    internal static string WithKey(string text, KeyCode key) => key == KeyCode.None ? text : text + "  (" + KeyShortcuts.KeyName(key) + ")";

    /// <summary>A button that shows its key and answers to it.</summary>
    internal static Button KeyButton(Transform parent, string textKey, KeyCode key, Action onClick, Vector2 size,
        List<KeyShortcuts>? shortcuts, string? tipKey = null, bool showKeyOnFace = true)
    {
        // The text key also names the object: "pages.slower" gives "slower". The tooltip shows the
        // key even when the face does not, which is how the narrow speed buttons still teach
        // theirs.
        string text = Localization.Get(textKey);
        var b = UiFactory.CreateButton(parent, showKeyOnFace ? WithKey(text, key) : text, onClick, textKey.Replace("pages.", ""), size);
        b.tooltip = WithKey(tipKey is null ? text : Localization.Get(tipKey), key);
        // Needs both a key and a list. Without either, the button is made but answers to no key,
        // which suits a key that is handled elsewhere.
        if (key != KeyCode.None && shortcuts is not null)
        {
            var ks = b.gameObject.AddComponent<KeyShortcuts>();
            ks.keyCode = key;
            ks.button = b;
            shortcuts.Add(ks);
        }
        return b;
    }

    /// <summary>
    /// Adds a further shortcut component to a button that may already have one, so two keys can
    /// press the same button. The new key does not appear in its caption or tooltip.
    /// </summary>
    static void AlsoKey(Button b, KeyCode key, List<KeyShortcuts> shortcuts)
    {
        var ks = b.gameObject.AddComponent<KeyShortcuts>();
        ks.keyCode = key;
        ks.button = b;
        shortcuts.Add(ks);
    }

    /// <summary>
    /// Builds the sector view's own controls: the bar with pause, speed and menu, the banner shown
    /// while the game is held, and the side icons. It also sets pauseButton, which Build picks up
    /// afterwards.
    /// </summary>
    static void BuildInGamePage(PageManager pm, Transform root, List<KeyShortcuts> shortcuts)
    {
        var page = UiFactory.CreateElement("InGamePage", root);
        page.Stretch();
        pm.InGamePage = page.gameObject;

        var bar = UiFactory.CreatePanel(page.transform, "Controls");
        // The width fits the row closely: controls of 160, 40, 44, 40 and 140 make 424, four gaps
        // of 6 add 24, and the padding adds 12, for 460 of 462. Another control needs a wider bar.
        bar.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(16, -16), new Vector2(462, 48));
        UiFactory.AddRow(bar.gameObject, spacing: 6f, padding: 6f);

        var pauseToggle = KeyButton(bar.transform, "pages.pause", inGamePauseKey, pm.InGamePauseNResume, new Vector2(160, 36), shortcuts, "pages.inGamePauseTip");
        pm.inGamePauseNResumeImage = pauseToggle.targetGraphic as Image;
        // PauseButtonFace gets both captions ready made, with the key already added, along with
        // the image and the banner that go with the two states.
        var face = pauseToggle.gameObject.AddComponent<PauseButtonFace>();
        face.pageManager = pm;
        face.caption = pauseToggle.gameObject.GetComponentInChildren<Label>(true);
        face.face = pm.inGamePauseNResumeImage;
        face.pauseText = WithKey(Localization.Get("pages.pause"), inGamePauseKey);
        face.resumeText = WithKey(Localization.Get("pages.resumeBattle"), inGamePauseKey);
        var banner = UiFactory.CreateLabel(page.transform, Localization.Format("pages.heldBanner", KeyShortcuts.KeyName(inGamePauseKey)),
            UiStyle.fontSize, TextAnchor.MiddleCenter, "HeldBanner");
        // Under the top row and the side chips, so it covers neither.
        banner.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -150), new Vector2(520, 28));
        banner.color = UiStyle.accent;
        banner.wrap = false;
        banner.raycastTarget = false;
        face.banner = banner.gameObject;
        face.bannerKey = inGamePauseKey;
        // The game is held while it shows, so it pulses on real time.
        banner.gameObject.AddComponent<BlinkText>().realTime = true;

        pm.decreaseSpeedButton = KeyButton(bar.transform, "pages.slower", slowerKey, pm.DecreaseSpeed, new Vector2(40, 36), shortcuts, "pages.slowerTip", showKeyOnFace: false);
        // Starts disabled, to match the "1x" the speed label starts with.
        pm.decreaseSpeedButton.interactable = false;
        var speed = UiFactory.CreateLabel(bar.transform, "1x", UiStyle.fontSize, TextAnchor.MiddleCenter, "GameSpeed");
        // The row lays out its children by size, so the label is given a fixed width; otherwise
        // the buttons beside it could shift as the text changes.
        var le = speed.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = 44;
        le.preferredHeight = 36;
        speed.color = UiStyle.accent;
        speed.wrap = false;
        pm.gameSpeedText = speed;
        pm.increaseSpeedButton = KeyButton(bar.transform, "pages.faster", fasterKey, pm.IncreaseSpeed, new Vector2(40, 36), shortcuts, "pages.fasterTip", showKeyOnFace: false);
        // The number pad's + and - work as well as the main keys.
        AlsoKey(pm.decreaseSpeedButton, KeyCode.KeypadMinus, shortcuts);
        AlsoKey(pm.increaseSpeedButton, KeyCode.KeypadPlus, shortcuts);
        // Made with no key and no list, so the button has no shortcut of its own. The root's
        // shortcut presses it instead; a second one here would answer the same key twice.
        pauseButton = KeyButton(bar.transform, "pages.menu", KeyCode.None, pm.OnClickPause, new Vector2(140, 36), null, "pages.menuTip");
        // The pause key is answered by the root (it also leaves pages); show it here all the same.
        pauseButton.gameObject.GetComponentInChildren<Label>(true)!.text = WithKey(Localization.Get("pages.menu"), pauseKey);
        pauseButton.tooltip = WithKey(Localization.Get("pages.menuTip"), pauseKey);

        BuildFactionIcons(pm, page.transform);
    }

    /// <summary>Room for a side's emblem and its full name.</summary>
    const float chipWidth = 190f;

    /// <summary>
    /// Makes one chip per side: a ring with the emblem, the name and relation beside it, and a
    /// popup to attack or stop attacking. The ring and emblem are stored in FactionIcons and
    /// PageManager, which keep a separate field for each side.
    /// </summary>
    static void BuildFactionIcons(PageManager pm, Transform page)
    {
        var row = UiFactory.CreateElement("Factions", page);
        row.Place(TextAnchor.UpperLeft, new Vector2(16, -72), new Vector2(3 * chipWidth, 64));
        var icons = row.gameObject.AddComponent<FactionIcons>();
        (string side, Sprite emblem)[] sides =
        [
            (Helper.faction1, SectorHudArt.Faction1),
            (Helper.faction2, SectorHudArt.Faction2),
            (Helper.pirate, SectorHudArt.Pirate),
        ];
        for (int i = 0; i < sides.Length; i++)
        {
            // Declared inside the loop, so the handlers below keep the side of their own chip.
            var (side, emblem) = sides[i];
            var holder = UiFactory.CreateElement(side + " Holder", row.transform);
            // Chips start at 0, 190 and 380 and are 180 wide, which leaves 10 between them.
            holder.Place(TextAnchor.UpperLeft, new Vector2(i * chipWidth, 0), new Vector2(chipWidth - 10, 64));

            var iconRt = UiFactory.CreateElement(side, holder.transform);
            iconRt.Place(TextAnchor.UpperLeft, Vector2.Zero, new Vector2(34, 34));
            var ring = iconRt.gameObject.AddComponent<Image>();
            // Half of 34, which turns the square image into a circle. Resizing the icon means
            // changing this too.
            ring.cornerRadius = 17f;
            ring.color = Helper.neutralColor;
            var core = UiFactory.CreateElement("Emblem", iconRt.transform);
            core.Stretch(5);
            var coreImg = core.gameObject.AddComponent<Image>();
            coreImg.sprite = emblem;
            // Lets the pointer through to the ring beneath, which is the button's target graphic.
            coreImg.raycastTarget = false;
            var btn = iconRt.gameObject.AddComponent<Button>();
            btn.targetGraphic = ring;
            string sideName = DisplayNames.Side(side);
            // The tip names the side and the relation in words: never told by the ring's colour alone.
            var tip = iconRt.gameObject.AddComponent<Tooltip>();
            tip.textContent = Localization.Format("pages.sideTip", sideName);
            (tip.isFaction1, tip.isFaction2, tip.isPirate) = (side == Helper.faction1, side == Helper.faction2, side == Helper.pirate);
            var caption = UiFactory.CreateLabel(iconRt.transform, sideName, UiStyle.smallFontSize, TextAnchor.MiddleLeft, "Name");
            caption.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(40, 8), new Vector2(chipWidth - 50, 18));
            caption.wrap = false;
            caption.raycastTarget = false;
            // The relation in words under the name, filled by the icons as it changes.
            var relation = UiFactory.CreateLabel(iconRt.transform, "", UiStyle.smallFontSize, TextAnchor.MiddleLeft, "Relation");
            relation.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(40, -9), new Vector2(chipWidth - 50, 18));
            relation.wrap = false;
            relation.raycastTarget = false;
            relation.color = UiStyle.textDim;

            // Hangs from the holder, not the icon, because ClosePopUp is given the holder. It
            // starts 38 down, 4 below the ring, and covers the relation text while open.
            var popup = UiFactory.CreatePanel(holder.transform, "Popup");
            var choice = new Vector2(chipWidth - 14, 32);
            popup.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(0, -38), new Vector2(chipWidth - 10, 36));
            // Both choices are placed at the same spot and neither is hidden here, so whichever
            // does not apply has to be switched off when the popup opens. Their object names come
            // from PageManager's constants and must stay in step with it.
            var attack = UiFactory.CreateButton(popup.transform, Localization.Get("pages.attack"), null, PageManager.attackChoice, choice);
            attack.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, choice);
            var stop = UiFactory.CreateButton(popup.transform, Localization.Get("pages.stopAttack"), null, PageManager.stopAttackChoice, choice);
            stop.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, choice);
            // Handlers are added after both buttons exist. The order to the fleet goes first and
            // the popup closes after it.
            attack.onClick.AddListener(() => { pm.AttackFaction(side); pm.ClosePopUp(holder.transform); });
            stop.onClick.AddListener(() => { pm.StopAttackFaction(side); popup.gameObject.SetActive(false); });
            btn.onClick.AddListener(() =>
            {
                btn.Select();
                pm.OpenClosePopup(popup.gameObject);
            });
            // Hidden once its buttons are wired; the ring's click opens and closes it.
            popup.gameObject.SetActive(false);

            // The last branch takes whatever is not one of the two factions. A fourth entry in the
            // array would overwrite the pirates' fields unless it gets a branch of its own.
            if (side == Helper.faction1) { pm.iconFaction1 = coreImg; icons.faction1 = ring; }
            else if (side == Helper.faction2) { pm.iconFaction2 = coreImg; icons.faction2 = ring; }
            else { pm.iconPirate = coreImg; icons.pirate = ring; }
        }
    }

    /// <summary>
    /// Builds the two notices that stay available whatever page is open: the faction warning and
    /// the save indicator. Both start hidden, and PageManager gets the parts it needs to show and
    /// fade them.
    /// </summary>
    static void BuildOverlay(PageManager pm, Transform overlay)
    {
        var warn = UiFactory.CreatePanel(overlay, "Warning");
        // Below the top controls, the side chips, the held banner and the pursuers' countdown, so it hides none of them.
        warn.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -236), new Vector2(500, 80));
        warn.borderColor = MenuUi.warningColor;
        pm.warningTransform = warn.rectTransform;
        pm.warningCanvasGroup = warn.gameObject.AddComponent<CanvasGroup>();
        // The warning is for reading only, so clicks pass through it to what lies below.
        pm.warningCanvasGroup.blocksRaycasts = false;
        var icon = UiFactory.CreateElement("Emblem", warn.transform);
        icon.Place(TextAnchor.MiddleLeft, new Vector2(14, 0), new Vector2(40, 40));
        pm.warningFactionIcon = icon.gameObject.AddComponent<Image>();
        // An initial picture, so the image is not blank before a warning sets its own side's
        // emblem.
        pm.warningFactionIcon.sprite = SectorHudArt.Faction1;
        var text = UiFactory.CreateLabel(warn.transform, "", UiStyle.fontSize, TextAnchor.MiddleLeft, "Text");
        text.rectTransform.Stretch();
        // Clears the emblem, which ends at 14 + 40 = 54, with 12 to spare.
        text.rectTransform.offsetMin = new Vector2(66, 6);
        text.rectTransform.offsetMax = new Vector2(-12, -6);
        text.color = MenuUi.warningColor;
        pm.warningText = text;
        warn.gameObject.SetActive(false);

        var save = UiFactory.CreateElement("SaveIndicator", overlay);
        // Above the fourth ship button and the wait button.
        save.Place(TextAnchor.LowerRight, new Vector2(-20, 130), new Vector2(22, 22));
        var dot = save.gameObject.AddComponent<Image>();
        // Half of 22, so the square image appears as a round dot.
        dot.cornerRadius = 11f;
        dot.color = UiStyle.accent;
        dot.raycastTarget = false;
        var caption = UiFactory.CreateLabel(save.transform, Localization.Get("pages.saved"), UiStyle.fontSize, TextAnchor.MiddleRight, "Caption");
        caption.rectTransform.Place(TextAnchor.MiddleRight, new Vector2(-30, 0), new Vector2(200, 28));
        caption.color = UiStyle.accent;
        caption.wrap = false;
        // PageManager is handed the dot alone, so this component carries the dot's alpha over to
        // the caption and the two fade together.
        var follow = save.gameObject.AddComponent<FollowAlpha>();
        follow.source = dot;
        follow.label = caption;
        pm.saveIconSR = dot;
        save.gameObject.SetActive(false);
    }
}
