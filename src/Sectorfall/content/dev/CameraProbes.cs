using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// Play-script conditions for the sector camera: <c>zoommark</c> (always holds; remembers the view's
/// size), <c>zoomed [op] F</c> (the size now less the mark: positive when zoomed out) and
/// <c>fleetinview</c> (every fleet ship is on the screen, clear of the controls along its rim).
/// </summary>
public static class CameraProbes
{
    static float zoomMark;

    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("zoommark", (IReadOnlyList<string> a, out string seen) =>
        {
            zoomMark = Camera.main?.orthographicSize ?? 0f;
            seen = $"view size {zoomMark:0.00}";
            return true;
        });
        play.AddProbe("zoomed", (IReadOnlyList<string> a, out string seen) =>
        {
            float now = Camera.main?.orthographicSize ?? 0f;
            seen = $"view size {now:0.00}, the mark {zoomMark:0.00}";
            return ScriptedPlay.Compare(now - zoomMark, a);
        });
        play.AddProbe("fleetinview", (IReadOnlyList<string> a, out string seen) =>
        {
            var cam = Camera.main;
            int off = 0, n = 0;
            foreach (var sc in BuyShipButton.allSC)
            {
                if (sc == null || sc.isKilled || !sc.gameObject.activeInHierarchy) continue;
                n++;
                var p = cam?.WorldToScreenPoint(sc.transform.position);
                // Inside the rim the controls cover: the ship panels and the bar below, the standing above.
                float w = Screen.width, h = Screen.height;
                if (p is not { } q || q.X < 0.12f * w || q.X > 0.88f * w || q.Y < 0.22f * h || q.Y > 0.88f * h) off++;
            }
            seen = $"{off} of {n} fleet ships at the screen's rim or off it";
            return n > 0 && off == 0;
        });
    }
}
