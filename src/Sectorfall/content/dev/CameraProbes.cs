using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// Play-script conditions for the sector camera: <c>zoommark</c> (always holds; remembers the view's
/// size) and <c>zoomed [op] F</c> (the size now less the mark: positive when zoomed out).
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
    }
}
