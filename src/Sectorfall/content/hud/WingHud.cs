using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// A carrier's wing row, over its orders strip: the fighters out and kept in, then launch now,
/// recall, hold in bays and attack my target, each with its key. Shown only on ships with fighters fitted.
/// </summary>
internal static class WingHud
{
    const float rowHeight = 36f, countWidth = 40f, gap = 2f;

    /// <summary>The row of fleet slot n, on top of its orders panel (which is <paramref name="width"/> wide).</summary>
    public static void BuildRow(RectTransform panel, PlayerOptions options, int n, float width)
    {
        var row = UiFactory.CreateElement("Wing", panel.transform);
        row.Place(TextAnchor.UpperLeft, new Vector2(0, rowHeight + 4), new Vector2(width, rowHeight));

        var countBack = UiFactory.CreatePanel(row.transform, "WingCount", UiStyle.panel);
        countBack.rectTransform.Place(TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(countWidth, rowHeight));
        countBack.gameObject.AddComponent<Tooltip>().textContent = Localization.Get("wings.countTip");
        var count = UiFactory.CreateLabel(countBack.transform, "", 12f, TextAnchor.MiddleCenter, "Count");
        count.rectTransform.Stretch(2);
        count.raycastTarget = false;
        options.wingCounts[n - 1] = count;

        float w = (width - countWidth - 4 * gap) / 4f;
        for (int i = 0; i < PlayerOptions.wingActions.Length; i++)
        {
            string action = PlayerOptions.wingActions[i];
            string key = KeyShortcuts.KeyName(KeyBindings.Default(action));
            var b = UiFactory.CreateButton(row.transform, Localization.Get("wings." + action) + "\n(" + key + ")",
                () => options.WingOrderOf(n, action), action, new Vector2(w, rowHeight));
            b.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(countWidth + gap + i * (w + gap), 0), new Vector2(w, rowHeight));
            b.tooltip = Localization.Get("wings." + action + "Tip") + "  (" + key + ")";
            if (b.GetComponentInChildren<Label>() is { } l)
            {
                l.fontSize = 12f;
                l.wrap = true;
                l.rectTransform.Stretch(1);
            }
            options.wingFaces[n - 1][i] = (Image)b.targetGraphic!;
        }
        options.wingRows[n - 1] = row.gameObject;
        row.gameObject.SetActive(false);
    }

    /// <summary>The line that says what the last wing key did, above the group notice.</summary>
    public static void BuildNotice(Transform canvas, PlayerOptions options)
    {
        var notice = UiFactory.CreateLabel(canvas, "", UiStyle.fontSize, TextAnchor.MiddleLeft, "WingNotice");
        notice.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(20, 228), new Vector2(800, 28));
        notice.color = UiStyle.accent;
        notice.wrap = false;
        notice.raycastTarget = false;
        notice.gameObject.SetActive(false);
        options.wingNotice = notice;
    }
}
