/*
 * Builds the galaxy map's nodes, badges and markers out of UI components. The badges and marks are
 * templates, each created when its property is first read and then shared through a static field.
 * Node and FleetIcon instead build new elements under the given parent on every call. Badge
 * offsets are chosen around a node's centre, so changing a size or offset here can make pieces
 * overlap.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The galaxy map's small pieces: node, badges and markers, as flat vector shapes with a light edge.</summary>
internal static class GalaxyMapArt
{
    /// <summary>
    /// The disc lies on top of the node's image and hides its middle, so 2.5 units of ring show all
    /// round: (16 - 11) / 2.
    /// </summary>
    public const float nodeSize = 16f, discSize = 11f;
    public static readonly Color nodeEdge = Color.FromBytes(200, 220, 240, 200);
    public static readonly Color missionColor = Color.FromBytes(250, 215, 90);

    static Template? stationBadge, contestedBadge, visitedMark, missionMark, storyMark;

    /// <summary>
    /// A corner radius of half the size turns the square image into a circle. It takes no raycasts,
    /// so the dot doesn't block the pointer for what lies beneath it.
    /// </summary>
    static Image Dot(Transform parent, string name, Vector2 offset, float size, Color color, TextAnchor at = TextAnchor.MiddleCenter)
    {
        var rt = UiFactory.CreateElement(name, parent);
        rt.Place(at, offset, new Vector2(size, size));
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = size / 2f;
        img.raycastTarget = false;
        return img;
    }

    public static Template StationBadge => stationBadge ??= new Template("MapStationLevel", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        // The station, contested and mission badges each use a different corner, 10 units out on
        // both axes, so one node can carry all three without overlap.
        rt.Place(TextAnchor.MiddleCenter, new Vector2(10, -10), new Vector2(13, 13));
        var img = go.AddComponent<Image>();
        img.color = UiStyle.panelLight;
        img.borderWidth = 1f;
        img.cornerRadius = 2f;
        img.raycastTarget = false;
        // The label starts empty and is stretched over the badge, so a level written into it later
        // sits in the middle.
        var t = UiFactory.CreateLabel(go.transform, "", 10f, TextAnchor.MiddleCenter, "Level");
        t.rectTransform.Stretch();
        t.color = UiStyle.text;
        t.raycastTarget = false;
    });

    public static Template ContestedBadge => contestedBadge ??= new Template("MapContested", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.Place(TextAnchor.MiddleCenter, new Vector2(10, 10), new Vector2(10, 10));
        var cross = go.AddComponent<ShapeGraphic>();
        cross.shape = ShapeGraphic.Shape.Cross;
        cross.thickness = 2.2f;
        cross.color = Helper.enemyColor;
        cross.raycastTarget = false;
    });

    public static Template VisitedMark => visitedMark ??= new Template("MapVisited", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        // Small enough to sit inside the 11-unit disc and leave the owner's colour visible round
        // it.
        rt.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(4, 4));
        var img = go.AddComponent<Image>();
        img.color = Color.FromBytes(235, 245, 255, 230);
        img.cornerRadius = 2f;
        img.raycastTarget = false;
    });

    public static Template MissionMark => missionMark ??= new Template("MapMission", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.Place(TextAnchor.MiddleCenter, new Vector2(-10, 10), new Vector2(10, 10));
        var img = go.AddComponent<Image>();
        img.color = missionColor;
        img.cornerRadius = 2f;
        img.borderWidth = 1f;
        img.borderColor = Color.FromBytes(40, 30, 0, 220);
        // A button only so the mark can carry its tooltip.
        var b = go.AddComponent<Button>();
        // The button needs pointer events, so this mark's image isn't taken out of raycasts as the
        // other marks' graphics are.
        b.targetGraphic = img;
    });

    public static Template StoryMark => storyMark ??= new Template("MapStory", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        // At 24 units the ring clears the 16-unit node by 4 on each side, so it circles the node
        // instead of covering it.
        rt.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(24, 24));
        var img = go.AddComponent<Image>();
        img.sprite = ShapeSprites.ring;
        img.color = SectorHudArt.korvathColor;
        img.raycastTarget = false;
    });

    /// <summary>A node: a light ring (it pulses) round the owner disc.</summary>
    public static (Image ring, Image disc) Node(Transform parent, string scene, Vector2 at)
    {
        var rt = UiFactory.CreateElement(scene, parent);
        // Both anchors sit on the parent's zero corner and the pivot is central, so the position
        // given is that of the node's centre, measured from that corner.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(nodeSize, nodeSize);
        rt.anchoredPosition = at;
        var ring = rt.gameObject.AddComponent<Image>();
        ring.color = nodeEdge;
        ring.cornerRadius = nodeSize / 2f;
        var disc = Dot(rt.transform, "Disc", Vector2.Zero, discSize, MapNodes.grayColor);
        // Both images go back to the caller, since the disc starts out grey and has to be
        // recoloured to show an owner.
        return (ring, disc);
    }

    /// <summary>The fleet icon: a bright diamond in the player's colour.</summary>
    public static RectTransform FleetIcon(Transform parent)
    {
        var rt = UiFactory.CreateElement("Fleet", parent);
        // Anchored and pivoted as a node is, so a node's position can be used for the icon
        // unchanged. No position is set here; the caller places the returned transform.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(26, 26);
        var halo = rt.gameObject.AddComponent<Image>();
        halo.sprite = ShapeSprites.ring;
        // Changes the alpha on a copy, so the shared player colour stays as it was for the core
        // below.
        halo.color = Helper.playerColor with { a = 0.9f };
        halo.raycastTarget = false;
        var core = Dot(rt.transform, "Core", Vector2.Zero, 7f, Helper.playerColor);
        _ = core;
        return rt;
    }
}
