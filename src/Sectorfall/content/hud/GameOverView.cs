using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The game-over page's look: an opaque screen over everything that says the fleet is lost, and a
/// menu button (click it, or press Return) that leads back to the main menu.
/// </summary>
internal static class GameOverView
{
    public const KeyCode menuKey = KeyCode.Return;

    /// <summary>The page is a canvas of its own, above the pause page; it starts hidden.</summary>
    public static GameObject Build(Transform owner)
    {
        _ = owner;
        var canvas = UiFactory.CreateCanvas("GameOverPage", sortingOrder: 25);
        var page = canvas.gameObject;
        var bg = UiFactory.CreatePanel(page.transform, "Background", Color.FromBytes(6, 10, 18), border: false);
        bg.cornerRadius = 0f;
        var panel = UiFactory.CreatePanel(page.transform, "Panel", UiStyle.panel with { a = 1f });
        panel.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(480, 220));
        var title = UiFactory.CreateLabel(panel.transform, Localization.Get("pages.gameOver"), UiStyle.titleFontSize, TextAnchor.MiddleCenter, "Title");
        title.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -20), new Vector2(440, 40));
        title.color = MenuUi.titleColor;
        var body = UiFactory.CreateLabel(panel.transform, Localization.Get("pages.gameOverBody"), UiStyle.fontSize, TextAnchor.MiddleCenter, "Body");
        body.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -72), new Vector2(440, 50));
        body.color = UiStyle.textDim;
        var menu = UiFactory.CreateButton(panel.transform, SectorHud.WithKey(Localization.Get("pages.mainMenu"), menuKey),
            () => GameOverPage.instance?.BackToMenu(), "MenuButton", new Vector2(240, 42));
        menu.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 22), new Vector2(240, 42));
        menu.hotkey = menuKey;
        page.SetActive(false);
        return page;
    }
}
