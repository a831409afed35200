/*
 * Builds the two tooltip forms, one floating and one for touch, and connects both to a single
 * TooltipManager. Build makes the floating panel, lets BuildTouchPanel add the other, and returns
 * the manager with everything hidden.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The floating tooltip of a scene: a small dark panel above every other interface.</summary>
internal static class TooltipPanel
{
    /// <summary>
    /// Used by both canvases, so neither form is ranked above the other by this number.
    /// </summary>
    public const int sortingOrder = 32000;

    public static TooltipManager Build()
    {
        var canvas = UiFactory.CreateCanvas("Tooltip Canvas", sortingOrder);
        var panel = UiFactory.CreatePanel(canvas.transform, "Tooltip", UiStyle.panel with { a = 0.96f });
        panel.raycastTarget = false;
        var rt = panel.rectTransform;
        // Anchors and pivot in the lower left corner make the panel's position the offset of its
        // own corner from the canvas corner.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        var text = UiFactory.CreateLabel(rt.transform, "", UiStyle.smallFontSize, TextAnchor.MiddleCenter, "Text");
        text.rectTransform.Stretch();
        text.wrap = false;
        text.raycastTarget = false;
        var m = canvas.gameObject.AddComponent<TooltipManager>();
        m.canvas = canvas;
        m.panel = rt;
        m.background = panel;
        m.contentText = text;
        BuildTouchPanel(m);
        // Comes last, when the fields of both forms are set.
        m.Hide();
        return m;
    }

    /// <summary>The touch panel: across the bottom on a canvas of its own, tapped away.</summary>
    static void BuildTouchPanel(TooltipManager m)
    {
        var canvas = UiFactory.CreateCanvas("Touch Tip Canvas", sortingOrder);
        var panel = UiFactory.CreatePanel(canvas.transform, "TouchTip", UiStyle.panel with { a = 0.96f });
        panel.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 96), new Vector2(560, 72));
        var text = UiFactory.CreateLabel(panel.transform, "", UiStyle.fontSize, TextAnchor.MiddleCenter, "Text");
        text.rectTransform.Stretch(8);
        text.raycastTarget = false;
        // The whole panel is the close button; its text ignores the pointer so taps reach it.
        var close = panel.gameObject.AddComponent<Button>();
        close.targetGraphic = panel;
        close.onClick.AddListener(m.HideTouch);
        m.infoPanelTouch = panel.gameObject;
        m.contentTextTouch = text;
        panel.gameObject.SetActive(false);
    }
}
