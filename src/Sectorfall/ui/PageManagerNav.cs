/*
 * Turns navigation clicks into page changes, and edits the registry's hostility lists when the
 * player attacks a faction or stops. A click on a page's button either opens that page and pauses
 * the game, or, if it is already showing, presses the page's own back button, so closing runs
 * whatever that button is wired to. BackToGame and BackFromFormation undo what opening did. The
 * faction half reads and writes the lists on EnemyAllyList.instance, and attacking can also fail a
 * running mission or task.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The navigation bar's page toggles and the attack / stop-attack controls for the factions.</summary>
public sealed partial class PageManager
{
    static bool Shown(GameObject? page) => page is not null && page.activeSelf;

    static void Press(Button? b) => b?.onClick.Invoke();

    public bool isMapShown => Shown(mapPage);
    /// <summary>
    /// Either object counts, so a formation camera left active still gets closed before another
    /// page opens.
    /// </summary>
    bool IsFormationShown => Shown(formationInsideCamera) || Shown(formationPage);

    public void OnClickFormation()
    {
        if (isMapShown) Press(backButtonMapPage);
        if (Shown(formationPage))
        {
            Press(backButtonFormationPage);
            return;
        }
        GoToSelectedPage(formationPage);
        PauseGame();
        // Stores the current camera size before replacing it, so it must run once per opening: a
        // second run without ResumeCamSize would store the replaced size as the one to return to.
        PauseCamSize();
        formationInsideCamera?.SetActive(true);
    }

    public void OnClickMap()
    {
        if (IsFormationShown) Press(backButtonFormationPage);
        if (isMapShown) Press(backButtonMapPage);
        else CheckCanOpenMap();
    }

    public void OnClickResearch() => TogglePage(researchPage, backButtonResearchPage);
    public void OnClickLoadouts() => TogglePage(loadoutsPage, backButtonLoadoutsPage);
    public void OnClickMissions() => TogglePage(missionsPage, backButtonMissionPage);
    public void OnClickStation() => TogglePage(stationPage, backButtonStationPage);

    void TogglePage(GameObject? page, Button? back)
    {
        // Only the map and formation are closed through their back buttons; GoToSelectedPage
        // simply hides any other open page, and the game stays paused across the switch.
        if (isMapShown) Press(backButtonMapPage);
        else if (IsFormationShown) Press(backButtonFormationPage);
        if (Shown(page))
        {
            Press(back);
            return;
        }
        GoToSelectedPage(page);
        PauseGame();
    }

    public void CheckCanOpenMap() => Press(actualMapButton);

    /// <summary>A menu page's back control: the sector view again, running as before.</summary>
    public void BackToGame()
    {
        GoToSelectedPage(InGamePage);
        // Clears the menu pause alone: time stays at 0 if the in-game pause or the pause page
        // still holds it.
        ResumeGame();
    }

    public void BackFromFormation()
    {
        formationInsideCamera?.SetActive(false);
        ResumeCamSize();
        BackToGame();
    }

    // Faction attack controls ------------------------------------------------------------------------

    /// <summary>The faction popup's two choices, shown one at a time.</summary>
    public const string attackChoice = "Attack", stopAttackChoice = "StopAttack";

    public void OpenClosePopup(GameObject panel)
    {
        if (panel.activeSelf)
        {
            panel.SetActive(false);
            return;
        }
        panel.SetActive(true);
        OnOffAttack(panel);
    }

    /// <summary>The panel offers to stop attacking the selected faction icon's side when it is already attacked, else to attack it.</summary>
    public void OnOffAttack(GameObject panel)
    {
        // The selected object's name serves as the faction key, so icons must be named exactly as
        // the registry's entries. With nothing selected, both choices keep their last state.
        var selected = EventSystem.current.currentSelectedGameObject;
        if (selected is null) return;
        var attack = panel.transform.Find(attackChoice);
        var stop = panel.transform.Find(stopAttackChoice);
        if (attack is null || stop is null)
        {
            Log.Error($"faction popup '{panel.name}' needs children '{attackChoice}' and '{stopAttackChoice}'");
            return;
        }
        var registry = EnemyAllyList.instance;
        bool attacked = registry is not null && registry.playerEnemiesTmp.Contains(selected.name);
        attack.gameObject.SetActive(!attacked);
        stop.gameObject.SetActive(attacked);
    }

    public void AttackFaction(string faction)
    {
        var r = EnemyAllyList.instance;
        if (r is null) return;
        if (!r.playerEnemies.Contains(faction))
        {
            r.AddEnemy(faction);
            // The missile entry is the faction name plus a suffix: "X" gives "XMissile".
            // StopAttackFaction must build the same string to remove it.
            r.targetMissiles.Add(faction + "Missile");
        }
        if (r.playerAllies.Contains(faction))
        {
            r.RemovePlayerAllies(faction);
            var spawner = shipSpawner ?? r.shipSpawner;
            if (spawner is not null && spawner.missionInThisScene)
            {
                (checkForMissions ?? CheckForMissions.instance)?.MissionFailed();
                // Cleared so that a later attack in this scene does not fail the same mission
                // again.
                spawner.missionInThisScene = false;
            }
        }
        if (!r.playerEnemiesTmp.Contains(faction)) r.playerEnemiesTmp.Add(faction);
        if (!r.targetMissilesTmp.Contains(faction + "Missile")) r.targetMissilesTmp.Add(faction + "Missile");
        var s = shipSpawner ?? r.shipSpawner;
        if (s is not null && s.taskFrom.Length > 0) s.TaskFailed();
    }

    /// <summary>
    /// Undoes only the Tmp entries. The faction stays in playerEnemies and a broken alliance is not
    /// restored, so attacking again skips AddEnemy and just refills the Tmp lists.
    /// </summary>
    public void StopAttackFaction(string faction)
    {
        var r = EnemyAllyList.instance;
        if (r is null) return;
        r.playerEnemiesTmp.Remove(faction);
        r.targetMissilesTmp.Remove(faction + "Missile");
    }

    /// <summary>The icon takes the enemy colour and its popup closes.</summary>
    public void ClosePopUp(Transform parent)
    {
        // Relies on child order: the icon first, its popup second.
        if (parent.childCount > 0 && parent.GetChild(0).gameObject.GetComponent<Image>() is { } img) img.color = Helper.enemyColor;
        if (parent.childCount > 1) parent.GetChild(1).gameObject.SetActive(false);
    }
}
