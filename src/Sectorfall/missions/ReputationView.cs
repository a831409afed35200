using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Where each side stands: its number, the bar from −100 to 100 with the points where the
/// relation changes, the relation word, and the last changes with their reasons. The goals list
/// below comes from the same check that pays them.
/// </summary>
public sealed class ReputationView : Behaviour
{
    public sealed class SideRow
    {
        public string side = "";
        public Label? title, history;
        /// <summary>The marker on the bar, placed by value; the bar spans <see cref="barWidth"/>.</summary>
        public RectTransform? marker;
        public Image? fill;
    }

    public readonly List<SideRow> rows = new();
    public Label? objectivesText;
    public float barWidth = 300f;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        foreach (var r in rows)
        {
            int v = Reputation.Of(r.side);
            string word = Localization.Get(Reputation.RelationKey(r.side, v));
            if (r.title is not null) r.title.text = MissionTexts.Side(r.side) + "   " + (v > 0 ? "+" : "") + v + "   " + word;
            float x = (v - Reputation.min) / (float)(Reputation.max - Reputation.min) * barWidth;
            if (r.marker is not null) r.marker.anchoredPosition = new Vector2(x - 3f, 0f);
            if (r.fill is not null)
            {
                var rt = r.fill.rectTransform;
                float mid = barWidth / 2f;
                rt.anchoredPosition = new Vector2(Math.Min(x, mid), 0f);
                rt.sizeDelta = new Vector2(Math.Abs(x - mid), rt.sizeDelta.Y);
                r.fill.color = v >= 0 ? Helper.allyColor with { a = 0.6f } : Helper.enemyColor with { a = 0.6f };
            }
            if (r.history is not null)
            {
                var lines = Reputation.History(r.side);
                r.history.text = lines.Count == 0 ? Localization.Get("reputation.noChanges") : string.Join("\n", lines.Take(3));
            }
        }
        if (objectivesText is not null)
        {
            var goals = MainObjectives.Check(false);
            objectivesText.text = goals.Count == 0 ? Localization.Get("objectives.none")
                : string.Join("\n", goals.Select(g => (g.reached ? "\u2713 " : "\u2022 ") + MissionTexts.Side(g.side) + ": "
                    + Localization.Format(g.textKey, g.detail)));
        }
    }
}
