using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Edge-of-screen arrow in the relation colour pointing at a ship that is off screen. Drawn in the
/// world at the rim of the main camera's view, so it needs no interface canvas.
/// </summary>
public sealed class EnemyAllyIndicator : Behaviour
{
    /// <summary>The ship this arrow stands for.</summary>
    public ShipController? targetShip;
    public Color color = Helper.neutralColor;
    public bool dontRotate;
    /// <summary>Whether the arrow is drawn now.</summary>
    public bool shown;
    /// <summary>Where the arrow sits, in screen pixels (origin lower left).</summary>
    public Vector2 screenPosition;
    /// <summary>Arrow size in screen pixels.</summary>
    public Vector2 pixelSize = new(22f, 22f);
    public SpriteRenderer? image;

    // Made by the boot worker or by whoever asks first; the other waits.
    static readonly Lazy<Sprite> arrow = new(MakeArrow);
    SpriteRenderer? shipRenderer;
    ShipController? shipRendererOf;
    readonly WaitRealtime often = new(0.015f), first = new(0.5f);
    readonly WaitSeconds pausedWait = new(1f);

    /// <summary>A small arrow whose tip is at −x: its x axis faces the screen centre, so the tip faces the ship.</summary>
    public static Sprite Arrow() => arrow.Value;

    static Sprite MakeArrow()
    {
        var c = new PixelCanvas(32, 32);
        c.FillPolygon([new Vector2(2, 16), new Vector2(28, 4), new Vector2(21, 16), new Vector2(28, 28)], Color.white);
        return c.ToSprite("indicator arrow", 32f);
    }

    protected override void Awake()
    {
        image = GetComponent<SpriteRenderer>();
        if (image is null)
        {
            image = gameObject.AddComponent<SpriteRenderer>();
            image.sprite = Arrow();
            image.sortingLayerName = "Foreground";
            image.sortingOrder = 50;
        }
        image.color = color;
        if (targetShip is not null) targetShip.indicatorImage = this;
    }

    protected override void Start()
    {
        var r = EnemyAllyList.instance;
        if (targetShip is null || r is null || targetShip.CompareTag(Helper.player)) return;
        string side = targetShip.tag;
        if (r.playerEnemies.Contains(side)) SetColor(Helper.enemyColor);
        else if (r.playerAllies.Contains(side)) SetColor(Helper.allyColor);
        else if (r.playerNeutrals.Contains(side)) SetColor(Helper.neutralColor);
    }

    protected override void OnEnable()
    {
        Show(false);
        RunRoutine((follow ??= new FollowLoop(this)).Restarted());
    }

    public void SetColor(Color c)
    {
        color = c;
        if (image is not null) image.color = c;
    }

    void Show(bool on)
    {
        shown = on;
        if (image is not null) image.enabled = on;
    }

    /// <summary>Places the arrow a few times a second; kept with the arrow, which comes and goes with its pooled ship.</summary>
    sealed class FollowLoop(EnemyAllyIndicator arrow) : RoutineLoop
    {
        public override bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = arrow.first;
                return true;
            }
            arrow.Place();
            Current = GameTime.timeScale == 0f ? arrow.pausedWait : arrow.often;
            return true;
        }
    }

    FollowLoop? follow;

    /// <summary>Hides the arrow or puts it on the screen's rim toward the ship.</summary>
    public void Place()
    {
        var cam = Camera.main;
        var ship = targetShip;
        if (cam is null || ship == null || !ship.gameObject.activeInHierarchy || ship.isKilled) { Show(false); return; }
        if (shipRenderer is null || shipRendererOf != ship) { shipRenderer = ship.GetComponent<SpriteRenderer>(); shipRendererOf = ship; }
        var sr = shipRenderer;
        bool visible = sr is not null ? sr.isVisible : cam.IsVisible(ship.transform.position.XY());
        if (visible || HiddenPirate(ship)) { Show(false); return; }
        var p = cam.WorldToScreenPoint(ship.transform.position);
        float w = Screen.width, h = Screen.height;
        float hw = pixelSize.X / 2f, hh = pixelSize.Y / 2f;
        var (lo, hi) = HudBands.RimY(hh);
        screenPosition = new Vector2(Math.Clamp(p.X, hw, MathF.Max(hw, w - hw)), Math.Clamp(p.Y, lo, hi));
        var world = cam.ScreenToWorldPoint(new Vector3(screenPosition, 0f));
        transform.position = new Vector3(world.X, world.Y, 0f);
        float scale = cam.unitsPerPixel;
        if (image is not null) image.size = pixelSize * scale;
        if (!dontRotate)
        {
            var toCentre = new Vector2(w / 2f, h / 2f) - screenPosition;
            transform.eulerZ = Mathf.Angle(toCentre);
        }
        Show(true);
    }

    static bool HiddenPirate(ShipController ship) =>
        FirstMonoScript.activeSceneName != SceneNames.Tutorial && CheckForMissions.isPirateHuntMission
        && ship.isPirate && ship.closestEnemy is null;
}
