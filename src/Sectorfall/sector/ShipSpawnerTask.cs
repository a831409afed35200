/*
 * Keeps the faction panel in step with the ships present and runs the offer to help the weakest
 * side. CheckIfFactionShipExist refreshes the panel and shows or hides the help button,
 * OnOffHelpFactionPopup works out the reward, and AcceptHelpFaction turns the offer into
 * alliances, hostilities and defeat goals. The last two rely on WeakestFaction, which compares the
 * three strength fields and leaves the lowest in minimumStrenght. TaskFailed clears the goals and
 * shows the failure message.
 */
using Sectorfall.Engine;

namespace Sectorfall;

// The faction panel and the offer to help the weakest faction present.
public sealed partial class ShipSpawner
{
    /// <summary>The faction that gave the accepted help task; empty when none runs.</summary>
    public string taskFrom = "";
    /// <summary>
    /// Goals of the accepted task, raised for each side present other than the one being helped.
    /// </summary>
    public bool defeatFaction1Task, defeatFaction2Task, defeatPirateTask;
    public int enemyFactionsToDefeat;
    public bool taskAccepted;
    /// <summary>Credits and reputation promised by the offered task.</summary>
    public float reward;
    public int reputation;
    /// <summary>
    /// Written by WeakestFaction only when it finds a side; otherwise it keeps its earlier value.
    /// </summary>
    public float minimumStrenght;
    /// <summary>The sector's faction panel (one child per side tag) and the task's interface.</summary>
    public Transform? attackOrNotPanel;
    public GameObject? helpFactionButton, helpFactionPopup, taskDetails, taskFailedMessage, taskCompletedMessage, taskRedDot;
    public Image? taskIconImage, factionIcon;
    public Sprite? crossIcon, taskIcon, faction1Icon, faction2Icon, pirateIcon;

    /// <summary>Ships came or went: the faction panel shows a side exactly while one of its ships is about.</summary>
    public void CheckIfFactionShipExist()
    {
        int visible = 0;
        if (attackOrNotPanel is not null)
            for (int i = 0; i < attackOrNotPanel.childCount; i++)
            {
                var child = attackOrNotPanel.GetChild(i).gameObject;
                Check(child);
                if (child.activeSelf) visible++;
            }
        else
            // Without the panel, count the sides the panel would show.
            foreach (var side in (ReadOnlySpan<string>)[Helper.faction1, Helper.faction2, Helper.pirate])
                if (GameObject.FindWithTag(side) is not null) visible++;
        // Comes after the loop so that the panel is refreshed even where no help may be offered;
        // the button is then left as it was.
        if (missionInThisScene || taskAccepted || FirstMonoScript.activeSceneName == SceneNames.Tutorial || isKVShipsPresent) return;
        if (visible > 1 && playerStrenght > 10000f) { helpFactionButton?.SetActive(true); taskRedDot?.SetActive(true); }
        else helpFactionButton?.SetActive(false);
    }

    /// <summary>
    /// The child's name doubles as the tag searched for, so renaming a panel child breaks its link
    /// to its side.
    /// </summary>
    public void Check(GameObject child) => child.SetActive(GameObject.FindWithTag(child.name) is not null);

    /// <summary>The weakest of the factions present, or empty with fewer than two present.</summary>
    public string WeakestFaction()
    {
        int above = 0;
        float min = float.MaxValue;
        // A strength of zero means absent and must not count as the minimum: 9000, 0 and 4000 give
        // two sides present and a minimum of 4000, so the pirates are returned.
        foreach (var s in (ReadOnlySpan<float>)[faction1Strenght, faction2Strenght, pirateStrenght])
            if (s > 0f) { above++; min = MathF.Min(min, s); }
        if (above < 2) return "";
        minimumStrenght = min;
        // Exact comparison works because min is a copy of one of these fields; on a tie faction 1
        // goes before faction 2, and both before the pirates.
        return faction1Strenght == min ? Helper.faction1 : faction2Strenght == min ? Helper.faction2 : Helper.pirate;
    }

    public void OnOffHelpFactionPopup()
    {
        if (helpFactionPopup is not null && helpFactionPopup.activeSelf)
        {
            helpFactionPopup.SetActive(false);
            if (taskIconImage is not null) taskIconImage.sprite = taskIcon;
            return;
        }
        if (taskIconImage is not null) taskIconImage.sprite = crossIcon;
        string weakest = WeakestFaction();
        if (weakest.Length == 0) return;
        if (factionIcon is not null) factionIcon.sprite = weakest == Helper.faction1 ? faction1Icon : weakest == Helper.faction2 ? faction2Icon : pirateIcon;
        // Relies on the WeakestFaction call above having set minimumStrenght. Strengths of 40000,
        // 25000 and 10000 give others = 65000, a reward of 55000 / 30 cut to 1833, and a
        // reputation of 5.
        float others = faction1Strenght + faction2Strenght + pirateStrenght - minimumStrenght;
        reward = MathF.Truncate((others - minimumStrenght) / 30f);
        reputation = (int)(reward / 350f);
        helpFactionPopup?.SetActive(true);
    }

    /// <summary>
    /// Finds the weakest side afresh, while reward and reputation keep the values set when the
    /// popup was opened.
    /// </summary>
    public void AcceptHelpFaction()
    {
        var reg = EnemyAllyList.instance;
        string weakest = WeakestFaction();
        if (reg is null || weakest.Length == 0) return;
        reg.MakeAlly(weakest);
        taskFrom = weakest;
        var pm = pageManager ?? PageManager.instance;
        if (Icon(pm, weakest) is { } wi) wi.color = Helper.allyColor;
        foreach (var (side, strength) in (ReadOnlySpan<(string, float)>)[(Helper.faction1, faction1Strenght), (Helper.faction2, faction2Strenght), (Helper.pirate, pirateStrenght)])
        {
            if (side == weakest || strength == 0f) continue;
            // A side that is already an enemy, in either list, is not made hostile again but still
            // becomes a goal below.
            if (!reg.playerEnemiesTmp.Contains(side) && !reg.playerEnemies.Contains(side))
            {
                reg.MakeHostile(side);
                if (Icon(pm, side) is { } hi) hi.color = Helper.enemyColor;
            }
            if (side == Helper.faction1) defeatFaction1Task = true;
            else if (side == Helper.faction2) defeatFaction2Task = true;
            else defeatPirateTask = true;
            // With all three sides present this adds 2, with two sides 1.
            enemyFactionsToDefeat++;
        }
        helpFactionButton?.SetActive(false);
        // From now on CheckIfFactionShipExist returns before it touches the help button, so the
        // offer hidden above does not come back through it.
        taskAccepted = true;
        helpFactionPopup?.SetActive(false);
        taskDetails?.SetActive(true);
    }

    /// <summary>
    /// Any side other than the two factions gets the pirate icon, so callers must pass a valid side
    /// tag.
    /// </summary>
    static Image? Icon(PageManager? pm, string side) =>
        pm is null ? null : side == Helper.faction1 ? pm.iconFaction1 : side == Helper.faction2 ? pm.iconFaction2 : pm.iconPirate;

    /// <summary>The help task ends as failed.</summary>
    public void TaskFailed()
    {
        // taskAccepted is not reset here, so CheckIfFactionShipExist goes on withholding a new
        // offer.
        taskFrom = "";
        defeatFaction1Task = defeatFaction2Task = defeatPirateTask = false;
        taskDetails?.SetActive(false);
        taskFailedMessage?.SetActive(true);
    }
}
