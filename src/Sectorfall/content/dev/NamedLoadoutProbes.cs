using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// Play-script conditions for named loadouts: <c>loadouts [op] N</c> (saved in the store),
/// <c>loadout "NAME"</c> (saved in the store), <c>loadoutfile "NAME"</c> (in the campaign file on
/// disk, so a written save point is what is checked) and <c>carries N "NAME"</c> (fleet ship N's
/// slot keys are that loadout's fit).
/// </summary>
public static class NamedLoadoutProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("loadouts", (IReadOnlyList<string> a, out string seen) =>
        {
            var all = NamedLoadouts.All();
            seen = $"{all.Count} named loadouts ({string.Join(", ", all.Select(static l => l.name))})";
            return ScriptedPlay.Compare(all.Count, a);
        });
        play.AddProbe("loadout", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 1) throw new FormatException("loadout needs a name");
            var l = NamedLoadouts.Find(a[0]);
            seen = l is null ? $"no loadout '{a[0]}'" : $"'{a[0]}' for {l.shipClass}: {string.Join(", ", l.modules)}";
            return l is not null;
        });
        play.AddProbe("loadoutfile", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 1) throw new FormatException("loadoutfile needs a name");
            var path = JsonDataService.FullPath(Saves.saveFileName);
            if (!File.Exists(path)) { seen = "no campaign file"; return false; }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            bool there = doc.RootElement.TryGetProperty("strings", out var s) && s.ValueKind == JsonValueKind.Object
                && s.TryGetProperty(NamedLoadouts.Key(a[0]), out _);
            seen = there ? $"'{a[0]}' is in the campaign file" : $"'{a[0]}' is not in the campaign file";
            return there;
        });
        play.AddProbe("carries", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 2 || !int.TryParse(a[0], out int n)) throw new FormatException("carries needs a fleet number and a loadout name");
            var fit = NamedLoadouts.FitOf(n);
            var l = NamedLoadouts.Find(a[1]);
            seen = fit is null ? $"no fleet ship {n}" : $"fleet ship {n} carries {string.Join(", ", fit.modules)}";
            return fit is not null && l is not null && fit.shipClass == l.shipClass && fit.modules.SequenceEqual(l.modules);
        });
    }
}
