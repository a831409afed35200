/*
 * Builds the widgets of the named loadouts panel and hands them to a NamedLoadoutsPanel component,
 * which holds the behaviour. Build works from top to bottom: a title row with three ship buttons,
 * a row with the name field and Save, then a scroll list that takes the remaining height. The
 * component is added first because the click handlers made further down call into it. The saved
 * rows themselves are not made here; the panel receives the list's content transform and an
 * empty-list label to work with.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The named loadouts panel under the cargo hold: the ship chosen, a name field with Save, and the saved list.</summary>
internal static class NamedLoadoutsBuilder
{
    public static NamedLoadoutsPanel Build(Transform pageRoot, LoadoutsPage lp, Vector2 at, Vector2 size)
    {
        var panel = UiFactory.CreatePanel(pageRoot, "NamedLoadouts", UiStyle.panel with { a = 0.6f });
        panel.rectTransform.Place(TextAnchor.UpperLeft, at, size);
        panel.raycastTarget = false;
        var nl = panel.gameObject.AddComponent<NamedLoadoutsPanel>();
        nl.page = lp;
        // Width inside a margin of 8 at each side; the field row and the list both use it.
        float w = size.X - 16;

        var title = UiFactory.CreateLabel(panel.transform, Localization.Get("named.title"), UiStyle.smallFontSize + 1, TextAnchor.MiddleLeft, "NamedTitle");
        title.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(8, -6), new Vector2(150, 24));
        title.color = MenuUi.titleColor;
        title.wrap = false;
        var shipCaption = UiFactory.CreateLabel(panel.transform, Localization.Get("named.ship"), UiStyle.smallFontSize, TextAnchor.MiddleRight, "NamedShipCaption");
        // Three buttons with a step of 34 take 102 units beyond the margin of 8, so the caption is
        // offset by -110, just left of button 1.
        shipCaption.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-8 - 3 * 34, -6), new Vector2(60, 24));
        shipCaption.color = UiStyle.textDim;
        shipCaption.wrap = false;
        for (int n = 1; n <= 3; n++)
        {
            // The handler needs its own copy: a for loop has one shared n, which would be 4 for
            // all three buttons by the time one is clicked.
            int ship = n;
            var b = UiFactory.CreateButton(panel.transform, n.ToString(System.Globalization.CultureInfo.InvariantCulture), () => nl.OnClickShip(ship), "NamedShip" + n, new Vector2(30, 24));
            // Counts back from the right edge so the numbers read left to right: offsets -76, -42
            // and -8 for ships 1, 2 and 3.
            b.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-8 - (3 - n) * 34, -6), new Vector2(30, 24));
            b.tooltip = Localization.Format("named.shipTip", n);
            Small(b);
            // Indexed by ship number, 1 to 3, so slot 0 is not filled here.
            nl.shipButtons[n] = b;
        }

        var fieldRt = UiFactory.CreateElement("LoadoutName", panel.transform);
        // The 84 left free holds the Save button's 76 and a gap of 8.
        fieldRt.Place(TextAnchor.UpperLeft, new Vector2(8, -36), new Vector2(w - 84, 28));
        var bg = fieldRt.gameObject.AddComponent<Image>();
        bg.color = Color.FromBytes(8, 14, 24, 240);
        bg.borderWidth = UiStyle.borderWidth;
        bg.cornerRadius = UiStyle.cornerRadius;
        var field = fieldRt.gameObject.AddComponent<InputField>();
        field.characterLimit = NamedLoadouts.nameLimit;
        field.targetGraphic = bg;
        var text = UiFactory.CreateLabel(fieldRt.transform, "", UiStyle.smallFontSize, TextAnchor.MiddleLeft, "Text");
        text.rectTransform.Stretch();
        text.rectTransform.offsetMin = new Vector2(8, 0);
        text.rectTransform.offsetMax = new Vector2(-6, 0);
        text.wrap = false;
        text.overflow = TextOverflow.Clip;
        text.raycastTarget = false;
        field.textComponent = text;
        // Submitting the field runs the same handler as the Save button, so both ways of saving
        // follow the same rules.
        field.onSubmit.AddListener(_ => nl.OnClickSave());
        nl.nameField = field;

        var save = UiFactory.CreateButton(panel.transform, Localization.Get("named.save"), nl.OnClickSave, "SaveLoadout", new Vector2(76, 28));
        save.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-8, -36), new Vector2(76, 28));
        Small(save);
        nl.saveButton = save;

        var scroll = UiFactory.CreateScrollView(panel.transform, "NamedList");
        // The list starts 70 down and gives up 78 of the height, which leaves a margin of 8 at the
        // bottom.
        scroll.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(8, -70), new Vector2(w, size.Y - 78));
        scroll.dragToScroll = false;
        if (scroll.gameObject.GetComponent<Image>() is { } sbg) sbg.color = UiStyle.panel with { a = 0.35f };
        nl.list = scroll.content?.transform;
        // Parented to the scroll view and not to its content, so it is not one of the list's rows.
        var empty = UiFactory.CreateLabel(scroll.transform, Localization.Get("named.none"), UiStyle.smallFontSize, TextAnchor.MiddleCenter, "NamedNone");
        empty.rectTransform.Stretch(6);
        empty.color = UiStyle.textDim;
        empty.raycastTarget = false;
        nl.emptyList = empty;
        return nl;
    }

    /// <summary>A caption in the small size with a thin inset, so it fits a button of one short row.</summary>
    internal static void Small(Button b)
    {
        // The search includes inactive children, so a button still hidden is restyled too; a
        // button without a label is left as it is.
        if (b.GetComponentInChildren<Label>(true) is not { } l) return;
        l.fontSize = UiStyle.smallFontSize;
        l.rectTransform.Stretch(2);
    }
}
