using System.Globalization;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// What a play script can ask of the fleet's formation: <c>offset N X Y</c> (ship N's stored
/// formation offset, in card units, within half a unit) and <c>inslot N [op] D</c> (how far fleet
/// ship N is from its formation slot).
/// </summary>
public static class FormationProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("offset", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 3) throw new FormatException("offset needs a ship number and X Y");
            int n = int.Parse(a[0], CultureInfo.InvariantCulture);
            var want = new Vector2(float.Parse(a[1], CultureInfo.InvariantCulture), float.Parse(a[2], CultureInfo.InvariantCulture));
            if (!Waypoints.HasStoredOffset(n))
            {
                seen = $"no offset stored for ship {n}";
                return false;
            }
            var got = Waypoints.StoredOffset(n);
            seen = string.Create(CultureInfo.InvariantCulture, $"ship {n} offset ({got.X:0.0}, {got.Y:0.0})");
            return Vector2.Distance(got, want) <= 0.5f;
        });
        play.AddProbe("inslot", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count < 2) throw new FormatException("inslot needs a ship number and a distance");
            var sc = BuyShipButton.Ship(int.Parse(a[0], CultureInfo.InvariantCulture));
            if (sc is null || sc.targetWaypoint is null)
            {
                seen = "no such fleet ship";
                return false;
            }
            float d = Vector2.Distance(sc.transform.position.XY(), sc.targetWaypoint.position.XY());
            seen = string.Create(CultureInfo.InvariantCulture, $"{d:0.0} units from its slot");
            return ScriptedPlay.Compare(d, a.Skip(1).ToList());
        });
    }
}
