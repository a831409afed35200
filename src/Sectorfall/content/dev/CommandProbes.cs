using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// Play-script conditions for fleet command and save points: <c>selected [op] N</c> (fleet ships
/// selected), <c>group G [op] N</c> (ships in control group G), <c>queued [op] N</c> (route points
/// still to fly) and <c>savepoints [op] N</c> (readable save points on disk, the last one and its backups).
/// </summary>
public static class CommandProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("selected", (IReadOnlyList<string> a, out string seen) =>
        {
            var sel = ShipSelection.instance;
            int n = sel is null ? 0 : Enumerable.Range(1, 4).Count(i => sel.IsSelected(i) && BuyShipButton.Ship(i) != null);
            seen = $"{n} ships selected";
            return ScriptedPlay.Compare(n, a);
        });
        play.AddProbe("group", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count < 2 || !int.TryParse(a[0], out int g)) throw new FormatException("group needs a group number and [op] N");
            int n = ControlGroups.Members(g).Count();
            seen = $"group {g} holds {n} ships";
            return ScriptedPlay.Compare(n, a.Skip(1).ToList());
        });
        play.AddProbe("queued", (IReadOnlyList<string> a, out string seen) =>
        {
            int n = ShipSelection.instance?.queue?.queued.Count ?? 0;
            seen = $"{n} route points queued";
            return ScriptedPlay.Compare(n, a);
        });
        play.AddProbe("savepoints", (IReadOnlyList<string> a, out string seen) =>
        {
            int n = SaveBackups.List().Count;
            seen = $"{n} save points";
            return ScriptedPlay.Compare(n, a);
        });
        // The save point writes of this sector's visit.
        play.AddProbe("saveswritten", (IReadOnlyList<string> a, out string seen) =>
        {
            int n = PageManager.instance?.savesWritten ?? 0;
            seen = $"{n} save point writes in this sector";
            return ScriptedPlay.Compare(n, a);
        });
    }
}
