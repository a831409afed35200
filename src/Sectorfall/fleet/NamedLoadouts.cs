using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A fit saved under a name: the hull class it is for and the component of each slot in hull order ("" for empty).</summary>
public sealed record NamedLoadout(string name, string shipClass, IReadOnlyList<string> modules);

public enum ApplyResult { Ok, AlreadyFitted, NoSuchLoadout, NoShip, OtherClass, WrongSlot, NotResearched, MissileLimit, Missing, CargoFull }

/// <param name="parts">What stood in the way: the parts missing or not researched, one entry per part needed.</param>
public readonly record struct ApplyOutcome(ApplyResult result, IReadOnlyList<string> parts);

/// <summary>
/// Fits saved under a player's name in the campaign store, one string key each
/// ("NamedLoadout." + name = class + "|" + slot 1 + "|" + slot 2 …), so they go with the save points
/// and an older build keeps them as plain keys. Applying one takes every part from the cargo and
/// the ship's own fit, or changes nothing: a ship is never left half refitted.
/// </summary>
public static class NamedLoadouts
{
    public const string keyPrefix = "NamedLoadout.";
    public const int nameLimit = 24;
    const char separator = '|';

    public static string Key(string name) => keyPrefix + name;

    /// <summary>The name as stored: trimmed, no control characters, at most <see cref="nameLimit"/> long; "" when nothing is left.</summary>
    public static string Clean(string name)
    {
        var chars = name.Where(static c => !char.IsControl(c)).ToArray();
        var s = new string(chars).Trim();
        return s.Length > nameLimit ? s[..nameLimit].TrimEnd() : s;
    }

    /// <summary>Every saved loadout, by name.</summary>
    public static List<NamedLoadout> All()
    {
        var list = new List<NamedLoadout>();
        foreach (var (key, value) in Saves.allSaves.strings)
            if (key.StartsWith(keyPrefix, StringComparison.Ordinal) && Parse(key[keyPrefix.Length..], value) is { } l) list.Add(l);
        list.Sort(static (a, b) => string.Compare(a.name, b.name, StringComparison.OrdinalIgnoreCase) is var c && c != 0 ? c : string.CompareOrdinal(a.name, b.name));
        return list;
    }

    public static NamedLoadout? Find(string name) =>
        Saves.allSaves.strings.TryGetValue(Key(name), out var v) ? Parse(name, v) : null;

    static NamedLoadout? Parse(string name, string value)
    {
        if (name.Length == 0 || string.IsNullOrEmpty(value)) return null;
        var parts = value.Split(separator);
        return parts[0].Length == 0 ? null : new NamedLoadout(name, parts[0], parts[1..]);
    }

    /// <summary>The fit of fleet ship <paramref name="ship"/>, slot by slot, or null with no ship there.</summary>
    public static NamedLoadout? FitOf(int ship, string name = "")
    {
        string cls = Saves.GetString(SaveKeys.FleetSlot(ship));
        int slots = ShipSlots.ForClass(cls).Count;
        if (slots == 0) return null;
        var modules = new string[slots];
        for (int k = 1; k <= slots; k++) modules[k - 1] = Saves.GetString(SaveKeys.ModuleSlot(ship, k));
        return new NamedLoadout(name, cls, modules);
    }

    /// <summary>Saves ship <paramref name="ship"/>'s fit under <paramref name="name"/> (cleaned), replacing one of that name; false when there is no name or no ship.</summary>
    public static bool Save(string name, int ship)
    {
        name = Clean(name);
        if (name.Length == 0 || FitOf(ship, name) is not { } fit) return false;
        Saves.allSaves.strings[Key(name)] = fit.shipClass + separator + string.Join(separator, fit.modules);
        return true;
    }

    public static bool Delete(string name) => Saves.allSaves.strings.Remove(Key(name));

    /// <summary>A name for ship <paramref name="ship"/>'s fit: the hull and what it mostly carries ("Heron gunboat"), numbered when taken.</summary>
    public static string DefaultName(int ship)
    {
        if (FitOf(ship) is not { } fit) return "";
        string hull = DisplayNames.Hull(fit.shipClass).Split(' ')[0];
        string name = Localization.Format("named.defaultName", hull, Localization.Get("named.role." + Role(fit.modules)));
        string unique = name;
        for (int i = 2; Find(unique) is not null; i++) unique = name + " " + i;
        return Clean(unique);
    }

    static string Role(IReadOnlyList<string> modules)
    {
        int guns = 0, missiles = 0, beams = 0, bays = 0;
        foreach (var m in modules)
        {
            switch (LoadoutRules.Data(m)?.kind)
            {
                case ModuleKind.fighterBay: bays++; break;
                case ModuleKind.missile: missiles++; break;
                case ModuleKind.beam: beams++; break;
                case ModuleKind.gun: guns++; break;
            }
        }
        if (bays > 0) return "carrier";
        if (missiles > 0 && missiles >= guns && missiles >= beams) return "missileBoat";
        return beams > guns ? "lancer" : "gunboat";
    }

    /// <summary>
    /// Fits the loadout <paramref name="name"/> to fleet ship <paramref name="ship"/>: each part comes
    /// from the ship's own fit where it already carries one, else from the cargo; whatever the ship
    /// no longer needs goes to the cargo, into the places its replacements left first. Refused, with
    /// nothing changed, unless every part is there, researched and within the hull's limits.
    /// </summary>
    public static ApplyOutcome Apply(string name, int ship)
    {
        if (Find(name) is not { } l) return new(ApplyResult.NoSuchLoadout, []);
        if (FitOf(ship) is not { } now) return new(ApplyResult.NoShip, []);
        if (now.shipClass != l.shipClass) return new(ApplyResult.OtherClass, []);
        var layout = ShipSlots.ForClass(now.shipClass);
        int slots = layout.Count;
        var want = new string[slots];
        for (int k = 0; k < slots; k++) want[k] = k < l.modules.Count ? l.modules[k] : "";

        var unresearched = new List<string>();
        int missiles = 0;
        for (int k = 0; k < slots; k++)
        {
            if (LoadoutRules.Data(want[k]) is not { } d) continue;
            if (!LoadoutRules.Fits(KindOf(layout[k]), d)) return new(ApplyResult.WrongSlot, [want[k]]);
            if (!ComponentPrices.IsResearched(want[k], d)) unresearched.Add(want[k]);
            if (LoadoutRules.IsMissile(d)) missiles++;
        }
        if (unresearched.Count > 0) return new(ApplyResult.NotResearched, unresearched);
        if (GameData.ships.TryGetValue(now.shipClass, out var sd) && missiles > sd.maxMissileModules) return new(ApplyResult.MissileLimit, []);
        if (want.SequenceEqual(now.modules)) return new(ApplyResult.AlreadyFitted, []);

        // What the ship carries now, and the cargo, are the parts to fit from.
        var fromShip = now.modules.Where(static m => m.Length > 0).ToList();
        var cargoUsed = new List<int>();
        var missing = new List<string>();
        foreach (var part in want)
        {
            if (part.Length == 0) continue;
            if (fromShip.Remove(part)) continue;
            int at = 0;
            for (int i = 1; i <= CargoHold.slots && at == 0; i++)
                if (!cargoUsed.Contains(i) && CargoHold.At(i) == part) at = i;
            if (at > 0) cargoUsed.Add(at);
            else missing.Add(part);
        }
        if (missing.Count > 0) return new(ApplyResult.Missing, missing);

        // The parts coming off go where their replacements came from, then into empty places.
        var places = new List<int>(cargoUsed);
        for (int i = 1; i <= CargoHold.slots; i++) if (CargoHold.At(i).Length == 0) places.Add(i);
        if (fromShip.Count > places.Count) return new(ApplyResult.CargoFull, []);

        var s = Saves.allSaves.strings;
        for (int k = 0; k < slots; k++)
        {
            string key = SaveKeys.ModuleSlot(ship, k + 1);
            if (want[k].Length > 0) s[key] = want[k];
            else s.Remove(key);
        }
        foreach (int i in cargoUsed) CargoHold.Clear(i);
        for (int j = 0; j < fromShip.Count; j++) CargoHold.Put(places[j], fromShip[j]);
        return new(ApplyResult.Ok, []);
    }

    static SlotKind KindOf(ShipSlots.Slot s) => s switch
    {
        ShipSlots.Slot.Weapon => SlotKind.Weapon,
        ShipSlots.Slot.Utility => SlotKind.Utility,
        ShipSlots.Slot.Bay => SlotKind.Bay,
        _ => SlotKind.Upgrade,
    };
}
