using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The game-over page's look: a dark panel with a thin light border over the view, and a menu
/// button (click it, or press Return) that leads back to the main menu.
/// </summary>
internal static class GameOverView
{
    public static GameObject Build(Transform parent)
    {
        var page = new GameObject("GameOverPage");
        page.SetActive(false);
        page.transform.SetParent(parent, false);
        var panel = page.AddComponent<SpriteRenderer>();
        panel.sprite = ShapeSprites.Panel(480, 220, 18f, new Color(0.03f, 0.04f, 0.07f, 1f), new Color(0.8f, 0.9f, 1f, 0.8f), 2f);
        panel.sortingLayerName = "Foreground";
        var button = new GameObject("MenuButton");
        button.transform.SetParent(page.transform, false);
        button.transform.localPosition = new Vector3(0f, -60f, 0f);
        var b = button.AddComponent<SpriteRenderer>();
        b.sprite = ShapeSprites.Panel(200, 48, 10f, new Color(0.1f, 0.3f, 0.4f, 0.95f), Helper.playerColor, 2f);
        b.sortingLayerName = "Foreground";
        b.sortingOrder = 1;
        page.AddComponent<GameOverInput>();
        return page;
    }
}

/// <summary>Keeps the page over the view and takes the player to the menu on click or Return.</summary>
internal sealed class GameOverInput : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var c = cam.transform.position;
        transform.position = new Vector3(c.X, c.Y, 0f);
        // The panel is drawn in pixels as units: scale it to a fixed share of the view.
        float k = cam.orthographicSize * 2f / 720f;
        transform.localScale = new Vector3(k, k, 1f);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetMouseButtonDown(0)) GameOverPage.instance?.BackToMenu();
    }
}
