namespace Sectorfall;

/// <summary>
/// Damage the shape check cannot see, in the keys the campaign cannot go on without (the sector of
/// the last save point, the fleet slots). Such a store still parses, but would load as no
/// campaign, or as a fleet short of a ship, without a word. An unknown key a few edits from one
/// of those, while that one is missing, is taken as its damaged name; any of them holding null
/// as a damaged value. And every store the game writes with
/// campaign data in it has string keys (the sector owners at least), so an empty map there is
/// damage too.
/// </summary>
internal static class StoreDamage
{
    static readonly string[] vitalKeys =
        [SaveKeys.AllEnemiesAreDone, SaveKeys.FleetSlot(1), SaveKeys.FleetSlot(2), SaveKeys.FleetSlot(3), SaveKeys.FleetSlot(4)];

    /// <summary>Why the store looks damaged, or null. Runs before the store is mended.</summary>
    public static string? Find(AllSaves store)
    {
        var strings = store.strings;
        if (strings.Count == 0 && HoldsCampaignData(store)) return "the string keys are gone while the rest of the campaign is there";
        foreach (var vital in vitalKeys)
        {
            // The game never writes null; dropped as a lone value, here it would drop the campaign or a ship.
            if (strings.TryGetValue(vital, out var value) && value is null) return $"the key '{vital}' holds null";
            if (value is not null) continue;
            foreach (var key in strings.Keys)
                if (!IsKnownNear(key) && EditDistance(key, vital, vital.Length / 4) <= vital.Length / 4)
                    return $"the key '{key}' reads as a damaged '{vital}'";
        }
        return null;
    }

    // A fleet slot naming no ship we know is not damage of the whole store either: that slot goes
    // on as the starter hull (BuyShipButton), as an unknown sector goes on in the first one (LoadGame).

    // Module slots ("SlotShip1Slot" + k) and the other fleet slots sit one edit from a fleet slot by design.
    static bool IsKnownNear(string key)
    {
        if (Array.IndexOf(vitalKeys, key) >= 0) return true;
        for (int n = 1; n <= 4; n++)
        {
            var fleet = SaveKeys.FleetSlot(n);
            if (key.Length > fleet.Length && key.StartsWith(fleet, StringComparison.Ordinal) && !key.AsSpan(fleet.Length).ContainsAnyExceptInRange('0', '9'))
                return true;
        }
        return false;
    }

    // Play time alone is what a new game keeps; anything else comes with string keys.
    static bool HoldsCampaignData(AllSaves s) =>
        s.ints.Count > 0 || s.bools.Count > 0 || s.allMissions.Count > 0 || s.shopModules.Count > 0
        || s.floats.Keys.Any(static k => k != SaveKeys.totaltime);

    /// <summary>Characters changed, added or removed to turn one into the other; anything above <paramref name="max"/> reads as max + 1.</summary>
    internal static int EditDistance(string a, string b, int max)
    {
        if (Math.Abs(a.Length - b.Length) > max) return max + 1;
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0], best = row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(above + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
                best = Math.Min(best, row[j]);
            }
            if (best > max) return max + 1;
        }
        return Math.Min(row[b.Length], max + 1);
    }
}
