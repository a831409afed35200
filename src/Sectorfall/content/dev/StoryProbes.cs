using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// The story's end for a play script: <c>flagship [op] F</c> (the mother ship's hull as a share of
/// its full hull; 0 when none is in the sector), <c>flagshipinview</c> (it is well inside the screen;
/// a line may then <c>click "KV Flagship"</c> to mark it as the selected ships' target), <c>defeated</c> (the "defeated" panel is up) and, to look
/// at the escape without a long fight, <c>flagshipstruck</c> (a hit from the fleet takes the mother ship
/// just below half hull; holds once it has).
/// </summary>
public static class StoryProbes
{
    static ShipController? Mother() =>
        EngineObject.FindObjectsOfType<ShipController>().FirstOrDefault(sc => sc.cantKilled && sc.gameObject.activeInHierarchy);

    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("flagship", (IReadOnlyList<string> a, out string seen) =>
        {
            var ship = Mother();
            var st = ship?.shipStats;
            float share = st is { maxHull: > 0 } ? st.hullShip / (float)st.maxHull : 0f;
            seen = ship is null ? "no mother ship" : $"mother ship ({ship.tag}) at {share:0.00} of its hull";
            return ScriptedPlay.Compare(share, a);
        });
        play.AddProbe("flagshipstruck", (IReadOnlyList<string> a, out string seen) =>
        {
            var st = Mother()?.shipStats;
            if (st is null) { seen = "no mother ship"; return false; }
            if (st.hullShip >= st.maxHull / 2) st.ChangeHull(Helper.player, -(st.hullShip - st.maxHull / 2 + 10));
            seen = $"mother ship struck to {st.hullShip} of {st.maxHull}";
            return true;
        });
        // The mother ship on the screen, for a line to click it as the fleet's target.
        play.AddPoint(SectorSetup.flagship, () =>
            Mother() is { } m && Camera.main is { } cam && cam.WorldToViewportPoint(m.transform.position) is var v
                && v.X is > 0.02f and < 0.98f && v.Y is > 0.02f and < 0.98f
                ? cam.WorldToScreenPoint(m.transform.position).XY() : null);
        play.AddProbe("flagshipinview", (IReadOnlyList<string> a, out string seen) =>
        {
            var m = Mother();
            var v = m is not null && Camera.main is { } cam ? cam.WorldToViewportPoint(m.transform.position) : default;
            bool shown = m is not null && v.X is > 0.1f and < 0.9f && v.Y is > 0.1f and < 0.9f;
            seen = m is null ? "no mother ship" : shown ? "the mother ship is on the screen" : $"the mother ship is off the screen ({v.X:0.00}, {v.Y:0.00} of it)";
            return shown;
        });
        play.AddProbe("defeated", (IReadOnlyList<string> a, out string seen) =>
        {
            bool up = EngineObject.FindObjectOfType<Cinematic>()?.KVDefeated is { activeSelf: true };
            seen = up ? "the defeated panel is up" : "no defeated panel";
            return up;
        });
    }
}
