/*
 * Builds the controls for giving orders to four ships and wires them to one PlayerOptions
 * component on the fleet canvas, which holds the state and does the work. Build makes the
 * component first, then a red dot and an order strip per ship card, the repair-all button, and two
 * confirmation dialogs on a canvas of their own. The strips, dialogs and repair-all button are
 * left hidden, and PlayerOptions gets references to show them with. Ships are numbered from 1 in
 * the handlers and from 0 in the arrays.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The fleet's orders: a strip above each ship card (picture, attack, defence, thruster, repair),
/// the red dot on a damaged ship's card, the repair-all button and the two repair confirmations.
/// </summary>
internal static class OrdersHud
{
    /// <summary>
    /// Size of one order button. The strip's height, the icon and the horizontal steps are derived
    /// from it, so changing it moves the whole strip.
    /// </summary>
    static readonly Vector2 toggle = new(70, 26);
    /// <summary>
    /// Made on the first build and kept for later ones, so the tone is synthesised once.
    /// </summary>
    static AudioClip? refuse;

    /// <summary>Adds the orders to the fleet canvas; the ship cards (its first four children) are already there.</summary>
    public static PlayerOptions Build(Transform canvas, Vector2 cardSize, float cardGap, float cardBottom)
    {
        // The handlers made below are bound to this component, so it has to exist before any
        // button does.
        var options = canvas.gameObject.AddComponent<PlayerOptions>();
        options.errorSound = canvas.gameObject.AddComponent<AudioSource>();
        options.errorSound.clip = refuse ??= Synth.Tone("orders-refuse", Waveform.Square, 170f, 0.22f, Envelope.pluck, 0.2f, 120f);
        options.errorSound.outputGroup = "UI";

        for (int n = 1; n <= 4; n++)
        {
            // Relies on the cards being children 0 to 3 in ship order. The strips are added to the
            // same canvas during this loop, but they come after the cards and do not shift these
            // indexes.
            var card = canvas.GetChild(n - 1);
            Dot(card);
            // The strip lines up with its card and sits 4 above it. With cards 200 wide and a gap
            // of 10, ship 3 starts at 16 + 2 * 210 = 436.
            BuildPanel(canvas, options, n, new Vector2(16 + (n - 1) * (cardSize.X + cardGap), cardBottom + cardSize.Y + 4), cardSize.X);
        }

        var all = UiFactory.CreateButton(canvas, Localization.Get("orders.repairAll"), options.RepairAllShips, "RepairAllButton", new Vector2(160, 38));
        // Above the save indicator and the wait button, clear of the fourth ship card.
        all.rectTransform.Place(TextAnchor.LowerRight, new Vector2(-16, 160), new Vector2(160, 38));
        all.tooltip = Localization.Get("orders.repairAllTip");
        all.gameObject.SetActive(false);
        options.repairAllShipButton = all.gameObject;

        WingHud.BuildNotice(canvas, options);
        // Order 9 puts the dialogs over the sector's navigation canvas at 8 and under its pause
        // canvas at 20.
        var dialogs = UiFactory.CreateCanvas("Orders Dialogs", sortingOrder: 9);
        BuildSingleRepair(dialogs.transform, options);
        BuildRepairAll(dialogs.transform, options);
        return options;
    }

    static void Dot(Transform card)
    {
        // The dot goes out when the card is clicked, through a listener added beside whatever the
        // button already does. A card without a Button still gets its dot, but no click handler to
        // stop it.
        var blink = card.gameObject.AddComponent<BlinkUntillClicked>();
        var dot = SectorHud.RedDot(card);
        blink.redDot = dot;
        blink.dotImage = dot.GetComponent<Image>();
        card.gameObject.GetComponent<Button>()?.onClick.AddListener(blink.StopBlinking);
    }

    /// <summary>
    /// Lays out one strip from left to right: ship picture, then either attack and defence or one
    /// repair button, then the thruster. The handlers capture the parameter n, which belongs to
    /// this call, so no copy is needed.
    /// </summary>
    static void BuildPanel(Transform canvas, PlayerOptions options, int n, Vector2 at, float width)
    {
        var panel = UiFactory.CreateElement("Orders" + n, canvas);
        panel.Place(TextAnchor.LowerLeft, at, new Vector2(width, toggle.Y));

        var iconBack = UiFactory.CreatePanel(panel.transform, "Icon", UiStyle.panel);
        iconBack.rectTransform.Place(TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(toggle.Y + 8, toggle.Y));
        var icon = UiFactory.CreateElement("Ship", iconBack.transform);
        icon.Stretch(2);
        var iconImg = icon.gameObject.AddComponent<Image>();
        iconImg.preserveAspect = true;
        iconImg.raycastTarget = false;
        iconImg.color = Helper.playerColor;

        // The icon is 34 wide, so the buttons start at 38, after a gap of 4.
        float x = toggle.Y + 12;
        // Two overlapping groups cover the strip, one for combat and one for calm. Switching a
        // group's object swaps its buttons in one step.
        var attack = UiFactory.CreateElement("Combat", panel.transform);
        attack.Stretch();
        var idle = UiFactory.CreateElement("Idle", panel.transform);
        idle.Stretch();
        var a = Toggle(attack.transform, "orders.attack", () => options.AttackOnOff(n), x);
        // Second button at 38 + 70 + 4 = 112.
        var d = Toggle(attack.transform, "orders.defence", () => options.DefenceOnOff(n), x + toggle.X + 4);
        // 144 wide, exactly the room of the two toggles and the gap between them, so the thruster
        // keeps its place when the groups swap.
        var repair = UiFactory.CreateButton(idle.transform, Localization.Get("orders.repair"), () => options.OnClickRepair(n), "Repair", new Vector2(2 * toggle.X + 4, toggle.Y));
        repair.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(x, 0), new Vector2(2 * toggle.X + 4, toggle.Y));
        Small(repair);
        repair.tooltip = Localization.Get("orders.repairTip");
        // The thruster is there in and out of combat: a calm fleet may want to cross the sector fast.
        var t = Toggle(panel.transform, "orders.thruster", () => options.ThrusterOnOff(n), x + 2 * (toggle.X + 4));
        // Both groups use the same area, so one must start hidden; the strip begins in its combat
        // form.
        idle.gameObject.SetActive(false);
        WingHud.BuildRow(panel, options, n, width);

        // These arrays start at 0, so ship n is stored at n - 1. The handlers above pass n itself.
        options.attackFaces[n - 1] = a;
        options.defenceFaces[n - 1] = d;
        options.thrusterFaces[n - 1] = t;
        options.buttonsWhileAttack[n - 1] = attack.gameObject;
        options.buttonsWhileIdle[n - 1] = idle.gameObject;
        // PlayerOptions keeps the strips and icons in separate numbered fields, so they are
        // assigned case by case; the default stands for ship 4.
        switch (n)
        {
            case 1: options.playerOptions1 = panel.gameObject; options.ship1Icon = iconImg; break;
            case 2: options.playerOptions2 = panel.gameObject; options.ship2Icon = iconImg; break;
            case 3: options.playerOptions3 = panel.gameObject; options.ship3Icon = iconImg; break;
            default: options.playerOptions4 = panel.gameObject; options.ship4Icon = iconImg; break;
        }
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one order button and returns its background image, so that PlayerOptions can recolour
    /// it. From the key "orders.attack" come the caption, the object name "attack" and the tooltip
    /// key "orders.attackTip", so a new order needs both texts. The cast throws if the button's
    /// target graphic is not an Image.
    /// </summary>
    static Image Toggle(Transform parent, string key, Action press, float x)
    {
        var b = UiFactory.CreateButton(parent, Localization.Get(key), press, key.Replace("orders.", "", StringComparison.Ordinal), toggle);
        b.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(x, 0), toggle);
        b.tooltip = Localization.Get(key + "Tip");
        Small(b);
        return (Image)b.targetGraphic!;
    }

    /// <summary>
    /// Changes the font size alone, without the inset that the loadouts panel's version adds.
    /// </summary>
    static void Small(Button b)
    {
        if (b.GetComponentInChildren<Label>() is { } l) l.fontSize = UiStyle.smallFontSize;
    }

    /// <summary>
    /// The shared frame of both repair dialogs: a centred panel with a title, returned hidden. The
    /// title comes back through the out parameter for a caller that changes it later.
    /// </summary>
    static Transform Dialog(Transform canvas, string name, string titleKey, out Label title)
    {
        var panel = UiFactory.CreatePanel(canvas, name);
        panel.color = UiStyle.panel with { a = 0.96f };
        panel.rectTransform.Place(TextAnchor.MiddleCenter, new Vector2(0, 40), new Vector2(440, 190));
        title = UiFactory.CreateLabel(panel.transform, Localization.Get(titleKey), UiStyle.fontSize, TextAnchor.MiddleCenter, "Title");
        title.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -12), new Vector2(400, 30));
        title.color = MenuUi.titleColor;
        panel.gameObject.SetActive(false);
        return panel.transform;
    }

    /// <summary>
    /// Confirm goes at the lower right and cancel at the lower left. In a dialog 440 wide, two
    /// buttons of 150 with margins of 20 leave 100 between them.
    /// </summary>
    static void Buttons(Transform panel, Action confirm, Action cancel)
    {
        var size = new Vector2(150, 36);
        var ok = UiFactory.CreateButton(panel, Localization.Get("orders.confirm"), confirm, "ConfirmRepair", size);
        ok.rectTransform.Place(TextAnchor.LowerRight, new Vector2(-20, 14), size);
        var no = UiFactory.CreateButton(panel, Localization.Get("orders.cancel"), cancel, "CancelRepair", size);
        no.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(20, 14), size);
    }

    static void BuildSingleRepair(Transform canvas, PlayerOptions options)
    {
        var panel = Dialog(canvas, "RepairConfirmation", "orders.repairTitle", out var title);
        options.repairTitleText = title;
        // Minimum, maximum and value all start at 1, so the slider has no travel until a wider
        // range is set. Moving it recalculates the cost through PlayerOptions.
        var slider = UiFactory.CreateSlider(panel, 1f, 1f, 1f, wholeNumbers: true, _ => options.UpdateRepairCost(), "RepairAmount");
        slider.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -56), new Vector2(380, 22));
        var cost = UiFactory.CreateLabel(panel, "", UiStyle.fontSize, TextAnchor.MiddleCenter, "RepairCost");
        cost.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -88), new Vector2(400, 28));
        cost.color = UiStyle.accent;
        Buttons(panel, options.ConfirmRepair, options.CloseRepair);
        options.repairAmountSlider = slider;
        options.repairCostText = cost;
        options.repairConfirmationPage = panel.gameObject;
    }

    /// <summary>
    /// Has no amount to choose, so there is no slider, and the title is discarded because it stays
    /// fixed. Its cost box is 56 high against 28 in the single dialog, and both dialogs cancel
    /// through the same CloseRepair.
    /// </summary>
    static void BuildRepairAll(Transform canvas, PlayerOptions options)
    {
        var panel = Dialog(canvas, "RepairAllConfirmation", "orders.repairAllTitle", out _);
        var cost = UiFactory.CreateLabel(panel, "", UiStyle.fontSize, TextAnchor.MiddleCenter, "RepairAllCost");
        cost.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -64), new Vector2(400, 56));
        cost.color = UiStyle.accent;
        Buttons(panel, options.ConfirmRepairAllShips, options.CloseRepair);
        options.repairCostAllShipsText = cost;
        options.repairConfirmationAllShipsPage = panel.gameObject;
    }
}
