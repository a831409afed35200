namespace Sectorfall;

/// <summary>
/// Damage the shape check cannot see, in the keys the campaign cannot go on without (the sector of
/// the last save point, the fleet slots). Such a store still parses, but would load as no
/// campaign, or as a fleet short of a ship, without a word. A key one edit away from one of
/// those, while that one is missing, is taken as its damaged name; a fleet slot naming no ship,
/// or any of them holding null, as a damaged value.
/// </summary>
internal static class StoreDamage
{
    static readonly string[] vitalKeys =
        [SaveKeys.AllEnemiesAreDone, SaveKeys.FleetSlot(1), SaveKeys.FleetSlot(2), SaveKeys.FleetSlot(3), SaveKeys.FleetSlot(4)];

    /// <summary>Why the store looks damaged, or null. Runs before the store is mended.</summary>
    public static string? Find(AllSaves store)
    {
        var strings = store.strings;
        foreach (var vital in vitalKeys)
        {
            // The game never writes null; dropped as a lone value, here it would drop the campaign or a ship.
            if (strings.TryGetValue(vital, out var value) && value is null) return $"the key '{vital}' holds null";
            if (value is not null && vital != SaveKeys.AllEnemiesAreDone && !IsKnownShip(value))
                return $"the fleet slot '{vital}' names no ship the game knows: '{value}'";
            if (value is not null) continue;
            foreach (var key in strings.Keys)
                if (!IsKnownNear(key) && OneEditApart(key, vital))
                    return $"the key '{key}' reads as a damaged '{vital}'";
        }
        return null;
    }

    // A fleet ship the game cannot build would be dropped and, at the next save point, forgotten for
    // good. An unknown sector is not damage: the campaign goes on in the first sector (LoadGame).
    static bool IsKnownShip(string name) => GameData.ships.Count == 0 || GameData.ships.ContainsKey(name);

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

    /// <summary>One character changed, added or removed.</summary>
    internal static bool OneEditApart(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 1 || a == b) return false;
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        if (a.Length == b.Length) return a.AsSpan(i + 1).SequenceEqual(b.AsSpan(i + 1));
        return a.Length > b.Length ? a.AsSpan(i + 1).SequenceEqual(b.AsSpan(i)) : a.AsSpan(i).SequenceEqual(b.AsSpan(i + 1));
    }
}
