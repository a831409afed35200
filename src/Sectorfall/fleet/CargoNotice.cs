using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The red dot on the Loadouts button: lit while the cargo holds a component that arrived since the
/// player last looked at the loadouts page (bought, looted or taken out of a sold ship).
/// </summary>
public sealed class CargoNotice : Behaviour
{
    public GameObject? redDot;
    readonly string[] seen = new string[CargoHold.slots + 1];
    readonly string[] keys = MakeKeys();

    static string[] MakeKeys()
    {
        var k = new string[CargoHold.slots + 1];
        for (int i = 1; i <= CargoHold.slots; i++) k[i] = SaveKeys.Slot(CargoHold.SlotName(i));
        return k;
    }

    // What the hold held when the sector opened was there before: only new arrivals light the dot.
    protected override void Awake() => MarkSeen();

    public void MarkSeen()
    {
        for (int i = 1; i <= CargoHold.slots; i++) seen[i] = CargoHold.At(i);
        redDot?.SetActive(false);
    }

    protected override void Update()
    {
        if (redDot is null || redDot.activeSelf) return;
        for (int i = 1; i <= CargoHold.slots; i++)
        {
            if (Saves.allSaves.strings.TryGetValue(keys[i], out var now) && now.Length > 0 && now != seen[i]) { redDot.SetActive(true); return; }
        }
    }
}
