using System.Globalization;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// Play-script conditions for carriers' wings: <c>wing N launch|recall|hold</c> (the order fleet
/// ship N's wing is under), <c>wingtarget N on|off</c> (whether it attacks the carrier's target),
/// <c>wingout N [op] K</c> and <c>wingin N [op] K</c> (its fighters out, and kept in its bays).
/// </summary>
public static class WingProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("wing", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 2 || !Enum.TryParse<WingOrder>(a[1], ignoreCase: true, out var want)) throw new FormatException("wing needs a fleet number and launch, recall or hold");
            var w = Wing(a[0]);
            seen = w is null ? "no wing on that ship" : "wing under " + w.order.ToString().ToLowerInvariant();
            return w is not null && w.order == want;
        });
        play.AddProbe("wingtarget", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 2 || a[1] is not ("on" or "off")) throw new FormatException("wingtarget needs a fleet number and on or off");
            var w = Wing(a[0]);
            seen = w is null ? "no wing on that ship" : w.attackMyTarget ? "attacks the carrier's target" : "picks its own targets";
            return w is not null && w.attackMyTarget == (a[1] == "on");
        });
        play.AddProbe("wingout", (IReadOnlyList<string> a, out string seen) => Count(a, out seen, out_: true));
        play.AddProbe("wingin", (IReadOnlyList<string> a, out string seen) => Count(a, out seen, out_: false));
    }

    static bool Count(IReadOnlyList<string> a, out string seen, bool out_)
    {
        if (a.Count < 2) throw new FormatException("needs a fleet number and [op] K");
        var w = Wing(a[0]);
        int n = w is null ? 0 : out_ ? w.Out : w.Docked;
        seen = $"{n} fighters {(out_ ? "out" : "in the bays")}";
        return ScriptedPlay.Compare(n, a.Skip(1).ToList());
    }

    static CarrierWing? Wing(string fleetNumber)
    {
        if (!int.TryParse(fleetNumber, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) throw new FormatException($"'{fleetNumber}' is not a fleet number");
        return PlayerOptions.Ship(n)?.GetComponent<CarrierWing>();
    }
}
