/*
 * Each frame LateUpdate boxes in the living ships of the four sides, fighters left out, then eases
 * the camera towards the box's centre and a fitting zoom.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>Frames every ship still fighting: glides to their centre and zooms to fit them.</summary>
internal sealed class BattleCamera : Behaviour
{
    public float minSize = 28f, maxSize = 62f, margin = 8f;
    Camera? cam;

    protected override void Awake() => cam = gameObject.GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (cam is null) return;
        var reg = EnemyAllyList.instance;
        if (reg is null) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int n = 0;
        foreach (var list in (ReadOnlySpan<List<ShipController>>)[reg.allPlayerSCExcludingFighters, reg.allFaction1SCExcludingFighters, reg.allFaction2SCExcludingFighters, reg.allPirateSCExcludingFighters])
            foreach (var s in list)
            {
                if (s == null || s.isKilled) continue;
                var p = s.transform.position;
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
                n++;
            }
        // With no ship left the camera stays where it is, and the unset bounds are never used.
        if (n == 0) return;
        var centre = new Vector2((minX + maxX) / 2f, (minY + maxY) / 2f);
        float aspect = Screen.height > 0 ? Screen.width / (float)Screen.height : 16f / 9f;
        // Half the height or the width converted to height, whichever is larger. Ships spread 80
        // by 30 at 16:9 give max(15, 22.5) + 8 = 30.5, inside the limits.
        float want = Math.Clamp(MathF.Max((maxY - minY) / 2f, (maxX - minX) / 2f / aspect) + margin, minSize, maxSize);
        // Exponential easing keeps the glide's speed independent of frame rate; unscaled time
        // keeps it running when game time is slowed.
        float k = 1f - MathF.Exp(-GameTime.unscaledDeltaTime * 1.5f);
        var here = transform.position;
        transform.position = new Vector3(Vector2.Lerp(new Vector2(here.X, here.Y), centre, k), here.Z);
        cam.orthographicSize += (want - cam.orthographicSize) * k;
    }
}
