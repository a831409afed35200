/*
 * Builds the map page's object tree in code and wires its components to each other, so that the
 * scene's code only has to drive them afterwards. Build makes an inactive node layer, puts the
 * graph, the nodes, the fleet mover and the route chooser on it, and switches it on once their
 * references are set. The helper methods add labels, panels and buttons and store them in fields
 * of the TargetMover or MapMover, which show and hide them later. Their order matters: the graph's
 * colours must be set before the pursuer mark and the legend, and the destination panel must exist
 * before the legend looks it up by name.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The galaxy map page of a sector: the 65 nodes over their links, the fleet icon, the
/// destination panel with route, cost and the move control, the trip's messages, and the
/// hyperjump page the fleet lines up under. Built hidden; nothing runs while it is closed.
/// </summary>
internal static class GalaxyMapView
{
    /// <summary>
    /// Both sizes are in canvas units. The view is the clipped window onto the map, not the map
    /// itself: the node layer inside it is smaller by the margin on each side.
    /// </summary>
    public static readonly Vector2 viewSize = new(600, 560), panelSize = new(420, 480);

    // The map's sounds, made once a run rather than at each sector's load.
    static readonly Lazy<AudioClip> refuseSound = new(() => Synth.Tone("map-refuse", Waveform.Square, 140f, 0.22f, Envelope.pluck, 0.35f)),
        confirmSound = new(() => Synth.Tone("map-confirm", Waveform.Sine, 660f, 0.18f, Envelope.pluck, 0.35f)),
        ambushSound = new(() => Synth.NoiseBurst("map-ambush", 0.6f, 3000f, 300f, Envelope.pluck, 0.5f));
    /// <summary>
    /// Margin between the view's edge and the node layer. It is used for both the layer's size and
    /// its offset, so changing it keeps the layer centred in the view.
    /// </summary>
    const float pad = 18f;

    /// <summary>
    /// The view and the destination panel go under page, while the hyperjump page goes under root,
    /// so it can be shown when the map page is not. The page manager receives the references that
    /// sector code uses, and the returned TargetMover is the object the buttons and node clicks act
    /// on.
    /// </summary>
    public static TargetMover Build(PageManager pm, GameObject page, Transform root)
    {
        var g = GameData.galaxy;
        var map = GameData.map;
        // Turns map points into canvas positions. Nodes are placed with it and the graph gets the
        // same value, so links and nodes must not be given different scales. With a scale of 5, a
        // point at (10, 4) would land at (50, 20).
        float scale = g.mapScale;

        var view = UiFactory.CreatePanel(page.transform, "MapView", Color.FromBytes(4, 8, 16, 235));
        view.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(80, 4), viewSize);
        // Clips the children to the view's rectangle, so nodes panned or zoomed out of it are not
        // drawn over the destination panel beside it.
        view.gameObject.AddComponent<RectMask2D>();
        var panZoom = view.gameObject.AddComponent<MapPanZoom>();

        var nodesRt = UiFactory.CreateElement("Map Nodes", view.transform);
        // With both anchors on the view's lower left corner, sizeDelta is the layer's real size:
        // 600 - 36 = 564 wide and 560 - 36 = 524 high. The pivot in the same corner makes
        // anchoredPosition the offset of that corner.
        nodesRt.anchorMin = nodesRt.anchorMax = Vector2.Zero;
        nodesRt.pivot = Vector2.Zero;
        nodesRt.sizeDelta = viewSize - new Vector2(2 * pad, 2 * pad);
        nodesRt.anchoredPosition = new Vector2(pad, pad);
        // Whatever has to move with the map must hang under this layer: links, route, nodes and
        // fleet. The banners and the hover box hang under the view instead and keep their place.
        panZoom.content = nodesRt;
        var nodesGo = nodesRt.gameObject;
        // Switched off before any component is added, so their Awake waits until the layer is
        // activated at the end of Build. Without this they would wake with most of their
        // references still unset.
        nodesGo.SetActive(false);

        var graph = nodesGo.AddComponent<MapDrawGraph>();
        // The scale and colours are filled in before the first node is made, because SetOwner is
        // called on each node inside the loop and the legend and pursuer mark copy these colours
        // once.
        graph.scale = scale;
        graph.faction1Color = Color.FromHex(g.faction1Color);
        graph.faction2Color = Color.FromHex(g.faction2Color);
        graph.pirateColor = Color.FromHex(g.pirateColor);
        graph.korvathColor = Color.FromHex(g.korvathColor);
        graph.grayColor = Color.FromHex(g.unknownColor);
        // Later siblings are drawn over earlier ones, so the order of creation is the drawing
        // order: links at the bottom, the route over them, then the nodes, then the fleet icon.
        var links = UiFactory.CreateElement("Links", nodesRt.transform);
        links.Stretch();
        graph.lineRenderer = links.gameObject.AddComponent<UiLines>();
        var pathRt = UiFactory.CreateElement("Route", nodesRt.transform);
        pathRt.Stretch();
        // A second line renderer, apart from the graph's: the TargetMover can redraw or clear the
        // chosen route without touching the links.
        var pathLines = pathRt.gameObject.AddComponent<UiLines>();

        // May be null, as the null check at the waypoint below allows for. The nodes and the
        // TargetMover are given it as it is.
        var spawner = ShipSpawner.instance;
        // Nodes and hovers are collected because the objects they still need, the TargetMover, the
        // fleet mover and the hover box, are made only after the loop.
        var nodeList = new List<MapNodes>();
        var hovers = new List<MapNodeHover>();
        // Scenes and points are parallel lists: entry i of one belongs to entry i of the other.
        // The sector's data is looked up by scene name, so each scene on the map needs an entry
        // there.
        for (int i = 0; i < map.Count; i++)
        {
            string scene = map.scenes[i];
            var info = GameData.sectors[scene];
            // The scene name given here is what Build later searches for under the layer to find
            // the current node. The name a player reads comes from the sector's data and goes to
            // sectorName and the tooltip.
            var (ring, disc) = GalaxyMapArt.Node(nodesRt.transform, scene, map.points[i] * scale);
            // The disc is child 0: markers and the owner colour live there.
            disc.transform.SetSiblingIndex(0);
            var node = ring.gameObject.AddComponent<MapNodes>();
            node.sectorName = info.name;
            node.stationLevel = info.stationLevel;
            // The unscaled map point, unlike the ring's position just above, which is multiplied
            // by the scale.
            node.mapPoint = map.points[i];
            node.image = ring;
            node.childImage = disc;
            node.mapDrawGraph = graph;
            node.shipSpawner = spawner;
            node.stationLevelTemplate = GalaxyMapArt.StationBadge;
            node.fightTemplate = GalaxyMapArt.ContestedBadge;
            node.startColor = GalaxyMapArt.nodeEdge;
            node.endColor = UiStyle.accent;
            // Called directly while the node is still asleep, so the two images and the graph have
            // to be assigned before this line.
            node.SetOwner(info.owner);
            // The button and the node script share the ring's object, which is what lets the
            // second pass fetch the button from the node. The click handler is added there, once
            // its target exists.
            var b = ring.gameObject.AddComponent<Button>();
            b.targetGraphic = ring;
            b.tooltip = info.name;
            hovers.Add(ring.gameObject.AddComponent<MapNodeHover>());
            nodeList.Add(node);
        }

        var fleet = GalaxyMapArt.FleetIcon(nodesRt.transform);
        var mover = fleet.gameObject.AddComponent<MapMover>();
        mover.speed = g.moverSpeed;
        mover.mapAStarObject = graph;
        // The mark becomes a child of the fleet icon, so it trails the icon without any code to
        // move it.
        BuildPursuerMark(fleet, mover, graph);
        pm.mapMover = fleet.transform;

        // The war runs on its own object: the map page may stay closed, and its turn must still be played.
        SceneKit.Build("SectorWar", go =>
        {
            var war = go.AddComponent<VirtualFighting>();
            war.mapDrawGraph = graph;
            // Home points are passed as they stand in the galaxy data, without the map scale. They
            // are in the same form as a node's mapPoint, not canvas positions.
            war.faction1Point = new Vector2(g.faction1HomeX, g.faction1HomeY);
            war.faction2Point = new Vector2(g.faction2HomeX, g.faction2HomeY);
        });

        // Placed on the node layer's own object, so it too stays asleep until the nodes and the
        // graph are ready.
        var marks = nodesGo.AddComponent<MarkMissionsMap>();
        marks.sectorVisitedMark = GalaxyMapArt.VisitedMark;
        marks.freelanceMissionMark = GalaxyMapArt.MissionMark;
        marks.storyMissionMark = GalaxyMapArt.StoryMark;
        marks.mapDrawGraph = graph;

        var tmGo = UiFactory.CreateElement("TargetMover", nodesRt.transform);
        tmGo.Stretch();
        var tm = tmGo.gameObject.AddComponent<TargetMover>();
        tm.lineRenderer = pathLines;
        tm.mapMover = mover;
        tm.mapDrawGraph = graph;
        tm.pageManager = pm;
        tm.shipSpawner = spawner;
        // A missing spawner leaves the waypoint null instead of failing the whole build.
        tm.waypointTransform = spawner?.waypointTransform;
        tm.faction1Icon = SectorHudArt.Faction1;
        tm.faction2Icon = SectorHudArt.Faction2;
        tm.pirateIcon = SectorHudArt.Pirate;
        tm.KVIcon = SectorHudArt.Korvath;
        tm.unknownIcon = ShapeSprites.ring;
        // The graph, the fleet mover and the TargetMover refer to each other, so the last links of
        // that circle can be closed only here, when all three exist.
        graph.targetMover = tm;
        mover.targetMover = tm;
        // Second pass over the nodes, for the two references that did not exist in the first loop.
        foreach (var n in nodeList)
        {
            n.targetMover = tm;
            n.AI = mover;
            var node = n;
            // Each handler holds its own node, so a click hands exactly that node to Draw. The
            // Button is known to be there because the first loop added it to the same object.
            n.gameObject.GetComponent<Button>()!.onClick.AddListener(() => tm.Draw(node));
        }

        BuildTripTexts(view.transform, mover);
        BuildHoverBox(view, hovers);
        BuildPanel(page.transform, tm);
        // Finds the panel by the name BuildPanel gives it, so this call must stay after that one
        // and the two names must match.
        BuildLegend(panel: page.transform.Find("DestinationPanel")!, graph);
        BuildJumpPage(pm, root, tm);

        // Sector code reads the map through the page manager and the scene's first script.
        pm.mapNodesParent = nodesRt.transform;
        // Emptied first, so the list holds only the nodes built here, in the order of the map's
        // scenes.
        pm.mapNodes.Clear();
        foreach (var n in nodeList) pm.mapNodes.Add(n.transform);
        if (FirstMonoScript.instance is { } fms)
        {
            fms.mapNodesParent = nodesRt.transform;
            // Null when the active scene has no node on the map, since the search is by scene name
            // among the layer's children.
            fms.currentMapNode = nodesRt.transform.Find(FirstMonoScript.activeSceneName)?.gameObject;
        }
        // The scene name is a static member, so this works even when there is no FirstMonoScript
        // instance and the block above is skipped.
        tm.currentMapNodeTransform = graph.Node(FirstMonoScript.activeSceneName);
        // One object carries three audio sources, one for each sound, so starting one does not
        // swap the clip of another. Reading Value makes the clip on first use and returns the same
        // one on later builds.
        var errorGo = new GameObject("Error Sound");
        errorGo.transform.SetParent(page.transform, false);
        tm.errorSound = errorGo.AddComponent<AudioSource>();
        tm.errorSound.clip = refuseSound.Value;
        tm.errorSound.outputGroup = "UI";
        tm.confirmSound = errorGo.AddComponent<AudioSource>();
        tm.confirmSound.clip = confirmSound.Value;
        tm.confirmSound.outputGroup = "UI";
        mover.ambushSound = errorGo.AddComponent<AudioSource>();
        mover.ambushSound.clip = ambushSound.Value;
        mover.ambushSound.outputGroup = "UI";

        // Awake now, while the scene is built: the population reads the invasion flags as it starts.
        nodesGo.SetActive(true);
        // An object wakes only when its parents are active as well, so the page has to be on for
        // the node layer's components to run their Awake. The page is still active when this
        // method returns.
        page.SetActive(true);
        return tm;
    }

    /// <summary>
    /// Makes the two trip messages with their text already set, so the mover only has to switch the
    /// objects on and off. They share one place at the top of the view, so they would cover each
    /// other if both were shown.
    /// </summary>
    static void BuildTripTexts(Transform view, MapMover mover)
    {
        Label Banner(string name, string key, Color color)
        {
            var l = UiFactory.CreateLabel(view, Localization.Get(key), UiStyle.titleFontSize, TextAnchor.MiddleCenter, name);
            // Centred 24 units below the view's top edge. At 560 wide in a view of 600, it leaves
            // 20 units free on either side.
            l.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -24), new Vector2(560, 44));
            l.color = color;
            // Lets clicks pass through the text to the nodes underneath.
            l.raycastTarget = false;
            l.gameObject.SetActive(false);
            return l;
        }
        mover.ambushedText = Banner("Ambushed", "map.ambushed", Helper.enemyColor).gameObject;
        mover.waitForFreighterRechargeText = Banner("FreighterRecharge", "map.freighterRecharge", MenuUi.warningColor).gameObject;
    }

    /// <summary>Hostile ships on the fleet's heels: a mark in their side's colour trailing the icon, with a line of text.</summary>
    static void BuildPursuerMark(RectTransform fleet, MapMover mover, MapDrawGraph graph)
    {
        // Offset to the lower left of the icon's centre, so the mark does not hide the icon
        // itself.
        var mark = UiFactory.CreateElement("Pursuers", fleet.transform);
        mark.Place(TextAnchor.MiddleCenter, new Vector2(-14, -12), new Vector2(12, 12));
        var dot = mark.gameObject.AddComponent<Image>();
        // Starts in the pirates' colour, copied from the graph, which must have its colours by the
        // time this method is called.
        dot.color = graph.pirateColor;
        dot.cornerRadius = 2f;
        dot.borderWidth = 1f;
        dot.raycastTarget = false;
        // On a dark strip so it reads over the links and nodes it passes.
        var strip = UiFactory.CreatePanel(mark.transform, "Strip", UiStyle.panel);
        // Measured from the mark's left edge: 16 units clear the 12 unit dot and leave a gap of 4.
        // The strip is one line high, which is why the label on it does not wrap.
        strip.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(16, 0), new Vector2(262, 22));
        strip.raycastTarget = false;
        var l = UiFactory.CreateLabel(strip.transform, "", UiStyle.smallFontSize, TextAnchor.MiddleLeft, "Text");
        l.rectTransform.Stretch(5f);
        l.color = Helper.enemyColor;
        l.wrap = false;
        l.raycastTarget = false;
        // Hidden until there is something to show. The mover gets the whole mark to switch on and
        // off, and the label separately to write the line of text.
        mark.gameObject.SetActive(false);
        mover.pursuerMark = mark.gameObject;
        mover.pursuerText = l;
    }

    /// <summary>
    /// All nodes share one box and one label, which each hover component receives by reference.
    /// What one hover writes therefore replaces what another wrote before it.
    /// </summary>
    static void BuildHoverBox(Image view, List<MapNodeHover> hovers)
    {
        var box = UiFactory.CreatePanel(view.transform, "HoverInfo", UiStyle.panelLight);
        // The box can lie over nodes. If it caught the pointer, the node under it would lose the
        // hover that opened the box.
        box.raycastTarget = false;
        box.rectTransform.anchorMin = box.rectTransform.anchorMax = Vector2.Zero;
        // With the anchors at the view's lower left and the pivot at the box's top left,
        // anchoredPosition says where the box's top left corner goes. At (100, 300) the box covers
        // x from 100 to 350 and y from 190 to 300.
        box.rectTransform.pivot = new Vector2(0, 1);
        box.rectTransform.sizeDelta = new Vector2(250, 110);
        var text = UiFactory.CreateLabel(box.transform, "", UiStyle.smallFontSize, TextAnchor.UpperLeft, "Text");
        text.rectTransform.Stretch(8f);
        text.raycastTarget = false;
        box.gameObject.SetActive(false);
        foreach (var h in hovers)
        {
            h.box = box.rectTransform;
            h.text = text;
            // The view's rectangle, the space in which the box's position is measured.
            h.frame = view.rectTransform;
        }
    }

    /// <summary>
    /// Creates the panel's parts and stores them in the TargetMover's fields, with its methods as
    /// the button handlers. Before a sector is picked, the title, the hint and the station levels
    /// button can be seen; the route, cost, move and refusal parts start inactive.
    /// </summary>
    static void BuildPanel(Transform page, TargetMover tm)
    {
        var panel = UiFactory.CreatePanel(page, "DestinationPanel");
        // Its foot stays above the save indicator in the lower right.
        panel.rectTransform.Place(TextAnchor.MiddleRight, new Vector2(-80, 44), panelSize);
        var hint = UiFactory.CreateLabel(panel.transform, Localization.Get("map.hint"), UiStyle.fontSize, TextAnchor.UpperLeft, "Hint");
        hint.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 16), new Vector2(360, 60));
        hint.color = UiStyle.textDim;

        var icon = UiFactory.CreateElement("OwnerIcon", panel.transform);
        icon.Place(TextAnchor.UpperLeft, new Vector2(18, -18), new Vector2(40, 40));
        tm.selectedFactionIcon = icon.gameObject.AddComponent<Image>();
        tm.selectedFactionIcon.preserveAspect = true;
        tm.selectedFactionIcon.raycastTarget = false;
        tm.selectedFactionIcon.sprite = ShapeSprites.ring;
        tm.selectedFactionIcon.color = Color.white;
        icon.gameObject.SetActive(false);

        var name = UiFactory.CreateLabel(panel.transform, Localization.Get("map.pickSector"), UiStyle.titleFontSize, TextAnchor.MiddleLeft, "SectorTitle");
        // The left edge comes from a constant of TargetMover, so the builder and the code that
        // runs the panel agree on where the title stands without an owner icon.
        name.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(TargetMover.titleBare, -16), new Vector2(316, 44));
        name.color = MenuUi.titleColor;
        name.wrap = false;
        tm.sectorName = name;
        var owner = UiFactory.CreateLabel(panel.transform, "", UiStyle.smallFontSize, TextAnchor.MiddleLeft, "Owner");
        // The icon ends at 18 + 40 = 58, so starting at 68 leaves 10 units between it and the
        // owner's name.
        owner.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(68, -58), new Vector2(316, 22));
        owner.color = UiStyle.textDim;
        tm.ownerText = owner;

        var cost = UiFactory.CreateLabel(panel.transform, "", UiStyle.titleFontSize, TextAnchor.MiddleRight, "JumpCost");
        cost.rectTransform.Place(TextAnchor.UpperRight, new Vector2(-18, -92), new Vector2(200, 40));
        cost.color = UiStyle.accent;
        cost.gameObject.SetActive(false);
        tm.jumpCostText = cost;
        // The caption rides on the cost: both show only with a route.
        var costCaption = UiFactory.CreateLabel(cost.transform, Localization.Get("map.jumpCost"), UiStyle.smallFontSize, TextAnchor.MiddleLeft, "CostCaption");
        // The cost covers x from 202 to 402 of the 420 wide panel. Going 184 left of its edge puts
        // the caption at 18, the same left margin as the other texts.
        costCaption.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(-184, 0), new Vector2(160, 24));
        costCaption.color = UiStyle.textDim;

        var info = UiFactory.CreateLabel(panel.transform, "", UiStyle.smallFontSize, TextAnchor.UpperLeft, "RouteInfo");
        info.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(18, -140), new Vector2(364, 220));
        info.color = UiStyle.text;
        info.gameObject.SetActive(false);
        tm.routeInfoText = info;

        var unreachable = UiFactory.CreateLabel(panel.transform, Localization.Get("map.notReachable"), UiStyle.fontSize, TextAnchor.MiddleCenter, "NotReachable");
        unreachable.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 150), new Vector2(360, 60));
        unreachable.color = MenuUi.warningColor;
        unreachable.gameObject.SetActive(false);
        tm.NotReachableText = unreachable.gameObject;

        // The caption names the key that is set as the hotkey two lines below, so the two must be
        // changed together.
        var move = UiFactory.CreateButton(panel.transform, Localization.Get("map.move") + "  (" + KeyShortcuts.KeyName(KeyCode.Return) + ")", tm.ConfirmMove, "MoveButton", new Vector2(220, 44));
        move.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 96), new Vector2(220, 44));
        move.hotkey = KeyCode.Return;
        move.tooltip = Localization.Get("map.moveTip");
        move.gameObject.SetActive(false);
        tm.moveButton = move.gameObject;

        var levels = UiFactory.CreateButton(panel.transform, Localization.Get("map.stationLevels"), tm.ShowHideStationLevel, "StationLevels", new Vector2(170, 32));
        levels.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(18, 16), new Vector2(170, 32));
        levels.tooltip = Localization.Get("map.stationLevelsTip");
        hint.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(18, -80), new Vector2(384, 80));
        tm.hintText = hint.gameObject;

        var refuse = UiFactory.CreateLabel(panel.transform, Localization.Get("map.notEnoughCredits"), UiStyle.fontSize, TextAnchor.MiddleCenter, "NotEnoughCredits");
        // Its foot at 146 lies just above the move button, which reaches from 96 to 140, so both
        // can be seen at once.
        refuse.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 146), new Vector2(360, 50));
        refuse.color = Helper.enemyColor;
        refuse.gameObject.SetActive(false);
        tm.notEnoughCreditForJump = refuse.gameObject;

        var quit = UiFactory.CreatePanel(panel.transform, "QuitMission", UiStyle.panelLight);
        // Spans 60 to 200 above the panel's foot and so lies over the move button. Being created
        // after it, the question is drawn on top while it waits for an answer.
        quit.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 60), new Vector2(370, 140));
        var q = UiFactory.CreateLabel(quit.transform, Localization.Get("map.quitMission"), UiStyle.fontSize, TextAnchor.MiddleCenter, "Question");
        q.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -10), new Vector2(350, 64));
        var yes = UiFactory.CreateButton(quit.transform, Localization.Get("map.quitMissionYes"), tm.ConfirmMissionQuit, "QuitYes", new Vector2(160, 38));
        // Two buttons of 160 with margins of 16 take 352 of the 370 units, which leaves 18 between
        // them.
        yes.rectTransform.Place(TextAnchor.LowerLeft, new Vector2(16, 12), new Vector2(160, 38));
        var no = UiFactory.CreateButton(quit.transform, Localization.Get("map.quitMissionNo"), tm.DontQuitMission, "QuitNo", new Vector2(160, 38));
        no.rectTransform.Place(TextAnchor.LowerRight, new Vector2(-16, 12), new Vector2(160, 38));
        quit.gameObject.SetActive(false);
        tm.quitMissionConfirmationMsg = quit.gameObject;
        tm.panel = panel.gameObject;
    }

    /// <summary>
    /// Copies its colours from the graph, so the swatches match what the nodes are painted with as
    /// long as the graph's colours are set first.
    /// </summary>
    static void BuildLegend(Transform panel, MapDrawGraph graph)
    {
        var legend = UiFactory.CreateElement("Legend", panel);
        // Two rows of two: the sides' names are long.
        legend.Place(TextAnchor.LowerLeft, new Vector2(18, 58), new Vector2(384, 40));
        (string key, Color c)[] rows =
        [
            ("pages.faction1", graph.faction1Color), ("pages.faction2", graph.faction2Color),
            ("pages.pirate", graph.pirateColor), ("map.unknown", graph.grayColor),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            var dot = UiFactory.CreateElement("Swatch", legend.transform);
            // Even entries go left and odd ones right, the first two above the others: entry 3
            // lands at (192, -10). There is room for four only, as a fifth would get (0, -10) and
            // cover the third.
            var cell = new Vector2(192 * (i % 2), i < 2 ? 10 : -10);
            dot.Place(TextAnchor.MiddleLeft, cell, new Vector2(11, 11));
            var img = dot.gameObject.AddComponent<Image>();
            img.color = rows[i].c;
            // Half of the swatch's 11 units, which rounds the square into a circle.
            img.cornerRadius = 5.5f;
            img.raycastTarget = false;
            var l = UiFactory.CreateLabel(legend.transform, Localization.Get(rows[i].key), UiStyle.smallFontSize, TextAnchor.MiddleLeft, "Name");
            l.rectTransform.Place(TextAnchor.MiddleLeft, cell + new Vector2(15, 0), new Vector2(172, 20));
            l.color = UiStyle.textDim;
            l.raycastTarget = false;
        }

        // The marks beside the nodes, in the room right of the station levels button.
        var marks = UiFactory.CreateElement("MarkLegend", panel);
        // The station levels button ends at 18 + 170 = 188. Starting at 206 leaves 18 units
        // between them, and the row ends at 402, the panel's right margin.
        marks.Place(TextAnchor.LowerLeft, new Vector2(206, 22), new Vector2(196, 20));
        var cross = UiFactory.CreateElement("ContestedSwatch", marks.transform);
        cross.Place(TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(10, 10));
        var shape = cross.gameObject.AddComponent<ShapeGraphic>();
        shape.shape = ShapeGraphic.Shape.Cross;
        shape.thickness = 2.2f;
        shape.color = Helper.enemyColor;
        shape.raycastTarget = false;
        var square = UiFactory.CreateElement("MissionSwatch", marks.transform);
        square.Place(TextAnchor.MiddleLeft, new Vector2(100, 0), new Vector2(10, 10));
        var mark = square.gameObject.AddComponent<Image>();
        mark.color = GalaxyMapArt.missionColor;
        mark.cornerRadius = 2f;
        mark.raycastTarget = false;
        // Each caption starts 5 units after its 10 unit swatch, at 15 and 115. The first one ends
        // at 15 + 82 = 97, just short of the second swatch at 100.
        foreach (var (key, x) in new[] { ("map.contested", 15f), ("map.legendMission", 115f) })
        {
            var l = UiFactory.CreateLabel(marks.transform, Localization.Get(key), UiStyle.smallFontSize, TextAnchor.MiddleLeft, "Name");
            l.rectTransform.Place(TextAnchor.MiddleLeft, new Vector2(x, 0), new Vector2(82, 20));
            l.color = UiStyle.textDim;
            l.raycastTarget = false;
            l.wrap = false;
        }
    }

    /// <summary>Shown over the sector while the fleet lines up: what is happening and the way to cancel.</summary>
    static void BuildJumpPage(PageManager pm, Transform root, TargetMover tm)
    {
        // A child of root and not of the map page, so hiding the map does not hide the banner with
        // the cancel button.
        var page = UiFactory.CreateElement("HyperJumpPage", root);
        page.Stretch();
        var banner = UiFactory.CreatePanel(page.transform, "Banner");
        banner.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -70), new Vector2(520, 96));
        var l = UiFactory.CreateLabel(banner.transform, Localization.Get("map.preparingJump"), UiStyle.fontSize, TextAnchor.MiddleCenter, "Text");
        l.rectTransform.Place(TextAnchor.UpperCenter, new Vector2(0, -8), new Vector2(500, 36));
        l.color = MenuUi.titleColor;
        var cancel = UiFactory.CreateButton(banner.transform, Localization.Get("map.cancelJump"), tm.CancelHyperJump, "CancelJump", new Vector2(200, 36));
        cancel.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 10), new Vector2(200, 36));
        pm.cancelJumpButton = cancel.gameObject;
        // A button without a caption that stays inactive. It holds the action that turns the page
        // manager to this page.
        pm.goToHyperJumpPageButton = UiFactory.CreateButton(page.transform, "", () => pm.GoToSelectedPage(page.gameObject), "GoToHyperJumpPage");
        pm.goToHyperJumpPageButton.gameObject.SetActive(false);
        var block = UiFactory.CreateElement("ClickBlock", page.transform);
        block.Stretch();
        // Created last but moved behind the banner, so the cancel button stays in front of it.
        block.transform.SetAsFirstSibling();
        tm.clickBlock = block.gameObject;
        tm.hyperJumpPage = page.gameObject;
        // Hidden only after its parts are made and handed over. The TargetMover and the page
        // manager both hold what they need to show it.
        page.gameObject.SetActive(false);
    }
}
