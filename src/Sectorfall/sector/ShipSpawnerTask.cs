using Sectorfall.Engine;

namespace Sectorfall;

public sealed partial class ShipSpawner
{
    /// <summary>The faction that gave the accepted help task; empty when none runs.</summary>
    public string taskFrom = "";
    public bool defeatFaction1Task, defeatFaction2Task, defeatPirateTask;
    public int enemyFactionsToDefeat;
    public bool taskAccepted;
    /// <summary>The sector's faction panel (one child per side tag) and its task button; absent until the sector interface has them.</summary>
    public Transform? attackOrNotPanel;
    public GameObject? helpFactionButton, taskDetails, taskFailedMessage;

    /// <summary>Ships came or went: the faction panel shows a side exactly while one of its ships is about.</summary>
    public void CheckIfFactionShipExist()
    {
        if (attackOrNotPanel is null) return;
        for (int i = 0; i < attackOrNotPanel.childCount; i++) Check(attackOrNotPanel.GetChild(i).gameObject);
    }

    public void Check(GameObject child) => child.SetActive(GameObject.FindWithTag(child.name) is not null);

    /// <summary>The help task ends as failed.</summary>
    public void TaskFailed()
    {
        taskFrom = "";
        defeatFaction1Task = defeatFaction2Task = defeatPirateTask = false;
        taskDetails?.SetActive(false);
        taskFailedMessage?.SetActive(true);
    }
}
