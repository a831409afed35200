/*
 * Lays out the advice panel and hands its pieces to a DosAndDonts component, which Build returns:
 * two captions, three lines for what to do, one for what to avoid and one for when there is no
 * advice. The lines start empty and are left for that component to use.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The advice panel under the pause menu: what to do next, and what to avoid.</summary>
internal static class AdviceUi
{
    public static DosAndDonts Build(Transform page, Vector2 at)
    {
        var panel = UiFactory.CreatePanel(page, "AdvicePanel", UiStyle.panel with { a = 1f });
        panel.rectTransform.Place(TextAnchor.MiddleCenter, at, new Vector2(640, 100));
        // Switched off before the component is added, so that it wakes only at the end of Build,
        // when all its fields and lists are filled.
        panel.gameObject.SetActive(false);
        var advice = panel.gameObject.AddComponent<DosAndDonts>();
        Label Line(string name, float y, Color color)
        {
            var l = UiFactory.CreateLabel(panel.transform, "", UiStyle.smallFontSize, TextAnchor.MiddleLeft, name);
            l.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(86, y), new Vector2(540, 24));
            l.color = color;
            l.wrap = false;
            return l;
        }
        advice.dosCaption = Caption(panel.transform, "advice.dosTitle", -6, UiStyle.accent);
        // Rows fall at -6, -28 and -50; the next step of 22 is the -72 used for the line to avoid.
        for (int i = 0; i < 3; i++) advice.dosPositions.Add(Line("Do" + (i + 1), -6 - 22 * i, UiStyle.text));
        advice.dontsCaption = Caption(panel.transform, "advice.dontsTitle", -72, MenuUi.warningColor);
        advice.dontsPositions.Add(Line("Dont1", -72, MenuUi.warningColor));
        advice.noAdvice = Line("NoAdvice", -38, UiStyle.textDim).gameObject;
        panel.gameObject.SetActive(true);
        return advice;
    }

    static GameObject Caption(Transform panel, string key, float y, Color color)
    {
        var l = UiFactory.CreateLabel(panel, Localization.Get(key), UiStyle.smallFontSize, TextAnchor.MiddleLeft, key);
        // Captions span x 16 to 82, which leaves 4 before the lines begin at 86.
        l.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(16, y), new Vector2(66, 24));
        l.color = color;
        return l.gameObject;
    }
}
