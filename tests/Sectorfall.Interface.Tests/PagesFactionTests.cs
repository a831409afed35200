/*
 * Checks how orders against a faction change the relation lists, which choice the popup offers and
 * how a faction's warning comes and goes. ShipsHarness, built anew for each test and disposed
 * after it, supplies the page manager, the registry of enemies and allies, and the spawner.
 * Reputation is set first and turned into lists by SetRelationsFromReputation; AttackFaction and
 * StopAttackFaction then change those lists and the Tmp ones, which record attacks made by order.
 * The popup and the warning run on objects the tests build by hand.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class PagesFactionTests : IDisposable
{
    readonly ShipsHarness h = new();

    public void Dispose() => h.Dispose();

    PageManager pm => h.pages;
    EnemyAllyList r => h.registry;

    [Fact]
    public void Attacking_an_ally_makes_it_an_enemy_and_fails_the_mission_and_the_help_task_here()
    {
        // At 60 the side counts as an ally, so the attack has an alliance to break.
        Reputation.reputationFaction2 = 60;
        r.SetRelationsFromReputation();
        Assert.Contains(Helper.faction2, r.playerAllies);
        // Two kinds of work are set up, a mission and a help task, so that the attack can be seen
        // to cancel both. The task comes from faction1, yet attacking faction2 clears it too.
        var missions = new GameObject("Missions").AddComponent<CheckForMissions>();
        missions.missionType = Helper.interceptMission;
        h.spawner.missionInThisScene = true;
        h.spawner.taskFrom = Helper.faction1;

        pm.AttackFaction(Helper.faction2);
        Assert.Contains(Helper.faction2, r.playerEnemies);
        Assert.DoesNotContain(Helper.faction2, r.playerAllies);
        Assert.DoesNotContain(Helper.player, r.faction2Allies);
        Assert.Contains(Helper.faction2Missile, r.targetMissiles);
        Assert.Contains(Helper.faction2, r.playerEnemiesTmp);
        Assert.Contains(Helper.faction2Missile, r.targetMissilesTmp);
        Assert.Equal("", missions.missionType);
        Assert.False(h.spawner.missionInThisScene);
        Assert.Equal("", h.spawner.taskFrom);

        pm.AttackFaction(Helper.faction2); // a second order adds nothing twice
        Assert.Single(r.playerEnemies, Helper.faction2);
        Assert.Single(r.playerEnemiesTmp, Helper.faction2);
    }

    [Fact]
    public void Stopping_an_attack_leaves_a_side_hostile_by_reputation_on_the_enemy_list()
    {
        Reputation.reputationPirate = -60;
        r.SetRelationsFromReputation();
        // At -60 the side is an enemy already, so the order makes it hostile on two grounds.
        // Stopping takes back the order, and with it the Tmp entries, while reputation alone keeps
        // the side in playerEnemies.
        pm.AttackFaction(Helper.pirate);
        pm.StopAttackFaction(Helper.pirate);
        Assert.DoesNotContain(Helper.pirate, r.playerEnemiesTmp);
        Assert.DoesNotContain(Helper.pirateMissile, r.targetMissilesTmp);
        Assert.Contains(Helper.pirate, r.playerEnemies);
    }

    [Theory]
    [InlineData(false, true, false)] // not attacked: the panel offers to attack
    [InlineData(true, false, true)]  // attacked: it offers to stop
    public void The_popup_offers_what_the_selected_side_is_not_doing(bool attacked, bool attackShown, bool stopShown)
    {
        if (attacked) pm.AttackFaction(Helper.faction1);
        var icon = new GameObject(Helper.faction1);
        icon.AddComponent<Button>();
        var panel = new GameObject("Popup");
        var attack = new GameObject(PageManager.attackChoice);
        var stop = new GameObject(PageManager.stopAttackChoice);
        // Found by name, not by place: the stop choice comes first here.
        stop.transform.SetParent(panel.transform, false);
        attack.transform.SetParent(panel.transform, false);
        panel.SetActive(false);
        // The popup learns the side from the selected object, whose name is the faction, so the
        // selection must come before the call.
        h.game.world.events.SetSelectedGameObject(icon);

        pm.OpenClosePopup(panel);
        Assert.True(panel.activeSelf);
        Assert.Equal((attackShown, stopShown), (attack.activeSelf, stop.activeSelf));
        // The same call toggles the panel, so a second one closes it.
        pm.OpenClosePopup(panel);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void The_warning_fades_in_stays_and_fades_out_in_real_time_even_while_paused()
    {
        var message = new GameObject("Warning");
        message.AddComponent<RectTransform>();
        pm.warningTransform = message.GetComponent<RectTransform>();
        pm.warningCanvasGroup = message.AddComponent<CanvasGroup>();
        pm.warningText = new GameObject("Text").AddComponent<Label>();
        pm.warningDialogs.Add(new LocalizedString("pages.warning1"));
        pm.warningFactionIcon = new GameObject("Emblem").AddComponent<Image>();
        pm.faction2Icon = new Sprite("f2", 1, 1, [1, 2, 3, 255]);
        message.SetActive(false);
        // The battle is held from here on, so the fades below can only advance on real time.
        pm.InGamePauseNResume();

        pm.ShowWarning(Helper.faction2);
        h.Step();
        Assert.True(message.activeSelf);
        Assert.Same(pm.faction2Icon, pm.warningFactionIcon.sprite);
        Assert.Equal(DisplayNames.Side(Helper.faction2) + ": " + Localization.Get("pages.warning1"), pm.warningText.text);
        // About half a second in, alpha is near one half, which fits a fade of about a second. It
        // is still full at 6 s, and by 7.2 s the message has gone.
        h.StepSeconds(0.5f);
        Assert.InRange(pm.warningCanvasGroup.alpha, 0.4f, 0.6f);
        h.StepSeconds(5.5f);
        Assert.Equal(1f, pm.warningCanvasGroup.alpha);
        Assert.True(pm.isWarningShowing);
        h.StepSeconds(1.2f);
        Assert.False(message.activeSelf);
        Assert.False(pm.isWarningShowing);
        // This flag outlives the message, unlike isWarningShowing, and so records that the sector
        // has had its warning.
        Assert.True(pm.isWarningShownInSector);
    }
}
