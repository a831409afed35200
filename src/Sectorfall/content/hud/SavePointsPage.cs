using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The main menu's choice of save point, opened by Load when an earlier one is kept: the last
/// save point first, then the ones before it, each with its sector, credits and time.
/// </summary>
internal static class SavePointsPage
{
    public static (GameObject page, Button first) Build(LoadGame lg)
    {
        var canvas = UiFactory.CreateCanvas("SavePointsPage", sortingOrder: 10);
        var page = canvas.gameObject;
        var shade = UiFactory.CreatePanel(page.transform, "Shade", UiStyle.shade, border: false);
        shade.cornerRadius = 0f;
        var panel = UiFactory.CreatePanel(page.transform, "Panel", UiStyle.panel with { a = 1f });
        var rows = SaveBackups.kept + 1;
        panel.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(640, 110 + (rows + 1) * 50));
        var title = UiFactory.CreateLabel(panel.transform, Localization.Get("menu.savePointsTitle"), UiStyle.titleFontSize, TextAnchor.MiddleCenter, "Title");
        title.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -18), new Vector2(600, 40));
        var column = UiFactory.CreateElement("SavePoints", panel.transform);
        column.Place(TextAnchor.UpperCenter, new Vector2(0, -70), new Vector2(600, rows * 50 + 60));
        UiFactory.AddColumn(column.gameObject, spacing: 8f, align: TextAnchor.UpperCenter);

        // Each row goes on from the point it was last shown with.
        var shown = new SavePoint?[rows];
        var buttons = new Button[rows];
        var labels = new Label[rows];
        for (int i = 0; i < rows; i++)
        {
            int at = i;
            buttons[i] = UiFactory.CreateButton(column.transform, "", () => { if (shown[at] is { } p) lg.LoadSavePoint(p); }, "SavePoint " + i, new Vector2(580, 42));
            labels[i] = buttons[i].GetComponentInChildren<Label>()!;
        }
        UiFactory.CreateButton(column.transform, Localization.Get("menu.back"), () => page.SetActive(false), "SavePointsBack", new Vector2(200, 42));

        lg.savePointsPage = page;
        lg.showSavePoints = points =>
        {
            // As tall as the rows shown, so no empty band hangs under Back.
            panel.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(640, 100 + (Math.Min(points.Count, rows) + 1) * 50));
            for (int i = 0; i < rows; i++)
            {
                shown[i] = i < points.Count ? points[i] : null;
                buttons[i].gameObject.SetActive(shown[i] is not null);
                if (shown[i] is { } p) labels[i].text = p.Describe();
            }
        };
        page.SetActive(false);
        return (page, buttons[0]);
    }
}
