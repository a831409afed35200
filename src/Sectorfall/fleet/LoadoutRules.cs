using Sectorfall.Content;

namespace Sectorfall;

/// <summary>What a place on the loadouts page takes: the cargo takes anything, a ship slot one kind.</summary>
public enum SlotKind { Cargo, Weapon, Utility, Bay, Upgrade }

/// <summary>Why a move was refused; <see cref="Ok"/> when it was made.</summary>
public enum MoveResult { Ok, Kind, NotResearched, MissileLimit, SgwLimit, Stale }

/// <summary>
/// One place a component can sit in: its save key, the kind it takes and, for a ship slot, the fleet
/// position it belongs to (0 for the cargo).
/// </summary>
public readonly record struct LoadoutPlace(string key, SlotKind kind, int ship)
{
    public string content => Saves.GetString(key);
}

/// <summary>
/// The slot rules and the one write of a move. A move is checked and written in one call when the
/// drop lands, both keys at once for a swap, so no interruption can leave a part in two places or none.
/// </summary>
public static class LoadoutRules
{
    public static ModuleData? Data(string component) =>
        component.Length > 0 && ModuleTemplates.modules.TryGetValue(component, out var d) ? d : null;

    public static SlotKind KindOf(ModuleData d) =>
        d.kind == ModuleKind.fighterBay ? SlotKind.Bay
        : d.isWeaponSlotModule ? SlotKind.Weapon
        : d.isUtilitySlotModule ? SlotKind.Utility
        : SlotKind.Upgrade;

    public static bool IsMissile(ModuleData d) => d.kind == ModuleKind.missile;

    // No module is a super-weapon yet; the limit is kept so a class's figure means something when one comes.
    public static bool IsSgw(ModuleData d) => false;

    public static bool Fits(SlotKind slot, ModuleData d) => slot == SlotKind.Cargo || slot == KindOf(d);

    /// <summary>Missiles fitted in fleet ship <paramref name="n"/>, read from its slot keys.</summary>
    public static int MissilesIn(int n, int slots)
    {
        int c = 0;
        for (int k = 1; k <= slots; k++)
            if (Data(Saves.GetString(SaveKeys.ModuleSlot(n, k))) is { } d && IsMissile(d)) c++;
        return c;
    }

    /// <summary>The class's missile limit and slot count for fleet ship <paramref name="n"/>, or (0, 0) with no ship there.</summary>
    public static (int maxMissiles, int maxSgw, int slots) LimitsOf(int n)
    {
        string cls = Saves.GetString(SaveKeys.FleetSlot(n));
        if (!GameData.ships.TryGetValue(cls, out var sd)) return (0, 0, 0);
        return (sd.maxMissileModules, sd.maxSGWModules, ShipSlots.ForClass(cls).Count);
    }

    /// <summary>
    /// Whether <paramref name="component"/> may enter <paramref name="to"/> while
    /// <paramref name="leaving"/> (the part a swap takes out of it, "" if none) leaves; a part moving
    /// within one ship neither adds nor frees a missile place.
    /// </summary>
    public static MoveResult CanEnter(LoadoutPlace to, string component, string leaving, LoadoutPlace from)
    {
        if (Data(component) is not { } d) return MoveResult.Stale;
        if (to.kind == SlotKind.Cargo) return MoveResult.Ok;
        if (!Fits(to.kind, d)) return MoveResult.Kind;
        if (!ComponentPrices.IsResearched(component, d)) return MoveResult.NotResearched;
        if (IsMissile(d) && from.ship != to.ship)
        {
            var (max, _, slots) = LimitsOf(to.ship);
            int now = MissilesIn(to.ship, slots);
            if (Data(leaving) is { } l && IsMissile(l)) now--;
            if (now + 1 > max) return MoveResult.MissileLimit;
        }
        return MoveResult.Ok;
    }

    /// <summary>
    /// Moves the component in <paramref name="from"/> to <paramref name="to"/>, swapping with what is
    /// there. Checks both directions, then writes both keys. Returns Ok, or the first refusal with
    /// the part refused and the place it was refused from.
    /// </summary>
    public static (MoveResult result, string part, LoadoutPlace at) Move(LoadoutPlace from, LoadoutPlace to)
    {
        string a = from.content, b = to.content;
        // The view may be behind the store (a drag begun before a refresh): refuse rather than invent a part.
        if (a.Length == 0 || from.key == to.key) return (MoveResult.Stale, a, to);
        var r = CanEnter(to, a, b, from);
        if (r != MoveResult.Ok) return (r, a, to);
        if (b.Length > 0)
        {
            r = CanEnter(from, b, a, to);
            if (r != MoveResult.Ok) return (r, b, from);
        }
        var s = Saves.allSaves.strings;
        s[to.key] = a;
        if (b.Length > 0) s[from.key] = b;
        else s.Remove(from.key);
        return (MoveResult.Ok, a, to);
    }
}
