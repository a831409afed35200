/*
 * Works out which campaign goals are on show and which are reached, and pays the newly reached
 * ones. Check reads saved counters and keys, reputations and the map's sector totals afresh, then
 * adds rows for the two factions, the pirates and the story in turn. Some goals get a row only
 * once an earlier one is reached. Payment goes through RewardOnce, whose keys in the saves' bools
 * stop a repeated Check from paying twice.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The campaign's goals per side, recomputed from the standing numbers and the story's keys at
/// every check. Each goal pays its credits once: its key, once stored, is never paid again.
/// </summary>
public static class MainObjectives
{
    /// <summary>Stored when the story's pirate attack is beaten off; leaving the sector ends it unrepelled.</summary>
    public const string pirateAttackRepelled = "PirateAttackRepelled";
    public const int missionsGoal = 10;

    public readonly record struct Row(string side, string textKey, bool reached, string detail = "");

    /// <summary>
    /// Down with no sectors left, or while still holding some if named the losing faction and the
    /// KVCinematicOver key exists; being named alone is not enough.
    /// </summary>
    static bool Defeated(string side, int sectors)
    {
        var s = Saves.allSaves.strings;
        return sectors == 0 || (Saves.GetString(SaveKeys.LosingFaction) == side && s.ContainsKey(SaveKeys.KVCinematicOver));
    }

    /// <summary>Re-evaluates every goal; newly reached ones pay, and light the dot when <paramref name="enableRedDot"/>.</summary>
    public static List<Row> Check(bool enableRedDot)
    {
        var rows = new List<Row>();
        bool paidAny = false;
        // The |= evaluates its right side even when paidAny is already true; a short-circuiting ||
        // would skip paying every goal after the first new one.
        void Pay(string key, int money) => paidAny |= RewardOnce(key, money);
        var ints = Saves.allSaves.ints;
        var strings = Saves.allSaves.strings;
        bool f1Down = Defeated(Helper.faction1, MapNodes.faction1TotalSectors);
        bool f2Down = Defeated(Helper.faction2, MapNodes.faction2TotalSectors);
        bool piratesHold = MapNodes.piratesTotalSectors > 0;

        // Returns at the first unmet gate: 7 missions done give one row, 7/10, and nothing about
        // reputation. Past friendly, the allied and rival goals stand side by side, so a fallen
        // rival pays without allied standing.
        void GreatChain(string side, string countKey, int rep, string n, bool rivalDown, string rivalKey)
        {
            int done = ints.GetValueOrDefault(countKey);
            bool goal = done >= missionsGoal;
            rows.Add(new Row(side, "objectives.missions", goal, Math.Min(done, missionsGoal) + "/" + missionsGoal));
            if (!goal) return;
            // RewardOnce looks this exact text up in the saves, so changing it would pay the 5000
            // again to a save that already holds it.
            Pay("Complete20Missions" + n, 5000);
            bool friendly = rep >= Reputation.friendlyFrom;
            rows.Add(new Row(side, "objectives.friendly", friendly));
            if (!friendly) return;
            Pay("ReachFriendlyReputation" + n, 0);
            bool allied = rep >= Reputation.alliedFrom;
            rows.Add(new Row(side, "objectives.allied", allied));
            if (allied) Pay("ReachAlliedReputation" + n, 0);
            rows.Add(new Row(side, "objectives.defeatRival", rivalDown));
            if (rivalDown) Pay(rivalKey, 10000);
        }

        // A side that is down gets no chain of its own; its fall serves as the rival goal of the
        // other.
        if (!f1Down) GreatChain(Helper.faction1, SaveKeys.MissionsCompletedF1, Reputation.reputationFaction1, "F1", f2Down, "DefeatFaction2_Faction1");
        if (!f2Down) GreatChain(Helper.faction2, SaveKeys.MissionsCompletedF2, Reputation.reputationFaction2, "F2", f1Down, "DefeatFaction1_Faction2");
        if (piratesHold)
        {
            bool friendly = Reputation.reputationPirate >= Reputation.friendlyFrom;
            rows.Add(new Row(Helper.pirate, "objectives.friendly", friendly));
            if (friendly)
            {
                Pay("ReachFriendlyReputationPirate", 0);
                bool allied = Reputation.reputationPirate >= Reputation.alliedFrom;
                rows.Add(new Row(Helper.pirate, "objectives.allied", allied));
                if (allied) Pay("ReachAlliedReputationPirate", 0);
                rows.Add(new Row(Helper.pirate, "objectives.defeatFaction1", f1Down));
                if (f1Down) Pay("DefeatFaction1_Pirates", 10000);
                rows.Add(new Row(Helper.pirate, "objectives.defeatFaction2", f2Down));
                if (f2Down) Pay("DefeatFaction2_Pirates", 10000);
            }
        }

        if (strings.ContainsKey(SaveKeys.WinningFaction))
        {
            // Any stored winner other than faction1 counts as faction2, so row and key always name
            // one of the two.
            string winner = Saves.GetString(SaveKeys.WinningFaction) == Helper.faction1 ? Helper.faction1 : Helper.faction2;
            string n = winner == Helper.faction1 ? "Faction1" : "Faction2";
            string attacked = Saves.GetString(SaveKeys.PirateAttackSector);
            // Over and repelled: an attack given up by leaving its sector earns nothing.
            bool repelled = attacked.Length == 0 && Saves.allSaves.bools.ContainsKey(pirateAttackRepelled);
            rows.Add(new Row(winner, "objectives.pirateAttack", repelled, attacked.Length > 0 ? GameData.SectorName(attacked) : ""));
            if (repelled) Pay("PirateAttack_" + n, 5000);
        }

        if (strings.ContainsKey(SaveKeys.KVCinematicOver))
        {
            string winner = Saves.GetString(SaveKeys.WinningFaction) == Helper.faction1 ? Helper.faction1 : Helper.faction2;
            string n = winner == Helper.faction1 ? "Faction1" : "Faction2";
            bool kv = strings.ContainsKey(SaveKeys.KVDefeated);
            rows.Add(new Row(winner, "objectives.korvath", kv));
            if (kv)
            {
                Pay("HelpDefeatingKV_" + n, 10000);
                // Listed only after KVDefeated is stored, even if the pirates lost their last
                // sector earlier.
                rows.Add(new Row(winner, "objectives.defeatPirates", !piratesHold));
                if (!piratesHold) Pay("DefeatPirates_" + n, 10000);
            }
        }
        // Goals reached during a check without the dot are already stored, so a later check finds
        // nothing new in them and does not light it.
        if (paidAny && enableRedDot) EngineObject.FindObjectOfType<CurrentMissions>(true)?.ShowRedDot();
        return rows;
    }

    /// <summary>Stores the goal as reached and pays it, unless it was reached before. True when it was new.</summary>
    public static bool RewardOnce(string key, int money)
    {
        var bools = Saves.allSaves.bools;
        // The key's presence decides, not its value; goals worth 0 are stored too and count as new
        // once.
        if (bools.ContainsKey(key)) return false;
        bools[key] = true;
        if (money != 0) MissionPay.Credits(money);
        Log.Info($"objective reached: {key}, paid {money}");
        return true;
    }
}
