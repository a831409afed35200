/*
 * Builds the widgets of a job board under a given page and wires them to one MissionsTemplateGen
 * component. Build creates the root, switches it off, adds the component and then fills its
 * references while laying out the card column, the details panel and the error line. Texts that
 * depend on a mission start empty, because nothing here reads mission data. Text places a label
 * from its parent's upper left corner, and Inner builds on it for labels lying on a clickable
 * card. What outlives the call is the object tree and the references the component holds.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The station's job board: five card places on the left, the selected card's details and the accept button on the right.</summary>
internal static class MissionBoardUi
{
    const float top = -112f;

    /// <summary>
    /// Returns the root still inactive, so the caller has to activate it to show the board.
    /// MissionHud.Build searches for the component added here, so the board must exist before that
    /// runs or the map tab gets no dot.
    /// </summary>
    public static GameObject Build(Transform page, AudioSource clickSrc, AudioSource okSrc, AudioSource badSrc)
    {
        var rt = UiFactory.CreateElement("JobBoard", page);
        rt.Stretch();
        var area = rt.transform;
        rt.gameObject.SetActive(false);
        var board = rt.gameObject.AddComponent<MissionsTemplateGen>();
        board.clickSound = clickSrc;
        board.successSound = okSrc;
        board.errorSound = badSrc;

        board.activeMissionsText = Text(area, "ActiveCount", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(24, top), new Vector2(360, 28), UiStyle.textDim);
        for (int i = 0; i < MissionRules.cardSlots; i++)
        {
            // Slots are 68 high at a pitch of 76, leaving 8 between them: the first starts at
            // -144, the second at -220. The place is the card's parent, so it stays visible if
            // only the card is turned off.
            var place = UiFactory.CreatePanel(area, "Slot" + (i + 1), UiStyle.panel with { a = 0.5f });
            place.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(24, top - 32 - i * 76), new Vector2(380, 68));
            place.raycastTarget = false;
            var cardRt = UiFactory.CreateElement("Card" + (i + 1), place.transform);
            cardRt.Stretch();
            var b = UiFactory.AddButtonFace(cardRt);
            var card = cardRt.gameObject.AddComponent<MissionGen>();
            // The cast yields null instead of throwing if the button's target graphic is not an
            // Image.
            card.image = b.targetGraphic as Image;
            card.titleTxt = Inner(cardRt, "Kind", UiStyle.fontSize, TextAnchor.UpperLeft, new Vector2(8, -6), new Vector2(250, 26), MenuUi.titleColor);
            card.locationTxt = Inner(cardRt, "Location", UiStyle.smallFontSize, TextAnchor.LowerLeft, new Vector2(8, -36), new Vector2(364, 26), UiStyle.textDim);
            card.rewardTxt = Inner(cardRt, "Reward", UiStyle.smallFontSize + 1, TextAnchor.UpperRight, new Vector2(240, -6), new Vector2(132, 26), UiStyle.accent);
            b.onClick.AddListener(card.ShowMissionInfo);
            // Added from top to bottom, so an index in this list equals the slot's position on
            // screen.
            board.missionPositions.Add(card);
        }

        var size = new Vector2(432, 420);
        var panel = UiFactory.CreatePanel(area, "InfoPanel", UiStyle.panel with { a = 1f });
        panel.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-24, top), size);
        var info = panel.transform;
        float w = size.X - 24f;
        board.difficultyTxt = Text(info, "Difficulty", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -12), new Vector2(w, 26));
        board.locationTxt = Text(info, "Location", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -42), new Vector2(w, 26));
        board.completeBeforeTxt = Text(info, "TimeLimit", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -72), new Vector2(w, 26));
        board.reputationTxt = Text(info, "Reputation", "", UiStyle.fontSize, TextAnchor.MiddleLeft, new Vector2(12, -102), new Vector2(w, 26));
        board.missionDescTxt = Text(info, "Description", "", UiStyle.smallFontSize + 1, TextAnchor.UpperLeft, new Vector2(12, -140), new Vector2(w, 130), UiStyle.textDim);
        board.rewardTxt = Text(info, "Reward", "", UiStyle.titleFontSize - 6, TextAnchor.MiddleLeft, new Vector2(12, -282), new Vector2(w, 30), UiStyle.accent);
        // Uses the same box as the reward, which is aligned left while the fee is aligned right;
        // together the two texts have to fit in 408.
        board.missionFeeTxt = Text(info, "Fee", "", UiStyle.fontSize, TextAnchor.MiddleRight, new Vector2(12, -282), new Vector2(w, 30));
        var accept = UiFactory.CreateButton(info, Localization.Get("missions.accept"), board.AcceptMission, "AcceptMission", new Vector2(w, 42));
        accept.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 16), new Vector2(w, 42));
        board.acceptButton = accept.gameObject;
        board.infoPanel = panel.gameObject;
        panel.gameObject.SetActive(false);

        var err = UiFactory.CreateLabel(area, "", UiStyle.fontSize, TextAnchor.MiddleCenter, "ErrorMessage");
        // Starts at -538, which is 6 under the bottom edge of the details panel.
        err.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-24, top - size.Y - 6), new Vector2(size.X, 48));
        err.color = Helper.enemyColor;
        err.gameObject.SetActive(false);
        board.errorTxt = err;
        // Follows the number of slots: with five, the last one ends at -516 and the hint starts at
        // -528.
        var hint = Text(area, "Hint", Localization.Get("missions.boardHint"), UiStyle.smallFontSize, TextAnchor.UpperLeft,
            new Vector2(24, top - 32 - MissionRules.cardSlots * 76 - 4), new Vector2(380, 60), UiStyle.textDim);
        hint.raycastTarget = false;
        return rt.gameObject;
    }

    static Label Text(Transform parent, string name, string text, float size, TextAnchor align, Vector2 at, Vector2 box, Color? color = null)
    {
        var l = UiFactory.CreateLabel(parent, text, size, align, name);
        l.rectTransform.Place(TextAnchor.UpperLeft, at, box);
        if (color is { } c) l.color = c;
        return l;
    }

    /// <summary>
    /// Labels on a card ignore the pointer, leaving clicks to the button face under them, and stay
    /// on one line.
    /// </summary>
    static Label Inner(RectTransform card, string name, float size, TextAnchor align, Vector2 at, Vector2 box, Color color)
    {
        var l = Text(card.transform, name, "", size, align, at, box, color);
        l.raycastTarget = false;
        l.wrap = false;
        return l;
    }
}
