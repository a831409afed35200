using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The player's standing with each side, from −100 (at war) to 100 (trusted). Kept by the campaign so
/// it outlives the sector; every change goes through the clamp and leaves a line in the side's
/// history, so the player can read why a side turned.
/// </summary>
public sealed class Reputation : Behaviour
{
    public const int min = -100, max = 100;
    /// <summary>Where the relation words change on the bar: friendly and allied for every side.</summary>
    public const int friendlyFrom = 25, alliedFrom = 50;
    /// <summary>Lines of history kept per side.</summary>
    public const int historyLength = 6;

    public static int reputationFaction1 { get => CampaignState.current.reputationFaction1; set => CampaignState.current.reputationFaction1 = value; }
    public static int reputationFaction2 { get => CampaignState.current.reputationFaction2; set => CampaignState.current.reputationFaction2 = value; }
    public static int reputationPirate { get => CampaignState.current.reputationPirate; set => CampaignState.current.reputationPirate = value; }

    /// <summary>Called after every change (the reputation page redraws).</summary>
    public Action? changed;

    public static int Clamp(int value) => Math.Clamp(value, min, max);

    /// <summary>The player's standing with <paramref name="side"/>; 0 for a side without one.</summary>
    public static int Of(string side) => side switch
    {
        Helper.faction1 => reputationFaction1,
        Helper.faction2 => reputationFaction2,
        Helper.pirate => reputationPirate,
        _ => 0,
    };

    protected override void Awake()
    {
        reputationFaction1 = FromStore(SaveKeys.ReputationFaction1, reputationFaction1);
        reputationFaction2 = FromStore(SaveKeys.ReputationFaction2, reputationFaction2);
        reputationPirate = FromStore(SaveKeys.ReputationPirate, reputationPirate);
    }

    /// <summary>
    /// A campaign without the key starts at 0; the first sector after the menu takes the saved
    /// value; a sector entered by a jump keeps what the last one left, saved or not.
    /// </summary>
    static int FromStore(string key, int live)
    {
        var ints = Saves.allSaves.ints;
        if (!ints.TryGetValue(key, out int saved))
        {
            ints[key] = 0;
            return 0;
        }
        return GameResources.isFirstScene ? Clamp(saved) : live;
    }

    public void ChangeReputationF1(int change, string reasonKey = "") => Change(Helper.faction1, change, reasonKey);
    public void ChangeReputationF2(int change, string reasonKey = "") => Change(Helper.faction2, change, reasonKey);
    public void ChangeReputationPirate(int change, string reasonKey = "") => Change(Helper.pirate, change, reasonKey);

    public void Change(string side, int change, string reasonKey)
    {
        ChangeStatic(side, change, reasonKey);
        changed?.Invoke();
        MainObjectives.Check(true);
    }

    /// <summary>Adds, clamps and records the change as the player will read it ("+6 mission completed").</summary>
    public static void ChangeStatic(string side, int change, string reasonKey)
    {
        int before = Of(side);
        int after = Clamp(before + change);
        switch (side)
        {
            case Helper.faction1: reputationFaction1 = after; break;
            case Helper.faction2: reputationFaction2 = after; break;
            case Helper.pirate: reputationPirate = after; break;
            default: return;
        }
        if (change == 0) return;
        string reason = reasonKey.Length > 0 ? Localization.Get(reasonKey) : Localization.Get("reputation.reasonOther");
        string line = (change > 0 ? "+" : "\u2212") + Math.Abs(change) + " " + reason;
        var strings = Saves.allSaves.strings;
        var lines = History(side);
        lines.Insert(0, line);
        if (lines.Count > historyLength) lines.RemoveRange(historyLength, lines.Count - historyLength);
        strings[HistoryKey(side)] = string.Join("\n", lines);
    }

    /// <summary>The side's last changes, newest first, as kept in the store.</summary>
    public static List<string> History(string side)
    {
        string s = Saves.GetString(HistoryKey(side));
        return s.Length == 0 ? new List<string>() : s.Split('\n').ToList();
    }

    public static string HistoryKey(string side) => "ReputationHistory" + side;

    /// <summary>The relation a standing gives, in the same bands the sector's registry applies.</summary>
    public static string RelationKey(string side, int value)
    {
        if (side == Helper.pirate)
            return value >= EnemyAllyList.pirateAllyFrom ? "reputation.allied" : value > EnemyAllyList.pirateHostileUpTo ? "reputation.neutral" : "reputation.hostile";
        return value >= alliedFrom ? "reputation.allied" : value >= EnemyAllyList.allyFrom ? "reputation.friendly"
            : value <= EnemyAllyList.hostileBelow ? "reputation.hostile" : "reputation.neutral";
    }
}
