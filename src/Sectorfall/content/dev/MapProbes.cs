using System.Globalization;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// What a play script can ask of the galaxy map: <c>mapnode "Level N"</c> (the chosen destination),
/// <c>route [op] N</c> (jumps on the drawn route), <c>jumpcost [op] N</c> (the cost shown),
/// <c>tripstart</c> (always holds; remembers the credits and the cost shown now) and <c>paid</c>
/// (the credits are those remembered less that cost).
/// </summary>
public static class MapProbes
{
    static TargetMover? Mover => EngineObject.FindObjectOfType<TargetMover>(true);

    public static void Install(ScriptedPlay play)
    {
        float before = float.NaN, cost = float.NaN;
        play.AddProbe("mapnode", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 1) throw new FormatException("mapnode needs one sector");
            string sel = Mover?.selectedMapNode?.gameObject.name ?? "";
            seen = sel.Length == 0 ? "no destination" : "destination " + sel;
            return sel == a[0];
        });
        play.AddProbe("route", (IReadOnlyList<string> a, out string seen) =>
        {
            int hops = Math.Max(0, (Mover?.route.Count ?? 0) - 1);
            seen = $"{hops} jumps on the route";
            return ScriptedPlay.Compare(hops, a);
        });
        play.AddProbe("jumpcost", (IReadOnlyList<string> a, out string seen) =>
        {
            float c = Mover?.jumpCost ?? 0f;
            seen = "jump cost " + c.ToString("0", CultureInfo.InvariantCulture);
            return ScriptedPlay.Compare(c, a);
        });
        play.AddProbe("tripstart", (IReadOnlyList<string> a, out string seen) =>
        {
            before = MathF.Truncate(GameResources.money);
            cost = Mover?.jumpCost ?? 0f;
            seen = $"credits {before}, cost shown {cost}";
            return true;
        });
        play.AddProbe("paid", (IReadOnlyList<string> a, out string seen) =>
        {
            float now = MathF.Truncate(GameResources.money);
            seen = $"credits {now}, were {before}, cost shown {cost}";
            return !float.IsNaN(before) && now == before - cost;
        });
    }
}
