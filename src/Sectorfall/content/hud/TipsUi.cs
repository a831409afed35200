/*
 * Builds the main menu's tips bar and returns the TipsMainMenu that drives it. The arrows are
 * created without handlers, since the component they call does not exist yet. It is added to an
 * inactive holder, given its tips, label template and buttons, and only then activated.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The tips line of the main menu: a tip between two arrows.</summary>
internal static class TipsUi
{
    /// <summary>
    /// Tips are read from the keys tips.1 to tips.14, so raising this needs a text under each new
    /// key.
    /// </summary>
    public const int tipCount = 14;

    public static TipsMainMenu Build(Transform canvas, Vector2 at)
    {
        var bar = UiFactory.CreatePanel(canvas, "TipsPanel", UiStyle.panel with { a = 1f });
        bar.rectTransform.Place(TextAnchor.LowerCenter, at, new Vector2(980, 44));
        var left = UiFactory.CreateButton(bar.transform, Localization.Get("tips.previous"), null, "TipPrevious", new Vector2(36, 32));
        left.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(6, 0), new Vector2(36, 32));
        var right = UiFactory.CreateButton(bar.transform, Localization.Get("tips.next"), null, "TipNext", new Vector2(36, 32));
        right.rectTransform.Place(TextAnchor.MiddleRight, new Vector2(-6, 0), new Vector2(36, 32));
        var area = UiFactory.CreateElement("Tips", bar.transform);
        area.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(890, 40));
        TipsMainMenu? built = null;
        area.gameObject.SetActive(false);
        var tips = area.gameObject.AddComponent<TipsMainMenu>();
        tips.canvasGroup = area.gameObject.AddComponent<CanvasGroup>();
        for (int i = 1; i <= tipCount; i++) tips.tips.Add(new LocalizedString("tips." + i));
        // Called by the component with a parent and the tip's text; the title is looked up anew
        // for each label.
        tips.tipTemplate = (parent, text) =>
        {
            var l = UiFactory.CreateLabel(parent, Localization.Get("tips.title") + ":  " + text, UiStyle.smallFontSize + 1f, TextAnchor.MiddleCenter, "Tip");
            l.rectTransform.Stretch();
            l.color = UiStyle.textDim;
            l.raycastTarget = false;
            return l;
        };
        tips.leftButton = left;
        tips.rightButton = right;
        left.onClick.AddListener(tips.OnClickLeft);
        right.onClick.AddListener(tips.OnClickRight);
        // Has to stay after the wiring, so the component starts with its list and template filled.
        area.gameObject.SetActive(true);
        built = tips;
        return built;
    }
}
