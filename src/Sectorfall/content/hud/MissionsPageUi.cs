/*
 * Fills the Missions page with its widgets and connects them to two components: CurrentMissions
 * for the mission list and details, and ReputationView for the standing column. Build lays out the
 * places, gives CurrentMissions a factory for the panels that go into them, and finally sets its
 * onShown to the view's Refresh. BuildStanding creates one row per side, with Tick marking the
 * thresholds on each bar. Mission and standing texts start empty and are left to those components.
 * Apart from the shared click sound, the class keeps no state between calls.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The Missions page: the active missions and the selected one's details, and beside them where
/// each side stands with the player and the campaign's goals.
/// </summary>
internal static class MissionsPageUi
{
    // Made once a run rather than at each sector's load.
    static readonly Lazy<AudioClip> clickSound = new(() => Synth.Click("missions-click"));

    const float top = -72f;

    /// <summary>
    /// Adds new components and widgets on each call, so it should run once per page.
    /// MissionHud.Build expects the CurrentMissions added here to be present already when it
    /// attaches the dot.
    /// </summary>
    public static void Build(GameObject page)
    {
        page.transform.Find("Body")?.gameObject.SetActive(false);
        var cm = page.AddComponent<CurrentMissions>();
        var t = page.transform;
        cm.clickSound = page.AddComponent<AudioSource>();
        // Two things share a name here: the static field is the lazily made clip, the one on cm is
        // this page's own source that plays it.
        cm.clickSound.clip = clickSound.Value;
        cm.clickSound.outputGroup = "UI";

        cm.countTxt = Text(t, "ActiveCount", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(24, top), new Vector2(360, 28), UiStyle.textDim);
        var places = UiFactory.CreateElement("MissionPlaces", t);
        places.Stretch();
        for (int i = 0; i < MissionRules.maxActiveMissions; i++)
        {
            var p = UiFactory.CreatePanel(places.transform, "Place" + (i + 1), UiStyle.panel with { a = 0.5f });
            // Places are 62 high at a pitch of 70, so the first starts at -104 and the second at
            // -174.
            p.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(24, top - 32 - i * 70), new Vector2(360, 62));
            p.raycastTarget = false;
        }
        cm.freelanceParentTra = places.transform;
        // Called later with one of the places as parent. It builds a fresh clickable panel filling
        // that place and returns its MissionGetInfo with empty labels; it neither fills them nor
        // removes what the place already holds.
        cm.makePanel = place =>
        {
            var rt = UiFactory.CreateElement("Mission", place);
            rt.Stretch();
            var b = UiFactory.AddButtonFace(rt);
            var info = rt.gameObject.AddComponent<MissionGetInfo>();
            info.nameLabel = Inner(rt, "Kind", UiStyle.fontSize, new Vector2(8, -6), MenuUi.titleColor);
            info.detailLabel = Inner(rt, "Detail", UiStyle.smallFontSize, new Vector2(8, -34), UiStyle.textDim);
            b.onClick.AddListener(info.ShowMissionInfo);
            return info;
        };
        // In the first place, where the first mission would be: the list is empty when it shows.
        var none = UiFactory.CreateLabel(places.transform.GetChild(0), "", UiStyle.smallFontSize + 1, TextAnchor.MiddleCenter, "NoActiveMissions");
        none.rectTransform.Stretch(4);
        none.color = UiStyle.textDim;
        cm.noActiveMissionsTxt = none;

        // Below the active places: the last jobs ended and how.
        float finishedTop = top - 32 - MissionRules.maxActiveMissions * 70 - 8;
        // The top moves down 70 for each place: with five it is -462, just under the details
        // panel, which ends at -452.
        Text(t, "FinishedTitle", Localization.Get("missions.finished"), UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(24, finishedTop), new Vector2(360, 26), MenuUi.titleColor);
        // The height allows 20 for each kept job plus 4 spare. The width of 760 runs on beneath
        // the details panel, so this text relies on starting below that panel's bottom edge.
        cm.finishedTxt = Text(t, "Finished", "", UiStyle.smallFontSize, TextAnchor.UpperLeft, new Vector2(24, finishedTop - 28), new Vector2(760, FinishedMission.kept * 20 + 4), UiStyle.textDim);

        var panel = UiFactory.CreatePanel(t, "InfoPanel", UiStyle.panel with { a = 1f });
        panel.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(400, top), new Vector2(390, 380));
        var ip = panel.transform;
        const float w = 366f;
        cm.titleTxt = Text(ip, "Kind", "", UiStyle.titleFontSize - 6, TextAnchor.MiddleLeft, new Vector2(12, -10), new Vector2(w, 30), MenuUi.titleColor);
        cm.missionFrom = Text(ip, "From", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -46), new Vector2(w, 26));
        cm.locationTxt = Text(ip, "Location", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -74), new Vector2(w, 26));
        cm.difficultyTxt = Text(ip, "Difficulty", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -102), new Vector2(w, 26));
        cm.completeBeforeTxt = Text(ip, "TimeLeft", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -130), new Vector2(w, 26));
        cm.rewardTxt = Text(ip, "Reward", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -158), new Vector2(w, 26), UiStyle.accent);
        cm.missionDescTxt = Text(ip, "Description", "", UiStyle.smallFontSize + 1, TextAnchor.UpperLeft, new Vector2(12, -194), new Vector2(w, 170), UiStyle.textDim);
        cm.infoPanel = panel.gameObject;
        panel.gameObject.SetActive(false);

        var view = BuildStanding(t);
        // Assigned, not added, so a second handler set the same way would replace the refresh of
        // the standings.
        cm.onShown = view.Refresh;
    }

    /// <summary>
    /// Creates the column and its view, with the rows in the order of the sides array. Bars, ticks
    /// and the view must use the same width, or a side's fill would not line up with its
    /// thresholds.
    /// </summary>
    static ReputationView BuildStanding(Transform t)
    {
        var col = UiFactory.CreatePanel(t, "Standing", UiStyle.panel with { a = 1f });
        col.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-24, top), new Vector2(450, 480));
        var view = col.gameObject.AddComponent<ReputationView>();
        var c = col.transform;
        Text(c, "StandingTitle", Localization.Get("reputation.title"), UiStyle.fontSize + 2, TextAnchor.MiddleLeft, new Vector2(12, -8), new Vector2(420, 28), MenuUi.titleColor);
        const float barW = 420f;
        view.barWidth = barW;
        string[] sides = [Helper.faction1, Helper.faction2, Helper.pirate];
        for (int i = 0; i < sides.Length; i++)
        {
            // Rows begin at -42, -154 and -266. Within a row the bar sits 30 down, the tick
            // numbers 48 and the history 64. The third history ends at -376, right above the goals
            // title at -378, so a fourth side or a taller row needs a new layout.
            float y = -42 - i * 112;
            var row = new ReputationView.SideRow { side = sides[i] };
            row.title = Text(c, "Side" + sides[i], "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, y), new Vector2(426, 26));
            var bar = UiFactory.CreatePanel(c, "Bar" + sides[i], Color.FromBytes(20, 26, 38), border: true);
            bar.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(12, y - 30), new Vector2(barW, 14));
            bar.raycastTarget = false;
            var fill = UiFactory.CreateElement("Fill", bar.transform);
            // Both anchors and the pivot lie at the left end, so the width in sizeDelta is the
            // real width and the fill grows to the right from zero.
            fill.anchorMin = fill.anchorMax = new Vector2(0, 0.5f);
            fill.pivot = new Vector2(0, 0.5f);
            fill.sizeDelta = new Vector2(0, 10);
            row.fill = fill.gameObject.AddComponent<Image>();
            row.fill.raycastTarget = false;
            // The points where the relation word changes, with the word beyond each.
            int[] marks = sides[i] == Helper.pirate ? [EnemyAllyList.pirateHostileUpTo, EnemyAllyList.pirateAllyFrom]
                : [EnemyAllyList.hostileBelow, EnemyAllyList.allyFrom, Reputation.alliedFrom];
            foreach (int m in marks) Tick(bar.transform, c, m, barW, y - 48, sides[i]);
            var marker = UiFactory.CreateElement("Marker", bar.transform);
            // Anchored like the fill, so an x offset counts from the bar's left end. At 20 high it
            // stands out 3 above and below the bar.
            marker.anchorMin = marker.anchorMax = new Vector2(0, 0.5f);
            marker.pivot = new Vector2(0, 0.5f);
            marker.sizeDelta = new Vector2(6, 20);
            var mi = marker.gameObject.AddComponent<Image>();
            mi.color = Color.white;
            mi.raycastTarget = false;
            row.marker = marker;
            row.history = Text(c, "History" + sides[i], "", UiStyle.smallFontSize, TextAnchor.UpperLeft, new Vector2(12, y - 64), new Vector2(426, 46), UiStyle.textDim);
            view.rows.Add(row);
        }
        Text(c, "GoalsTitle", Localization.Get("objectives.title"), UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -378), new Vector2(420, 26), MenuUi.titleColor);
        view.objectivesText = Text(c, "Goals", "", UiStyle.smallFontSize, TextAnchor.UpperLeft, new Vector2(12, -404), new Vector2(426, 70), UiStyle.textDim);
        return view;
    }

    /// <summary>
    /// Draws one threshold line on the bar and its signed number below. The sign is written
    /// separately from the absolute value, so -30 gets a true minus sign instead of a hyphen.
    /// </summary>
    static void Tick(Transform bar, Transform col, int value, float barW, float labelY, string side)
    {
        // Maps the value linearly onto the bar; the float cast prevents integer division. On a
        // scale from -100 to 100, for instance, 50 gives 150 / 200 * 420 = 315. The label hangs on
        // the column, not the bar, so it adds the bar's left offset of 12 and subtracts half its
        // own width: 12 + 315 - 20 = 307.
        float x = (value - Reputation.min) / (float)(Reputation.max - Reputation.min) * barW;
        var tick = UiFactory.CreateElement("Tick" + value, bar);
        tick.anchorMin = tick.anchorMax = new Vector2(0, 0.5f);
        tick.pivot = new Vector2(0.5f, 0.5f);
        tick.anchoredPosition = new Vector2(x, 0);
        tick.sizeDelta = new Vector2(2, 22);
        var img = tick.gameObject.AddComponent<Image>();
        img.color = UiStyle.textDim;
        img.raycastTarget = false;
        _ = side;
        // The number alone: the relation word stands beside the side's standing above the bar.
        var l = Text(col, "TickLabel" + value, (value > 0 ? "+" : "\u2212") + Math.Abs(value),
            UiStyle.smallFontSize - 2, TextAnchor.MiddleCenter, new Vector2(12 + x - 20, labelY), new Vector2(40, 16), UiStyle.textDim);
        l.wrap = false;
    }

    /// <summary>
    /// Without a colour the label keeps the one CreateLabel gave it.
    /// </summary>
    static Label Text(Transform parent, string name, string text, float size, TextAnchor align, Vector2 at, Vector2 box, Color? color = null)
    {
        var l = UiFactory.CreateLabel(parent, text, size, align, name);
        l.rectTransform.Place(TextAnchor.UpperLeft, at, box);
        if (color is { } c) l.color = c;
        return l;
    }

    /// <summary>
    /// The width of 344 leaves 8 free on both sides of a 360 wide place. Ignoring the pointer
    /// leaves clicks to the panel's button face.
    /// </summary>
    static Label Inner(RectTransform card, string name, float size, Vector2 at, Color color)
    {
        var l = Text(card.transform, name, "", size, TextAnchor.MiddleLeft, at, new Vector2(344, 24), color);
        l.raycastTarget = false;
        l.wrap = false;
        return l;
    }
}
