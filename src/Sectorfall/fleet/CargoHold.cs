namespace Sectorfall;

/// <summary>
/// The cargo hold: untyped storage slots "Cargo1" … "Cargo" + <see cref="slots"/>, each holding one
/// component template name under the save key "Slot" + slot name. The save keys are the hold itself.
/// </summary>
public static class CargoHold
{
    public const int slots = 24;

    public static string SlotName(int i) => "Cargo" + i;

    /// <summary>The component in slot <paramref name="i"/> (1-based), "" when empty.</summary>
    public static string At(int i) => Saves.GetString(SaveKeys.Slot(SlotName(i)));

    /// <summary>The first empty slot (1-based), 0 when the hold is full.</summary>
    public static int FirstFree()
    {
        for (int i = 1; i <= slots; i++) if (At(i).Length == 0) return i;
        return 0;
    }

    public static int FreeCount()
    {
        int n = 0;
        for (int i = 1; i <= slots; i++) if (At(i).Length == 0) n++;
        return n;
    }

    public static void Put(int i, string component) => Saves.allSaves.strings[SaveKeys.Slot(SlotName(i))] = component;

    public static void Clear(int i) => Saves.allSaves.strings.Remove(SaveKeys.Slot(SlotName(i)));
}
