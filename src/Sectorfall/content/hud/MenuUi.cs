using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>Interface pieces the campaign screens share: the title, the fade, pages with a question.</summary>
internal static class MenuUi
{
    public static readonly Color titleColor = Color.FromBytes(200, 235, 255);
    public static readonly Color warningColor = Color.FromBytes(240, 180, 70);

    public static Label Title(Transform parent, Vector2 offset, float size = 72f)
    {
        var l = UiFactory.CreateLabel(parent, Localization.Get("menu.title"), size, TextAnchor.MiddleCenter, "Title");
        l.rectTransform.Place(TextAnchor.UpperCenter, offset, new Vector2(1000, size * 1.4f));
        l.color = titleColor;
        l.outlineWidth = 2f;
        l.outlineColor = Color.FromBytes(20, 60, 110, 200);
        l.wrap = false;
        return l;
    }

    /// <summary>A full-screen black image over everything, driven by <see cref="FirstScript"/>.</summary>
    public static FirstScript Fade(bool isFirstScene)
    {
        var canvas = UiFactory.CreateCanvas("Fade", sortingOrder: 1000);
        canvas.gameObject.SetActive(false);
        var img = UiFactory.CreatePanel(canvas.transform, "Black", Color.black, border: false);
        img.cornerRadius = 0f;
        img.raycastTarget = false;
        var fade = canvas.gameObject.AddComponent<FirstScript>();
        fade.img = img;
        fade.isFirstScene = isFirstScene;
        canvas.gameObject.SetActive(true);
        return fade;
    }

    /// <summary>
    /// A question over a shaded screen, on its own canvas so the keyboard moves only among its
    /// buttons. Starts hidden. The first choice is the one selected when it opens.
    /// </summary>
    public static (GameObject page, Button first) Question(string name, string title, string text,
        (string label, Action onClick)[] choices, int sortingOrder = 10)
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder);
        var page = canvas.gameObject;
        var shade = UiFactory.CreatePanel(page.transform, "Shade", UiStyle.shade, border: false);
        shade.cornerRadius = 0f;
        // Opaque over the shade: the question must not show the screen behind through it.
        var panel = UiFactory.CreatePanel(page.transform, "Panel", UiStyle.panel with { a = 1f });
        panel.rectTransform.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(560, 230));
        var t = UiFactory.CreateLabel(panel.transform, title, UiStyle.titleFontSize, TextAnchor.MiddleCenter, "Title");
        t.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -18), new Vector2(520, 40));
        var body = UiFactory.CreateLabel(panel.transform, text, UiStyle.fontSize, TextAnchor.UpperCenter, "Text");
        body.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -70), new Vector2(500, 70));
        body.color = UiStyle.textDim;
        var row = UiFactory.CreateElement("Choices", panel.transform);
        row.Place(TextAnchor.LowerCenter, new Vector2(0, 20), new Vector2(520, UiStyle.rowHeight + 8));
        UiFactory.AddRow(row.gameObject, spacing: 16f, align: TextAnchor.MiddleCenter);
        Button? first = null;
        foreach (var (label, onClick) in choices)
        {
            var b = UiFactory.CreateButton(row.transform, label, onClick, "Button " + label, new Vector2(200, UiStyle.rowHeight + 4));
            first ??= b;
        }
        page.SetActive(false);
        return (page, first!);
    }

    /// <summary>A spinning emblem under a loading bar: the game is at work, not stuck.</summary>
    public static void Spinner(Transform parent, Vector2 at)
    {
        var rt = UiFactory.CreateElement("Spinner", parent);
        rt.Place(TextAnchor.MiddleCenter, at, new Vector2(30, 30));
        var img = rt.gameObject.AddComponent<Image>();
        img.color = UiStyle.accent with { a = 0.8f };
        img.borderWidth = UiStyle.borderWidth;
        img.borderColor = titleColor;
        img.cornerRadius = 15f;
        img.raycastTarget = false;
        rt.gameObject.AddComponent<Rotate>();
    }
}
