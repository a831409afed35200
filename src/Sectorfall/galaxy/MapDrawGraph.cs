using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The parent of all map nodes: places them, draws the links the hyperdrive can take while the
/// map is open, and holds the owner colours every disc and badge uses.
/// </summary>
public sealed class MapDrawGraph : Behaviour
{
    /// <summary>Neighbours within this many map units may invade or contest a sector.</summary>
    public const float neighbourRadius = 6.5f;

    public UiLines? lineRenderer;
    public Color faction1Color, faction2Color, pirateColor, korvathColor, grayColor;
    public Color linkColor = new(0.55f, 0.75f, 0.9f, 0.35f);
    /// <summary>Links drawn now, as node pairs; cleared on each rebuild.</summary>
    public readonly List<(MapNodes a, MapNodes b)> lines = new();
    public TargetMover? targetMover;
    public readonly List<MapNodes> nodes = new();
    /// <summary>Canvas units per map unit.</summary>
    public float scale = 14.5f;
    /// <summary>The link distance the links were last drawn at.</summary>
    public float linkDistance = SectorMap.linkDistances[0];

    /// <summary>Where the fleet stands on the map: the mover while travelling, else the current sector.</summary>
    public Vector2 fleetPoint => targetMover?.mapMover is { isClicked: true } m ? m.mapPosition : CurrentNode?.mapPoint ?? Vector2.Zero;

    public MapNodes? CurrentNode
    {
        get
        {
            foreach (var n in nodes) if (n.isCurrent) return n;
            return null;
        }
    }

    protected override void Awake()
    {
        MapNodes.ResetStatics();
        nodes.Clear();
        gameObject.GetComponentsInChildren(nodes, true);
    }

    public Color OwnerColor(string side) => side switch
    {
        Helper.faction1 => faction1Color,
        Helper.faction2 => faction2Color,
        Helper.pirate => pirateColor,
        _ => grayColor,
    };

    public MapNodes? Node(string scene)
    {
        foreach (var n in nodes) if (n.gameObject.name == scene) return n;
        return null;
    }

    public IEnumerable<MapNodes> NodesWithin(Vector2 p, float radius)
    {
        float r2 = radius * radius;
        foreach (var n in nodes)
        {
            float d2 = Vector2.DistanceSquared(n.mapPoint, p);
            if (d2 > 1e-6f && d2 <= r2) yield return n;
        }
    }

    public Vector2 ToCanvas(Vector2 mapPoint) => mapPoint * scale;

    /// <summary>One line per link at the hyperdrive's reach, each pair once.</summary>
    public void DrawGraph()
    {
        linkDistance = JumpRules.LinkDistance();
        lines.Clear();
        lineRenderer?.segments.Clear();
        for (int i = 0; i < nodes.Count; i++)
            for (int j = i + 1; j < nodes.Count; j++)
            {
                var a = nodes[i];
                var b = nodes[j];
                if (Vector2.Distance(a.mapPoint, b.mapPoint) > linkDistance) continue;
                lines.Add((a, b));
                lineRenderer?.segments.Add(new UiSegment(ToCanvas(a.mapPoint), ToCanvas(b.mapPoint), linkColor, 1.5f));
            }
        foreach (var n in nodes) n.ColourDisc();
    }

    /// <summary>The map closes: its lines and the drawn route go.</summary>
    public void DisableGraphLines()
    {
        lines.Clear();
        lineRenderer?.segments.Clear();
        targetMover?.MapClosed();
        gameObject.SetActive(false);
    }
}
