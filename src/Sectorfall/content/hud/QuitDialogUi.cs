using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The pause page's quit question: it says how long ago the campaign was last saved, since
/// nothing after that save point survives the quit.
/// </summary>
internal static class QuitDialogUi
{
    /// <summary>Builds the hidden dialog over <paramref name="pausePage"/>; returns it and its cancel control.</summary>
    public static (GameObject dialog, Button cancel) Build(Transform pausePage, PageManager pm)
    {
        var dialog = UiFactory.CreateElement("QuitDialog", pausePage);
        dialog.Stretch();
        var shade = UiFactory.CreatePanel(dialog.transform, "Shade", UiStyle.shade, border: false);
        shade.cornerRadius = 0f;
        var panel = UiFactory.CreatePanel(dialog.transform, "Panel", UiStyle.panel with { a = 1f });
        panel.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(520, 220));
        var title = UiFactory.CreateLabel(panel.transform, Localization.Get("pages.quitTitle"), UiStyle.titleFontSize, TextAnchor.MiddleCenter, "Title");
        title.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -18), new Vector2(480, 40));
        title.color = MenuUi.titleColor;
        var since = UiFactory.CreateLabel(panel.transform, "", UiStyle.fontSize, TextAnchor.UpperCenter, "LastSaved");
        since.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -72), new Vector2(480, 60));
        since.color = UiStyle.textDim;
        // Shown by the loader when it can tell the time (never in the tutorial).
        since.gameObject.SetActive(false);
        var row = UiFactory.CreateElement("Choices", panel.transform);
        row.Place(TextAnchor.LowerCenter, new Vector2(0, 20), new Vector2(480, UiStyle.rowHeight + 8));
        UiFactory.AddRow(row.gameObject, spacing: 16f, align: TextAnchor.MiddleCenter);
        var size = new Vector2(200, UiStyle.rowHeight + 4);
        var cancel = UiFactory.CreateButton(row.transform, Localization.Get("menu.cancel"), () => dialog.gameObject.SetActive(false), "QuitCancel", size);
        UiFactory.CreateButton(row.transform, Localization.Get("pages.quit"), pm.QuitGame, "QuitConfirm", size);
        dialog.gameObject.SetActive(false);
        if (LevelLoader.instance is { } loader) loader.lastSavedTime = since;
        return (dialog.gameObject, cancel);
    }
}
