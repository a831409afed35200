/*
 * Sets the player's relations when the sector starts and then keeps its combat state current.
 * Awake registers the object and starts InitialRelations, which fills the relation lists before it
 * starts PeriodicPass, so the first RunPass already knows the enemies. Start launches the missile
 * loop separately. Each RunPass refills the target lists from the ship lists, may save, updates
 * the menu flags, then checks for cleared sides and rebuilds the layer masks.
 */
using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

// Relations from reputation at sector start, then the every-second pass: target lists, the
// automatic save, cleared sides and layer masks. Lists are refilled in place, never reallocated.
public sealed partial class EnemyAllyList
{
    /// <summary>
    /// Both limits are inclusive: -25 is already hostile and 25 already allied, leaving -24 to 24
    /// neutral.
    /// </summary>
    public const int hostileBelow = -25, allyFrom = 25;
    /// <summary>
    /// Pirates are harder to win over: up to 25 they are hostile, 26 to 49 neutral, and allied from
    /// 50.
    /// </summary>
    public const int pirateHostileUpTo = 25, pirateAllyFrom = 50;

    readonly WaitSeconds passWait = new(1f);

    protected override void Awake()
    {
        SectorState.current.enemyAllyList = this;
        shipSpawner ??= GetComponent<ShipSpawner>() ?? ShipSpawner.instance;
        pageManager ??= PageManager.instance;
        checkForMissions ??= CheckForMissions.instance;
        StartRoutine(InitialRelations());
    }

    protected override void Start()
    {
        // The sector's interface is built after the registry wakes; by now it is there.
        pageManager ??= PageManager.instance;
        checkForMissions ??= CheckForMissions.instance;
        StartRoutine(MissileSorting());
    }

    protected override void OnDestroy()
    {
        // Another registry may have registered itself by now, and its entry must survive this
        // one's destruction.
        if (instance == this) SectorState.current.enemyAllyList = null;
    }

    bool missionHere => shipSpawner is not null && shipSpawner.missionInThisScene;

    IEnumerator InitialRelations()
    {
        yield return Wait.Realtime(0.01f);
        SetRelationsFromReputation();
        StartRoutine(PeriodicPass());
    }

    /// <summary>Sets every side's relation for this sector from the standing reputation.</summary>
    public void SetRelationsFromReputation()
    {
        string scene = FirstMonoScript.activeSceneName;
        if (scene == SceneNames.Tutorial)
        {
            Prefs.SetString("TutorialCompleted", SaveKeys.True);
            SetNeutral(Helper.faction1);
            SetAlly(Helper.faction2);
            SetHostile(Helper.pirate);
            return;
        }
        // With a mission in this scene the reputation is not applied, and the relation lists stay
        // as they are.
        if (missionHere) return;
        SetByMajorReputation(Helper.faction1, Reputation.reputationFaction1);
        SetByMajorReputation(Helper.faction2, Reputation.reputationFaction2);
        int p = Reputation.reputationPirate;
        if (p >= pirateAllyFrom) SetAlly(Helper.pirate);
        else if (p > pirateHostileUpTo) SetNeutral(Helper.pirate);
        else SetHostile(Helper.pirate);
    }

    void SetByMajorReputation(string side, int rep)
    {
        if (rep <= hostileBelow) SetHostile(side);
        else if (rep >= allyFrom) SetAlly(side);
        else SetNeutral(side);
    }

    /// <summary>
    /// Nothing here checks for an existing entry, unlike MakeHostile, so a second call for the same
    /// side would leave duplicates. AddEnemy raises its event at once: handlers run before the
    /// other lists and the icon are updated.
    /// </summary>
    void SetHostile(string side)
    {
        AddEnemy(side);
        playerEnemiesTmp.Add(side);
        targetMissiles.Add(side + "Missile");
        targetMissilesTmp.Add(side + "Missile");
        SetIcon(side, Helper.enemyColor);
    }

    void SetAlly(string side)
    {
        AddPlayerAllies(side);
        SetIcon(side, Helper.allyColor);
    }

    void SetNeutral(string side)
    {
        playerNeutrals.Add(side);
        SetIcon(side, Helper.neutralColor);
    }

    void SetIcon(string side, Color c)
    {
        if (side == Helper.faction1) faction1Icon = c;
        else if (side == Helper.faction2) faction2Icon = c;
        else if (side == Helper.pirate) pirateIcon = c;
    }

    /// <summary>
    /// The navigation menu stays locked through the opening delay; RunPass unlocks it once inputs
    /// are not disabled.
    /// </summary>
    IEnumerator PeriodicPass()
    {
        navMenuInteractable = false;
        yield return Wait.Realtime(1.8f);
        while (true)
        {
            RunPass();
            yield return passWait;
        }
    }

    /// <summary>One pass of the every-second bookkeeping.</summary>
    public void RunPass()
    {
        // The old count must be read before the refill empties the list. Going from 3 targets to 0
        // triggers a save, while 0 after 0 does so only until savedInStart is set. If another
        // condition blocks that first save, the flag stays false and later passes try again.
        prevAllPlayerTargets = playerAllTargetsSC.Count;
        FillPlayerTargets(playerAllTargetsSC, playerEnemies);
        if (playerAllTargetsSC.Count == 0 && (prevAllPlayerTargets > 0 || !savedInStart)
            && !isCinematicScene && !hostileShipEnteringSector && !HostileRaidersToCome && !missionHere)
        {
            savedInStart = true;
            (pageManager ??= PageManager.instance)?.MidGameSave();
        }
        FillPlayerTargets(playerAllTargetsTmpSC, playerEnemiesTmp);

        // Lowered first because FillSideTargets only ever raises it, for the escort passed to a
        // side that is present.
        if (escortFreighterF1SC is not null) escortFreighterF1SC.enemyPresentForEscortFreighter = false;
        if (escortFreighterF2SC is not null) escortFreighterF2SC.enemyPresentForEscortFreighter = false;
        if (escortFreighterPirateSC is not null) escortFreighterPirateSC.enemyPresentForEscortFreighter = false;

        if (isFaction1Present)
            FillSideTargets(Helper.faction1, faction1AllTargetsSC, faction1AllTargetsSCExcludingFighters,
                allFaction2SC, allFaction2SCExcludingFighters, allPirateSC, allPirateSCExcludingFighters, escortFreighterF2SC ?? escortFreighterPirateSC);
        if (isFaction2Present)
            FillSideTargets(Helper.faction2, faction2AllTargetsSC, faction2AllTargetsSCExcludingFighters,
                allFaction1SC, allFaction1SCExcludingFighters, allPirateSC, allPirateSCExcludingFighters, escortFreighterF1SC ?? escortFreighterPirateSC);
        if (isPiratePresent)
            FillSideTargets(Helper.pirate, pirateAllTargetsSC, pirateAllTargetsSCExcludingFighters,
                allFaction1SC, allFaction1SCExcludingFighters, allFaction2SC, allFaction2SCExcludingFighters, escortFreighterF1SC ?? escortFreighterF2SC);

        if (!Saves.DisableAllInputs) navMenuInteractable = true;
        // With no targets but a mission, pursuers or hostile raiders pending, neither branch
        // applies and the buttons keep their state.
        if (playerAllTargetsSC.Count > 0) optionButtonsShown = false;
        else if (!hostileShipEnteringSector && !HostileRaidersToCome && FirstMonoScript.activeSceneName != SceneNames.Tutorial && !missionHere) optionButtonsShown = true;

        // Runs after the target lists are filled, so a side being cleared still gets its lists
        // refilled in this pass.
        CheckCleared();
        RebuildLayerMasks();
    }

    void FillPlayerTargets(List<ShipController> into, List<string> sides)
    {
        into.Clear();
        if (sides.Contains(Helper.faction1)) into.AddRange(allFaction1SC);
        if (sides.Contains(Helper.faction2)) into.AddRange(allFaction2SC);
        if (sides.Contains(Helper.pirate)) into.AddRange(allPirateSC);
    }

    /// <summary>
    /// The a and b lists belong to the two other non-player sides, which are targets regardless of
    /// the player's relations; player ships join only if the side is in playerEnemies. With 3
    /// hostile player ships, 2 in aAll, 1 in bAll and an escort, all receives 7 entries.
    /// </summary>
    void FillSideTargets(string side, List<ShipController> all, List<ShipController> excl,
        List<ShipController> aAll, List<ShipController> aExcl, List<ShipController> bAll, List<ShipController> bExcl, ShipController? escort)
    {
        all.Clear();
        excl.Clear();
        if (playerEnemies.Contains(side))
        {
            all.AddRange(allPlayerSC);
            excl.AddRange(allPlayerSCExcludingFighters);
        }
        all.AddRange(aAll);
        all.AddRange(bAll);
        excl.AddRange(aExcl);
        excl.AddRange(bExcl);
        if (escort is null) return;
        all.Add(escort);
        excl.Add(escort);
        escort.enemyPresentForEscortFreighter = true;
    }

    /// <summary>Which layers each side's guns and defences aim at, from who is at war with whom.</summary>
    public void RebuildLayerMasks()
    {
        // The masks are assigned afresh before the player's wars are added, so a side removed from
        // playerEnemies drops out by itself. If only the pirates are enemies, the player's attack
        // mask equals pirateLayerAttack and the pirates' mask gains playerLayerAttack beside both
        // factions. A repeated entry in playerEnemies changes nothing, since OR sets the same
        // bits.
        faction1TargetShipLayerAttack = faction2LayerAttack | pirateLayerAttack;
        faction2TargetShipLayerAttack = pirateLayerAttack | faction1LayerAttack;
        pirateTargetShipLayerAttack = faction2LayerAttack | faction1LayerAttack;
        playerTargetShipLayerAttack = 0;
        faction1TargetShipLayerDefence = faction2LayerDefence | pirateLayerDefence;
        faction2TargetShipLayerDefence = pirateLayerDefence | faction1LayerDefence;
        pirateTargetShipLayerDefence = faction2LayerDefence | faction1LayerDefence;
        playerTargetShipLayerDefence = 0;
        for (int i = 0; i < playerEnemies.Count; i++)
        {
            switch (playerEnemies[i])
            {
                case Helper.faction1:
                    playerTargetShipLayerAttack |= faction1LayerAttack; faction1TargetShipLayerAttack |= playerLayerAttack;
                    playerTargetShipLayerDefence |= faction1LayerDefence; faction1TargetShipLayerDefence |= playerLayerDefence;
                    break;
                case Helper.faction2:
                    playerTargetShipLayerAttack |= faction2LayerAttack; faction2TargetShipLayerAttack |= playerLayerAttack;
                    playerTargetShipLayerDefence |= faction2LayerDefence; faction2TargetShipLayerDefence |= playerLayerDefence;
                    break;
                case Helper.pirate:
                    playerTargetShipLayerAttack |= pirateLayerAttack; pirateTargetShipLayerAttack |= playerLayerAttack;
                    playerTargetShipLayerDefence |= pirateLayerDefence; pirateTargetShipLayerDefence |= playerLayerDefence;
                    break;
            }
        }
    }
}
