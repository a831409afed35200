using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// Play-script probes for ship parts: <c>fitted</c> (every module the save names for a fleet ship's
/// slot is on that slot) and <c>errors [op] N</c> (errors logged this run, a part's unmet need among them).
/// </summary>
public static class PartProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("fittedall", (IReadOnlyList<string> a, out string seen) =>
        {
            var (fitted, saved) = Fitted();
            seen = $"{fitted} of {saved} saved modules fitted";
            return saved > 0 && fitted == saved;
        });
        play.AddProbe("errors", (IReadOnlyList<string> a, out string seen) =>
        {
            int n = World.Current.errorCount;
            seen = $"{n} errors";
            return ScriptedPlay.Compare(n, a);
        });
    }

    static (int fitted, int saved) Fitted()
    {
        int fitted = 0, saved = 0;
        foreach (var ship in new[] { BuyShipButton.ship1SC, BuyShipButton.ship2SC, BuyShipButton.ship3SC })
        {
            if (ship == null) continue;
            foreach (var slot in ship!.GetComponentsInChildren<ModuleSlot>(true))
            {
                string module = Saves.GetString(TurretSpawner.SlotKey(ship, slot.transform));
                if (module.Length == 0) continue;
                saved++;
                if (slot.transform.Find(module + "(Clone)") is not null) fitted++;
            }
            foreach (var bay in ship.GetComponentsInChildren<FighterSpawner>(true))
            {
                string fighter = Saves.GetString(TurretSpawner.SlotKey(ship, bay.transform));
                if (fighter.Length == 0) continue;
                saved++;
                if (bay.fighterName == fighter) fitted++;
            }
        }
        return (fitted, saved);
    }
}
