/*
 * Adds script conditions that compare fitting and research state with the words a script passes.
 * Slot reads the saved key while fitted walks the live ship's objects, so the two answer from
 * different sources and can be used to check one another. A probe describes what it found in seen
 * and returns whether the condition holds; arguments of the wrong shape throw FormatException
 * instead of counting as an unmet condition.
 */
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// Play-script conditions for fitting and research: <c>slot NAME "COMPONENT"</c> (the slot's key
/// names that component; <c>""</c> for empty), <c>fitted N "COMPONENT"</c> (fleet ship N carries that
/// module in the sector), <c>research KEY STATE</c> (open, locked, paused, running, finished) and
/// <c>points LINE [op] N</c> (a research line's points).
/// </summary>
public static class LoadoutProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("slot", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 2) throw new FormatException("slot needs a slot name and a component");
            string held = Saves.GetString(SaveKeys.Slot(a[0]));
            seen = $"{a[0]} holds {(held.Length > 0 ? held : "nothing")}";
            return held == a[1];
        });
        play.AddProbe("fitted", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 2 || !int.TryParse(a[0], out int n)) throw new FormatException("fitted needs a fleet number and a component");
            var ship = BuyShipButton.LivingShip(n);
            // Stays 0 when there is no living ship, which makes the probe fail. A module counts
            // only as a direct child of a slot whose name is the component's plus "(Clone)", so
            // "Laser" matches "Laser(Clone)" and nothing deeper.
            int count = 0;
            if (ship is not null)
                foreach (var slot in ship.GetComponentsInChildren<ModuleSlot>())
                    for (int i = 0; i < slot.transform.childCount; i++)
                        if (slot.transform.GetChild(i).gameObject.name == a[1] + "(Clone)") count++;
            seen = ship is null ? $"no fleet ship {n}" : $"fleet ship {n} carries {count} {a[1]}";
            return count > 0;
        });
        play.AddProbe("research", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 2) throw new FormatException("research needs an unlock key and a state");
            var (line, subject) = ResearchBook.Find(a[0]);
            // An unknown key stops with an error, so a misspelt subject cannot pass for one in
            // another state.
            if (line is null || subject is null) throw new FormatException($"no research subject '{a[0]}'");
            var state = ResearchBook.StateOf(line, subject);
            seen = $"{a[0]} is {state.ToString().ToLowerInvariant()}";
            // Case is ignored, but a state name that does not exist simply never matches.
            return string.Equals(state.ToString(), a[1], StringComparison.OrdinalIgnoreCase);
        });
        play.AddProbe("points", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count < 2) throw new FormatException("points needs a line and [op] N");
            var line = GameData.research.lines.Find(l => l.key == a[0]) ?? throw new FormatException($"no research line '{a[0]}'");
            float p = ResearchBook.Points(line);
            seen = $"{a[0]} has {p} points";
            // Skipping the line's key leaves just the operator and number for Compare.
            return ScriptedPlay.Compare(p, a.Skip(1).ToList());
        });
    }
}
