using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// The story ship never dies: below half hull it jumps to a sector of its side, or, with nowhere
// left to go, leaves through a portal and counts as beaten.
public sealed partial class ShipStats
{
    public const float portalSeconds = 26f;
    /// <summary>How far the camera draws back to watch the mother ship leave.</summary>
    const float escapeZoom = 60f;

    void FleeRule()
    {
        var ship = shipController!;
        if (isFleed || hullShip >= fiftyPercentOfHull) return;
        string kv = Saves.GetString(SaveKeys.KorvathSector);
        if (kv.Length > 0 && kv == FirstMonoScript.activeSceneName) return;
        var nodes = ship.pageManager?.mapNodes;
        var current = FirstMonoScript.instance?.currentMapNode;
        bool major = ship.isFaction1 || ship.isFaction2;
        if (major && nodes is not null && current is not null && SectorsOwnedBy(ship.tag, nodes) > 1)
        {
            var here = MapPoint(current.transform);
            var node = GetClosestOwnNode(nodes, new Vector3(here, 0f), ship.tag);
            if (node is not null)
            {
                isFleed = true;
                Saves.allSaves.floats[SaveKeys.KVFlagshipHull] = hullShip;
                var dir = Vector2.Normalize(MapPoint(node) - here);
                ship.isEnemyFleeing = true;
                canvas?.SetActive(false);
                energyShip = maxEnergy;
                ship.mode = Mode.Idle;
                ship.target += new Vector3(dir * 600f, 0f);
                ship.isAttackOn = false;
                return;
            }
        }
        ship.disableRotation = true;
        canvas?.SetActive(false);
        isFleed = true;
        ship.boostParent?.gameObject.SetActive(false);
        StartRoutine(LerpCamera());
    }

    /// <summary>A ship met again after it fled comes with the hull it fled with, not a fresh one.</summary>
    public void RestoreHull(int hull)
    {
        hullShip = Math.Clamp(hull, 1, maxHull);
        SetBarRanges();
    }

    static int SectorsOwnedBy(string side, List<Transform> nodes)
    {
        int n = 0;
        for (int i = 0; i < nodes.Count; i++)
            if (Saves.GetString(SaveKeys.AreaOf(nodes[i].name)) == side) n++;
        return n;
    }

    // The map's own coordinates: the node's interface position is only laid out while the map is shown.
    static Vector2 MapPoint(Transform n) => n.gameObject.GetComponent<MapNodes>() is { } m ? m.mapPoint : n.position.XY();

    /// <summary>The nearest node owned by <paramref name="side"/>, skipping the node we stand on.</summary>
    public static Transform? GetClosestOwnNode(List<Transform> nodes, Vector3 current, string side)
    {
        Transform? best = null;
        float bestSqr = float.PositiveInfinity;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (Saves.GetString(SaveKeys.AreaOf(n.name)) != side) continue;
            float d = Vector2.DistanceSquared(MapPoint(n), current.XY());
            if (d < 10f || d >= bestSqr) continue;
            best = n;
            bestSqr = d;
        }
        return best;
    }

    /// <summary>Leaves through a portal: the antagonist is beaten once it is through.</summary>
    IEnumerator LerpCamera()
    {
        var ship = shipController!;
        // The farewell is watched: the camera closes on the ship while the fleet and the drag hold still.
        var cam = Camera.main;
        var drag = FindObjectOfType<DragCamera2D>();
        foreach (var sc in BuyShipButton.allSC) sc.disableRotationNMovement = true;
        if (drag is not null) drag.enabled = false;
        if (cam is not null)
        {
            float size0 = cam.orthographicSize;
            var from = cam.transform.position;
            for (float t = 0f; t < 1f; t += GameTime.deltaTime)
            {
                cam.orthographicSize = size0 + (escapeZoom - size0) * t;
                yield return null;
            }
            cam.orthographicSize = escapeZoom;
            float halfH = escapeZoom, halfW = escapeZoom * cam.aspect;
            var to = ship.transform.position + new Vector3(halfW - 45f, halfH - 45f, 0f);
            to.Z = from.Z;
            for (float t = 0f; t < 1f; t += GameTime.deltaTime)
            {
                cam.transform.position = Vector3.Lerp(from, to, t);
                yield return null;
            }
            cam.transform.position = to;
        }
        portalTemplate ??= World.Current.templates.Find("Portal");
        Portal? portal = null;
        if (portalTemplate is not null)
        {
            var ahead = ship.transform.position + new Vector3(ship.transform.right * 25f, 0f);
            portal = Instantiate(portalTemplate, ahead, ship.transform.eulerZ + 180f).GetComponent<Portal>();
        }
        Saves.allSaves.strings[SaveKeys.KVDefeated] = SaveKeys.True;
        FindObjectOfType<Cinematic>()?.AntagonistEscapes();
        yield return Wait.Seconds(portalSeconds);
        // Through: the portal closes behind the ship.
        portal?.Close();
        ship.disableRotationNMovement = true;
        if (drag is not null) drag.enabled = true;
        foreach (var sc in BuyShipButton.allSC) sc.disableRotationNMovement = false;
        ship.gameObject.SetActive(false);
    }
}
