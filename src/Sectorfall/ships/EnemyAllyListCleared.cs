/*
 * Settles what happens when a side loses its last ship in the sector, and keeps the missile and
 * fighter target lists. RunPass calls CheckCleared, which hands an emptied side to ClearSide; that
 * writes the save entries and calls TaskCompletionCheck when a task was aimed at the side.
 * MissileSorting is a separate loop, begun in Start, that calls SortMissiles. The two paths share
 * the presence flags: CheckCleared lowers them, and SortMissiles reads them to decide whose
 * missiles become targets.
 */
using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

// A side with no ships left is recorded as done here, may hand the sector over, and may finish
// or fail the player's task.
public sealed partial class EnemyAllyList
{
    readonly WaitSeconds missileWait = new(3f);

    /// <summary>
    /// A presence flag drops right after ClearSide, so a side is cleared once and its empty ship
    /// list does nothing on later passes. A side that was never present is not reported as cleared.
    /// </summary>
    void CheckCleared()
    {
        // Returning here leaves the flags up, so a side emptied while pursuers arrive can still be
        // cleared by a later pass.
        if (hostileShipEnteringSector) return;
        if (isFaction1Present && allFaction1SC.Count == 0) { ClearSide(Helper.faction1); isFaction1Present = false; }
        if (isFaction2Present && allFaction2SC.Count == 0) { ClearSide(Helper.faction2); isFaction2Present = false; }
        if (isPiratePresent && allPirateSC.Count == 0 && !raidersOnTheirWay) { ClearSide(Helper.pirate); isPiratePresent = false; }
    }

    void ClearSide(string side)
    {
        string scene = FirstMonoScript.activeSceneName;
        var strings = Saves.allSaves.strings;
        bool defending = defenceMissionObject is not null && defenceMissionObject.activeInHierarchy;
        if (side == Helper.pirate)
        {
            strings[SaveKeys.PirateDone] = scene;
            // The area changes hands only when one faction alone has ships left: 2 of faction2
            // against 0 of faction1 gives it to faction2, while 2 against 1, or none at all, keeps
            // the stored owner.
            bool f1 = allFaction1SC.Count > 0, f2 = allFaction2SC.Count > 0;
            if (f2 && !f1) strings[SaveKeys.AreaOf(scene)] = Helper.faction2;
            else if (f1 && !f2) strings[SaveKeys.AreaOf(scene)] = Helper.faction1;
            if (Saves.GetString(SaveKeys.PirateAttackSector) == scene)
            {
                // Removing the key ties the payment to this one attack: a later pirate clearing in
                // the same scene no longer matches it.
                strings.Remove(SaveKeys.PirateAttackSector);
                Saves.allSaves.bools[MainObjectives.pirateAttackRepelled] = true;
                MissionPay.Credits(5000f);
                if ((checkForMissions ?? CheckForMissions.instance) is { } cfm) cfm.StartRoutine(cfm.MissionCompMessageStory());
            }
        }
        else if (!defending)
        {
            strings[SaveKeys.FactionDone(side)] = scene;
            string other = side == Helper.faction1 ? Helper.faction2 : Helper.faction1;
            var otherShips = side == Helper.faction1 ? allFaction2SC : allFaction1SC;
            // The losing-faction case comes first and overrides the ship counts, so the rival
            // takes the area even with no ships here. Otherwise it goes to the rival or the
            // pirates, whichever alone has ships, and is unchanged when both or neither do.
            if (Saves.GetString(SaveKeys.LosingFaction) == side && strings.ContainsKey(SaveKeys.KVCinematicOver))
                strings[SaveKeys.AreaOf(scene)] = other;
            else if (otherShips.Count == 0 && allPirateSC.Count > 0)
                strings[SaveKeys.AreaOf(scene)] = Helper.pirate;
            else if (otherShips.Count > 0 && allPirateSC.Count == 0)
                strings[SaveKeys.AreaOf(scene)] = other;
        }
        var spawner = shipSpawner;
        if (spawner is null) return;
        bool taskAgainst = side switch
        {
            Helper.faction1 => spawner.defeatFaction1Task,
            Helper.faction2 => spawner.defeatFaction2Task,
            _ => spawner.defeatPirateTask,
        };
        if (taskAgainst) TaskCompletionCheck(spawner);
        if (spawner.taskFrom == side) spawner.TaskFailed();
    }

    void TaskCompletionCheck(ShipSpawner spawner)
    {
        spawner.taskFrom = "";
        // Each call counts off one beaten side: from 2 the first call leaves 1 and returns, the
        // second reaches 0 and pays. While the game-over page shows, the count still drops but no
        // reward follows.
        spawner.enemyFactionsToDefeat--;
        if (spawner.enemyFactionsToDefeat > 0 || (GameOverPage.instance is { } over && over.isShowing)) return;
        if (GameResources.instance is not null) GameResources.instance.ChangeMoney((int)spawner.reward);
        else GameResources.money += (int)spawner.reward;
        string helped = playerAllies.Contains(Helper.faction1) ? Helper.faction1 : playerAllies.Contains(Helper.faction2) ? Helper.faction2
            : playerAllies.Contains(Helper.pirate) ? Helper.pirate : "";
        if (helped.Length > 0) Reputation.ChangeStatic(helped, (int)spawner.reputation, "reputation.reasonTask");
        spawner.taskDetails?.SetActive(false);
        taskCompleted = true;
    }

    /// <summary>The player's help task was completed in this sector (the message is showing).</summary>
    public bool taskCompleted;

    IEnumerator MissileSorting()
    {
        yield return Wait.Seconds(2f);
        bool first = true;
        while (true)
        {
            SortMissiles(first);
            first = false;
            yield return missileWait;
        }
    }

    /// <summary>Refreshes fighters and missiles from the effect pool and hands each side's defences its targets.</summary>
    public void SortMissiles(bool firstPass)
    {
        var pool = ObjectPool.SharedInstance;
        int total = pool?.pooledObjects.Count ?? 0;
        // After the first pass a rescan needs a pool that has grown: going from 40 to 45 objects
        // triggers one, finding 45 again does not. The lists are emptied first so that no object
        // is listed twice.
        if (pool is not null && (firstPass || total > totalPooledObjectsLastTime))
        {
            totalPooledObjectsLastTime = total;
            allPlayerFighters.Clear(); allFaction1Fighters.Clear(); allFaction2Fighters.Clear(); allPirateFighters.Clear();
            playerMissiles.Clear(); faction1Missiles.Clear(); faction2Missiles.Clear(); pirateMissiles.Clear();
            var objects = pool.pooledObjects;
            for (int i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (go == null) continue;
                switch (go.tag)
                {
                    case Helper.playerMissileTag: playerMissiles.Add(go); break;
                    case Helper.pirateMissile: pirateMissiles.Add(go); break;
                    case Helper.faction1Missile: faction1Missiles.Add(go); break;
                    case Helper.faction2Missile: faction2Missiles.Add(go); break;
                    case Helper.player: allPlayerFighters.Add(go.transform); break;
                    case Helper.faction1: allFaction1Fighters.Add(go.transform); break;
                    case Helper.faction2: allFaction2Fighters.Add(go.transform); break;
                    case Helper.pirate: allPirateFighters.Add(go.transform); break;
                }
            }
        }
        // These three sides are set against one another whatever the player's relations are.
        // AddRange appends without checking, so repeating this on later passes would list the same
        // missiles again.
        if (firstPass)
        {
            if (isFaction1Present)
            {
                if (isFaction2Present) allMissilesToTargetF1.AddRange(faction2Missiles);
                if (isPiratePresent) allMissilesToTargetF1.AddRange(pirateMissiles);
            }
            if (isFaction2Present)
            {
                if (isFaction1Present) allMissilesToTargetF2.AddRange(faction1Missiles);
                if (isPiratePresent) allMissilesToTargetF2.AddRange(pirateMissiles);
            }
            if (isPiratePresent)
            {
                if (isFaction1Present) allMissilesToTargetPirate.AddRange(faction1Missiles);
                if (isFaction2Present) allMissilesToTargetPirate.AddRange(faction2Missiles);
            }
        }
        // The flag limits the exchange between the player and a hostile side to one time, which
        // avoids duplicates. The test itself runs on every call, so a side that turns hostile
        // later, as in BecomeHostileFromFire, is picked up by the next pass.
        if (!isPlayerTargetingF1 && isFaction1Present && playerEnemies.Contains(Helper.faction1))
        {
            allMissilesToTargetPlayer.AddRange(faction1Missiles);
            allMissilesToTargetF1.AddRange(playerMissiles);
            isPlayerTargetingF1 = true;
        }
        if (!isPlayerTargetingF2 && isFaction2Present && playerEnemies.Contains(Helper.faction2))
        {
            allMissilesToTargetPlayer.AddRange(faction2Missiles);
            allMissilesToTargetF2.AddRange(playerMissiles);
            isPlayerTargetingF2 = true;
        }
        if (!isPlayerTargetingPirate && isPiratePresent && playerEnemies.Contains(Helper.pirate))
        {
            allMissilesToTargetPlayer.AddRange(pirateMissiles);
            allMissilesToTargetPirate.AddRange(playerMissiles);
            isPlayerTargetingPirate = true;
        }
    }
}
