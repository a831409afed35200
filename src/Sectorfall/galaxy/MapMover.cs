using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The fleet icon on the galaxy map. Once the trip starts it follows the route node by node in
/// real time while the sector behind runs slowed; each route node it reaches is a hop, charged
/// at arrival; a hostile node may ambush it, an escort stops it at every node.
/// </summary>
public sealed class MapMover : Behaviour
{
    /// <summary>Game time runs this slow behind the map during a trip.</summary>
    public const float tripTimeScale = 0.2f;
    /// <summary>Real seconds the stuck-trip check waits before it looks, then before it acts.</summary>
    public const float failSafeFirstLook = 1f, failSafeWait = 4f;

    public PageManager? pageManager;
    public bool isClicked;
    public bool canMove = true;
    public MapNodes? selectedMapNode;
    public LevelLoader? levelLoader;
    public MapDrawGraph? mapAStarObject;
    public int jumpCostInCaseOfJumpError;
    public TargetMover? targetMover;
    public GameObject? ambushedText, waitForFreighterRechargeText;
    /// <summary>Cost of the hops passed so far.</summary>
    public float jumpCost;
    public Vector2 firstTransform, secondTransform;
    /// <summary>Map units a real second.</summary>
    public float speed = 1.5f;
    /// <summary>Where the icon is, in map units.</summary>
    public Vector2 mapPosition;
    public readonly List<MapNodes> path = new();
    public int nextPoint;
    /// <summary>The trip is over here and the sector loads: nothing is charged or started again.</summary>
    public bool isArriving;
    public bool charged;
    public bool isAmbushed;
    public AudioSource? ambushSound;
    /// <summary>Beside the icon while pursuers follow: who, how many, and where they will come out.</summary>
    public GameObject? pursuerMark;
    public Label? pursuerText;

    RectTransform? rect;
    bool started;

    /// <summary>
    /// The trip's routines run on the sector's loader, which is always active: a page opened over
    /// the map mid-trip hides the icon but never halts the trip half way.
    /// </summary>
    Behaviour Host => LevelLoader.instance is { } l && l ? l : this;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void Start()
    {
        pageManager ??= PageManager.instance;
        levelLoader ??= LevelLoader.instance;
        mapAStarObject ??= GetComponentInParent<MapDrawGraph>();
        if (!isClicked && mapAStarObject?.CurrentNode is { } here) mapPosition = here.mapPoint;
        Place();
    }

    void Place()
    {
        if (rect is not null && mapAStarObject is not null) rect.anchoredPosition = mapAStarObject.ToCanvas(mapPosition);
    }

    /// <summary>Starts the trip along the target mover's route; a second call does nothing.</summary>
    public void Click()
    {
        if (started) return;
        var tm = targetMover;
        if (tm is null || tm.route.Count < 2 || selectedMapNode is null) return;
        started = true;
        var pm = pageManager ??= PageManager.instance;
        if (pm is not null && !pm.isMapShown) pm.GoToMapPage(pm.mapPage);
        gameObject.SetActive(true);
        path.Clear();
        path.AddRange(tm.route);
        mapPosition = path[0].mapPoint;
        nextPoint = 1;
        jumpCost = 0f;
        AllMissionInfos.totalLastJumps = 0;
        Place();
        // Under way: the jump control has done its work.
        tm.moveButton?.SetActive(false);
        ShowPursuers(selectedMapNode);
        Host.StartRoutine(FailSafeJump());
        Host.StartRoutine(Clicked());
    }

    IEnumerator Clicked()
    {
        firstTransform = path[0].mapPoint;
        yield return Wait.Realtime(0.1f);
        isClicked = true;
        GameTime.timeScale = tripTimeScale;
        while (!isArriving)
        {
            Advance();
            yield return null;
        }
    }

    void Advance()
    {
        if (!canMove || speed <= 0f || nextPoint >= path.Count) return;
        float step = speed * GameTime.unscaledDeltaTime;
        while (step > 0f && nextPoint < path.Count && !isArriving)
        {
            var goal = path[nextPoint].mapPoint;
            float d = Vector2.Distance(mapPosition, goal);
            if (d > step)
            {
                mapPosition += (goal - mapPosition) / d * step;
                break;
            }
            mapPosition = goal;
            step -= d;
            var node = path[nextPoint++];
            NodeReached(node);
        }
        Place();
    }

    /// <summary>The icon reached a node of its route (only route nodes count, each once).</summary>
    public void NodeReached(MapNodes node)
    {
        // Only the route's own nodes count as hops; a node merely brushed in passing does not.
        if (selectedMapNode is null || isArriving || !path.Contains(node)) return;
        secondTransform = firstTransform;
        firstTransform = node.mapPoint;
        if (node.isCurrent) return;
        AllMissionInfos.totalLastJumps++;
        var costs = targetMover?.jumpCosts;
        if (costs is not null && AllMissionInfos.totalLastJumps - 1 < costs.Count) jumpCost += costs[AllMissionInfos.totalLastJumps - 1];
        var back = JumpRules.Direction(firstTransform, secondTransform, TargetMover.targetDirExit);
        if (node.sectorName == selectedMapNode.sectorName && node == selectedMapNode)
        {
            TargetMover.targetDirExit = back;
            Host.StartRoutine(GoToSelectedScene(node));
            return;
        }
        if (Saves.allSaves.bools.ContainsKey(SaveKeys.EscortMissionIsOn))
        {
            TargetMover.targetDirExit = back;
            waitForFreighterRechargeText?.SetActive(true);
            Host.StartRoutine(GoToSelectedScene(node));
            return;
        }
        // Each node crossed draws from a stream of its own, so a seed's trip stops where it stopped before.
        if (JumpRules.Ambushed(node.owner, ShipSpawner.playerStrenght, DrawStreams.Ambush(node.gameObject.name)))
        {
            TargetMover.targetDirExit = back;
            isAmbushed = true;
            ambushedText?.SetActive(true);
            ambushSound?.Play();
            Host.StartRoutine(GoToSelectedScene(node));
        }
    }

    void ShowPursuers(MapNodes where)
    {
        int n = ShipSpawner.enemiesFollowingPlayer.Count;
        pursuerMark?.SetActive(n > 0);
        if (n > 0 && pursuerMark?.GetComponent<Image>() is { } dot && mapAStarObject is not null)
            dot.color = mapAStarObject.OwnerColor(ShipSpawner.factionFollowingPlayer);
        if (n > 0 && pursuerText is not null)
            pursuerText.text = Localization.Format("map.pursuers", ShipSpawner.factionFollowingPlayerLocalized, n, where.sectorName);
    }

    /// <summary>Arrival: the icon stops, the trip is paid, and after a moment the node's sector loads.</summary>
    public IEnumerator GoToSelectedScene(MapNodes node)
    {
        if (isArriving) yield break;
        isArriving = true;
        // The pursuers come out wherever the fleet does.
        ShowPursuers(node);
        speed = 0f;
        // Whole credits, as the cost was shown.
        Charge(MathF.Truncate(jumpCost));
        Log.Info($"jump ended: {node.gameObject.name}{(isAmbushed ? " (ambushed)" : "")}, paid {MathF.Truncate(jumpCost):0}");
        yield return Wait.Realtime(isAmbushed ? 2f : 1f);
        node.GoToSelectedScene();
    }

    void Charge(float amount)
    {
        if (charged) return;
        charged = true;
        if (GameResources.instance is { } gr) gr.ChangeMoney(-amount);
        else GameResources.money -= amount;
    }

    /// <summary>A trip that never gets going still ends in its sector, paid once.</summary>
    IEnumerator FailSafeJump()
    {
        yield return Wait.Realtime(failSafeFirstLook);
        var at = mapPosition;
        yield return Wait.Realtime(failSafeWait);
        if (isArriving || charged || at != mapPosition || (LevelLoader.instance?.isChangingScene ?? false)) yield break;
        FailSafe2();
    }

    /// <summary>Straight to the selected sector, charged the planned cost.</summary>
    public void FailSafe2()
    {
        if (isArriving || selectedMapNode is null) return;
        Log.Info("Fail Safe");
        isArriving = true;
        var here = mapAStarObject?.CurrentNode?.mapPoint ?? mapPosition;
        TargetMover.targetDirExit = JumpRules.Direction(selectedMapNode.mapPoint, here, TargetMover.targetDirExit);
        Charge(jumpCostInCaseOfJumpError);
        Host.StartRoutine(LoadLater(selectedMapNode));
    }

    IEnumerator LoadLater(MapNodes node)
    {
        yield return Wait.Realtime(1f);
        node.GoToSelectedScene();
    }
}
