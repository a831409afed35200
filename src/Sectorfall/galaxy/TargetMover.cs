using System.Collections;
using System.Globalization;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The map's destination dialogue: a clicked node shows its owner and name, the route and its
/// cost, or that it is out of reach; the move control checks the credits, then departs at once
/// or through the fleet's jump sequence when hostiles are about.
/// </summary>
public sealed partial class TargetMover : Behaviour
{
    /// <summary>From the arrival sector back toward the one the fleet came from.</summary>
    public static Vector3 targetDirExit
    {
        get => ShipSpawner.targetDirExit;
        set => ShipSpawner.targetDirExit = value;
    }

    public UiLines? lineRenderer;
    public MapMover? mapMover;
    public Transform? waypointTransform;
    public PageManager? pageManager;
    public GameObject? clickBlock;
    public bool isPreparingHyperJump;
    public GameObject? panel;
    /// <summary>How to use the map; gives way to the first sector clicked.</summary>
    public GameObject? hintText;
    public MapNodes? currentMapNodeTransform;
    public Vector3 targetDirEnter = new(1f, 0f, 0f);
    public MapNodes? selectedMapNode;
    public GameObject? moveButton, NotReachableText;
    public Image? selectedFactionIcon;
    public Sprite? faction1Icon, faction2Icon, pirateIcon, KVIcon, unknownIcon;
    public GameObject? hyperJumpPage;
    public Label? sectorName, ownerText;
    /// <summary>The panel title's left edge: beside the owner icon, or at the margin while no sector is picked.</summary>
    public const float titleBesideIcon = 68f, titleBare = 18f;
    public MapNodes? selectedNode;
    public ShipSpawner? shipSpawner;
    public AudioSource? errorSound, confirmSound;
    public readonly List<GameObject> mapNodesStationLevel = new();
    public bool isStationLevelsVisible;
    public CheckForMissions? checkForMissions;
    public GameObject? quitMissionConfirmationMsg, notEnoughCreditForJump;
    public Label? jumpCostText, routeInfoText;
    public float jumpCost;
    public readonly List<float> jumpCosts = new();
    /// <summary>The planned route, current sector first.</summary>
    public readonly List<MapNodes> route = new();
    public MapDrawGraph? mapDrawGraph;
    public Color pathColor = new(0.3f, 1f, 1f, 0.95f);

    readonly WaitRealtime wait05 = new(0.5f);

    protected override void Start()
    {
        pageManager ??= PageManager.instance;
        shipSpawner ??= ShipSpawner.instance;
        checkForMissions ??= CheckForMissions.instance;
        mapDrawGraph ??= GetComponentInParent<MapDrawGraph>() ?? mapDrawGraph;
        currentMapNodeTransform ??= mapDrawGraph?.CurrentNode;
    }

    /// <summary>A node was clicked.</summary>
    public void Draw(MapNodes node)
    {
        if (isPreparingHyperJump || (mapMover?.isClicked ?? false)) return;
        selectedNode = node;
        currentMapNodeTransform ??= mapDrawGraph?.CurrentNode;
        if (selectedFactionIcon is not null)
        {
            selectedFactionIcon.gameObject.SetActive(true);
            string o = node.shownOwner;
            bool kv = Saves.allSaves.strings.ContainsKey(SaveKeys.KVCinematicOver) && !Saves.allSaves.strings.ContainsKey(SaveKeys.KVDefeated)
                && Saves.GetString(SaveKeys.LosingFaction) == o;
            selectedFactionIcon.sprite = o.Length == 0 ? unknownIcon : kv ? KVIcon
                : o == Helper.faction1 ? faction1Icon : o == Helper.faction2 ? faction2Icon : pirateIcon;
        }
        if (sectorName is not null)
        {
            sectorName.text = GameData.texts.sector.GetLocalizedString() + " " + node.sectorName;
            sectorName.rectTransform.anchoredPosition = sectorName.rectTransform.anchoredPosition with { X = titleBesideIcon };
        }
        if (ownerText is not null) ownerText.text = OwnerWords(node);
        panel?.SetActive(true);
        hintText?.SetActive(false);
        notEnoughCreditForJump?.SetActive(false);
        if (node == currentMapNodeTransform)
        {
            Show(reachable: false, unreachable: false);
            ClearPath();
            Select(null);
            return;
        }
        PlanRoute(node, route);
        if (route.Count >= 2)
        {
            Select(node);
            DrawPath();
            Show(reachable: true, unreachable: false);
        }
        else
        {
            ClearPath();
            Select(null);
            Show(reachable: false, unreachable: true);
        }
    }

    /// <summary>The shortest route from the current sector to <paramref name="node"/> at the hyperdrive's reach; empty when none.</summary>
    public void PlanRoute(MapNodes node, List<MapNodes> into)
    {
        into.Clear();
        var map = GameData.map;
        var found = SectorRoute.Find(map, map.IndexOf(currentMapNodeTransform?.gameObject.name ?? ""), map.IndexOf(node.gameObject.name), JumpRules.LinkDistance());
        foreach (int i in found)
            if (mapDrawGraph?.Node(map.scenes[i]) is { } n) into.Add(n);
    }

    readonly List<MapNodes> preview = new();

    /// <summary>What the pointer resting on a node tells: its name, and the route there with each hop's cost and risk.</summary>
    public string Preview(MapNodes node)
    {
        currentMapNodeTransform ??= mapDrawGraph?.CurrentNode;
        // One fact a line: the hover box is sized by its lines.
        string about = "\n" + OwnerWords(node, "\n") + "\n";
        if (node == currentMapNodeTransform) return node.sectorName + about + Localization.Get("map.here");
        PlanRoute(node, preview);
        if (preview.Count < 2) return node.sectorName + about + Localization.Get("map.notReachableShort");
        var points = new List<Vector2>(preview.Count);
        foreach (var n in preview) points.Add(n.mapPoint);
        var costs = JumpRules.HopCosts(points, BuyShipButton.allSC.Count);
        return node.sectorName + "  " + Cost(JumpRules.TripCost(costs)) + about + RouteInfo(preview, costs);
    }

    /// <summary>Owner, station level and a border in dispute: only what the map reveals of the sector.</summary>
    public static string OwnerWords(MapNodes node, string between = "   ")
    {
        string who = node.shownOwner switch
        {
            Helper.faction1 => Localization.Get("map.ownerFaction1"),
            Helper.faction2 => Localization.Get("map.ownerFaction2"),
            Helper.pirate => Localization.Get("map.ownerPirate"),
            _ => Localization.Get("map.ownerUnknown"),
        };
        // An unknown owner hides the station as its badge does.
        if (node.shownOwner.Length == 0) return who;
        who += between + Localization.Format("map.stationLevel", node.stationLevel);
        return node.isContested ? who + "   " + Localization.Get("map.contested") : who;
    }

    void Select(MapNodes? node)
    {
        if (selectedMapNode is not null && selectedMapNode != node)
        {
            selectedMapNode.selected = false;
            if (selectedMapNode.image is not null) selectedMapNode.image.color = selectedMapNode.defaultColor;
        }
        selectedMapNode = node;
        if (mapMover is not null) mapMover.selectedMapNode = node;
        if (node is not null) node.selected = true;
    }

    void Show(bool reachable, bool unreachable)
    {
        moveButton?.SetActive(reachable);
        jumpCostText?.gameObject.SetActive(reachable);
        routeInfoText?.gameObject.SetActive(reachable);
        NotReachableText?.SetActive(unreachable);
    }

    /// <summary>The route's line and its cost; each route's cost is its own.</summary>
    public void DrawPath()
    {
        jumpCosts.Clear();
        lineRenderer?.segments.Clear();
        var points = new List<Vector2>(route.Count);
        foreach (var n in route) points.Add(n.mapPoint);
        int ships = BuyShipButton.allSC.Count;
        jumpCosts.AddRange(JumpRules.HopCosts(points, ships));
        jumpCost = JumpRules.TripCost(jumpCosts);
        if (mapMover is not null) mapMover.jumpCostInCaseOfJumpError = (int)jumpCost;
        if (jumpCostText is not null)
        {
            jumpCostText.text = Cost(jumpCost);
            jumpCostText.color = jumpCost > GameResources.money ? Helper.enemyColor : UiStyle.accent;
        }
        if (routeInfoText is not null) routeInfoText.text = RouteInfo(route, jumpCosts);
        if (lineRenderer is not null && mapDrawGraph is not null)
            for (int i = 1; i < points.Count; i++)
                lineRenderer.segments.Add(new UiSegment(mapDrawGraph.ToCanvas(points[i - 1]), mapDrawGraph.ToCanvas(points[i]), pathColor, 3f));
    }

    /// <summary>A charge as the map shows it: taken off the credits, with its unit.</summary>
    public static string Cost(float credits) => Localization.Format("map.cost", Figures.Credits(credits));

    /// <summary>Each hop of the route with its cost and the chance of an ambush there.</summary>
    public static string RouteInfo(List<MapNodes> route, List<float> jumpCosts)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(Localization.Format("map.hops", route.Count - 1));
        int costIndex = 0;
        for (int i = 1; i < route.Count; i++)
        {
            var n = route[i];
            float d = Vector2.Distance(route[i - 1].mapPoint, n.mapPoint);
            float cost = d > JumpRules.freeHopLength && costIndex < jumpCosts.Count ? jumpCosts[costIndex++] : 0f;
            float risk = n.shownOwner.Length > 0 && JumpRules.IsAmbushSector(n.shownOwner) && i < route.Count - 1
                ? 1f - JumpRules.PassChance(ShipSpawner.playerStrenght) : 0f;
            sb.Append('\n').Append(n.sectorName).Append("  ").Append(Cost(MathF.Truncate(cost)));
            if (risk > 0f) sb.Append("  ").Append(Localization.Format("map.ambushRisk", MathF.Round(risk * 100f)));
            else if (n.shownOwner.Length == 0 && i < route.Count - 1) sb.Append("  ").Append(Localization.Get("map.riskUnknown"));
        }
        return sb.ToString();
    }

    public void ClearPath()
    {
        lineRenderer?.segments.Clear();
        route.Clear();
        jumpCosts.Clear();
        jumpCost = 0f;
    }

    public void ShowHideStationLevel()
    {
        isStationLevelsVisible = !isStationLevelsVisible;
        foreach (var b in mapNodesStationLevel) if (b != null) b.SetActive(isStationLevelsVisible);
    }

    /// <summary>The map closed: the panel and any dialog go with it (a trip under way keeps its route).</summary>
    public void MapClosed()
    {
        notEnoughCreditForJump?.SetActive(false);
        quitMissionConfirmationMsg?.SetActive(false);
        if (mapMover is { isClicked: true }) return;
        Select(null);
        ClearPath();
        // The next opening starts from the hint, as the first did.
        Show(reachable: false, unreachable: false);
        hintText?.SetActive(true);
        selectedFactionIcon?.gameObject.SetActive(false);
        if (sectorName is not null)
        {
            sectorName.text = Localization.Get("map.pickSector");
            sectorName.rectTransform.anchoredPosition = sectorName.rectTransform.anchoredPosition with { X = titleBare };
        }
        if (ownerText is not null) ownerText.text = "";
        selectedNode = null;
    }

    IEnumerator ShowJumpPage()
    {
        yield return wait05;
        if (!isPreparingHyperJump) yield break;
        var pm = pageManager ??= PageManager.instance;
        if (GameOverPage.instance is { } gop) foreach (var go in gop.disableOnHyperJumpPage) if (go != null) go.SetActive(false);
        pm?.hideAllUI?.ShowIndicatorsWhenExiMap();
        pm?.GoToSelectedPage(hyperJumpPage);
        pm?.cancelJumpButton?.SetActive(true);
    }
}
