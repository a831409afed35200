/*
 * Adds the mission display to a sector's overlay and hands its pieces to the components that drive
 * them. Build first puts dots on the navigation tabs, then, if there is a CheckForMissions,
 * creates the objective panels under a common parent and the banners directly on the overlay.
 * Panel and Banner both return a hidden object with its label, so showing and filling them is left
 * to whoever receives the references. The job board and the Missions page must be built
 * beforehand, since the dots are attached to their components.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The mission panels over the sector: the objective of the mission played here, the escort under way, and the banners.</summary>
public static class MissionHud
{
    public static void Build(Transform overlay, CheckForMissions? cfm, PageManager pm)
    {
        // Dots on the navigation: the map marks a newly accepted mission, the Missions page a newly reached goal.
        if (GameObject.Find("map") is { } mapTab && EngineObject.FindObjectOfType<MissionsTemplateGen>(true) is { } board)
        {
            // One object is both the board's dot and the carrier of PageSeenDot, which is told the
            // page the dot belongs to.
            board.mapRedDot = Dot(mapTab.transform);
            board.mapRedDot.AddComponent<PageSeenDot>().page = pm.mapPage;
        }
        if (GameObject.Find("missions") is { } missionsTab && pm.missionsPage?.GetComponent<CurrentMissions>() is { } page)
        {
            page.redDot = Dot(missionsTab.transform);
            page.redDot.AddComponent<PageSeenDot>().page = pm.missionsPage;
        }
        // Without a CheckForMissions there is nothing to drive the panels, yet the dots above are
        // still made.
        if (cfm is null) return;
        var panels = UiFactory.CreateElement("MissionPanels", overlay);
        panels.Stretch();
        // The gate sits on the overlay and not on the panels it is given, so turning them off does
        // not turn off the gate itself. The banners stay outside its reach because they are not
        // children of the panels.
        var gate = overlay.gameObject.AddComponent<SectorViewOnly>();
        gate.shown = panels.gameObject;
        gate.pageManager = pm;
        var (objective, objectiveText) = Panel(panels.transform, "MissionObjective", new Vector2(-16, -160), new Vector2(380, 56), GalaxyMapArt.missionColor);
        // Replaces the right inset of 10 set in Panel: the button takes 78 plus its margin of 10,
        // and 4 more keep the text off it.
        objectiveText.rectTransform.offsetMax = new Vector2(-92, -10);
        var go = UiFactory.CreateButton(objective.transform, Localization.Get("missions.goThere"), cfm.GoToObjective, "GoToObjective", new Vector2(78, 34));
        go.rectTransform.Place(TextAnchor.MiddleRight, new Vector2(-10, 0), new Vector2(78, 34));
        go.tooltip = Localization.Get("missions.goThereTip");
        // These missions share one panel and one label, so whichever writes last determines the
        // text. A mission that is null is skipped.
        foreach (var m in new MissionBehaviour?[] { cfm.pirateHunt, cfm.defenceMission, cfm.intercept })
        {
            if (m is null) continue;
            m.missionObjective = objective;
            m.objectiveText = objectiveText;
        }
        // The objective panel ends at -216, so this one begins 6 below it and both can be read at
        // once.
        var (escort, escortText) = Panel(panels.transform, "EscortObjective", new Vector2(-16, -222), new Vector2(380, 56), Helper.allyColor);
        cfm.escortMissionObjective = escort;
        cfm.escortObjectiveText = escortText;
        if (cfm.escort is not null)
        {
            cfm.escort.missionObjective = escort;
            cfm.escort.objectiveText = escortText;
        }
        // Takes the same place as the shared objective panel, so showing both would cover one with
        // the other. Its text is fixed here, which is why only the object is handed over.
        var (story, storyText) = Panel(panels.transform, "PirateAttackObjective", new Vector2(-16, -160), new Vector2(380, 56), Helper.enemyColor);
        storyText.text = Localization.Get("missions.objectivePirateAttack");
        cfm.pirateAttackStoryObjective = story;

        (cfm.missionCompleteMessage, cfm.missionCompleteText) = Banner(overlay, "MissionCompleteBanner", Helper.allyColor);
        (cfm.missionFailMessage, cfm.missionFailText) = Banner(overlay, "MissionFailBanner", Helper.enemyColor);
        // Only the label is handed over; the hidden panel around it is its parent. The banners
        // occupy the same place on the overlay.
        var (_, expired) = Banner(overlay, "MissionExpiredBanner", MenuUi.warningColor);
        cfm.expiredText = expired;
    }

    static GameObject Dot(Transform button) => SectorHud.RedDot(button);

    static (GameObject, Label) Panel(Transform parent, string name, Vector2 at, Vector2 size, Color edge)
    {
        var p = UiFactory.CreatePanel(parent, name);
        p.rectTransform.Place(TextAnchor.UpperRight, at, size);
        p.borderColor = edge;
        p.raycastTarget = false;
        var l = UiFactory.CreateLabel(p.transform, "", UiStyle.smallFontSize + 1, TextAnchor.MiddleLeft, "Text");
        l.rectTransform.Stretch(10);
        l.raycastTarget = false;
        p.gameObject.SetActive(false);
        return (p.gameObject, l);
    }

    static (GameObject, Label) Banner(Transform parent, string name, Color edge)
    {
        // Opaque: it may show over a page the player has open.
        var p = UiFactory.CreatePanel(parent, name, UiStyle.panel with { a = 1f });
        p.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -320), new Vector2(560, 52));
        p.borderColor = edge;
        p.raycastTarget = false;
        var l = UiFactory.CreateLabel(p.transform, "", UiStyle.fontSize + 2, TextAnchor.MiddleCenter, "Text");
        l.rectTransform.Stretch(8);
        l.color = edge;
        l.raycastTarget = false;
        p.gameObject.SetActive(false);
        return (p.gameObject, l);
    }
}
