/*
 * Lays out the loadouts page and hands its parts to a LoadoutsPage component, which runs it from
 * then on. Build makes what is fixed: three fleet positions, the cargo slots, the named loadouts,
 * the information panel and the drag layer. Ship cards and component tiles depend on what the
 * fleet holds, so Build only gives the page two functions, makeCard and makeView, that create them
 * on demand. Slots, cards and tiles are numbered from 1, and positions are worked out from the
 * shared size constants, so a change to one of these moves everything beside or below it.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The loadouts page: the three fleet positions as cards down the left, each with the slots of its
/// hull in the hull's own order, the cargo hold as a grid beside them, and a panel naming the
/// component under the pointer.
/// </summary>
internal static class LoadoutsPageBuilder
{
    /// <summary>
    /// Canvas units. Top is negative because positions are measured downwards from the page's upper
    /// left corner.
    /// </summary>
    const float top = -72f, cardW = 652f, cardH = 150f, slotW = 76f, slotH = 52f, gap = 4f;
    /// <summary>
    /// Eight slots take 8 * (76 + 4) = 640 units of the 652 wide card. Two rows end at 32 + 2 * 56
    /// = 144 of its 150 units, so a card has room for 16 slots, and a 17th would start below its
    /// edge.
    /// </summary>
    const int perRow = 8, cargoColumns = 4;
    /// <summary>
    /// Static, so the clips are made at the first build and used again by later ones. The audio
    /// sources that play them are new for each page.
    /// </summary>
    static AudioClip? success, failure;

    static readonly Color weaponTint = Color.FromBytes(120, 56, 52, 235), utilityTint = Color.FromBytes(40, 96, 104, 235);
    static readonly Color bayTint = Color.FromBytes(86, 64, 124, 235), upgradeTint = Color.FromBytes(112, 96, 40, 235);

    /// <summary>
    /// Expects a page object that may already have a Body child, which is hidden to make room. The
    /// component is added first, because the slots made below keep a reference to it.
    /// </summary>
    public static LoadoutsPage Build(GameObject page)
    {
        page.transform.Find("Body")?.gameObject.SetActive(false);
        var lp = page.AddComponent<LoadoutsPage>();

        var okSrc = UiSounds.Source(page, success ??= Synth.Tone("loadout-fit", Waveform.Sine, 740f, 0.14f, Envelope.pluck, 0.3f, 1110f));
        var badSrc = UiSounds.Source(page, failure ??= Synth.Tone("loadout-refuse", Waveform.Square, 160f, 0.2f, Envelope.pluck, 0.2f, 110f));
        lp.audioSuccess = okSrc;
        lp.audioFailure = badSrc;

        var cards = UiFactory.CreateElement("Fleet", page.transform);
        // Height of three cards with two gaps of 8: 450 + 16 = 466. The information panel uses the
        // same height, so their lower edges line up.
        cards.Place(TextAnchor.UpperLeft, new Vector2(20, top), new Vector2(cardW, 3 * cardH + 2 * 8));
        for (int n = 1; n <= 3; n++)
        {
            var pos = UiFactory.CreatePanel(cards.transform, SaveKeys.FleetSlotName(n), UiStyle.panel with { a = 0.6f });
            // Each position starts 158 units below the one before: 0, -158 and -316.
            pos.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(0, -(n - 1) * (cardH + 8)), new Vector2(cardW, cardH));
            pos.raycastTarget = false;
            var ssi = pos.gameObject.AddComponent<ShipSlotInventory>();
            ssi.shipNumber = n;
            ssi.page = lp;
            // Only the empty position's text is made here. The card for a ship comes later through
            // makeCard and is placed under the same object.
            var empty = UiFactory.CreateLabel(pos.transform, Localization.Format("loadouts.emptyPosition", n), UiStyle.fontSize, TextAnchor.MiddleCenter, "EmptyShip");
            empty.rectTransform.Stretch();
            empty.color = UiStyle.textDim;
            ssi.emptyShip = empty.gameObject;
            // Added in order, so ship number n is found at index n - 1.
            lp.positions.Add(ssi);
        }

        var hold = UiFactory.CreateElement("Cargo", page.transform);
        // The cast keeps the fraction so that Ceiling can round a part-filled row up: 10 slots
        // give 2.5 and so 3 rows, where whole-number division would give 2.
        float holdW = cargoColumns * (slotW + gap), rows = MathF.Ceiling(CargoHold.slots / (float)cargoColumns);
        hold.Place(TextAnchor.UpperLeft, new Vector2(20 + cardW + 20, top), new Vector2(holdW, 30 + rows * (slotH + gap)));
        var holdTitle = UiFactory.CreateLabel(hold.transform, Localization.Get("loadouts.cargo"), UiStyle.fontSize, TextAnchor.MiddleLeft, "CargoTitle");
        holdTitle.rectTransform.Place(TextAnchor.UpperLeft, Vector2.Zero, new Vector2(holdW, 26));
        holdTitle.color = MenuUi.titleColor;
        for (int i = 1; i <= CargoHold.slots; i++)
        {
            // The slot numbers start at 1, the columns and rows at 0. Slot 5 gives column 0 and
            // row 1, placed at (0, -86): 30 for the title and 56 for the first row.
            int c = (i - 1) % cargoColumns, r = (i - 1) / cargoColumns;
            // An empty caption means that no Kind label is made, as a cargo slot is not tied to
            // one kind of component.
            var place = Frame(hold.transform, CargoHold.SlotName(i), new Vector2(c * (slotW + gap), -30 - r * (slotH + gap)), "");
            var si = place.AddComponent<SlotInventory>();
            si.index = i;
            si.page = lp;
            lp.cargo.Add(si);
        }

        // Distance from the page's top to just under the cargo grid, as a positive number: 110
        // plus 56 for each row. Five rows would give 390 and leave 656 - 390 = 266 units for the
        // named loadouts.
        float holdBottom = -top + 30 + rows * (slotH + gap) + 8;
        // The width drops the gap after the last column, so the right edge lines up with the slots
        // above.
        NamedLoadoutsBuilder.Build(page.transform, lp, new Vector2(20 + cardW + 20, -holdBottom), new Vector2(holdW - gap, 656 - holdBottom));

        // Comes to 20 + 652 + 20 + 320 + 16 = 1028, which leaves a panel 236 wide with 16 units
        // free at the right of the 1280 wide page.
        float infoX = 20 + cardW + 20 + holdW + 16;
        var info = UiFactory.CreatePanel(page.transform, "ComponentInfo", UiStyle.panel with { a = 1f });
        info.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(infoX, top), new Vector2(1280 - infoX - 16, 3 * cardH + 16));
        info.raycastTarget = false;
        lp.infoName = UiFactory.CreateLabel(info.transform, "", UiStyle.fontSize + 2, TextAnchor.UpperLeft, "InfoName");
        // The extra 40 units taken off the width keep a long name clear of the icon in the upper
        // right corner.
        lp.infoName.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(10, -10), new Vector2(1280 - infoX - 36 - 40, 28));
        var iconRt = UiFactory.CreateElement("InfoIcon", info.transform);
        iconRt.Place(TextAnchor.UpperRight, new Vector2(-8, -6), new Vector2(36, 36));
        lp.infoIcon = iconRt.gameObject.AddComponent<Image>();
        lp.infoIcon.preserveAspect = true;
        lp.infoIcon.raycastTarget = false;
        iconRt.gameObject.SetActive(false);
        lp.infoName.color = MenuUi.titleColor;
        lp.infoStats = UiFactory.CreateLabel(info.transform, "", UiStyle.smallFontSize, TextAnchor.UpperLeft, "InfoStats");
        // The lower part of the panel is the comparison with the component it would replace.
        const float compareH = 5 * 22 + 8;
        // The panel's width less 10 units on each side, 216 in all. The statistics and the
        // comparison both use it.
        float infoW = 1280 - infoX - 36;
        // Ends 44 + 292 = 336 units down, or 130 above the panel's foot. The comparison reaches up
        // to 118, so the two do not touch.
        lp.infoStats.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(10, -44), new Vector2(infoW, 3 * cardH - 40 - compareH));
        lp.compareTitle = UiFactory.CreateLabel(info.transform, "", UiStyle.smallFontSize, TextAnchor.MiddleLeft, "CompareTitle");
        lp.compareTitle.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(10, 8 + 4 * 22), new Vector2(infoW, 22));
        lp.compareTitle.color = MenuUi.titleColor;
        lp.compareTitle.wrap = false;
        lp.compareTitle.gameObject.SetActive(false);
        for (int i = 0; i < ComponentFigures.captions.Length; i++)
        {
            // Counted up from the panel's foot, so the first row is the highest: row 0 at 74, row
            // 3 at 8. The height is reckoned for four captions, and a fifth would fall to -14,
            // outside the panel.
            float y = 8 + (3 - i) * 22;
            // Makes one hidden cell of the comparison table. The row number is added to the name,
            // so the cells of different rows can be told apart.
            Label Cell(string name, float x, float w, TextAnchor a)
            {
                var l = UiFactory.CreateLabel(info.transform, "", UiStyle.smallFontSize, a, name + i);
                l.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(10 + x, y), new Vector2(w, 22));
                l.wrap = false;
                l.gameObject.SetActive(false);
                return l;
            }
            var theirs = Cell("CompareTheirs", infoW * 0.75f, infoW * 0.25f, TextAnchor.MiddleRight);
            theirs.color = UiStyle.textDim;
            // The caption takes half the width and the two figures a quarter each, 108, 54 and 54
            // units. They are kept as one entry per row, in the order of the captions.
            lp.compareRows.Add((Cell("CompareCaption", 0, infoW * 0.5f, TextAnchor.MiddleLeft), Cell("CompareMine", infoW * 0.5f, infoW * 0.25f, TextAnchor.MiddleRight), theirs));
        }

        var msg = UiFactory.CreateLabel(page.transform, "", UiStyle.fontSize, TextAnchor.MiddleLeft, "LoadoutMessage");
        // At 546 units down, 8 below the last card, whose foot is at 72 + 466 = 538.
        msg.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(24, top - 3 * cardH - 24), new Vector2(cardW, 30));
        msg.color = Helper.enemyColor;
        lp.message = msg;

        // Last child, so a dragged component is drawn over every slot.
        var dragLayer = UiFactory.CreateElement("DragLayer", page.transform);
        dragLayer.Stretch();

        // Both functions capture what the page does not have to know: this component for the
        // cards, and the drag layer for the tiles.
        lp.makeCard = (pos, cls) => Card(pos, cls, lp);
        lp.makeView = (place, name, d) => View(place, name, d, dragLayer.transform);
        return lp;
    }


    /// <summary>
    /// Makes the empty slot that fleet and cargo share. The component tile is later laid over it,
    /// covering the caption.
    /// </summary>
    static GameObject Frame(Transform parent, string name, Vector2 at, string caption)
    {
        var frame = UiFactory.CreatePanel(parent, name, UiStyle.panelLight with { a = 0.55f });
        frame.rectTransform.Place(TextAnchor.UpperLeft, at, new Vector2(slotW, slotH));
        if (caption.Length > 0)
        {
            var l = UiFactory.CreateLabel(frame.transform, caption, UiStyle.smallFontSize - 2, TextAnchor.MiddleCenter, "Kind");
            l.rectTransform.Stretch();
            l.color = UiStyle.textDim with { a = 0.7f };
            // The pointer has to meet the frame, which carries the slot, and not the text on it.
            l.raycastTarget = false;
        }
        return frame.gameObject;
    }

    /// <summary>
    /// Keeps hold of the Kind label so that the slot can hide or show it. The result is null for a
    /// frame made without a caption.
    /// </summary>
    static void Caption(InventoryPlace place) => place.caption = place.transform.Find("Kind")?.gameObject;

    /// <summary>
    /// Builds the card of one ship: a header line, then one frame for each slot of its class. The
    /// class must be known to both the ship data and the slot lists. The slots are left empty, and
    /// nothing is read from a save here.
    /// </summary>
    static ShipNameInventory Card(ShipSlotInventory pos, string cls, LoadoutsPage lp)
    {
        var rt = UiFactory.CreateElement("Card", pos.transform);
        rt.Stretch();
        var card = rt.gameObject.AddComponent<ShipNameInventory>();
        card.shipClass = cls;
        card.shipNumber = pos.shipNumber;
        var d = GameData.ships[cls];
        card.maxMissiles = d.maxMissileModules;
        card.maxSGW = d.maxSGWModules;
        card.nameLabel = UiFactory.CreateLabel(rt.transform, pos.shipNumber + "  " + DisplayNames.Hull(cls), UiStyle.fontSize, TextAnchor.MiddleLeft, "ShipName");
        card.nameLabel.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(10, -4), new Vector2(400, 24));
        card.nameLabel.wrap = false;
        card.missileLabel = UiFactory.CreateLabel(rt.transform, "", UiStyle.smallFontSize, TextAnchor.MiddleRight, "Missiles");
        card.missileLabel.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-10, -4), new Vector2(220, 24));
        card.missileLabel.color = card.defaultColor;
        // The hull's own slot list, so slot k on the card is slot k of the ship.
        var layout = ShipSlots.ForClass(cls);
        // Slot 9 starts the second row: column 0 and row 1, placed at (8, -88), which is the 32
        // unit header plus one row of 56.
        for (int k = 1; k <= layout.Count; k++)
        {
            int c = (k - 1) % perRow, r = (k - 1) / perRow;
            // Anything that is not a weapon, utility or bay slot counts as an upgrade slot, so a
            // new slot type would end up there unless it is given a case.
            var kind = layout[k - 1] switch
            {
                ShipSlots.Slot.Weapon => SlotKind.Weapon,
                ShipSlots.Slot.Utility => SlotKind.Utility,
                ShipSlots.Slot.Bay => SlotKind.Bay,
                _ => SlotKind.Upgrade,
            };
            // The name joins the position's own name and the slot number. The caption's key is
            // built from the kind in lower case, independent of the culture, so each kind needs a
            // matching text.
            var go = Frame(rt.transform, SaveKeys.FleetSlotName(pos.shipNumber) + k,
                new Vector2(8 + c * (slotW + gap), -32 - r * (slotH + gap)), Localization.Get("loadouts.kind." + kind.ToString().ToLowerInvariant()));
            // The border takes the kind's tint at full opacity and shows which components fit
            // while the slot is empty.
            go.GetComponent<Image>()!.borderColor = Tint(kind) with { a = 1f };
            var slot = go.AddComponent<InsideShipSlotInventory>();
            Caption(slot);
            // Mind the names: slotNumber is the ship's position in the fleet, and siblingIndex is
            // the slot on that ship, counted from 1.
            slot.slotNumber = pos.shipNumber;
            slot.siblingIndex = k;
            slot.kind = kind;
            slot.page = lp;
            card.slots.Add(slot);
        }
        return card;
    }

    static Color Tint(SlotKind k) => k switch
    {
        SlotKind.Weapon => weaponTint,
        SlotKind.Utility => utilityTint,
        SlotKind.Bay => bayTint,
        _ => upgradeTint,
    };

    /// <summary>
    /// Builds the tile of one component on the given slot and returns its drag handle. The tile
    /// knows its slot, but the slot is not told about the tile here, so that is left to the caller.
    /// </summary>
    static DragDrop View(InventoryPlace place, string name, ModuleData d, Transform dragLayer)
    {
        var rt = UiFactory.CreateElement(name, place.transform);
        // The 3 units left free on each side keep the slot's coloured border in sight.
        rt.Stretch(3f);
        var kind = LoadoutRules.KindOf(d);
        var img = rt.gameObject.AddComponent<Image>();
        bool researched = ComponentPrices.IsResearched(name, d);
        // Not yet researched: the same colour, darkened, so the slot's caption never shows through.
        var tint = Tint(kind);
        // Half of each colour channel but fully opaque: the weapon tint (120, 56, 52) becomes (60,
        // 28, 26).
        img.color = researched ? tint : new Color(tint.r * 0.5f, tint.g * 0.5f, tint.b * 0.5f, 1f);
        img.cornerRadius = UiStyle.cornerRadius;
        img.borderWidth = UiStyle.borderWidth;
        // The picture above, the name on one line under it.
        var iconRt = UiFactory.CreateElement("Icon", rt.transform);
        // The tile is 46 units high. The picture ends at 2 + 26 = 28, which leaves 18 for the name
        // below it.
        iconRt.Place(TextAnchor.UpperCenter, new Vector2(0, -2), new Vector2(slotW - 10, slotH - 26));
        var icon = iconRt.gameObject.AddComponent<Image>();
        icon.sprite = ComponentIconArt.For(d);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        if (!researched) icon.color = new Color(0.55f, 0.55f, 0.55f, 0.8f);
        // The tier as a mark in the corner, so the name has the tile's whole width.
        var tier = UiFactory.CreateLabel(rt.transform, ComponentPrices.TierNumeral(d.tier), UiStyle.smallFontSize - 3, TextAnchor.UpperRight, "Tier");
        tier.rectTransform.Stretch(3f);
        tier.wrap = false;
        // The labels and the picture let the pointer through, so that the tile itself is what gets
        // hovered and dragged.
        tier.raycastTarget = false;
        tier.color = researched ? MenuUi.titleColor : UiStyle.textDim;
        var label = UiFactory.CreateLabel(rt.transform, "", UiStyle.smallFontSize - 1, TextAnchor.LowerCenter, "Name");
        label.rectTransform.Stretch(0f);
        label.rectTransform.offsetMin = new Vector2(0f, 1f);
        label.raycastTarget = false;
        // Gets the full and the short name, with the largest and smallest font size to use. The 64
        // units allowed leave 3 free on each side of the 70 wide tile.
        NameFit.Apply(label, slotW - 12, UiStyle.smallFontSize - 1, UiStyle.smallFontSize - 4.5f, ComponentNames.Of(name), ComponentNames.Short(name));
        if (!researched) label.color = UiStyle.textDim;
        var dd = rt.gameObject.AddComponent<DragDrop>();
        dd.componentName = name;
        dd.slot = place;
        // While dragged, the tile moves to this layer, the page's last child, and so is not hidden
        // behind other slots.
        dd.parentWhileDrag = dragLayer;
        dd.group = rt.gameObject.AddComponent<CanvasGroup>();
        // At most one of the four kind flags is true, since they all compare the same value.
        // Missile and SGW are separate questions put to the rules and can be true beside a kind.
        dd.isWeapon = kind == SlotKind.Weapon;
        dd.isUtility = kind == SlotKind.Utility;
        dd.isFighter = kind == SlotKind.Bay;
        dd.isUpgrade = kind == SlotKind.Upgrade;
        dd.isMissile = LoadoutRules.IsMissile(d);
        dd.isSGW = LoadoutRules.IsSgw(d);
        // The same answer that chose the colours above, so the tile's look and its behaviour
        // cannot disagree.
        dd.isResearched = researched;
        return dd;
    }
}
