/*
 * Builds the research page and, separately, the tracker that reports finished research. Build lays
 * out a grid of subject buttons from the game data, each with a ResearchSubject that ties it to
 * its line and subject, and an information panel whose texts and button are handed to the Research
 * component. Clicking a subject passes it to Research, and the panel's button starts the research
 * there. Track must run after Build on the same page, because it looks up that Research component
 * to link the tracker to it.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The research page: one row per line with its subjects in order, the chosen subject's panel at
/// the right, and the tracker (on the sector overlay, which always runs) that advances research per jump.
/// </summary>
internal static class ResearchPageBuilder
{
    /// <summary>
    /// Offsets run downwards from the page's top left, hence the negative top. Rows are 58 apart
    /// and 50 high, which leaves a gap of 8.
    /// </summary>
    const float top = -84f, rowH = 58f, subjectW = 200f, subjectH = 50f, infoX = 848f;
    /// <summary>
    /// Each clip is made on first use and shared by later builds of the page.
    /// </summary>
    static AudioClip? start, refuse, done;

    public static Research Build(GameObject page)
    {
        // Hides the page's own Body, if it has one, so that it does not show behind the grid.
        page.transform.Find("Body")?.gameObject.SetActive(false);
        var r = page.AddComponent<Research>();
        r.successSound = UiSounds.Source(page, start ??= Synth.Tone("research-start", Waveform.Sine, 620f, 0.25f, Envelope.pluck, 0.3f, 930f));
        r.errorSound = UiSounds.Source(page, refuse ??= Synth.Tone("research-refuse", Waveform.Square, 170f, 0.22f, Envelope.pluck, 0.2f, 120f));

        var lines = GameData.research.lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // The third line, with i = 2, is at -84 - 116 = -200.
            float y = top - i * rowH;
            var name = UiFactory.CreateLabel(page.transform, ResearchNames.Line(line), UiStyle.fontSize, TextAnchor.MiddleLeft, "Line " + line.key);
            name.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(28, y), new Vector2(170, subjectH));
            name.color = MenuUi.titleColor;
            name.wrap = false;
            for (int k = 0; k < line.subjects.Count; k++)
            {
                var subject = line.subjects[k];
                // Created without a handler, because the handler needs the ResearchSubject, which
                // can only be added once the button exists. The object is named by the subject's
                // unlock key.
                var b = UiFactory.CreateButton(page.transform, "", null, line.UnlockKey(subject), new Vector2(subjectW, subjectH));
                // Columns start at 200, 408 and 616. The third ends at 816, short of the
                // information panel at 848; a fourth would run into it.
                b.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(200 + k * (subjectW + 8), y), new Vector2(subjectW, subjectH));
                var rs = b.gameObject.AddComponent<ResearchSubject>();
                rs.line = line;
                rs.subject = subject;
                rs.button = b;
                rs.image = b.targetGraphic as Image;
                rs.text = b.gameObject.GetComponentInChildren<Label>(true);
                if (rs.text is not null)
                {
                    rs.text.fontSize = UiStyle.smallFontSize;
                    rs.text.alignment = TextAnchor.MiddleCenter;
                }
                // rs is declared inside the loop body, so each handler keeps its own subject.
                b.onClick.AddListener(() => r.GetResearchInfo(rs));
                r.subjects.Add(rs);
            }
        }

        var info = UiFactory.CreatePanel(page.transform, "ResearchInfo", UiStyle.panel with { a = 1f });
        // The width is 1280 - 848 - 16 = 416. The height drops the last row's gap, so the panel
        // ends level with the bottom row: eight lines give 8 * 58 - 8 = 456.
        float w = 1280 - infoX - 16, h = lines.Count * rowH - 8;
        info.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(infoX, top), new Vector2(w, h));
        r.subjectTitle = Text(info.transform, "SubjectTitle", UiStyle.titleFontSize - 4, new Vector2(14, -12), new Vector2(w - 28, 32), MenuUi.titleColor);
        r.description = Text(info.transform, "SubjectDescription", UiStyle.smallFontSize + 1, new Vector2(14, -54), new Vector2(w - 28, 150), UiStyle.text);
        r.pointsText = Text(info.transform, "SubjectPoints", UiStyle.smallFontSize + 2, new Vector2(14, -190), new Vector2(w - 28, 84), UiStyle.text);
        r.durationText = Text(info.transform, "SubjectDuration", UiStyle.fontSize, new Vector2(14, -290), new Vector2(w - 28, 28), UiStyle.accent);
        // Anchored to the panel's bottom while the texts above hang from its top, so the space
        // between them depends on the number of lines. At a height of 456 the duration ends at 318
        // and the button begins at 350; fewer lines bring them together.
        var go = UiFactory.CreateButton(info.transform, "", r.ResearchTech, "ResearchButton", new Vector2(w - 28, 42));
        go.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 64), new Vector2(w - 28, 42));
        r.researchButton = go;
        r.researchButtonText = go.gameObject.GetComponentInChildren<Label>(true);
        // Starts 56 above the bottom and is 44 high, so it fits under the button with a margin of
        // 12 below.
        r.message = Text(info.transform, "ResearchMessage", UiStyle.smallFontSize, new Vector2(14, -(h - 56)), new Vector2(w - 28, 44), MenuUi.titleColor);
        return r;
    }

    /// <summary>The tracker and its banner, on the overlay that runs whatever page is shown.</summary>
    public static void Track(GameObject page, Transform root)
    {
        // Without a Research component on the page there is nothing to track, so no tracker or
        // banner is made.
        if (page.GetComponent<Research>() is not { } r) return;
        // The tracker sits on its own holder and not on the banner, because the banner is switched
        // off between messages and the tracker has to keep running.
        var holder = new GameObject("ResearchTracker");
        holder.transform.SetParent(root, false);
        var t = holder.AddComponent<ResearchTracker>();
        t.completeSound = UiSounds.Source(holder, done ??= Synth.Tone("research-done", Waveform.Sine, 880f, 0.5f, Envelope.pluck, 0.35f, 1320f));
        var banner = UiFactory.CreatePanel(root, "ResearchBanner", UiStyle.panel with { a = 0.95f });
        banner.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -120), new Vector2(560, 48));
        banner.borderColor = ResearchSubject.finishedColor;
        banner.raycastTarget = false;
        var text = UiFactory.CreateLabel(banner.transform, "", UiStyle.fontSize, TextAnchor.MiddleCenter, "Text");
        text.rectTransform.Stretch(6f);
        text.color = ResearchSubject.finishedColor;
        text.raycastTarget = false;
        t.banner = banner.gameObject;
        t.bannerText = text;
        banner.gameObject.SetActive(false);
        // Gives Research its link to the tracker, which lives outside the page.
        r.tracker = t;
    }

    /// <summary>
    /// Makes an empty label aligned to its box's upper left, for text that is filled in later.
    /// </summary>
    static Label Text(Transform parent, string name, float size, Vector2 at, Vector2 box, Color color)
    {
        var l = UiFactory.CreateLabel(parent, "", size, TextAnchor.UpperLeft, name);
        l.rectTransform.Place(TextAnchor.UpperLeft, at, box);
        l.color = color;
        return l;
    }

}
